/*
 * Translates SDL's key and mouse button codes for SdlEvents, which passes them through here before
 * reporting to the input state. It keeps no state, and unknown input never throws: an unmapped key
 * gives Key.None and an unmapped button gives -1, so the receiver has to cope with both.
 */
using SDL;

namespace Varnik.Engine.Desktop;

/// <summary>SDL's scancodes (places on the keyboard) to the engine's keys.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Scancodes name positions, not printed letters: on a French AZERTY keyboard the key labelled
    /// A sits where SDL has Q, and comes out as Key.Q. Typed text takes another path, through SDL's
    /// text events. Contiguous runs are mapped by offset first, and the switch handles what
    /// remains.
    /// </summary>
    public static Key FromScancode(SDL_Scancode code)
    {
        // The offset arithmetic needs the engine's Key members to be consecutive and in the same
        // order as SDL's within each run. For example, SDL's E lies 4 after its A, so it becomes
        // Key.A + 4; inserting a member inside such a run of Key would shift every key after it.
        var c = (int)code;
        if (c >= (int)SDL_Scancode.SDL_SCANCODE_A && c <= (int)SDL_Scancode.SDL_SCANCODE_Z)
            return Key.A + (c - (int)SDL_Scancode.SDL_SCANCODE_A);
        // SDL orders the digit row 1..9, 0.
        if (c >= (int)SDL_Scancode.SDL_SCANCODE_1 && c <= (int)SDL_Scancode.SDL_SCANCODE_9)
            return Key.Alpha1 + (c - (int)SDL_Scancode.SDL_SCANCODE_1);
        // The keypad has the same order as the digit row, 1..9 and then 0, so its zero is also
        // left to the switch.
        if (c >= (int)SDL_Scancode.SDL_SCANCODE_KP_1 && c <= (int)SDL_Scancode.SDL_SCANCODE_KP_9)
            return Key.Keypad1 + (c - (int)SDL_Scancode.SDL_SCANCODE_KP_1);
        // The run stops at F12 because SDL numbers F13 and above in a separate block; those keys
        // fall through to Key.None.
        if (c >= (int)SDL_Scancode.SDL_SCANCODE_F1 && c <= (int)SDL_Scancode.SDL_SCANCODE_F12)
            return Key.F1 + (c - (int)SDL_Scancode.SDL_SCANCODE_F1);
        // Keys outside the runs have no shared order, so they are paired one by one. Left and
        // right modifiers stay distinct, as do Return and the keypad's Enter, so code that accepts
        // either has to test both. A key missing from this table, such as the extra backslash key
        // on ISO keyboards, reads as Key.None until it gets a line here.
        return code switch
        {
            SDL_Scancode.SDL_SCANCODE_0 => Key.Alpha0,
            SDL_Scancode.SDL_SCANCODE_KP_0 => Key.Keypad0,
            SDL_Scancode.SDL_SCANCODE_KP_PERIOD => Key.KeypadPeriod,
            SDL_Scancode.SDL_SCANCODE_KP_DIVIDE => Key.KeypadDivide,
            SDL_Scancode.SDL_SCANCODE_KP_MULTIPLY => Key.KeypadMultiply,
            SDL_Scancode.SDL_SCANCODE_KP_MINUS => Key.KeypadMinus,
            SDL_Scancode.SDL_SCANCODE_KP_PLUS => Key.KeypadPlus,
            SDL_Scancode.SDL_SCANCODE_KP_ENTER => Key.KeypadEnter,
            SDL_Scancode.SDL_SCANCODE_KP_EQUALS => Key.KeypadEquals,
            SDL_Scancode.SDL_SCANCODE_SPACE => Key.Space,
            SDL_Scancode.SDL_SCANCODE_RETURN => Key.Return,
            SDL_Scancode.SDL_SCANCODE_ESCAPE => Key.Escape,
            SDL_Scancode.SDL_SCANCODE_BACKSPACE => Key.Backspace,
            SDL_Scancode.SDL_SCANCODE_TAB => Key.Tab,
            SDL_Scancode.SDL_SCANCODE_DELETE => Key.Delete,
            SDL_Scancode.SDL_SCANCODE_INSERT => Key.Insert,
            SDL_Scancode.SDL_SCANCODE_HOME => Key.Home,
            SDL_Scancode.SDL_SCANCODE_END => Key.End,
            SDL_Scancode.SDL_SCANCODE_PAGEUP => Key.PageUp,
            SDL_Scancode.SDL_SCANCODE_PAGEDOWN => Key.PageDown,
            SDL_Scancode.SDL_SCANCODE_UP => Key.UpArrow,
            SDL_Scancode.SDL_SCANCODE_DOWN => Key.DownArrow,
            SDL_Scancode.SDL_SCANCODE_LEFT => Key.LeftArrow,
            SDL_Scancode.SDL_SCANCODE_RIGHT => Key.RightArrow,
            SDL_Scancode.SDL_SCANCODE_LSHIFT => Key.LeftShift,
            SDL_Scancode.SDL_SCANCODE_RSHIFT => Key.RightShift,
            SDL_Scancode.SDL_SCANCODE_LCTRL => Key.LeftControl,
            SDL_Scancode.SDL_SCANCODE_RCTRL => Key.RightControl,
            SDL_Scancode.SDL_SCANCODE_LALT => Key.LeftAlt,
            SDL_Scancode.SDL_SCANCODE_RALT => Key.RightAlt,
            SDL_Scancode.SDL_SCANCODE_LGUI => Key.LeftMeta,
            SDL_Scancode.SDL_SCANCODE_RGUI => Key.RightMeta,
            SDL_Scancode.SDL_SCANCODE_CAPSLOCK => Key.CapsLock,
            SDL_Scancode.SDL_SCANCODE_NUMLOCKCLEAR => Key.NumLock,
            SDL_Scancode.SDL_SCANCODE_SCROLLLOCK => Key.ScrollLock,
            SDL_Scancode.SDL_SCANCODE_PRINTSCREEN => Key.PrintScreen,
            SDL_Scancode.SDL_SCANCODE_PAUSE => Key.Pause,
            SDL_Scancode.SDL_SCANCODE_APPLICATION => Key.Menu,
            SDL_Scancode.SDL_SCANCODE_MINUS => Key.Minus,
            SDL_Scancode.SDL_SCANCODE_EQUALS => Key.Equals,
            SDL_Scancode.SDL_SCANCODE_LEFTBRACKET => Key.LeftBracket,
            SDL_Scancode.SDL_SCANCODE_RIGHTBRACKET => Key.RightBracket,
            SDL_Scancode.SDL_SCANCODE_BACKSLASH => Key.Backslash,
            SDL_Scancode.SDL_SCANCODE_SEMICOLON => Key.Semicolon,
            SDL_Scancode.SDL_SCANCODE_APOSTROPHE => Key.Quote,
            SDL_Scancode.SDL_SCANCODE_GRAVE => Key.BackQuote,
            SDL_Scancode.SDL_SCANCODE_COMMA => Key.Comma,
            SDL_Scancode.SDL_SCANCODE_PERIOD => Key.Period,
            SDL_Scancode.SDL_SCANCODE_SLASH => Key.Slash,
            _ => Key.None,
        };
    }

    /// <summary>SDL's button numbers (1 left, 2 middle, 3 right, 4, 5) to the engine's (0 left, 1 right, 2 middle, 3, 4).</summary>
    public static int FromSdlButton(int sdlButton) => sdlButton switch
    {
        1 => MouseButton.Left,
        2 => MouseButton.Middle,
        3 => MouseButton.Right,
        4 => 3,
        5 => 4,
        _ => -1,
    };
}
