/*
 * Drives a real window through resizes, lost focus and close requests, and checks that the screen,
 * camera, canvas, input and scene objects all follow. The constructor builds a shared scene on top
 * of the base class's host: a camera facing a red quad, and a canvas with an event system. Tests
 * push SDL events or resize the window, then step the host, because the queue is only taken in
 * during a step. The small components at the end count what the engine calls, so that a second
 * call for the same ending is noticed.
 */
using System.Numerics;
using SDL;
using Varnik.Engine.Desktop.Tests.Graphics;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using static SDL.SDL3;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

namespace Varnik.Engine.Desktop.Tests;

/// <summary>What a player and the machine do to a running window: sizes, focus, closing.</summary>
public sealed unsafe class WindowLifeWindowTests : GlSceneTest
{
    private readonly Camera camera;
    private readonly UI.Canvas canvas;

    public WindowLifeWindowTests()
    {
        // The canvas's events read the process's input: make it the window's.
        Engine.Input.State = Host.Input;
        camera = MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        // The quad is far larger than the view around its centre, so a red middle pixel proves
        // that the scene was drawn at the current size.
        MakeMesh(MeshShapes.Quad(), Unlit(new Color(1f, 0f, 0f)), Vector3.Zero).Transform.LocalScale = new Vector3(40f, 40f, 1f);
        var root = new SceneObject("canvas");
        root.AddComponent<RectTransform>();
        canvas = root.AddComponent<UI.Canvas>();
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();
        new SceneObject("events").AddComponent<EventSystem>();
    }

    private SdlWindow Window => Host.Window;

    /// <summary>
    /// SDL only requests a size, so the sync waits for the window system to deal with it. Two
    /// frames follow, so that the new size is taken in and a full frame is drawn with it before a
    /// test looks.
    /// </summary>
    private void Resize(int width, int height)
    {
        SDL_SetWindowSize(Window.Handle, width, height);
        SDL_SyncWindow(Window.Handle);
        Assert.True(Host.Step());
        Assert.True(Host.Step());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(1, 7)]
    [InlineData(3840, 2160)]
    public void Every_size_reaches_the_screen_the_cameras_and_the_canvas_and_is_drawn(int width, int height)
    {
        Resize(width, height);
        // The window system may grant another size than the one asked for, so the checks go by the
        // window's real pixels and not by the test's arguments.
        var (w, h) = Window.PixelSize;
        Assert.Equal((w, h), (Screen.Width, Screen.Height));
        Assert.Equal((float)w / h, camera.Aspect, 3);
        // A side of one pixel is where a ratio could turn infinite or not a number, and such a
        // value would spoil everything drawn after it.
        Assert.True(float.IsFinite(camera.ProjectionMatrix.M11) && float.IsFinite(camera.ProjectionMatrix.M22), $"{camera.ProjectionMatrix}");
        Assert.True(float.IsFinite(canvas.ScaleFactor) && canvas.ScaleFactor > 0f, $"{canvas.ScaleFactor}");
        var pixels = EngineGraphics.ReadPixels(null, 0, 0, w, h);
        // Row first, then column: 5x1 gives 0 * 5 + 2 = 2, and 1x7 gives 3 * 1 + 0 = 3, both
        // inside the array.
        var centre = pixels[h / 2 * w + w / 2];
        Assert.True(centre.R > 200 && centre.G < 30, $"centre of {w}x{h}: {centre}");

        // Going back shows that an extreme size leaves nothing behind.
        Resize(Width, Height);
        Assert.Equal((Width, Height), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void A_window_wider_than_the_gl_draws_says_so_once_and_draws_again_once_back_within()
    {
        using var capture = new LogCapture();
        // Two rounds out and back, so that the single log entry checked at the end proves the
        // message is not repeated.
        foreach (var _ in new[] { 1, 2 })
        {
            Resize(20_000, 10);
            // The screen reports the window's size even while it is too wide to be drawn.
            Assert.Equal((20_000, 10), (Screen.Width, Screen.Height));
            Resize(Width, Height);
            var pixels = EngineGraphics.ReadPixels(null, 0, 0, Width, Height);
            Assert.True(pixels[Height / 2 * Width + Width / 2].R > 200);
        }
        Assert.Single(capture.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("Texture \"screen\" is 20000x10", StringComparison.Ordinal));
    }

    [Fact]
    public void Focus_lost_mid_drag_with_a_key_held_ends_both_and_nothing_sticks_when_it_returns()
    {
        // The handle is in place for a whole frame before the pointer presses on it.
        var drag = Drag.Make(canvas.RectTransform);
        Assert.True(Host.Step());
        Push(new SDL_Event { key = new SDL_KeyboardEvent { type = SDL_EventType.SDL_EVENT_KEY_DOWN, scancode = SDL_Scancode.SDL_SCANCODE_W, down = true, windowID = Window.Id } });
        Push(Button(true, 160, 120));
        Assert.True(Host.Step());
        // Press and moves are stepped one by one: the pointer is 40 pixels from the press after
        // the first move and 80 after the second, which must count as a drag.
        Push(Motion(200, 120));
        Assert.True(Host.Step());
        Push(Motion(240, 120));
        Assert.True(Host.Step());
        Assert.True(drag.Dragging);

        Push(WindowEvent(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST));
        Assert.True(Host.Step());
        // No release was pushed, so both of these come from the lost focus alone.
        Assert.True(Host.Input.GetKeyUp(Key.W) && Host.Input.GetMouseButtonUp(MouseButton.Left));
        Assert.False(drag.Dragging);
        Assert.Equal(1, drag.Ends);

        // Back in the window, the player lets go of what the game already let go.
        Push(WindowEvent(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED));
        Push(new SDL_Event { key = new SDL_KeyboardEvent { type = SDL_EventType.SDL_EVENT_KEY_UP, scancode = SDL_Scancode.SDL_SCANCODE_W, down = false, windowID = Window.Id } });
        Push(Button(false, 250, 120));
        Assert.True(Host.Step());
        // The late releases must not be reported a second time, nor may they end the drag again.
        Assert.False(Host.Input.GetKeyUp(Key.W) || Host.Input.GetMouseButtonUp(MouseButton.Left) || Host.Input.AnyKey);
        Assert.Equal(0, Host.Input.TouchCount);
        Assert.Equal(1, drag.Ends);

        // A key still thought to be held would not count as newly pressed, so this shows that W
        // was really let go.
        Push(new SDL_Event { key = new SDL_KeyboardEvent { type = SDL_EventType.SDL_EVENT_KEY_DOWN, scancode = SDL_Scancode.SDL_SCANCODE_W, down = true, windowID = Window.Id } });
        Assert.True(Host.Step());
        Assert.True(Host.Input.GetKeyDown(Key.W));
    }

    [Fact]
    public void Close_requests_after_the_first_end_nothing_twice()
    {
        var quits = Quits.Make();
        // Two requests of different kinds wait in the queue for the same step, and a third comes
        // after the host has shut down; the game must hear of quitting once.
        Push(new SDL_Event { quit = new SDL_QuitEvent { type = SDL_EventType.SDL_EVENT_QUIT } });
        Push(WindowEvent(SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED));
        Assert.False(Host.Step());
        Push(WindowEvent(SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED));
        Assert.False(Host.Step());
        Assert.Equal(1, quits.Count);
        Assert.True(Host.IsShutDown);
    }

    private SDL_Event WindowEvent(SDL_EventType type) => new() { window = new SDL_WindowEvent { type = type, windowID = Window.Id } };

    private SDL_Event Button(bool down, float x, float y) => new()
    {
        button = new SDL_MouseButtonEvent { type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, button = 1, down = down, x = x, y = y, windowID = Window.Id },
    };

    private SDL_Event Motion(float x, float y) => new() { motion = new SDL_MouseMotionEvent { type = SDL_EventType.SDL_EVENT_MOUSE_MOTION, x = x, y = y, windowID = Window.Id } };

    /// <summary>
    /// SDL copies the event into its queue, so a pointer to the parameter is enough. The event has
    /// no effect until the next step.
    /// </summary>
    private static void Push(SDL_Event e) => Assert.True(SDL_PushEvent(&e), SDL_GetError());

    private sealed class Drag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public bool Dragging { get; private set; }

        public int Ends { get; private set; }

        /// <summary>
        /// The image gives the raycaster something to hit, and 2000 units a side keep the handle
        /// under each pointer position used. It is parented without keeping its world pose, so it
        /// sits relative to the canvas.
        /// </summary>
        public static Drag Make(RectTransform parent)
        {
            var o = new SceneObject("handle");
            var rect = o.AddComponent<RectTransform>();
            o.Transform.SetParent(parent.Transform, keepWorldPose: false);
            rect.SizeDelta = new Vector2(2000f, 2000f);
            o.AddComponent<Image>();
            return o.AddComponent<Drag>();
        }

        public void OnBeginDrag(PointerEventData data) => Dragging = true;

        public void OnDrag(PointerEventData data)
        {
        }

        /// <summary>
        /// Counts instead of only clearing the flag, because a second end would leave the flag
        /// looking the same.
        /// </summary>
        public void OnEndDrag(PointerEventData data)
        {
            Dragging = false;
            Ends++;
        }
    }

    private sealed class Quits : Component
    {
        public int Count { get; private set; }

        public static Quits Make() => new SceneObject("quits").AddComponent<Quits>();

        /// <summary>
        /// Called by the engine when the game quits; the count tells one call from two.
        /// </summary>
        protected override void OnQuitting() => Count++;
    }
}
