using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Varnik.Engine.Desktop;

/// <summary>
/// While a window is made on X11, an X error the server sends back (a GLX that renders only indirectly,
/// as it does when its driver is missing, is refused the context SDL makes to read its extensions) is kept
/// here: Xlib's own handler would end the process before any line could say why. The handler in place before is put back when this is disposed.
/// </summary>
internal sealed unsafe partial class XErrorTrap : IDisposable
{
    private static int s_code;
    private static int s_request;
    private readonly nint previous;

    private XErrorTrap()
    {
        s_code = 0;
        previous = XSetErrorHandler((nint)(delegate* unmanaged<nint, byte*, int>)&Keep);
    }

    public static XErrorTrap Set() => new();

    /// <summary>The first X error since it was set, once the window's requests have all been answered; null if none came.</summary>
    public string? Caught(SDL_Window* window)
    {
        var display = window == null ? 0 : SDL_GetPointerProperty(SDL_GetWindowProperties(window), SDL_PROP_WINDOW_X11_DISPLAY_POINTER, 0);
        if (display != 0)
            XSync(display, 0);
        return s_code == 0 ? null : $"the X server refused request {s_request} with error {s_code}";
    }

    public void Dispose() => XSetErrorHandler(previous);

    // The event: int type, Display*, XID resourceid, unsigned long serial, then the error and request codes.
    [UnmanagedCallersOnly]
    private static int Keep(nint display, byte* error)
    {
        if (s_code == 0)
        {
            s_code = error[32];
            s_request = error[33];
        }
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(nint handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);
}
