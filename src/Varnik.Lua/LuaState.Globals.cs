using Varnik.Lua.Interop;
using Varnik.Lua.Native;

namespace Varnik.Lua;

public sealed partial class LuaState
{
    /// <summary>A held handle of the named global function, or null (with a warning) when there is none.</summary>
    public LuaFunction? GetFunction(string name)
    {
        var L = main;
        var top = Begin(L);
        if (!PushGlobal(L, name, top))
            return null;
        var f = new LuaFunction(this, LuaApi.@ref(L, LuaApi.RegistryIndex));
        LuaApi.settop(L, top);
        return f;
    }

    /// <summary>A held handle of the named global table, or null when there is none.</summary>
    public LuaTable? GetTable(string name)
    {
        var L = main;
        var top = Begin(L);
        PushLookup(L, name, top);
        LuaTable? t = null;
        if (LuaApi.type(L, -1) == LuaApi.TTable)
            t = new LuaTable(this, LuaApi.@ref(L, LuaApi.RegistryIndex));
        LuaApi.settop(L, top);
        return t;
    }

    /// <summary>Reads a global by dotted name; null when it or a parent is missing.</summary>
    public object? GetGlobal(string name)
    {
        var L = main;
        var top = Begin(L);
        PushLookup(L, name, top);
        var v = ToAny(L, -1);
        LuaApi.settop(L, top);
        return v;
    }

    /// <summary>Sets a global; a script's metatable on the globals (a strict mode) is honoured, under a protected call.</summary>
    public void SetGlobal(string name, object? value)
    {
        Typed.CheckArgument(this, value, name);
        var L = main;
        var top = Begin(L);
        LuaApi.pushvalue(L, LuaApi.GlobalsIndex);
        ProtectedSet(L, top, top + 2, name, value);
        LuaApi.settop(L, top);
    }

    /// <summary>Pushes the value at a dotted global name, nil when it or a parent is missing.</summary>
    private void PushLookup(IntPtr L, string name, int top)
    {
        LuaApi.rawgeti(L, LuaApi.RegistryIndex, findRef);
        LuaStr.Push(L, name);
        Invoke(L, top, 1, 1);
    }

    /// <summary>
    /// Pushes the function of a dotted name above the handler. A miss (of the function or of a
    /// parent table) is one warning, and the stack is back at <paramref name="top"/>.
    /// </summary>
    private bool PushGlobal(IntPtr L, string name, int top)
    {
        PushLookup(L, name, top);
        var t = LuaApi.type(L, -1);
        if (t == LuaApi.TFunction || (t is LuaApi.TTable or LuaApi.TUserdata && HasCall(L)))
            return true;
        LuaApi.settop(L, top);
        LuaLog.Warning($"Lua function {name} not exists");
        return false;
    }

    private static unsafe bool HasCall(IntPtr L)
    {
        if (LuaApi.getmetatable(L, -1) == 0)
            return false;
        LuaStr.Push(L, "__call");
        LuaApi.rawget(L, -2);
        var has = LuaApi.type(L, -1) == LuaApi.TFunction;
        LuaApi.settop(L, -3);
        return has;
    }
}
