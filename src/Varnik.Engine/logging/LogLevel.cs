namespace Varnik.Engine;

/// <summary>The three severities of the engine's log, lowest first.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>One written line: its severity, its text and when (UTC) and on which thread it was written.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime TimeUtc, int ThreadId)
{
    public override string ToString() => $"{TimeUtc:HH:mm:ss.fff} {Label(Level)} {Message}";

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };
}

/// <summary>Receives every line of the log. Called on the writer's thread, under the log's lock.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
