using Silk.NET.OpenGL;

namespace Varnik.Engine.Desktop;

/// <summary>
/// The desktop host: a window that runs one frame 30 times a second: events in, the input state's
/// frame begins, the frame runs, the screen is cleared before it draws and presented after. Closing
/// the window ends <see cref="Run"/> at the end of the current frame.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int FramesPerSecond = 30;

    private readonly SdlWindow window;
    private readonly SdlEvents events;
    private readonly FramePacer pacer = new(FramesPerSecond);
    private volatile bool stopping;

    private DesktopHost(SdlWindow window, InputState input)
    {
        this.window = window;
        Input = input;
        events = new SdlEvents(window, input);
        Clipboard.Backend = SdlClipboard.Backend;
        UpdateScreen();
    }

    /// <summary>Opens the window, or throws <see cref="DesktopProblem"/> with the one line to show.</summary>
    public static DesktopHost Open(string title, int width, int height, InputState? input = null) =>
        new(SdlWindow.Open(title, width, height), input ?? Engine.Input.State);

    public InputState Input { get; }

    public GL Gl => window.Gl;

    public SdlWindow Window => window;

    /// <summary>The colour the screen is cleared to before each frame draws.</summary>
    public Color ClearColor { get; set; } = new(0.05f, 0.06f, 0.08f, 1f);

    public long FramesRun { get; private set; }

    /// <summary>Ends <see cref="Run"/> after the current frame; safe from any thread.</summary>
    public void RequestStop() => stopping = true;

    /// <summary>Runs frames until the window is closed or a stop is asked for. The frame gets its number.</summary>
    public void Run(Action<long> frame)
    {
        while (!stopping)
        {
            if (!Step(frame))
                break;
            pacer.Wait();
        }
    }

    /// <summary>One frame without waiting; false once the window was asked to close.</summary>
    public bool Step(Action<long> frame)
    {
        events.Pump();
        if (events.CloseRequested)
            return false;
        if (events.Resized)
            UpdateScreen();
        Input.BeginFrame();
        var (width, height) = window.PixelSize;
        var drawable = width > 0 && height > 0 && !window.IsMinimised;
        if (drawable)
        {
            Gl.Viewport(0, 0, (uint)width, (uint)height);
            Gl.ClearColor(ClearColor.R, ClearColor.G, ClearColor.B, ClearColor.A);
            Gl.ClearStencil(0);
            Gl.ClearDepth(1.0);
            Gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit);
        }
        try
        {
            frame(FramesRun);
        }
        catch (Exception e)
        {
            // The frame's own parts catch their errors; one that escapes costs this frame, not the game.
            Log.Exception(e, "A frame failed");
        }
        FramesRun++;
        if (drawable)
            window.Present();
        return true;
    }

    /// <summary>Reads the screen's pixels as RGBA rows, bottom row first.</summary>
    public unsafe byte[] ReadPixels()
    {
        var (width, height) = window.PixelSize;
        var pixels = new byte[width * height * 4];
        Gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* p = pixels)
            Gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, p);
        return pixels;
    }

    public void Dispose()
    {
        Clipboard.Backend = null;
        window.Dispose();
    }

    private void UpdateScreen()
    {
        var (width, height) = window.PixelSize;
        // A minimised window may report no size: the game keeps laying out for the last real one.
        if (width > 0 && height > 0)
            Screen.Set(width, height, 96f * window.PixelDensity);
    }
}
