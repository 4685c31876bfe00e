using System.Runtime.CompilerServices;

namespace Varnik.Lua.Interop;

/// <summary>
/// Compiled code that Lua calls. <see cref="Call"/> pushes its results and returns their
/// count; any exception becomes a Lua error that starts with <see cref="Name"/>.
/// </summary>
internal abstract class LuaCallable
{
    public abstract string Name { get; }

    public abstract int Call(IntPtr L);

    /// <summary>The call as the interpreter makes it: a failure comes back as (failure mark, message), never as an exception.</summary>
    /// <remarks>
    /// Every call from Lua enters here (or in a plain function's own), so it is compiled at its
    /// best from the first call: a script's first loops would otherwise run it unoptimised until
    /// the runtime recompiled it, which a short run of calls may never reach.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public virtual int Enter(IntPtr L)
    {
        try
        {
            return Call(L);
        }
        catch (Exception e)
        {
            return Trampolines.Fail(L, Name, e);
        }
    }
}

/// <summary>A callable over a plain function, for the runtime's own small entry points.</summary>
internal sealed class LuaFn(string name, Func<IntPtr, int> body) : LuaCallable
{
    public override string Name => name;

    public Func<IntPtr, int> Body { get; } = body;

    public override int Call(IntPtr L) => Body(L);

    // Most callables are plain functions (every one-signature member): their body is called
    // straight, without the virtual step. The guard stays out of the body: within a try the
    // JIT does not inline the body's interpreter calls, and each would then pay a transition.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override int Enter(IntPtr L)
    {
        try
        {
            return Body(L);
        }
        catch (Exception e)
        {
            return Trampolines.Fail(L, name, e);
        }
    }
}

/// <summary>A wrong argument, said the way Lua says it.</summary>
internal sealed class LuaArgumentException(string message, string? member = null) : Exception(message)
{
    /// <summary>The member to name when it is not the callable that failed (a look-up on a destroyed object).</summary>
    public string? Member { get; } = member;
}
