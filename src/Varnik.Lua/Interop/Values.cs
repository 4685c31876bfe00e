using System.Globalization;
using System.Runtime.CompilerServices;
using Varnik.Lua.Native;

namespace Varnik.Lua.Interop;

/// <summary>Checked reads of single Lua values. A string never reads as a number.</summary>
internal static class Values
{
    /// <summary>
    /// A number argument. Like the standard checks, a numeric string reads as its number here;
    /// choosing between overloads never lets a string pick a number.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double ToDouble(IntPtr L, int idx)
    {
        if (StackSlots.Readable && idx > 0 && StackSlots.Number(L, idx, out var n))
            return n;
        var d = LuaApi.tonumber(L, idx);
        if (d == 0 && LuaApi.type(L, idx) != LuaApi.TNumber && !IsNumericText(L, idx))
            throw Bad(L, idx, "number");
        return d;
    }

    // Out of line, so that the cold zero case stays out of every number read that inlines the check.
    // The interpreter's own reading decides: hexadecimal zero is numeric text as other hex is.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool IsNumericText(IntPtr L, int idx) => LuaApi.isnumber(L, idx) != 0;

    /// <summary>
    /// The length of the table at <paramref name="idx"/> (an absolute index) read as a list, with
    /// <paramref name="gapAt"/> the first place past it, or 0. The interpreter's length of a table
    /// with a gap may end at the gap or past it, so what follows the gap would be dropped: a table
    /// with a whole positive key past that length has a gap just past it.
    /// </summary>
    public static int ListLength(IntPtr L, int idx, out int gapAt)
    {
        var n = (int)LuaApi.objlen(L, idx);
        gapAt = 0;
        LuaApi.pushnil(L);
        while (LuaApi.next(L, idx) != 0)
        {
            LuaApi.settop(L, -2);
            if (LuaApi.type(L, -1) != LuaApi.TNumber)
                continue;
            var k = LuaApi.tonumber(L, -1);
            if (k > n && k == Math.Floor(k))
            {
                LuaApi.settop(L, -2);
                gapAt = n + 1;
                break;
            }
        }
        return n;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ToInt32(IntPtr L, int idx)
    {
        var d = ToDouble(L, idx);
        if (d is >= int.MinValue and < 2147483648.0)
            return (int)d;
        if (d is >= 0 and < 4294967296.0)
            return unchecked((int)(uint)d);
        throw OutOfRange(idx, "int");
    }

    // Out of line, so that the text it builds does not widen the frame of every caller that inlines the read.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static LuaArgumentException OutOfRange(int idx, string type) =>
        new($"bad argument #{idx} (number out of range for {type})");

    public static uint ToUInt32(IntPtr L, int idx)
    {
        var d = ToDouble(L, idx);
        if (d is >= 0 and < 4294967296.0)
            return (uint)d;
        if (d is >= int.MinValue and < 0)
            return unchecked((uint)(int)d);
        throw OutOfRange(idx, "uint");
    }

    /// <summary>A number argument as a decimal: NaN, an infinity and a number past its reach are refused.</summary>
    public static decimal ToDecimal(IntPtr L, int idx)
    {
        var d = ToDouble(L, idx);
        try
        {
            return (decimal)d;
        }
        catch (OverflowException)
        {
            throw OutOfRange(idx, "decimal");
        }
    }

    public static long ToInt64(LuaState s, IntPtr L, int idx)
    {
        switch (LuaApi.type(L, idx))
        {
            // Decimal digits are read exactly, past what a number holds; other numeric text
            // (a fraction, an exponent, hexadecimal) reads as its number, as for other integers.
            case LuaApi.TString when long.TryParse(LuaStr.ToText(L, idx), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p):
                return p;
            case LuaApi.TNumber:
            case LuaApi.TString when LuaApi.isnumber(L, idx) != 0:
                var d = LuaApi.tonumber(L, idx);
                if (FitsInt64(d))
                    return (long)d;
                break;
            case LuaApi.TUserdata when s.Objects.FromStack(L, idx) is LuaLong box:
                return box.Bits;
        }
        throw Bad(L, idx, "64-bit integer");
    }

    /// <summary>Whether a number reads as a 64-bit integer: finite and within its range.</summary>
    public static bool FitsInt64(double d) => d is >= -9.2233720368547758e18 and < 9.2233720368547758e18;

    public static ulong ToUInt64(LuaState s, IntPtr L, int idx)
    {
        switch (LuaApi.type(L, idx))
        {
            // Decimal digits are read exactly, past what a number holds; other numeric text
            // (a fraction, an exponent, hexadecimal) reads as its number, as for other integers.
            case LuaApi.TString when ulong.TryParse(LuaStr.ToText(L, idx), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p):
                return p;
            case LuaApi.TNumber:
            case LuaApi.TString when LuaApi.isnumber(L, idx) != 0:
                var d = LuaApi.tonumber(L, idx);
                if (d is >= 0 and < 1.8446744073709552e19)
                    return (ulong)d;
                break;
            case LuaApi.TUserdata when s.Objects.FromStack(L, idx) is LuaLong box:
                return box.ToUInt64();
        }
        throw Bad(L, idx, "64-bit integer");
    }

    /// <summary>A text argument: strings and numbers (as Lua prints them); nil is null.</summary>
    public static string? ToText(IntPtr L, int idx)
    {
        var t = LuaApi.type(L, idx);
        if (t is LuaApi.TNil or LuaApi.TNone)
            return null;
        if (t is LuaApi.TString or LuaApi.TNumber)
            return LuaStr.ToText(L, idx);
        throw Bad(L, idx, "string");
    }

    public static LuaArgumentException Bad(IntPtr L, int idx, string expected) =>
        new($"bad argument #{idx} ({expected} expected, got {LuaStr.TypeName(LuaApi.type(L, idx))})");

    public static LuaArgumentException Bad(IntPtr L, int idx, Type expected) => Bad(L, idx, Describe(expected));

    /// <summary>
    /// A refusal of a value read into a scratch slot (a table's element or key) as one of the
    /// argument at <paramref name="idx"/> that holds it: the slot's number means nothing to the script.
    /// </summary>
    public static LuaArgumentException Renamed(LuaArgumentException e, int idx)
    {
        const string Head = "bad argument #";
        if (!e.Message.StartsWith(Head, StringComparison.Ordinal))
            return e;
        var end = e.Message.IndexOf(' ', Head.Length);
        return end < 0 ? e : new LuaArgumentException($"{Head}{idx}{e.Message[end..]}", e.Member);
    }

    public static string KindAt(LuaState s, IntPtr L, int idx) =>
        s.Objects.FromStack(L, idx) is { } o ? Describe(o.GetType()) : LuaStr.TypeName(LuaApi.type(L, idx));

    public static string Describe(Type t) => t.FullName ?? t.Name;
}
