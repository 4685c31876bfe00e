namespace Varnik.Engine.UI;

/// <summary>Canvas log lines; a fault that repeats every frame is written once.</summary>
internal static class UILog
{
    private static readonly HashSet<string> s_said = new();

    public static void Once(string key, string message, LogLevel level = LogLevel.Warning)
    {
        lock (s_said)
        {
            if (!s_said.Add(key))
                return;
        }
        Log.Write(level, message);
    }
}
