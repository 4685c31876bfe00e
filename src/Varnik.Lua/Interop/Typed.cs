using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Varnik.Lua.Native;

namespace Varnik.Lua.Interop;

/// <summary>
/// Typed reads and pushes. The branches on <typeparamref name="T"/> fold away when the JIT
/// specialises a value type, so numbers, flags and enums cross without boxing.
/// </summary>
internal static class Typed
{
    private static class Info<T>
    {
        public static readonly bool IsEnum = typeof(T).IsEnum;
        public static readonly int Size = IsEnum ? Unsafe.SizeOf<T>() : 0;
        public static readonly bool IsSignedEnum = IsEnum && Type.GetTypeCode(typeof(T)) is TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Push<T>(LuaState s, IntPtr L, T v)
    {
        if (typeof(T) == typeof(double)) LuaApi.pushnumber(L, Unsafe.As<T, double>(ref v));
        else if (typeof(T) == typeof(float)) LuaApi.pushnumber(L, Unsafe.As<T, float>(ref v));
        else if (typeof(T) == typeof(int)) LuaApi.pushnumber(L, Unsafe.As<T, int>(ref v));
        else if (typeof(T) == typeof(uint)) LuaApi.pushnumber(L, Unsafe.As<T, uint>(ref v));
        else if (typeof(T) == typeof(bool)) LuaApi.pushboolean(L, Unsafe.As<T, bool>(ref v) ? 1 : 0);
        else if (typeof(T) == typeof(long)) s.PushInt64(L, Unsafe.As<T, long>(ref v));
        else if (typeof(T) == typeof(ulong)) s.PushUInt64(L, Unsafe.As<T, ulong>(ref v));
        else if (typeof(T) == typeof(short)) LuaApi.pushnumber(L, Unsafe.As<T, short>(ref v));
        else if (typeof(T) == typeof(ushort)) LuaApi.pushnumber(L, Unsafe.As<T, ushort>(ref v));
        else if (typeof(T) == typeof(byte)) LuaApi.pushnumber(L, Unsafe.As<T, byte>(ref v));
        else if (typeof(T) == typeof(sbyte)) LuaApi.pushnumber(L, Unsafe.As<T, sbyte>(ref v));
        else if (typeof(T) == typeof(char)) LuaApi.pushnumber(L, Unsafe.As<T, char>(ref v));
        else if (Info<T>.IsEnum) LuaApi.pushnumber(L, EnumBits(v));
        else if (typeof(T) == typeof(string)) LuaStr.Push(L, Unsafe.As<T, string>(ref v));
        else if (InlineValues.Of<T>.Eligible) InlineValues.Push(s, L, v);
        else s.PushAny(L, v);
    }

    private static double EnumBits<T>(T v) => Info<T>.Size switch
    {
        1 => Info<T>.IsSignedEnum ? Unsafe.As<T, sbyte>(ref v) : Unsafe.As<T, byte>(ref v),
        2 => Info<T>.IsSignedEnum ? Unsafe.As<T, short>(ref v) : Unsafe.As<T, ushort>(ref v),
        4 => Info<T>.IsSignedEnum ? Unsafe.As<T, int>(ref v) : Unsafe.As<T, uint>(ref v),
        _ => Info<T>.IsSignedEnum ? Unsafe.As<T, long>(ref v) : Unsafe.As<T, ulong>(ref v),
    };

    private static T EnumFrom<T>(long x)
    {
        switch (Info<T>.Size)
        {
            case 1: { var b = (byte)x; return Unsafe.As<byte, T>(ref b); }
            case 2: { var b = (short)x; return Unsafe.As<short, T>(ref b); }
            case 4: { var b = (int)x; return Unsafe.As<int, T>(ref b); }
            default: return Unsafe.As<long, T>(ref x);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Read<T>(LuaState s, IntPtr L, int idx, string member)
    {
        if (typeof(T) == typeof(double)) { var d = Values.ToDouble(L, idx); return Unsafe.As<double, T>(ref d); }
        if (typeof(T) == typeof(float)) { var d = (float)Values.ToDouble(L, idx); return Unsafe.As<float, T>(ref d); }
        if (typeof(T) == typeof(int)) { var d = Values.ToInt32(L, idx); return Unsafe.As<int, T>(ref d); }
        if (typeof(T) == typeof(uint)) { var d = Values.ToUInt32(L, idx); return Unsafe.As<uint, T>(ref d); }
        if (typeof(T) == typeof(bool)) { var d = LuaApi.toboolean(L, idx) != 0; return Unsafe.As<bool, T>(ref d); }
        if (typeof(T) == typeof(long)) { var d = Values.ToInt64(s, L, idx); return Unsafe.As<long, T>(ref d); }
        if (typeof(T) == typeof(ulong)) { var d = Values.ToUInt64(s, L, idx); return Unsafe.As<ulong, T>(ref d); }
        if (typeof(T) == typeof(short)) { var d = (short)Values.ToInt32(L, idx); return Unsafe.As<short, T>(ref d); }
        if (typeof(T) == typeof(ushort)) { var d = (ushort)Values.ToInt32(L, idx); return Unsafe.As<ushort, T>(ref d); }
        if (typeof(T) == typeof(byte)) { var d = (byte)Values.ToInt32(L, idx); return Unsafe.As<byte, T>(ref d); }
        if (typeof(T) == typeof(sbyte)) { var d = (sbyte)Values.ToInt32(L, idx); return Unsafe.As<sbyte, T>(ref d); }
        if (typeof(T) == typeof(char)) { var d = (char)Values.ToInt32(L, idx); return Unsafe.As<char, T>(ref d); }
        if (Info<T>.IsEnum && LuaApi.type(L, idx) == LuaApi.TNumber) return EnumFrom<T>(Values.ToInt64(s, L, idx));
        if (typeof(T) == typeof(string)) { var t = Values.ToText(L, idx); return Unsafe.As<string?, T>(ref t); }
        if (InlineValues.Of<T>.Eligible && InlineValues.TryRead(L, idx, out T inline)) return inline;
        var o = s.Binder.Convert(L, idx, typeof(T));
        if (o is null && typeof(T).IsValueType && Nullable.GetUnderlyingType(typeof(T)) is null)
            throw Values.Bad(L, idx, typeof(T));
        return (T)o!;
    }

    private static readonly ConcurrentDictionary<Type, Func<LuaState, IntPtr, int, string, object?>> boxedReads = new();

    /// <summary>As <see cref="Read{T}"/>, for a type known only at run time; the value boxed.</summary>
    public static object? ReadBoxed(LuaState s, IntPtr L, int idx, Type t, string member) =>
        boxedReads.GetOrAdd(t, static t => typeof(Typed).GetMethod(nameof(ReadObject), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(t).CreateDelegate<Func<LuaState, IntPtr, int, string, object?>>())(s, L, idx, member);

    private static object? ReadObject<T>(LuaState s, IntPtr L, int idx, string member) => Read<T>(s, L, idx, member);

    /// <summary>
    /// Refuses a released handle handed as an argument, or one of another state, before the call
    /// touches the stack: a push that failed halfway would leave the handler and the function
    /// behind. Folds away for value types.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void CheckArgument<T>(LuaState s, T v, string member)
    {
        if (!typeof(T).IsValueType && v is LuaRef r)
            CheckHandle(s, r, member);
    }

    /// <summary>As <see cref="CheckArgument{T}"/>, for every value of an argument array.</summary>
    public static void CheckArguments(LuaState s, object?[]? args, string member)
    {
        if (args is null)
            return;
        foreach (var a in args)
        {
            if (a is LuaRef r)
                CheckHandle(s, r, member);
        }
    }

    private static void CheckHandle(LuaState s, LuaRef r, string member)
    {
        if (!r.IsAlive)
            throw new LuaException(member + ": an argument's handle has been released");
        if (r.State != s)
            throw Foreign(member);
    }

    /// <summary>A handle names a slot of its own state: read in another, it would be some other value.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static LuaException Foreign(string member) => new(member + ": an argument's handle belongs to another Lua state");

    /// <summary>Refuses a receiver that is missing, of another type (null here) or destroyed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void CheckSelf(object? self, Type expected, LuaState s, IntPtr L)
    {
        if (self is null)
            throw BadSelf(expected, s, L);
        if (LuaBinding.IsDestroyed(self))
            throw new LuaArgumentException("the object has been destroyed");
    }

    // Out of line, so that the text it builds does not widen the frame of every bound call.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static LuaArgumentException BadSelf(Type expected, LuaState s, IntPtr L) =>
        new($"bad self ({Values.Describe(expected)} expected, got {Values.KindAt(s, L, 1)}; call with ':')");

    /// <summary>The receiver when it is a value type: the boxed copy's value.</summary>
    public static T SelfValue<T>(LuaState s, IntPtr L)
        where T : struct
    {
        if (InlineValues.TryRead(L, 1, out T inline))
            return inline;
        if (s.Objects.FromStack(L, 1) is T self)
            return self;
        throw BadSelf(typeof(T), s, L);
    }

    /// <summary>
    /// The box of a struct receiver that Lua holds boxed, for a method to change in place; null,
    /// with the value in <paramref name="inline"/>, when it rides inline.
    /// </summary>
    public static object? SelfBox<T>(LuaState s, IntPtr L, out T inline)
        where T : struct
    {
        if (InlineValues.TryRead(L, 1, out inline))
            return null;
        var box = s.Objects.FromStack(L, 1);
        return box is T ? box : throw BadSelf(typeof(T), s, L);
    }

    /// <summary>Puts a changed copy back in the inline struct at 1 (a boxed one is changed in its box).</summary>
    public static void ReplaceSelf<T>(IntPtr L, T value)
        where T : struct => InlineValues.TryWrite(L, 1, value);

    /// <summary>The trailing arguments from <paramref name="idx"/> on, for a params array.</summary>
    public static T[] ReadRest<T>(LuaState s, IntPtr L, int idx, string member)
    {
        var n = LuaApi.gettop(L) - idx + 1;
        if (n <= 0)
            return [];
        var r = new T[n];
        for (var i = 0; i < n; i++)
            r[i] = Read<T>(s, L, idx + i, member);
        return r;
    }

    /// <summary>Reads an optional argument: its default when the caller passed fewer.</summary>
    public static T ReadOr<T>(LuaState s, IntPtr L, int idx, string member, T fallback) =>
        LuaApi.gettop(L) < idx || LuaApi.type(L, idx) == LuaApi.TNil ? fallback : Read<T>(s, L, idx, member);
}
