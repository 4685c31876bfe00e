using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Varnik.Engine;

/// <summary>
/// Asks the processor to start fetching an object a walk will reach a few steps later, so that
/// over a crowd of objects scattered in memory the fetches overlap instead of each waiting for the
/// one before. Only a hint: it reads nothing and changes no result, and where the processor has no
/// such instruction it does nothing. Safe on null and on an object of any size: a line past the
/// object's end, even past mapped memory, is a fetch for nothing, never a fault.
/// </summary>
public static class Prefetch
{
    /// <summary>How many steps ahead a walk asks: enough to overlap the fetches, few enough that they arrive in time.</summary>
    public const int Ahead = 4;

    /// <summary>The first two cache lines of the object: its header and first fields.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? o)
    {
        if (!Sse.IsSupported || o is null)
            return;
        // The address is read and used at once: a collection moving the object in between makes
        // the hint miss, nothing more.
        var at = (byte*)Unsafe.As<object, nint>(ref o);
        Sse.Prefetch0(at);
        Sse.Prefetch0(at + 64);
    }

    /// <summary>
    /// The first five cache lines: for objects such as transforms, which span several lines and are
    /// written well past their first two.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Large(object? o)
    {
        if (!Sse.IsSupported || o is null)
            return;
        var at = (byte*)Unsafe.As<object, nint>(ref o);
        Sse.Prefetch0(at);
        Sse.Prefetch0(at + 64);
        Sse.Prefetch0(at + 128);
        Sse.Prefetch0(at + 192);
        Sse.Prefetch0(at + 256);
    }

    /// <summary>The first six cache lines: for objects whose per-frame fields lie that far in.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Six(object? o)
    {
        Large(o);
        if (Sse.IsSupported && o is not null)
            Sse.Prefetch0((byte*)Unsafe.As<object, nint>(ref o) + 320);
    }

    /// <summary>
    /// For a walk over components that reads each one's transform: the component twice as many steps
    /// ahead, and the transform of the one <see cref="Ahead"/> steps ahead, whose own fetch has had
    /// those steps to arrive.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void ComponentsAhead<T>(ReadOnlySpan<T> walk, int at) where T : Component
    {
        if (at + 2 * Ahead < walk.Length)
            Object(walk[at + 2 * Ahead]);
        if (at + Ahead < walk.Length)
            Large(walk[at + Ahead].SceneObject?.Transform);
    }
}
