namespace Varnik.Engine;

internal enum LogSeverity
{
    Info,
    Warning,
    Error,
}

/// <summary>The engine's console output until a host routes it elsewhere; safe from any thread.</summary>
internal static class ConsoleLog
{
    private static readonly Lock s_gate = new();

    public static void Write(LogSeverity severity, string message)
    {
        var prefix = severity switch
        {
            LogSeverity.Error => "error: ",
            LogSeverity.Warning => "warning: ",
            _ => "",
        };
        lock (s_gate)
        {
            var writer = severity == LogSeverity.Info ? Console.Out : Console.Error;
            writer.WriteLine(prefix + message);
        }
    }
}
