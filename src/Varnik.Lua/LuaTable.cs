using Varnik.Lua.Interop;
using Varnik.Lua.Native;

namespace Varnik.Lua;

/// <summary>A held Lua table. Reads and writes honour its metatable.</summary>
public sealed partial class LuaTable : LuaRef
{
    internal LuaTable(LuaState state, int reference)
        : base(state, reference)
    {
    }

    public object? this[string key]
    {
        get => Get(key);
        set => Set(key, value);
    }

    public object? this[int key]
    {
        get => Get(key);
        set => Set(key, value);
    }

    public object? Get(object key)
    {
        Typed.CheckArgument(State, key, "LuaTable.Get");
        var top = Enter(out var L, "LuaTable.Get");
        State.ProtectedGet(L, top, top + 2, key);
        var v = State.ToAny(L, -1);
        LuaApi.settop(L, top);
        return v;
    }

    public void Set(object key, object? value)
    {
        Typed.CheckArgument(State, key, "LuaTable.Set");
        Typed.CheckArgument(State, value, "LuaTable.Set");
        var top = Enter(out var L, "LuaTable.Set");
        State.ProtectedSet(L, top, top + 2, key, value);
        LuaApi.settop(L, top);
    }

    /// <summary>The function stored under <paramref name="key"/>, or null.</summary>
    public LuaFunction? GetFunction(string key)
    {
        var v = Get(key);
        if (v is LuaFunction f)
            return f;
        (v as LuaRef)?.Release();
        return null;
    }

    /// <summary>A new empty table stored under <paramref name="key"/>.</summary>
    public LuaTable CreateSubTable(object key)
    {
        var t = State.NewTable();
        try
        {
            Set(key, t);
        }
        catch
        {
            t.Release();
            throw;
        }
        return t;
    }

    /// <summary>The raw length (the border of the array part).</summary>
    public unsafe int Length
    {
        get
        {
            var top = Enter(out var L, "LuaTable.Length");
            var n = (int)LuaApi.objlen(L, -1);
            LuaApi.settop(L, top);
            return n;
        }
    }

    /// <summary>Every key and value, without metatables, in the interpreter's order.</summary>
    public unsafe List<KeyValuePair<object, object?>> Pairs()
    {
        // Entered as a call is, so that a closed state or another thread is refused before the stack is touched.
        var top = Enter(out var L, "LuaTable.Pairs");
        var list = new List<KeyValuePair<object, object?>>();
        LuaApi.pushnil(L);
        while (LuaApi.next(L, top + 2) != 0)
        {
            list.Add(new(State.ToAny(L, -2)!, State.ToAny(L, -1)));
            LuaApi.settop(L, -2);
        }
        LuaApi.settop(L, top);
        return list;
    }

    /// <summary>Stable while the table lives and unique to it.</summary>
    public override string ToString() => IsAlive ? $"table: 0x{Address():x8}" : "table: released";
}
