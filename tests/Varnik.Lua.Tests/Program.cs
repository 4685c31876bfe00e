using Varnik.Engine;

namespace Varnik.Lua.Tests;

/// <summary>
/// The test assembly run as a program, for faults that end the process: runs the Lua text it is
/// given, with the collector stepping at every allocation, then allocates through the host, both
/// outside any call and inside a callback, so that whatever the text left for the collector runs
/// there. Prints how many errors were logged and "survived" when the process outlives it.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
            return 2;
        using var log = new LogCapture { FailOnError = false };
        using var lua = new LuaState();
        lua.SetGlobal("Thing", new Fixture.Space.Counter());
        lua.SetGlobal("Allocate", (Action)(() => lua.NewTable().Release()));
        lua.DoString("collectgarbage('setpause', 0) collectgarbage('setstepmul', 100000)");
        lua.DoString(args[0], "Scripts/child");
        // A cycle of the collector takes some hundreds of the host's allocations to come round.
        for (var i = 0; i < 5000 && log.Errors.Count == 0; i++)
            lua.NewTable().Release();
        lua.DoString("Thing = nil for i = 1, 5000 do Allocate() end");
        for (var i = 0; i < 5000 && log.Errors.Count == 0; i++)
            lua.NewTable().Release();
        Console.WriteLine($"logged {log.Errors.Count}, survived");
        return 0;
    }
}
