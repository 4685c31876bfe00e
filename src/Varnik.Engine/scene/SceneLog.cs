using Varnik.Engine.Hosting;

namespace Varnik.Engine;

/// <summary>The scene layer's reports, handed to the host's log.</summary>
internal static class SceneLog
{
    public static void Error(string message) => Write(LogSeverity.Error, message);

    public static void Warning(string message) => Write(LogSeverity.Warning, message);

    public static void Info(string message) => Write(LogSeverity.Info, message);

    public static void HookFailed(Component component, string hook, Exception e) =>
        Error($"{component.GetType().Name}.{hook} on \"{component.Name}\" failed: {e}");

    public static void RoutineFailed(Component owner, Exception e) =>
        Error($"A routine of {owner.GetType().Name} on \"{owner.Name}\" failed: {e}");

    private static void Write(LogSeverity severity, string message)
    {
        var host = Host.CurrentOrNull;
        if (host is not null)
            host.Log(severity, message);
        else
            ConsoleLog.Write(severity, message);
    }
}
