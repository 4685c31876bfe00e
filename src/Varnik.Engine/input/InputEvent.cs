using System.Numerics;

namespace Varnik.Engine;

/// <summary>What a host reports; the state turns a frame's worth of them into what the frame reads.</summary>
internal enum InputEventKind
{
    KeyDown,
    KeyUp,
    PointerMove,
    ButtonDown,
    ButtonUp,
    Wheel,
    FingerDown,
    FingerMove,
    FingerUp,
    FingerCancel,
    Text,
    Composition,
    FocusLost,
}

/// <summary>One reported event. Code is the key, button or host finger id; Position is in pixels from the bottom left.</summary>
internal readonly record struct InputEvent(InputEventKind Kind, long Code = 0, Vector2 Position = default, string? Text = null);
