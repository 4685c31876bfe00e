using System.Buffers;
using System.Text;

namespace Varnik.Lua.Native;

/// <summary>Text and byte strings across the boundary: UTF-8 texts, 8-bit clean byte strings.</summary>
internal static unsafe class LuaStr
{
    public static void Push(IntPtr L, string? s)
    {
        if (s is null)
        {
            LuaApi.pushnil(L);
            return;
        }
        var max = Encoding.UTF8.GetMaxByteCount(s.Length);
        if (max <= 512)
        {
            byte* buf = stackalloc byte[max];
            int n;
            fixed (char* c = s)
                n = Encoding.UTF8.GetBytes(c, s.Length, buf, max);
            LuaApi.pushlstring(L, buf, n);
            return;
        }
        var rented = ArrayPool<byte>.Shared.Rent(max);
        try
        {
            var n = Encoding.UTF8.GetBytes(s, rented);
            fixed (byte* p = rented)
                LuaApi.pushlstring(L, p, n);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public static void Push(IntPtr L, ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
        {
            byte zero = 0;
            LuaApi.pushlstring(L, &zero, 0);
            return;
        }
        fixed (byte* p = bytes)
            LuaApi.pushlstring(L, p, bytes.Length);
    }

    /// <summary>The text at <paramref name="idx"/>; numbers convert, anything else is null.</summary>
    public static string? ToText(IntPtr L, int idx)
    {
        var t = LuaApi.type(L, idx);
        if (t != LuaApi.TString && t != LuaApi.TNumber)
            return null;
        nint len;
        if (t == LuaApi.TNumber)
        {
            // Converted from a copy: the interpreter turns the value it converts into a string in
            // place, and a table key changed so mid-walk breaks the walk.
            LuaApi.pushvalue(L, idx);
            var q = LuaApi.tolstring(L, -1, &len);
            var text = Encoding.UTF8.GetString((byte*)q, (int)len);
            LuaApi.settop(L, -2);
            return text;
        }
        var p = LuaApi.tolstring(L, idx, &len);
        if (p == IntPtr.Zero)
            return null;
        return len <= ShortText ? CachedText(p, (int)len) : Encoding.UTF8.GetString((byte*)p, (int)len);
    }

    // Short strings that scripts hand over again and again (names, keys, bank names) are made once:
    // Lua keeps one copy of each distinct string, so the same address and the same bytes give back
    // the text made last time. Only ASCII is kept, so that the text can be checked byte for byte.
    private const int ShortText = 64;
    private const int CacheSlots = 512;

    [ThreadStatic] private static TextCache? t_texts;

    private sealed class TextCache
    {
        public readonly IntPtr[] Address = new IntPtr[CacheSlots];
        public readonly string?[] Text = new string?[CacheSlots];
    }

    private static string CachedText(IntPtr p, int len)
    {
        var bytes = new ReadOnlySpan<byte>((void*)p, len);
        var cache = t_texts ??= new TextCache();
        var slot = (int)((ulong)p * 0x9E3779B97F4A7C15UL >> 55) & (CacheSlots - 1);
        if (cache.Address[slot] == p && cache.Text[slot] is { } known && Same(known, bytes))
            return known;
        var text = Encoding.UTF8.GetString(bytes);
        if (text.Length == len && System.Text.Ascii.IsValid(bytes))
        {
            cache.Address[slot] = p;
            cache.Text[slot] = text;
        }
        return text;
    }

    private static bool Same(string text, ReadOnlySpan<byte> bytes)
    {
        if (text.Length != bytes.Length)
            return false;
        for (var i = 0; i < bytes.Length; i++)
        {
            if (text[i] != bytes[i])
                return false;
        }
        return true;
    }

    public static byte[]? ToBytes(IntPtr L, int idx)
    {
        if (LuaApi.type(L, idx) != LuaApi.TString)
            return null;
        nint len;
        var p = LuaApi.tolstring(L, idx, &len);
        return new ReadOnlySpan<byte>((void*)p, (int)len).ToArray();
    }

    /// <summary>A view of the string's bytes, valid while the value stays on the stack.</summary>
    public static ReadOnlySpan<byte> View(IntPtr L, int idx)
    {
        nint len;
        var p = LuaApi.tolstring(L, idx, &len);
        return p == IntPtr.Zero ? default : new ReadOnlySpan<byte>((void*)p, (int)len);
    }

    public static void GetField(IntPtr L, int idx, string name)
    {
        Span<byte> buf = stackalloc byte[Encoding.UTF8.GetMaxByteCount(name.Length) + 1];
        var n = Encoding.UTF8.GetBytes(name, buf);
        buf[n] = 0;
        fixed (byte* p = buf)
            LuaApi.getfield(L, idx, p);
    }

    public static void SetField(IntPtr L, int idx, string name)
    {
        Span<byte> buf = stackalloc byte[Encoding.UTF8.GetMaxByteCount(name.Length) + 1];
        var n = Encoding.UTF8.GetBytes(name, buf);
        buf[n] = 0;
        fixed (byte* p = buf)
            LuaApi.setfield(L, idx, p);
    }

    public static string TypeName(int t) => t switch
    {
        LuaApi.TNone => "no value",
        LuaApi.TNil => "nil",
        LuaApi.TBoolean => "boolean",
        LuaApi.TLightUserdata or LuaApi.TUserdata => "userdata",
        LuaApi.TNumber => "number",
        LuaApi.TString => "string",
        LuaApi.TTable => "table",
        LuaApi.TFunction => "function",
        LuaApi.TThread => "thread",
        _ => "?",
    };
}
