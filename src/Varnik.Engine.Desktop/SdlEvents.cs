using System.Numerics;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Varnik.Engine.Desktop;

/// <summary>Drains SDL's event queue into the input state and notes what happened to the window.</summary>
internal sealed unsafe class SdlEvents(SdlWindow window, InputState input)
{
    private bool textInputOn;

    public bool CloseRequested { get; private set; }

    public bool Resized { get; private set; }

    /// <summary>Handles every waiting event; call once a frame, before the input state's frame begins.</summary>
    public void Pump()
    {
        Resized = false;
        // Keys become text as they are drained: text entry must start first, or the first letter
        // typed after a field took the keyboard would go in as a bare key.
        SyncTextInput();
        SDL_Event e;
        while (SDL_PollEvent(&e))
            Handle(e);
    }

    private void Handle(in SDL_Event e)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                CloseRequested = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                Resized = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                input.ReportFocusLost();
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                if (!e.key.repeat)
                    input.ReportKey(KeyMap.FromScancode(e.key.scancode), e.key.down);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                if (e.motion.which != SDL_TOUCH_MOUSEID)
                    input.ReportPointer(FromPoints(e.motion.x, e.motion.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                if (e.button.which != SDL_TOUCH_MOUSEID)
                    input.ReportButton(KeyMap.FromSdlButton(e.button.button), e.button.down, FromPoints(e.button.x, e.button.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                var flip = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1f : 1f;
                input.ReportWheel(new Vector2(e.wheel.x, e.wheel.y) * flip);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                input.ReportFinger((long)e.tfinger.fingerID, TouchPhase.Began, FromNormalised(e.tfinger.x, e.tfinger.y));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                input.ReportFinger((long)e.tfinger.fingerID, TouchPhase.Moved, FromNormalised(e.tfinger.x, e.tfinger.y));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_UP:
                input.ReportFinger((long)e.tfinger.fingerID, TouchPhase.Ended, FromNormalised(e.tfinger.x, e.tfinger.y));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                input.ReportFinger((long)e.tfinger.fingerID, TouchPhase.Canceled, FromNormalised(e.tfinger.x, e.tfinger.y));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                input.ReportText(Utf8(e.text.text));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
                input.ReportComposition(Utf8(e.edit.text));
                break;
        }
    }

    /// <summary>Starts or stops the system's text entry and input method as the game asks.</summary>
    private void SyncTextInput()
    {
        var wanted = input.TextInputActive;
        if (wanted && !textInputOn)
            SDL_StartTextInput(window.Handle);
        else if (!wanted && textInputOn)
            SDL_StopTextInput(window.Handle);
        textInputOn = wanted;
        if (!wanted)
            return;
        var area = input.TextInputArea;
        var (_, height) = window.PixelSize;
        var density = window.PixelDensity;
        var rect = new SDL_Rect
        {
            x = (int)(area.X / density),
            y = (int)((height - area.YMax) / density),
            w = Math.Max(1, (int)(area.Width / density)),
            h = Math.Max(1, (int)(area.Height / density)),
        };
        SDL_SetTextInputArea(window.Handle, &rect, 0);
    }

    /// <summary>Window points, origin top left, to pixels from the bottom left.</summary>
    private Vector2 FromPoints(float x, float y)
    {
        var density = window.PixelDensity;
        var (_, height) = window.PixelSize;
        return new Vector2(x * density, height - y * density);
    }

    /// <summary>Touch coordinates, 0..1 across the window from the top left, to pixels from the bottom left.</summary>
    private Vector2 FromNormalised(float x, float y)
    {
        var (width, height) = window.PixelSize;
        return new Vector2(x * width, (1f - y) * height);
    }

    private static string Utf8(byte* text) => text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
}
