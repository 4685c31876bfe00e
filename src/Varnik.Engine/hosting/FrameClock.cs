namespace Varnik.Engine.Hosting;

/// <summary>
/// A host's clocks, read once at the start of every frame, so game time is constant within a
/// frame. Seconds throughout; the first frame counts 1.
/// </summary>
public sealed class FrameClock
{
    private readonly ITimeSource _source;
    private readonly double _startUp;
    private double _lastFrameStart;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _maximumDeltaTime = 1f / 3f;
    private double _fixedBacklog;
    private double _time;
    private double _fixedTime;

    public FrameClock(ITimeSource source)
    {
        _source = source;
        _startUp = _lastFrameStart = source.Now;
    }

    public ITimeSource Source => _source;

    /// <summary>Scaled game time at the start of this frame.</summary>
    public float Time { get; private set; }

    /// <summary>Scaled seconds since the previous frame (clamped to <see cref="MaximumDeltaTime"/>).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Unscaled time at the start of this frame.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Frames begun so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Live seconds since the host started, read now, not at the frame start.</summary>
    public double RealTimeSinceStartUp => _source.Now - _startUp;

    /// <summary>Factor of game time against real time; 0 stops game time, negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Seconds between fixed steps.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (float.IsFinite(value) && value >= 0.0001f)
                _fixedDeltaTime = value;
        }
    }

    /// <summary>Game time at the current fixed step.</summary>
    public float FixedTime { get; private set; }

    /// <summary>
    /// Longest frame the clocks count; a longer stall is taken as this long. It also bounds the fixed
    /// time carried over, so a value that is no finite length of time is ignored.
    /// </summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            if (float.IsFinite(value) && value >= 0)
                _maximumDeltaTime = value;
        }
    }

    /// <summary>Frames a second the host aims at.</summary>
    public int TargetFrameRate { get; set; } = 30;

    /// <summary>True while fixed steps run.</summary>
    public bool InFixedStep { get; internal set; }

    public ClockStopwatch StartStopwatch() => new(_source);

    internal void BeginFrame()
    {
        var now = _source.Now;
        var unscaled = (float)Math.Clamp(now - _lastFrameStart, 0, MaximumDeltaTime);
        _lastFrameStart = now;
        FrameCount++;
        UnscaledDeltaTime = unscaled;
        UnscaledTime = (float)(now - _startUp);
        DeltaTime = unscaled * _timeScale;
        // Summed in double: a float sum of thirtieths drifts within hours.
        _time += DeltaTime;
        Time = (float)_time;
    }

    /// <summary>
    /// How many fixed steps this frame runs: at least one, at most eight. Time owed past the eighth is
    /// carried to the next frames, up to one longest frame's worth (<see cref="MaximumDeltaTime"/>):
    /// a stall at normal speed is caught up in full, while a spell of fast time scale leaves no more
    /// than that owed once the scale comes back, not eight steps a frame for as long again.
    /// </summary>
    internal int TakeFixedSteps()
    {
        _fixedBacklog += DeltaTime;
        var steps = (int)Math.Floor(_fixedBacklog / _fixedDeltaTime);
        steps = Math.Clamp(steps, 1, 8);
        var carried = Math.Max(_fixedDeltaTime, MaximumDeltaTime);
        _fixedBacklog = Math.Clamp(_fixedBacklog - steps * (double)_fixedDeltaTime, 0, carried);
        return steps;
    }

    internal void AdvanceFixedTime()
    {
        _fixedTime += _fixedDeltaTime;
        FixedTime = (float)_fixedTime;
    }
}

/// <summary>Elapsed time on a host's time source; in the headless host it moves with the stepped clock.</summary>
public readonly struct ClockStopwatch(ITimeSource source)
{
    private readonly double _start = source.Now;

    public double ElapsedSeconds => source.Now - _start;

    public double ElapsedMilliseconds => ElapsedSeconds * 1000.0;
}
