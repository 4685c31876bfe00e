namespace Varnik.Engine.Hosting;

/// <summary>
/// A host without window or GL whose clock moves exactly one frame per step, so a test runs any
/// number of game seconds at once. Input comes from <see cref="InputHook"/>; the persistent data
/// directory is a fresh temporary one, removed on disposal; errors and warnings of the scene layer
/// are kept for the test to check (they also go to the log). Links are recorded, never opened.
/// </summary>
public sealed class HeadlessHost : Host
{
    private readonly SteppedTimeSource _time;
    private readonly string _dataPath;
    private readonly Lock _gate = new();
    private readonly List<string> _errors = new();
    private readonly List<string> _warnings = new();

    public HeadlessHost(float frameSeconds = 1f / 30f)
        : this(new SteppedTimeSource(), frameSeconds, Path.Combine(Path.GetTempPath(), "varnik-headless-" + Guid.NewGuid().ToString("N")))
    {
    }

    private HeadlessHost(SteppedTimeSource time, float frameSeconds, string dataPath)
        : base(time, dataPath)
    {
        _time = time;
        _dataPath = dataPath;
        FrameSeconds = frameSeconds;
        // Each host starts with no keys held and nothing queued from an earlier one.
        Varnik.Engine.Input.State = new InputState();
        // Injected reports become the frame's input state after the hook, as the window's do.
        Loop.Add(FramePhase.Input, "injected input", () =>
        {
            InputHook?.Invoke();
            Varnik.Engine.Input.State.BeginFrame();
        });
    }

    /// <summary>Seconds each frame advances the clock.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Called in the input phase of every frame, just before <see cref="InputState.BeginFrame"/>.</summary>
    public Action? InputHook { get; set; }

    /// <summary>Links the game asked to open.</summary>
    public List<string> OpenedLinks { get; } = new();

    public IReadOnlyList<string> Errors
    {
        get { lock (_gate) return _errors.ToArray(); }
    }

    public IReadOnlyList<string> Warnings
    {
        get { lock (_gate) return _warnings.ToArray(); }
    }

    public void ClearLog()
    {
        lock (_gate)
        {
            _errors.Clear();
            _warnings.Clear();
        }
    }

    /// <summary>Moves the clock on without running a frame (a stall between frames).</summary>
    public void AdvanceTime(double seconds) => _time.Advance(seconds);

    /// <summary>Runs <paramref name="frames"/> frames, fewer if the game quits.</summary>
    public int RunFrames(int frames)
    {
        var ran = 0;
        while (ran < frames && RunFrame())
            ran++;
        return ran;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each); false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            if (!RunFrame())
                return condition();
        }
        return condition();
    }

    protected override void BeforeFrame() => _time.Advance(FrameSeconds);

    protected internal override void OpenLink(string url)
    {
        OpenedLinks.Add(url);
        Varnik.Engine.Log.Info($"Open link (not opened by the headless host): {url}");
    }

    internal override void Report(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (level == LogLevel.Error)
                _errors.Add(message);
            else if (level == LogLevel.Warning)
                _warnings.Add(message);
        }
        base.Report(level, message);
    }

    protected override void OnDisposed()
    {
        if (AppPaths.PersistentDataPath == _dataPath)
            AppPaths.PersistentDataPath = null!;
        try
        {
            if (Directory.Exists(_dataPath))
                Directory.Delete(_dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
