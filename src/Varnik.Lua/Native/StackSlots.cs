using System.Runtime.CompilerServices;

namespace Varnik.Lua.Native;

/// <summary>
/// Reads a stack slot itself where asking the interpreter costs a call a question: a full
/// userdata (its type, then its address: two calls), or a number. The receiver and the number
/// arguments of every bound call are read this way.
/// </summary>
/// <remarks>
/// The layout is the installed interpreter's (64-bit references). A state holds its frame's base
/// and top pointers at fixed offsets. A slot is 8 bytes: its top 17 bits, read signed, are its type;
/// a full userdata's low 47 bits are the address of its block, whose payload follows a fixed header;
/// a slot whose type is at most <see cref="LastNumberType"/> is a double.
/// Slot <c>idx</c> is found as the interpreter finds a positive index, base + idx - 1 with nothing
/// at or past the top, so a read is right in any frame where the interpreter's answer is: a
/// coroutine's, a metamethod's, a hook's, a finaliser's. Other indices are left to the interpreter.
/// The layout is used only when a check at start-up, against the interpreter's own answers for
/// values of every kind, finds it; otherwise every read asks.
/// </remarks>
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

    /// <summary>The slot's 8 bytes; past the top all ones, which reads as neither a userdata nor a number.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Slot(IntPtr L, int idx)
    {
        var slot = *(ulong**)(L + BaseOffset) + (idx - 1);
        return slot < *(ulong**)(L + TopOffset) ? *slot : ulong.MaxValue;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint TypeOf(ulong v) => (uint)((long)v >> 47);

    private static ReadOnlySpan<byte> MadeValues => """
        local ok, ffi = pcall(require, "ffi")
        return 1, -7, 2^31, 10 % 4, 3 * 0.5, print, function() end, coroutine.create(print), ok and ffi.new("int", 1)
        """u8;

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
            // Numbers whose bits come nearest another type's, and whole and large ones.
            foreach (var d in (double[])[-1.5, 0.0, -0.0, 1, 2147483648.0, -4294967296.0, double.MaxValue, double.NegativeInfinity, double.PositiveInfinity, double.NaN, -double.Epsilon])
                LuaApi.pushnumber(L, d);
            LuaApi.createtable(L, 0, 0);
            LuaStr.Push(L, "x");
            LuaApi.pushboolean(L, 1);
            LuaApi.pushnil(L);
            // And values as a script hands them over, made by the interpreter itself: its own whole
            // numbers (which an interpreter keeping integers apart stores otherwise than the numbers
            // pushed above), a Lua function, a C function, a coroutine, and C data where it has them.
            LuaApi.openlibs(L);
            if (!LuaState.LoadChunk(L, MadeValues, "check") || LuaApi.pcall(L, 0, LuaApi.MultRet, 0) != 0)
                return false;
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
