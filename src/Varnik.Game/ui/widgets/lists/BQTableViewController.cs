/*
 * Supplies a table view with rows whose content a Lua table writes. InitLuaScript stores that
 * table and registers this object as the view's data source; requests for cells then go through
 * CellFor, and UpdateCell hands a cell to the script. Selection runs the other way: OnSelect and
 * OnDeselct find the cell through ColumnCell and call its own script handler.
 */
using Morvane;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// Feeds a table view from a window's Lua table: row count and heights from Lua, each shown cell
/// handed to the table's "UpdateCell". Rows can be selected by row and column.
/// </summary>
public partial class BQTableViewController : LuaRowController<BQTableViewCell>, ITableViewDataSource
{
    protected LuaTable? _luaTable;

    protected override LuaTable? BoundTable => _luaTable;

    public bool InitLuaScript(LuaTable? luaTable)
    {
        if (luaTable is null)
            return false;
        _luaTable = luaTable;
        // A data source already set is kept, so a later call only swaps the Lua table.
        if (m_tableView.Alive() is { } table && table.dataSource is null)
            table.dataSource = this;
        return true;
    }

    public TableViewCell? GetCellForRowInTableView(TableView tableView, int row) => CellFor(tableView, row, null, centreColumns: false);

    public TableViewCell? GetCellForRowInTableView(TableView tableView, int row, Transform parentTrans) =>
        CellFor(tableView, row, parentTrans, centreColumns: false);

    protected override bool UpdateCell(BQTableViewCell cell, int row, int column)
    {
        // The function is looked up on each call, so a script may replace it between fills. False
        // reports that no script function filled the cell.
        if (_luaTable?["UpdateCell"] is not LuaFunction update)
            return false;
        update.Call(_luaTable, cell, row, column);
        return true;
    }

    public void ScrollToTop() => m_tableView.Alive()?.ScrollToTop();

    public void ScrollToRow(int row) => m_tableView.Alive()?.ScrollToRow(row);

    public float GetVerticalNormalizedPositionForRow(int row, bool above) =>
        m_tableView.Alive()?.GetVerticalNormalizedPositionForRow(row, above) ?? 0;

    public void OnSelect(int row, int column) => ColumnCell(row, column)?.OnSelect();

    public void OnDeselct(int row, int column) => ColumnCell(row, column)?.OnDeselect();

    private BQTableViewCell? ColumnCell(int row, int column)
    {
        if (m_tableView.Alive()?.GetCellAtRow(row) is not BQTableViewCell cell)
            return null;
        // With fewer than two columns the row's cell is itself the target, and column is ignored.
        if (m_numColumns < 2)
            return cell;
        var index = 0;
        foreach (var part in cell.SceneObject.GetComponentsInChildren<BQTableViewCell>(true))
        {
            // The search can return the row's own cell, which must not use up a column number. For
            // row cell, A, B and column 1, the row cell is skipped, A is passed at index 0 and B
            // is returned. A column past the last gives null, and the callers then do nothing.
            if (part == cell)
                continue;
            if (index++ == column)
                return part;
        }
        return null;
    }
}
