namespace Varnik.Engine;

/// <summary>
/// The engine's log: three severities to the console, a file in the data directory and any added sink.
/// Safe from any thread; sinks are called one at a time, in the order of writing.
/// </summary>
public static partial class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [];
    private static FileLogSink? file;
    private static readonly RepeatFilter Repeats = new();
    private static Timer? repeatTimer;

    /// <summary>Lines below this severity are dropped before they reach any sink.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Set by the client's --verbose: loggers with sections write every section.</summary>
    public static bool Verbose { get; set; }

    /// <summary>Whether lines go to the console (info to standard output, the rest to standard error).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>The log file now written, or null.</summary>
    public static string? FilePath => file?.Path;

    public static void Info(object? message) => Write(LogLevel.Info, message);

    public static void Warning(object? message) => Write(LogLevel.Warning, message);

    public static void Error(object? message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception as an error, after what was being done when it was thrown.</summary>
    public static void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Error, context is null ? exception.ToString() : context + ": " + exception);

    public static void Write(LogLevel level, object? message)
    {
        if (level < MinimumLevel)
            return;
        var text = message switch
        {
            null => "Null",
            string s => s,
            _ => SafeText(message),
        };
        var entry = new LogEntry(level, text, DateTime.UtcNow, Environment.CurrentManagedThreadId);
        lock (Gate)
        {
            // A test's capture sees every line; the console, the file and the sinks see repeats counted.
            LogCapture.Offer(entry);
            var admitted = Repeats.Admit(entry);
            if (!Repeats.IsEmpty)
                StartRepeatTimer();
            if (admitted)
                Emit(entry);
        }
    }

    private static void Emit(in LogEntry entry)
    {
        if (ToConsole)
            WriteConsole(entry);
        file?.Write(entry);
        foreach (var sink in sinks)
            WriteSink(sink, entry);
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
            sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
            sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
    }

    /// <summary>
    /// Starts writing to <paramref name="fileName"/> in <paramref name="directory"/>, replacing an older log
    /// of that name; the previous file, if any, is closed. False (and a console line) when it cannot be made.
    /// </summary>
    public static bool OpenFile(string directory, string fileName = "varnik.log")
    {
        FileLogSink? opened;
        try
        {
            Directory.CreateDirectory(directory);
            opened = new FileLogSink(System.IO.Path.Combine(directory, fileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"varnik: cannot write the log file in {directory}: {e.Message}");
            return false;
        }
        lock (Gate)
        {
            file?.Dispose();
            file = opened;
        }
        return true;
    }

    /// <summary>
    /// Copies the log file to <paramref name="target"/>, with the part that rolled over before it,
    /// so a copy kept after a crash has the lines that led to it. False when no file is written or
    /// the copy cannot be made.
    /// </summary>
    public static bool CopyFile(string target)
    {
        lock (Gate)
        {
            if (file is null)
                return false;
            try
            {
                using var output = new FileStream(target, FileMode.Create, FileAccess.Write);
                file.CopyTo(output);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            // The counts not yet summarised go into the file before it closes.
            WriteRepeatCounts();
            file?.Dispose();
            file = null;
        }
    }

    private static void WriteConsole(in LogEntry entry)
    {
        try
        {
            var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine(entry.ToString());
        }
        catch (IOException)
        {
            // A closed console must not take the game down with it.
        }
    }

    private static void WriteSink(ILogSink sink, in LogEntry entry)
    {
        try
        {
            sink.Write(entry);
        }
        catch (Exception e)
        {
            // A failing sink is reported where it cannot recurse, and the line still reaches the others.
            Console.Error.WriteLine($"varnik: a log sink failed: {e.Message}");
        }
    }

    private static string SafeText(object message)
    {
        try
        {
            return message.ToString() ?? "";
        }
        catch (Exception e)
        {
            return $"<{message.GetType().Name} could not be written: {e.Message}>";
        }
    }
}
