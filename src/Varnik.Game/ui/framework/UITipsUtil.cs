/*
 * Sizes a panel by adding an offset to the summed rows or columns of its children. Members picks
 * the children that count, Sum groups them by position, and the fit methods write the result to
 * SizeDelta. The remaining methods size an element from its text or from another element. No state
 * is kept between calls.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

/// <summary>
/// Fits tip panels to their children and texts. Children stretched over the whole parent are
/// backgrounds and inactive ones are absent; the rest form rows (local y within 20) or columns
/// (local x within 10), each counted by its tallest or widest member.
/// </summary>
public partial class UITipsUtil
{
    private static IEnumerable<RectTransform> Members(RectTransform parent)
    {
        foreach (var child in parent.Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<RectTransform>() is not { } r)
                continue;
            if (r.AnchorMin == Vector2.Zero && r.AnchorMax == Vector2.One)
                continue;
            yield return r;
        }
    }

    /// <summary>
    /// Each group is represented by its largest member so far, whose position is also what later
    /// children are compared with. With tolerance 20, heights 30 at y 0, 40 at y -15 and 20 at y
    /// -60 form two groups of 40 and 20, giving 60. No counted children give 0.
    /// </summary>
    private static float Sum(RectTransform parent, Func<RectTransform, float> pos, Func<RectTransform, float> size, float tolerance)
    {
        var groups = new List<RectTransform>();
        foreach (var child in Members(parent))
        {
            var found = false;
            for (var i = 0; i < groups.Count; i++)
            {
                if (Math.Abs(pos(child) - pos(groups[i])) > tolerance)
                    continue;
                found = true;
                if (size(child) > size(groups[i]))
                    groups[i] = child;
            }
            if (!found)
                groups.Add(child);
        }
        return groups.Sum(size);
    }

    public void FitChildrenHeight(RectTransform parent, float offset, float maxHeight)
    {
        // Rows are told apart by y and measured by height; FitterChildWidth does the same with x
        // and width.
        var height = offset + Sum(parent, r => r.Transform.LocalPosition.Y, r => r.Rect.Height, 20);
        // A maxHeight of 0 or less means no limit.
        if (maxHeight > 0)
            height = Math.Min(height, maxHeight);
        parent.SizeDelta = new Vector2(parent.Rect.Width, height);
    }

    public void FitterChildWidth(RectTransform parent, float offset)
    {
        var width = offset + Sum(parent, r => r.Transform.LocalPosition.X, r => r.Rect.Width, 10);
        parent.SizeDelta = new Vector2(width, parent.Rect.Height);
    }

    /// <summary>
    /// Gives 0 when there is no UI manager, canvas root or rectangle, which FitChildrenHeight then
    /// takes as no limit.
    /// </summary>
    private static float CanvasHeight() =>
        UIManager.Instance.Alive()?.CanvasRoot?.SceneObject.GetComponent<RectTransform>()?.Rect.Height ?? 0;

    /// <summary>Innermost first; every fitted element is held to the ratio of the canvas height.</summary>
    public void FitChildrenHeightAll(RectTransform parent, float offset, float maxHeightRatio)
    {
        // An element without children keeps its size; fitting it would shrink it to the offset
        // alone.
        if (parent.Transform.ChildCount == 0)
            return;
        // Children go first because the parent's sum reads their heights. The offset is added
        // again at each level, and inactive children are fitted too although the parent does not
        // count them.
        foreach (var child in parent.Transform.Children.ToArray())
        {
            if (child.SceneObject.GetComponent<RectTransform>() is { } r)
                FitChildrenHeightAll(r, offset, maxHeightRatio);
        }
        FitChildrenHeight(parent, offset, CanvasHeight() * maxHeightRatio);
    }

    public void CalculateTextHeight(Transform target)
    {
        if (target.SceneObject.GetComponent<RectTransform>() is { } r && target.SceneObject.GetComponent<Text>() is { } text)
            r.SizeDelta = new Vector2(r.Rect.Width, text.PreferredHeight);
    }

    public void FitterTextWidth(Transform target)
    {
        if (target.SceneObject.GetComponent<RectTransform>() is { } r && target.SceneObject.GetComponent<Text>() is { } text)
            r.SizeDelta = new Vector2(text.PreferredWidth, r.Rect.Height);
    }

    public void SetHeightWithTarget(RectTransform src, RectTransform target, float offset, float maxHeightRatio) =>
        src.SizeDelta = new Vector2(src.Rect.Width, Math.Min(target.Rect.Height + offset, CanvasHeight() * maxHeightRatio));
}
