namespace VarnikGame;

/// <summary>
/// The log channels of the network client in one place: the framework's discarding error channel,
/// the framework log, the NetConnect section of the client log and the engine console.
/// Callable from any thread.
/// </summary>
internal static class NetLog
{
    public static void DiscardError(string text) => LOG.logError(text);

    public static void Framework(string text) => LOG.log(text);

    public static void SectionWarning(string format, params object?[] args) =>
        LogMgr.DebugLogWarningFormat(LogMgr.Section.NetConnect, format, args);

    public static void Section(string format, params object?[] args) =>
        LogMgr.DebugLogFormat(LogMgr.Section.NetConnect, format, args);

    public static void EngineWarning(string text) => Varnik.Engine.Log.Warning(text);

    public static void EngineError(string text) => Varnik.Engine.Log.Error(text);
}
