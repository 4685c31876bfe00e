using Morvane;
using Varnik.Engine;
using Varnik.Lua;
using VarnikGame;

/// <summary>
/// Feeds a table view for a window: row heights and cell filling go through the global module
/// "LuaTableViewCtrl" with the window's table first. Column cells are centred on their slots.
/// </summary>
public partial class CSTableViewController : LuaRowController<CSTableViewCell>, ITableViewDataSource
{
    protected LuaTable? luaController;

    protected override LuaTable? BoundTable => luaController;

    public void SetLuaController(LuaTable? controller) => luaController = controller;

    public TableViewCell? GetCellForRowInTableView(TableView tableView, int row) => CellFor(tableView, row, null, centreColumns: true);

    /// <summary>
    /// Not offered by this controller: the table view asks only <see cref="BQTableViewController"/>
    /// for cells under a parent, so a call here is a caller's mistake and fails loudly.
    /// </summary>
    public TableViewCell? GetCellForRowInTableView(TableView tableView, int row, Transform parentTrans) =>
        throw new NotSupportedException("CSTableViewController makes no cells under a given parent: the table view asks it for cells without one");

    protected override bool UpdateCell(CSTableViewCell cell, int row, int column)
    {
        LuaManager.CallMethod("LuaTableViewCtrl", "UpdateCell", luaController, cell, row, column);
        return true;
    }

    public void SetScrollY(float y) => m_tableView.Alive()?.SetScrollY(y);
}
