/*
 * Keeps a fixed pool of items covering a longer list while the view scrolls. Each scroll event
 * runs the step for the view's axis, which measures the content's children from the list's centre,
 * shifts those past an edge by one pool length, turns the new place into a list position and has
 * the script refill the item. Items moved towards the end may also lengthen the content. The steps
 * rely on the sizes, counts and placement that SetGridLayout and InitView leave in the shared
 * fields.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

public partial class ListView
{
    private void OnScrollValueChanged(Vector2 normalised)
    {
        if (IsHorizontal)
            HorizontalStep();
        else
            VerticalStep();
    }

    /// <summary>The list position an item at this content-local point shows.</summary>
    public int PositionAt(float x, float y)
    {
        // Inverts the arithmetic in Place. With 50 by 50 items and gaps of 2, the point (79, -79)
        // gives row ceil(79 / 52) = 2 and column ceil((79 + 25) / 52) = 2, which is position 5 in
        // a vertical list of three columns. The column division lands on a whole number, so
        // without rounding x a tiny float error could give the next column.
        var row = (int)MathF.Ceiling(-MathF.Round(y) / (itemHeight + rowSpacing));
        var col = (int)MathF.Ceiling((MathF.Round(x) + itemWidth / 2) / (itemWidth + colSpacing));
        return IsHorizontal ? row + constraints * (col - 1) : col + constraints * (row - 1);
    }

    // Through the poses between the item and the list, so a window shrunk to nothing above both
    // (hidden by its scale, or at the start of its grow) still wraps what it scrolled out.
    private Vector3 SeenFromList(Transform item) =>
        scrollRect.Alive() is { } own ? item.TransformPointTo(own.Transform, Vector3.Zero) : item.Position;

    private void VerticalStep()
    {
        if (contentTrans.Alive() is { ChildCount: > 0 } content)
        {
            var h = scrollRect.Alive()?.Rect.Height ?? 0;
            var edge = itemHeight / 2 + rowSpacing + h / 2;
            // One pool length: 7 rows of 52 shift an item by 364, from the first line of the pool
            // to the line just after its last.
            var span = (itemHeight + rowSpacing) * maxRow;
            var low = realCount;
            for (var v = 0; v < content.ChildCount; v++)
            {
                if (content.GetChild(v) is not { } item)
                    continue;
                var p = item.LocalPosition;
                var q = SeenFromList(item).Y;
                float y;
                if (q > edge)
                    y = p.Y - span;
                else if (q < -edge)
                    y = p.Y + span;
                else
                    continue;
                var e = PositionAt(p.X, y);
                // A target before the first or after the last position leaves the item where it
                // is.
                if (e < 1 || e > realCount)
                    continue;
                item.LocalPosition = p with { Y = y };
                if (e < low)
                {
                    low = e;
                    curIndex = e;
                }
                if (q > edge)
                    Grow(e);
                refreshItem?.Call(lTable, v, e);
            }
        }
        OnChangeArea();
    }

    private void HorizontalStep()
    {
        if (contentTrans.Alive() is not { ChildCount: > 0 } content)
            return;
        var w = scrollRect.Alive()?.Rect.Width ?? 0;
        var edge = itemWidth / 2 + w / 2;
        var span = (itemWidth + colSpacing) * maxCol;
        for (var v = 0; v < content.ChildCount; v++)
        {
            if (content.GetChild(v) is not { } item)
                continue;
            var p = item.LocalPosition;
            var q = SeenFromList(item).X;
            bool pastLeft = q < -edge;
            float x;
            // The right side is tested one gap early: with a 300 wide view, 50 wide items and gaps
            // of 2, an item moves left above 173 and right below -175.
            if (q + colSpacing > edge)
                x = p.X - span;
            else if (pastLeft)
                x = p.X + span;
            else
                continue;
            var e = PositionAt(x, p.Y);
            if (e < 1 || e > realCount)
                continue;
            item.LocalPosition = p with { X = x };
            if (pastLeft)
                Grow(e);
            refreshItem?.Call(lTable, v, e);
        }
    }

    /// <summary>Lengthens the content by one line while it is shorter than position e needs and than the whole list.</summary>
    private void Grow(int e)
    {
        if (contentRect.Alive() is not { } content)
            return;
        var horizontal = IsHorizontal;
        var step = horizontal ? itemWidth + colSpacing : itemHeight + rowSpacing;
        // Integer division: with one item a line, a step of 52 and a length of 364, position 8
        // needs 416, so one line is added.
        var needed = step * (e / Math.Max(1, constraints));
        var size = content.SizeDelta;
        var length = horizontal ? size.X : size.Y;
        if (length >= needed || length >= maxContentSize)
            return;
        content.SizeDelta = horizontal ? size with { X = length + step } : size with { Y = length + step };
    }

    /// <summary>Tells the script whether the list is near its top, middle or bottom, when that changed.</summary>
    public void OnChangeArea()
    {
        // With one item a line and 20 in the list, curIndex 1 is Top, 2 to 18 Mid and 19 upwards
        // Btm.
        var tag = curIndex <= constraints ? "Top" : curIndex < realCount - constraints ? "Mid" : "Btm";
        if (luaOnChangeArea is null || tag == areanTag)
            return;
        areanTag = tag;
        luaOnChangeArea.Call(lTable, tag);
    }
}
