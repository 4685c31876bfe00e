/*
 * Holds the state of a horizontal list and turns outside requests into two flags that its frame
 * callbacks work off. Setting DataSource raises requiresReload, which OnUpdate answers with
 * ReloadData; scrolling raises requiresRefresh, which the late update answers by changing the
 * shown columns. A position set through ScrollX goes to the scroll rect, and scrollX itself is
 * written when ScrollViewValueChanged receives the position. OnCreated has to find the scroll rect
 * and padding elements first.
 */
using System.Numerics;
using Morvane;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>
/// A horizontal list that keeps cells only for the columns in view. Padding elements before and
/// after the shown columns give the content its full width; hidden cells wait in a pool by reuse
/// identifier, first in, first out.
/// </summary>
public partial class TableViewH : Component
{
    public class CellVisibilityChangeEvent : UIEvent<(int col, bool visible)>
    {
    }

    public CellVisibilityChangeEvent onCellVisibilityChanged = new();
    protected IHorizontalTableViewDataSource? dataSource;
    /// <summary>
    /// Starts at -1 so that a first scroll event at 0 already differs by more than the 0.5
    /// threshold and asks for a refresh.
    /// </summary>
    protected float last_scrollX = -1;
    protected float scrollX;
    protected Morvane.Range visibleColRange;
    protected bool isEmpty;
    protected readonly ReusePool<TableViewHCell> reusableCells = new();
    protected RectTransform? reusableCellContainer;
    protected HorizontalLayoutGroup? layoutGroup;
    protected ScrollRect? scrollRect;
    protected LayoutElement? topPadding;
    protected LayoutElement? bottomPadding;
    protected readonly ListExtents colWidths = new();

    /// <summary>Running sums of the column widths, filled lazily (kept by the column sizes).</summary>
    protected ReadOnlySpan<float> cumulativeColWidths => colWidths.Cumulative;

    protected int cleanCumulativeIndex => colWidths.CleanIndex;
    /// <summary>
    /// Keyed by column index. While columns are being added it runs ahead of visibleColRange, which
    /// is written once they are in.
    /// </summary>
    protected Dictionary<int, TableViewHCell> visibleCells = new();
    protected bool requiresReload;
    protected bool requiresRefresh;

    public IHorizontalTableViewDataSource? DataSource
    {
        get => dataSource;
        set
        {
            dataSource = value;
            requiresReload = true;
        }
    }

    public bool IsEmpty
    {
        get => isEmpty;
        set => isEmpty = value;
    }

    public Morvane.Range VisibleColRange => visibleColRange;

    public float ScrollX
    {
        get => scrollX;
        set
        {
            if (IsEmpty)
                return;
            // The limit is the last column's left edge, held to at least 0 because Math.Clamp
            // throws when its maximum is below its minimum. The ratio is then held to 1: with
            // content 1000 wide, a view of 300 and that edge at 900, x = 800 over 700 gives 1, the
            // far right.
            var x = Math.Clamp(value, 0, MathF.Max(0, GetScrollXForCol(colWidths.Count - 1, true)));
            if (x == scrollX)
                return;
            requiresRefresh = true;
            var width = ScrollableWidth;
            if (scrollRect.Alive() is { } scroll)
                scroll.HorizontalNormalizedPosition = width > 0 ? Math.Clamp(x / width, 0, 1) : 0;
        }
    }

    public void SetScrollX(float x) => ScrollX = x;

    /// <summary>Content width less the viewport's, never below 0.</summary>
    public float ScrollableWidth
    {
        get
        {
            var content = Content;
            if (content is null)
                return 0;
            // The content was found, so scrollRect is there; without a viewport the list's own
            // rectangle is measured.
            var view = scrollRect!.Viewport ?? SceneObject.GetComponent<RectTransform>();
            return MathF.Max(0, content.Rect.Width - (view?.Rect.Width ?? 0));
        }
    }

    protected RectTransform? Content => scrollRect.Alive()?.Content;

    private float Spacing => layoutGroup.Alive()?.Spacing ?? 0;

    private float ViewWidth => SceneObject.GetComponent<RectTransform>()?.Rect.Width ?? 0;

    protected override void OnCreated()
    {
        // Makes the ScrollX setter do nothing until a reload has found columns.
        IsEmpty = true;
        scrollRect = SceneObject.GetComponent<ScrollRect>();
        layoutGroup = SceneObject.GetComponentInChildren<HorizontalLayoutGroup>(true);
        if (Content is { } content)
        {
            topPadding = ListParts.Padding(content.Transform, "TopPadding");
            bottomPadding = ListParts.Padding(content.Transform, "BottomPadding");
        }
        reusableCellContainer = ListParts.ReusableCellHolder(Transform);
    }

    protected override void OnEnabled() => ListParts.Follow(scrollRect, ScrollViewValueChanged);

    protected override void OnDisabled() => scrollRect.Alive()?.OnValueChanged.RemoveListener(ScrollViewValueChanged);

    protected override void OnUpdate()
    {
        if (!requiresReload)
            return;
        // Once a request: a source that fails (its script errs) would otherwise fail, and be
        // logged, every frame for good.
        requiresReload = false;
        ReloadData();
    }

    protected void ScrollViewValueChanged(Vector2 normalised)
    {
        // Clamping leaves out any overshoot past the ends; a position that is not a number passes
        // the clamp and becomes 0 below.
        var x = Math.Clamp(normalised.X, 0, 1) * ScrollableWidth;
        scrollX = float.IsFinite(x) ? x : 0;
        // Compared with the last accepted position, so small moves add up: two of 0.3 make 0.6 and
        // pass.
        if (MathF.Abs(last_scrollX - scrollX) > 0.5f)
        {
            last_scrollX = scrollX;
            requiresRefresh = true;
        }
    }

    public void ScrollToRight()
    {
        if ((Content?.Rect.Width ?? 0) >= ViewWidth)
            ScrollX = GetScrollXForCol(colWidths.Count - 1, true);
    }

    public TableViewHCell? GetCellAtCol(int col) => visibleCells.TryGetValue(col, out var cell) ? cell.Alive() : null;

    public TableViewHCell? GetReusableCell(string reuseIdentifier) => reusableCells.Take(reuseIdentifier);
}
