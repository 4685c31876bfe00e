using Varnik.Engine.Content;
using System.Numerics;
using Morvane;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// Feeds a table view from a window's Lua table: row count and heights from Lua, each shown cell
/// handed to the table's "UpdateCell". With several columns a row is a container of equal cells.
/// </summary>
public partial class BQTableViewController : Component, ITableViewDataSource
{
    protected LuaTable? _luaTable;
    public BQTableViewCell? m_cellPrefab;
    public TableView? m_tableView;
    public int m_numRows;
    public int m_numColumns = 1;
    protected int m_numInstancesCreated;

    protected override void OnCreated()
    {
        if (m_tableView.Alive() is { } table)
            table.dataSource = this;
    }

    public bool InitLuaScript(LuaTable? luaTable)
    {
        if (luaTable is null)
            return false;
        _luaTable = luaTable;
        if (m_tableView.Alive() is { } table && table.dataSource is null)
            table.dataSource = this;
        return true;
    }

    public int GetNumberOfRowsForTableView(TableView tableView) => m_numRows;

    public float GetHeightForRowInTableView(TableView tableView, int row)
    {
        var template = m_cellPrefab.Alive();
        if (template is null)
            return 0;
        if (!template.flexibleHeight || _luaTable is null)
            return template.SceneObject.GetComponent<RectTransform>()?.Rect.Height ?? 0;
        return LuaSize.Parse(LuaManager.CallMethod("LuaTableViewCtrl", "GetHeightForCell", _luaTable, template, row));
    }

    public TableViewCell? GetCellForRowInTableView(TableView tableView, int row) => CellFor(tableView, row, null);

    public TableViewCell? GetCellForRowInTableView(TableView tableView, int row, Transform parentTrans) => CellFor(tableView, row, parentTrans);

    private TableViewCell? CellFor(TableView tableView, int row, Transform? parent)
    {
        var template = m_cellPrefab.Alive();
        if (template is null)
            return null;
        var cell = tableView.GetReusableCell(template.reuseIdentifier) as BQTableViewCell ?? MakeCell(tableView, template, row, parent);
        if (cell is null)
            return null;
        cell.rowNumber = row;
        if (_luaTable is null)
            return cell;
        if (m_numColumns < 2)
        {
            UpdateCell(cell, row, 0);
            return cell;
        }
        var column = 0;
        foreach (var part in cell.SceneObject.GetComponentsInChildren<BQTableViewCell>(true))
        {
            if (part == cell)
                continue;
            if (UpdateCell(part, row, column))
                column++;
        }
        return cell;
    }

    private bool UpdateCell(BQTableViewCell cell, int row, int column)
    {
        if (_luaTable?["UpdateCell"] is not LuaFunction update)
            return false;
        update.Call(_luaTable, cell, row, column);
        return true;
    }

    private BQTableViewCell? MakeCell(TableView tableView, BQTableViewCell template, int row, Transform? parent)
    {
        if (m_numColumns < 2)
        {
            var copy = Instantiation.Instantiate(template, parent);
            if (copy is null)
                return null;
            m_numInstancesCreated++;
            copy.SceneObject.Name = "VisibleCounterCellInstance_" + m_numInstancesCreated;
            return copy;
        }
        var container = new SceneObject("row");
        container.AddComponent<RectTransform>();
        if (parent is not null)
            container.Transform.SetParent(parent, false);
        var holder = container.AddComponent<BQTableViewCell>();
        holder.identifier = template.reuseIdentifier;
        m_numInstancesCreated++;
        container.Name = "VisibleCounterCellInstance_" + m_numInstancesCreated;
        var width = tableView.SceneObject.GetComponent<ScrollRect>()?.Content?.Rect.Width ?? 0;
        for (var i = 0; i < m_numColumns; i++)
        {
            var part = Instantiation.Instantiate(template, container.Transform);
            if (part is null)
                continue;
            part.SceneObject.Name = "VisibleCounterCellInstance_" + m_numInstancesCreated + "_" + i;
            part.Transform.LocalPosition = new Vector3((i + 0.5f) * width / m_numColumns - width / 2, 0, 0);
            part.rowNumber = row;
        }
        return holder;
    }

    public void ReloadData() => m_tableView.Alive()?.ReloadData();

    public void ScrollToBottom() => m_tableView.Alive()?.ScrollToBottom();

    public void ScrollToTop() => m_tableView.Alive()?.ScrollToTop();

    public void ScrollToRow(int row) => m_tableView.Alive()?.ScrollToRow(row);

    public float GetScrollYForRow(int row, bool above) => m_tableView.Alive()?.GetScrollYForRow(row, above) ?? 0;

    public float GetVerticalNormalizedPosition() =>
        m_tableView.Alive()?.SceneObject.GetComponent<ScrollRect>()?.VerticalNormalizedPosition ?? 0;

    public float GetVerticalNormalizedPositionForRow(int row, bool above) =>
        m_tableView.Alive()?.GetVerticalNormalizedPositionForRow(row, above) ?? 0;

    public bool IsTableViewLoadedFinished() => m_tableView.Alive()?.LoadDataFinished ?? false;

    public void SetLoadDataFinishedCallBack(LuaFunction? luaFunc) => m_tableView.Alive()?.SetLoadDataFinishedCallbak(_luaTable, luaFunc);

    public void OnSelect(int row, int column) => ColumnCell(row, column)?.OnSelect();

    public void OnDeselct(int row, int column) => ColumnCell(row, column)?.OnDeselect();

    private BQTableViewCell? ColumnCell(int row, int column)
    {
        if (m_tableView.Alive()?.GetCellAtRow(row) is not BQTableViewCell cell)
            return null;
        if (m_numColumns < 2)
            return cell;
        var index = 0;
        foreach (var part in cell.SceneObject.GetComponentsInChildren<BQTableViewCell>(true))
        {
            if (part == cell)
                continue;
            if (index++ == column)
                return part;
        }
        return null;
    }
}
