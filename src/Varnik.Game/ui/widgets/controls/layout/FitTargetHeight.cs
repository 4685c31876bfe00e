using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>
/// A tip panel that takes the summed height of its visible rows (children within 10 units of one
/// another's local y share a row, the tallest counting), capped, and places itself by a target.
/// </summary>
public partial class FitTargetHeight : Component
{
    /// <summary>Local y distance within which two children count as one row.</summary>
    public const float RowTolerance = 10f;

    public List<FitHeightChild> targetList = new();
    public float maxHeight;
    public RectTransform? selfRect;
    public float offset;
    protected TipPosConfig? posConfig;
    public FitHeightChild? OtherChild;
    // A row stretched with the tip asks again while the tip is being sized: that ask is the same
    // one, and answering it would chase the row for ever.
    private bool fitting;

    public float Height()
    {
        if (targetList.Count == 0)
            return 0;
        var rows = new List<(float Y, float Height)>();
        foreach (var child in targetList)
        {
            if (child.IsNone() || !child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<RectTransform>() is not { } rect)
                continue;
            var y = rect.Transform.LocalPosition.Y;
            var h = rect.Rect.Height;
            var row = rows.FindIndex(r => MathF.Abs(r.Y - y) <= RowTolerance);
            if (row < 0)
                rows.Add((y, h));
            else if (h > rows[row].Height)
                rows[row] = (rows[row].Y, h);
        }
        var height = MathF.Min(rows.Sum(r => r.Height) + offset, maxHeight);
        if (OtherChild.Alive() is { } other && other.SceneObject.ActiveInHierarchy
            && other.SceneObject.GetComponent<RectTransform>() is { } otherRect && otherRect.Rect.Height > height)
            height = otherRect.Rect.Height;
        return height;
    }

    public void RecalculateHeight()
    {
        if (selfRect.IsNone() || fitting)
            return;
        fitting = true;
        try
        {
            var width = posConfig?.rootRect.Alive() is { } root ? root.Rect.Width : selfRect!.Rect.Width;
            selfRect!.SetSizeWithCurrentAnchors(0, width);
            selfRect.SetSizeWithCurrentAnchors(1, Height());
            if (posConfig is { } c)
                VarnikGame.UIHelper.SetPopViewPosition(c.target?.Transform, c.rootRect, c.rect, c.xOffset, c.yOffset);
        }
        finally
        {
            fitting = false;
        }
    }

    public void SetPosConfig(RectTransform? target, RectTransform? rootRect, RectTransform? rect, int xOffset, int yOffset)
    {
        posConfig = new TipPosConfig { target = target, rootRect = rootRect, rect = rect, xOffset = xOffset, yOffset = yOffset };
        RecalculateHeight();
    }
}

/// <summary>A row of a <see cref="FitTargetHeight"/> tip: its size changes, enabling and disabling recalculate the tip.</summary>
public partial class FitHeightChild : Component, IRectSizeListener
{
    public FitTargetHeight? parent;

    public void OnRectSizeChanged() => parent.Alive()?.RecalculateHeight();

    protected override void OnEnabled() => parent.Alive()?.RecalculateHeight();

    protected override void OnDisabled() => parent.Alive()?.RecalculateHeight();
}
