/*
 * Tests a table view fed by a row controller whose cells are bound to Lua tables: loading,
 * scrolling, row heights, selection and the binding itself. The constructor builds a list 300 by
 * 400 with rows 30 high, so 14 rows cover a screen, and binds the WINDOW script, whose UpdateCell
 * notes each cell it fills in FILLED. A test sets the row and column counts, reloads, runs host
 * frames so that the load and the scrolls take effect, then reads the cells or the Lua globals in
 * which the scripts leave their results.
 */
using System.Numerics;
using Morvane;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Common;
using Varnik.Lua;
using VarnikGame;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class ListControllerTests : ScriptedTest
{
    private readonly TableView table;
    private readonly BQTableViewController controller;
    private readonly BQTableViewCell template;

    public ListControllerTests()
    {
        table = ListScene.VerticalTable();
        // With inertia on, the list could drift on between frames; without it, it rests where a
        // scroll puts it.
        table.GetComponent<ScrollRect>()!.Inertia = false;
        controller = ListScene.RowController<BQTableViewController, BQTableViewCell>(table, 300, out template);
        Run("""
            FILLED = {}
            WINDOW = { UpdateCell = function(self, cell, row, column) FILLED[#FILLED + 1] = row .. ":" .. column end }
            DONE = 0
            function Finished(self) DONE = DONE + 1 end
            LuaTableViewCtrl = {}
            """);
        controller.InitLuaScript((LuaTable)Global("WINDOW")!);
    }

    /// <summary>
    /// Counts the fills since the last call, because the Lua line empties FILLED once it is
    /// counted.
    /// </summary>
    private int Filled()
    {
        Run("N = #FILLED; FILLED = {}");
        return Convert.ToInt32(Global("N"));
    }

    [Fact]
    public void A_script_fed_list_of_ten_thousand_rows_keeps_one_screen_of_cells_and_lands_a_scroll_asked_while_loading()
    {
        controller.m_numRows = 10_000;
        controller.SetLoadDataFinishedCallBack((LuaFunction)Global("Finished")!);
        controller.ReloadData();
        controller.ScrollToRow(9000);
        Host.RunFrames(8);
        Assert.True(controller.IsTableViewLoadedFinished());
        Assert.True(table.visibleRowRange.Contains(9000));
        Assert.NotNull(table.GetCellAtRow(9000));
        // The template stands outside the table's tree, so only made cells are found; true takes
        // in the inactive ones.
        var cells = table.SceneObject.GetComponentsInChildren<BQTableViewCell>(true);
        Assert.InRange(cells.Count, 14, 32); // the first screen's cells, pooled, and the landed screen's
        // Two screens of 14 or 15 rows stay under 32, while filling the rows passed on the way to
        // 9000 would break the range.
        Assert.InRange(Filled(), 14, 32);
        Assert.True(Convert.ToInt32(Global("DONE")) >= 1);
    }

    [Fact]
    public void Three_columns_split_the_content_width_and_each_column_is_filled()
    {
        controller.m_numRows = 3;
        controller.m_numColumns = 3;
        table.SceneObject.GetComponent<ScrollRect>()!.Content!.SizeDelta = new Vector2(0, 0);
        controller.ReloadData();
        Host.RunFrames(3);
        var row = (BQTableViewCell)table.GetCellAtRow(0)!;
        // The search returns the row's own cell too; without it, the column cells are left.
        var parts = row.SceneObject.GetComponentsInChildren<BQTableViewCell>(true).Where(c => c != row).ToList();
        // 300 / 3 gives columns 100 wide, centred at -100, 0 and 100 from the row's middle.
        Assert.Equal([-100f, 0f, 100f], parts.Select(p => MathF.Round(p.Transform.LocalPosition.X)));
        Assert.Equal(9, Filled());
    }

    /// <summary>
    /// The template is 30 high, so the zeros also show that text or nil does not fall back to the
    /// template's height.
    /// </summary>
    [Theory]
    [InlineData("return 'abc'", 0f)]
    [InlineData("return 42", 42f)]
    [InlineData("return nil", 0f)]
    public void Lua_row_heights_read_as_numbers_or_zero(string body, float height)
    {
        template.flexibleHeight = true;
        Run($"function LuaTableViewCtrl.GetHeightForCell(t, cell, row) {body} end");
        Assert.Equal(height, controller.GetHeightForRowInTableView(table, 0));
    }

    [Fact]
    public void Selecting_a_column_reaches_that_column_cells_script_and_a_row_out_of_view_nothing()
    {
        controller.m_numRows = 200;
        controller.m_numColumns = 2;
        controller.ReloadData();
        Host.RunFrames(3);
        Run("PICKED = {}");
        var row = (BQTableViewCell)table.GetCellAtRow(1)!;
        var parts = row.SceneObject.GetComponentsInChildren<BQTableViewCell>(true).Where(c => c != row).ToList();
        for (var i = 0; i < parts.Count; i++)
        {
            // Each column cell gets a table of its own, so PICKED tells which column was reached
            // and by which call.
            Run($"CELL{i} = {{ OnSelect = function(self) PICKED[#PICKED + 1] = 'on{i}' end, OnDeselect = function(self) PICKED[#PICKED + 1] = 'off{i}' end }}");
            Assert.True(parts[i].InitLuaScript((LuaTable)Global($"CELL{i}")!));
        }
        controller.OnSelect(1, 1);
        controller.OnDeselct(1, 0);
        // Columns count from 0, so there is no column 2 among two, and row 150 is far below the
        // view; neither call adds to PICKED.
        controller.OnSelect(1, 2);
        controller.OnSelect(150, 0);
        Run("PICKED_TEXT = table.concat(PICKED, ',')");
        Assert.Equal("on1,off0", Global("PICKED_TEXT"));
    }

    [Fact]
    public void Scrolling_a_column_list_down_and_back_reuses_its_rows_and_a_script_without_a_filler_is_never_called()
    {
        // The constructor has already bound WINDOW, so the filler disappears from a table in use.
        Run("WINDOW.UpdateCell = nil");
        controller.m_numRows = 300;
        controller.m_numColumns = 3;
        controller.ReloadData();
        Host.RunFrames(3);
        controller.ScrollToRow(150);
        Host.RunFrames(3);
        controller.ScrollToTop();
        Host.RunFrames(3);
        // The first trip down and back may still make cells. From here on the total must hold
        // through three more trips, or rows are being made anew.
        var made = table.SceneObject.GetComponentsInChildren<BQTableViewCell>(true).Count;
        for (var round = 0; round < 3; round++)
        {
            controller.ScrollToRow(150);
            Host.RunFrames(3);
            controller.ScrollToTop();
            Host.RunFrames(3);
        }
        Assert.Equal(made, table.SceneObject.GetComponentsInChildren<BQTableViewCell>(true).Count);
        Assert.Equal(0, Filled());
    }

    // A loaded piece or a cell binds its table: the controller goes in, and OnInit runs only for the init form.
    [Theory]
    [InlineData(true, "init true")]
    [InlineData(false, "")]
    public void A_cell_controller_binds_its_table_and_runs_OnInit_only_when_asked(bool init, string heard)
    {
        // OnInit compares self.Controller with its argument, so "init true" also proves that
        // Controller is set before OnInit runs.
        Run("HEARD = ''; PIECE = { OnInit = function(self, c) HEARD = 'init ' .. tostring(self.Controller == c) end }");
        var piece = new SceneObject("piece").AddComponent<LuaCellController>();
        var lua = (LuaTable)Global("PIECE")!;
        Assert.False(piece.InitLuaScript(null));
        Assert.False(piece.AttachToLuaTable(null));
        Assert.True(init ? piece.InitLuaScript(lua) : piece.AttachToLuaTable(lua));
        Assert.Same(lua, piece._luaTable);
        Assert.Equal(heard, Global("HEARD"));
        Run("SAME = PIECE.Controller ~= nil");
        Assert.Equal(true, Global("SAME"));
        Assert.False(template.InitLuaScript(null));
    }
}
