using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Varnik.Lua;
using Varnik.Lua.Native;

namespace Varnik.Benchmarks.Lua;

/// <summary>
/// The calls measured by the lua figures, each beside its floor in the same run: a bare C
/// function that Lua calls, and a bare protected call of a Lua function.
/// </summary>
internal sealed unsafe class LuaCallBench : IDisposable
{
    public const int Count = 200_000;

    public sealed class Target
    {
        public double Add(double a, double b) => a + b;
    }

    private readonly LuaState lua = new();
    private readonly LuaFunction boundLoop, bareLoop, sink;
    private readonly int sinkRef;

    public LuaCallBench()
    {
        lua.SetGlobal("O", new Target());
        var L = lua.Handle;
        LuaApi.pushcclosure(L, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&BareAdd, 0);
        LuaStr.SetField(L, LuaApi.GlobalsIndex, "F");
        lua.DoString("""
            function BoundLoop(n) local o = O for i = 1, n do o:Add(i, 2) end end
            function BareLoop(n) local f = F for i = 1, n do f(i, 2) end end
            function Sink(x) end
            """);
        boundLoop = lua.GetFunction("BoundLoop")!;
        bareLoop = lua.GetFunction("BareLoop")!;
        sink = lua.GetFunction("Sink")!;
        LuaStr.GetField(L, LuaApi.GlobalsIndex, "Sink");
        sinkRef = LuaApi.@ref(L, LuaApi.RegistryIndex);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int BareAdd(IntPtr L)
    {
        LuaApi.pushnumber(L, LuaApi.tonumber(L, 1) + LuaApi.tonumber(L, 2));
        return 1;
    }

    public void CallIn(int n) => boundLoop.Call((double)n);

    public void BareIn(int n) => bareLoop.Call((double)n);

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

    public void Dispose() => lua.Dispose();
}

public sealed class LuaCallInRatio : IFigure
{
    public string Name => "lua.call_in.ratio";

    public string Unit => "x";

    public double Measure()
    {
        using var b = new LuaCallBench();
        var bound = Benchmarks.Measure.NanosecondsPerCall(b.CallIn, LuaCallBench.Count);
        var bare = Benchmarks.Measure.NanosecondsPerCall(b.BareIn, LuaCallBench.Count);
        return bound / bare;
    }
}

public sealed class LuaCallOutRatio : IFigure
{
    public string Name => "lua.call_out.ratio";

    public string Unit => "x";

    public double Measure()
    {
        using var b = new LuaCallBench();
        var cached = Benchmarks.Measure.NanosecondsPerCall(b.CallOut, LuaCallBench.Count);
        var bare = Benchmarks.Measure.NanosecondsPerCall(b.BareOut, LuaCallBench.Count);
        return cached / bare;
    }
}

/// <summary>Managed bytes per call, the larger of a bound call from Lua and a cached handle's call.</summary>
public sealed class LuaCallBytes : IFigure
{
    public string Name => "lua.call.bytes";

    public string Unit => "B";

    public double Measure()
    {
        using var b = new LuaCallBench();
        var calls = Benchmarks.Measure.BytesPerCall(b.CallIn, LuaCallBench.Count);
        var handle = Benchmarks.Measure.BytesPerCall(b.CallOut, LuaCallBench.Count);
        return Math.Max(calls, handle);
    }
}

