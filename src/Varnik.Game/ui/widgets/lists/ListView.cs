/*
 * Prepares the recycled list: finds the scroll parts, sizes the pool, sets the content's first
 * length and places the pooled items on a grid. The script calls SetGridLayout first, because
 * InitView and Place read the sizes, gaps and line counts it stores. InitView then sets realCount
 * and maxContentSize, which limit how far the scroll steps may wrap items and lengthen the
 * content. From there scroll events drive the list through OnScrollValueChanged until the
 * component is destroyed.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

/// <summary>
/// A recycled grid in a scroll view: a fixed pool of about one screen plus one line of items. An
/// item that leaves the view by more than half an item jumps to the opposite end and the script
/// refills it for the list position it now shows. List positions count from 1, view indices
/// (an item's place among the content's children) from 0.
/// </summary>
public partial class ListView : Component
{
    public ScrollRect? scroll;
    public RectTransform? scrollRect;
    public Transform? contentTrans;
    public RectTransform? contentRect;
    public int constraints = 1;
    public int maxRow = 1;
    /// <summary>
    /// SetGridLayout works out the line count of the scrolling axis alone: maxCol when horizontal,
    /// otherwise maxRow.
    /// </summary>
    public int maxCol = 1;
    public int maxCount;
    /// <summary>
    /// Content length with every line present; Grow adds no line once the content has reached it.
    /// </summary>
    public float maxContentSize;
    /// <summary>
    /// Positions 1 to realCount are the ones an item may wrap to.
    /// </summary>
    public int realCount;
    public float colSpacing = 2;
    public float rowSpacing = 2;
    public float itemWidth = 50;
    public float itemHeight = 50;
    public List<TZK.PoolInsRef> itemList = new();
    /// <summary>
    /// Goes to both script callbacks as their first argument.
    /// </summary>
    public LuaTable? lTable;
    public LuaFunction? refreshItem;
    public LuaFunction? luaOnChangeArea;
    /// <summary>
    /// VerticalStep sets this to the lowest position it refilled, and OnChangeArea derives the area
    /// tag from it.
    /// </summary>
    public int curIndex = 1;
    /// <summary>
    /// Last tag sent to the script, compared so that an unchanged area is not sent again; null
    /// until the first report.
    /// </summary>
    public string? areanTag;
    private bool initialised;

    private bool IsHorizontal => scroll.Alive()?.Horizontal ?? false;

    protected override void OnStarted() => Initialise();

    private void Initialise()
    {
        // OnStarted, SetGridLayout and InitView all come through here, so the script may set the
        // list up before it has started.
        if (initialised)
            return;
        initialised = true;
        scrollRect = SceneObject.GetComponent<RectTransform>();
        scroll = SceneObject.GetComponent<ScrollRect>();
        if (scroll is not null)
        {
            scroll.OnValueChanged.RemoveListener(OnScrollValueChanged);
            scroll.OnValueChanged.AddListener(OnScrollValueChanged);
            var viewport = scroll.Viewport?.Transform;
            // The viewport's first child wins; the scroll view's own Content is used when there is
            // no viewport or it has no children.
            contentTrans = viewport is { ChildCount: > 0 } ? viewport.GetChild(0) : scroll.Content?.Transform;
            contentRect = contentTrans?.SceneObject.GetComponent<RectTransform>();
        }
        // The scroll steps measure items from this pivot and compare with half the view's size on
        // both sides, so it has to be the centre.
        if (scrollRect is not null)
            scrollRect.Pivot = new Vector2(0.5f, 0.5f);
    }

    protected override void OnDestroyed()
    {
        scroll.Alive()?.OnValueChanged.RemoveListener(OnScrollValueChanged);
        base.OnDestroyed();
    }

    /// <summary>The grid's shape and the script's refill function. The first gap is the one between columns.</summary>
    public void SetGridLayout(float rowS, float colS, float w, float h, int unitCount, LuaTable? lua, LuaFunction? luaFunc)
    {
        Initialise();
        constraints = Math.Max(1, unitCount);
        itemWidth = w;
        itemHeight = h;
        colSpacing = rowS;
        rowSpacing = colS;
        lTable = lua;
        refreshItem = luaFunc;
        var rect = scrollRect.Alive()?.Rect ?? default;
        // One line more than fills the view, so that a line is ready when another leaves. A 300
        // wide view with 50 wide items and gaps of 2 gives ceil(300 / 52) + 1 = 7 columns, and
        // three rows make maxCount 21. Item size plus gap divides here, so it must be above zero.
        if (IsHorizontal)
            maxCol = (int)MathF.Ceiling(rect.Width / (w + colSpacing)) + 1;
        else
            maxRow = (int)MathF.Ceiling(rect.Height / (h + rowSpacing)) + 1;
        maxCount = constraints * (IsHorizontal ? maxCol : maxRow);
    }

    public int GetMaxCount() => maxCount;

    /// <summary>Lays the pooled items out from the top; the script fills the first screen itself (view index v shows position v + 1).</summary>
    public void InitView(int itemCount, List<TZK.PoolInsRef>? items)
    {
        Initialise();
        realCount = itemCount;
        itemList = items ?? new List<TZK.PoolInsRef>();
        if (contentRect.Alive() is not { } content)
            return;
        // The cast keeps the fraction, so a part-filled line counts: 20 items at three a line are
        // 6.67, rounded up to 7 lines.
        var lines = MathF.Ceiling((float)realCount / Math.Max(1, constraints));
        if (IsHorizontal)
        {
            // Both anchors share one x, which makes SizeDelta.X the content's real width; the
            // vertical branch does the same with y and the height.
            content.AnchorMin = new Vector2(0, 0);
            content.AnchorMax = new Vector2(0, 1);
            var step = itemWidth + colSpacing;
            maxContentSize = lines * step;
            content.SizeDelta = new Vector2(MathF.Min(maxContentSize, step * maxCol), content.SizeDelta.Y);
        }
        else
        {
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            var step = itemHeight + rowSpacing;
            maxContentSize = lines * step;
            // Starts no longer than the pool covers; Grow adds further lines as items wrap towards
            // the end.
            content.SizeDelta = new Vector2(content.SizeDelta.X, MathF.Min(maxContentSize, step * maxRow));
        }
        // Fills one line after another in the order PositionAt counts, so pooled item k lands on
        // position k + 1. Placing stops when the pool or its lines run out, whatever itemCount is.
        var k = 0;
        if (IsHorizontal)
        {
            for (var col = 1; col <= maxCol; col++)
                for (var row = 1; row <= constraints; row++)
                    if (k < itemList.Count)
                        Place(itemList[k++], row, col);
        }
        else
        {
            for (var row = 1; row <= maxRow; row++)
                for (var col = 1; col <= constraints; col++)
                    if (k < itemList.Count)
                        Place(itemList[k++], row, col);
        }
    }

    private void Place(TZK.PoolInsRef item, int row, int col)
    {
        if (item.Transform.Alive() is not { } t || contentTrans.IsNone())
            return;
        t.SetParent(contentTrans, false);
        t.SceneObject.Layer = (int)TZK.GameConst.Layers.Name.UI;
        if (t.SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchorMin = new Vector2(0, 1);
            rect.AnchorMax = new Vector2(0, 1);
            rect.Pivot = new Vector2(0.5f, 0.5f);
        }
        t.LocalScale = Vector3.One;
        // Centre of the item, with one gap before the first line and column. For 50 by 50 items
        // and gaps of 2, row 1 column 1 is at (27, -27) and row 2 column 2 at (79, -79).
        // PositionAt must change along with this formula.
        t.LocalPosition = new Vector3(
            itemWidth / 2 + colSpacing + (col - 1) * (itemWidth + colSpacing),
            -(itemHeight / 2 + rowSpacing) - (row - 1) * (itemHeight + rowSpacing),
            0);
        t.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Empties the list without releasing its items: they return to their first places, the
    /// content's length drops to 0, and no item can wrap while realCount is 0.
    /// </summary>
    public void RefreshView()
    {
        maxContentSize = 0;
        realCount = 0;
        InitView(0, itemList);
    }

    /// <summary>
    /// Lets items wrap to one more position; the content's length limit stays as InitView worked it
    /// out.
    /// </summary>
    public void AddItem() => realCount++;

    /// <summary>Removing is left to the script, which lays the list out again.</summary>
    public bool RemoveItem(int idx) => true;

    public void Refresh(Transform? root, string itemName, int itemCount, LuaTable? table, LuaFunction? func)
    {
    }

    public int GetItemByIdx(int idx) => idx >= 1 && idx <= realCount ? idx : -1;

    /// <summary>
    /// Accepts 0 as well, which GetItemByIdx answers with -1; neither method changes the list.
    /// </summary>
    public int SelectItem(int idx) => idx >= 0 && idx <= realCount ? idx : -1;

    public void AddOnChangeArea(LuaFunction? func) => luaOnChangeArea = func;

    public Vector2 GetLocalPositionByIdx(int idx)
    {
        var c = Math.Max(1, constraints);
        int q = idx / c, r = idx % c;
        return IsHorizontal
            ? new Vector2((itemWidth + colSpacing) * q - itemWidth / 2, itemHeight / 2 - (itemHeight + rowSpacing) * r)
            : new Vector2((itemWidth + colSpacing) * r - itemWidth / 2, itemHeight / 2 - (itemHeight + rowSpacing) * q);
    }
}
