using System.Numerics;

namespace Varnik.Engine;

/// <summary>
/// What the game reads of keys, mouse, touches and typed text, constant within a frame. Hosts report
/// events at any time from any thread; <see cref="BeginFrame"/> turns them into the frame's state.
/// A key, button or finger changes at most once a frame: a press and its release reported in one
/// frame show as the press now and the release next frame, so nothing is missed by a frame that
/// polls presses in its fixed step and releases in its update. A key pressed after text typed in
/// the frame waits for the next one too, as a text field reads keys before text. Later events wait
/// behind such a change, keeping their order. The left button is also finger 0; without fingers
/// or buttons on the window, the wheel also plays a two-finger pinch.
/// </summary>
public sealed partial class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly Lock gate = new();
    private readonly List<InputEvent> pending = [];
    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyUp = new bool[KeyCount];
    private readonly bool[] buttonHeld = new bool[MouseButton.Count];
    private readonly bool[] buttonDown = new bool[MouseButton.Count];
    private readonly bool[] buttonUp = new bool[MouseButton.Count];
    private readonly List<Touch> touches = [];
    private readonly System.Text.StringBuilder typed = new();
    private Vector2 pointer;
    private Vector2 pointerAtFrameStart;
    private Vector2 wheel;
    private int anyKeyHeld;
    private bool anyKeyDown;

    /// <summary>Frames begun so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Whether the key is held; false for a number outside the key list.</summary>
    public bool GetKey(Key key) => IsListed(key) && keyHeld[(int)key];

    public bool GetKeyDown(Key key) => IsListed(key) && keyDown[(int)key];

    public bool GetKeyUp(Key key) => IsListed(key) && keyUp[(int)key];

    private static bool IsListed(Key key) => (uint)key < (uint)KeyCount;

    /// <summary>
    /// The window lost focus this frame: every key and button up in it was let go by the system,
    /// not lifted by the player, and every touch ending in it is cancelled.
    /// </summary>
    public bool FocusLost { get; private set; }

    public bool AnyKey => anyKeyHeld > 0 || buttonHeld.Any(b => b);

    public bool AnyKeyDown => anyKeyDown || buttonDown.Any(b => b);

    /// <summary>Button 0 left, 1 right, 2 middle; false for any other number.</summary>
    public bool GetMouseButton(int button) => (uint)button < MouseButton.Count && buttonHeld[button];

    public bool GetMouseButtonDown(int button) => (uint)button < MouseButton.Count && buttonDown[button];

    public bool GetMouseButtonUp(int button) => (uint)button < MouseButton.Count && buttonUp[button];

    /// <summary>Pixels from the window's bottom-left corner.</summary>
    public Vector2 MousePosition => pointer;

    /// <summary>How far the pointer moved during the frame's events, in pixels.</summary>
    public Vector2 MouseDelta => pointer - pointerAtFrameStart;

    /// <summary>Wheel notches of the frame: y positive away from the user, x positive to the right.</summary>
    public Vector2 MouseScrollDelta => wheel;

    /// <summary>All touches of the frame, those that ended in it included, in finger order.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    /// <summary>The touch at index (not finger id); a default touch when out of range.</summary>
    public Touch GetTouch(int index) => (uint)index < (uint)touches.Count ? touches[index] : default;

    /// <summary>Text typed in the frame, in order.</summary>
    public string InputString { get; private set; } = "";

    /// <summary>The text an input method is composing and has not yet committed; empty when none.</summary>
    public string CompositionString { get; private set; } = "";

    /// <summary>Whether the game wants text: the host then starts text entry and the input method.</summary>
    public bool TextInputActive { get; set; }

    /// <summary>Where the text being entered sits (pixels, bottom-left origin), so the input method can show beside it.</summary>
    public Rect TextInputArea { get; set; }

    private Vector3 gyroRate;

    /// <summary>Whether the gyroscope is switched on; off at start, as a device's is until the game asks for it.</summary>
    public bool GyroEnabled { get; set; }

    /// <summary>
    /// The device's rotation rate in radians a second, zero while the gyroscope is off. A desktop
    /// has no gyroscope and reports zero; tests set the rate a device would.
    /// </summary>
    public Vector3 GyroRotationRate
    {
        get => GyroEnabled ? gyroRate : Vector3.Zero;
        set => gyroRate = value;
    }
}
