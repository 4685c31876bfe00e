/*
 * Lays out a row or a column with one shared body of code; the two small subclasses only say which
 * axis is the main one, through isVertical. CalcAlongAxis sums the children's sizes into totals
 * that the base class stores, and SetChildrenAlongAxis reads those totals back to size and place
 * the children, so for each axis the first must run before the second. LayoutRebuilder keeps that
 * order and finishes widths before it asks for heights.
 */
using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

/// <summary>
/// Children in a row or a column with spacing between them. Along the main axis they get their
/// minimum sizes, growing toward preferred ones as room allows and sharing any surplus by
/// flexibility; across it each fills the room up to its preferred (or, if flexible, all of it).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [Serialised] private float spacing;
    /// <summary>
    /// Force-expand gives a child a flexibility of at least 1, so it takes a share of surplus room
    /// even when it asks for none.
    /// </summary>
    [Serialised] private bool childForceExpandWidth = true;
    [Serialised] private bool childForceExpandHeight = true;
    /// <summary>
    /// With control off, a child's current size serves as both its minimum and its preferred size,
    /// and the child keeps it.
    /// </summary>
    [Serialised] private bool childControlWidth = true;
    [Serialised] private bool childControlHeight = true;

    // Content fills the stored fields without the setters: what it gave is taken as a set takes it.
    protected override void OnCreated() => Spacing = spacing;

    public float Spacing
    {
        get => spacing;
        // NaN or infinity becomes 0, since it would spread through the totals into the children's
        // positions.
        set => SetProperty(ref spacing, float.IsFinite(value) ? value : 0f);
    }

    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set => SetProperty(ref childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set => SetProperty(ref childForceExpandHeight, value);
    }

    /// <summary>Whether the group sets its children's widths, or only places them.</summary>
    public bool ChildControlWidth
    {
        get => childControlWidth;
        set => SetProperty(ref childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => childControlHeight;
        set => SetProperty(ref childControlHeight, value);
    }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        // True when axis runs across the children: the height of a row or the width of a column.
        // There the largest child decides the totals; along the main axis they add up.
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, control, expand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                totalMin = Math.Max(min + combinedPadding, totalMin);
                totalPreferred = Math.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds a spacing after each child, so the last one comes off: three children of
        // 10 with spacing 5 and padding 4 give 4 + 45 - 5 = 44.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        totalPreferred = Math.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var rectSize = RectTransform.Rect.Size;
        var size = axis == 0 ? rectSize.X : rectSize.Y;
        var control = axis == 0 ? childControlWidth : childControlHeight;
        var expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        if (alongOtherAxis)
        {
            var innerSize = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
                // The inner Max keeps the upper bound from falling below min, which would make
                // Math.Clamp throw. With min 20 and preferred 60, room of 100 gives 60, or 100 if
                // flexible; room of 10 gives 20 and the child overflows.
                var required = Math.Clamp(innerSize, min, Math.Max(min, flexible > 0f ? size : preferred));
                var start = GetStartOffset(axis, required);
                // An uncontrolled child is shifted inside its slot by the alignment: 40 wide,
                // centred in a slot of 100, it moves by 30.
                if (control)
                    SetChildAlongAxis(child, axis, start, required);
                else
                    SetChildAlongAxis(child, axis, start + (required - SizeOn(child, axis)) * alignment);
            }
            return;
        }
        var pos = (float)(axis == 0 ? Padding.Left : Padding.Top);
        var flexMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // Surplus that no child can take moves the whole block by the alignment;
            // GetStartOffset adds the padding itself, so it is taken off the total first.
            // Otherwise each unit of flexibility gets an equal part: 60 over 3 units is 20 each.
            if (GetTotalFlexibleSize(axis) == 0f)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else
                flexMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        var lerp = 0f;
        var totalMin = GetTotalMinSize(axis);
        var totalPreferred = GetTotalPreferredSize(axis);
        // How far children grow from minimum to preferred: totals of 100 and 200 in a size of 150
        // give 0.5. Below the minimum it stays 0 and the children overflow; equal totals are
        // skipped to avoid dividing by zero.
        if (totalMin != totalPreferred)
            lerp = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * lerp + flexible * flexMultiplier;
            if (control)
                SetChildAlongAxis(child, axis, pos, childSize);
            else
                SetChildAlongAxis(child, axis, pos + (childSize - SizeOn(child, axis)) * alignment);
            // Advances by the slot, not by the size an uncontrolled child kept.
            pos += childSize + spacing;
        }
    }

    private static float SizeOn(RectTransform rect, int axis) => axis == 0 ? rect.Size.X : rect.Size.Y;

    private static void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            min = SizeOn(child, axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (expand)
            flexible = Math.Max(flexible, 1f);
    }
}

/// <summary>Children side by side, left to right.</summary>
public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // Gathers RectChildren, which the later passes reuse, so it has to come before the sizes
        // are summed.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, false);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

/// <summary>Children one under another, top to bottom.</summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}
