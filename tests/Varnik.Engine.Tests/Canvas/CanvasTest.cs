/*
 * Builds the scene that the canvas tests share and drives it by hand. The constructor leaves a
 * canvas that has run one frame; Node and Widget add children to it, and the pointer helpers
 * report input and then run a frame so that it is handled. Tests place things in canvas units from
 * the centre, and ScreenOf turns those into the pixels the pointer helpers expect.
 */
using System.Numerics;
using Varnik.Engine.Tests.Hosting;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

/// <summary>A 1280x720 overlay canvas with a hit tester and an event system, and pointer helpers.</summary>
public abstract class CanvasTest : EngineTest
{
    protected CanvasTest()
    {
        // A new input state keeps presses from an earlier test out of this one.
        Engine.Input.State = new InputState();
        Screen.Set(1280, 720, 96f);
        var root = new SceneObject("canvas");
        Root = root.AddComponent<RectTransform>();
        Canvas = root.AddComponent<UI.Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        Events = new SceneObject("events").AddComponent<EventSystem>();
        Host.RunFrame();
    }

    protected UI.Canvas Canvas { get; }

    protected RectTransform Root { get; }

    protected EventSystem Events { get; }

    /// <summary>A child rectangle centred on its parent's centre, at a position from it.</summary>
    protected static RectTransform Node(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var so = new SceneObject(name);
        var rect = so.AddComponent<RectTransform>();
        // Parented before the size and position are set, so both are given relative to the final
        // parent.
        so.Transform.SetParent(parent, keepWorldPose: false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    protected static T Widget<T>(string name, Transform parent, Vector2 size, Vector2 position = default) where T : Component, new() =>
        Node(name, parent, size, position).SceneObject.AddComponent<T>();

    /// <summary>Screen pixels of a canvas point (the overlay canvas is centred and unscaled at 1280x720).</summary>
    protected static Vector2 ScreenOf(Vector2 canvasPoint) => canvasPoint + new Vector2(640f, 360f);

    protected void Press(Vector2 screen)
    {
        Engine.Input.State.ReportPointer(screen);
        Engine.Input.State.ReportButton(0, true, screen);
        Host.RunFrame();
    }

    protected void MoveTo(Vector2 screen)
    {
        // Button state is left alone, so between Press and Release this acts as a drag.
        Engine.Input.State.ReportPointer(screen);
        Host.RunFrame();
    }

    protected void Release(Vector2 screen)
    {
        Engine.Input.State.ReportPointer(screen);
        Engine.Input.State.ReportButton(0, false, screen);
        Host.RunFrame();
    }

    protected void Click(Vector2 screen)
    {
        // Press and release each get their own frame, and one more runs before the caller looks at
        // the result.
        Press(screen);
        Release(screen);
        Host.RunFrame();
    }
}
