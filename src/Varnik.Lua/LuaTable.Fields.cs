using Varnik.Lua.Interop;
using Varnik.Lua.Native;

namespace Varnik.Lua;

/// <summary>What <see cref="LuaTable.RunField"/> found under its key.</summary>
public enum LuaFieldCall
{
    /// <summary>Nothing (nil): nothing was called.</summary>
    Missing,

    /// <summary>A value that is no function: nothing was called.</summary>
    NotAFunction,

    /// <summary>A function, called.</summary>
    Called,
}

public sealed partial class LuaTable
{
    // The field is read with metatables and called in one go, with typed arguments and no result:
    // no handle is made for it and nothing is boxed, so a call made every frame allocates nothing,
    // and a script that replaces the function is heard at the next call.

    /// <summary>Calls the function stored under <paramref name="key"/> with no arguments and no result.</summary>
    public LuaFieldCall RunField(string key)
    {
        var top = Enter(out var L, "LuaTable.RunField");
        if (!PushField(L, top, key, out var found))
            return found;
        State.Invoke(L, top, 0, 0, this, key);
        LuaApi.settop(L, top);
        return LuaFieldCall.Called;
    }

    public LuaFieldCall RunField<T1>(string key, T1 a)
    {
        Typed.CheckArgument(State, a, "LuaTable.RunField");
        var top = Enter(out var L, "LuaTable.RunField");
        if (!PushField(L, top, key, out var found))
            return found;
        Typed.Push(State, L, a);
        State.Invoke(L, top, 1, 0, this, key);
        LuaApi.settop(L, top);
        return LuaFieldCall.Called;
    }

    public LuaFieldCall RunField<T1, T2>(string key, T1 a, T2 b)
    {
        Typed.CheckArgument(State, a, "LuaTable.RunField");
        Typed.CheckArgument(State, b, "LuaTable.RunField");
        var top = Enter(out var L, "LuaTable.RunField");
        if (!PushField(L, top, key, out var found))
            return found;
        Typed.Push(State, L, a);
        Typed.Push(State, L, b);
        State.Invoke(L, top, 2, 0, this, key);
        LuaApi.settop(L, top);
        return LuaFieldCall.Called;
    }

    /// <summary>Leaves the field's function above the handler and the table, or empties the stack to <paramref name="top"/>.</summary>
    private bool PushField(IntPtr L, int top, string key, out LuaFieldCall found)
    {
        State.ProtectedGet(L, top, top + 2, key);
        found = LuaApi.type(L, -1) switch
        {
            LuaApi.TFunction => LuaFieldCall.Called,
            LuaApi.TNil => LuaFieldCall.Missing,
            _ => LuaFieldCall.NotAFunction,
        };
        if (found == LuaFieldCall.Called)
            return true;
        LuaApi.settop(L, top);
        return false;
    }
}
