/*
 * Turns scroll positions into shown rows, and requests for a row or offset into scroll positions.
 * A scroll event only records the offset and raises m_requiresRefresh; OnLateUpdate then compares
 * the range now in view with the shown one and hides or makes the difference. Requests made while
 * cells are still loading wait in scrollTempY until OnLoadFinished applies them.
 */
using System.Numerics;
using Varnik.Engine;

namespace Morvane;

public partial class TableView
{
    protected void ScrollViewValueChanged(Vector2 normalised)
    {
        if (!loadDataFinished)
            return;
        var y = Math.Clamp(1 - normalised.Y, 0, 1) * scrollableHeight;
        // A NaN from the scroll view passes through the clamp, so it is caught here and counts as
        // the top.
        if (!float.IsFinite(y))
            y = 0;
        m_scrollY = y;
        // last_scrollY moves only when a refresh is asked for, so slow scrolling in steps under
        // half a unit still adds up to one.
        if (MathF.Abs(m_scrollY - last_scrollY) > 0.5f)
        {
            last_scrollY = m_scrollY;
            m_requiresRefresh = true;
        }
    }

    /// <summary>After the frame's updates: shows the rows now in view, making the ones that come in at once.</summary>
    protected override void OnLateUpdate()
    {
        if (!m_requiresRefresh)
            return;
        m_requiresRefresh = false;
        if (isEmpty || !loadDataFinished)
            return;
        var now = CalculateCurrentVisibleRowRange();
        if (now.count <= 0)
            return;
        var old = m_visibleRowRange;
        // No row is shared, as after a jump: everything is pooled and the new rows are queued for
        // OnUpdate to make within its frame budget.
        if (old.count == 0 || now.from > old.Last() || now.Last() < old.from)
        {
            ClearAllRows();
            for (var row = now.from; row < now.from + now.count; row++)
                AddRow(row, true);
            m_visibleRowRange = now;
        }
        else
        {
            var oldLast = old.Last();
            // Going from rows 5-10 to 7-12 hides 5 and 6 and makes 11 and 12. Hiding comes first
            // so that the pool can supply the new cells.
            for (var i = now.from - old.from; i > 0; i--)
                HideRow(false);
            for (var i = oldLast - now.Last(); i > 0; i--)
                HideRow(true);
            // Runs upwards because DoAddRow puts each of these cells at sibling index 1, above the
            // one before. False means a reload has replaced the rows, so its range and padding
            // must be left alone.
            for (var row = old.from - 1; row >= now.from; row--)
                if (!DoAddRow(row, false))
                    return;
            for (var row = oldLast + 1; row <= now.Last(); row++)
                if (!DoAddRow(row, true))
                    return;
            m_visibleRowRange = now;
        }
        UpdatePaddingElements();
    }

    public float GetScrollYForRow(int row, bool above) => m_rowHeights.Edge(row, above);

    public float GetVerticalNormalizedPositionForRow(int row, bool above)
    {
        var y = Math.Clamp(GetScrollYForRow(row, above), 0, MathF.Max(0, GetScrollYForRow(m_rowHeights.Count - 1, true)));
        return 1 - Math.Clamp(Ratio(y, scrollableHeight), 0, 1);
    }

    public void SetScrollY(float y) => Request(y, needsTallContent: false);

    // Without rows every target is 0.
    public void ScrollToTop() => Request(GetScrollYForRow(0, true), needsTallContent: false);

    public void ScrollToBottom() => Request(GetScrollYForRow(m_rowHeights.Count - 1, true), needsTallContent: true);

    public void ScrollToRow(int row) => Request(GetScrollYForRow(row, true), needsTallContent: true);

    private void Request(float y, bool needsTallContent)
    {
        scrollTempY = y;
        needScrollTo = true;
        if (!loadDataFinished)
            return;
        // The request stays pending while the content is shorter than the view, until a later load
        // ends.
        if (needsTallContent && (Content?.Rect.Height ?? 0) < (SceneObject.GetComponent<Varnik.Engine.UI.RectTransform>()?.Rect.Height ?? 0))
            return;
        scrollY = scrollTempY;
        needScrollTo = false;
        scrollTempY = 0;
    }

    protected void OnLoadFinished()
    {
        // Runs whenever the queue empties, so the callback also follows a jump that queued rows,
        // not just a reload.
        if (needScrollTo)
        {
            needScrollTo = false;
            scrollY = scrollTempY;
            scrollTempY = 0;
        }
        if (luaTable is not null && loadDataFinishedCallback is not null)
            loadDataFinishedCallback.Call(luaTable);
    }

    public void NotifyCellDimensionsChanged(int row)
    {
        if (m_dataSource is null || row < 0 || row >= m_rowHeights.Count)
            return;
        // Stored heights include the spacing except for row 0: with spacing 4, a stored 74 gives
        // the cell 70.
        var spacing = row > 0 ? Spacing : 0;
        var old = m_rowHeights.Resize(row, m_dataSource.GetHeightForRowInTableView(this, row), spacing);
        if (GetCellAtRow(row)?.SceneObject.GetComponent<Varnik.Engine.UI.LayoutElement>() is { } element)
            element.PreferredHeight = m_rowHeights[row] - spacing;
        if (Content is { } content)
            content.SizeDelta = new Vector2(content.SizeDelta.X, content.SizeDelta.Y + m_rowHeights[row] - old);
        m_requiresRefresh = true;
    }
}
