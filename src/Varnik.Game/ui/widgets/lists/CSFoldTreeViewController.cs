/*
 * Maps the flat indices of a looping list onto trees and their shown children, using the counts
 * held in countMgr. The script sets its callback and fills the counter before Init, which gives
 * the list the total; the list then asks OnGetItemByIndex for its items. Folding changes the
 * counter first, and Relist then passes on the new total and refreshes the shown items. Scrolling
 * and UpdateTreeView also raise UpdateStickeyHeadPos.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// A foldable list on a looping list: the script fills the tree item counter, and each flat index
/// becomes a "TreeViewCell" item for a tree item or a "TreeViewChildCell" item for one of its
/// shown children.
/// </summary>
public partial class CSFoldTreeViewController : Component
{
    public const string TreeCellTemplate = "TreeViewCell";
    public const string ChildCellTemplate = "TreeViewChildCell";

    public LoopListView? loopListView;
    protected TreeViewItemCountMgr countMgr = new();
    public CSFoldTreeViewCell? stickeyHeadCell;
    public Action<int>? UpdateStickeyHeadPos;
    protected LuaTable? luaTableCtrl;
    protected LuaFunction? luaFunction;

    public void SetLuaCallback(LuaTable? luaTable, LuaFunction? function)
    {
        luaTableCtrl = luaTable;
        luaFunction = function;
    }

    public TreeViewItemCountMgr GetCountMgr() => countMgr;

    public void Init()
    {
        if (loopListView.Alive() is not { } list)
            return;
        list.InitListView(countMgr.GetTotalItemAndChildCount(), OnGetItemByIndex);
        if (list.ScrollRect is { } scroll)
        {
            // Removing first keeps a second Init from subscribing twice, which would run the head
            // update twice for each scroll.
            scroll.OnValueChanged.RemoveListener(OnScrolled);
            scroll.OnValueChanged.AddListener(OnScrolled);
        }
    }

    protected override void OnDestroyed()
    {
        // The list may outlive this component, and its scroll event would otherwise go on calling
        // into it.
        loopListView.Alive()?.ScrollRect?.OnValueChanged.RemoveListener(OnScrolled);
        base.OnDestroyed();
    }

    private void OnScrolled(Vector2 _) => UpdateStickeyHeadPos?.Invoke(0);

    public void UpdateTreeView()
    {
        if (loopListView.Alive() is not { } list)
            return;
        list.SetListItemCount(countMgr.GetTotalItemAndChildCount(), true);
        list.RefreshAllShownItem();
        // Asked from a fill of the list's own, the two calls above wait for that pass to end;
        // the head is placed over the items they bring.
        list.AfterPasses(() => UpdateStickeyHeadPos?.Invoke(0));
    }

    public void ExpandTreeCell(int treeCellIndex)
    {
        countMgr.ToggleItemExpand(treeCellIndex);
        Relist();
    }

    public void ExpandAll() => SetAll(true);

    public void CollapseAll() => SetAll(false);

    /// <summary>
    /// Sets every fold state before the one Relist, so the list is refreshed once and not once per
    /// tree.
    /// </summary>
    private void SetAll(bool expand)
    {
        for (var i = 0; i < countMgr.TreeViewItemCount; i++)
            countMgr.SetItemExpand(i, expand);
        Relist();
    }

    private void Relist()
    {
        if (loopListView.Alive() is not { } list)
            return;
        list.SetListItemCount(countMgr.GetTotalItemAndChildCount(), false);
        list.RefreshAllShownItem();
    }

    public void DebugLog(string str) => LogMgr.LogError(str);

    public LoopListViewItem? OnGetItemByIndex(LoopListView listView, int index)
    {
        // If the first tree shows 3 children, index 0 is that tree, 1 to 3 are its children and 4
        // is the second tree. An index with no tree behind it yields no item.
        if (index < 0 || countMgr.QueryTreeItemByTotalIndex(index) is not { } tree)
            return null;
        var isChild = tree.IsChild(index);
        var item = listView.NewListViewItem(isChild ? ChildCellTemplate : TreeCellTemplate);
        if (item is not CSFoldTreeViewCell cell)
            return item;
        cell.IsInitHandlerCalled = true;
        cell.UserIntData1 = tree.mTreeItemIndex;
        // A tree item stores 0, just as a first child does, so this value alone does not tell the
        // two apart.
        cell.UserIntData2 = isChild ? tree.GetChildIndex(index) : 0;
        // The script binds a cell by calling its InitLuaScript, which sets isInit, so a reused
        // cell is not bound again. This must come before UpdateCell below, which does nothing
        // until the cell has its update function.
        if (!cell.isInit && luaFunction is not null)
            luaFunction.Call(luaTableCtrl, cell, !isChild);
        // The fixed arguments (false for a child, -1 for a tree) only fill the signature;
        // UpdateCell does not pass them to the script.
        if (isChild)
            cell.UpdateCell(tree.mTreeItemIndex, tree.GetChildIndex(index), false, false);
        else
            cell.UpdateCell(tree.mTreeItemIndex, -1, tree.mIsExpand, true);
        return cell;
    }
}
