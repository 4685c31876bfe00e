/*
 * Checks KeyMap's translation of SDL scancodes and mouse button numbers into the engine's own,
 * including codes that have no counterpart.
 */
using SDL;

namespace Varnik.Engine.Desktop.Tests;

public class KeyMapTests
{
    /// <summary>
    /// SDL places 0 after 9 in both the top row and the keypad, so each 0 is tested besides the
    /// ends 1 and 9. F13 is not adjacent to F12 in SDL's numbering and must give None.
    /// </summary>
    [Theory]
    [InlineData(SDL_Scancode.SDL_SCANCODE_A, Key.A)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_Z, Key.Z)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_1, Key.Alpha1)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_9, Key.Alpha9)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_0, Key.Alpha0)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_KP_1, Key.Keypad1)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_KP_9, Key.Keypad9)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_KP_0, Key.Keypad0)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_KP_ENTER, Key.KeypadEnter)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_RETURN, Key.Return)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_F1, Key.F1)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_F12, Key.F12)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_UP, Key.UpArrow)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_RCTRL, Key.RightControl)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_GRAVE, Key.BackQuote)]
    [InlineData(SDL_Scancode.SDL_SCANCODE_F13, Key.None)]
    public void Scancodes_map_to_keys_with_the_keypad_apart(SDL_Scancode code, Key key) =>
        Assert.Equal(key, KeyMap.FromScancode(code));

    /// <summary>
    /// SDL counts the middle button as 2 and the right as 3. A number with no engine button, such
    /// as 9, gives -1.
    /// </summary>
    [Theory]
    [InlineData(1, MouseButton.Left)]
    [InlineData(3, MouseButton.Right)]
    [InlineData(2, MouseButton.Middle)]
    [InlineData(9, -1)]
    public void Sdl_buttons_map_to_the_engines_numbers(int sdl, int engine) => Assert.Equal(engine, KeyMap.FromSdlButton(sdl));
}
