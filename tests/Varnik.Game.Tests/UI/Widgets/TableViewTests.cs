using System.Numerics;
using Morvane;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Boot;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

/// <summary>Rows of 30 units; cells taken from the table's pool first.</summary>
public sealed class CountingSource(int rows) : ITableViewDataSource
{
    public int Rows = rows;
    public int Made;
    public float Height = 30;

    /// <summary>Time each cell takes to hand out, pooled or new, as a script that fills it does.</summary>
    public int MakeMilliseconds;

    /// <summary>A row whose cell the source fails to give, as a script that errors does.</summary>
    public int FailAt = -1;

    public int Failed;

    public int GetNumberOfRowsForTableView(TableView tableView) => Rows;

    /// <summary>Runs as a height or a cell is asked for, with the row, as a script's callback would.</summary>
    public Action<int>? HeightAsked, CellAsked;

    public float GetHeightForRowInTableView(TableView tableView, int row)
    {
        HeightAsked?.Invoke(row);
        return Height;
    }

    public TableViewCell? GetCellForRowInTableView(TableView tableView, int row)
    {
        CellAsked?.Invoke(row);
        if (row == FailAt)
        {
            Failed++;
            throw new InvalidOperationException("no cell for row " + row);
        }
        if (MakeMilliseconds > 0)
            Thread.Sleep(MakeMilliseconds);
        if (tableView.GetReusableCell(nameof(TableViewCell)) is { } reused)
            return reused;
        Made++;
        var obj = new SceneObject("cell");
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<TableViewCell>();
    }

    public TableViewCell? GetCellForRowInTableView(TableView tableView, int row, Transform parent) => GetCellForRowInTableView(tableView, row);
}

public class TableViewTests : HostedTest
{
    private readonly TableView table;
    private readonly ScrollRect scroll;

    public TableViewTests()
    {
        table = ListScene.VerticalTable();
        scroll = table.GetComponent<ScrollRect>()!;
        scroll.Inertia = false;
    }

    private void Load(CountingSource source)
    {
        table.dataSource = source;
        table.ReloadData();
        Host.RunFrames(3);
    }

    [Fact]
    public void Ten_thousand_rows_keep_one_screen_of_cells_while_scrolling()
    {
        var source = new CountingSource(10_000);
        Load(source);
        Assert.True(table.LoadDataFinished);
        Assert.Equal(300_000f, scroll.Content!.Rect.Height);
        Assert.Equal(new Morvane.Range(0, 14), table.visibleRowRange);
        Assert.NotNull(table.GetCellAtRow(13));
        Assert.Null(table.GetCellAtRow(14));
        for (var step = 1; step <= 60; step++)
        {
            scroll.VerticalNormalizedPosition = 1 - step * 0.0001f;
            Host.RunFrames(1);
            Assert.InRange(table.visibleRowRange.count, 14, 15);
        }
        var range = table.visibleRowRange;
        Assert.True(range.from > 0);
        Assert.NotNull(table.GetCellAtRow(range.from));
        Assert.InRange(source.Made, 14, 16);
    }

    [Fact]
    public void A_scroll_asked_for_while_loading_lands_when_the_rows_are_made()
    {
        var source = new CountingSource(10_000);
        table.dataSource = source;
        table.ReloadData();
        table.ScrollToRow(5000);
        Assert.False(table.LoadDataFinished);
        Host.RunFrames(6);
        Assert.Equal(5000 * 30f, table.scrollY, 0.5f);
        Assert.True(table.visibleRowRange.Contains(5000));
        Assert.NotNull(table.GetCellAtRow(5000));
    }

    [Fact]
    public void Scroll_requests_on_a_list_without_rows_target_zero()
    {
        Load(new CountingSource(0));
        Assert.True(table.isEmpty);
        table.ScrollToTop();
        table.ScrollToBottom();
        table.ScrollToRow(3);
        Host.RunFrames(2);
        Assert.Equal(0f, table.scrollY);
        Assert.Equal(1f, table.GetVerticalNormalizedPositionForRow(0, true));
    }

    [Fact]
    public void A_taller_row_grows_the_content_by_the_difference()
    {
        var source = new CountingSource(100);
        Load(source);
        source.Height = 50;
        table.NotifyCellDimensionsChanged(3);
        Assert.Equal(3000f + 20f, scroll.Content!.Rect.Height);
        Assert.Equal(50f, table.GetCellAtRow(3)!.SceneObject.GetComponent<LayoutElement>()!.PreferredHeight);
        Assert.Equal(4 * 30f + 20f, table.GetScrollYForRow(3, false));
    }

    [Fact]
    public void Slow_cells_are_made_over_several_frames_within_the_budget_and_loading_ends_with_the_last()
    {
        // 15 ms a cell: a frame stops once it has spent 40 ms, so it makes one to three of the 14.
        var source = new CountingSource(100) { MakeMilliseconds = 15 };
        table.dataSource = source;
        table.ReloadData();
        var frames = 0;
        var before = 0;
        while (!table.LoadDataFinished && frames < 40)
        {
            Host.RunFrames(1);
            frames++;
            Assert.InRange(source.Made - before, 1, 3);
            before = source.Made;
        }
        Assert.True(table.LoadDataFinished);
        Assert.Equal(14, source.Made);
        Assert.InRange(frames, 5, 14);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    public void A_row_whose_cell_fails_leaves_the_other_rows_made_and_the_load_still_ends(int failing)
    {
        var source = new CountingSource(100) { FailAt = failing };
        table.dataSource = source;
        table.ReloadData();
        Host.RunFrames(3);
        Assert.True(table.LoadDataFinished);
        Assert.Equal(13, source.Made);
        Assert.Null(table.GetCellAtRow(failing));
        Assert.NotNull(table.GetCellAtRow(failing == 0 ? 13 : 0));
    }

    [Fact]
    public void A_row_that_fails_as_it_scrolls_in_leaves_the_rows_around_it_shown_and_scrolling_sound()
    {
        var source = new CountingSource(100) { FailAt = 16 };
        Load(source);
        for (var step = 1; step <= 40; step++)
        {
            scroll.VerticalNormalizedPosition = 1 - step * 0.003f; // 4.2 units a step, about 12 rows in all
            Host.RunFrames(1);
        }
        Assert.True(source.Failed > 0);
        var range = table.visibleRowRange;
        Assert.InRange(range.from, 2, 16);
        for (var row = range.from; row < range.from + range.count; row++)
            Assert.True(row == 16 || table.GetCellAtRow(row) is not null, "row " + row);
        Assert.Equal(range.count - (range.from <= 16 && 16 < range.from + range.count ? 1 : 0),
            scroll.Content!.Transform.Children.Count(c => c.SceneObject.ActiveSelf && c.SceneObject.GetComponent<TableViewCell>() is not null));
    }

    // A jump queues the rows it lands on; scrolled on before slow cells are all made, the rows that
    // scroll in are made at once below the rest, and the queued ones made after them went below them.
    [Theory]
    [InlineData(60f)]
    [InlineData(-60f)]
    public void Rows_made_after_a_scroll_that_met_a_queued_jump_stand_in_row_order(float further)
    {
        var source = new CountingSource(100) { MakeMilliseconds = 15 };
        table.dataSource = source;
        table.ReloadData();
        for (var i = 0; i < 40 && !table.LoadDataFinished; i++)
            Host.RunFrames(1);
        var to = (1515f + further) / table.scrollableHeight;
        scroll.VerticalNormalizedPosition = 1 - 1515f / table.scrollableHeight;
        Host.RunFrames(2);
        var range = table.visibleRowRange;
        Assert.Equal(50, range.from);
        Assert.Contains(Enumerable.Range(range.from, range.count), row => table.GetCellAtRow(row) is null);
        scroll.VerticalNormalizedPosition = 1 - to;
        for (var i = 0; i < 40; i++)
            Host.RunFrames(1);
        range = table.visibleRowRange;
        Assert.Equal(further > 0 ? 52 : 48, range.from);
        var places = Enumerable.Range(range.from, range.count).Select(row => table.GetCellAtRow(row)!.Transform.SiblingIndex).ToList();
        Assert.Equal(places.Order(), places);
    }

    [Fact]
    public void A_reload_without_rows_pools_every_cell_and_keeps_the_content_size()
    {
        var source = new CountingSource(100);
        Load(source);
        var cell = table.GetCellAtRow(2)!;
        source.Rows = 0;
        table.ReloadData();
        Assert.True(table.isEmpty);
        Assert.Null(table.GetCellAtRow(2));
        Assert.Equal(3000f, scroll.Content!.Rect.Height);
        Assert.False(cell.SceneObject.ActiveInHierarchy);
        source.Rows = 100;
        table.ReloadData();
        Host.RunFrames(3);
        Assert.Equal(14, source.Made); // the pooled cells came back
    }

    // A script that reloads its list from inside one of the list's own questions: from each height it
    // reloaded inside the reload asking it, without end, until the stack ran out; from a cell the
    // cell made for the old rows was kept over the reload, or the rest of a scroll undid it, a
    // second cell for its row.
    [Theory]
    [InlineData("height")]
    [InlineData("cell")]
    [InlineData("scroll")]
    public void A_source_that_reloads_while_asked_leaves_one_cell_a_shown_row(string asked)
    {
        var source = new CountingSource(20);
        var reloads = 0;
        switch (asked)
        {
            case "height":
                source.HeightAsked = row => { if (row == 3) table.ReloadData(); };
                Load(source);
                break;
            case "cell":
                source.CellAsked = row => { if (row == 3 && reloads++ < 1) table.ReloadData(); };
                Load(source);
                break;
            default:
                Load(source);
                source.CellAsked = row => { if (row == 14 && reloads++ < 1) table.ReloadData(); };
                scroll.VerticalNormalizedPosition = 1 - 95f / table.scrollableHeight;
                Host.RunFrames(3);
                break;
        }
        Assert.True(table.LoadDataFinished);
        var range = table.visibleRowRange;
        var content = scroll.Content!.Transform;
        var cells = Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i)!.SceneObject)
            .Where(o => o.ActiveSelf && o.GetComponent<TableViewCell>() is not null).ToList();
        Assert.Equal(range.count, cells.Count);
        Assert.All(Enumerable.Range(range.from, range.count), row => Assert.Contains(table.GetCellAtRow(row)!.SceneObject, cells));
    }

    // A script whose height callback finds its rows changed and reloads, and may find them changed
    // again in the reload that follows: the reload under way went on with the count it had read, so
    // rows past a smaller count were asked for and a larger one's new rows never shown.
    [Theory]
    [InlineData(20, 5)]
    [InlineData(3, 20)]
    [InlineData(20, 5, 3)]
    [InlineData(3, 8, 20)]
    public void A_reload_asked_while_heights_are_read_shows_the_rows_counted_after_it(int before, params int[] counts)
    {
        var source = new CountingSource(before);
        var script = new CountChangeWhileAsked(1, counts, rows =>
        {
            source.Rows = rows;
            table.ReloadData();
        });
        source.HeightAsked = script.SizeAsked;
        source.CellAsked = script.CellAsked;
        Load(source);
        var after = script.Final;
        Assert.Empty(script.PastTheEnd);
        Assert.Equal(after * 30f, scroll.Content!.Rect.Height);
        Assert.Equal(new Morvane.Range(0, Math.Min(after, 14)), table.visibleRowRange);
        Assert.NotNull(table.GetCellAtRow(Math.Min(after, 14) - 1));
    }
}

public class TableViewLoadFinishedTests : Varnik.Game.Tests.Common.ScriptedTest
{
    [Fact]
    public void The_lua_callback_runs_once_a_load_drains_and_again_after_a_jump_that_requeues_the_rows()
    {
        Run("CALLS = 0; WINDOW = {}; function DONE(t) if t == WINDOW then CALLS = CALLS + 1 end end");
        var table = ListScene.VerticalTable();
        var scroll = table.GetComponent<ScrollRect>()!;
        scroll.Inertia = false;
        table.SetLoadDataFinishedCallbak((Varnik.Lua.LuaTable)Global("WINDOW")!, (Varnik.Lua.LuaFunction)Global("DONE")!);
        table.dataSource = new CountingSource(100);
        table.ReloadData();
        Host.RunFrames(3);
        Assert.Equal(1.0, Convert.ToDouble(Global("CALLS")));
        scroll.VerticalNormalizedPosition = 0; // to the bottom: no row shown now stays in view
        Host.RunFrames(3);
        Assert.Equal(2.0, Convert.ToDouble(Global("CALLS")));
        Assert.NotNull(table.GetCellAtRow(99));
        Assert.Null(table.GetCellAtRow(0));
        Assert.Throws<ArgumentException>(() => new Morvane.Range(3, 0).Last());
    }
}
