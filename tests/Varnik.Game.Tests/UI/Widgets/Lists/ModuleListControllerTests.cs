/*
 * Drives a CSTableViewController over a vertical table whose cells are filled and measured by a
 * Lua module. The constructor builds the scene and defines the script side: UpdateCell appends a
 * row:column pair to the global FILLED, and GetHeightForCell answers from the row number. The
 * tests then reload or query the controller, and Filled reads back what the script recorded.
 */
using System.Numerics;
using Morvane;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Common;
using Varnik.Lua;
using Xunit;
using Varnik.Game.Tests.UI.Widgets;

namespace Varnik.Game.Tests.UI.Widgets.Lists;

public class ModuleListControllerTests : ScriptedTest
{
    private readonly TableView table;
    private readonly CSTableViewController controller;
    private readonly CSTableViewCell template;

    public ModuleListControllerTests()
    {
        table = ListScene.VerticalTable();
        controller = ListScene.RowController<CSTableViewController, CSTableViewCell>(table, 100, out template);
        Run("""
            FILLED = {}
            LuaTableViewCtrl = {
              UpdateCell = function(t, cell, row, column) FILLED[#FILLED + 1] = row .. ":" .. column end,
              GetHeightForCell = function(t, cell, row) return 20 + row end,
            }
            WINDOW = {}
            """);
        controller.SetLuaController((LuaTable)Global("WINDOW")!);
    }

    /// <summary>
    /// Joins the recorded pairs through the global S and empties FILLED in the same script run, so
    /// a second call returns just the fills made in between.
    /// </summary>
    private string Filled()
    {
        Run("S = table.concat(FILLED, ','); FILLED = {}");
        return (string)Global("S")!;
    }

    [Fact]
    public void Columns_are_centred_on_their_slots_and_filled_through_the_module()
    {
        controller.m_numRows = 2;
        controller.m_numColumns = 3;
        controller.ReloadData();
        Host.RunFrames(3);
        Assert.Equal("0:0,0:1,0:2,1:0,1:1,1:2", Filled());
        var row = table.GetCellAtRow(0)!;
        // The row is itself a CSTableViewCell, so the search can return it too; dropping it leaves
        // the three column parts.
        var parts = row.SceneObject.GetComponentsInChildren<CSTableViewCell>(true).Where(c => c != row).ToList();
        Assert.Equal([-100f, 0f, 100f], parts.Select(p => MathF.Round(p.Transform.LocalPosition.X)));
        Assert.All(parts, p => Assert.Equal(new Vector2(0.5f, 0.5f), p.SceneObject.GetComponent<RectTransform>()!.AnchorMin));
        Assert.Equal("VisibleCounterCellInstance_1_2", parts[2].SceneObject.Name);
    }

    [Fact]
    public void Flexible_heights_come_from_the_module_and_the_parented_form_is_refused()
    {
        template.flexibleHeight = true;
        // Row 7 gives 20 + 7 = 27 from the script; once the Lua controller is null, the height is
        // 30.
        Assert.Equal(27, controller.GetHeightForRowInTableView(table, 7));
        controller.SetLuaController(null);
        Assert.Equal(30, controller.GetHeightForRowInTableView(table, 7));
        Assert.Throws<NotSupportedException>(() => controller.GetCellForRowInTableView(table, 0, table.Transform));
    }
}
