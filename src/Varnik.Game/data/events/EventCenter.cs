namespace Logic;

// Least declaration so that the data layer compiles; the event-centre owner's version replaces this file.
public partial class EventCenter
{
    public static EventCenter? Self;

    public void Log(string info) { }

    public static void Log(LOG_LEVEL level, string info)
    {
        if (!CommonParam.LogToFile || Self == null)
            return;
        Self.Log(level switch
        {
            LOG_LEVEL.WARN => "WARN: " + info,
            LOG_LEVEL.ERROR => "ERROR:" + info,
            LOG_LEVEL.HIGH => "HIGH: " + info,
            _ => info,
        });
    }

    public static void LogError(string info) => Log(LOG_LEVEL.ERROR, info);
}
