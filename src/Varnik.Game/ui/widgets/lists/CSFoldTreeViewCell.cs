using Varnik.Lua;
using Vokar;

namespace VarnikGame;

/// <summary>A tree item or child item of a folding looping list, bound once to its own Lua table.</summary>
public partial class CSFoldTreeViewCell : LoopListViewItem
{
    public bool isInit;
    public LuaTable? luaTable;
    public LuaFunction? luaUpdateCell;
    public CachedComponents? cachedComponets;

    public bool InitLuaScript(LuaTable? table, LuaFunction? updateCell)
    {
        if (table is null)
            return false;
        isInit = true;
        luaTable = table;
        luaUpdateCell = updateCell;
        UILuaOutlet.AttachToLuaTableAndInit(table, this, cachedComponets);
        return true;
    }

    /// <summary>A tree cell hears (table, tree index, fold state), a child cell (table, tree index, child index).</summary>
    public void UpdateCell(int treeCellIndex, int childCellIndex, bool isExpand, bool isTreeCell)
    {
        if (luaUpdateCell is null)
            return;
        if (isTreeCell)
            luaUpdateCell.Call(luaTable, treeCellIndex, isExpand);
        else
            luaUpdateCell.Call(luaTable, treeCellIndex, childCellIndex);
    }
}
