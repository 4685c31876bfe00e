using Varnik.Lua.Native;

namespace Varnik.Lua;

/// <summary>
/// A Lua value held from compiled code. It stays alive until released; a handle dropped
/// without release is released on the main thread after the collector finds it.
/// </summary>
public abstract class LuaRef : IDisposable
{
    private int reference;

    protected LuaRef(LuaState state, int reference)
    {
        State = state;
        this.reference = reference;
        if (reference > 0)
            Interlocked.Increment(ref state.heldReferences);
    }

    public LuaState State { get; }

    /// <summary>False once released, or once its state is closed.</summary>
    public bool IsAlive => reference > 0 && !State.IsDisposed;

    internal int Reference => reference;

    /// <summary>Pushes the value; a released handle is an error that names the member.</summary>
    internal void Push(IntPtr L, string member)
    {
        if (!IsAlive)
            throw new LuaException(member + ": the handle has been released");
        LuaApi.rawgeti(L, LuaApi.RegistryIndex, reference);
    }

    internal void Push(IntPtr L) => Push(L, GetType().Name);

    /// <summary>
    /// Starts a protected call on the value: pushes the error handler and the value and returns
    /// the stack base to finish with. A released handle is refused with the stack as it was, so a
    /// caller that keeps trying one does not grow the stack.
    /// </summary>
    internal int Enter(out IntPtr L, string member)
    {
        L = State.Handle;
        var top = State.Begin(L);
        if (!IsAlive)
        {
            LuaApi.settop(L, top);
            throw new LuaException(member + ": the handle has been released");
        }
        LuaApi.rawgeti(L, LuaApi.RegistryIndex, reference);
        return top;
    }

    /// <summary>Frees the value once, whichever thread asks first; later calls do nothing.</summary>
    public void Release()
    {
        var r = Interlocked.Exchange(ref reference, 0);
        if (r > 0)
        {
            Interlocked.Decrement(ref State.heldReferences);
            State.Unref(r, false);
        }
        GC.SuppressFinalize(this);
    }

    public void Dispose() => Release();

    ~LuaRef()
    {
        if (reference > 0)
        {
            Interlocked.Decrement(ref State.heldReferences);
            State.Unref(reference, true);
        }
    }

    /// <summary>The value's address, stable and unique while it lives.</summary>
    protected unsafe IntPtr Address()
    {
        if (!IsAlive)
            return IntPtr.Zero;
        var L = State.Handle;
        LuaApi.rawgeti(L, LuaApi.RegistryIndex, reference);
        var p = LuaApi.topointer(L, -1);
        LuaApi.settop(L, -2);
        return p;
    }

    public override bool Equals(object? obj) =>
        obj is LuaRef other && other.State == State && IsAlive && other.IsAlive && Address() == other.Address();

    public override int GetHashCode() => Address().GetHashCode();
}
