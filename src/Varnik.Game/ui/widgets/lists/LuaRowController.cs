using System.Numerics;
using Morvane;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>What a Lua-fed list's cell lets its controller set and read.</summary>
public interface ILuaRowCell
{
    string Identifier { set; }

    int Row { set; }

    bool FlexibleHeight { get; }
}

/// <summary>
/// The common half of the Lua-fed table-view controllers: the template, the row and column counts,
/// row heights from the template or from "LuaTableViewCtrl", and the making and filling of cells.
/// With several columns a row is a container of equal cells, one per slot of the content's width.
/// </summary>
public abstract class LuaRowController<TCell> : Component where TCell : TableViewCell, ILuaRowCell, new()
{
    public TCell? m_cellPrefab;
    public TableView? m_tableView;
    public int m_numRows;
    public int m_numColumns = 1;
    protected int m_numInstancesCreated;

    /// <summary>The window's table: heights are asked with it and the load-finished call gets it.</summary>
    protected abstract LuaTable? BoundTable { get; }

    /// <summary>Fills one cell; false when the script had nothing to fill it with.</summary>
    protected abstract bool UpdateCell(TCell cell, int row, int column);

    protected override void OnCreated()
    {
        if (m_tableView.Alive() is { } table)
            table.dataSource = (ITableViewDataSource)this;
    }

    public int GetNumberOfRowsForTableView(TableView tableView) => m_numRows;

    public float GetHeightForRowInTableView(TableView tableView, int row)
    {
        var template = m_cellPrefab.Alive();
        if (template is null)
            return 0;
        if (!template.FlexibleHeight || BoundTable is not { } table)
            return template.SceneObject.GetComponent<RectTransform>()?.Rect.Height ?? 0;
        return LuaSize.Parse(LuaManager.CallMethod("LuaTableViewCtrl", "GetHeightForCell", table, template, row));
    }

    /// <summary>A pooled cell of the template's kind, or a new one under the parent; filled by the script.</summary>
    protected TCell? CellFor(TableView tableView, int row, Transform? parent, bool centreColumns)
    {
        var template = m_cellPrefab.Alive();
        if (template is null)
            return null;
        var cell = tableView.GetReusableCell(template.reuseIdentifier) as TCell ?? MakeCell(tableView, template, row, parent, centreColumns);
        if (cell is null)
            return null;
        ((ILuaRowCell)cell).Row = row;
        if (BoundTable is null)
            return cell;
        if (m_numColumns < 2)
        {
            UpdateCell(cell, row, 0);
            return cell;
        }
        var column = 0;
        foreach (var part in cell.SceneObject.GetComponentsInChildren<TCell>(true))
        {
            if (part == cell)
                continue;
            if (UpdateCell(part, row, column))
                column++;
        }
        return cell;
    }

    private TCell? MakeCell(TableView tableView, TCell template, int row, Transform? parent, bool centreColumns)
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
        var holder = container.AddComponent<TCell>();
        ((ILuaRowCell)holder).Identifier = template.reuseIdentifier;
        m_numInstancesCreated++;
        container.Name = "VisibleCounterCellInstance_" + m_numInstancesCreated;
        var width = tableView.SceneObject.GetComponent<ScrollRect>()?.Content?.Rect.Width ?? 0;
        for (var i = 0; i < m_numColumns; i++)
        {
            var part = Instantiation.Instantiate(template, container.Transform);
            if (part is null)
                continue;
            part.SceneObject.Name = "VisibleCounterCellInstance_" + m_numInstancesCreated + "_" + i;
            if (centreColumns && part.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchorMin = new Vector2(0.5f, 0.5f);
                rect.AnchorMax = new Vector2(0.5f, 0.5f);
            }
            part.Transform.LocalPosition = new Vector3((i + 0.5f) * width / m_numColumns - width / 2, 0, 0);
            ((ILuaRowCell)part).Row = row;
        }
        return holder;
    }

    public void ReloadData() => m_tableView.Alive()?.ReloadData();

    public void ScrollToBottom() => m_tableView.Alive()?.ScrollToBottom();

    public float GetScrollYForRow(int row, bool above) => m_tableView.Alive()?.GetScrollYForRow(row, above) ?? 0;

    public float GetVerticalNormalizedPosition() =>
        m_tableView.Alive()?.SceneObject.GetComponent<ScrollRect>()?.VerticalNormalizedPosition ?? 0;

    public bool IsTableViewLoadedFinished() => m_tableView.Alive()?.LoadDataFinished ?? false;

    public void SetLoadDataFinishedCallBack(LuaFunction? luaFunc) => m_tableView.Alive()?.SetLoadDataFinishedCallbak(BoundTable, luaFunc);
}
