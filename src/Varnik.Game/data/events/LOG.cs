// Least declaration so that the data layer compiles; the event-centre owner's version replaces this file.
namespace Logic
{
    public enum LOG_LEVEL
    {
        GENERAL = 0,
        WARN = 1,
        ERROR = 2,
        HIGH = 3,
    }
}

/// <summary>The framework logger: log writes through the centre's log, error and warning discard.</summary>
public static class LOG
{
    public static void log(string info)
    {
        if (CommonParam.LogToFile)
            Logic.EventCenter.Log(Logic.LOG_LEVEL.GENERAL, info);
    }

    public static void logError(string info) { }

    public static void logWarn(string info) { }

    public static void LogFormat(string format, params object[] args) =>
        log(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
}
