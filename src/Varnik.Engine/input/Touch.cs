using System.Numerics;

namespace Varnik.Engine;

public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

/// <summary>Where a touch comes from: a finger on the screen, the left mouse button, or the wheel's stand-in pinch.</summary>
public enum TouchSource
{
    Screen = 0,
    Mouse = 1,
    WheelPinch = 2,
}

/// <summary>One finger in one frame. Positions are pixels from the window's bottom-left corner.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, TouchSource Source = TouchSource.Screen)
{
    public bool IsEnding => Phase is TouchPhase.Ended or TouchPhase.Canceled;
}
