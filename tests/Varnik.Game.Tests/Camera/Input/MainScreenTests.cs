using System.Numerics;
using TZK;
using TZK.Manager;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Camera.Input;

public class MainScreenTests : InputWorld
{
    private MainUITouchController Screen()
    {
        CameraManager.Instance!.InitViewStrategy();
        InputMgr.ControllingActor = new VarnikGame.Entity.Role();
        var main = new SceneObject("main");
        main.Transform.SetParent(Root.Transform, false);
        main.AddComponent<Varnik.Engine.UI.CanvasGroup>();
        var controller = main.AddComponent<MainUITouchController>();
        Host.RunFrame();
        return controller;
    }

    private static int View => CameraManager.Instance!.CurrentViewStrategy;

    private void Tap(params Key[] keys)
    {
        Keys(true, keys);
        Keys(false, keys);
    }

    [Fact]
    public void The_arrow_keys_go_through_the_close_ups_and_back_although_the_close_ups_turn_ui_touch_off()
    {
        var ui = UIRoot();
        Screen();
        Tap(Key.DownArrow);
        Assert.Equal(1, View);
        Assert.False(ui.Interactable);
        Tap(Key.DownArrow);
        Tap(Key.DownArrow); // already the last close-up
        Assert.Equal(2, View);
        Tap(Key.UpArrow, Key.DownArrow); // one frame, both: only down acts
        Assert.Equal(2, View);
        Tap(Key.UpArrow);
        Tap(Key.UpArrow);
        Assert.Equal(0, View);
        Assert.True(ui.Interactable);
    }

    [Fact]
    public void A_close_up_with_its_own_window_refusing_input_takes_no_keys()
    {
        UIRoot();
        var controller = Screen();
        Tap(Key.DownArrow);
        controller.SceneObject.GetComponent<Varnik.Engine.UI.CanvasGroup>()!.Interactable = false;
        Tap(Key.UpArrow);
        Assert.Equal(1, View);
    }

    private static void Fingers(TouchPhase phase, float distance)
    {
        var centre = new Vector2(900, 400);
        Varnik.Engine.Input.State.ReportFinger(1, phase, centre - new Vector2(distance / 2, 0));
        Varnik.Engine.Input.State.ReportFinger(2, phase, centre + new Vector2(distance / 2, 0));
    }

    private void Pinch(TouchPhase phase, float distance)
    {
        Fingers(phase, distance);
        Host.RunFrame();
    }

    [Fact]
    public void Each_five_pixels_of_spread_since_the_base_step_away_and_an_ended_pinch_leaves_no_base_behind()
    {
        var controller = Screen();
        Pinch(TouchPhase.Began, 200);
        Pinch(TouchPhase.Moved, 201); // the base
        Pinch(TouchPhase.Moved, 205);
        Assert.Equal(0, View);
        Pinch(TouchPhase.Moved, 207); // 6 past the base
        Assert.Equal(1, View);

        Pinch(TouchPhase.Moved, 208); // a new base
        Pinch(TouchPhase.Moved, 210);
        Pinch(TouchPhase.Ended, 210);
        Assert.Equal(0f, controller.LastDist);
        Host.RunFrames(2);

        // A pinch far narrower than the last one's base: its first move only sets a new base.
        Pinch(TouchPhase.Began, 100);
        Pinch(TouchPhase.Moved, 101);
        Assert.Equal(1, View);
        Pinch(TouchPhase.Moved, 95);
        Assert.Equal(0, View);
    }

    // The scripts hear of each view applied; one whose hook fails has still been applied, and the
    // pinch that asked for it has had its step.
    [Fact]
    public void A_view_whose_script_hook_fails_is_one_pinch_step_all_the_same()
    {
        Screen();
        var lua = new SceneObject("lua").AddComponent<LuaManager>();
        lua.DoString("Game = { Fight = { OnFullBodyViewStrategy = function() error('no close-up here') end } }");
        using var log = new LogCapture { FailOnError = false };
        Pinch(TouchPhase.Began, 200);
        Pinch(TouchPhase.Moved, 201);
        Pinch(TouchPhase.Moved, 207);
        Assert.Equal(1, View);
        Pinch(TouchPhase.Moved, 208); // a new base, no step
        Pinch(TouchPhase.Moved, 209);
        Assert.Equal(1, View);
        Assert.True(log.Contains(LogLevel.Error, "no close-up here"));
    }

    [Fact]
    public void Each_wheel_notch_is_a_pinch_step_of_the_view()
    {
        Screen();
        Varnik.Engine.Input.State.ReportPointer(new Vector2(900, 400));
        Varnik.Engine.Input.State.ReportWheel(new Vector2(0, 1)); // away: the fingers spread
        Host.RunFrames(8);
        Assert.Equal(1, View);
        Varnik.Engine.Input.State.ReportWheel(new Vector2(0, -1));
        Host.RunFrames(8);
        Assert.Equal(0, View);
    }

    // The wheel's fingers are played around the pointer, wider than a button: a wheel turned with
    // the pointer on one is the player's hand on the UI, as a pinch begun on it would be.
    [Fact]
    public void A_wheel_turned_over_a_small_widget_steps_no_view()
    {
        Screen();
        Widget<Varnik.Engine.UI.Image>("button", Root.Transform, new Vector2(80, 80), new Vector2(260, 40));
        Varnik.Engine.Input.State.ReportPointer(new Vector2(900, 400));
        Host.RunFrame();
        Varnik.Engine.Input.State.ReportWheel(new Vector2(0, 1));
        Host.RunFrames(8);
        Assert.Equal(0, View);
    }

    // A window takes the wheel only where the pinch it plays would lie on it: beside the pointer
    // on the world the wheel still steps the view; with the pointer on a large window it does not.
    [Theory]
    [InlineData(900f, 1)]
    [InlineData(650f, 1)] // the wheel's fingers, played 100 pixels either side, would lie on the window
    [InlineData(300f, 0)]
    [InlineData(560f, 0)]
    public void A_wheel_steps_the_view_beside_a_window_but_not_over_it(float pointerX, int view)
    {
        Screen();
        Widget<Varnik.Engine.UI.Image>("window", Root.Transform, new Vector2(600, 720), new Vector2(-340, 0));
        Varnik.Engine.Input.State.ReportPointer(new Vector2(pointerX, 400));
        Host.RunFrame();
        Varnik.Engine.Input.State.ReportWheel(new Vector2(0, 1));
        Host.RunFrames(8);
        Assert.Equal(view, View);
    }

    /// <summary>A main camera at (0, 0, -10) looking at a walkable wall at z = 0 and the screen with its joystick.</summary>
    private MainUITouchController ScreenOverGround()
    {
        var eye = new SceneObject("eye") { Tag = Varnik.Engine.Graphics.Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0, 0, -10);
        eye.Transform.LookAt(Vector3.Zero);
        eye.AddComponent<Varnik.Engine.Graphics.Camera>();
        var ground = new SceneObject("ground") { Layer = (int)GameConst.Layers.Name.EditNav };
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 100, 0.1f);
        var controller = Screen();
        controller.joystickScript = Joystick();
        Host.RunFrame();
        return controller;
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(5f, true)] // exactly 5 pixels is still a tap
    [InlineData(5.5f, false)]
    public void A_tap_on_the_ground_marks_its_point_unless_the_finger_slid_more_than_five_pixels(float slide, bool marked)
    {
        ScreenOverGround();
        var at = new Vector2(900, 400);
        Press(at);
        Release(at + new Vector2(slide, 0));
        Assert.Equal(marked, InputMgr.touchLocationInMap != Vector3.Zero);
        if (marked)
            Assert.True(MathF.Abs(InputMgr.touchLocationInMap.Z) < 0.1f, $"marked {InputMgr.touchLocationInMap}");
    }

    // The creature in front is no actor the input manager can lock, so the tap goes on to the
    // drop behind it and the auto-play is asked to pick that up; the ground is left unmarked.
    [Fact]
    public void A_tap_through_a_creature_that_cannot_be_locked_picks_up_the_drop_behind_it()
    {
        ScreenOverGround();
        _ = AIManagerX.Instance ?? new SceneObject("ai").AddComponent<AIManagerX>();
        var creature = new SceneObject("creature") { Layer = (int)GameConst.Layers.Name.Creature };
        creature.AddComponent<SphereCollider>().IsTrigger = true;
        creature.AddComponent<ActorProxy>();
        var item = new SceneObject("drop");
        item.Transform.Position = new Vector3(0, 0, 2);
        item.AddComponent<SphereCollider>().IsTrigger = true;
        var view = item.AddComponent<VarnikGame.Entity.DropItemProxy>();
        _ = new VarnikGame.Entity.DropItem { UID = 42, Proxy = view };
        Host.RunFrame();
        view.SetDetectedable(); // landed: on the layer taps reach
        var p = Varnik.Engine.Graphics.Camera.Main!.WorldToScreenPoint(Vector3.Zero);
        var at = new Vector2(p.X, p.Y);
        using var log = new LogCapture { FailOnError = false };
        var (debug, mute, section) = (LogMgr.isDebug, LogMgr.mute, LogMgr.loggingSection);
        (LogMgr.isDebug, LogMgr.mute, LogMgr.loggingSection) = (true, false, LogMgr.Section.AI);
        try
        {
            Press(at);
            Release(at);
        }
        finally
        {
            (LogMgr.isDebug, LogMgr.mute, LogMgr.loggingSection) = (debug, mute, section);
        }
        // No pick-up tree is loaded here, so the goal ends at its first step, naming its drop.
        Assert.True(log.Contains(LogLevel.Info, "no tree for drop 42"));
        Assert.Equal(Vector3.Zero, InputMgr.touchLocationInMap);
    }

    // The joystick's finger is the only hand on the screen while it steers: auto-play is stopped in
    // every frame of the drag, and a second finger's pinch steps no view.
    [Fact]
    public void While_the_joystick_is_held_auto_play_stops_every_frame_and_a_pinch_steps_nothing()
    {
        var controller = ScreenOverGround();
        var ai = AIManagerX.Instance ?? new SceneObject("ai").AddComponent<AIManagerX>();
        var press = ScreenOf(new Vector2(-400, -150));
        Press(press);
        MoveTo(press + new Vector2(60, 0));
        Assert.True(controller.Dragging);
        ai.AddTarget_FollowLeader();
        Assert.True(ai.HasRunningTarget());
        Host.RunFrame();
        Assert.False(ai.HasRunningTarget());

        Pinch(TouchPhase.Began, 200);
        Pinch(TouchPhase.Moved, 201);
        Pinch(TouchPhase.Moved, 230);
        Assert.Equal(0, View);

        Release(press + new Vector2(60, 0));
        Host.RunFrame();
        Assert.False(controller.Dragging);
        Assert.Equal(Vector3.Zero, InputMgr.touchLocationInMap);
    }

    // Fingers of a pinch rarely lift in one frame: whichever goes first, and however long the
    // other stays, the last one's lift is the pinch's end and taps nothing.
    [Theory]
    [InlineData(1, 2, 0)]
    [InlineData(2, 1, 0)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 1, 1)]
    [InlineData(1, 2, 6)]
    [InlineData(2, 1, 6)]
    public void A_pinch_ends_tapping_nothing_whichever_finger_lifts_first(int first, int last, int framesBetween)
    {
        ScreenOverGround();
        Pinch(TouchPhase.Began, 200);
        Pinch(TouchPhase.Moved, 201);
        Pinch(TouchPhase.Moved, 203);
        var centre = new Vector2(900, 400);
        Varnik.Engine.Input.State.ReportFinger(first, TouchPhase.Ended, centre + new Vector2(first == 1 ? -101.5f : 101.5f, 0));
        Host.RunFrames(1 + framesBetween);
        Varnik.Engine.Input.State.ReportFinger(last, TouchPhase.Ended, centre + new Vector2(last == 1 ? -101.5f : 101.5f, 0));
        Host.RunFrames(2);
        Assert.Equal(Vector3.Zero, InputMgr.touchLocationInMap);

        // The next tap is one.
        TapsTheWorld(centre);
    }

    // The left button is a finger beside a hand's: a pinch of the mouse and a touch ends as any
    // pinch does, whichever came down and whichever lifts first, and the next click taps.
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_pinch_of_the_mouse_and_a_touch_ends_tapping_nothing(bool mouseDownFirst, bool mouseLiftsFirst)
    {
        ScreenOverGround();
        var state = Varnik.Engine.Input.State;
        var mouse = new Vector2(800, 400);
        var finger = new Vector2(1000, 400);
        if (mouseDownFirst)
            Press(mouse);
        state.ReportFinger(7, TouchPhase.Began, finger);
        Host.RunFrame();
        if (!mouseDownFirst)
            Press(mouse);
        state.ReportFinger(7, TouchPhase.Moved, finger + new Vector2(3, 0));
        Host.RunFrames(2);
        if (mouseLiftsFirst)
            Release(mouse);
        else
            state.ReportFinger(7, TouchPhase.Ended, finger + new Vector2(3, 0));
        Host.RunFrames(3);
        if (mouseLiftsFirst)
            state.ReportFinger(7, TouchPhase.Ended, finger + new Vector2(3, 0));
        else
            Release(mouse);
        Host.RunFrames(2);
        Assert.Equal(Vector3.Zero, InputMgr.touchLocationInMap);

        TapsTheWorld(mouse);
    }

    // A finger that comes in the very frame a pinch ends is no finger of the pinch: its tap counts.
    [Fact]
    public void A_finger_that_comes_as_a_pinch_ends_still_taps()
    {
        ScreenOverGround();
        var at = new Vector2(900, 400);
        var state = Varnik.Engine.Input.State;
        state.ReportFinger(1, TouchPhase.Began, at + new Vector2(-300, 0));
        state.ReportFinger(2, TouchPhase.Began, at + new Vector2(-100, 0));
        state.ReportFinger(3, TouchPhase.Began, at + new Vector2(100, 0));
        Host.RunFrame();
        state.ReportFinger(1, TouchPhase.Ended, at + new Vector2(-300, 0));
        Host.RunFrames(2);
        state.ReportFinger(2, TouchPhase.Ended, at + new Vector2(-100, 0));
        state.ReportFinger(3, TouchPhase.Ended, at + new Vector2(100, 0));
        state.ReportFinger(4, TouchPhase.Began, at);
        Host.RunFrame();
        Assert.Equal(0, Varnik.Engine.Input.GetTouch(0).FingerId);
        Host.RunFrames(3);
        state.ReportFinger(4, TouchPhase.Ended, at);
        Host.RunFrame();
        Assert.NotEqual(Vector3.Zero, InputMgr.touchLocationInMap);
    }

    // A click just after a wheel turn ends the wheel's pinch: it is still the first finger, and taps.
    [Fact]
    public void A_click_that_cuts_a_wheel_pinch_short_still_taps()
    {
        ScreenOverGround();
        var at = new Vector2(900, 400);
        Varnik.Engine.Input.State.ReportPointer(at);
        Varnik.Engine.Input.State.ReportWheel(new Vector2(0, 3));
        Host.RunFrames(2);
        Assert.Equal(2, Varnik.Engine.Input.TouchCount);
        Press(at);
        Host.RunFrames(3);
        Release(at);
        Assert.NotEqual(Vector3.Zero, InputMgr.touchLocationInMap);
    }

    // A window's close button lifted on: the window is gone by the time the world would take the
    // tap, and the world behind it takes none, whether a finger or the mouse closed it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_touch_that_closes_a_window_taps_nothing_behind_it(bool finger)
    {
        ScreenOverGround();
        var window = Widget<Varnik.Engine.UI.Image>("window", Root.Transform, new Vector2(300, 300), new Vector2(260, 40));
        var close = Widget<Varnik.Engine.UI.Image>("close", window.Transform, new Vector2(80, 80));
        close.SceneObject.AddComponent<Varnik.Engine.UI.Button>().OnClick.AddListener(() => window.SceneObject.SetActive(false));
        Host.RunFrame();
        var at = new Vector2(900, 400);
        if (finger)
        {
            Varnik.Engine.Input.State.ReportFinger(5, TouchPhase.Began, at);
            Host.RunFrame();
            Varnik.Engine.Input.State.ReportFinger(5, TouchPhase.Ended, at);
            Host.RunFrame();
        }
        else
        {
            Press(at);
            Release(at);
        }
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, InputMgr.touchLocationInMap);

        TapsTheWorld(at);
    }

    // The window losing focus with the button down cancels the touch: the player lifted nothing,
    // so nothing is tapped (and the next tap still is).
    [Fact]
    public void A_touch_the_window_cancels_by_losing_focus_taps_nothing()
    {
        ScreenOverGround();
        var at = new Vector2(900, 400);
        Press(at);
        Varnik.Engine.Input.State.ReportFocusLost();
        Host.RunFrames(2);
        Assert.Equal(Vector3.Zero, InputMgr.touchLocationInMap);

        TapsTheWorld(at);
    }

    [Fact]
    public void Nothing_is_tapped_during_a_forced_tutorial_step()
    {
        ScreenOverGround();
        var guide = GuideManager.Instance ?? new SceneObject("guide").AddComponent<GuideManager>();
        Assert.Same(guide, GuideManager.Instance);
        guide.isForce = true;
        Press(new Vector2(900, 400));
        Release(new Vector2(900, 400));
        Assert.Equal(Vector3.Zero, InputMgr.touchLocationInMap);
    }

    // A press and release at the point marks the ground: the screen still takes taps.
    private void TapsTheWorld(Vector2 at)
    {
        Press(at);
        Release(at);
        Assert.NotEqual(Vector3.Zero, InputMgr.touchLocationInMap);
    }
}
