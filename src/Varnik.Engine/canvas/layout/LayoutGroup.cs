using Varnik.Engine.Hosting;
using System.Numerics;
using System.Runtime.CompilerServices;
using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

/// <summary>
/// Base of layouts that place their children: padding, alignment, the children taking part
/// (active, not ignoring layout), the start offset that aligns a block of content, and placing a
/// child along an axis. Subclasses compute sizes in the two input passes and place in the two set
/// passes. Positions along y are measured down from the top.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup, IRectSizeListener
{
    [Serialised] private RectOffset padding;
    [Serialised] private TextAnchor childAlignment = TextAnchor.UpperLeft;

    private readonly List<RectTransform> _rectChildren = new();
    private Vector2 _totalMin, _totalPreferred, _totalFlexible;
    private int _childSignature;

    public RectOffset Padding
    {
        get => padding;
        set => SetProperty(ref padding, value);
    }

    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set => SetProperty(ref childAlignment, value);
    }

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The children laid out, as gathered by the last horizontal input pass.</summary>
    protected List<RectTransform> RectChildren => _rectChildren;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var so = children[i].SceneObject;
            if (!so.ActiveInHierarchy || so.GetComponent<RectTransform>() is not { } r || LayoutUtility.IgnoresLayout(r))
                continue;
            _rectChildren.Add(r);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    public virtual float MinWidth => _totalMin.X;

    public virtual float PreferredWidth => _totalPreferred.X;

    public virtual float FlexibleWidth => _totalFlexible.X;

    public virtual float MinHeight => _totalMin.Y;

    public virtual float PreferredHeight => _totalPreferred.Y;

    public virtual float FlexibleHeight => _totalFlexible.Y;

    public virtual int LayoutPriority => 0;

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = totalMin;
            _totalPreferred.X = totalPreferred;
            _totalFlexible.X = totalFlexible;
        }
        else
        {
            _totalMin.Y = totalMin;
            _totalPreferred.Y = totalPreferred;
            _totalFlexible.Y = totalFlexible;
        }
    }

    /// <summary>0, 0.5 or 1: where the alignment puts content along an axis (y counted from the top).</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Where a block of content of the given size starts, padding and alignment applied.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        var available = RectTransform.Rect.Size;
        var surplus = (axis == 0 ? available.X : available.Y) - required;
        return (axis == 0 ? padding.Left : padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Anchors the child at the top-left along the axis and sets its position and size there.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size)
    {
        if (rect.IsNone())
            return;
        if (axis == 0)
        {
            rect.AnchorMin = new Vector2(0f, rect.AnchorMin.Y);
            rect.AnchorMax = new Vector2(0f, rect.AnchorMax.Y);
            rect.SetSizeWithCurrentAnchors(0, size);
            var p = rect.AnchoredPosition;
            rect.AnchoredPosition = new Vector2(pos + size * rect.Pivot.X, p.Y);
        }
        else
        {
            rect.AnchorMin = new Vector2(rect.AnchorMin.X, 1f);
            rect.AnchorMax = new Vector2(rect.AnchorMax.X, 1f);
            rect.SetSizeWithCurrentAnchors(1, size);
            var p = rect.AnchoredPosition;
            rect.AnchoredPosition = new Vector2(p.X, -pos - size * (1f - rect.Pivot.Y));
        }
    }

    /// <summary>Places the child along the axis keeping its own size.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos) =>
        SetChildAlongAxis(rect, axis, pos, axis == 0 ? rect.Size.X : rect.Size.Y);

    protected void SetProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetDirty();
    }

    /// <summary>Queues this layout for the frame's layout phase.</summary>
    public void SetDirty() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    public void OnRectSizeChanged() => SetDirty();

    protected override void OnEnabled()
    {
        CanvasSystem.For(Host.Current).Layout.Watch(this);
        _childSignature = Signature();
        SetDirty();
    }

    protected override void OnDisabled()
    {
        CanvasSystem.Current?.Layout.Unwatch(this);
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform.ParentRectTransform);
    }

    // Children come, go and switch on or off without telling anyone; compared once a frame.
    internal void CheckChildren()
    {
        var s = Signature();
        if (s == _childSignature)
            return;
        _childSignature = s;
        SetDirty();
    }

    private int Signature()
    {
        var h = 17;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var so = children[i].SceneObject;
            h = h * 31 + (so.ActiveSelf ? RuntimeHelpers.GetHashCode(so) : ~RuntimeHelpers.GetHashCode(so));
        }
        return h;
    }
}
