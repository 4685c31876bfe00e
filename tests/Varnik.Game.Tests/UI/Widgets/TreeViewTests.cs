/*
 * Tests a tree shown as the flat rows of a table view: folding, faulty data, row heights and the
 * Lua hooks. The data is a flat Lua list in which parentIndex is the parent's position counted
 * from 0, or -1 for a root. ShownNodes lists the visible nodes, and the table asks for heights by
 * row in that list. Once a branch is folded, row and node index differ, so the tests compare node
 * indexes and look cells up by node. The frames run after a change let the table lay out its cells
 * again.
 */
using System.Numerics;
using Morvane;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Common;
using Varnik.Lua;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class TreeViewTests : ScriptedTest
{
    private readonly TableView table;
    private readonly TreeViewController tree;

    public TreeViewTests()
    {
        Log.Expect("treeview 找不到 TempPrefabRes");
        table = ListScene.VerticalTable();
        var root = table.SceneObject;
        tree = root.AddComponent<TreeViewController>();
        tree.m_tableView = table;
        // The heights differ so that a measured row tells which template it used. Index 1 is the
        // item, which the flexible-row test alters.
        tree.m_cellPrefabs = [Template("head", 40), Template("item", 30)];
        table.dataSource = tree;
    }

    private static TreeViewCell Template(string id, float height)
    {
        var obj = new SceneObject(id);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(300, height);
        var cell = obj.AddComponent<TreeViewCell>();
        cell.identifier = id;
        return cell;
    }

    /// <summary>
    /// Loads two roots, nodes 0 and 3, with items 1 and 2 under the first and 4 under the second.
    /// The leaf flag goes in before the data, as it decides whether the branches start open.
    /// </summary>
    private void Data(bool showLeaf)
    {
        tree.SetShowLeaf(showLeaf);
        Run("""
            DATA = {
              { identifier = "head", parentIndex = -1 }, { identifier = "item", parentIndex = 0 },
              { identifier = "item", parentIndex = 0 }, { identifier = "head", parentIndex = -1 },
              { identifier = "item", parentIndex = 3 },
            }
            """);
        tree.SetData((LuaTable)Global("DATA")!);
        Host.RunFrames(3);
    }

    private int[] Shown() => tree.ShownNodes.Select(n => n.index).ToArray();

    /// <summary>
    /// Goes through the shown rows, skips those the table has no cell for, and throws if the node
    /// has no cell at all.
    /// </summary>
    private TreeViewCell CellOfNode(int node) =>
        Enumerable.Range(0, tree.ShownNodes.Count).Select(r => table.GetCellAtRow(r)).OfType<TreeViewCell>().First(c => c.index == node);

    [Fact]
    public void After_folding_the_first_branch_a_click_on_the_second_folds_the_second()
    {
        Data(showLeaf: true);
        Assert.Equal([0, 1, 2, 3, 4], Shown());
        CellOfNode(0).onSelected();
        Host.RunFrames(3);
        Assert.Equal([0, 3, 4], Shown());
        // Node 3 now sits in row 1. A cell that reported its row would pick node 1, and the second
        // branch would stay open.
        CellOfNode(3).onSelected();
        Host.RunFrames(3);
        Assert.Equal([0, 3], Shown());
        CellOfNode(0).onSelected();
        Host.RunFrames(3);
        Assert.Equal([0, 1, 2, 3], Shown());
    }

    // A script's entry without a whole parent index: it was filed silently under node 0 (or, as
    // text, failed half way with the tree emptied); the script hears of it and the tree stands.
    [Theory]
    [InlineData("{ identifier = \"item\" }")]
    [InlineData("{ identifier = \"item\", parentIndex = 0.5 }")]
    [InlineData("{ identifier = \"item\", parentIndex = \"first\" }")]
    public void Data_with_an_entry_lacking_a_whole_parent_index_fails_and_leaves_the_tree(string entry)
    {
        // Good data goes in first, so that there is a tree for the failed call to leave alone.
        Data(showLeaf: true);
        Run($"BAD = {{ {{ identifier = \"head\", parentIndex = -1 }}, {entry} }}");
        Assert.Throws<ArgumentException>(() => tree.SetData((LuaTable)Global("BAD")!));
        // The same call from a script: pcall turns the exception into an error whose text must
        // name the field.
        Lua.State!.SetGlobal("TREE", tree);
        Run("OK, ERR = pcall(function() TREE:SetData(BAD) end); ERR = tostring(ERR)");
        Assert.Equal(false, Global("OK"));
        Assert.Contains("parentIndex", (string)Global("ERR")!);
        Host.RunFrames(3);
        Assert.Equal([0, 1, 2, 3, 4], Shown());
        // Folding still works, so the nodes behind the rows have survived as well as the shown
        // list.
        tree.OnCellSelected(0);
        Assert.Equal([0, 3, 4], Shown());
    }

    [Fact]
    public void Without_leaves_only_the_roots_show_and_rows_take_their_template_height()
    {
        Data(showLeaf: false);
        Assert.Equal([0, 3], Shown());
        // Row 1 is node 3, a head of 40; reading the row as a node index would find an item of 30.
        Assert.Equal(40f, tree.GetHeightForRowInTableView(table, 1));
        tree.OnCellSelected(4);
        Assert.Equal([0, 3], Shown());
        // The widget asks a tree for cells without a parent only.
        Assert.Throws<NotSupportedException>(() => tree.GetCellForRowInTableView(table, 0, table.Transform));
    }

    [Fact]
    public void Folding_hides_grandchildren_too_unfolding_shows_direct_children_and_each_kind_is_measured_by_one_copy()
    {
        // Node 2 hangs under item 1 and so is a grandchild of node 0; node 4 is a root without
        // children.
        tree.SetShowLeaf(true);
        Run("""
            DATA = {
              { identifier = "head", parentIndex = -1 }, { identifier = "item", parentIndex = 0 },
              { identifier = "item", parentIndex = 1 }, { identifier = "item", parentIndex = 0 },
              { identifier = "head", parentIndex = -1 },
            }
            """);
        tree.SetData((LuaTable)Global("DATA")!);
        Host.RunFrames(3);
        Assert.Equal([0, 1, 2, 3, 4], Shown());
        tree.OnCellDeselected(0);
        Assert.Equal([0, 4], Shown());
        tree.OnCellSelected(0);
        // Node 2 stays hidden because its parent, node 1, comes back folded.
        Assert.Equal([0, 1, 3, 4], Shown());
        tree.OnCellDeselected(4);
        Assert.Equal([0, 1, 3, 4], Shown());
        for (var row = 0; row < tree.ShownNodes.Count; row++)
            tree.GetHeightForRowInTableView(table, row);
        // The search takes in inactive objects. Four rows were measured, yet each of the two kinds
        // has one measuring copy.
        var measuring = SceneObject.FindComponents<TreeViewCell>(true).Select(c => c.SceneObject.Name).Where(n => n.StartsWith("TempTreeViewCell_", StringComparison.Ordinal)).Order();
        Assert.Equal(["TempTreeViewCell_head", "TempTreeViewCell_item"], measuring);
    }

    // A flexible row asks "LuaTreeViewCtrl" with the node index; no answer, or an unknown kind, is 0 and a warning.
    [Fact]
    public void Flexible_rows_are_measured_and_filled_through_the_module_by_node_index()
    {
        tree.m_cellPrefabs[1].flexibleHeight = true;
        Run("""
            FILLED = {}
            LuaTreeViewCtrl = {
              GetHeightForCell = function(t, cell, node) if node == 4 then return nil end return 20 + node end,
              UpdateCell = function(t, cell, node) FILLED[#FILLED + 1] = node .. ":" .. tostring(t == WINDOW) end,
            }
            WINDOW = {}
            """);
        // Set before the data, so the cells are filled with WINDOW as the first argument; FILLED
        // records whether it was the same table.
        tree.SetLuaController((LuaTable)Global("WINDOW")!);
        Data(showLeaf: true);
        Run("S = table.concat(FILLED, ',')");
        Assert.Equal("0:true,1:true,2:true,3:true,4:true", Global("S"));
        Assert.Equal(40f, tree.GetHeightForRowInTableView(table, 0)); // a fixed head keeps its template height
        // All branches are open, so row 2 is node 2 and the module answers 20 + 2.
        Assert.Equal(22f, tree.GetHeightForRowInTableView(table, 2));
        Assert.Equal(0f, tree.GetHeightForRowInTableView(table, 4));
        Assert.Contains(Log.Entries, e => e.Message.Contains("treeview 获取cell 高度 为 0：item"));
        tree.AddNode(-1, "nobody");
        tree.OnCellDeselected(0); // rebuilds the shown list with the new root
        // The added root comes last, so its row is Count - 1; "nobody" has no template to measure.
        Assert.Equal(0f, tree.GetHeightForRowInTableView(table, tree.ShownNodes.Count - 1));
        Assert.Contains(Log.Entries, e => e.Message.Contains("treeview 获取cell prefab 失败：nobody"));
    }
}
