using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Varnik.Lua;
using Varnik.Lua.Native;

namespace Varnik.Benchmarks.Lua;

/// <summary>
/// The calls measured by the lua figures, each beside its floor in the same run: a bare C
/// function that Lua calls, and a bare protected call of a Lua function. Beside them, the calls
/// the game makes every frame or every hit, as it makes them: a window's or a controller's tick
/// (a table's field called with the table and the interval), a scripted component's step (a field
/// called without arguments), a notice by dotted name with numbers
/// (the HP of a hit), a hit's damage handed to the held damage function, a message handed over
/// with its id and the client's buffer, a running script event's step, a held function called with an array of
/// arguments, and a script reading a position.
/// </summary>
internal sealed unsafe class LuaCallBench : IDisposable
{
    public const int Count = 200_000;

    public sealed class Target
    {
        public double Add(double a, double b) => a + b;

        public Vector3 Position { get; set; } = new(1, 2, 3);
    }

    private readonly LuaState lua = new();
    private readonly LuaFunction boundLoop, bareLoop, sink, positionLoop, onMessage, step, onDamage;
    private readonly LuaTable window;
    private readonly object?[] tickArgs;
    // The compiled objects handed over as the game hands its own: the one message buffer the
    // client lends for each message, and a running event (a compiled object too).
    private readonly Sarvik.ByteBuffer buffer = new();
    private readonly Target running = new();
    private readonly int sinkRef;

    public LuaCallBench()
    {
        lua.Register(typeof(Vector3));
        lua.SetGlobal("O", new Target());
        var L = lua.Handle;
        LuaApi.pushcclosure(L, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&BareAdd, 0);
        LuaStr.SetField(L, LuaApi.GlobalsIndex, "F");
        lua.DoString("""
            function BoundLoop(n) local o = O for i = 1, n do o:Add(i, 2) end end
            function BareLoop(n) local f = F for i = 1, n do f(i, 2) end end
            function Sink(x) end
            function PositionLoop(n) local o, x = O, 0 for i = 1, n do x = x + o.Position.X end return x end
            Window = { frames = 0 }
            function Window.OnUpdate(self, interval) self.frames = self.frames + 1 end
            function Window.Update() end
            Game = { Fight = { OnSyncBattleHp = function(id, hp, max) end } }
            function OnMessage(id, buffer) end
            function OnSkillDamage(uid, hp, series, round, kind, value) end
            function Step(self, event, seconds) return seconds > 0 end
            """);
        boundLoop = lua.GetFunction("BoundLoop")!;
        bareLoop = lua.GetFunction("BareLoop")!;
        sink = lua.GetFunction("Sink")!;
        positionLoop = lua.GetFunction("PositionLoop")!;
        onMessage = lua.GetFunction("OnMessage")!;
        step = lua.GetFunction("Step")!;
        onDamage = lua.GetFunction("OnSkillDamage")!;
        window = lua.GetTable("Window")!;
        tickArgs = [window, 0.1];
        LuaStr.GetField(L, LuaApi.GlobalsIndex, "Sink");
        sinkRef = LuaApi.@ref(L, LuaApi.RegistryIndex);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int BareAdd(IntPtr L)
    {
        LuaApi.pushnumber(L, LuaApi.tonumber(L, 1) + LuaApi.tonumber(L, 2));
        return 1;
    }

    // The loops are entered typed, so that a round's entry makes nothing either: the bytes
    // counted are those of the calls inside.
    public void CallIn(int n) => boundLoop.Run((double)n);

    public void BareIn(int n) => bareLoop.Run((double)n);

    public void CallOut(int n)
    {
        for (var i = 0; i < n; i++)
            sink.Run((double)i);
    }

    public void BareOut(int n)
    {
        var L = lua.Handle;
        for (var i = 0; i < n; i++)
        {
            LuaApi.rawgeti(L, LuaApi.RegistryIndex, sinkRef);
            LuaApi.pushnumber(L, i);
            LuaApi.pcall(L, 1, 0, 0);
        }
    }

    /// <summary>A window's tick as the window framework makes it.</summary>
    public void Tick(int n)
    {
        for (var i = 0; i < n; i++)
            window.RunField("OnUpdate", window, 0.1f);
    }

    /// <summary>A scripted component's step of a frame: its table's field called without arguments.</summary>
    public void Behaviour(int n)
    {
        for (var i = 0; i < n; i++)
            window.RunField("Update");
    }

    /// <summary>The HP notice of a hit, by its dotted name.</summary>
    public void Hit(int n)
    {
        for (var i = 0; i < n; i++)
            lua.RunFunction("Game.Fight.OnSyncBattleHp", 7u, 40, 100);
    }

    /// <summary>A hit's damage as an entity hands it to the held damage function.</summary>
    public void Damage(int n)
    {
        for (var i = 0; i < n; i++)
            onDamage.Run(9u, -50, 7u, 2, 3, 4);
    }

    /// <summary>A message handed to the scripts with its id and the buffer the client lends for it.</summary>
    public void Message(int n)
    {
        for (var i = 0; i < n; i++)
            onMessage.Run(1201, buffer);
    }

    /// <summary>A running script event's step: (table, the compiled event, seconds), its result read as a boolean.</summary>
    public void EventStep(int n)
    {
        for (var i = 0; i < n; i++)
            step.Invoke<LuaTable, Target, float, bool>(window, running, 0.1f);
    }

    /// <summary>A held function called with an array of arguments: the call's own bytes (the caller's array is kept).</summary>
    public void CallArray(int n)
    {
        for (var i = 0; i < n; i++)
            sink.Call(tickArgs);
    }

    /// <summary>A script reading a compiled object's position and one of its coordinates.</summary>
    public void ReadPosition(int n) => positionLoop.Run((double)n);

    /// <summary>Bytes of the Lua heap a call leaves, its collector stopped while it runs.</summary>
    public double LuaBytesPerCall(Action<int> body, int count)
    {
        body(Math.Max(1, count / 10));
        lua.FullGC();
        lua.DoString("collectgarbage('stop')");
        var before = Kilobytes();
        body(count);
        var after = Kilobytes();
        lua.DoString("collectgarbage('restart')");
        lua.FullGC();
        return (after - before) * 1024 / count;
    }

    private double Kilobytes() => (double)lua.DoString("return collectgarbage('count')")[0]!;

    /// <summary>
    /// The median over rounds of <paramref name="a"/>'s time over <paramref name="b"/>'s, the two
    /// timed back to back in each round (in turn first), so that a burst of load falls on both.
    /// </summary>
    public static double InterleavedRatio(Action<int> a, Action<int> b, int count, int rounds = 9)
    {
        a(Math.Max(1, count / 10));
        b(Math.Max(1, count / 10));
        var ratios = new double[rounds];
        for (var r = 0; r < rounds; r++)
        {
            double ta, tb;
            if (r % 2 == 0)
            {
                ta = Time(a, count);
                tb = Time(b, count);
            }
            else
            {
                tb = Time(b, count);
                ta = Time(a, count);
            }
            ratios[r] = ta / tb;
        }
        Array.Sort(ratios);
        return ratios[rounds / 2];
    }

    private static double Time(Action<int> body, int count)
    {
        var watch = Stopwatch.StartNew();
        body(count);
        return watch.Elapsed.TotalNanoseconds;
    }

    public void Dispose() => lua.Dispose();
}

public sealed class LuaCallInRatio : IFigure
{
    public string Name => "lua.call_in.ratio";

    public string Unit => "x";

    public double Measure()
    {
        using var b = new LuaCallBench();
        return LuaCallBench.InterleavedRatio(b.CallIn, b.BareIn, LuaCallBench.Count);
    }
}

public sealed class LuaCallOutRatio : IFigure
{
    public string Name => "lua.call_out.ratio";

    public string Unit => "x";

    public double Measure()
    {
        using var b = new LuaCallBench();
        return LuaCallBench.InterleavedRatio(b.CallOut, b.BareOut, LuaCallBench.Count);
    }
}

/// <summary>
/// Managed bytes per call, the largest of: a bound call from Lua, a held handle's typed call, a
/// held function called with an array, a window's tick, a scripted component's step, a hit's notice
/// by name, a hit's damage, a message handed over with its buffer, a script event's step, and a
/// script reading a position. Each is the
/// least of a few rounds: a call that allocates does so in every round, while a one-off (a
/// cache filled once, the runtime's own) lands in one.
/// </summary>
public sealed class LuaCallBytes : IFigure
{
    public string Name => "lua.call.bytes";

    public string Unit => "B";

    public double Measure()
    {
        using var b = new LuaCallBench();
        Action<int>[] calls = [b.CallIn, b.CallOut, b.CallArray, b.Tick, b.Behaviour, b.Hit, b.Damage, b.Message, b.EventStep, b.ReadPosition];
        return calls.Max(c => Benchmarks.Measure.BytesPerCall(c, LuaCallBench.Count, rounds: 3));
    }
}

/// <summary>Bytes of the Lua heap a script's read of a position leaves for the collector.</summary>
public sealed class LuaPositionHeapBytes : IFigure
{
    public string Name => "lua.position.heap_bytes";

    public string Unit => "B";

    public double Measure()
    {
        using var b = new LuaCallBench();
        return b.LuaBytesPerCall(b.ReadPosition, LuaCallBench.Count);
    }
}
