using Varnik.Engine;

namespace Varnik.Lua;

/// <summary>The runtime's own reports (misses, errors of listeners and routines), into the engine's log.</summary>
internal static class LuaLog
{
    public static void Warning(string message) => Log.Warning(message);

    public static void Error(string message) => Log.Error(message);
}
