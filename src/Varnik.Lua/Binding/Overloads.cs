using Varnik.Lua.Interop;
using Varnik.Lua.Native;

namespace Varnik.Lua.Binding;

/// <summary>
/// How well Lua arguments fit an overload: a whole number prefers an integer parameter, a
/// fraction a floating one; a string never fits a number. A misfit rules the overload out.
/// </summary>
internal static class Overloads
{
    public static int Score(LuaState s, IntPtr L, int offset, int argc, Overload o)
    {
        var total = 1;
        var optionalEnd = o.LuaParams.Length - (o.HasParamsArray ? 1 : 0);
        for (var i = 0; i < argc; i++)
        {
            // nil for a parameter with a default takes the default, whatever its type.
            if (i >= o.Required && i < optionalEnd && LuaApi.type(L, offset + i) == LuaApi.TNil)
            {
                total += 2;
                continue;
            }
            var p = i < o.LuaParams.Length ? o.LuaParams[i] : o.LuaParams[^1];
            if (o.HasParamsArray && i >= o.LuaParams.Length - 1 && p.IsArray)
                p = p.GetElementType()!;
            var f = Fit(s, L, offset + i, p);
            if (f < 0)
                return -1;
            total += f;
        }
        return total;
    }

    private static bool IsInteger(Type t) => Type.GetTypeCode(t) is TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64
        or TypeCode.UInt64 or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Byte or TypeCode.SByte or TypeCode.Char;

    private static bool InRange(Type t, double d) => Type.GetTypeCode(t) switch
    {
        TypeCode.Int64 => Values.FitsInt64(d),
        TypeCode.UInt64 => d is >= 0 and < 1.8446744073709552e19,
        // The narrower integers are read as an int is, which also takes the unsigned range.
        _ => d is >= int.MinValue and < 4294967296.0,
    };

    private static bool IsFloat(Type t) => Type.GetTypeCode(t) is TypeCode.Double or TypeCode.Single or TypeCode.Decimal;

    public static int Fit(LuaState s, IntPtr L, int idx, Type p)
    {
        var nullable = Nullable.GetUnderlyingType(p);
        p = nullable ?? p;
        switch (LuaApi.type(L, idx))
        {
            case LuaApi.TNil:
            case LuaApi.TNone:
                return p.IsValueType && nullable is null ? -1 : 2;
            case LuaApi.TNumber:
                var d = LuaApi.tonumber(L, idx);
                var whole = Math.Floor(d) == d;
                if (p.IsEnum) return whole && Values.FitsInt64(d) ? 3 : -1;
                // A number the integer's read refuses (too large, infinite) fits it worst, so a
                // floating or wider overload takes it; alone, the integer one still says why.
                if (IsInteger(p)) return !InRange(p, d) ? 0 : whole ? 4 : 1;
                if (IsFloat(p)) return whole ? 3 : 4;
                if (p == typeof(object)) return 1;
                if (p == typeof(string)) return 0;
                return -1;
            case LuaApi.TString:
                if (p == typeof(string)) return 4;
                if (p == typeof(byte[])) return 3;
                return p == typeof(object) ? 1 : -1;
            case LuaApi.TBoolean:
                if (p == typeof(bool)) return 4;
                return p == typeof(object) ? 1 : -1;
            case LuaApi.TTable:
                if (p == typeof(LuaTable)) return 4;
                if (p == typeof(Type)) return s.Binder.ClassOf(L, idx) is null ? -1 : 4;
                if (p.IsArray || (p.IsGenericType && p.GetGenericTypeDefinition() is var g
                        && (g == typeof(List<>) || g == typeof(Dictionary<,>) || g == typeof(IList<>) || g == typeof(IDictionary<,>))))
                    return 3;
                return p == typeof(object) || p == typeof(LuaRef) ? 1 : -1;
            case LuaApi.TFunction:
                if (p == typeof(LuaFunction)) return 4;
                if (typeof(Delegate).IsAssignableFrom(p)) return 3;
                return p == typeof(object) || p == typeof(LuaRef) ? 1 : -1;
            case LuaApi.TUserdata:
                // By type, so that an inline struct is not boxed to be weighed.
                var ot = s.Objects.TypeAt(L, idx);
                if (ot is null) return p == typeof(object) ? 1 : -1;
                if (ot == p) return 4;
                if (ot == typeof(LuaLong) && (p == typeof(long) || p == typeof(ulong))) return 4;
                if (p.IsAssignableFrom(ot)) return p == typeof(object) ? 1 : 3;
                return -1;
            default:
                return p == typeof(object) ? 1 : -1;
        }
    }

    public static string Describe(LuaState s, IntPtr L, int offset, int argc)
    {
        var parts = new string[argc];
        for (var i = 0; i < argc; i++)
            parts[i] = Values.KindAt(s, L, offset + i);
        return string.Join(", ", parts);
    }
}
