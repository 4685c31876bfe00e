using Silk.NET.OpenGL;
using Varnik.Engine.Hosting;

namespace Varnik.Engine.Desktop;

/// <summary>
/// The desktop host: a window that runs the engine's frame at the clock's target rate (30 a second).
/// Window events are taken before each frame; the input phase begins the input state's frame, so
/// input is constant through it; the drawing phase clears the window when the frame draws nothing
/// over it. A frame ends by handing its drawing to the GL. <see cref="Run"/> shows a frame that has
/// time to spare before the next is due at once; a late one the device copies to the window and
/// shows at the next frame's first drawing, so the raster threads finish it while the next frame's
/// events, updates and culling run (its picture comes that much later after its input, not a whole
/// frame later). <see cref="Step"/> alone always leaves it to the next frame. Closing the window, or
/// <see cref="RequestStop"/>, ends <see cref="Run"/> after the current frame, with the quit notices
/// and destruction of a normal quit, and saves the preferences.
/// The clock is the wall clock, unless the opener asks for a stepped one: each frame then moves it
/// by one fixed step, however long the frame took, as the headless host does.
/// Minimising the window pauses the application and restoring it resumes it (the components'
/// pause hooks run before the next frame); frames go on meanwhile, without drawing.
/// </summary>
public sealed class DesktopHost : Host
{
    private readonly SdlWindow window;
    private readonly SdlEvents events;
    private readonly SteppedTimeSource? steppedTime;
    // The openers this host set, told apart from the same devices set by anyone else while it ran.
    private readonly Sound.SoundOutputOpener openOutput = SdlSoundDevice.Open;
    private readonly Sound.SoundRecorderOpener openRecorder = SdlRecorder.Open;
    private volatile bool stopping;

    private DesktopHost(SdlWindow window, InputState input, SteppedTimeSource? steppedTime, float frameSeconds)
        : base(steppedTime ?? (ITimeSource)new SystemTimeSource())
    {
        this.steppedTime = steppedTime;
        SteppedFrameSeconds = frameSeconds;
        this.window = window;
        Input = input;
        events = new SdlEvents(window, input);
        try
        {
            Clipboard.Backend = SdlClipboard.Backend;
            (Sound.SoundDevices.OpenOutput, Sound.SoundDevices.OpenRecorder) = (openOutput, openRecorder);
            Loop.Add(FramePhase.Input, "window input", input.BeginFrame);
            window.KeepScreenOn = Application.KeepScreenOn;
            Loop.Add(FramePhase.Drawing, "clear screen", ClearScreen);
            // Whatever fails from here on (the GL device it attaches) must not leave a host nobody can dispose holding the engine.
            UpdateScreen();
            Rendering = Graphics.DesktopGraphics.Attach(this);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The GL device that draws the cameras, after the screen is cleared.</summary>
    public Graphics.GlRendering Rendering { get; }

    /// <summary>Opens the window, or throws <see cref="DesktopProblem"/> with the one line to show.</summary>
    /// <param name="steppedFrameSeconds">
    /// When given, the clock moves exactly this many seconds each frame instead of following the
    /// wall clock, so a windowed run passes through the same game times as a headless one.
    /// </param>
    public static DesktopHost Open(string title, int width, int height, InputState? input = null, float? steppedFrameSeconds = null)
    {
        if (steppedFrameSeconds is { } step && !(step > 0f && float.IsFinite(step)))
            throw new ArgumentOutOfRangeException(nameof(steppedFrameSeconds), step, "a stepped frame lasts a positive, finite time");
        // Refused before its window is made: making it would take this thread's GL from the running one's.
        // A host still being made on another thread has no dispatcher yet; the wait below is for it.
        if (Host.CurrentOrNull is { } running && running.Dispatcher?.IsMainThread == true)
            throw new InvalidOperationException($"An engine host ({running.GetType().Name}) is already running on this thread; dispose it first.");
        NativeHeap.KeepFreedMemory();
        var window = SdlWindow.Open(title, width, height);
        try
        {
            return steppedFrameSeconds is { } seconds
                ? new DesktopHost(window, input ?? Engine.Input.State, new SteppedTimeSource(), seconds)
                : new DesktopHost(window, input ?? Engine.Input.State, null, 0f);
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    public InputState Input { get; }

    /// <summary>Whether the clock moves a fixed step a frame rather than with the wall clock.</summary>
    public bool IsStepped => steppedTime is not null;

    /// <summary>Seconds a frame moves the stepped clock; 0 on the wall clock.</summary>
    public float SteppedFrameSeconds { get; }

    public GL Gl => window.Gl;

    public SdlWindow Window => window;

    /// <summary>The colour the window shows in a frame where nothing draws the screen.</summary>
    public Color ClearColor { get; set; } = new(0.05f, 0.06f, 0.08f, 1f);

    /// <summary>Ends <see cref="Run"/> after the current frame; safe from any thread.</summary>
    public void RequestStop() => stopping = true;

    /// <summary>
    /// After each frame <see cref="Run"/> steps, before it waits for the next: the milliseconds the
    /// main thread spent on the frame (its events, the frame, and the wait for and the present of the
    /// frame it shows: its own when it has time to spare, else the one before), pacing left out.
    /// </summary>
    public event Action<double>? FrameWorked;

    /// <summary>Runs frames until the window is closed, a stop is asked for or the game quits.</summary>
    public void Run()
    {
        var pacer = new FramePacer();
        var work = new System.Diagnostics.Stopwatch();
        while (!stopping)
        {
            work.Restart();
            var going = Step();
            // A frame with time to spare is shown now, as soon as it is: waiting for it costs no frame
            // and its picture comes no later. A late one is shown at the next frame's first drawing.
            if (going && !pacer.IsDue(Clock.TargetFrameRate))
                Rendering.Device.ShowWaitingFrame();
            FrameWorked?.Invoke(work.Elapsed.TotalMilliseconds);
            if (!going)
                break;
            pacer.Wait(Clock.TargetFrameRate);
        }
        Engine.Preferences.Save();
    }

    /// <summary>One frame without waiting; false once the window was asked to close or the game quit.</summary>
    public bool Step()
    {
        events.Pump();
        if (events.CloseRequested || stopping)
        {
            Application.Quit();
            RunFrame();
            return false;
        }
        if (events.Resized)
            UpdateScreen();
        // The desktop's pause: a minimised window is an application sent to the background.
        SetPaused(window.IsMinimised);
        if (!RunFrame())
            return false;
        if (window.KeepScreenOn != Application.KeepScreenOn)
            window.KeepScreenOn = Application.KeepScreenOn;
        return true;
    }

    /// <summary>
    /// Reads the screen's pixels as RGBA rows, bottom row first: the frame drawn last, shown yet or not.
    /// Empty for a window too large for one array to hold its picture.
    /// </summary>
    public unsafe byte[] ReadPixels()
    {
        Rendering.Device.CopyToWindow();
        var (width, height) = window.PixelSize;
        if (PixelBytes(width, height) is not { } length)
            return [];
        var pixels = new byte[length];
        Gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* p = pixels)
            Gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        return pixels;
    }

    /// <summary>The bytes of a width x height RGBA read; null when no array can hold them.</summary>
    internal static int? PixelBytes(int width, int height)
    {
        // In longs: a size whose byte count wraps round an int would ask for a short array the GL overfills.
        var bytes = (long)width * height * 4;
        return width < 0 || height < 0 || bytes > Array.MaxLength ? null : (int)bytes;
    }

    protected override void BeforeFrame() => steppedTime?.Advance(SteppedFrameSeconds);

    protected override void OnDisposed()
    {
        // Null when the host failed while opening, before the device was attached.
        Rendering?.Dispose();
        Clipboard.Backend = null;
        // SDL goes with the window: a host after this one must not start its sound again.
        if (ReferenceEquals(Sound.SoundDevices.OpenOutput, openOutput))
            Sound.SoundDevices.OpenOutput = null;
        if (ReferenceEquals(Sound.SoundDevices.OpenRecorder, openRecorder))
            Sound.SoundDevices.OpenRecorder = null;
        window.Dispose();
    }

    private bool IsDrawable
    {
        get
        {
            var (width, height) = window.PixelSize;
            return width > 0 && height > 0 && !window.IsMinimised;
        }
    }

    // The device clears at the drawing's end, and only when the cameras' picture does not cover the window.
    private void ClearScreen()
    {
        if (IsDrawable)
            Rendering.Device.ClearWindow(ClearColor);
    }

    private void UpdateScreen()
    {
        var (width, height) = window.PixelSize;
        // A minimised window may report no size: the game keeps laying out for the last real one.
        if (width > 0 && height > 0)
            Screen.Set(width, height, 96f * window.PixelDensity);
    }
}
