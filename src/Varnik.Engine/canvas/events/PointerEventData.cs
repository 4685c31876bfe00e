using System.Numerics;

namespace Varnik.Engine.UI;

/// <summary>The data every event carries; a handler may mark it used.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? system) => EventSystem = system;

    public EventSystem? EventSystem { get; }

    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;

    public SceneObject? SelectedObject => EventSystem?.CurrentSelected;
}

public enum MoveDirection
{
    Left = 0,
    Up = 1,
    Right = 2,
    Down = 3,
    None = 4,
}

public sealed class AxisEventData(EventSystem? system) : BaseEventData(system)
{
    public Vector2 MoveVector { get; set; }

    public MoveDirection MoveDir { get; set; } = MoveDirection.None;
}

public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>One hit of a ray-cast: what was hit, how far, and how it sorts against other hits.</summary>
public struct RaycastResult
{
    public SceneObject? Object;
    public Graphic? Graphic;
    public GraphicRaycaster? Module;
    public float Distance;
    public int Depth;
    public int SortingLayer;
    public int SortingOrder;
    public Vector2 ScreenPosition;
    public Vector3 WorldPosition;
    public int Index;

    public readonly bool IsValid => Object.IsAlive();
}

/// <summary>
/// One pointer (a finger, or the mouse as pointer -1) across frames. Positions are screen pixels
/// from the bottom-left.
/// </summary>
public sealed class PointerEventData(EventSystem? system) : BaseEventData(system)
{
    public int PointerId { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>The move since the last frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    public PointerButton Button { get; set; }

    public bool Dragging { get; set; }

    public bool UseDragThreshold { get; set; } = true;

    public bool EligibleForClick { get; set; }

    public int ClickCount { get; set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float ClickTime { get; set; }

    /// <summary>The object the pointer is over.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (its handler); none after a drag took it away.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object that took the press before this one, kept only for a quick second press.</summary>
    public SceneObject? LastPress { get; set; }

    /// <summary>The object hit by the press, whether it handles it or not.</summary>
    public SceneObject? RawPointerPress { get; set; }

    public SceneObject? PointerDrag { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>Objects the pointer is inside, innermost first.</summary>
    public List<SceneObject> Hovered { get; } = new();

    /// <summary>The camera of the hit the pointer is over.</summary>
    public ICanvasCamera? EnterEventCamera => PointerCurrentRaycast.Module?.EventCamera;

    /// <summary>The camera of the press.</summary>
    public ICanvasCamera? PressEventCamera => PointerPressRaycast.Module?.EventCamera;

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    /// <summary>
    /// The pointer was let go by the system, not lifted (a touch it took back, the window losing
    /// focus): its up and end of drag are heard, but nothing it started should be finished.
    /// Cleared by the next press.
    /// </summary>
    public bool Canceled { get; internal set; }

    // Set while the press is being let go, so that a handler which switches the event system off
    // does not have the same press let go again inside its own call.
    internal bool Releasing { get; set; }
}
