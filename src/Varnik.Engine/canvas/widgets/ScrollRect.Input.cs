/*
 * Turns pointer drags and wheel notches into moves of the content, and carries it on after
 * release. A drag notes where pointer and content started and places the content from those two
 * points on each move. OnLateUpdate measures the drag's speed into _velocity, which then drives
 * the glide or the spring once _dragging is off. Moves go through SetContentAnchoredPosition,
 * which ignores an axis the view does not scroll. ReportIfMoved comes last in the frame, since it
 * replaces the _prevPosition the speed is measured from.
 */
using System.Numerics;

namespace Varnik.Engine.UI;

public partial class ScrollRect
{
    public virtual void OnInitializePotentialDrag(PointerEventData data)
    {
        if (data.Button == PointerButton.Left)
            _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData data)
    {
        if (data.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null)
            return;
        UpdateBounds();
        // Measured from the press, not the present position, so travel before the drag began
        // counts too. If the point cannot be converted, _dragging is not set here and OnDrag
        // ignores the moves that follow.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, data.PressPosition, Camera(data), out _pointerStart))
            return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData data)
    {
        if (!_dragging || data.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null)
            return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, data.Position, Camera(data), out var local))
            return;
        UpdateBounds();
        var position = _contentStart + (local - _pointerStart);
        // CalculateOffset wants a move relative to the content's present bounds, while position is
        // absolute, hence the subtraction. Adding the offset lands the content exactly on its
        // edge.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        // Elastic gives back part of the overshoot, less and less as the pull grows: in a view 200
        // wide, a pull 100 past the edge shows about 43.
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0f)
                position.X -= RubberDelta(offset.X, _view.Size.X);
            if (offset.Y != 0f)
                position.Y -= RubberDelta(offset.Y, _view.Size.Y);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData data)
    {
        if (data.Button == PointerButton.Left)
            _dragging = false;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActiveAndEnabled || Content is null)
            return;
        UpdateBounds();
        var delta = data.ScrollDelta * NotchUnits;
        // The wheel's y scrolls whichever axis the view has when it has only one.
        if (vertical && !horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            delta.Y = delta.X;
        if (horizontal && !vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            delta.X = delta.Y;
        delta.Y = -delta.Y;
        var position = Content.AnchoredPosition + new Vector2(-delta.X, delta.Y) * scrollSensitivity;
        // Elastic content may overshoot here; the spring in OnLateUpdate brings it back.
        if (movementType == MovementType.Clamped)
            position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
    }

    /// <summary>Glides with inertia, springs back past the edges, and reports moves; after all updates.</summary>
    protected override void OnLateUpdate()
    {
        var c = Content;
        if (c is null || Flat(c))
            return;
        UpdateBounds();
        var dt = Clock.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = c.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = Axis(offset, axis);
                var v = Axis(_velocity, axis);
                var p = Axis(position, axis);
                // The spring runs without inertia too, and axis by axis, so one axis can spring
                // back while the other glides.
                if (movementType == MovementType.Elastic && o != 0f)
                {
                    p = SmoothDamp(p, p + o, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1f)
                        v = 0f;
                }
                else if (inertia)
                {
                    // Raising the rate to dt makes the slowing independent of frame rate: at
                    // 0.135, a speed of 1000 is 135 after one second, however many frames that
                    // took.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                        v = 0f;
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                position = WithAxis(position, axis, p);
                _velocity = WithAxis(_velocity, axis, v);
            }
            if (movementType == MovementType.Clamped)
            {
                offset = CalculateOffset(position - c.AnchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        if (_dragging && inertia && dt > 0f)
        {
            // Blended so one uneven frame does not decide the throw: a frame of 0.02 s counts for
            // 20%, one of 0.1 s or more replaces the old speed.
            var fresh = (c.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, fresh, Math.Clamp(dt * 10f, 0f, 1f));
        }
        ReportIfMoved();
    }

    private ICanvasCamera? Camera(PointerEventData data) =>
        data.PressEventCamera ?? data.EnterEventCamera ?? Canvas.DrawingCanvasOf(Transform)?.DrawingCamera;

    // A critically damped spring toward the target, as a camera follows.
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Approximates e to the power -x: for a smoothTime of 0.1 and dt of 0.02, x is 0.4 and
        // this gives about 0.67.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side; it then stops there
        // with no speed left. The division needs dt above zero, which the caller has checked.
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }
}
