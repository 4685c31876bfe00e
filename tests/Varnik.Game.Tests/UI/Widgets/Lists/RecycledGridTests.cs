/*
 * Checks two recycling lists, ListView and ScrollViewEndless, which keep a few item objects and
 * move those scrolled out of view to the far end under a new position. The constructor builds the
 * scroll view and two Lua functions that log to the global HEARD: Refill writes item>position and
 * Area writes a tag. A ListView test calls Layout, which sets cell sizes and callbacks, then
 * InitView with the pooled items, then scrolls and reads the log through Heard. In that log items
 * count from 0 and positions from 1.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Common;
using Varnik.Lua;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets.Lists;

public class RecycledGridTests : ScriptedTest
{
    private readonly ListView grid;
    private readonly ScrollRect scroll;
    private readonly RectTransform content;

    public RecycledGridTests()
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var root = new SceneObject("grid");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(160, 200);
        root.Transform.SetParent(canvas.Transform, false);
        var viewport = new SceneObject("viewport");
        var viewRect = viewport.AddComponent<RectTransform>();
        viewport.Transform.SetParent(root.Transform, false);
        // Stretched anchors with a zero size delta give the viewport the root's 160 x 200, the
        // size the expected pool counts are worked out from.
        viewRect.AnchorMin = Vector2.Zero;
        viewRect.AnchorMax = Vector2.One;
        viewRect.SizeDelta = Vector2.Zero;
        var holder = new SceneObject("content");
        content = holder.AddComponent<RectTransform>();
        holder.Transform.SetParent(viewport.Transform, false);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        scroll = root.AddComponent<ScrollRect>();
        scroll.Viewport = viewRect;
        scroll.Content = content;
        scroll.Horizontal = false;
        // With no inertia and no limit on movement, the content stays where a test puts it, so the
        // expected offsets are exact.
        scroll.Inertia = false;
        scroll.MovementType = MovementType.Unrestricted;
        grid = root.AddComponent<ListView>();
        Run("""
            HEARD = {}
            GRID = {}
            function Refill(t, view, position) HEARD[#HEARD + 1] = view .. ">" .. position end
            function Area(t, tag) HEARD[#HEARD + 1] = tag end
            """);
    }

    /// <summary>
    /// Empties HEARD as it reads it, so each call covers just the calls since the last one.
    /// </summary>
    private string Heard()
    {
        Run("S = table.concat(HEARD, ','); HEARD = {}");
        return (string)Global("S")!;
    }

    /// <summary>
    /// An item's place in this list is the index Refill logs: the first one appears as 0 in
    /// "0&gt;6".
    /// </summary>
    private List<TZK.PoolInsRef> Items(int n) => Enumerable.Range(0, n).Select(i =>
    {
        var obj = new SceneObject("item" + i);
        obj.AddComponent<RectTransform>();
        return new TZK.PoolInsRef { instance = obj.Transform };
    }).ToList();

    /// <summary>
    /// Cells are fixed at 50 x 50, so the stride is 50 plus the gap: 52 for a gap of 2. The last
    /// argument counts the items in one line, which is the columns of a vertical grid but the rows
    /// of a horizontal one.
    /// </summary>
    private void Layout(float gapBetweenColumns, float gapBetweenRows, int across)
    {
        grid.SetGridLayout(gapBetweenColumns, gapBetweenRows, 50, 50, across, (LuaTable)Global("GRID")!, (LuaFunction)Global("Refill")!);
        grid.AddOnChangeArea((LuaFunction)Global("Area")!);
    }

    [Fact]
    public void The_grid_takes_the_column_gap_first_and_pools_a_screen_and_a_line()
    {
        Layout(4, 8, 3);
        Assert.Equal((4f, 8f), (grid.colSpacing, grid.rowSpacing));
        Assert.Equal(5, grid.maxRow); // 200 / 58 rounded up, and one more line
        Assert.Equal(15, grid.GetMaxCount());
        // Four rows of three match the 12 items passed next; 10 entries also need four rows, the
        // last holding one entry.
        grid.maxRow = 4;
        grid.InitView(10, Items(12));
        Assert.Equal(4 * 58, grid.maxContentSize);
        Assert.Equal(4 * 58, content.Rect.Height);
        // Child 11 is row 3, column 2, counting from 0: x = 25 + 4 + 108 = 137 and y = -33 - 174 =
        // -207. It is placed even though the list has just 10 entries.
        Assert.Equal(new Vector3(25 + 4 + 2 * 54, -(25 + 8) - 3 * 58, 0), content.Transform.GetChild(11)!.LocalPosition);
        Assert.Equal("", Heard()); // the script fills the first screen itself
    }

    [Fact]
    public void An_item_sits_where_its_position_reads_back()
    {
        Layout(2, 2, 1);
        grid.InitView(3, Items(3));
        var first = content.Transform.GetChild(0)!;
        // The first centre is the gap plus half a cell, 2 + 25 = 27, on both axes. Two strides
        // further down, at -131, the same sum read backwards gives position 3.
        Assert.Equal(new Vector3(27, -27, 0), first.LocalPosition);
        Assert.Equal(1, grid.PositionAt(27, -27));
        Assert.Equal(3, grid.PositionAt(27, -27 - 2 * 52));
        Assert.Equal((-1, 0, 1), (grid.GetItemByIdx(0), grid.SelectItem(0), grid.GetItemByIdx(1)));
        Assert.True(grid.RemoveItem(1));
        grid.AddItem();
        Assert.Equal(4, grid.realCount);
    }

    [Theory]
    [InlineData(1, "Top")]
    [InlineData(10, "Mid")]
    [InlineData(19, "Btm")]
    public void The_area_report_says_where_the_list_is_once_per_change(int index, string tag)
    {
        Layout(2, 2, 1);
        grid.InitView(20, Items(5));
        grid.curIndex = index;
        grid.OnChangeArea();
        // The area has not changed since the call above, so this one must add nothing; a repeat
        // would make the log read "Top,Top".
        grid.OnChangeArea();
        Assert.Equal(tag, Heard());
    }

    [Fact]
    public void An_item_scrolled_off_the_top_wraps_to_the_bottom_and_is_refilled()
    {
        Layout(2, 2, 1);
        grid.InitView(20, Items(5));
        Assert.Equal(5 * 52, content.Rect.Height);
        scroll.VerticalNormalizedPosition = 0; // the content moves up by the 60 units it overhangs
        // Row one ends 52 units down, so a scroll of 60 takes it wholly out, while row two, ending
        // at 104, stays. Item 0 goes five strides down to position 6, its refill is logged before
        // the area tag, and the content grows from 260 to 312.
        Assert.Equal("0>6,Mid", Heard());
        Assert.Equal(-27 - 5 * 52, content.Transform.GetChild(0)!.LocalPosition.Y);
        Assert.Equal(6, grid.curIndex);
        Assert.Equal(6 * 52, content.Rect.Height);
    }

    // A window opening with a scale tween starts at nothing: the list under it still reads its
    // items where they stand in the list, not where the shrunk window puts them on the screen.
    [Theory]
    [InlineData(0f)]
    [InlineData(1e-6f)]
    public void A_grid_in_a_window_shrunk_to_nothing_wraps_as_it_scrolls(float scale)
    {
        // The window goes in before the layout, so the list is set up and scrolled at this scale.
        // At 0 all points of the list share one world position; at 1e-6 a 52-unit stride is
        // 0.000052, under two float steps near 360. World coordinates therefore cannot tell rows
        // apart, yet the results must equal the unscaled case.
        Shrunk(scale);
        Layout(2, 2, 1);
        grid.InitView(20, Items(5));
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal("0>6,Mid", Heard());
        Assert.Equal(-27 - 5 * 52, content.Transform.GetChild(0)!.LocalPosition.Y);
    }

    /// <summary>
    /// Puts a scaled window between the scroll view and its old parent. Passing false to SetParent
    /// asks for the local placement to be kept instead of the world one, which a scale of 0 could
    /// not preserve.
    /// </summary>
    private Transform Shrunk(float scale)
    {
        var root = scroll.Transform;
        var window = new SceneObject("window");
        window.AddComponent<RectTransform>();
        window.Transform.SetParent(root.Parent, false);
        window.Transform.LocalPosition = new Vector3(640, 360, 0);
        window.Transform.LocalScale = new Vector3(scale, scale, scale);
        root.SetParent(window.Transform, false);
        return window.Transform;
    }

    [Fact]
    public void No_item_is_handed_a_position_past_the_list()
    {
        Layout(2, 2, 1);
        grid.InitView(5, Items(5));
        // At 200 the first three rows, ending at 52, 104 and 156, lie above the view, and at the
        // 60 set next the first still does. All 5 entries already have an item, so nothing may
        // wrap. Refill alone writes ">", so area tags are allowed.
        content.AnchoredPosition = new Vector2(0, 200);
        scroll.VerticalNormalizedPosition = 0;
        Assert.DoesNotContain(">", Heard());
    }

    // Two rows a column, 20 entries in a 160-wide list: five columns are pooled; the first column,
    // scrolled out past the left edge, comes in at the right showing positions 11 and 12.
    [Fact]
    public void A_horizontal_grid_lays_out_by_columns_and_wraps_a_column_leaving_at_the_left()
    {
        scroll.Horizontal = true;
        scroll.Vertical = false;
        content.Pivot = new Vector2(0, 1);
        Layout(2, 2, 2);
        // 160 / 52 rounds up to 4, and one more column makes 5; at two rows each that is 10 items.
        Assert.Equal((5, 10), (grid.maxCol, grid.GetMaxCount()));
        grid.InitView(20, Items(10));
        Assert.Equal(10 * 52, grid.maxContentSize);
        Assert.Equal(5 * 52, content.Rect.Width);
        // Items run down a column before moving right, so child 1 lies below child 0 and child 2
        // starts the second column.
        Assert.Equal(new Vector3(27, -79, 0), content.Transform.GetChild(1)!.LocalPosition);
        Assert.Equal(new Vector3(27 + 52, -27, 0), content.Transform.GetChild(2)!.LocalPosition);
        Assert.Equal(4, grid.PositionAt(27 + 52, -79));
        scroll.HorizontalNormalizedPosition = 1; // the content moves left by the 100 units it overhangs
        // At 100 units the first column, ending at 52, is out, but the second, ending at 104, is
        // still 4 units in view. Both items of the first column move five strides right, and no
        // area tag is logged here.
        Assert.Equal("0>11,1>12", Heard());
        Assert.Equal(27 + 5 * 52, content.Transform.GetChild(0)!.LocalPosition.X);
    }

    /// <summary>
    /// Scale 1 is the plain case; the shrunk windows must give the same numbers.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(1e-6f)]
    public void The_older_endless_grid_wraps_an_item_and_hands_it_with_its_position(float windowScale)
    {
        var view = new SceneObject("endless");
        view.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 100);
        view.Transform.SetParent(Shrunk(windowScale), false);
        var strip = new SceneObject("strip");
        var stripRect = strip.AddComponent<RectTransform>();
        strip.Transform.SetParent(view.Transform, false);
        stripRect.AnchorMin = stripRect.AnchorMax = new Vector2(0, 1);
        var outer = view.AddComponent<ScrollRect>();
        outer.Content = stripRect;
        outer.Horizontal = false;
        outer.Inertia = false;
        outer.MovementType = MovementType.Unrestricted;
        strip.SetActive(false);
        var endless = strip.AddComponent<ScrollViewEndless>();
        strip.SetActive(true);
        Run("GOT = {}; function Got(item, position) GOT[#GOT + 1] = position end");
        endless.refreshItem = (LuaFunction)Global("Got")!;
        var items = Items(3).Select(i => i.Transform!).ToList();
        endless.Init(10, items);
        Assert.Equal(3 * 52, endless.itemOffset);
        Assert.Equal(3 * 52, stripRect.Rect.Height); // capped at the wrap span
        Assert.Equal(1, endless.PositionAt(items[0].LocalPosition));
        stripRect.AnchoredPosition += new Vector2(0, 90);
        // The handler is called by name after the content has been moved directly. Its argument is
        // zero, so the scroll must be read from the content's own position. At 90 units the first
        // item, ending at 52, is out and the second, ending at 104, is not.
        strip.SendMessage("OnScrolled", Vector2.Zero);
        Run("S = table.concat(GOT, ',')");
        // A lone 4 also shows that Init did not call refreshItem for the first three items.
        Assert.Equal("4", (string)Global("S")!);
        Assert.Equal(-27 - 3 * 52, items[0].LocalPosition.Y);
        Assert.Equal(4, new UIUtilScrollView().GetItemIndex(items[0]));
        Assert.Equal(3 * 52 + 50, stripRect.Rect.Height); // the far end grew by one item
    }
}
