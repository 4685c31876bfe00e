using System.Diagnostics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace Morvane;

/// <summary>
/// A vertical list that keeps cells only for the rows in view. Padding elements above and below the
/// shown rows give the content its full height; hidden cells wait in a pool by reuse identifier.
/// After a reload cells are made over as many frames as it takes, about 40 ms of it a frame.
/// </summary>
public partial class TableView : Component
{
    /// <summary>Milliseconds of cell creation a frame may take before the rest waits.</summary>
    public const int CreationBudgetMs = 39;

    public record struct RowLoadData(int row, bool atEnd);

    public class CellVisibilityChangeEvent : UIEvent<(int row, bool visible)>
    {
    }

    public CellVisibilityChangeEvent onCellVisibilityChanged = new();
    protected Stopwatch watch = new();
    protected List<RowLoadData> loadingDataList = new(10);
    protected HashSet<int> loadingDataSet = new();
    protected bool _isEmpty;
    protected bool loadDataFinished;
    protected LuaTable? luaTable;
    protected LuaFunction? loadDataFinishedCallback;
    protected float scrollTempY;
    protected bool needScrollTo;
    protected float last_scrollY = -1;
    protected float m_scrollY;
    protected ITableViewDataSource? m_dataSource;
    protected bool m_requiresReload;
    protected VerticalLayoutGroup? m_verticalLayoutGroup;
    protected ScrollRect? m_scrollRect;
    protected LayoutElement? m_topPadding;
    protected LayoutElement? m_bottomPadding;
    protected readonly ListExtents m_rowHeights = new();

    /// <summary>Sums of the row heights from row 0, filled lazily (kept by the row sizes).</summary>
    protected ReadOnlySpan<float> m_cumulativeRowHeights => m_rowHeights.Cumulative;

    protected int m_cleanCumulativeIndex => m_rowHeights.CleanIndex;
    protected Dictionary<int, TableViewCell> m_visibleCells = new();
    protected Range m_visibleRowRange;
    protected RectTransform? m_reusableCellContainer;
    protected readonly ReusePool<TableViewCell> m_reusableCells = new();
    protected bool m_requiresRefresh;
    public string debugTableViewName = "ChannelScrollView";

    public ITableViewDataSource? dataSource
    {
        get => m_dataSource;
        set
        {
            m_dataSource = value;
            m_requiresReload = true;
        }
    }

    public bool isEmpty
    {
        get => _isEmpty;
        set => _isEmpty = value;
    }

    public bool LoadDataFinished => loadDataFinished;

    public Range visibleRowRange => m_visibleRowRange;

    public float scrollY
    {
        get => m_scrollY;
        set
        {
            if (isEmpty)
                return;
            var y = Math.Clamp(value, 0, MathF.Max(0, GetScrollYForRow(m_rowHeights.Count - 1, true)));
            if (y == m_scrollY)
                return;
            m_requiresRefresh = true;
            if (m_scrollRect.Alive() is { } scroll)
                scroll.VerticalNormalizedPosition = 1 - Math.Clamp(Ratio(y, scrollableHeight), 0, 1);
        }
    }

    /// <summary>Content height less view height, never below 0.</summary>
    public float scrollableHeight
    {
        get
        {
            var content = m_scrollRect.Alive()?.Content;
            if (content is null)
                return 0;
            var view = m_scrollRect!.Viewport ?? SceneObject.GetComponent<RectTransform>();
            return MathF.Max(0, content.Rect.Height - (view?.Rect.Height ?? 0));
        }
    }

    // 0 over 0 counts as 0: an empty or short list has nowhere to scroll.
    private static float Ratio(float y, float height) => height > 0 ? y / height : 0;

    protected override void OnCreated()
    {
        isEmpty = true;
        m_scrollRect = SceneObject.GetComponent<ScrollRect>();
        m_verticalLayoutGroup = SceneObject.GetComponentInChildren<VerticalLayoutGroup>(true);
        var content = m_scrollRect?.Content;
        if (content is not null)
        {
            m_topPadding = ListParts.Padding(content.Transform, "TopPadding");
            m_bottomPadding = ListParts.Padding(content.Transform, "Bottom");
        }
        m_reusableCellContainer = ListParts.ReusableCellHolder(Transform);
    }

    protected override void OnEnabled() => ListParts.Follow(m_scrollRect, ScrollViewValueChanged);

    protected override void OnDisabled() => m_scrollRect.Alive()?.OnValueChanged.RemoveListener(ScrollViewValueChanged);

    public void SetLoadDataFinishedCallbak(LuaTable? table, LuaFunction? func)
    {
        luaTable = table;
        loadDataFinishedCallback = func;
    }

    public TableViewCell? GetCellAtRow(int row) => m_visibleCells.TryGetValue(row, out var cell) ? cell.Alive() : null;

    public TableViewCell? GetReusableCell(string reuseIdentifier) => m_reusableCells.Take(reuseIdentifier);

    private float Spacing => m_verticalLayoutGroup.Alive()?.Spacing ?? 0;

    private RectTransform? Content => m_scrollRect.Alive()?.Content;
}
