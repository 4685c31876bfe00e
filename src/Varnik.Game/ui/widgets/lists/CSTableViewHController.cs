/*
 * Acts as the data source of a horizontal table view, reporting numCols as the column count.
 * OnCreated registers it with the view, which then asks it for widths and cells. A cell is taken
 * from the view's reusable ones or cloned from cellPrefab, then passed to the global Lua module
 * with the bound table first. Until SetLuaController has supplied that table, widths come from the
 * template and cells are handed over unfilled.
 */
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// Feeds a horizontal table view from Lua: widths from "LuaTableViewHCtrl"."GetWidthForCell" for
/// flexible templates, each shown cell handed to "LuaTableViewHCtrl"."UpdateCell".
/// </summary>
public partial class CSTableViewHController : Component, IHorizontalTableViewDataSource
{
    protected LuaTable? luaController;
    public TableViewHCell? cellPrefab;
    public TableViewH? tableView;
    public int numCols;
    protected int numInstancesCreated;

    protected override void OnCreated()
    {
        if (tableView.Alive() is { } view)
            view.DataSource = this;
    }

    public void SetLuaController(LuaTable? controller) => luaController = controller;

    public void ReloadData() => tableView.Alive()?.ReloadData();

    public void ScrollToRight() => tableView.Alive()?.ScrollToRight();

    public void SetScrollX(float x) => tableView.Alive()?.SetScrollX(x);

    public float GetScrollXForCol(int col, bool above) => tableView.Alive()?.GetScrollXForCol(col, above) ?? 0;

    public int GetNumberOfColsForTableView(TableViewH view) => numCols;

    public float GetWidthForColInTableView(TableViewH view, int col)
    {
        var template = cellPrefab.Alive();
        if (template is null)
            return 0;
        // The script is asked only for a flexible template with a bound table. Otherwise each
        // column gets the template's own width, or 0 if it has no rectangle.
        if (!template.flexibleWidth || luaController is null)
            return template.SceneObject.GetComponent<RectTransform>()?.Rect.Width ?? 0;
        return LuaSize.Parse(LuaManager.CallMethod("LuaTableViewHCtrl", "GetWidthForCell", luaController, template, col));
    }

    public TableViewHCell? GetCellForColInTableView(TableViewH view, int col)
    {
        var template = cellPrefab.Alive();
        if (template is null)
            return null;
        // A reusable cell that is not a CSTableViewHCellController counts as none, and a clone is
        // made below.
        var cell = tableView.Alive()?.GetReusableCell(template.reuseIdentifier) as CSTableViewHCellController as TableViewHCell;
        if (cell is null)
        {
            cell = Instantiation.Instantiate(template);
            if (cell is null)
                return null;
            // Counts clones, not reuses, so names start at VisibleCounterCellInstance_1 and a
            // reused cell keeps its name.
            numInstancesCreated++;
            cell.SceneObject.Name = "VisibleCounterCellInstance_" + numInstancesCreated;
        }
        // Runs for reused cells as well as new ones, since a reused cell may still show its former
        // column.
        if (luaController is not null)
            LuaManager.CallMethod("LuaTableViewHCtrl", "UpdateCell", luaController, cell, col);
        return cell;
    }

    /// <summary>Listener of the view's visibility event: counts the showings of a cell.</summary>
    public void TableViewCellVisibilityChanged(int col, bool isVisible)
    {
        // Only a change to visible is counted; a column without a cell of this type is passed
        // over.
        if (isVisible && tableView.Alive()?.GetCellAtCol(col) is CSTableViewHCellController cell)
            cell.NotifyBecameVisible();
    }
}
