/*
 * Tests a horizontal table view that keeps cells only for the columns in view, parks those that
 * leave in a pool and lets padding elements stand in for the columns on either side. ColumnSource
 * plays the data source: it counts what it is asked for and makes, and can fail, change widths or
 * call back in the middle of a load. The constructor builds a strip 150 wide with a spacing of 10,
 * View adds the table view and runs a frame to load it, and Shown and Padding read the result.
 * With columns 100 wide, column n starts at 110 * n.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Common;
using Varnik.Lua;
using VarnikGame;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets.Lists;

/// <summary>Columns of 100 units; cells taken from the view's pool first.</summary>
public sealed class ColumnSource(int cols) : IHorizontalTableViewDataSource
{
    public int Cols = cols;
    /// <summary>
    /// Cells newly built; one taken from the pool is not counted, so tests read reuse from it.
    /// </summary>
    public int Made;

    /// <summary>Columns given another width than 100.</summary>
    public readonly Dictionary<int, float> Widths = new();

    /// <summary>
    /// Times the count was asked for, failed ones included, as it goes up before the throw.
    /// </summary>
    public int Asked;

    /// <summary>Set: the count fails, as a script that errors does.</summary>
    public bool Fail;

    public int GetNumberOfColsForTableView(TableViewH tableView)
    {
        Asked++;
        return Fail ? throw new InvalidOperationException("no columns") : Cols;
    }

    /// <summary>Runs as a width or a cell is asked for, with the column, as a script's callback would.</summary>
    public Action<int>? WidthAsked, CellAsked;

    public float GetWidthForColInTableView(TableViewH tableView, int col)
    {
        // Called before the width is looked up, so a callback that changes Widths or reloads acts
        // in the middle of the view's own pass.
        WidthAsked?.Invoke(col);
        return Widths.GetValueOrDefault(col, 100);
    }

    public TableViewHCell? GetCellForColInTableView(TableViewH tableView, int col)
    {
        CellAsked?.Invoke(col);
        if (tableView.GetReusableCell(nameof(TableViewHCell)) is { } reused)
            return reused;
        Made++;
        var obj = new SceneObject("col");
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<TableViewHCell>();
    }
}

public class HorizontalTableViewTests : ScriptedTest
{
    private readonly SceneObject root;
    private readonly ScrollRect scroll;
    private readonly RectTransform content;

    public HorizontalTableViewTests()
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        root = new SceneObject("strip");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(150, 100);
        root.Transform.SetParent(canvas.Transform, false);
        var holder = new SceneObject("content");
        content = holder.AddComponent<RectTransform>();
        holder.Transform.SetParent(root.Transform, false);
        // Anchored and pivoted at the left edge and stretched in height, the content grows to the
        // right as columns are added.
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        holder.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
        scroll = root.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.Inertia = false;
    }

    /// <summary>
    /// The source is set before the frame runs, so the view returned has already asked it once.
    /// Callbacks meant only for a later reload are attached after this call.
    /// </summary>
    private TableViewH View(IHorizontalTableViewDataSource source)
    {
        var view = root.AddComponent<TableViewH>();
        view.DataSource = source;
        Host.RunFrames(1);
        return view;
    }

    /// <summary>
    /// Looks for a cell at each column of the visible range, so a column in the range that has no
    /// cell is missing from the result.
    /// </summary>
    private static int[] Shown(TableViewH view) =>
        Enumerable.Range(view.VisibleColRange.from, view.VisibleColRange.count).Where(c => view.GetCellAtCol(c) is not null).ToArray();

    private static IEnumerable<Transform> Children(Transform t) => Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i)!);

    [Fact]
    public void A_source_that_fails_its_reload_is_asked_once_and_not_again_every_frame()
    {
        Log.Expect("no columns");
        var source = new ColumnSource(5) { Fail = true };
        var view = View(source);
        Host.RunFrames(10);
        // The frame run in View made the one failed try; ten more frames add none, and only the
        // explicit reload below asks again.
        Assert.Equal(1, source.Asked);
        Assert.Equal(1, Log.Count(Varnik.Engine.LogLevel.Error, "no columns"));
        source.Fail = false;
        view.ReloadData();
        Assert.Equal([0, 1], Shown(view));
    }

    // As for the vertical list: a reload from each width reloaded within itself until the stack ran
    // out; one from the cell of a column scrolling in was undone by the rest of that scroll, which
    // left the old columns' cells shown beside the reload's.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_source_that_reloads_while_asked_leaves_one_cell_a_shown_column(bool fromWidth)
    {
        var source = new ColumnSource(5);
        var view = View(source);
        var reloads = 0;
        if (fromWidth)
        {
            // Asks for a reload each time the width of column 1 is read, without a limit, so the
            // test ends only if the view does not start a new load for every ask.
            source.WidthAsked = col => { if (col == 1) view.ReloadData(); };
            view.ReloadData();
        }
        else
        {
            source.CellAsked = col => { if (col == 2 && reloads++ < 1) view.ReloadData(); };
            // The window then spans 150 to 300 and brings in column 2, at 220 to 320, whose cell
            // asks for the reload. The asserts expect the view back at columns 0 and 1 after it.
            view.ScrollX = 150;
            Host.RunFrames(1);
        }
        Assert.Equal([0, 1], Shown(view));
        Assert.Equal(new Morvane.Range(0, 2), view.VisibleColRange);
        // The paddings are children of the content too, so only children with a cell count; one
        // left from before the reload would push the number past 2.
        Assert.Equal(2, Children(content.Transform).Count(c => c.SceneObject.GetComponent<TableViewHCell>() is not null));
    }

    // The vertical list's twin: a width callback that changes the columns and reloads.
    [Theory]
    [InlineData(5, 1)]
    [InlineData(1, 5)]
    [InlineData(5, 3, 1)]
    public void A_reload_asked_while_widths_are_read_shows_the_columns_counted_after_it(int before, params int[] counts)
    {
        var source = new ColumnSource(before);
        var view = View(source);
        // Being asked about column 0 is the trigger. For (5, 3, 1) the list loads with 5 columns,
        // the first ask of the reload changes them to 3, the next to 1, and then the counts are
        // used up.
        var script = new CountChangeWhileAsked(0, counts, cols =>
        {
            source.Cols = cols;
            view.ReloadData();
        });
        source.WidthAsked = script.SizeAsked;
        source.CellAsked = script.CellAsked;
        view.ReloadData();
        var after = script.Final;
        Assert.Empty(script.PastTheEnd);
        // Each column takes 110, less the spacing the last one does not need: 5 columns give 540
        // and 1 gives 100.
        Assert.Equal(after * 110 - 10, content.Rect.Width);
        Assert.Equal(Enumerable.Range(0, Math.Min(after, 2)).ToArray(), Shown(view));
    }

    /// <summary>
    /// TopPadding stands for the columns to the left of the view, BottomPadding for those to the
    /// right.
    /// </summary>
    private LayoutElement Padding(string name) => content.Transform.Find(name)!.SceneObject.GetComponent<LayoutElement>()!;

    [Fact]
    public void Columns_add_up_with_their_spacing_and_only_those_in_view_exist()
    {
        var view = View(new ColumnSource(3));
        Assert.Equal(320, content.Rect.Width);
        // The start of a column is the end of the one before it, ahead of the spacing: 100 + 10 +
        // 100 = 210. Its end adds the spacing and its own width: 320.
        Assert.Equal(210, view.GetScrollXForCol(2, true));
        Assert.Equal(320, view.GetScrollXForCol(2, false));
        Assert.Equal([0, 1], Shown(view));
        // Only column 2 is out of view. The padding takes its 100, and the layout group adds the
        // 10 before it.
        Assert.Equal(100, Padding("BottomPadding").PreferredWidth);
        Assert.True(Padding("BottomPadding").SceneObject.ActiveSelf);
        Assert.False(Padding("TopPadding").SceneObject.ActiveSelf);
        Assert.Equal(100, view.GetCellAtCol(1)!.SceneObject.GetComponent<LayoutElement>()!.PreferredWidth); // its spacing is the group's
    }

    /// <summary>
    /// Column 2 comes into view once ScrollX passes 210 - 150 = 60. From 59.8 to 60.2 is a move of
    /// 0.4, so ScrollX follows but the cells stay; at 60.4 the distance from 59.8 is 0.6 and the
    /// column appears.
    /// </summary>
    [Fact]
    public void Moves_under_half_a_unit_wait_until_they_add_up()
    {
        var view = View(new ColumnSource(3));
        void MoveTo(float x)
        {
            // The scroll rect takes a share from 0 to 1, so x is divided by the scrollable width,
            // 320 - 150 = 170.
            scroll.HorizontalNormalizedPosition = x / view.ScrollableWidth;
            Host.RunFrames(1);
        }
        MoveTo(59.8f);
        MoveTo(60.2f);
        Assert.Equal(60.2f, view.ScrollX, 2);
        Assert.Equal([0, 1], Shown(view));
        MoveTo(60.4f);
        Assert.Equal([0, 1, 2], Shown(view));
    }

    [Fact]
    public void Scrolling_back_parks_the_columns_leaving_on_the_right_and_puts_those_coming_in_first()
    {
        var source = new ColumnSource(10);
        var view = View(source);
        view.ScrollX = 250; // columns 2 and 3
        Host.RunFrames(1);
        view.ScrollX = 150; // 1 and 2
        Host.RunFrames(1);
        Assert.Equal([1, 2], Shown(view));
        Assert.Null(view.GetCellAtCol(3));
        var cells = Children(content.Transform).Where(c => c.SceneObject.ActiveInHierarchy && c.SceneObject.GetComponent<TableViewHCell>() is not null).ToList();
        // The layout group places children in sibling order, so the cell of column 1 must come
        // before that of column 2 although it was added later.
        Assert.Equal([view.GetCellAtCol(1)!.Transform, view.GetCellAtCol(2)!.Transform], cells);
        Assert.Equal(100, Padding("TopPadding").PreferredWidth); // column 0; the group spaces it from column 1
        // Columns 0 and 1, then 2 and 3, then 1 again were shown, which would take five cells
        // without the pool.
        Assert.True(source.Made <= 3);
    }

    [Fact]
    public void A_jump_to_the_far_end_parks_every_cell_and_takes_the_end_ones_from_the_pool()
    {
        var source = new ColumnSource(10);
        var view = View(source);
        // Ten columns are 1090 wide, so the scroll stops at 1090 - 150 = 940, where columns 8 and
        // 9 are in view.
        view.ScrollX = 10_000;
        Host.RunFrames(1);
        Assert.Equal(view.ScrollableWidth, view.ScrollX, 2);
        Assert.Equal([8, 9], Shown(view));
        Assert.Equal(2, source.Made);
        // Columns 0 to 7 are off to the left: 100 for the first and 110 for each of the other
        // seven, 870 in all.
        Assert.Equal(100 + 7 * 110, Padding("TopPadding").PreferredWidth);
        view.ScrollToRight();
        view.ScrollX = 0;
        Host.RunFrames(1);
        Assert.Equal([0, 1], Shown(view));
        Assert.Equal(2, source.Made);
    }

    [Fact]
    public void Its_helpers_are_reused_and_it_listens_once_however_often_enabled()
    {
        // The helpers must be in place before View adds the table view, so that it can find them
        // by name instead of making its own.
        foreach (var name in new[] { "TopPadding", "BottomPadding" })
        {
            var obj = new SceneObject(name);
            obj.AddComponent<RectTransform>();
            obj.Transform.SetParent(content.Transform, false);
        }
        var kept = new SceneObject("ReusableCells");
        kept.AddComponent<RectTransform>();
        kept.Transform.SetParent(root.Transform, false);
        var before = scroll.OnValueChanged.ListenerCount;
        var view = View(new ColumnSource(3));
        view.Enabled = false;
        view.Enabled = true;
        view.Enabled = true;
        Assert.Equal(before + 1, scroll.OnValueChanged.ListenerCount);
        Assert.Single(Children(content.Transform), c => c.SceneObject.Name == "TopPadding");
        Assert.Single(Children(content.Transform), c => c.SceneObject.Name == "BottomPadding");
        Assert.Single(Children(root.Transform), c => c.SceneObject.Name == "ReusableCells");
        // The holder of the pool is switched off, which hides the cells parked under it.
        Assert.False(kept.ActiveSelf);
    }

    [Fact]
    public void The_lua_controller_asks_widths_and_fills_and_counts_each_showing()
    {
        Run("""
            FILLED = {}
            LuaTableViewHCtrl = {
              GetWidthForCell = function(t, cell, col) if col == 1 then return 'wide' end return 40 + col end,
              UpdateCell = function(t, cell, col) FILLED[#FILLED + 1] = col end,
            }
            WINDOW = {}
            """);
        var cell = new SceneObject("cell template");
        // None of the expected widths is the template's own 70: column 1, whose script returns
        // text, reads as 0.
        cell.AddComponent<RectTransform>().SizeDelta = new Vector2(70, 100);
        var template = cell.AddComponent<CSTableViewHCellController>();
        template.flexibleWidth = true;
        var controller = root.AddComponent<CSTableViewHController>();
        controller.cellPrefab = template;
        controller.numCols = 4;
        controller.SetLuaController((LuaTable)Global("WINDOW")!);
        var view = View(controller);
        controller.tableView = view;
        // Attached after the first load, so it hears only the reload below. FILLED is emptied for
        // the same reason: both counts then speak of one showing.
        view.onCellVisibilityChanged.AddListener(e => controller.TableViewCellVisibilityChanged(e.col, e.visible));
        Run("FILLED = {}");
        controller.ReloadData();
        Assert.Equal([40f, 0f, 42f, 43f], Enumerable.Range(0, 4).Select(c => controller.GetWidthForColInTableView(view, c)));
        // Column 1 has no width but keeps its spacing, so three gaps of 10 join 40, 0, 42 and 43
        // to make 155. Column 3 starts at 112, inside the 150 of the view, so all four are shown.
        Assert.Equal(40 + 10 + 42 + 10 + 43 + 10, content.Rect.Width);
        Assert.Equal([0, 1, 2, 3], Shown(view));
        Run("N = #FILLED");
        Assert.Equal(4.0, Convert.ToDouble(Global("N")));
        var first = (CSTableViewHCellController)view.GetCellAtCol(0)!;
        Assert.Equal(1, first.numTimesBecameVisible);
        Assert.StartsWith("VisibleCounterCellInstance_", first.SceneObject.Name);
    }

    [Fact]
    public void A_column_that_changes_width_widens_its_cell_the_content_and_the_columns_after_it()
    {
        var source = new ColumnSource(3);
        var view = View(source);
        Assert.Equal(210, view.GetScrollXForCol(2, true)); // summed once before the change
        source.Widths[1] = 150;
        view.NotifyCellDimensionsChanged(1);
        Assert.Equal(370, content.Rect.Width);
        Assert.Equal(150, view.GetCellAtCol(1)!.SceneObject.GetComponent<LayoutElement>()!.PreferredWidth);
        // The 50 that column 1 gained moves the start of column 2 from 210 to 260, while column 0,
        // which lies before it, still ends at 100.
        Assert.Equal(260, view.GetScrollXForCol(2, true));
        Assert.Equal(100, view.GetScrollXForCol(0, false));
    }

    [Fact]
    public void Scrolling_to_the_right_shows_the_last_columns_and_a_source_gone_empty_parks_them()
    {
        var view = View(new ColumnSource(10));
        Assert.False(view.IsEmpty);
        view.ScrollToRight();
        Host.RunFrames(1);
        Assert.Equal([8, 9], Shown(view));

        // No ReloadData call follows: the view loads a newly set source on the next frame.
        view.DataSource = new ColumnSource(0);
        Host.RunFrames(1);
        Assert.True(view.IsEmpty);
        Assert.Null(view.GetCellAtCol(8));
        // Both cells that were in view moved to the holder of the pool and were not destroyed.
        Assert.Equal(2, root.Transform.Find("ReusableCells")!.ChildCount);
    }
}
