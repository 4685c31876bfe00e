using System.Globalization;
using System.Text;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// The crash reporter: once started it records unhandled exceptions and its own log lines to
/// "crash/crash-report.txt" in the persistent data directory. The application id stays in memory
/// only; it is never written.
/// </summary>
public static class CrashReportSdk
{
    public enum LogLevel
    {
        Verbose,
        Debug,
        Info,
        Warning,
        Error,
    }

    private static readonly object Gate = new();
    private static bool debugMode;
    private static bool started;
    private static bool handlerOn;

    public static string ReportPath => Path.Combine(Application.PersistentDataPath, "crash", "crash-report.txt");

    public static bool IsStarted => started;

    public static void SetDebugMode(bool on) => debugMode = on;

    /// <summary>Starts recording; an empty id is refused with a line in the client's log.</summary>
    public static bool Init(string appId)
    {
        if (string.IsNullOrEmpty(appId))
        {
            LogMgr.LogError("Crash report: no application id is set");
            return false;
        }
        started = true;
        return true;
    }

    /// <summary>Records every unhandled exception of the process while on.</summary>
    public static void EnableExceptionHandler(bool on)
    {
        lock (Gate)
        {
            if (on == handlerOn)
                return;
            handlerOn = on;
            if (on)
                AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
            else
                AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        }
    }

    /// <summary>One line in the report; verbose and debug lines only in debug mode. Nothing before Init.</summary>
    public static void Log(LogLevel level, string tag, string message)
    {
        if (!started || (level < LogLevel.Info && !debugMode))
            return;
        Append($"{Stamp()} {level} [{tag}] {message}\n");
    }

    /// <summary>Records an exception the game caught itself.</summary>
    public static void ReportException(Exception exception, string message) =>
        Append($"{Stamp()} Exception {message}\n{exception}\n");

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs e) =>
        Append($"{Stamp()} Crash{(e.IsTerminating ? " (terminating)" : "")}\n{e.ExceptionObject}\n");

    private static string Stamp() => DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    private static void Append(string text)
    {
        if (!started)
            return;
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(ReportPath)!);
                File.AppendAllText(ReportPath, text, new UTF8Encoding(false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Varnik.Engine.Log.Error($"Cannot write {ReportPath}: {e.Message}");
            }
        }
    }

    /// <summary>Stops recording and lets go of the handler; for hosts that start over.</summary>
    internal static void Reset()
    {
        EnableExceptionHandler(false);
        started = false;
        debugMode = false;
    }
}
