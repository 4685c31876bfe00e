using System.Runtime.CompilerServices;

namespace Varnik.Lua.Native;

/// <summary>
/// Reads a stack slot itself where asking the interpreter costs a call a question: a full
/// userdata (its type, then its address: two calls), or a number. The receiver and the number
/// arguments of every bound call are read this way. The layout is the installed interpreter's
/// (64-bit references): a state's frame base and top pointers, and 8-byte slots whose top 17 bits
/// are the type, any other pattern being a number. It is used only when a check at start-up,
/// against the interpreter's own answers, finds it; otherwise every read asks.
/// </summary>
internal static unsafe class StackSlots
{
    private const int BaseOffset = 0x20, TopOffset = 0x28;
    private const uint UserdataType = 0xFFFFFFF3, LastNumberType = 0xFFFFFFF2;
    private const ulong AddressMask = 0x7FFF_FFFF_FFFF;
    private const int PayloadOffset = 0x30;

    /// <summary>Whether the slots can be read here; read once, before any member is compiled.</summary>
    public static readonly bool Readable = Check();

    /// <summary>
    /// The block of the full userdata at <paramref name="idx"/> (1 or more, from the frame's base),
    /// or null when the slot holds any other value or lies past the top.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int* Userdata(IntPtr L, int idx)
    {
        var v = Slot(L, idx);
        return TypeOf(v) == UserdataType ? (int*)((v & AddressMask) + PayloadOffset) : null;
    }

    /// <summary>Whether the slot at <paramref name="idx"/> (1 or more) holds a number, and that number.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Number(IntPtr L, int idx, out double d)
    {
        var v = Slot(L, idx);
        d = BitConverter.UInt64BitsToDouble(v);
        return TypeOf(v) <= LastNumberType;
    }

    /// <summary>The slot's 8 bytes; past the top all ones, which is no type's pattern.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Slot(IntPtr L, int idx)
    {
        var slot = *(ulong**)(L + BaseOffset) + (idx - 1);
        return slot < *(ulong**)(L + TopOffset) ? *slot : ulong.MaxValue;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint TypeOf(ulong v) => (uint)((long)v >> 47);

    private static bool Check()
    {
        if (LuaApi.Library == IntPtr.Zero)
            return false;
        var L = LuaApi.newstate();
        if (L == IntPtr.Zero)
            return false;
        try
        {
            // The two frame pointers: 8 bytes a value apart, however many values there are.
            for (var n = 0; n <= 9; n += 3)
            {
                LuaApi.settop(L, 0);
                for (var i = 0; i < n; i++)
                    LuaApi.pushnil(L);
                var bottom = *(long*)(L + BaseOffset);
                var top = *(long*)(L + TopOffset);
                if (bottom == 0 || (bottom & 7) != 0 || top - bottom != 8L * LuaApi.gettop(L))
                    return false;
            }
            LuaApi.settop(L, 0);
            var small = LuaApi.newuserdata(L, 8);
            LuaApi.newuserdata(L, 40);
            // A light userdata at a full one's address, the numbers, and one of every other type.
            LuaApi.pushlightuserdata(L, small);
            // Numbers whose bits come nearest another type's, and whole ones that an interpreter
            // keeping integers apart would store otherwise.
            foreach (var d in (double[])[-1.5, 0.0, -0.0, 1, 2147483648.0, -4294967296.0, double.MaxValue, double.NegativeInfinity, double.PositiveInfinity, double.NaN, -double.Epsilon])
                LuaApi.pushnumber(L, d);
            LuaApi.createtable(L, 0, 0);
            LuaStr.Push(L, "x");
            LuaApi.pushboolean(L, 1);
            LuaApi.pushnil(L);
            var count = LuaApi.gettop(L);
            for (var i = 1; i <= count + 1; i++)
            {
                var asked = i <= count && LuaApi.type(L, i) == LuaApi.TUserdata ? LuaApi.touserdata(L, i) : IntPtr.Zero;
                if ((IntPtr)Userdata(L, i) != asked)
                    return false;
                var number = i <= count && LuaApi.type(L, i) == LuaApi.TNumber;
                if (Number(L, i, out var d) != number || (number && BitConverter.DoubleToUInt64Bits(d) != BitConverter.DoubleToUInt64Bits(LuaApi.tonumber(L, i))))
                    return false;
            }
            return Userdata(L, 1) == (int*)small;
        }
        finally
        {
            LuaApi.close(L);
        }
    }
}
