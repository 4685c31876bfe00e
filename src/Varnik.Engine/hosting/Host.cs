using Varnik.Engine.Graphics;

namespace Varnik.Engine.Hosting;

/// <summary>
/// Owns one engine: its scenes and objects, clocks, frame loop, application state and main-thread
/// queue. One host runs at a time; tests make a fresh one each and dispose it. A host made on
/// another thread while one runs waits for that one to be disposed, so tests that forget to keep
/// out of each other's way are serialised rather than mixed.
/// </summary>
public abstract partial class Host : IDisposable
{
    private static readonly SemaphoreSlim s_slot = new(1, 1);
    private static Host? s_current;
    private static int s_currentThread;
    private bool _quitRequested;
    private int _released;
    private int _disposed;

    /// <summary>How long a new host waits for the running one to go.</summary>
    public static TimeSpan WaitForRunningHost { get; set; } = TimeSpan.FromMinutes(2);

    /// <param name="persistentDataPath">Where the game keeps its data; null keeps the current setting.</param>
    protected Host(ITimeSource time, string? persistentDataPath = null)
    {
        var running = s_current;
        if (running is not null && s_currentThread == Environment.CurrentManagedThreadId)
            throw new InvalidOperationException($"An engine host ({running.GetType().Name}) is already running on this thread; dispose it first.");
        if (!s_slot.Wait(WaitForRunningHost))
            throw new InvalidOperationException($"An engine host ({s_current?.GetType().Name}) is still running after {WaitForRunningHost.TotalSeconds:0} s.");
        s_current = this;
        s_currentThread = Environment.CurrentManagedThreadId;
        try
        {
            Clock = new FrameClock(time);
            Loop = new FrameLoop();
            Dispatcher = new MainThreadDispatcher(Environment.CurrentManagedThreadId);
            if (persistentDataPath is not null)
                AppPaths.PersistentDataPath = persistentDataPath;
            Application = new ApplicationState(this);
            World = new World(this);
        }
        catch
        {
            Release();
            throw;
        }
    }

    /// <summary>The running host.</summary>
    public static Host Current => s_current ?? throw new InvalidOperationException("No engine host is running.");

    public static Host? CurrentOrNull => s_current;

    public FrameClock Clock { get; }

    public FrameLoop Loop { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public ApplicationState Application { get; }

    internal World World { get; }

    /// <summary>True once the host shut down: after a quit, or when disposed.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>Whether the application is paused: on the desktop, while the window is minimised.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>
    /// Tells every running component that the application was paused or resumed. Only a change is
    /// told: a window restored from maximised, say, is no resume.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (IsShutDown || paused == IsPaused)
            return;
        IsPaused = paused;
        World.BroadcastPaused(paused);
    }

    internal void RequestQuit()
    {
        if (_quitRequested)
            return;
        _quitRequested = true;
        Application.IsQuitting = true;
    }

    /// <summary>Where <see cref="ApplicationState.OpenLink"/> goes: the system's opener, for web and mail links only.</summary>
    protected internal virtual void OpenLink(string url) => Device.OpenUrl(url);

    /// <summary>The engine's own reports pass here on their way to the log.</summary>
    internal virtual void Report(LogLevel level, string message) => Varnik.Engine.Log.Write(level, message);

    /// <summary>Quit notices to every running component, then every object destroyed with its hooks.</summary>
    private void ShutDown()
    {
        if (IsShutDown)
            return;
        Application.IsQuitting = true;
        World.BroadcastQuitting();
        World.DestroyAll();
        IsShutDown = true;
    }

    public void Dispose()
    {
        // Disposed again, perhaps while a later host runs: what it would reset now is that host's.
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        try
        {
            ShutDown();
            OnDisposed();
            // The scene's look is process-wide: the next host starts from the defaults, not from this one's fog and sky.
            RenderSettings.Reset();
            ShaderGlobals.Reset();
        }
        finally
        {
            Release();
            GC.SuppressFinalize(this);
        }
    }

    private void Release()
    {
        if (Interlocked.Exchange(ref _released, 1) != 0)
            return;
        s_current = null;
        s_currentThread = 0;
        s_slot.Release();
    }

    /// <summary>Releases what the concrete host holds, after every object is gone.</summary>
    protected virtual void OnDisposed()
    {
    }
}
