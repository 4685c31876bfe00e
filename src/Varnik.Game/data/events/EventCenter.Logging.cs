namespace Logic;

public partial class EventCenter
{
    public void SetLog(tLog? log) => mLog = log;

    public tLog? GetLog() => mLog;

    /// <summary>Passes the text to the sink when one is set; the running client sets none.</summary>
    public override void Log(string info) => mLog?.Log(info);

    /// <summary>The levelled log of the global centre: warnings and errors get a prefix.</summary>
    public static void Log(LOG_LEVEL level, string info)
    {
        if (!CommonParam.LogToFile || Self is null)
        {
            return;
        }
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
