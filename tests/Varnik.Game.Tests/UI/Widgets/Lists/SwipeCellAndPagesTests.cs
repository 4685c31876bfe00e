/*
 * Drives a swipeable list cell, a set of tabbed pages and two small Lua helpers by calling their
 * handlers directly. The cell tests start from Cell, which builds a cell, an upright list and a
 * mask; Swipe then feeds the cell a begin, a drag and an end. The page tests start from Pages,
 * which also sets up a Lua log that Told reads and empties. Slides, springs and pulses need
 * frames, so an assertion straight after a call checks what happens at once, and one after
 * RunFrames checks where things settle.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Common;
using Varnik.Lua;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets.Lists;

public class SwipeCellAndPagesTests : ScriptedTest
{
    private readonly Canvas canvas;

    public SwipeCellAndPagesTests() => canvas = new SceneObject("canvas").AddComponent<Canvas>();

    /// <summary>
    /// The view is 200 by 60 and its content is longer along one axis only: 120 units sideways or
    /// 540 upright. Inertia is off, so content does not drift on after a drag and end positions
    /// depend on the drag alone.
    /// </summary>
    private ScrollRect ScrollView(string name, bool sideways)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 60);
        obj.Transform.SetParent(canvas.Transform, false);
        var content = new SceneObject(name + " content").AddComponent<RectTransform>();
        content.Transform.SetParent(obj.Transform, false);
        content.SizeDelta = sideways ? new Vector2(320, 60) : new Vector2(200, 600);
        var scroll = obj.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = sideways;
        scroll.Vertical = !sideways;
        scroll.Inertia = false;
        return scroll;
    }

    /// <summary>
    /// Each call makes a separate list, cell and mask, so a test that wants two cells on one mask
    /// has to register it itself.
    /// </summary>
    private (SliderCellSupport cell, MaskBehaviour mask) Cell()
    {
        var outer = ScrollView("list", sideways: false);
        var own = ScrollView("cell", sideways: true);
        var mask = new SceneObject("mask").AddComponent<MaskBehaviour>();
        // The object stays inactive while the cell is added and wired, so that the cell first
        // wakes with its list, mask and group in place. Its own scroll view is not assigned here:
        // the tests read thisScrollRect after the cell has found it.
        own.SceneObject.SetActive(false);
        var cell = own.SceneObject.AddComponent<SliderCellSupport>();
        cell.anotherScrollRect = outer;
        cell.resetButton = mask;
        cell.canvasGroup = own.SceneObject.AddComponent<CanvasGroup>();
        own.SceneObject.SetActive(true);
        Host.RunFrames(10);
        return (cell, mask);
    }

    /// <summary>
    /// Only position and delta are filled in; the press position keeps its default, and a delta
    /// left out is zero.
    /// </summary>
    private static PointerEventData At(float x, float y, Vector2 delta = default) => new(null) { Position = new Vector2(x, y), Delta = delta };

    /// <summary>
    /// The first move decides whose drag it is: (-5, 0) is mostly sideways and goes to the cell,
    /// (-1, 5) mostly upward and goes to the list. The end point alone then decides how far the
    /// swipe went from x = 100.
    /// </summary>
    private static void Swipe(SliderCellSupport cell, Vector2 firstMove, float endX)
    {
        cell.OnBeginDrag(At(100, 100));
        cell.OnDrag(At(100 + firstMove.X, 100 + firstMove.Y, firstMove));
        cell.OnEndDrag(At(endX, 100));
    }

    /// <summary>
    /// Ending at 90 is 10 units left of the start and opens the cell. Ending at 99.6 is only 0.4
    /// left and does not, although the drag had reached 95 before. The last row also ends at 90 but
    /// began upward, so the distance no longer counts.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 90f, true)]
    [InlineData(-5f, 0f, 99.6f, false)]
    [InlineData(-1f, 5f, 90f, false)]
    public void A_sideways_swipe_far_enough_left_opens_the_cell_and_an_upward_one_scrolls_the_list(float dx, float dy, float endX, bool opens)
    {
        var (cell, mask) = Cell();
        Swipe(cell, new Vector2(dx, dy), endX);
        Host.RunFrames(10);
        // A normalized position of 1 means the content has moved its whole 120 spare units left; 0
        // is the shut cell.
        Assert.Equal(opens ? 1f : 0f, cell.thisScrollRect!.HorizontalNormalizedPosition, 2);
        Assert.Equal(opens, mask.SceneObject.ActiveSelf);
        // Whichever of the two views was switched off for the drag, both must be on again once it
        // ends.
        Assert.True(cell.thisScrollRect.Enabled && cell.anotherScrollRect!.Enabled);
        Assert.Equal(1f, cell.canvasGroup!.Alpha);
    }

    // The list reloads or its window closes under the finger: the cell hears no end of its swipe,
    // and the list it had switched off must scroll again.
    [Fact]
    public void A_cell_hidden_in_the_middle_of_a_swipe_gives_the_list_its_scrolling_back()
    {
        var (cell, _) = Cell();
        cell.OnBeginDrag(At(100, 100));
        cell.OnDrag(At(95, 100, new Vector2(-5, 0)));
        // While the cell owns the drag the list is disabled, which is the state that must not
        // outlive the cell.
        Assert.False(cell.anotherScrollRect!.Enabled);
        // No OnEndDrag is sent, so hiding has to undo the drag by itself, and before any frame
        // runs.
        cell.SceneObject.SetActive(false);
        Assert.True(cell.anotherScrollRect.Enabled);
        Assert.True(cell.thisScrollRect!.Enabled);
        cell.SceneObject.SetActive(true);
        Swipe(cell, new Vector2(-1, 5), 99f); // reused: an upward drag scrolls the list, not the cell
        Assert.False(cell.Dragging);
        Host.RunFrames(10);
        Assert.Equal(0f, cell.thisScrollRect.HorizontalNormalizedPosition, 2);
    }

    // The list it scrolls for an upward drag is let go with it: pulled past its edge, the list
    // springs back instead of hanging there until it is dragged again.
    [Fact]
    public void A_cell_hidden_while_it_drags_the_list_lets_the_list_spring_back()
    {
        var (cell, _) = Cell();
        var list = cell.anotherScrollRect!;
        var start = list.Content!.AnchoredPosition;
        cell.OnBeginDrag(new PointerEventData(null) { Position = new Vector2(100, 100), PressPosition = new Vector2(100, 100) });
        cell.OnDrag(At(100, 600, new Vector2(0, 500)));
        const float edge = 270; // half of what the 600-unit content has beyond the 60-unit view
        // The content starts centred, so 270 units take it to its edge; this makes sure the
        // 500-unit pull went clearly past it, or the spring back below would prove nothing.
        Assert.True(list.Content.AnchoredPosition.Y - start.Y > edge + 10);
        cell.SceneObject.SetActive(false);
        Host.RunFrames(120);
        Assert.False(list.IsDragging);
        // Elastic return still works with inertia off, and it stops at the edge, not at the
        // starting position. The comparison is to the whole unit.
        Assert.Equal(start.Y + edge, list.Content.AnchoredPosition.Y, 0);
    }

    [Fact]
    public void A_touch_on_the_mask_slides_an_open_cell_shut()
    {
        var (cell, mask) = Cell();
        cell.MoveToLeft();
        Host.RunFrames(10);
        // The mask holds the cell's own collection, not an equal one, and that identity tells
        // which cell has the mask at the moment.
        Assert.Same(cell.PassEventRects, mask.passAeras);
        mask.onClick.Invoke();
        Host.RunFrames(10);
        Assert.Equal(0f, cell.thisScrollRect!.HorizontalNormalizedPosition, 2);
        Assert.False(mask.SceneObject.ActiveSelf);
    }

    // Recycled by its list or closed with its window while open, or while it slides open, the cell
    // comes back shut: a mask left up over the window would take the next touch only to put itself away.
    [Theory]
    [InlineData(10)]
    [InlineData(0)]
    public void A_cell_hidden_while_open_takes_its_mask_down_and_leaves_another_cell_s_alone(int slideFrames)
    {
        // With 10 frames the cell is fully open when hidden; with 0 it is hidden before its slide
        // has run a single frame.
        var (cell, mask) = Cell();
        var (other, _) = Cell();
        cell.MoveToLeft();
        Host.RunFrames(slideFrames);
        cell.SceneObject.SetActive(false);
        // These frames would show a slide that survived the hiding and put the mask up again.
        Host.RunFrames(10);
        Assert.False(mask.SceneObject.ActiveSelf);
        cell.SceneObject.SetActive(true);
        Host.RunFrames(10);
        Assert.Equal(0f, cell.thisScrollRect!.HorizontalNormalizedPosition, 2);
        Assert.False(mask.SceneObject.ActiveSelf);

        // A cell hidden while shut leaves alone a mask that is up for another.
        other.RegisterResetButton(mask);
        // The mask is now up on behalf of the other cell, while the first one has been shut since
        // it came back.
        other.MoveToLeft();
        Host.RunFrames(10);
        cell.SceneObject.SetActive(false);
        Assert.True(mask.SceneObject.ActiveSelf);
    }

    // Two cells opened one after the other share the mask, which the later one holds: the earlier
    // one hidden leaves it up over the later one's buttons, and the later one hidden takes it down.
    [Fact]
    public void A_cell_hidden_after_another_opened_over_it_leaves_the_mask_to_that_cell()
    {
        var (first, mask) = Cell();
        var (second, _) = Cell();
        // Replaces the second cell's own mask, so both cells now work with the one that the first
        // was built with.
        second.RegisterResetButton(mask);
        first.MoveToLeft();
        Host.RunFrames(10);
        second.MoveToLeft();
        Host.RunFrames(10);
        first.SceneObject.SetActive(false);
        Assert.True(mask.SceneObject.ActiveSelf);
        // Opening the second cell handed the mask its rects, and hiding the first must not swap or
        // clear them.
        Assert.Same(second.PassEventRects, mask.passAeras);
        second.SceneObject.SetActive(false);
        Assert.False(mask.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Builds three tabs, each with a child called Image that serves as its marker, and three pages
    /// at (10, 20, 0). With groups the pages carry a CanvasGroup and are hidden through it;
    /// without, they are switched off as objects. The owner is inactive until both arrays are set.
    /// </summary>
    private PageLayoutSetting Pages(bool groups)
    {
        var obj = new SceneObject("pages");
        obj.SetActive(false);
        var pages = obj.AddComponent<PageLayoutSetting>();
        pages.tabs = Enumerable.Range(0, 3).Select(i =>
        {
            var tab = new SceneObject("tab" + i).AddComponent<Button>();
            new SceneObject("Image").Transform.SetParent(tab.Transform, false);
            return tab;
        }).ToArray();
        pages.pages = Enumerable.Range(0, 3).Select(i =>
        {
            var page = new SceneObject("page" + i);
            page.Transform.Position = new Vector3(10, 20, 0);
            if (groups)
                page.AddComponent<CanvasGroup>();
            return page.Transform;
        }).ToArray();
        obj.SetActive(true);
        Run("TOLD = {}; PAGES = {}; function Told(t, i) TOLD[#TOLD + 1] = i end");
        return pages;
    }

    /// <summary>
    /// Returns the page indexes told since the last call, joined by commas, and empties the log, so
    /// each assertion covers only what happened in between.
    /// </summary>
    private string Told()
    {
        Run("S = table.concat(TOLD, ','); TOLD = {}");
        return (string)Global("S")!;
    }

    [Fact]
    public void A_page_switch_shows_its_page_and_marker_and_tells_the_script_once()
    {
        var pages = Pages(groups: true);
        var table = (LuaTable)Global("PAGES")!;
        var told = (LuaFunction)Global("Told")!;
        // Adding a listener tells it the given page at once, without waiting for a switch.
        pages.AddSwithPageListener(table, told, 2);
        Assert.Equal("2", Told());
        pages.SwitchToPage(2, false, table, told);
        Assert.Equal("", Told());
        // The same page again, but with true the script is told, and only once although the
        // function is both registered and passed in.
        pages.SwitchToPage(2, true, table, told);
        Assert.Equal("2", Told());
        var hidden = pages.pages[0];
        var group = hidden.SceneObject.GetComponent<CanvasGroup>()!;
        Assert.Equal((0f, false, false), (group.Alpha, group.BlocksRaycasts, group.Interactable));
        // A hidden page keeps its x and y and is moved to z = -1000; the shown one stays at z = 0.
        Assert.Equal(new Vector3(10, 20, -1000), hidden.Position);
        Assert.Equal(new Vector3(10, 20, 0), pages.pages[2].Position);
        Assert.Equal((false, true), (pages.tabs[0].Transform.Find("Image")!.SceneObject.ActiveSelf, pages.tabs[2].Transform.Find("Image")!.SceneObject.ActiveSelf));

        pages.tabs[1].OnClick.Invoke();
        Host.RunFrames(10); // the tab pulses first
        Assert.Equal("1", Told());
        Assert.Equal(1, pages.GetCurPageIdx());
        // The pulse must leave the tab at its normal scale.
        Assert.Equal(Vector3.One, pages.tabs[1].Transform.LocalScale);
    }

    // A window opening with a scale tween starts at nothing, and its script switches to its first
    // page meanwhile: the pages keep where they lie in the window instead of all going to its centre.
    [Fact]
    public void Pages_switched_in_a_window_shrunk_to_nothing_keep_their_place_in_it()
    {
        var pages = Pages(groups: true);
        var window = new SceneObject("window").Transform;
        window.LocalPosition = new Vector3(640, 360, 0);
        foreach (var page in pages.pages)
            page.SetParent(window, false);
        // At scale zero every page's world position is the window's own (640, 360), so a place
        // worked out from world coordinates would lose the (10, 20).
        window.LocalScale = Vector3.Zero;

        pages.SwitchToPage(1, true, null, null);

        // Depth is left out because hidden pages differ from the shown one in it.
        Assert.All(pages.pages, page => Assert.Equal(new Vector2(10, 20), new Vector2(page.LocalPosition.X, page.LocalPosition.Y)));
        window.LocalScale = Vector3.One;
        pages.SwitchToPage(0, false, null, null);
        // The window's (640, 360) plus the page's (10, 20) gives (650, 380).
        Assert.Equal(new Vector3(650, 380, -1000), pages.pages[1].Position);
        Assert.Equal(new Vector3(650, 380, 0), pages.pages[0].Position);
    }

    [Fact]
    public void Pages_without_a_group_are_switched_on_and_off()
    {
        var pages = Pages(groups: false);
        pages.SwitchToPage(1, false, null, null);
        Assert.Equal([false, true, false], pages.pages.Select(p => p.SceneObject.ActiveSelf));
    }

    private LuaTable Table()
    {
        Run("EMPTY = {}");
        return (LuaTable)Global("EMPTY")!;
    }

    private sealed class NoZones : TZK.Model.IDataContainer<int>
    {
        public int[] ProvideData() => [];
    }

    [Fact]
    public void An_empty_provider_is_handed_over_as_an_empty_array_and_a_slider_without_a_table_is_not_heard()
    {
        // GOT starts at -1, so a 0 afterwards proves that the callback ran and was given a count
        // of zero.
        Run("GOT = -1; function Got(t, rows, n) GOT = n end; SEEN = 0; function Seen(t) SEEN = SEEN + 1 end");
        TZK.UIUtilListDataSource.GetListData(new NoZones(), Table(), (LuaFunction)Global("Got")!);
        Assert.Equal(0, Convert.ToInt32(Global("GOT")));
        var slider = new SceneObject("slider").AddComponent<Slider>();
        // With no table to pass as the first argument the listener is not called, so SEEN stays 0
        // when the value changes.
        UIUtilSlider.AddValueChangeEvent(slider.Transform, null, (LuaFunction)Global("Seen")!);
        slider.Value = 0.5f;
        Assert.Equal(0, Convert.ToInt32(Global("SEEN")));
    }
}
