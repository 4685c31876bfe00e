using System.Linq.Expressions;
using System.Reflection;
using Varnik.Lua.Interop;
using Varnik.Lua.Native;

namespace Varnik.Lua.Binding;

/// <summary>One compiled overload: reads its arguments from the stack, calls, pushes its results.</summary>
internal sealed class Overload(MethodBase method, Type[] luaParams, int required, bool hasParamsArray, Func<IntPtr, int> invoke, int results)
{
    /// <summary>How many values a call pushes: the return value, then the out parameters.</summary>
    public int Results { get; } = results;

    public MethodBase Method { get; } = method;

    /// <summary>Parameter types that take a Lua argument (out parameters take none).</summary>
    public Type[] LuaParams { get; } = luaParams;

    public int Required { get; } = required;

    public bool HasParamsArray { get; } = hasParamsArray;

    public Func<IntPtr, int> Invoke { get; } = invoke;

    public bool Accepts(int argc) => argc >= Required && (HasParamsArray || argc <= LuaParams.Length);
}

/// <summary>
/// The methods of one name (or the constructors of one class). With one overload the call goes
/// straight to it; otherwise the arguments' Lua types pick the best fit.
/// </summary>
internal sealed class MethodGroup(LuaState state, string name, Overload[] overloads, int offset) : LuaCallable
{
    public override string Name => name;

    public int Count => overloads.Length;

    /// <summary>Pushes the group as a Lua function: of a fixed shape when it has one signature.</summary>
    public void Push(IntPtr L)
    {
        if (overloads is [{ HasParamsArray: false } only])
            state.PushCallable(L, new LuaFn(name, only.Invoke), only.LuaParams.Length + offset - 1, only.Results);
        else
            state.PushCallable(L, this);
    }

    public override int Call(IntPtr L)
    {
        if (overloads.Length == 1)
            return overloads[0].Invoke(L);
        var argc = LuaApi.gettop(L) - offset + 1;
        Overload? best = null;
        var bestScore = -1;
        foreach (var o in overloads)
        {
            if (!o.Accepts(argc))
                continue;
            var score = Overloads.Score(state, L, offset, argc, o);
            if (score > bestScore)
            {
                best = o;
                bestScore = score;
            }
        }
        if (best is null)
            throw new LuaArgumentException($"no overload takes these {argc} argument(s): ({Overloads.Describe(state, L, offset, argc)})");
        return best.Invoke(L);
    }
}
