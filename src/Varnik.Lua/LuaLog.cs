namespace Varnik.Lua;

/// <summary>
/// Where the runtime reports misses and errors it does not throw. The game routes these to its
/// logger; until then they go to standard error.
/// </summary>
public static class LuaLog
{
    public static Action<string> Warning { get; set; } = m => Console.Error.WriteLine("[lua] warning: " + m);

    public static Action<string> Error { get; set; } = m => Console.Error.WriteLine("[lua] error: " + m);
}
