using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Common;
using Varnik.Lua;
using VarnikGame;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets.Lists;

public class LoopListTests : ScriptedTest
{
    private readonly LoopListView list;
    private readonly RectTransform content;

    public LoopListTests()
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var root = new SceneObject("roller");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 300);
        root.Transform.SetParent(canvas.Transform, false);
        var holder = new SceneObject("content");
        content = holder.AddComponent<RectTransform>();
        holder.Transform.SetParent(root.Transform, false);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var scroll = root.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Inertia = false;
        list = root.AddComponent<LoopListView>();
    }

    private T Template<T>(string name, float height) where T : LoopListViewItem, new()
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(200, height);
        var item = obj.AddComponent<T>();
        list.itemTemplates.Add(item);
        return item;
    }

    private int[] Shown() => list.ShownItems.Select(i => i.ItemIndex).ToArray();

    private string Heard()
    {
        Run("S = table.concat(HEARD, ','); HEARD = {}");
        return (string)Global("S")!;
    }

    [Theory]
    [InlineData(5, 0, 0)]
    [InlineData(5, 4, 4)]
    [InlineData(5, 5, 0)]
    [InlineData(5, -1, 4)]
    [InlineData(5, -5, 0)]
    [InlineData(5, -6, 4)]
    [InlineData(0, 7, 7)]
    [InlineData(0, -3, -3)]
    public void A_picker_index_wraps_round_the_loop_count_both_ways(int count, int index, int wrapped) =>
        Assert.Equal(wrapped, CSLoopListViewController.Wrap(index, count));

    private CSLoopListViewController Roller()
    {
        var template = Template<LoopListViewItem>("RollerItem", 50);
        var cell = template.SceneObject.AddComponent<CSLoopListViewCell>();
        Run("""
            HEARD = {}
            PICKER = {
              UpdateCell = function(t, item, index, value) HEARD[#HEARD + 1] = index .. "=" .. value end,
              UpdateSelectedIndex = function(t, id) SELECTED = id end,
              OnListSnapFinished = function(t) HEARD[#HEARD + 1] = "snapped" end,
              OnCellRecycled = function(t, item, value) HEARD[#HEARD + 1] = "gone" .. value end,
            }
            """);
        var roller = list.SceneObject.AddComponent<CSLoopListViewController>();
        roller.m_ListView = list;
        roller.listCell = cell;
        roller.SetMaxLoopCount(5);
        roller.SetLuaController((LuaTable)Global("PICKER")!);
        roller.InitListView();
        return roller;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Moving_a_picker_to_its_first_value_centres_item_zero_and_tells_the_script(int value)
    {
        var roller = Roller();
        Assert.Equal([0, 1, 2, 3, 4, 5], Shown());
        Heard();
        var sound = Audio.PostedSounds.Accepting(Managers, CSLoopListViewController.RollerSound);
        roller.MoveListToTargetItem(value);
        Assert.Equal(0, list.CurSnapNearestItemIndex);
        Assert.Equal(["Play_ui_roller_tiny"], Audio.PostedSounds.Posted(sound));
        var centred = list.GetShownItemByItemIndex(0)!;
        Assert.Equal(Convert.ToDouble(centred.SceneObject.InstanceId), Convert.ToDouble(Global("SELECTED")));
        var corners = centred.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners();
        var middle = list.Transform.InverseTransformPoint((corners[0] + corners[2]) / 2);
        Assert.Equal(0, middle.Y, 1);
        Assert.Contains(-1, Shown());
        Assert.EndsWith("snapped", Heard());
    }

    [Fact]
    public void Scrolling_an_endless_picker_recycles_items_with_their_wrapped_value()
    {
        Roller();
        Heard();
        list.MoveBy(-120); // the content moves down: earlier items come in at the top
        var shown = Shown();
        Assert.Equal(-3, shown[0]);
        Assert.InRange(shown.Length, 6, 8);
        var heard = Heard().Split(',');
        Assert.Contains("-1=5", heard);
        Assert.Contains("-3=3", heard);
        Assert.Contains("gone5", heard); // item 4 (value 5) left at the bottom
        Assert.Equal(shown.Length, content.Transform.ChildCount - CountParked());
    }

    [Fact]
    public void A_released_picker_settles_its_nearest_item_on_the_centre()
    {
        Roller();
        list.ItemSnapEnable = true;
        Host.RunFrames(40);
        Heard();
        list.MoveBy(-35);
        Host.RunFrames(40);
        var nearest = list.GetShownItemByItemIndex(list.CurSnapNearestItemIndex)!;
        var corners = nearest.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners();
        Assert.Equal(0, list.Transform.InverseTransformPoint((corners[0] + corners[2]) / 2).Y, 1);
        Assert.Equal(1, list.CurSnapNearestItemIndex);
        Assert.Equal("snapped", Heard().Split(',').Last());
    }

    [Fact]
    public void A_settled_picker_in_a_window_shrunk_to_nothing_stays_on_its_value()
    {
        var window = new SceneObject("window");
        window.AddComponent<RectTransform>();
        window.Transform.SetParent(list.Transform.Parent, false);
        list.Transform.SetParent(window.Transform, false);
        list.Transform.LocalPosition = new Vector3(0, 40, 0);
        Roller();
        list.ItemSnapEnable = true;
        list.MoveBy(-35);
        Host.RunFrames(40);
        var settled = content.AnchoredPosition;
        var nearest = list.CurSnapNearestItemIndex;
        Heard();

        window.Transform.LocalScale = Vector3.Zero;
        Host.RunFrames(40);

        Assert.Equal(settled.Y, content.AnchoredPosition.Y, 2);
        Assert.Equal(nearest, list.CurSnapNearestItemIndex);
        Assert.Equal("", Heard());
    }

    private int CountParked() => Enumerable.Range(0, content.Transform.ChildCount).Count(i => !content.Transform.GetChild(i)!.SceneObject.ActiveSelf);

    private CSFoldTreeViewController Tree()
    {
        Template<CSFoldTreeViewCell>("TreeViewCell", 40);
        Template<CSFoldTreeViewCell>("TreeViewChildCell", 30);
        Run("""
            HEARD = {}
            INITS = 0
            function Fill(cellTable, tree, second) HEARD[#HEARD + 1] = tree .. "/" .. tostring(second) end
            TREE = {}
            function Bind(t, cell, isTree) INITS = INITS + 1; cell:InitLuaScript({}, Fill) end
            """);
        var tree = list.SceneObject.AddComponent<CSFoldTreeViewController>();
        tree.loopListView = list;
        for (var i = 0; i < 3; i++)
            tree.GetCountMgr().AddTreeItem(2, false);
        tree.SetLuaCallback((LuaTable)Global("TREE")!, (LuaFunction)Global("Bind")!);
        tree.Init();
        return tree;
    }

    [Fact]
    public void A_folding_tree_lists_tree_items_then_their_children_when_unfolded()
    {
        var tree = Tree();
        Assert.Equal([0, 1, 2], Shown());
        Assert.Equal("0/false,1/false,2/false", Heard());
        tree.ExpandAll();
        Assert.Equal(9, list.ItemTotalCount);
        Assert.EndsWith("0/true,0/0,0/1,1/true,1/0,1/1,2/true,2/0,2/1", Heard()); // the refresh of every shown item
        var child = (CSFoldTreeViewCell)list.GetShownItemByItemIndex(5)!;
        Assert.Equal((1, 1), (child.UserIntData1, child.UserIntData2));
        Assert.Equal("TreeViewChildCell", child.ItemPrefabName);
        tree.ExpandTreeCell(1);
        Assert.Equal(7, list.ItemTotalCount);
        Assert.EndsWith("0/true,0/0,0/1,1/false,2/true,2/0,2/1", Heard());
        tree.CollapseAll();
        Assert.Equal(3, list.ItemTotalCount);
        Assert.Equal(content.SceneObject.GetComponentsInChildren<CSFoldTreeViewCell>(true).Count, Convert.ToInt32(Global("INITS"))); // once a made cell
    }

    [Fact]
    public void A_bounded_list_stops_at_its_ends_and_an_index_past_the_tree_has_no_item()
    {
        var tree = Tree();
        tree.ExpandAll();
        list.MoveBy(-500);
        Assert.Equal(0, Shown()[0]);
        var top = list.GetShownItemByItemIndex(0)!.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners()[1];
        Assert.Equal(150, list.Transform.InverseTransformPoint(top).Y, 1);
        list.MoveBy(5000);
        Assert.Equal(8, Shown()[^1]);
        Assert.Null(tree.OnGetItemByIndex(list, 9));
        Assert.Null(tree.OnGetItemByIndex(list, -1));
    }

    /// <summary>A fold tree over the list with both item templates, which scripts reach as CTRL.</summary>
    private CSFoldTreeViewController ScriptedTree()
    {
        Template<CSFoldTreeViewCell>("TreeViewCell", 40);
        Template<CSFoldTreeViewCell>("TreeViewChildCell", 30);
        var tree = list.SceneObject.AddComponent<CSFoldTreeViewController>();
        tree.loopListView = list;
        Lua.State!.SetGlobal("CTRL", tree);
        return tree;
    }

    [Fact]
    public void A_window_script_builds_and_folds_its_tree_through_the_bindings()
    {
        var tree = ScriptedTree();
        Run("""
            HEARD = {}
            HEADS = 0
            local window = {}
            local function fill(cellTable, tree, second) HEARD[#HEARD + 1] = tree .. "/" .. tostring(second) end
            local counter = CTRL:GetCountMgr()
            counter:AddTreeItem(2, true)
            counter:AddTreeItem(1, false)
            CTRL.UpdateStickeyHeadPos = function(i) HEADS = HEADS + 1 end
            CTRL:SetLuaCallback(window, function(t, cell, isTree) cell:InitLuaScript({}, fill) end)
            CTRL:Init()
            CTRL:ExpandTreeCell(0)
            CTRL:UpdateTreeView()
            """);
        Assert.Equal(2, list.ItemTotalCount);
        Assert.EndsWith("0/false,1/false", Heard());
        Assert.True(Convert.ToInt32(Global("HEADS")) >= 1);
    }

    // The fill callback of a tree item changes the list (once, or from every fill): the change waits
    // for the pass that asked, or that pass adds its items on top of the rebuilt ones. Changed from
    // every fill, each change put off asks for every shown item again and so for more changes: the
    // list gives up after a bounded number of them, not of rounds that each multiply the work.
    [Theory]
    [InlineData("not opened and t == 0 and second == false", "0/true,0/0,0/1,1/false")]
    [InlineData("true", null)]
    public void A_tree_changed_from_its_own_fill_shows_each_item_once(string when, string? heard)
    {
        var tree = ScriptedTree();
        Run($$"""
            HEARD = {}
            local opened = false
            local function fill(cellTable, t, second)
              HEARD[#HEARD + 1] = t .. "/" .. tostring(second)
              if {{when}} then opened = true; CTRL:ExpandTreeCell(0) end
            end
            local counter = CTRL:GetCountMgr()
            counter:AddTreeItem(2, false)
            counter:AddTreeItem(2, false)
            CTRL:SetLuaCallback({}, function(t, cell, isTree) cell:InitLuaScript({}, fill) end)
            CTRL:Init()
            """);
        var shown = list.ShownItems.ToList();
        Assert.Equal(shown.Count, shown.Distinct().Count());
        Assert.Equal(Enumerable.Range(0, list.ItemTotalCount), Shown());
        Assert.Equal(shown.Count, content.Transform.ChildCount - CountParked());
        if (heard is not null)
            Assert.EndsWith(heard, Heard()); // the shown items asked for again once the pass was done
        else
        {
            Assert.True(Log.Contains(LogLevel.Warning, "is changed from every pass it makes"));
            Assert.InRange(Heard().Split(',').Length, 1, 4096);
        }
    }

    /// <summary>
    /// A tree of two folded items whose first tree item's fill, when the condition holds, makes the
    /// change and asks for the tree again; returns the shown items each time the sticky head is told.
    /// </summary>
    private List<int[]> TreeChangedFromItsFill(string conditionThenChange)
    {
        var tree = ScriptedTree();
        var heads = new List<int[]>();
        tree.UpdateStickeyHeadPos = _ => heads.Add(Shown());
        Run($$"""
            local counter = CTRL:GetCountMgr()
            local function fill(cellTable, t, second)
              if t == 0 and {{conditionThenChange}}; CTRL:UpdateTreeView() end
            end
            counter:AddTreeItem(2, false)
            counter:AddTreeItem(2, false)
            CTRL:SetLuaCallback({}, function(t, cell, isTree) cell:InitLuaScript({}, fill) end)
            CTRL:Init()
            """);
        return heads;
    }

    // A tree item's fill unfolds it and asks for the tree again: the sticky head was told at once,
    // while the change waited for the pass, so it was placed over the items before the change and
    // not told again.
    [Fact]
    public void The_sticky_head_hears_of_a_tree_changed_from_its_own_fill_after_the_change()
    {
        var heads = TreeChangedFromItsFill("second == false then counter:SetItemExpand(0, true)");
        Assert.Equal([0, 1, 2, 3], Shown());
        Assert.Equal([0, 1, 2, 3], Assert.Single(heads));
    }

    // A tree whose fill folds or unfolds its first item each time it is shown changes from every
    // pass; the list stops there, and the head, queued after the last change it made, was never told.
    [Fact]
    public void The_sticky_head_hears_of_the_tree_as_it_stands_when_the_list_stops_its_changes()
    {
        var heads = TreeChangedFromItsFill("type(second) == 'boolean' then counter:ToggleItemExpand(0)");
        Assert.True(Log.Contains(LogLevel.Warning, "is changed from every pass it makes"));
        Assert.Equal(Shown(), Assert.Single(heads));
    }

    // A list destroyed from inside its own pass (its window closed from a fill) drops what the
    // pass asked for: run afterwards, it asked the dead list's owner for items again.
    [Fact]
    public void A_list_destroyed_in_its_own_pass_asks_for_nothing_after()
    {
        Template<LoopListViewItem>("Row", 50);
        var asked = new List<string>();
        list.InitListView(20, (l, index) =>
        {
            asked.Add((l.IsNone() ? "dead " : "") + index);
            if (index == 2 && !l.IsNone())
            {
                l.SetListItemCount(30, false);
                l.RefreshAllShownItem();
                EngineObject.DestroyNow(l.SceneObject);
            }
            return l.NewListViewItem("Row");
        });
        Assert.Equal(["0", "1", "2"], asked);
    }

    // A script told of the centred item moves the picker twice: each snap, made once the pass is
    // done, centres the item that ask named, as had the script asked after it.
    [Fact]
    public void Snaps_asked_from_inside_a_snap_centre_each_target_in_turn()
    {
        var roller = Roller();
        Lua.State!.SetGlobal("ROLLER", roller);
        Lua.State!.SetGlobal("LIST", list);
        Run("""
            PICKER.UpdateSelectedIndex = function(t, id)
              if GO then GO = false; ROLLER:MoveListToTargetItem(3); ROLLER:MoveListToTargetItem(5) end
            end
            PICKER.OnListSnapFinished = function(t) HEARD[#HEARD + 1] = "snapped" .. LIST.CurSnapNearestItemIndex end
            """);
        Heard();
        Run("GO = true; ROLLER:MoveListToTargetItem(8)");
        Assert.Equal(["snapped7", "snapped2", "snapped4"], Heard().Split(',').Where(h => h.StartsWith("snapped", StringComparison.Ordinal)));
        Assert.Equal(4, list.CurSnapNearestItemIndex);
    }

    [Fact]
    public void The_tree_counter_maps_flat_indices_past_folded_items()
    {
        var counter = new TreeViewItemCountMgr();
        counter.AddTreeItem(2, true);
        counter.AddTreeItem(3, false);
        counter.AddTreeItem(1, true);
        Assert.Equal(3 + 1 + 2, counter.GetTotalItemAndChildCount());
        var second = counter.QueryTreeItemByTotalIndex(3)!;
        Assert.Equal((1, false), (second.mTreeItemIndex, second.IsChild(3)));
        var last = counter.QueryTreeItemByTotalIndex(5)!;
        Assert.Equal((2, true, 0), (last.mTreeItemIndex, last.IsChild(5), last.GetChildIndex(5)));
        Assert.Null(counter.QueryTreeItemByTotalIndex(6));
        counter.ToggleItemExpand(1);
        Assert.Equal(9, counter.GetTotalItemAndChildCount());
        Assert.Equal(2, counter.QueryTreeItemByTotalIndex(4 + 3)!.mTreeItemIndex);
    }

    [Fact]
    public void A_tree_with_more_children_than_a_list_can_count_stops_at_the_last_index()
    {
        // Script-given counts: a huge one must not wrap the totals to negative.
        var counter = new TreeViewItemCountMgr();
        counter.AddTreeItem(1, true);
        counter.AddTreeItem(int.MaxValue, true);
        counter.AddTreeItem(5, true);
        Assert.Equal(int.MaxValue, counter.GetTotalItemAndChildCount());
        var big = counter.QueryTreeItemByTotalIndex(int.MaxValue - 1)!;
        Assert.Equal((1, true), (big.mTreeItemIndex, big.IsChild(int.MaxValue - 1)));
        Assert.Equal(0, counter.QueryTreeItemByTotalIndex(1)!.mTreeItemIndex);
        Assert.Null(counter.QueryTreeItemByTotalIndex(int.MaxValue));

        // Taken back under the cap, every item counts again from where it lies.
        counter.SetItemChildCount(1, 2);
        counter.SetItemChildCount(2, -4);
        Assert.Equal(6, counter.GetTotalItemAndChildCount());
        Assert.Equal((2, 5), (counter.QueryTreeItemByTotalIndex(5)!.mTreeItemIndex, counter.GetTreeItem(2)!.mBeginIndex));
    }
}
