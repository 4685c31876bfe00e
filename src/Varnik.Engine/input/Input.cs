using System.Numerics;

namespace Varnik.Engine;

/// <summary>The process's input, as the frame reads it. The host feeds <see cref="State"/>.</summary>
public static class Input
{
    /// <summary>Replaced by hosts and tests that want a state of their own.</summary>
    public static InputState State { get; set; } = new();

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    /// <summary>The window lost focus this frame: the keys let go in it were not lifted by the player.</summary>
    public static bool FocusLost => State.FocusLost;

    public static bool AnyKey => State.AnyKey;

    public static bool AnyKeyDown => State.AnyKeyDown;

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static Vector2 MousePosition => State.MousePosition;

    public static Vector2 MouseDelta => State.MouseDelta;

    public static Vector2 MouseScrollDelta => State.MouseScrollDelta;

    public static int TouchCount => State.TouchCount;

    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static IReadOnlyList<Touch> Touches => State.Touches;

    public static string InputString => State.InputString;

    public static string CompositionString => State.CompositionString;

    public static bool GyroEnabled
    {
        get => State.GyroEnabled;
        set => State.GyroEnabled = value;
    }

    public static Vector3 GyroRotationRate => State.GyroRotationRate;
}
