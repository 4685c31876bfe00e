/*
 * Calls a Lua function from C# through one sequence on the interpreter's stack. Typed first checks
 * the arguments for handles that cannot be used, then Enter yields the state pointer and top, the
 * height to return to, and the arguments are pushed in order above the function. RunPushed and
 * InvokePushed finish the generic overloads, while Call and CallTyped take boxed arrays and ask
 * for all results. After a call the results begin at top + 2, because one slot stays occupied
 * beneath them. A result that cannot be read as the requested type surfaces as a LuaException.
 */
using Varnik.Lua.Interop;
using Varnik.Lua.Native;

namespace Varnik.Lua;

/// <summary>
/// A held Lua function. <see cref="Call(object?[])"/> returns every result; <c>Run</c> (no
/// result) and <c>Invoke</c> (one typed result) push their arguments without boxing and
/// allocate nothing.
/// </summary>
public sealed class LuaFunction : LuaRef
{
    internal LuaFunction(LuaState state, int reference)
        : base(state, reference)
    {
    }

    /// <summary>
    /// Call(null) binds null to the array itself and so passes no arguments; to pass a single nil,
    /// write Call((object?)null).
    /// </summary>
    public object?[] Call(params object?[]? args)
    {
        Typed.CheckArguments(State, args, "LuaFunction.Call");
        var top = Enter(out var L, "LuaFunction.Call");
        State.PushArgs(L, top, args, "LuaFunction.Call");
        State.Invoke(L, top, args?.Length ?? 0, LuaApi.MultRet, this);
        return State.Results(L, top);
    }

    public void Run()
    {
        var top = Enter(out var L, "LuaFunction.Run");
        RunPushed(L, top, 0);
    }

    /// <summary>
    /// The static T1 picks the branch in Typed.Push, not the run-time type: an int declared as
    /// object does not take the int branch.
    /// </summary>
    public void Run<T1>(T1 a)
    {
        Typed.CheckArgument(State, a, "LuaFunction.Run");
        var top = Enter(out var L, "LuaFunction.Run");
        Typed.Push(State, L, a);
        // The count must equal the number of pushes above, since Lua finds the function that many
        // slots below the stack's top.
        RunPushed(L, top, 1);
    }

    public void Run<T1, T2>(T1 a, T2 b)
    {
        Typed.CheckArgument(State, a, "LuaFunction.Run");
        Typed.CheckArgument(State, b, "LuaFunction.Run");
        var top = Enter(out var L, "LuaFunction.Run");
        Typed.Push(State, L, a);
        Typed.Push(State, L, b);
        RunPushed(L, top, 2);
    }

    public void Run<T1, T2, T3>(T1 a, T2 b, T3 c)
    {
        Typed.CheckArgument(State, a, "LuaFunction.Run");
        Typed.CheckArgument(State, b, "LuaFunction.Run");
        Typed.CheckArgument(State, c, "LuaFunction.Run");
        var top = Enter(out var L, "LuaFunction.Run");
        Typed.Push(State, L, a);
        Typed.Push(State, L, b);
        Typed.Push(State, L, c);
        RunPushed(L, top, 3);
    }

    public void Run<T1, T2, T3, T4>(T1 a, T2 b, T3 c, T4 d)
    {
        Typed.CheckArgument(State, a, "LuaFunction.Run");
        Typed.CheckArgument(State, b, "LuaFunction.Run");
        Typed.CheckArgument(State, c, "LuaFunction.Run");
        Typed.CheckArgument(State, d, "LuaFunction.Run");
        var top = Enter(out var L, "LuaFunction.Run");
        Typed.Push(State, L, a);
        Typed.Push(State, L, b);
        Typed.Push(State, L, c);
        Typed.Push(State, L, d);
        RunPushed(L, top, 4);
    }

    public void Run<T1, T2, T3, T4, T5>(T1 a, T2 b, T3 c, T4 d, T5 e)
    {
        Typed.CheckArgument(State, a, "LuaFunction.Run");
        Typed.CheckArgument(State, b, "LuaFunction.Run");
        Typed.CheckArgument(State, c, "LuaFunction.Run");
        Typed.CheckArgument(State, d, "LuaFunction.Run");
        Typed.CheckArgument(State, e, "LuaFunction.Run");
        var top = Enter(out var L, "LuaFunction.Run");
        Typed.Push(State, L, a);
        Typed.Push(State, L, b);
        Typed.Push(State, L, c);
        Typed.Push(State, L, d);
        Typed.Push(State, L, e);
        RunPushed(L, top, 5);
    }

    public void Run<T1, T2, T3, T4, T5, T6>(T1 a, T2 b, T3 c, T4 d, T5 e, T6 f)
    {
        Typed.CheckArgument(State, a, "LuaFunction.Run");
        Typed.CheckArgument(State, b, "LuaFunction.Run");
        Typed.CheckArgument(State, c, "LuaFunction.Run");
        Typed.CheckArgument(State, d, "LuaFunction.Run");
        Typed.CheckArgument(State, e, "LuaFunction.Run");
        Typed.CheckArgument(State, f, "LuaFunction.Run");
        var top = Enter(out var L, "LuaFunction.Run");
        Typed.Push(State, L, a);
        Typed.Push(State, L, b);
        Typed.Push(State, L, c);
        Typed.Push(State, L, d);
        Typed.Push(State, L, e);
        Typed.Push(State, L, f);
        RunPushed(L, top, 6);
    }

    public TR Invoke<TR>()
    {
        var top = Enter(out var L, "LuaFunction.Invoke");
        return InvokePushed<TR>(L, top, 0);
    }

    /// <summary>
    /// C# cannot infer TR from the arguments, so callers spell out all the type arguments, as in
    /// Invoke&lt;int, string&gt;(5).
    /// </summary>
    public TR Invoke<T1, TR>(T1 a)
    {
        Typed.CheckArgument(State, a, "LuaFunction.Invoke");
        var top = Enter(out var L, "LuaFunction.Invoke");
        Typed.Push(State, L, a);
        return InvokePushed<TR>(L, top, 1);
    }

    public TR Invoke<T1, T2, TR>(T1 a, T2 b)
    {
        Typed.CheckArgument(State, a, "LuaFunction.Invoke");
        Typed.CheckArgument(State, b, "LuaFunction.Invoke");
        var top = Enter(out var L, "LuaFunction.Invoke");
        Typed.Push(State, L, a);
        Typed.Push(State, L, b);
        return InvokePushed<TR>(L, top, 2);
    }

    public TR Invoke<T1, T2, T3, TR>(T1 a, T2 b, T3 c)
    {
        Typed.CheckArgument(State, a, "LuaFunction.Invoke");
        Typed.CheckArgument(State, b, "LuaFunction.Invoke");
        Typed.CheckArgument(State, c, "LuaFunction.Invoke");
        var top = Enter(out var L, "LuaFunction.Invoke");
        Typed.Push(State, L, a);
        Typed.Push(State, L, b);
        Typed.Push(State, L, c);
        return InvokePushed<TR>(L, top, 3);
    }

    /// <summary>
    /// Calls with boxed arguments and reads the results as <paramref name="types"/> name them, each
    /// as a typed call reads its one; nil, and a result the function did not give, read as null.
    /// <paramref name="given"/> is how many results it gave.
    /// </summary>
    internal object?[] CallTyped(object?[] args, Type[] types, out int given)
    {
        Typed.CheckArguments(State, args, "LuaFunction.Invoke");
        var top = Enter(out var L, "LuaFunction.Invoke");
        State.PushArgs(L, top, args, "LuaFunction.Invoke");
        State.Invoke(L, top, args.Length, LuaApi.MultRet, this);
        // Declared outside the try so that the catch can name the slot that failed: it advances
        // only after a result has been read or skipped.
        var idx = top + 2;
        try
        {
            // With top at 3 and two results, slot 4 lies beneath them, they fill 5 and 6, and
            // gettop is 6, so given is 6 - 3 - 1 = 2. Results beyond the requested types are
            // counted but not read.
            given = LuaApi.gettop(L) - top - 1;
            var r = new object?[types.Length];
            for (var i = 0; i < types.Length && i < given; i++, idx++)
            {
                // Nil is skipped rather than read, as Typed.Read would refuse it for an int and
                // turn it into false for a bool. The caller tells a returned nil from a missing
                // result by comparing the index with given.
                if (LuaApi.type(L, idx) != LuaApi.TNil)
                    r[i] = Typed.ReadBoxed(State, L, idx, types[i], "LuaFunction.Invoke");
            }
            return r;
        }
        catch (LuaArgumentException e)
        {
            throw BadResult(e, idx);
        }
        finally
        {
            // Runs after the results are read or the refusal is worded, both of which need the
            // slots, and restores the height on failure too.
            LuaApi.settop(L, top);
        }
    }

    /// <summary>Calls the function over the arguments pushed above it, dropping what it returns.</summary>
    private void RunPushed(IntPtr L, int top, int nargs)
    {
        // Asking for 0 results makes Lua discard them, so settop has only the slot beneath them
        // left to remove.
        State.Invoke(L, top, nargs, 0, this);
        LuaApi.settop(L, top);
    }

    /// <summary>
    /// Calls the function over the arguments pushed above it and reads its first result. A result
    /// of another type is the script's error, as any other: a <see cref="LuaException"/>.
    /// </summary>
    private TR InvokePushed<TR>(IntPtr L, int top, int nargs)
    {
        // Asking for one result makes Lua supply nil when the function returns none, so -1 is a
        // result slot either way. That nil reads as null for a string and false for a bool, and is
        // refused for an int.
        State.Invoke(L, top, nargs, 1, this);
        try
        {
            return Typed.Read<TR>(State, L, -1, "LuaFunction.Invoke");
        }
        catch (LuaArgumentException e)
        {
            // The index must be the one given to Read, because BadResult searches the message for
            // it.
            throw BadResult(e, -1);
        }
        finally
        {
            LuaApi.settop(L, top);
        }
    }

    // The reader words its refusal for an argument at a stack index; here the value is a result.
    private static LuaException BadResult(LuaArgumentException e, int idx) =>
        new("LuaFunction.Invoke: " + e.Message.Replace($"bad argument #{idx} ", "bad result ", StringComparison.Ordinal));

    /// <summary>
    /// IsAlive is tested first, so a released handle prints without asking for its address. x8 pads
    /// to at least eight hex digits, 1f40 giving 0x00001f40.
    /// </summary>
    public override string ToString() => IsAlive ? $"function: 0x{Address():x8}" : "function: released";
}
