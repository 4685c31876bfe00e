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
        var cells = table.SceneObject.GetComponentsInChildren<BQTableViewCell>(true);
        Assert.InRange(cells.Count, 14, 32); // the first screen's cells, pooled, and the landed screen's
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
        var parts = row.SceneObject.GetComponentsInChildren<BQTableViewCell>(true).Where(c => c != row).ToList();
        Assert.Equal([-100f, 0f, 100f], parts.Select(p => MathF.Round(p.Transform.LocalPosition.X)));
        Assert.Equal(9, Filled());
    }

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
}
