/*
 * Hands finished text to the engine log at one fixed severity per method; switches and formatting
 * are settled by the callers beforehand.
 */
using EngineLog = Varnik.Engine.Log;
using Varnik.Engine;

public static partial class LogMgr
{
    private static void WriteInfo(string text) => EngineLog.Write(LogLevel.Info, text);

    private static void WriteWarning(string text) => EngineLog.Write(LogLevel.Warning, text);

    private static void WriteError(string text) => EngineLog.Write(LogLevel.Error, text);
}
