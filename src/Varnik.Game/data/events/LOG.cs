using System.Globalization;

namespace Logic
{
    public enum LOG_LEVEL
    {
        GENERAL = 0,
        WARN = 1,
        ERROR = 2,
        HIGH = 3,
    }

    /// <summary>A log sink of an event centre.</summary>
    public abstract class tLog
    {
        public abstract void Log(string info);
    }
}

/// <summary>
/// The framework logger. <see cref="log"/> writes through the global centre's sink; the error and
/// warning channels discard their messages by design.
/// </summary>
public static class LOG
{
    public static void log(string info)
    {
        if (CommonParam.LogToFile)
        {
            Logic.EventCenter.Log(Logic.LOG_LEVEL.GENERAL, info);
        }
    }

    /// <summary>The framework's error channel: the message is discarded.</summary>
    public static void logError(string info)
    {
    }

    /// <summary>The framework's warning channel: the message is discarded.</summary>
    public static void logWarn(string info)
    {
    }

    public static void LogFormat(string format, params object?[] args) =>
        log(string.Format(CultureInfo.InvariantCulture, format, args));
}
