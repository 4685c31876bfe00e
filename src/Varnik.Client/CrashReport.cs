using System.Globalization;
using Varnik.Engine;

namespace Varnik.Client;

/// <summary>
/// Keeps the log of a run that ended on an unexpected error: the error goes into the log, and the log is
/// copied beside it under a dated name (with the part that rolled over before it), because the next
/// start replaces the log file.
/// </summary>
internal static class CrashReport
{
    private static int reported;

    public static void Install() =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            var path = Keep(e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()), DateTime.Now);
            Console.Error.WriteLine(path is null
                ? "varnik: stopped by an unexpected error; no log could be kept"
                : $"varnik: stopped by an unexpected error; its log is kept in {path}");
            Console.Error.Flush();
        };

    /// <summary>Logs <paramref name="error"/> and copies the log to crash-DATE-TIME.log; its path, or null.</summary>
    public static string? Keep(Exception error, DateTime at)
    {
        // Two threads failing together make one report.
        if (Interlocked.Exchange(ref reported, 1) == 1)
            return null;
        Log.Exception(error, "Unexpected error");
        Log.WriteRepeatCounts();
        var log = Log.FilePath;
        if (log is null)
            return null;
        var kept = Path.Combine(Path.GetDirectoryName(log)!, "crash-" + at.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".log");
        // With what rolled over before it, so the copy has the lines that led to the error.
        return Log.CopyFile(kept) ? kept : log;
    }

    /// <summary>For tests: allows another report in the same process.</summary>
    internal static void Reset() => reported = 0;
}
