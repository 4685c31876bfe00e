/*
 * Binds a reusable column cell to its own Lua table and writes two optional labels, the column
 * number and a running count of the cell's showings.
 */
using System.Globalization;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;
using Vokar;

namespace VarnikGame;

/// <summary>A Lua-bound column of a horizontal table view.</summary>
public partial class CSTableViewHCellController : TableViewHCell
{
    public Text? txtColNumber;
    public Text? txtVisibleCountText;
    public int numTimesBecameVisible;
    public LuaTable? _luaTable;
    public CachedComponents? cachedComponets;

    public bool InitLuaScript(LuaTable? luaTable)
    {
        // A null table is refused and leaves an earlier binding as it was.
        if (luaTable is null)
            return false;
        _luaTable = luaTable;
        UILuaOutlet.AttachToLuaTableAndInit(luaTable, this, cachedComponets);
        return true;
    }

    public void SetColNumber(int colNumber)
    {
        if (txtColNumber.Alive() is { } t)
            t.Value = "Col " + colNumber.ToString(CultureInfo.InvariantCulture);
    }

    public void NotifyBecameVisible()
    {
        // The count belongs to the cell object, not to a column, so it keeps growing when the cell
        // is reused for another column. It also rises when there is no label to show it.
        numTimesBecameVisible++;
        if (txtVisibleCountText.Alive() is { } t)
            t.Value = "# cols this cell showed: " + numTimesBecameVisible.ToString(CultureInfo.InvariantCulture);
    }
}
