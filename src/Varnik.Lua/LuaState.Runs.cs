using Varnik.Lua.Interop;
using Varnik.Lua.Native;

namespace Varnik.Lua;

public sealed partial class LuaState
{
    // Calls by dotted name with typed arguments and no result: looked up on every call, as
    // CallFunction is, but with nothing boxed and no array made, for the calls made every frame or
    // every hit. A miss is the same one warning and false.

    public bool RunFunction<T1>(string name, T1 a)
    {
        Typed.CheckArgument(this, a, name);
        if (!EnterNamed(name, out var L, out var top))
            return false;
        Typed.Push(this, L, a);
        return RunNamed(L, top, 1, name);
    }

    public bool RunFunction<T1, T2>(string name, T1 a, T2 b)
    {
        Typed.CheckArgument(this, a, name);
        Typed.CheckArgument(this, b, name);
        if (!EnterNamed(name, out var L, out var top))
            return false;
        Typed.Push(this, L, a);
        Typed.Push(this, L, b);
        return RunNamed(L, top, 2, name);
    }

    public bool RunFunction<T1, T2, T3>(string name, T1 a, T2 b, T3 c)
    {
        Typed.CheckArgument(this, a, name);
        Typed.CheckArgument(this, b, name);
        Typed.CheckArgument(this, c, name);
        if (!EnterNamed(name, out var L, out var top))
            return false;
        Typed.Push(this, L, a);
        Typed.Push(this, L, b);
        Typed.Push(this, L, c);
        return RunNamed(L, top, 3, name);
    }

    /// <summary>Pushes the handler and the named function; false (stack as it was) on a miss.</summary>
    private bool EnterNamed(string name, out IntPtr L, out int top)
    {
        L = main;
        top = Begin(L);
        return PushGlobal(L, name, top);
    }

    private bool RunNamed(IntPtr L, int top, int nargs, string name)
    {
        Invoke(L, top, nargs, 0, name);
        LuaApi.settop(L, top);
        return true;
    }
}
