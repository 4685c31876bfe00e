using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Varnik.Engine.Desktop.Tests;

/// <summary>
/// Keys typed on the X server, as a player types them: a key reaches the state before the character
/// it types, which the frame's order of keys and text relies on.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed unsafe partial class KeyTextOrderWindowTests : IDisposable
{
    private const ulong KeysymA = 0x61;
    private const ulong KeysymReturn = 0xff0d;

    private readonly DesktopHost host = TestWindow.Open("key order", 320, 240, new InputState());
    private readonly IntPtr display = XOpenDisplay(null);

    public void Dispose()
    {
        if (display != IntPtr.Zero)
            XCloseDisplay(display);
        host.Dispose();
    }

    [Fact]
    public void A_character_arrives_after_its_key_and_a_key_after_it_waits_a_frame()
    {
        Assert.True(SDL_GetCurrentVideoDriver() == "x11" && display != IntPtr.Zero, "needs the X server");
        var input = host.Input;
        input.TextInputActive = true;
        Assert.True(host.Step());
        Assert.True(host.Step());

        // Rolled: Return goes down before the letter is let go.
        Press(KeysymA, true);
        Press(KeysymReturn, true);
        Press(KeysymA, false);
        Press(KeysymReturn, false);
        XSync(display, false);
        WaitForKeyUps(2);
        Assert.True(host.Step());
        Assert.Equal((true, "a", false), (input.GetKeyDown(Key.A), input.InputString, input.GetKey(Key.Return)));
        Assert.True(host.Step());
        Assert.Equal((true, true, ""), (input.GetKeyDown(Key.Return), input.GetKeyUp(Key.A), input.InputString));
    }

    [Fact]
    public void The_first_letter_typed_after_a_field_takes_the_keyboard_is_text()
    {
        Assert.True(SDL_GetCurrentVideoDriver() == "x11" && display != IntPtr.Zero, "needs the X server");
        var input = host.Input;
        Assert.True(host.Step());
        // A field takes the keyboard in this frame's update; the player types at once.
        input.TextInputActive = true;
        Press(KeysymA, true);
        Press(KeysymA, false);
        XSync(display, false);
        var typed = "";
        for (var frames = 0; frames < 100 && !input.GetKeyUp(Key.A); frames++)
        {
            Assert.True(host.Step());
            typed += input.InputString;
        }
        Assert.True(input.GetKeyUp(Key.A), "the faked key never arrived");
        Assert.Equal("a", typed);
    }

    // The server hands the faked keys on in its own time: wait until both releases are queued, so
    // one frame's pump sees all four keys.
    private static void WaitForKeyUps(int count)
    {
        for (var tries = 0; tries < 400; tries++)
        {
            SDL_PumpEvents();
            if (SDL_PeepEvents(null, 0, SDL_EventAction.SDL_PEEKEVENT, (uint)SDL_EventType.SDL_EVENT_KEY_UP, (uint)SDL_EventType.SDL_EVENT_KEY_UP) >= count)
                return;
            SDL_Delay(5);
        }
        Assert.Fail("the faked keys never arrived");
    }

    private void Press(ulong keysym, bool down)
    {
        var code = XKeysymToKeycode(display, keysym);
        Assert.NotEqual(0, code);
        XTestFakeKeyEvent(display, code, down, 0);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);
}
