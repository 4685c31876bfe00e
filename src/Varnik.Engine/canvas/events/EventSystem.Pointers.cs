using System.Numerics;

namespace Varnik.Engine.UI;

public sealed partial class EventSystem
{
    /// <summary>The mouse is one pointer whether a button is down (then it is also finger 0) or not.</summary>
    public const int MousePointerId = -1;

    /// <summary>A second press on the same object within this many seconds counts as a repeat click.</summary>
    public const float RepeatClickSeconds = 0.3f;

    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly AxisEventData _axisData;

    /// <summary>The data of a pointer seen this frame or still pressed, or null.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    private PointerEventData Pointer(int id, Vector2 position)
    {
        if (!_pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData(this) { PointerId = id, Position = position };
            _pointers[id] = data;
        }
        return data;
    }

    /// <summary>One frame of pointer events; runs in the input phase.</summary>
    internal void Process()
    {
        if (!IsLive)
            return;
        // A selected widget that used its update (a focused text field) keeps the keys from navigation.
        var keysUsed = false;
        if (CurrentSelected is { } selected)
        {
            _baseData.Reset();
            ExecuteEvents.Execute(selected, _baseData, ExecuteEvents.UpdateSelectedHandler);
            keysUsed = _baseData.Used;
        }
        var mouseDown = false;
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            // A handler switched this system off (or another on): it let go of its pointers and hears no more.
            if (!IsLive)
                return;
            var touch = touches[i];
            if (touch.Source == TouchSource.WheelPinch)
                continue;
            var id = touch.Source == TouchSource.Mouse ? MousePointerId : touch.FingerId;
            mouseDown |= id == MousePointerId;
            var data = Pointer(id, touch.Position);
            data.Reset();
            data.Delta = touch.Position - data.Position;
            data.Position = touch.Position;
            data.Button = PointerButton.Left;
            data.ScrollDelta = Vector2.Zero;
            data.PointerCurrentRaycast = FirstHit(touch.Position);
            var pressed = touch.Phase == TouchPhase.Began;
            var released = touch.IsEnding;
            if (pressed)
            {
                Press(data);
                // Switched off (and maybe on again) by the press's own handlers: what took the press is let go of.
                if (!Holds(data))
                {
                    Release(data, exitAfter: true);
                    continue;
                }
            }
            if (!released)
            {
                Move(data);
                Drag(data);
            }
            else
            {
                Release(data, exitAfter: touch.Source == TouchSource.Screen, finished: touch.Phase != TouchPhase.Canceled);
            }
        }
        if (!IsLive)
            return;
        if (!mouseDown)
            Hover();
        if (!keysUsed)
            Navigate();
    }

    private RaycastResult FirstHit(Vector2 screen)
    {
        RaycastAll(screen, _hits);
        return _hits.Count > 0 ? _hits[0] : default;
    }

    // The mouse without a button down: enter, exit and the wheel.
    private void Hover()
    {
        var position = Input.MousePosition;
        var data = Pointer(MousePointerId, position);
        if (data.PointerPress.IsAlive() || data.PointerDrag.IsAlive())
        {
            Release(data, exitAfter: false);
            if (!Holds(data))
                return;
        }
        data.Reset();
        data.Delta = position - data.Position;
        data.Position = position;
        data.ScrollDelta = Input.MouseScrollDelta;
        data.PointerCurrentRaycast = FirstHit(position);
        Move(data);
        if (data.ScrollDelta != Vector2.Zero)
            ExecuteEvents.ExecuteHierarchy(data.PointerCurrentRaycast.Object, data, ExecuteEvents.ScrollHandler);
    }

    private void Navigate()
    {
        var selected = CurrentSelected;
        if (!sendNavigationEvents || selected is null)
            return;
        if (Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.KeypadEnter))
        {
            _baseData.Reset();
            ExecuteEvents.Execute(selected, _baseData, ExecuteEvents.SubmitHandler);
        }
        if (Input.GetKeyDown(Key.Escape))
        {
            _baseData.Reset();
            ExecuteEvents.Execute(selected, _baseData, ExecuteEvents.CancelHandler);
        }
        var direction = Input.GetKeyDown(Key.LeftArrow) ? MoveDirection.Left
            : Input.GetKeyDown(Key.RightArrow) ? MoveDirection.Right
            : Input.GetKeyDown(Key.UpArrow) ? MoveDirection.Up
            : Input.GetKeyDown(Key.DownArrow) ? MoveDirection.Down
            : MoveDirection.None;
        if (direction == MoveDirection.None)
            return;
        _axisData.Reset();
        _axisData.MoveDir = direction;
        _axisData.MoveVector = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        ExecuteEvents.Execute(selected, _axisData, ExecuteEvents.MoveHandler);
    }

    // Switched on and the current one: only then does it dispatch.
    private bool IsLive => IsActiveAndEnabled && ReferenceEquals(Current, this);

    // Whether the pointer is still this live system's: switching it off (or another on) lets go of every
    // pointer it held, and one current again takes them afresh.
    private bool Holds(PointerEventData data) =>
        IsLive && _pointers.TryGetValue(data.PointerId, out var held) && ReferenceEquals(held, data);

    // A disabled or no longer current event system lets go of every press and hover it holds.
    internal void ReleaseAll()
    {
        foreach (var data in _pointers.Values)
        {
            Release(data, exitAfter: true);
            SendExitEnter(data, null);
        }
        _pointers.Clear();
    }
}
