/*
 * Lays a fixed pool of items out as a grid and moves an item by the pool's whole span once it
 * leaves the view, so few items serve a long list. OnCreated measures the view and counts the
 * lines Init needs, so it must run before Init. From then on OnScrolled handles the scroll events:
 * it turns an item's new place into a 1-based list position through PositionAt, calls refreshItem
 * and lets Grow lengthen the content. Place and PositionAt are inverses and must change together.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

/// <summary>
/// The older recycled grid, placed on a scroll view's content: a pool of one screen plus one line
/// of items wraps round as the view scrolls, and the script refills each wrapped item with
/// (item, list position).
/// </summary>
public partial class ScrollViewEndless : Component
{
    public int constraints = 1;
    public float itemWidth = 50;
    public float itemHeight = 50;
    public float colSpacing = 2;
    public float rowSpacing = 2;
    public LuaFunction? refreshItem;
    public List<Transform> itemList = new();
    public float itemOffset;
    public UIEvent<Transform> onInitializeItem = new();
    private ScrollRect? scroll;
    private RectTransform? rect;
    private Vector3 startPosition;
    private int count;
    private int lines;
    private float extents;
    private float fullLength;

    private bool IsHorizontal => scroll.Alive()?.Horizontal ?? false;

    private float ItemSize => IsHorizontal ? itemWidth : itemHeight;

    private float Step => IsHorizontal ? itemWidth + colSpacing : itemHeight + rowSpacing;

    private float ViewSize
    {
        get
        {
            var view = scroll.Alive()?.SceneObject.GetComponent<RectTransform>()?.Rect ?? default;
            return IsHorizontal ? view.Width : view.Height;
        }
    }

    protected override void OnCreated()
    {
        startPosition = Transform.LocalPosition;
        rect = SceneObject.GetComponent<RectTransform>();
        scroll = Transform.Parent?.SceneObject.GetComponent<ScrollRect>();
        scroll?.OnValueChanged.AddListener(OnScrolled);
        if (rect is not null)
            rect.Pivot = new Vector2(0, 1);
        // An item wraps once it is more than half of this from the view's origin: half the view
        // plus half an item, just out of sight when that origin is the view's centre.
        extents = ItemSize + ViewSize;
        // A view of 500 with a step of 52 gives 10 lines and 1 spare; the spare covers the lines
        // cut by both edges during a scroll. Counted once, so a later change of view or item size
        // is not followed.
        lines = (int)MathF.Ceiling(ViewSize / Step) + 1;
    }

    protected override void OnDestroyed()
    {
        scroll.Alive()?.OnValueChanged.RemoveListener(OnScrolled);
        base.OnDestroyed();
    }

    /// <summary>
    /// Starts again from the first position. Items past lines times constraints are not placed, and
    /// refreshItem is not called here, only for items that wrap.
    /// </summary>
    public void Init(int itemCount, List<Transform>? items)
    {
        Transform.LocalPosition = startPosition;
        count = itemCount;
        itemList = items ?? new List<Transform>();
        var k = 0;
        for (var a = 1; a <= lines; a++)
            for (var b = 1; b <= constraints; b++)
                if (k < itemList.Count)
                    Place(itemList[k++], IsHorizontal ? b : a, IsHorizontal ? a : b);
        itemOffset = lines * Step;
        fullLength = MathF.Ceiling((float)count / Math.Max(1, constraints)) * ItemSize;
        // The content starts no longer than the pool's span; Grow extends it as items wrap towards
        // the far end.
        SetLength(MathF.Min(fullLength, itemOffset));
    }

    private void Place(Transform item, int row, int col)
    {
        if (item.IsNone())
            return;
        item.SetParent(Transform, false);
        if (item.SceneObject.GetComponent<RectTransform>() is { } r)
        {
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = new Vector2(0, 1);
            r.Pivot = new Vector2(0.5f, 0.5f);
        }
        item.LocalScale = Vector3.One;
        item.LocalPosition = new Vector3(
            itemWidth / 2 + colSpacing + (col - 1) * (itemWidth + colSpacing),
            -(itemHeight / 2 + rowSpacing) - (row - 1) * (itemHeight + rowSpacing),
            0);
        item.SceneObject.SetActive(true);
    }

    /// <summary>The list position of an item from its local position.</summary>
    public int PositionAt(Vector3 local)
    {
        // With height 50 and spacing 2, Place centres row 3 at -131, and (131 + 25) / 52 gives 3
        // again. Rounding first drops small float errors that the ceiling would turn into the next
        // row.
        var row = (int)MathF.Ceiling((-MathF.Round(local.Y) + itemHeight / 2) / (itemHeight + rowSpacing));
        var col = (int)MathF.Ceiling((MathF.Round(local.X) + itemWidth / 2) / (itemWidth + colSpacing));
        // Positions run across the constraints first: in a vertical list with 3 columns, row 3 and
        // column 2 give 2 + 3 * 2 = 8.
        return IsHorizontal ? row + constraints * (col - 1) : col + constraints * (row - 1);
    }

    private void OnScrolled(Vector2 normalised)
    {
        if (scroll.Alive() is not { } view)
            return;
        foreach (var item in itemList)
        {
            if (item.IsNone())
                continue;
            // Through the poses between, so a window shrunk to nothing above the list still wraps.
            var seen = item.TransformPointTo(view.Transform, Vector3.Zero);
            var along = IsHorizontal ? seen.X : seen.Y;
            // Towards the far end is right for a horizontal list and down for a vertical one.
            float move;
            if (along > extents / 2)
                move = -itemOffset;
            else if (along < -extents / 2)
                move = itemOffset;
            else
                continue;
            var moved = item.LocalPosition + (IsHorizontal ? new Vector3(move, 0, 0) : new Vector3(0, move, 0));
            var toFarEnd = IsHorizontal ? move > 0 : move < 0;
            var e = PositionAt(moved);
            // Past either end there is no entry to show, so the item stays put: with a count of
            // 10, position 11 is refused.
            if (e < 1 || e > count)
                continue;
            item.LocalPosition = moved;
            if (toFarEnd)
                Grow(view);
            refreshItem?.Call(item, e);
        }
    }

    private void Grow(ScrollRect view)
    {
        if (rect is null)
            return;
        var length = IsHorizontal ? rect.SizeDelta.X : rect.SizeDelta.Y;
        if (length >= fullLength)
            return;
        var viewRect = view.SceneObject.GetComponent<RectTransform>();
        if (viewRect is null)
            return;
        var farContent = rect.Transform.TransformPointTo(view.Transform, IsHorizontal ? new Vector3(length, 0, 0) : new Vector3(0, -length, 0));
        var viewFar = IsHorizontal ? viewRect.Rect.XMax : viewRect.Rect.YMin;
        var beyond = IsHorizontal ? farContent.X - viewFar : viewFar - farContent.Y;
        // Adds one item's length when less than two remain past the view's far edge, so there is
        // still room to scroll on.
        if (beyond < 2 * ItemSize)
            SetLength(length + ItemSize);
    }

    private void SetLength(float length)
    {
        if (rect is null)
            return;
        rect.SizeDelta = IsHorizontal ? rect.SizeDelta with { X = length } : rect.SizeDelta with { Y = length };
    }

    public void Resume()
    {
    }

    public void RefreshData()
    {
    }
}
