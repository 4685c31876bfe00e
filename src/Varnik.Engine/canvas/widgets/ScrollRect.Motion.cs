using System.Numerics;

namespace Varnik.Engine.UI;

/// <summary>An axis-aligned box in a plane.</summary>
internal readonly record struct Bounds2(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;

    public Vector2 Center => (Min + Max) / 2f;
}

public partial class ScrollRect
{
    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 WithAxis(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    /// <summary>The view and the content's corners in the view's local units; content smaller than the view counts as the view's size.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect.Rect;
        _view = new Bounds2(view.Min, view.Max);
        var c = Content;
        if (c is null)
        {
            _content = default;
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        c.GetLocalCorners(corners);
        var inView = InView(c, out var toView);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = inView ? Vector3.Transform(corners[i], toView) : ViewRect.Transform.InverseTransformPoint(c.Transform.TransformPoint(corners[i]));
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        // Content smaller than the view grows about its pivot, so it sits as its pivot says.
        var size = max - min;
        var pivot = c.Pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            var excess = Axis(_view.Size, axis) - Axis(size, axis);
            if (excess > 0f)
            {
                var p = Axis(pivot, axis);
                min = WithAxis(min, axis, Axis(min, axis) - excess * p);
                max = WithAxis(max, axis, Axis(max, axis) + excess * (1f - p));
            }
        }
        _content = new Bounds2(min, max);
    }

    // Content under the view is measured through the poses in between, so a window shrunk to
    // nothing above both (hidden by its scale, or at the start of its grow) keeps its true bounds.
    private bool InView(RectTransform content, out Matrix4x4 toView)
    {
        var inView = content.Transform.IsChildOf(ViewRect.Transform);
        toView = inView ? content.Transform.LocalToAncestorMatrix(ViewRect.Transform) : default;
        return inView;
    }

    // Content shrunk to nothing in the view's units has no true bounds: every corner lands on one
    // spot. It holds still until it shows again.
    private bool Flat(RectTransform content) => InView(content, out var toView)
        ? RectTransformUtility.IsFlat(toView)
        : RectTransformUtility.IsFlat(ViewRect.Transform) || RectTransformUtility.IsFlat(content.Transform);

    private float NormalizedOn(int axis)
    {
        UpdateBounds();
        var hidden = Axis(_content.Size, axis) - Axis(_view.Size, axis);
        if (hidden <= 0.0001f)
            return Axis(_view.Min, axis) > Axis(_content.Min, axis) + 0.0001f ? 1f : 0f;
        return (Axis(_view.Min, axis) - Axis(_content.Min, axis)) / hidden;
    }

    private void SetNormalized(float value, int axis, bool notify)
    {
        var c = Content;
        if (c is null || !float.IsFinite(value) || Flat(c))
            return;
        UpdateBounds();
        var hidden = Axis(_content.Size, axis) - Axis(_view.Size, axis);
        var wantedMin = Axis(_view.Min, axis) - value * hidden;
        var move = wantedMin - Axis(_content.Min, axis);
        var local = c.Transform.LocalPosition;
        var shifted = axis == 0 ? local with { X = local.X + move } : local with { Y = local.Y + move };
        if (MathF.Abs(move) > 0.0001f)
            c.Transform.LocalPosition = shifted;
        _velocity = WithAxis(_velocity, axis, 0f);
        if (notify)
            ReportIfMoved();
    }

    /// <summary>How far the content must move to sit within its limits after a move by delta.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted)
            return Vector2.Zero;
        var offset = Vector2.Zero;
        var min = _content.Min;
        var max = _content.Max;
        if (horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            if (min.X > _view.Min.X)
                offset.X = _view.Min.X - min.X;
            else if (max.X < _view.Max.X)
                offset.X = _view.Max.X - max.X;
        }
        if (vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            if (max.Y < _view.Max.Y)
                offset.Y = _view.Max.Y - max.Y;
            else if (min.Y > _view.Min.Y)
                offset.Y = _view.Min.Y - min.Y;
        }
        return offset;
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var c = Content;
        if (c is null)
            return;
        var now = c.AnchoredPosition;
        if (!horizontal)
            position.X = now.X;
        if (!vertical)
            position.Y = now.Y;
        if (position != now)
        {
            c.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private void ReportIfMoved()
    {
        var c = Content;
        if (c is null)
            return;
        UpdateBounds();
        var position = c.AnchoredPosition;
        if (_hasPrev && _view == _prevView && _content == _prevContent && position == _prevPosition)
            return;
        UpdateScrollbars();
        _prevView = _view;
        _prevContent = _content;
        _prevPosition = position;
        _hasPrev = true;
        onValueChanged.Invoke(NormalizedPosition);
    }

    private void UpdateScrollbars()
    {
        if (HorizontalScrollbar is { } h)
        {
            h.Size = _content.Size.X > 0f ? Math.Clamp(_view.Size.X / _content.Size.X, 0f, 1f) : 1f;
            h.SetValueWithoutNotify(NormalizedOn(0));
        }
        if (VerticalScrollbar is { } v)
        {
            v.Size = _content.Size.Y > 0f ? Math.Clamp(_view.Size.Y / _content.Size.Y, 0f, 1f) : 1f;
            v.SetValueWithoutNotify(NormalizedOn(1));
        }
    }
}
