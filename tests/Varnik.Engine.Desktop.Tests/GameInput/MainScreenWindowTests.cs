/*
 * Builds a cut-down main screen in a real window and checks how its input components answer SDL
 * events. The constructor opens the host, prepares the game's managers, lays out the joystick and
 * attaches the two touch components to one parent. Key and Mouse each put one event in SDL's queue
 * and then step the host one frame, so a test's assertions see the state after the frame that
 * handled the event. Input.State and the managers are static and outlive a test, so the order of
 * setup and disposal matters.
 */
using System.Numerics;
using SDL;
using TZK;
using TZK.Manager;
using Varnik.Engine.Hosting;
using Varnik.Engine.UI;
using VarnikGame;
using static SDL.SDL3;

namespace Varnik.Engine.Desktop.Tests.GameInput;

/// <summary>
/// The main screen's input components in a real window, fed with the window system's own key
/// and mouse events: the keys steer through the joystick, a mouse drag on the joystick steers,
/// the arrows step the close-ups, the keypad holds a skill.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed unsafe class MainScreenWindowTests : IDisposable
{
    /// <summary>
    /// Mouse turns canvas positions into window ones with this size, so it has to be the size the
    /// window is opened at.
    /// </summary>
    private const int Width = 1280, Height = 720;
    private readonly DesktopHost host;
    private readonly SimpleJoystick joystick;

    public MainScreenWindowTests()
    {
        // The host is handed the very object that Input holds, so the state is replaced before the
        // window opens.
        Input.State = new InputState();
        host = TestWindow.Open("main screen", Width, Height, Input.State);
        var root = new SceneObject("canvas");
        var rootRect = root.AddComponent<RectTransform>();
        root.AddComponent<Varnik.Engine.UI.Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        new SceneObject("events").AddComponent<EventSystem>();
        GameStateManager.Instance!.IsGamePlaying = true;
        CameraManager.Instance!.InitViewStrategy();
        InputManager.Instance!.ControllingActor = new VarnikGame.Entity.Role();

        var main = new SceneObject("MainWindowX");
        main.AddComponent<RectTransform>();
        main.Transform.SetParent(rootRect.Transform, false);
        // The area is 400 units wide and centred at (-400, -150), which is where the mouse test
        // presses; a drag of 130 to the right stays inside its half width of 200.
        var area = Node<Image>("joystick", main.Transform, new Vector2(400, 400), new Vector2(-400, -150));
        var idle = Node<Image>("idle", area.Transform, new Vector2(200, 200));
        var live = Node<Image>("live", area.Transform, new Vector2(200, 200));
        Node<Image>("knob", live.Transform, new Vector2(60, 60));
        Node<Image>("arrow", live.Transform, new Vector2(40, 40));
        joystick = area.SceneObject.AddComponent<SimpleJoystick>();
        // The joystick's parts and the touch components' links to it are set before the first
        // frame runs.
        joystick.realJoystick = live.SceneObject;
        joystick.fakeJoystick = idle.SceneObject;
        main.AddComponent<MainWindowTouchSupport>().joystickScript = joystick;
        main.AddComponent<MainUITouchController>().joystickScript = joystick;
        // Three frames pass before a test sends input, so the new scene has already been updated
        // when the first event arrives.
        Step(3);
    }

    public void Dispose()
    {
        // The host goes first, as it was opened with the old state; the fresh one then keeps keys
        // left held here out of the next test.
        host.Dispose();
        Input.State = new InputState();
    }

    /// <summary>
    /// The parent is set without keeping the world pose, and size and position come after it, so
    /// both count from the parent. With no position given the node sits at its parent's anchor.
    /// </summary>
    private static T Node<T>(string name, Transform parent, Vector2 size, Vector2 position = default) where T : Component, new()
    {
        var so = new SceneObject(name);
        var rect = so.AddComponent<RectTransform>();
        so.Transform.SetParent(parent, keepWorldPose: false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return so.AddComponent<T>();
    }

    private void Step(int frames = 1)
    {
        // A step that returns false fails the test at once, before later assertions read a stale
        // state.
        for (var i = 0; i < frames; i++)
            Assert.True(host.Step());
    }

    /// <summary>
    /// The event carries the window's id, as a real one would, and exactly one frame follows it.
    /// </summary>
    private void Key(SDL_Scancode code, bool down)
    {
        Push(new SDL_Event { key = new SDL_KeyboardEvent { type = down ? SDL_EventType.SDL_EVENT_KEY_DOWN : SDL_EventType.SDL_EVENT_KEY_UP, scancode = code, down = down, windowID = host.Window.Id } });
        Step();
    }

    // Window coordinates run from the top-left.
    private void Mouse(SDL_EventType type, Vector2 canvas)
    {
        // Canvas positions run from the centre with y upwards, so y is flipped: (-400, -150)
        // becomes (640 - 400, 360 + 150) = (240, 510).
        var x = Width / 2f + canvas.X;
        var y = Height / 2f - canvas.Y;
        // SDL_Event is a union: a motion fills its motion member and a press or release its button
        // member, where button 1 is the left one.
        if (type == SDL_EventType.SDL_EVENT_MOUSE_MOTION)
            Push(new SDL_Event { motion = new SDL_MouseMotionEvent { type = type, x = x, y = y, windowID = host.Window.Id } });
        else
            Push(new SDL_Event { button = new SDL_MouseButtonEvent { type = type, button = 1, down = type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, x = x, y = y, windowID = host.Window.Id } });
        Step();
    }

    /// <summary>
    /// The parameter is a local copy, so its address can be taken without pinning; SDL copies the
    /// event into its queue before the call returns.
    /// </summary>
    private static void Push(SDL_Event e) => Assert.True(SDL_PushEvent(&e), SDL_GetError());

    [Fact]
    public void Held_W_drives_the_joystick_up_and_letting_go_ends_the_drag()
    {
        Key(SDL_Scancode.SDL_SCANCODE_W, true);
        // Key has already run one frame, so the joystick is read after two frames with W held.
        Step();
        Assert.Equal(SimpleJoystick.JoystickStep.BeginDrag, joystick.Step);
        Assert.Equal(new Vector3(0, 1, 0), joystick.GetInputDirection());
        Key(SDL_Scancode.SDL_SCANCODE_W, false);
        Step();
        Assert.Equal(SimpleJoystick.JoystickStep.End, joystick.Step);
        Assert.Equal(Vector3.Zero, joystick.GetInputDirection());
    }

    [Fact]
    public void A_mouse_drag_on_the_joystick_steers_and_the_release_stops()
    {
        var at = new Vector2(-400, -150);
        Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, at);
        // Two moves follow the press, and the joystick is past BeginDrag after the second. The
        // pointer ends 130 units straight right of the press, so the direction is almost wholly
        // along X.
        Mouse(SDL_EventType.SDL_EVENT_MOUSE_MOTION, at + new Vector2(30, 0));
        Mouse(SDL_EventType.SDL_EVENT_MOUSE_MOTION, at + new Vector2(130, 0));
        Assert.Equal(SimpleJoystick.JoystickStep.Drag, joystick.Step);
        Assert.True(joystick.GetInputDirection().X > 0.99f);
        Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, at + new Vector2(130, 0));
        Assert.Equal(SimpleJoystick.JoystickStep.End, joystick.Step);
    }

    [Fact]
    public void The_arrow_keys_go_through_the_close_ups_and_back_and_the_keypad_holds_a_skill()
    {
        // Each press is let go before the next, so two presses are seen and not one held key: the
        // strategy goes to 2, and two presses of up bring it back to 0.
        Key(SDL_Scancode.SDL_SCANCODE_DOWN, true);
        Key(SDL_Scancode.SDL_SCANCODE_DOWN, false);
        Key(SDL_Scancode.SDL_SCANCODE_DOWN, true);
        Key(SDL_Scancode.SDL_SCANCODE_DOWN, false);
        Assert.Equal(2, CameraManager.Instance!.CurrentViewStrategy);
        Key(SDL_Scancode.SDL_SCANCODE_UP, true);
        Key(SDL_Scancode.SDL_SCANCODE_UP, false);
        Key(SDL_Scancode.SDL_SCANCODE_UP, true);
        Key(SDL_Scancode.SDL_SCANCODE_UP, false);
        Assert.Equal(0, CameraManager.Instance.CurrentViewStrategy);

        // Skill 101 is put under entry 1, the one keypad 1 prepares.
        SkillManager.Instance!.UseSkillIdDict[1] = 101;
        Key(SDL_Scancode.SDL_SCANCODE_KP_1, true);
        Assert.True(InputManager.Instance!.preparingSkill);
        Key(SDL_Scancode.SDL_SCANCODE_KP_1, false);
        Assert.False(InputManager.Instance.preparingSkill);
    }

    // The window system takes the focus away with a skill key held: the frame that hears it says
    // so, the next does not, the press ends uncast, and the key works again once focus is back.
    [Fact]
    public void A_skill_key_held_when_the_window_loses_focus_casts_nothing_and_works_when_it_returns()
    {
        SkillManager.Instance!.UseSkillIdDict[1] = 101;
        using var log = new LogCapture();
        // The warning doubles as the sign of a cast: its count tells whether the skill was cast.
        // Logging is unmuted for that, and as these settings are static the finally block sets
        // them again even when an assertion fails.
        log.Expect("skill element not found:101"); // the role has no spell row: a cast says so
        (LogMgr.isDebug, LogMgr.mute, LogMgr.loggingSection) = (true, false, LogMgr.Section.All);
        try
        {
            Key(SDL_Scancode.SDL_SCANCODE_KP_1, true);
            Assert.True(InputManager.Instance!.preparingSkill);
            Push(new SDL_Event { window = new SDL_WindowEvent { type = SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST, windowID = host.Window.Id } });
            Step();
            // No key-up event was pushed: the release comes from the loss of focus alone.
            Assert.True(Input.FocusLost && Input.GetKeyUp(Varnik.Engine.Key.Keypad1));
            Assert.False(InputManager.Instance.preparingSkill);
            Step();
            Assert.False(Input.FocusLost);
            Assert.Equal(0, log.Count(LogLevel.Warning, "skill element not found:101"));

            // This event gets no step of its own; the frame that Key runs next takes both.
            Push(new SDL_Event { window = new SDL_WindowEvent { type = SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED, windowID = host.Window.Id } });
            Key(SDL_Scancode.SDL_SCANCODE_KP_1, false); // the late release of a key already let go
            Key(SDL_Scancode.SDL_SCANCODE_KP_1, true);
            Assert.True(InputManager.Instance.preparingSkill);
            Key(SDL_Scancode.SDL_SCANCODE_KP_1, false);
            // One warning in all: the late release cast nothing and the full press cast once,
            // which also shows that the zero above was not due to a silent log.
            Assert.Equal(1, log.Count(LogLevel.Warning, "skill element not found:101"));
        }
        finally
        {
            (LogMgr.isDebug, LogMgr.mute, LogMgr.loggingSection) = (TZK.GameConst.IsDebug, true, LogMgr.Section.Critical);
        }
    }
}
