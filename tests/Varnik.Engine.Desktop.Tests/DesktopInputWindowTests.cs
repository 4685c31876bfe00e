/*
 * Pushes hand-made SDL events into the queue of a real window, lets a step of the host process
 * them, and checks what the input state then reports. Text entry and the clipboard are checked the
 * other way round as well, by asking SDL what the engine did. Nothing pushed shows up before Step
 * has run, and several events pushed before one step arrive together in it.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Varnik.Engine.Desktop.Tests;

/// <summary>What the desktop sends that the window's other tests do not: wheels, composition, odd text, unknown keys, lifted fingers.</summary>
[Collection(WindowCollection.Name)]
public sealed unsafe class DesktopInputWindowTests : IDisposable
{
    /// <summary>
    /// Opened anew for each test case with its own InputState, so no keys, touches or text carry
    /// over.
    /// </summary>
    private readonly DesktopHost host = TestWindow.Open("input", 320, 240, new InputState());

    /// <summary>
    /// Runs after the clipboard test too, which has already disposed the host, so a second Dispose
    /// must be harmless.
    /// </summary>
    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(SDL_MouseWheelDirection.SDL_MOUSEWHEEL_NORMAL, 1f, 2f)]
    [InlineData(SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED, -1f, -2f)]
    public void The_wheel_reports_its_notches_with_a_flipped_system_setting_undone(SDL_MouseWheelDirection direction, float x, float y)
    {
        // The event holds 1 and 2 in both cases; only the direction differs, so the flipped case
        // must come out negated as -1 and -2.
        Push(new SDL_Event { wheel = new SDL_MouseWheelEvent { type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL, x = 1, y = 2, direction = direction, windowID = host.Window.Id } });
        Assert.True(host.Step());
        Assert.Equal(new Vector2(x, y), host.Input.MouseScrollDelta);
    }

    [Fact]
    public void Composition_long_and_broken_text_arrive_and_unknown_keys_and_buttons_are_dropped()
    {
        // 0xC3 opens a two-byte sequence but 0x28, "(", cannot continue it, and 0xFF is valid
        // nowhere in UTF-8. The expected text is therefore a replacement character, "(", and
        // another one; the 0 ends the string.
        var broken = Marshal.AllocCoTaskMem(4);
        ((byte*)broken)[0] = 0xC3;
        ((byte*)broken)[1] = 0x28;
        ((byte*)broken)[2] = 0xFF;
        ((byte*)broken)[3] = 0;
        var longText = Marshal.StringToCoTaskMemUTF8(new string('x', 10_000));
        var composing = Marshal.StringToCoTaskMemUTF8("ni");
        try
        {
            // The events carry bare pointers to this memory, so it may be freed only after the
            // step that reads them, hence the finally block.
            Push(new SDL_Event { text = new SDL_TextInputEvent { type = SDL_EventType.SDL_EVENT_TEXT_INPUT, text = (byte*)broken, windowID = host.Window.Id } });
            Push(new SDL_Event { text = new SDL_TextInputEvent { type = SDL_EventType.SDL_EVENT_TEXT_INPUT, text = (byte*)longText, windowID = host.Window.Id } });
            Push(new SDL_Event { edit = new SDL_TextEditingEvent { type = SDL_EventType.SDL_EVENT_TEXT_EDITING, text = (byte*)composing, windowID = host.Window.Id } });
            Push(new SDL_Event { key = new SDL_KeyboardEvent { type = SDL_EventType.SDL_EVENT_KEY_DOWN, scancode = (SDL_Scancode)499, down = true, windowID = host.Window.Id } });
            Push(new SDL_Event { button = new SDL_MouseButtonEvent { type = SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, button = 9, down = true, x = 10, y = 20, windowID = host.Window.Id } });
            Assert.True(host.Step());
        }
        finally
        {
            Marshal.FreeCoTaskMem(broken);
            Marshal.FreeCoTaskMem(longText);
            Marshal.FreeCoTaskMem(composing);
        }
        var input = host.Input;
        // Bytes that are no UTF-8 become replacement characters; the rest of the text stands.
        Assert.Equal("\uFFFD(\uFFFD" + new string('x', 10_000), input.InputString);
        Assert.Equal("ni", input.CompositionString);
        // The key with scancode 499 was pushed as down, so AnyKey would be true had it been let
        // through.
        Assert.False(input.AnyKey);
        Assert.Equal(0, input.TouchCount);
    }

    [Theory]
    [InlineData(SDL_EventType.SDL_EVENT_FINGER_UP, TouchPhase.Ended)]
    [InlineData(SDL_EventType.SDL_EVENT_FINGER_CANCELED, TouchPhase.Canceled)]
    public void A_finger_moves_and_its_lift_or_cancel_ends_the_touch(SDL_EventType end, TouchPhase phase)
    {
        Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 0.5f, 0.5f);
        Assert.True(host.Step());
        Finger(SDL_EventType.SDL_EVENT_FINGER_MOTION, 0.25f, 0.75f);
        Assert.True(host.Step());
        // SDL gives fractions of the window with y running down, while the position counts from
        // the bottom: 0.25 * 320 = 80 and (1 - 0.75) * 240 = 60.
        Assert.Equal((TouchPhase.Moved, new Vector2(80, 60)), (host.Input.GetTouch(0).Phase, host.Input.GetTouch(0).Position));
        Finger(end, 0.25f, 0.75f);
        Assert.True(host.Step());
        Assert.Equal(phase, host.Input.GetTouch(0).Phase);
        // The ended touch stays readable for the one step that reports its last phase and is gone
        // after the next.
        Assert.True(host.Step());
        Assert.Equal(0, host.Input.TouchCount);
    }

    [Fact]
    public void Text_entry_follows_the_game_and_a_field_off_the_window_or_of_no_size_is_taken()
    {
        var input = host.Input;
        input.TextInputActive = true;
        // An ordinary field, one of NaN, and one far outside with no height: none may make the
        // step fail or switch text entry off.
        foreach (var area in new[] { new Rect(10, 10, 100, 20), new Rect(float.NaN, float.NaN, float.NaN, float.NaN), new Rect(-1e9f, 1e9f, 1e12f, 0) })
        {
            input.TextInputArea = area;
            Assert.True(host.Step());
            Assert.True(SDL_TextInputActive(host.Window.Handle));
        }
        input.TextInputActive = false;
        Assert.True(host.Step());
        Assert.False(SDL_TextInputActive(host.Window.Handle));
    }

    [Fact]
    public void Pasting_reads_the_systems_clipboard_until_the_window_closes()
    {
        Assert.True(SDL_SetClipboardText("粘贴 pasted"));
        Assert.Equal("粘贴 pasted", Clipboard.Text);
        // With the window closed, text set through Clipboard must still read back.
        host.Dispose();
        Clipboard.Text = "kept";
        Assert.Equal("kept", Clipboard.Text);
    }

    /// <summary>
    /// The fixed finger ID ties the down, motion and end events to one touch.
    /// </summary>
    private void Finger(SDL_EventType type, float x, float y) =>
        Push(new SDL_Event { tfinger = new SDL_TouchFingerEvent { type = type, fingerID = (SDL_FingerID)5, x = x, y = y, windowID = host.Window.Id } });

    /// <summary>
    /// SDL copies the event into its queue, so the address of the parameter is enough; memory the
    /// event points to is not copied.
    /// </summary>
    private static void Push(SDL_Event e) => Assert.True(SDL_PushEvent(&e), SDL_GetError());
}
