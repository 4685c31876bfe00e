/*
 * Carries values between compiled code and the Lua stack, in both directions. PushAny chooses the
 * Lua form by runtime type: simple values become native Lua values, 64-bit integers are first
 * tested against the exact range, and whatever has no native form goes to PushObject, which wraps
 * a handle into Objects in a userdata. ToAny goes the other way, resolving userdata through
 * Objects and holding tables and functions by registry reference.
 */
using Varnik.Lua.Binding;
using Varnik.Lua.Native;

namespace Varnik.Lua;

public sealed partial class LuaState
{
    /// <summary>Pushes any compiled value the way a bound member returns it.</summary>
    internal void PushAny(IntPtr L, object? v)
    {
        switch (v)
        {
            case null: LuaApi.pushnil(L); break;
            case bool b: LuaApi.pushboolean(L, b ? 1 : 0); break;
            case string s: LuaStr.Push(L, s); break;
            case double d: LuaApi.pushnumber(L, d); break;
            case float f: LuaApi.pushnumber(L, f); break;
            case int i: LuaApi.pushnumber(L, i); break;
            case uint u: LuaApi.pushnumber(L, u); break;
            case long l: PushInt64(L, l); break;
            case ulong ul: PushUInt64(L, ul); break;
            case short or ushort or byte or sbyte: LuaApi.pushnumber(L, Convert.ToDouble(v)); break;
            case char c: LuaApi.pushnumber(L, c); break;
            case byte[] bytes: LuaStr.Push(L, bytes); break;
            // A handle's reference is a slot in its own state's registry; in another state the
            // same number would fetch an unrelated value.
            case LuaRef r when r.State == this: r.Push(L); break;
            case LuaRef r: throw Interop.Typed.Foreign(r.GetType().Name);
            case Enum e: LuaApi.pushnumber(L, Convert.ToDouble(e, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: PushObject(L, v); break;
        }
    }

    /// <summary>
    /// The limits are exclusive: 2^53 - 1 crosses as a number, but 2^53 becomes a LuaLong, since
    /// 2^53 + 1 would round to the same double.
    /// </summary>
    internal void PushInt64(IntPtr L, long v)
    {
        if (v is > -LuaLong.ExactLimit and < LuaLong.ExactLimit)
            LuaApi.pushnumber(L, v);
        else
            PushObject(L, new LuaLong(v, false));
    }

    internal void PushUInt64(IntPtr L, ulong v)
    {
        if (v < LuaLong.ExactLimit)
            LuaApi.pushnumber(L, v);
        else
            PushObject(L, new LuaLong(unchecked((long)v), true));
    }

    /// <summary>Pushes the userdata of a compiled object: the same one for as long as Lua holds it.</summary>
    internal unsafe void PushObject(IntPtr L, object o)
    {
        var type = o.GetType();
        // A boxed value type has no lasting identity, so it skips the cache and each push makes a
        // new userdata.
        var shared = !type.IsValueType;
        if (shared && Objects.TryGetHandle(o, out var h))
        {
            LuaApi.rawgeti(L, LuaApi.RegistryIndex, CacheRef);
            LuaApi.rawgeti(L, -1, h);
            if (LuaApi.type(L, -1) == LuaApi.TUserdata)
            {
                LuaApi.remove(L, -2);
                return;
            }
            // The object has a handle but the cache holds no userdata for it: drop the cache table
            // and the looked-up value, then make a new one.
            LuaApi.settop(L, -3);
        }
        var binding = Binder.Get(type);
        h = Objects.Add(o, shared);
        var p = (int*)LuaApi.newuserdata(L, 8);
        p[0] = Interop.ObjectTable.Tag;
        p[1] = h;
        LuaApi.rawgeti(L, LuaApi.RegistryIndex, binding.MetaRef);
        LuaApi.setmetatable(L, -2);
        if (shared)
        {
            LuaApi.rawgeti(L, LuaApi.RegistryIndex, CacheRef);
            LuaApi.pushvalue(L, -2);
            LuaApi.rawseti(L, -2, h);
            LuaApi.settop(L, -2);
        }
    }

    /// <summary>
    /// The value at <paramref name="idx"/> as compiled code sees "any value": numbers are
    /// doubles even when whole, tables and functions become held handles.
    /// </summary>
    internal unsafe object? ToAny(IntPtr L, int idx)
    {
        switch (LuaApi.type(L, idx))
        {
            case LuaApi.TNumber: return LuaApi.tonumber(L, idx);
            case LuaApi.TString: return LuaStr.ToText(L, idx);
            case LuaApi.TBoolean: return LuaApi.toboolean(L, idx) != 0;
            case LuaApi.TTable:
                // The ref call pops what it stores, so it is given a copy and the slot at idx
                // stays. Each read takes a new reference, held until the handle is released.
                LuaApi.pushvalue(L, idx);
                return new LuaTable(this, LuaApi.@ref(L, LuaApi.RegistryIndex));
            case LuaApi.TFunction:
                LuaApi.pushvalue(L, idx);
                return new LuaFunction(this, LuaApi.@ref(L, LuaApi.RegistryIndex));
            case LuaApi.TUserdata: return Objects.FromStack(L, idx);
            default: return null;
        }
    }

    /// <summary>Makes a class reachable from Lua by its namespace path; returns the Lua name.</summary>
    public string Register(Type type)
    {
        CheckOpen();
        return Binder.Register(type);
    }

    public string Register<T>() => Register(typeof(T));

    /// <summary>The Lua name a class is registered under.</summary>
    public static string LuaNameOf(Type type) => ClassBinder.LuaNameOf(type);

    /// <summary>A new empty table, held.</summary>
    public unsafe LuaTable NewTable()
    {
        CheckOpen();
        var L = main;
        LuaApi.createtable(L, 0, 0);
        // The ref call pops the table, which leaves the stack as it was.
        return new LuaTable(this, LuaApi.@ref(L, LuaApi.RegistryIndex));
    }
}
