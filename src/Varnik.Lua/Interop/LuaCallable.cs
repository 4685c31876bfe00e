namespace Varnik.Lua.Interop;

/// <summary>
/// Compiled code that Lua calls. <see cref="Call"/> pushes its results and returns their
/// count; any exception becomes a Lua error that starts with <see cref="Name"/>.
/// </summary>
internal abstract class LuaCallable
{
    public abstract string Name { get; }

    public abstract int Call(IntPtr L);
}

/// <summary>A callable over a plain function, for the runtime's own small entry points.</summary>
internal sealed class LuaFn(string name, Func<IntPtr, int> body) : LuaCallable
{
    public override string Name => name;

    public Func<IntPtr, int> Body { get; } = body;

    public override int Call(IntPtr L) => Body(L);
}

/// <summary>A wrong argument, said the way Lua says it.</summary>
internal sealed class LuaArgumentException(string message, string? member = null) : Exception(message)
{
    /// <summary>The member to name when it is not the callable that failed (a look-up on a destroyed object).</summary>
    public string? Member { get; } = member;
}
