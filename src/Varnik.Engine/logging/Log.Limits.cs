namespace Varnik.Engine;

/// <summary>
/// The log's bounds: what a peer that makes the client fail again and again, or talk without end,
/// can cost. A repeated warning or error is written in full a few times, then counted and
/// summarised at intervals; the log file rolls over at a size, keeping the previous one.
/// </summary>
public static partial class Log
{
    /// <summary>Setting: how often the same line is written in full before it is only counted.</summary>
    public const string RepeatsInFullSetting = "log.repeat.full";

    /// <summary>Setting: seconds between the summaries of a counted line.</summary>
    public const string RepeatIntervalSetting = "log.repeat.interval";

    /// <summary>Setting: the size, in megabytes, at which the log file rolls over.</summary>
    public const string FileLimitSetting = "log.file.max_mb";

    private static long fileLimitBytes = 16L * 1024 * 1024;

    // The longest a timer can wait; a longer interval would make the first counted line throw.
    private static readonly TimeSpan LongestInterval = TimeSpan.FromMilliseconds(uint.MaxValue - 1);

    /// <summary>How often the same warning or error (severity and text) is written in full before it is only counted.</summary>
    public static int RepeatsInFull
    {
        get
        {
            lock (Gate)
                return Repeats.InFull;
        }
        set
        {
            lock (Gate)
                Repeats.InFull = Math.Max(1, value);
        }
    }

    /// <summary>How often a counted line is summarised (0.1 s to 49 days); a line quiet this long is forgotten.</summary>
    public static TimeSpan RepeatInterval
    {
        get
        {
            lock (Gate)
                return Repeats.Interval;
        }
        set
        {
            lock (Gate)
            {
                Repeats.Interval = value < TimeSpan.FromMilliseconds(100) ? TimeSpan.FromMilliseconds(100)
                    : value > LongestInterval ? LongestInterval : value;
                repeatTimer?.Change(Repeats.Interval, Repeats.Interval);
            }
        }
    }

    /// <summary>
    /// The size at which the log file rolls over: the file becomes its name + ".1" (replacing
    /// the older one) and a new file starts, so the log takes at most twice this on disk.
    /// </summary>
    public static long FileLimitBytes
    {
        get => Interlocked.Read(ref fileLimitBytes);
        set => Interlocked.Exchange(ref fileLimitBytes, Math.Max(4096, value));
    }

    /// <summary>Takes the bounds from the settings; those not given keep their defaults.</summary>
    public static void Configure(Settings settings)
    {
        if (settings.Has(RepeatsInFullSetting))
            RepeatsInFull = settings.GetInt(RepeatsInFullSetting, RepeatsInFull);
        if (settings.Has(RepeatIntervalSetting))
            RepeatInterval = TimeSpan.FromSeconds(settings.GetInt(RepeatIntervalSetting, (int)RepeatInterval.TotalSeconds));
        if (settings.Has(FileLimitSetting))
            FileLimitBytes = settings.GetInt(FileLimitSetting, (int)(FileLimitBytes >> 20)) * 1024L * 1024;
    }

    /// <summary>Writes every count not yet summarised, due or not: before the log is read whole (a crash report).</summary>
    public static void WriteRepeatCounts()
    {
        lock (Gate)
        {
            foreach (var summary in Repeats.Due(DateTime.UtcNow, all: true))
                Emit(summary);
        }
    }

    /// <summary>
    /// Writes every count not yet summarised, then forgets the lines followed, as a fresh process
    /// starts: a run that logged many different lines has filled the texts followed, after which a
    /// new line is no longer counted until the old ones go quiet.
    /// </summary>
    public static void ForgetRepeats()
    {
        lock (Gate)
        {
            foreach (var summary in Repeats.Due(DateTime.UtcNow, all: true))
                Emit(summary);
            Repeats.Clear();
            repeatTimer?.Dispose();
            repeatTimer = null;
        }
    }

    /// <summary>Writes the summaries now due. Called by the timer, which runs while lines are followed.</summary>
    internal static void WriteDueSummaries(DateTime now)
    {
        lock (Gate)
        {
            foreach (var summary in Repeats.Due(now))
                Emit(summary);
            if (Repeats.IsEmpty)
            {
                repeatTimer?.Dispose();
                repeatTimer = null;
            }
        }
    }

    /// <summary>Under the log's lock.</summary>
    private static void StartRepeatTimer()
    {
        if (repeatTimer is not null)
            return;
        // The timer's thread carries no test's or caller's flow: summaries are the log's own lines.
        using (ExecutionContext.SuppressFlow())
            repeatTimer = new Timer(_ => WriteDueSummaries(DateTime.UtcNow), null, Repeats.Interval, Repeats.Interval);
    }
}
