/*
 * Fills and empties the strip of columns that a horizontal list shows. Reload asks the data source
 * for count and widths, sizes the content and shows the first columns; after that OnLateUpdate
 * compares the range in view with visibleColRange and parks or adds columns at the two ends. The
 * padding elements are set last, from the finished range. The data source may reload the list from
 * inside its own calls, so clearings and reloading tell a pass that its columns are out of date.
 */
using System.Numerics;
using Morvane;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

public partial class TableViewH
{
    /// <summary>Asks the data source for every width again and shows the first columns.</summary>
    public void ReloadData() => reloading.Run(this, static t => t.Reload());

    private readonly ListReload reloading = new();

    // Counts the clearings of every column: a cell asked for before one belongs to columns that are gone.
    private int clearings;

    private void Reload()
    {
        var n = Math.Max(0, dataSource?.GetNumberOfColsForTableView(this) ?? 0);
        IsEmpty = n == 0;
        if (IsEmpty)
        {
            colWidths.Clear();
            ClearAllCols();
            requiresReload = false;
            return;
        }
        // Once a newer reload is asked for, the remaining columns get width 0 without a call to
        // the source, since this pass ends right after.
        colWidths.Reset(n, col => reloading.Superseded ? 0 : dataSource!.GetWidthForColInTableView(this, col), Spacing);
        if (reloading.Superseded)
            return;
        if (Content is { } content)
            content.SetSizeWithCurrentAnchors(0, GetCumulativeColWidth(n - 1));
        // IsEmpty must already be false here, or the ScrollX setter would return without moving
        // the list.
        ScrollX = 0;
        ClearAllCols();
        SetInitialVisibleCols();
        requiresReload = false;
    }

    /// <summary>The x of the column's right edge.</summary>
    protected float GetCumulativeColWidth(int col) => colWidths.SumThrough(col);

    /// <summary>The column's right edge, or its left edge when <paramref name="above"/>.</summary>
    public float GetScrollXForCol(int col, bool above) => colWidths.Edge(col, above);

    protected int FindIndexOfColAtX(float x) => colWidths.IndexAt(x);

    protected Morvane.Range CalculateCurrentVisibleColRange() => colWidths.Visible(scrollX, ViewWidth);

    /// <summary>After the frame's updates: shows the columns now in view.</summary>
    protected override void OnLateUpdate()
    {
        if (!requiresRefresh)
            return;
        requiresRefresh = false;
        if (IsEmpty)
            return;
        var now = CalculateCurrentVisibleColRange();
        var old = visibleColRange;
        // Ranges that share no column are rebuilt from nothing. Overlapping ones change at the
        // ends: going from columns 2 to 5 to columns 4 to 7 parks 2 and 3 and adds 6 and 7.
        if (old.count == 0 || now.from > old.Last() || now.Last() < old.from)
        {
            ClearAllCols();
            SetInitialVisibleCols();
            return;
        }
        var oldLast = old.Last();
        while (visibleColRange.count > 0 && visibleColRange.from < now.from)
            ParkCol(false);
        while (visibleColRange.count > 0 && visibleColRange.Last() > now.Last())
            ParkCol(true);
        // Runs downwards because AddCol puts these cells directly after the leading padding;
        // upwards they would stand in reverse order.
        for (var c = old.from - 1; c >= now.from; c--)
            if (!AddCol(c, false))
                return;
        for (var c = oldLast + 1; c <= now.Last(); c++)
            if (!AddCol(c, true))
                return;
        visibleColRange = now;
        UpdatePaddingElements();
    }

    /// <summary>
    /// False when the source reloaded while it made the cell: the reload has shown (or, asked
    /// from a reload's own columns, will show) its own columns, and the caller's are gone.
    /// </summary>
    protected bool AddCol(int col, bool atEnd)
    {
        var content = Content;
        var asked = clearings;
        var cell = dataSource?.GetCellForColInTableView(this, col);
        if (asked != clearings || reloading.Superseded)
        {
            if (cell.Alive() is { } stale)
                StoreCellForReuse(stale);
            return false;
        }
        if (content is null || cell.IsNone())
            return true;
        cell!.Transform.SetParent(content.Transform, false);
        var element = cell.SceneObject.GetComponent<LayoutElement>() ?? cell.SceneObject.AddComponent<LayoutElement>();
        // Stored widths after column 0 include the gap, which the layout group adds itself: with a
        // gap of 10, a stored 110 gives an element of 100.
        element.PreferredWidth = colWidths[col] - (col > 0 ? Spacing : 0);
        visibleCells[col] = cell;
        // SetParent put the cell last, behind the trailing padding. Two paddings, three cells and
        // this one make 6 children, so index 4 moves it in front of that padding.
        cell.Transform.SiblingIndex = atEnd ? content.Transform.ChildCount - 2 : 1;
        onCellVisibilityChanged.Invoke((col, true));
        return true;
    }

    protected void ParkCol(bool last)
    {
        if (visibleColRange.count == 0)
            return;
        var col = last ? visibleColRange.Last() : visibleColRange.from;
        if (visibleCells.Remove(col, out var cell))
            StoreCellForReuse(cell);
        // Shrunk before the event, so a listener already reads the range without this column.
        visibleColRange = last
            ? visibleColRange with { count = visibleColRange.count - 1 }
            : new Morvane.Range(visibleColRange.from + 1, visibleColRange.count - 1);
        onCellVisibilityChanged.Invoke((col, false));
    }

    protected void StoreCellForReuse(TableViewHCell cell)
    {
        if (reusableCells.Keep(cell, cell.Alive()?.reuseIdentifier) && reusableCellContainer.Alive() is { } holder)
            cell.Transform.SetParent(holder.Transform, false);
    }

    protected void ClearAllCols()
    {
        // Counted first, so that an AddCol still waiting for its cell sees on return that its
        // column is gone.
        clearings++;
        while (visibleColRange.count > 0)
            ParkCol(false);
        // Cells a changed range no longer covers go to the pool too.
        foreach (var (col, cell) in visibleCells.ToList())
        {
            visibleCells.Remove(col);
            StoreCellForReuse(cell);
        }
        visibleColRange = new Morvane.Range(0, 0);
    }

    protected void SetInitialVisibleCols()
    {
        var range = CalculateCurrentVisibleColRange();
        for (var c = range.from; c < range.from + range.count; c++)
            if (!AddCol(c, true))
                return;
        visibleColRange = range;
        UpdatePaddingElements();
    }

    /// <summary>
    /// Needs visibleColRange to be final, as the two paddings stand in for the columns to the left
    /// and right of it.
    /// </summary>
    protected void UpdatePaddingElements()
    {
        var (left, shown) = colWidths.Spans(visibleColRange);
        ListParts.SetPadding(topPadding, left, horizontal: true);
        ListParts.SetPadding(bottomPadding, (Content?.Rect.Width ?? 0) - shown - Spacing, horizontal: true);
    }

    public void NotifyCellDimensionsChanged(int col)
    {
        if (dataSource is null || col < 0 || col >= colWidths.Count)
            return;
        var spacing = col > 0 ? Spacing : 0;
        var old = colWidths.Resize(col, dataSource.GetWidthForColInTableView(this, col), spacing);
        if (GetCellAtCol(col)?.SceneObject.GetComponent<LayoutElement>() is { } element)
            element.PreferredWidth = colWidths[col] - spacing;
        // The content changes by the difference alone: a column going from 100 to 140 adds 40.
        // Neighbours pushed in or out of view are handled by the refresh in OnLateUpdate.
        if (Content is { } content)
            content.SetSizeWithCurrentAnchors(0, content.Rect.Width + colWidths[col] - old);
        requiresRefresh = true;
    }
}
