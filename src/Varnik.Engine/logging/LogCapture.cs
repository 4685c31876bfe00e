namespace Varnik.Engine;

/// <summary>
/// Collects log lines for a test. By default it sees only lines written on the async flow that made it
/// (and threads and tasks started from there), so tests running side by side do not see each other's
/// lines; <c>everyThread</c> widens it to the whole process. Disposing it throws when an error was logged
/// that the test did not announce with <see cref="Expect"/>, so an unexpected error fails the test.
/// It sees every line written, also the repeats that the console, the file and the sinks only count.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private static readonly AsyncLocal<LogCapture[]?> FlowCaptures = new();
    private static readonly object GlobalGate = new();
    private static volatile LogCapture[] globalCaptures = [];

    private readonly List<LogEntry> entries = [];
    private readonly List<string> expected = [];
    private readonly LogCapture[]? flowBefore;
    private readonly bool everyThread;
    private bool disposed;

    public LogCapture(bool everyThread = false)
    {
        this.everyThread = everyThread;
        if (everyThread)
        {
            lock (GlobalGate)
                globalCaptures = [.. globalCaptures, this];
        }
        else
        {
            flowBefore = FlowCaptures.Value;
            FlowCaptures.Value = [.. flowBefore ?? [], this];
        }
    }

    /// <summary>Whether disposing throws on unexpected errors. Tests that only read lines may turn it off.</summary>
    public bool FailOnError { get; set; } = true;

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (entries)
                return entries.ToArray();
        }
    }

    public IReadOnlyList<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error).ToArray();

    /// <summary>Errors not matched by any expected fragment.</summary>
    public IReadOnlyList<LogEntry> UnexpectedErrors
    {
        get
        {
            lock (entries)
                return entries.Where(e => e.Level == LogLevel.Error && !expected.Any(f => e.Message.Contains(f, StringComparison.Ordinal))).ToArray();
        }
    }

    /// <summary>Announces that errors containing <paramref name="fragment"/> are part of the test.</summary>
    public LogCapture Expect(string fragment)
    {
        lock (entries)
            expected.Add(fragment);
        return this;
    }

    public bool Contains(LogLevel level, string fragment) =>
        Entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    public int Count(LogLevel level, string fragment) =>
        Entries.Count(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (entries)
            entries.Clear();
    }

    /// <summary>The lines collected so far, and none kept: a long run reads them as it goes.</summary>
    public IReadOnlyList<LogEntry> Drain()
    {
        lock (entries)
        {
            var taken = entries.ToArray();
            entries.Clear();
            return taken;
        }
    }

    /// <summary>Throws when an unexpected error was logged.</summary>
    public void ThrowIfUnexpectedErrors()
    {
        var bad = UnexpectedErrors;
        if (bad.Count > 0)
            throw new UnexpectedLogErrorException(bad);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (everyThread)
        {
            lock (GlobalGate)
                globalCaptures = Array.FindAll(globalCaptures, c => !ReferenceEquals(c, this));
        }
        else
        {
            FlowCaptures.Value = flowBefore;
        }
        if (FailOnError)
            ThrowIfUnexpectedErrors();
    }

    /// <summary>Called by the log, under its lock, for every line.</summary>
    internal static void Offer(in LogEntry entry)
    {
        foreach (var capture in globalCaptures)
            capture.Add(entry);
        var flow = FlowCaptures.Value;
        if (flow is null)
            return;
        foreach (var capture in flow)
            if (!capture.disposed)
                capture.Add(entry);
    }

    private void Add(in LogEntry entry)
    {
        lock (entries)
            entries.Add(entry);
    }
}

/// <summary>Thrown by a <see cref="LogCapture"/> that saw errors its test did not expect.</summary>
public sealed class UnexpectedLogErrorException(IReadOnlyList<LogEntry> errors)
    : Exception("Unexpected errors were logged:" + Environment.NewLine + string.Join(Environment.NewLine, errors.Select(e => "  " + e.Message)))
{
    public IReadOnlyList<LogEntry> LoggedErrors { get; } = errors;
}
