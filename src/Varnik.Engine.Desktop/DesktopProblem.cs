namespace Varnik.Engine.Desktop;

/// <summary>Why the window could not open, as one line that says what to install or do.</summary>
public sealed class DesktopProblem(string line) : Exception(line)
{
    /// <summary>The line for the user, prefixed with the program's name.</summary>
    public string Line => "varnik: " + Message;

    /// <summary>SDL's native library itself is missing or does not load.</summary>
    internal static DesktopProblem NoSdl(Exception e) =>
        new($"the SDL3 library could not be loaded ({FirstLine(e.Message)}); reinstall the client, or install libc6 and the X11 or Wayland client libraries");

    private static string FirstLine(string text) => text.Split('\n', 2)[0].Trim().TrimEnd('.', ':');

    /// <summary>Reads SDL's error after a failed start of video.</summary>
    internal static DesktopProblem FromVideoError(string sdlError)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
            return new("no display: run it on a desktop, set DISPLAY or WAYLAND_DISPLAY, or start it under xvfb-run");
        // A variable set but empty names no display: the other one is the display tried.
        var named = string.IsNullOrEmpty(display) ? wayland : display;
        return new($"cannot open a window on the display \"{named}\" ({sdlError}); check that the display is running and you may use it (xhost, XAUTHORITY)");
    }

    internal static DesktopProblem FromWindowError(string sdlError)
    {
        if (sdlError.Contains("GL", StringComparison.OrdinalIgnoreCase) || sdlError.Contains("library", StringComparison.OrdinalIgnoreCase))
            return new($"OpenGL could not be loaded ({sdlError}); install libgl1, libegl1 and libgl1-mesa-dri, or try SDL_VIDEO_FORCE_EGL=0");
        return new($"cannot create the window ({sdlError})");
    }

    internal static DesktopProblem FromContextError(string sdlError) =>
        new($"no OpenGL 3.3 core context with a stencil buffer ({sdlError}); install libgl1-mesa-dri for software drawing, or update the graphics driver");
}
