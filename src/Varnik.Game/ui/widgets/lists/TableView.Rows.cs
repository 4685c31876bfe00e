using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace Morvane;

public partial class TableView
{
    /// <summary>Asks the data source for everything again and queues the rows in view.</summary>
    public void ReloadData() => reloading.Run(this, static t => t.Reload());

    private readonly ListReload reloading = new();

    // Counts the clearings of every row: a cell asked for before one belongs to rows that are gone.
    private int clearings;

    private void Reload()
    {
        var rows = m_dataSource?.GetNumberOfRowsForTableView(this) ?? 0;
        isEmpty = rows <= 0;
        if (isEmpty)
        {
            m_rowHeights.Clear();
            ClearAllRows();
            m_requiresReload = false;
            return;
        }
        m_rowHeights.Reset(rows, row => reloading.Superseded ? 0 : m_dataSource!.GetHeightForRowInTableView(this, row), Spacing);
        if (reloading.Superseded)
            return;
        loadDataFinished = false;
        if (Content is { } content)
            content.SizeDelta = new Vector2(content.SizeDelta.X, GetCumulativeRowHeight(m_rowHeights.Count - 1));
        ClearAllRows();
        var range = CalculateCurrentVisibleRowRange();
        for (var row = range.from; row < range.from + range.count; row++)
            AddRow(row, true);
        m_visibleRowRange = range;
        UpdatePaddingElements();
        m_requiresReload = false;
    }

    protected float GetCumulativeRowHeight(int row) => m_rowHeights.SumThrough(row);

    protected int FindIndexOfRowAtY(float y) => m_rowHeights.IndexAt(y);

    protected int FindIndexOfRowAtY(float y, int lo, int hi) => m_rowHeights.IndexAt(y, lo, hi);

    protected Range CalculateCurrentVisibleRowRange() =>
        m_rowHeights.Visible(m_scrollY, SceneObject.GetComponent<RectTransform>()?.Rect.Height ?? 0);

    protected void AddRow(int row, bool atEnd)
    {
        if (!loadingDataSet.Add(row))
            return;
        loadingDataList.Add(new RowLoadData(row, atEnd));
    }

    /// <summary>Makes queued cells until the frame has spent its budget; at least one a frame.</summary>
    protected override void OnUpdate()
    {
        watch.Restart();
        while (loadingDataList.Count > 0)
        {
            if (watch.ElapsedMilliseconds > CreationBudgetMs)
                break;
            var next = loadingDataList[0];
            loadingDataList.RemoveAt(0);
            loadingDataSet.Remove(next.row);
            try
            {
                DoAddRow(next.row, next.atEnd);
            }
            finally
            {
                // A last row whose cell fails (its script errs) still ends the load, or the list
                // would count as loading for good and its script never hear that it is done.
                if (loadingDataList.Count == 0)
                {
                    loadDataFinished = true;
                    OnLoadFinished();
                }
            }
        }
    }

    /// <summary>
    /// False when the source reloaded while it made the cell: the rows it was asked for are gone
    /// and the reload has queued its own, so this cell waits in the pool rather than showing twice.
    /// </summary>
    protected bool DoAddRow(int row, bool atEnd)
    {
        var content = Content;
        if (content is null || m_dataSource is null)
            return true;
        var asked = clearings;
        var bq = m_dataSource is VarnikGame.BQTableViewController;
        var cell = bq ? m_dataSource.GetCellForRowInTableView(this, row, content.Transform) : m_dataSource.GetCellForRowInTableView(this, row);
        if (asked != clearings)
        {
            if (cell.Alive() is { } stale)
                StoreCellForReuse(stale);
            return false;
        }
        if (cell.IsNone())
            return true;
        if (bq)
        {
            if (!cell!.SceneObject.ActiveSelf)
                cell.SceneObject.SetActive(true);
        }
        else
        {
            cell!.Transform.SetParent(content.Transform, false);
        }
        var element = cell!.SceneObject.GetComponent<LayoutElement>() ?? cell.SceneObject.AddComponent<LayoutElement>();
        if (row >= m_rowHeights.Count)
        {
            LogMgr.LogErrorFormat("DoAddRow error, row:{0} rowHeights.Length:{1}", row, m_rowHeights.Count);
            return true;
        }
        element.PreferredHeight = m_rowHeights[row] - (row > 0 ? Spacing : 0);
        m_visibleCells[row] = cell;
        cell.Transform.SiblingIndex = atEnd ? PlaceBelow(content.Transform, cell, row) : 1;
        onCellVisibilityChanged.Invoke((row, true));
        return true;
    }

    // Below the shown rows, but above any shown row after it: a scroll that meets the rows a jump
    // has queued makes the rows coming in below at once, before the queued ones are made.
    private int PlaceBelow(Transform content, TableViewCell cell, int row)
    {
        Transform? next = null;
        var nextRow = int.MaxValue;
        foreach (var (shown, other) in m_visibleCells)
        {
            if (shown > row && shown < nextRow && other.Alive()?.Transform is { } t && t.Parent == content)
            {
                next = t;
                nextRow = shown;
            }
        }
        if (next is null)
            return content.ChildCount - 2;
        var at = next.SiblingIndex;
        return cell.Transform.SiblingIndex < at ? at - 1 : at;
    }

    protected void HideRow(bool last)
    {
        if (m_visibleRowRange.count == 0)
            return;
        var row = last ? m_visibleRowRange.Last() : m_visibleRowRange.from;
        if (loadingDataSet.Remove(row))
        {
            var at = loadingDataList.FindLastIndex(d => d.row == row);
            if (at >= 0)
                loadingDataList.RemoveAt(at);
        }
        else if (m_visibleCells.Remove(row, out var cell))
        {
            // A row neither made nor queued has no cell; only the range moves.
            StoreCellForReuse(cell);
        }
        m_visibleRowRange = last
            ? m_visibleRowRange with { count = m_visibleRowRange.count - 1 }
            : new Range(m_visibleRowRange.from + 1, m_visibleRowRange.count - 1);
        onCellVisibilityChanged.Invoke((row, false));
    }

    protected void StoreCellForReuse(TableViewCell cell)
    {
        if (!m_reusableCells.Keep(cell, cell.Alive()?.reuseIdentifier))
            return;
        if (m_dataSource is VarnikGame.BQTableViewController)
            cell.SceneObject.SetActive(false);
        else if (m_reusableCellContainer.Alive() is { } holder)
            cell.Transform.SetParent(holder.Transform, false);
    }

    protected void ClearAllRows()
    {
        clearings++;
        loadingDataList.Clear();
        loadingDataSet.Clear();
        while (m_visibleCells.Count > 0)
        {
            var first = m_visibleCells.Keys.Min();
            if (m_visibleRowRange.count == 0 || first != m_visibleRowRange.from)
            {
                // A cell outside the range's first place: pool it directly.
                if (m_visibleCells.Remove(first, out var cell))
                    StoreCellForReuse(cell);
                onCellVisibilityChanged.Invoke((first, false));
                continue;
            }
            HideRow(false);
        }
        m_visibleRowRange = new Range(0, 0);
    }

    protected void UpdatePaddingElements()
    {
        var (top, shown) = m_rowHeights.Spans(m_visibleRowRange);
        ListParts.SetPadding(m_topPadding, top, horizontal: false);
        ListParts.SetPadding(m_bottomPadding, (Content?.Rect.Height ?? 0) - shown - Spacing, horizontal: false);
    }
}
