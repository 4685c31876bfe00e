using System.Numerics;
using Morvane;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.UI;
using Varnik.Lua;
using VarnikGame;

/// <summary>
/// Feeds a table view for a window: row heights and cell filling go through the global module
/// "LuaTableViewCtrl" with the window's table first. With several columns a row is a container of
/// equal cells, centred on their slots.
/// </summary>
public partial class CSTableViewController : Component, ITableViewDataSource
{
    protected LuaTable? luaController;
    public CSTableViewCell? m_cellPrefab;
    public TableView? m_tableView;
    public int m_numRows;
    public int m_numColumns = 1;
    protected int m_numInstancesCreated;

    protected override void OnCreated()
    {
        if (m_tableView.Alive() is { } table)
            table.dataSource = this;
    }

    public void SetLuaController(LuaTable? controller) => luaController = controller;

    public int GetNumberOfRowsForTableView(TableView tableView) => m_numRows;

    public float GetHeightForRowInTableView(TableView tableView, int row)
    {
        var template = m_cellPrefab.Alive();
        if (template is null)
            return 0;
        if (!template.flexibleHeight || luaController is null)
            return template.SceneObject.GetComponent<RectTransform>()?.Rect.Height ?? 0;
        return LuaSize.Parse(LuaManager.CallMethod("LuaTableViewCtrl", "GetHeightForCell", luaController, template, row));
    }

    public TableViewCell? GetCellForRowInTableView(TableView tableView, int row)
    {
        var template = m_cellPrefab.Alive();
        if (template is null)
            return null;
        var cell = tableView.GetReusableCell(template.reuseIdentifier) as CSTableViewCell ?? MakeCell(tableView, template, row);
        if (cell is null)
            return null;
        cell.rowNumber = row;
        if (luaController is null)
            return cell;
        if (m_numColumns < 2)
        {
            LuaManager.CallMethod("LuaTableViewCtrl", "UpdateCell", luaController, cell, row, 0);
            return cell;
        }
        var column = 0;
        foreach (var part in cell.SceneObject.GetComponentsInChildren<CSTableViewCell>(true))
        {
            if (part == cell)
                continue;
            LuaManager.CallMethod("LuaTableViewCtrl", "UpdateCell", luaController, part, row, column++);
        }
        return cell;
    }

    /// <summary>The table view never asks this controller for cells under a given parent.</summary>
    public TableViewCell? GetCellForRowInTableView(TableView tableView, int row, Transform parentTrans) =>
        throw new NotImplementedException();

    private CSTableViewCell? MakeCell(TableView tableView, CSTableViewCell template, int row)
    {
        if (m_numColumns < 2)
        {
            var copy = Instantiation.Instantiate(template);
            if (copy is null)
                return null;
            m_numInstancesCreated++;
            copy.SceneObject.Name = "VisibleCounterCellInstance_" + m_numInstancesCreated;
            return copy;
        }
        var container = new SceneObject("row");
        container.AddComponent<RectTransform>();
        var holder = container.AddComponent<CSTableViewCell>();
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
            if (part.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchorMin = new Vector2(0.5f, 0.5f);
                rect.AnchorMax = new Vector2(0.5f, 0.5f);
            }
            part.Transform.LocalPosition = new Vector3((i + 0.5f) * width / m_numColumns - width / 2, 0, 0);
            part.rowNumber = row;
        }
        return holder;
    }

    public void ReloadData() => m_tableView.Alive()?.ReloadData();

    public void ScrollToBottom() => m_tableView.Alive()?.ScrollToBottom();

    public void SetScrollY(float y) => m_tableView.Alive()?.SetScrollY(y);

    public float GetScrollYForRow(int row, bool above) => m_tableView.Alive()?.GetScrollYForRow(row, above) ?? 0;

    public float GetVerticalNormalizedPosition() =>
        m_tableView.Alive()?.SceneObject.GetComponent<ScrollRect>()?.VerticalNormalizedPosition ?? 0;

    public bool IsTableViewLoadedFinished() => m_tableView.Alive()?.LoadDataFinished ?? false;

    public void SetLoadDataFinishedCallBack(LuaFunction? luaFunc) => m_tableView.Alive()?.SetLoadDataFinishedCallbak(luaController, luaFunc);
}
