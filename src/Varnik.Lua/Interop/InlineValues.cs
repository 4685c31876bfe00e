using System.Runtime.CompilerServices;
using Varnik.Lua.Native;

namespace Varnik.Lua.Interop;

/// <summary>
/// Structs without references (vectors, colours, rectangles) that cross on a typed path ride in
/// their userdata: the payload is a tag, the type's number and the struct's bytes, so a position
/// handed to a script makes no box and takes no handle. Members read and write those bytes in
/// place; a struct met as a plain object (an array call's results, <c>object</c> parameters) is
/// boxed for the occasion. Structs that arrive boxed keep the handle form: both forms read alike.
/// </summary>
internal static unsafe class InlineValues
{
    /// <summary>Marks an inline struct's userdata, beside <see cref="ObjectTable.Tag"/>.</summary>
    public const int Tag = 0x56524B53;

    /// <summary>Bytes before the struct: the tag and the type's number.</summary>
    public const int HeaderLength = 8;

    /// <summary>Larger structs keep the handle form.</summary>
    public const int MaxSize = 64;

    private static readonly object Gate = new();
    private static volatile Kind[] kinds = [null!];

    private sealed record Kind(Type Type, int Size, Func<IntPtr, object> Box);

    /// <summary>Per struct type: whether it rides inline, and its number (0 when it does not).</summary>
    public static class Of<T>
    {
        public static readonly bool Eligible = typeof(T).IsValueType && !typeof(T).IsPrimitive && !typeof(T).IsEnum
            && Nullable.GetUnderlyingType(typeof(T)) is null && !RuntimeHelpers.IsReferenceOrContainsReferences<T>()
            && Unsafe.SizeOf<T>() <= MaxSize;

        public static readonly int Id = Eligible ? Register() : 0;

        private static int Register()
        {
            lock (Gate)
            {
                var id = kinds.Length;
                kinds = [.. kinds, new Kind(typeof(T), Unsafe.SizeOf<T>(), p => Unsafe.ReadUnaligned<T>((void*)p)!)];
                return id;
            }
        }
    }

    /// <summary>Pushes <paramref name="value"/> as an inline userdata with its class's metatable.</summary>
    public static void Push<T>(LuaState s, IntPtr L, T value)
    {
        var p = (int*)LuaApi.newuserdata(L, HeaderLength + Unsafe.SizeOf<T>());
        p[0] = Tag;
        p[1] = Of<T>.Id;
        Unsafe.WriteUnaligned(p + 2, value);
        LuaApi.rawgeti(L, LuaApi.RegistryIndex, s.Binder.Get(typeof(T)).MetaRef);
        LuaApi.setmetatable(L, -2);
    }

    /// <summary>The struct at <paramref name="idx"/> when it is an inline <typeparamref name="T"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryRead<T>(IntPtr L, int idx, out T value)
    {
        if (Payload(L, idx, out var id) is { } p && id == Of<T>.Id)
        {
            value = Unsafe.ReadUnaligned<T>((void*)p);
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>Writes a changed struct back into the inline userdata at <paramref name="idx"/>; false when it is not one.</summary>
    public static bool TryWrite<T>(IntPtr L, int idx, T value)
    {
        if (Payload(L, idx, out var id) is not { } p || id != Of<T>.Id)
            return false;
        Unsafe.WriteUnaligned((void*)p, value);
        return true;
    }

    /// <summary>A boxed copy of the inline struct at <paramref name="idx"/>, or null when it is not one.</summary>
    public static object? Box(IntPtr L, int idx) => Payload(L, idx, out var id) is { } p ? kinds[id].Box(p) : null;

    /// <summary>The type of the inline struct at <paramref name="idx"/>, or null.</summary>
    public static Type? TypeAt(IntPtr L, int idx) => Payload(L, idx, out var id) is not null ? kinds[id].Type : null;

    private static IntPtr? Payload(IntPtr L, int idx, out int id)
    {
        id = 0;
        if (LuaApi.type(L, idx) != LuaApi.TUserdata)
            return null;
        var p = (int*)LuaApi.touserdata(L, idx);
        if (p[0] != Tag)
            return null;
        id = p[1];
        var all = kinds;
        if (id <= 0 || id >= all.Length || LuaApi.objlen(L, idx) != HeaderLength + all[id].Size)
            return null;
        return (IntPtr)(p + 2);
    }
}
