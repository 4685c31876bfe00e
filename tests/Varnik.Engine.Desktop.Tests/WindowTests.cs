/*
 * Drives a real desktop host one frame at a time and checks its boundary with SDL in both
 * directions. What the engine draws or sets must show up in the GL context, the screen saver state
 * and the clipboard, and what SDL queues must show up as engine input. The input tests queue a
 * synthetic event with `Push`, call `host.Step()`, and only then read `host.Input`, because the
 * step is what consumes the queue. xUnit builds a new instance for each test, so every test gets
 * its own 320 by 240 window, closed again by `Dispose`.
 */
using System.Numerics;
using SDL;
using Varnik.Engine.Hosting;
using static SDL.SDL3;

namespace Varnik.Engine.Desktop.Tests;

/// <summary>
/// SDL's event queue and static engine state such as `Screen` and `Application` belong to the whole
/// process, so these tests must not run beside others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}

/// <summary>A real window on the display (./test provides a virtual one).</summary>
[Collection(WindowCollection.Name)]
public sealed unsafe class WindowTests : IDisposable
{
    private readonly DesktopHost host = TestWindow.Open("test", 320, 240, new InputState());

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_window_has_a_core_context_with_stencil_clears_and_presents()
    {
        host.ClearColor = new Color(1f, 0f, 0f, 1f);
        Assert.True(host.Step());
        Assert.Equal((320, 240), host.Window.PixelSize);
        Assert.Equal((320, 240), (Screen.Width, Screen.Height));
        var version = host.Gl.GetStringS(Silk.NET.OpenGL.StringName.Version);
        Assert.Matches(@"^(3\.[3-9]|4\.)", version);
        int stencilBits;
        SDL_GL_GetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, &stencilBits);
        Assert.True(stencilBits >= 8, $"stencil bits: {stencilBits}");

        // After a present the back buffer is undefined: draw a frame and read before presenting.
        var seen = Array.Empty<byte>();
        using (host.Loop.Add(FramePhase.EndOfFrame, "read", () => seen = host.ReadPixels()))
            Assert.True(host.Step());
        // Row 120, column 160, at four bytes a pixel: (120 * 320 + 160) * 4 = 154240.
        var centre = (120 * 320 + 160) * 4;
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, seen[centre..(centre + 4)]);
    }

    [Fact]
    public void Window_events_reach_the_frame_with_the_origin_bottom_left_and_focus_loss_lets_go()
    {
        Push(new SDL_Event { key = new SDL_KeyboardEvent { type = SDL_EventType.SDL_EVENT_KEY_DOWN, scancode = SDL_Scancode.SDL_SCANCODE_KP_1, down = true, windowID = host.Window.Id } });
        Push(new SDL_Event { button = new SDL_MouseButtonEvent { type = SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, button = 1, down = true, x = 10, y = 20, windowID = host.Window.Id } });
        var keyInFrame = false;
        using (host.Loop.Add(FramePhase.Update, "look", () => keyInFrame = host.Input.GetKeyDown(Key.Keypad1)))
            Assert.True(host.Step());
        Assert.True(keyInFrame);
        Assert.False(host.Input.GetKey(Key.Alpha1));
        var touch = host.Input.GetTouch(0);
        Assert.Equal((0, TouchPhase.Began, TouchSource.Mouse), (touch.FingerId, touch.Phase, touch.Source));
        // SDL counts y down from the top and the engine up from the bottom, so 240 - 20 = 220.
        Assert.Equal(new Vector2(10, 220), touch.Position);

        // No key or button release is pushed: losing focus alone has to release what is held and
        // cancel the touch.
        Push(new SDL_Event { window = new SDL_WindowEvent { type = SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST, windowID = host.Window.Id } });
        Assert.True(host.Step());
        Assert.True(host.Input.GetKeyUp(Key.Keypad1));
        Assert.False(host.Input.GetMouseButton(MouseButton.Left));
        Assert.Equal(TouchPhase.Canceled, host.Input.GetTouch(0).Phase);
    }

    [Fact]
    public void Fingers_text_and_resizes_come_through()
    {
        Push(new SDL_Event { tfinger = new SDL_TouchFingerEvent { type = SDL_EventType.SDL_EVENT_FINGER_DOWN, fingerID = (SDL_FingerID)77, x = 0.5f, y = 0.25f, windowID = host.Window.Id } });
        // The event carries only a pointer to these UTF-8 bytes, so they must stay allocated until
        // the step has read them; that is why they are freed after it.
        var text = System.Runtime.InteropServices.Marshal.StringToCoTaskMemUTF8("é你");
        try
        {
            Push(new SDL_Event { text = new SDL_TextInputEvent { type = SDL_EventType.SDL_EVENT_TEXT_INPUT, text = (byte*)text, windowID = host.Window.Id } });
            Assert.True(host.Step());
        }
        finally
        {
            System.Runtime.InteropServices.Marshal.FreeCoTaskMem(text);
        }
        Assert.Equal("é你", host.Input.InputString);
        var finger = host.Input.GetTouch(0);
        // SDL gives fingers as fractions of the window: 0.5 * 320 = 160, and (1 - 0.25) * 240 =
        // 180 once y is turned over.
        Assert.Equal((TouchSource.Screen, TouchPhase.Began, new Vector2(160, 180)), (finger.Source, finger.Phase, finger.Position));

        SDL_SetWindowSize(host.Window.Handle, 400, 300);
        // A resize may complete asynchronously, so wait for it before the step that should pick up
        // the new size.
        SDL_SyncWindow(host.Window.Handle);
        Assert.True(host.Step());
        Assert.Equal((400, 300), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void Closing_the_window_quits_the_engine_after_the_frame()
    {
        Push(new SDL_Event { window = new SDL_WindowEvent { type = SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED, windowID = host.Window.Id } });
        // False tells the caller to stop stepping. The host has shut itself down by then, and
        // `Dispose` still runs on it afterwards.
        Assert.False(host.Step());
        Assert.True(Application.IsQuitting);
        Assert.True(host.IsShutDown);
    }

    [Fact]
    public void Keep_screen_on_holds_off_the_screen_saver()
    {
        Application.KeepScreenOn = true;
        Assert.True(host.Step());
        Assert.False(SDL_ScreenSaverEnabled());
        Application.KeepScreenOn = false;
        Assert.True(host.Step());
        Assert.True(SDL_ScreenSaverEnabled());
    }

    [Fact]
    public void The_clipboard_is_the_systems()
    {
        Clipboard.Text = "剪贴板 text";
        // Asked of SDL directly, so text kept only inside the engine would not pass.
        Assert.Equal("剪贴板 text", SDL_GetClipboardText());
    }

    private static void Push(SDL_Event e) => Assert.True(SDL_PushEvent(&e), SDL_GetError());
}
