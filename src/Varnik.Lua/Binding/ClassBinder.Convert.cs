using System.Collections;
using Varnik.Lua.Interop;
using Varnik.Lua.Native;

namespace Varnik.Lua.Binding;

internal sealed partial class ClassBinder
{
    /// <summary>
    /// The general conversion of the value at <paramref name="idx"/> to <paramref name="t"/>,
    /// for parameters the typed readers leave to it: objects, handles, delegates, byte
    /// strings, a bound class's table as its <see cref="Type"/>, and tables as arrays, lists and
    /// maps (1-based tables become 0-based).
    /// </summary>
    public object? Convert(IntPtr L, int idx, Type t)
    {
        var kind = LuaApi.type(L, idx);
        if (kind is LuaApi.TNil or LuaApi.TNone)
            return null;
        t = Nullable.GetUnderlyingType(t) ?? t;
        if (t == typeof(object))
            return state.ToAny(L, idx);
        switch (kind)
        {
            case LuaApi.TNumber:
                if (t.IsEnum)
                    return Enum.ToObject(t, Values.ToInt64(state, L, idx));
                if ((t.IsPrimitive && t != typeof(bool) && t != typeof(char)) || t == typeof(decimal))
                    return Number(L, idx, t);
                if (t == typeof(string))
                    return LuaStr.ToText(L, idx);
                break;
            case LuaApi.TString:
                if (t == typeof(string))
                    return LuaStr.ToText(L, idx);
                if (t == typeof(byte[]))
                    return LuaStr.ToBytes(L, idx);
                break;
            case LuaApi.TBoolean:
                if (t == typeof(bool))
                    return LuaApi.toboolean(L, idx) != 0;
                break;
            case LuaApi.TFunction:
                if (t == typeof(LuaFunction) || t == typeof(LuaRef))
                    return state.ToAny(L, idx);
                if (typeof(Delegate).IsAssignableFrom(t) && t != typeof(Delegate) && t != typeof(MulticastDelegate))
                    return Delegates.Create(L, idx, t);
                break;
            case LuaApi.TTable:
                if (t == typeof(LuaTable) || t == typeof(LuaRef))
                    return state.ToAny(L, idx);
                if (t == typeof(Type) && ClassOf(L, idx) is { } cls)
                    return cls;
                if (FromTable(L, idx, t) is { } c)
                    return c;
                break;
            case LuaApi.TUserdata:
                var o = state.Objects.FromStack(L, idx);
                if (o is not null && t.IsInstanceOfType(o))
                    return o;
                if (o is LuaLong box)
                {
                    if (t == typeof(long)) return box.Bits;
                    if (t == typeof(ulong)) return box.ToUInt64();
                }
                break;
        }
        throw Values.Bad(L, idx, t);
    }

    /// <summary>
    /// A number as a boxed <paramref name="t"/>, read as a parameter of that type reads it: a
    /// fraction is cut toward zero, a 16- or 8-bit type keeps the low bits of the 32-bit read (as
    /// the data framework's own values narrow), and a number past a 32- or 64-bit reach is refused.
    /// </summary>
    private object Number(IntPtr L, int idx, Type t) => Type.GetTypeCode(t) switch
    {
        TypeCode.Double => Values.ToDouble(L, idx),
        TypeCode.Single => (float)Values.ToDouble(L, idx),
        TypeCode.Int32 => Values.ToInt32(L, idx),
        TypeCode.UInt32 => Values.ToUInt32(L, idx),
        TypeCode.Int64 => Values.ToInt64(state, L, idx),
        TypeCode.UInt64 => Values.ToUInt64(state, L, idx),
        TypeCode.Int16 => (short)Values.ToInt32(L, idx),
        TypeCode.UInt16 => (ushort)Values.ToInt32(L, idx),
        TypeCode.Byte => (byte)Values.ToInt32(L, idx),
        TypeCode.SByte => (sbyte)Values.ToInt32(L, idx),
        TypeCode.Decimal => Values.ToDecimal(L, idx),
        _ => throw Values.Bad(L, idx, t),
    };

    private object? FromTable(IntPtr L, int idx, Type t)
    {
        var named = idx;
        try
        {
            return FromTableAt(L, idx < 0 ? LuaApi.gettop(L) + idx + 1 : idx, t);
        }
        catch (LuaArgumentException e)
        {
            throw Values.Renamed(e, named);
        }
    }

    private object? FromTableAt(IntPtr L, int idx, Type t)
    {
        if (t.IsArray)
        {
            var et = t.GetElementType()!;
            var n = ListLength(L, idx);
            var a = Array.CreateInstance(et, n);
            for (var i = 0; i < n; i++)
                a.SetValue(Element(L, idx, i + 1, et), i);
            return a;
        }
        if (!t.IsGenericType)
            return null;
        var g = t.GetGenericTypeDefinition();
        var args = t.GetGenericArguments();
        if (g == typeof(List<>) || g == typeof(IList<>) || g == typeof(IEnumerable<>) || g == typeof(IReadOnlyList<>))
        {
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(args[0]))!;
            var n = ListLength(L, idx);
            for (var i = 0; i < n; i++)
                list.Add(Element(L, idx, i + 1, args[0]));
            return list;
        }
        if (g == typeof(Dictionary<,>) || g == typeof(IDictionary<,>) || g == typeof(IReadOnlyDictionary<,>))
        {
            var map = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(args))!;
            LuaApi.pushnil(L);
            while (LuaApi.next(L, idx) != 0)
            {
                var top = LuaApi.gettop(L);
                map[Convert(L, top - 1, args[0])!] = Convert(L, top, args[1]);
                LuaApi.settop(L, -2);
            }
            return map;
        }
        return null;
    }

    /// <summary>
    /// The length of a table read as a list; one with a gap is refused (see
    /// <see cref="Values.ListLength"/>, and <see cref="Element"/> for a gap inside that length).
    /// </summary>
    private static int ListLength(IntPtr L, int idx) =>
        Values.ListLength(L, idx, out var gap) is var n && gap == 0 ? n : throw Gap(idx, gap);

    private static LuaArgumentException Gap(int idx, int at) => new($"bad argument #{idx} (list expected, got a table with a gap at {at})");

    /// <summary>
    /// <see cref="Convert"/> for an element written into an array or list, or a value into a map:
    /// nil is refused where the element cannot be null, instead of storing a value the script did
    /// not give.
    /// </summary>
    public object? ConvertElement(IntPtr L, int idx, Type et) =>
        LuaApi.type(L, idx) is LuaApi.TNil or LuaApi.TNone && et.IsValueType && Nullable.GetUnderlyingType(et) is null
            ? throw Values.Bad(L, idx, et)
            : Convert(L, idx, et);

    private object? Element(IntPtr L, int table, int i, Type et)
    {
        LuaApi.rawgeti(L, table, i);
        try
        {
            if (LuaApi.type(L, -1) == LuaApi.TNil)
                throw Gap(table, i);
            return Convert(L, LuaApi.gettop(L), et);
        }
        finally
        {
            LuaApi.settop(L, -2);
        }
    }
}
