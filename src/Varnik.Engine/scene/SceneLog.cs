/*
 * Sends the scene layer's reports down one path: the public methods fix the level, the two failure
 * helpers first build a message naming component and object, and Write picks the receiver.
 */
using Varnik.Engine.Hosting;

namespace Varnik.Engine;

/// <summary>The scene layer's reports: through the host, which may keep them, into the engine's log.</summary>
internal static class SceneLog
{
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void HookFailed(Component component, string hook, Exception e) =>
        Error($"{component.GetType().Name}.{hook} on \"{component.Name}\" failed: {e}");

    public static void RoutineFailed(Component owner, Exception e) =>
        Error($"A routine of {owner.GetType().Name} on \"{owner.Name}\" failed: {e}");

    private static void Write(LogLevel level, string message)
    {
        // Held in a local so that the null test and the call use the same host.
        var host = Host.CurrentOrNull;
        if (host is not null)
            host.Report(level, message);
        else
            Log.Write(level, message);
    }
}
