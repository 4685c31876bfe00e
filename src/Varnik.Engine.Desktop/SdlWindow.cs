using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Varnik.Engine.Desktop;

/// <summary>
/// A resizable SDL window with an OpenGL 3.3 core context (24-bit depth, 8-bit stencil), current on
/// the thread that opened it. Sizes are in pixels; the window may be larger in points on a dense screen.
/// </summary>
public sealed unsafe class SdlWindow : IDisposable
{
    private const SDL_InitFlags Subsystems = SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS;
    // Windows that hold a start of the video layer: only the last to close may shut the library down.
    private static int s_open;
    private static readonly Lock s_gate = new();

    private SDL_Window* window;
    private SDL_GLContextState* context;

    private SdlWindow(SDL_Window* window, SDL_GLContextState* context, GL gl)
    {
        this.window = window;
        this.context = context;
        Gl = gl;
        Id = SDL_GetWindowID(window);
    }

    public GL Gl { get; }

    internal SDL_WindowID Id { get; }

    internal SDL_Window* Handle => window;

    /// <summary>Opens the window, or throws <see cref="DesktopProblem"/> saying what is missing.</summary>
    public static SdlWindow Open(string title, int width, int height)
    {
        StartVideo();
        var glx = ChooseGlx();
        while (true)
        {
            SetContextAttributes();
            DesktopProblem? problem;
            SDL_Window* handle;
            SDL_GLContextState* context;
            // GLX may be chosen in the environment too. The shutdown after a failed try still answers
            // the X server's last replies: the trap stays until it is over.
            using (var trap = SDL_GetCurrentVideoDriver() == "x11" ? XErrorTrap.Set() : null)
            {
                problem = TryCreate(title, width, height, out handle, out context);
                if (problem is null && trap?.Caught(handle) is { } refused)
                {
                    SDL_GL_DestroyContext(context);
                    SDL_DestroyWindow(handle);
                    problem = DesktopProblem.FromContextError(refused);
                }
                if (problem is not null)
                    Stop();
            }
            if (problem is null)
                return new SdlWindow(handle, context, GL.GetApi(name => SDL_GL_GetProcAddress(name)));
            if (!glx)
                throw problem;
            // A display without GLX, or whose GLX refuses us, still takes EGL, whose driver loaded:
            // the video layer starts again on it.
            glx = false;
            StartVideo();
        }
    }

    private static void StartVideo()
    {
        try
        {
            // A display that is there but busy (a virtual screen on a loaded machine) can refuse a
            // connection for a moment: try again briefly before saying it cannot be used. The shutdown
            // after a refused try drops the hints, so each try sets them.
            var attempts = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? 1 : 4;
            for (var attempt = 1; !Start(out var error); attempt++)
            {
                if (attempt >= attempts)
                    throw DesktopProblem.FromVideoError(error);
                Thread.Sleep(250 * attempt);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException or TypeInitializationException)
        {
            throw DesktopProblem.NoSdl(e);
        }
    }

    // A start of the video layer resets them.
    private static void SetContextAttributes()
    {
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_RED_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_GREEN_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_BLUE_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
    }

    private const string ForceEgl = "SDL_VIDEO_FORCE_EGL";

    /// <summary>
    /// Picks GLX on X11, where it hands each picture to the X server in shared memory: EGL writes all
    /// of it down the socket, and the server's copy competes with the rasterizer for the cores. GLX
    /// without a working driver lets the X server's error end the process, so the driver is first
    /// loaded through EGL, which fails with an error we can report. SDL_VIDEO_FORCE_EGL in the
    /// environment still chooses; elsewhere SDL's choice stands.
    /// </summary>
    private static bool ChooseGlx()
    {
        if (Environment.GetEnvironmentVariable(ForceEgl) is not null || SDL_GetCurrentVideoDriver() != "x11")
            return false;
        if (!SDL_GL_LoadLibrary((string?)null))
        {
            var error = SDL_GetError() ?? "";
            Stop();
            throw DesktopProblem.FromWindowError(error);
        }
        SDL_GL_UnloadLibrary();
        SDL_SetHint(ForceEgl, "0");
        return true;
    }

    /// <summary>The window with its context current; else nothing of it is left, and the problem says why.</summary>
    private static DesktopProblem? TryCreate(string title, int width, int height, out SDL_Window* handle, out SDL_GLContextState* context)
    {
        context = null;
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        handle = SDL_CreateWindow(title, Math.Max(1, width), Math.Max(1, height), flags);
        if (handle == null)
            return DesktopProblem.FromWindowError(SDL_GetError() ?? "");
        context = SDL_GL_CreateContext(handle);
        if (context == null || !SDL_GL_MakeCurrent(handle, context))
        {
            var error = SDL_GetError() ?? "";
            if (context != null)
                SDL_GL_DestroyContext(context);
            SDL_DestroyWindow(handle);
            return DesktopProblem.FromContextError(error);
        }
        int stencil;
        SDL_GL_GetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, &stencil);
        if (stencil < 8)
        {
            SDL_GL_DestroyContext(context);
            SDL_DestroyWindow(handle);
            return DesktopProblem.FromContextError($"the context has {stencil} stencil bits");
        }
        // The frame is paced by the host at 30 a second; waiting for the screen as well would halve it.
        SDL_GL_SetSwapInterval(0);
        return null;
    }

    /// <summary>The drawable size in pixels; zero while minimised on some systems.</summary>
    public (int Width, int Height) PixelSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>Pixels per window point: mouse and window sizes come in points.</summary>
    public float PixelDensity
    {
        get
        {
            var d = SDL_GetWindowPixelDensity(window);
            return d > 0f ? d : 1f;
        }
    }

    public bool IsMinimised => (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;

    public bool HasFocus => (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_INPUT_FOCUS) != 0;

    /// <summary>Whether the screen saver and display sleep are held off while the window is open.</summary>
    public bool KeepScreenOn
    {
        get => !SDL_ScreenSaverEnabled();
        set
        {
            if (value)
                SDL_DisableScreenSaver();
            else
                SDL_EnableScreenSaver();
        }
    }

    public void SetTitle(string title) => SDL_SetWindowTitle(window, title);

    public void Present() => SDL_GL_SwapWindow(window);

    public void Dispose()
    {
        if (window == null)
            return;
        SDL_StopTextInput(window);
        if (context != null)
            SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        window = null;
        context = null;
        Stop();
    }

    /// <summary>Starts the video layer for one more window; false, with SDL's error, when it cannot start.</summary>
    private static bool Start(out string error)
    {
        lock (s_gate)
        {
            error = "";
            SetHints();
            if (!SDL_Init(Subsystems))
            {
                // Read before the shutdown, which clears it.
                error = SDL_GetError() ?? "";
                // A failed start leaves nothing to keep, unless another window still runs on it.
                if (s_open == 0)
                    Quit();
                return false;
            }
            s_open++;
            return true;
        }
    }

    private static void SetHints()
    {
        // The engine makes finger 0 of the left button itself, and real touches are not mice.
        SDL_SetHint("SDL_TOUCH_MOUSE_EVENTS", "0");
        SDL_SetHint("SDL_MOUSE_TOUCH_EVENTS", "0");
        // The video layer takes its GL library as this says when it starts: EGL first, see ChooseGlx.
        SDL_SetHint(ForceEgl, "1");
    }

    /// <summary>Gives back one window's start; the last one shuts SDL down.</summary>
    private static void Stop()
    {
        lock (s_gate)
        {
            if (--s_open > 0)
                SDL_QuitSubSystem(Subsystems);
            else
            {
                s_open = 0;
                Quit();
            }
        }
    }

    // Shutting SDL down frees the sound streams it has: close ours first.
    private static void Quit()
    {
        SdlAudio.CloseAll();
        SDL_Quit();
    }
}
