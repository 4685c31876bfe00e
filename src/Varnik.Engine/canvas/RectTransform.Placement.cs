using System.Numerics;

namespace Varnik.Engine.UI;

/// <summary>Told when its own object's rectangle changed size.</summary>
public interface IRectSizeListener
{
    void OnRectSizeChanged();
}

/// <summary>
/// Told, as well, when its own object's rectangle moved against its pivot and kept its size: what
/// lies in the rectangle's local units (a mesh, a clip) moves with it.
/// </summary>
internal interface IRectPlaceListener
{
    void OnRectPlaceChanged();
}

public sealed partial class RectTransform
{
    private Transform? _parentSeen;
    private RectTransform? _parentRect;
    private Rect _lastRect = new(float.NaN, float.NaN, float.NaN, float.NaN);

    private readonly record struct Pending(Rect ParentRect, Vector2 Anchored, Rect OwnRect);

    /// <summary>The parent's rectangle, or a zero one at its origin when it has none.</summary>
    internal Rect ParentRect() => ParentRectComponent() is { } parent ? parent.Rect : Rect.Zero;

    private RectTransform? ParentRectComponent()
    {
        var parent = Transform.Parent;
        if (!ReferenceEquals(parent, _parentSeen) || (_parentRect is not null && _parentRect.IsDestroyed))
        {
            _parentSeen = parent;
            _parentRect = parent?.SceneObject.GetComponent<RectTransform>();
        }
        return _parentRect;
    }

    // The rectangle as worked out in one pass of a canvas's batching, which changes no rectangle.
    private int _rectPass;
    private Rect _rectInPass;

    /// <summary>
    /// <see cref="Rect"/>, worked out once in a pass (a number no other pass has, never 0): the
    /// graphics of one parent then walk the rectangles above it once between them.
    /// </summary>
    internal Rect RectDuring(int pass)
    {
        if (_rectPass == pass)
            return _rectInPass;
        var rect = RectIn(ParentRectComponent() is { } parent ? parent.RectDuring(pass) : Rect.Zero);
        (_rectPass, _rectInPass) = (pass, rect);
        return rect;
    }

    /// <summary>The parent's rectangle component, if it has one.</summary>
    public RectTransform? ParentRectTransform
    {
        get
        {
            ParentRect();
            return _parentRect;
        }
    }

    private Vector2 ReferencePoint(Rect parent) =>
        parent.Min + parent.Size * Vector2.Lerp(anchorMin, anchorMax, pivot);

    private Vector2 SizeOf(Rect parent) => parent.Size * (anchorMax - anchorMin) + sizeDelta;

    private Rect RectIn(Rect parent)
    {
        var size = SizeOf(parent);
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    private Pending BeginChange()
    {
        var parent = ParentRect();
        var local = Transform.LocalPosition;
        return new Pending(parent, new Vector2(local.X, local.Y) - ReferencePoint(parent), RectIn(parent));
    }

    // The anchored position is kept, so the local position follows the new anchors and pivot.
    private void EndChange(Pending pending)
    {
        var at = ReferencePoint(pending.ParentRect) + pending.Anchored;
        var local = Transform.LocalPosition;
        if (at.X != local.X || at.Y != local.Y)
            Transform.LocalPosition = new Vector3(at, local.Z);
        RectChanged(pending.OwnRect, RectIn(pending.ParentRect));
    }

    private void RectChanged(Rect before, Rect after)
    {
        if (before == after)
            return;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponent<RectTransform>()?.ParentRectChanged(before, after);
        NotifyIfRectChanged();
    }

    private void ParentRectChanged(Rect before, Rect after)
    {
        var local = Transform.LocalPosition;
        var anchored = new Vector2(local.X, local.Y) - ReferencePoint(before);
        var at = ReferencePoint(after) + anchored;
        if (at.X != local.X || at.Y != local.Y)
            Transform.LocalPosition = new Vector3(at, local.Z);
        RectChanged(RectIn(before), RectIn(after));
    }

    // The size listeners hear of a new size; a pivot moved alone is told only to what lies in the
    // rectangle's local units.
    private void NotifyIfRectChanged()
    {
        var rect = Rect;
        if (rect == _lastRect)
            return;
        var resized = rect.Size != _lastRect.Size;
        _lastRect = rect;
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsActiveAndEnabled)
                continue;
            if (resized && components[i] is IRectSizeListener listener)
                listener.OnRectSizeChanged();
            else if (!resized && components[i] is IRectPlaceListener placed)
                placed.OnRectPlaceChanged();
        }
    }

    protected override void OnEnabled() => _lastRect = Rect;

    // The transform kept the world pose; the anchored position follows from the new parent, and
    // the size may follow its stretch.
    protected override void OnParentChanged() => NotifyIfRectChanged();
}
