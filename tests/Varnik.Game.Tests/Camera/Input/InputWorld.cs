using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.Camera.Input;

/// <summary>
/// A 1280x720 overlay canvas with a hit tester and an event system, the game in play, and
/// helpers that report keys and the left button (finger 0) and run a frame.
/// </summary>
public abstract class InputWorld : HostedTest
{
    protected InputWorld()
    {
        Varnik.Engine.Input.State = new InputState();
        Screen.Set(1280, 720, 96f);
        var root = new SceneObject("canvas");
        Root = root.AddComponent<RectTransform>();
        root.AddComponent<Varnik.Engine.UI.Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        Events = new SceneObject("events").AddComponent<EventSystem>();
        GameStateManager.Instance!.IsGamePlaying = true;
        Host.RunFrame();
    }

    protected RectTransform Root { get; }

    protected EventSystem Events { get; }

    protected InputManager InputMgr => InputManager.Instance!;

    /// <summary>A child rectangle with a component, centred on its parent's centre at a position from it.</summary>
    protected static T Widget<T>(string name, Transform parent, Vector2 size, Vector2 position = default) where T : Component, new()
    {
        var so = new SceneObject(name);
        var rect = so.AddComponent<RectTransform>();
        so.Transform.SetParent(parent, keepWorldPose: false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return so.GetComponent<T>() ?? so.AddComponent<T>();
    }

    /// <summary>Screen pixels of a canvas point: the canvas is centred and unscaled.</summary>
    protected static Vector2 ScreenOf(Vector2 canvasPoint) => canvasPoint + new Vector2(640f, 360f);

    /// <summary>The UI root's group, through which the window manager says whether the UI takes touch.</summary>
    protected CanvasGroup UIRoot()
    {
        var group = Root.SceneObject.GetComponent<CanvasGroup>() ?? Root.SceneObject.AddComponent<CanvasGroup>();
        typeof(UIManager).GetField("canvasGroupRoot", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(UIManager.Instance, group);
        return group;
    }

    protected void Keys(bool down, params Key[] keys)
    {
        foreach (var key in keys)
            Varnik.Engine.Input.State.ReportKey(key, down);
        Host.RunFrame();
    }

    protected void Press(Vector2 screen)
    {
        Varnik.Engine.Input.State.ReportPointer(screen);
        Varnik.Engine.Input.State.ReportButton(0, true, screen);
        Host.RunFrame();
    }

    protected void MoveTo(Vector2 screen)
    {
        Varnik.Engine.Input.State.ReportPointer(screen);
        Host.RunFrame();
    }

    protected void Release(Vector2 screen)
    {
        Varnik.Engine.Input.State.ReportPointer(screen);
        Varnik.Engine.Input.State.ReportButton(0, false, screen);
        Host.RunFrame();
    }

    /// <summary>A live joystick: a 400-pixel touch area at canvas (-400, -150) whose 200-pixel background has a knob and an arrow.</summary>
    protected SimpleJoystick Joystick()
    {
        var area = Widget<Image>("joystick", Root.Transform, new Vector2(400, 400), new Vector2(-400, -150));
        var fake = Widget<Image>("idle", area.Transform, new Vector2(200, 200));
        var real = Widget<Image>("live", area.Transform, new Vector2(200, 200));
        Widget<Image>("knob", real.Transform, new Vector2(60, 60));
        Widget<Image>("arrow", real.Transform, new Vector2(40, 40));
        var joystick = area.SceneObject.AddComponent<SimpleJoystick>();
        joystick.realJoystick = real.SceneObject;
        joystick.fakeJoystick = fake.SceneObject;
        Host.RunFrame();
        return joystick;
    }
}
