using System.Runtime.CompilerServices;
using System.Text;
using Varnik.Lua.Interop;
using Varnik.Lua.Native;

namespace Varnik.Lua;

public sealed partial class LuaState
{
    private int getRef, setRef, findRef, roomRef, placeRef;

    private void RefAccessors(IntPtr L)
    {
        getRef = RefField(L, "get");
        setRef = RefField(L, "set");
        findRef = RefField(L, "find");
        roomRef = RefField(L, "room");
        placeRef = RefField(L, "place");
    }

    internal static unsafe bool LoadChunk(IntPtr L, ReadOnlySpan<byte> code, string chunkName)
    {
        var name = Encoding.UTF8.GetBytes(chunkName + "\0");
        fixed (byte* c = code)
        fixed (byte* n = name)
        {
            byte empty = 0;
            return LuaApi.loadbuffer(L, c == null ? &empty : c, code.Length, n) == 0;
        }
    }

    /// <summary>Pushes the error handler and returns the stack base to hand to <see cref="Finish"/>.</summary>
    internal int Begin(IntPtr L)
    {
        CheckOpen();
        FlushLateUnrefs();
        var top = LuaApi.gettop(L);
        PushHandler(L);
        return top;
    }

    /// <summary>Refuses a use from another thread, or once the state is closed, before the interpreter is touched.</summary>
    internal void CheckOpen()
    {
        if (Environment.CurrentManagedThreadId != ownerThread)
            throw new InvalidOperationException("a Lua state is used only on the thread that made it");
        if (IsDisposed)
            throw new LuaException("the Lua state is closed");
    }

    /// <summary>
    /// Runs the function and its <paramref name="nargs"/> arguments pushed after <see cref="Begin"/>.
    /// <paramref name="callee"/> says, for the report of a failure, which function that is: a
    /// <see cref="LuaFunction"/>, a dotted global name, or a <see cref="LuaTable"/> whose field
    /// <paramref name="key"/> it is.
    /// </summary>
    internal unsafe void Invoke(IntPtr L, int top, int nargs, int nresults, object? callee = null, string? key = null)
    {
        byte here;
        if ((nuint)(&here) < stackKnownSafe)
            CheckStack(L, top, (nuint)(&here));
        var status = LuaApi.pcall(L, nargs, nresults, top + 1);
        // One test on the way back: the failure and the close during the call are out of line.
        if ((status | (closeOnReturn ? 1 : 0)) != 0)
            AfterCall(L, top, status, callee, key);
    }

    // The deepest point of the stack where a call was found to have room. The state is used on
    // one thread only and the stack grows down, so a call made above that point has room too and
    // is not asked again: the runtime is asked only when a call goes deeper than any before it.
    private nuint stackKnownSafe = nuint.MaxValue;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void CheckStack(IntPtr L, int top, nuint here)
    {
        if (!RuntimeHelpers.TryEnsureSufficientExecutionStack())
            NoStackLeft(L, top);
        stackKnownSafe = here;
    }

    /// <summary>
    /// Refuses a call when this thread's stack is nearly used up. Calls from Lua into compiled
    /// code and back, and coroutines inside them, all run on this one stack, so recursion through
    /// them can outgrow it long before Lua's own stack is full; running out ends the process.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void NoStackLeft(IntPtr L, int top)
    {
        LuaApi.settop(L, top);
        throw new LuaException("stack overflow");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AfterCall(IntPtr L, int top, int status, object? callee, string? key)
    {
        var msg = status == 0 ? null : LuaStr.ToText(L, -1) ?? "error object is not a string";
        if (closeOnReturn)
            CloseIfLast(L, top, msg);
        if (msg is null)
            return;
        LuaApi.settop(L, top);
        throw new LuaException(Placed(L, top, msg, callee, key));
    }

    /// <summary>
    /// The failure's text with the start of the function called named when the text has no
    /// place of its own: a bound member called in the <c>return</c> that ended that function
    /// leaves the interpreter no line to name. Any trouble on the way keeps the text as it was.
    /// </summary>
    private unsafe string Placed(IntPtr L, int top, string msg, object? callee, string? key)
    {
        LuaApi.rawgeti(L, LuaApi.RegistryIndex, placeRef);
        LuaStr.Push(L, msg);
        switch (callee)
        {
            case LuaRef { IsAlive: true } r:
                LuaApi.rawgeti(L, LuaApi.RegistryIndex, r.Reference);
                break;
            case string name:
                LuaStr.Push(L, name);
                break;
            case var c when ReferenceEquals(c, ChunkBelow):
                LuaApi.pushvalue(L, top);
                break;
            default:
                LuaApi.pushnil(L);
                break;
        }
        if (key is null)
            LuaApi.pushnil(L);
        else
            LuaStr.Push(L, key);
        var placed = LuaApi.pcall(L, 3, 1, 0) == 0 ? LuaStr.ToText(L, -1) : null;
        LuaApi.settop(L, top);
        return placed ?? msg;
    }

    /// <summary>Reads every result above the handler and empties the stack to <paramref name="top"/>.</summary>
    internal object?[] Results(IntPtr L, int top)
    {
        var n = LuaApi.gettop(L) - top - 1;
        var r = n == 0 ? [] : new object?[n];
        for (var i = 0; i < n; i++)
            r[i] = ToAny(L, top + 2 + i);
        LuaApi.settop(L, top);
        return r;
    }

    // So many arguments, with the handler and the function, fit the room the interpreter keeps
    // free for a host function, even one called at the stack's limit.
    private const int FewArguments = 16;

    /// <summary>
    /// Pushes a call's arguments above the function. More than one call can take is refused with
    /// the stack back at <paramref name="top"/>: the interpreter grows its stack as values are
    /// pushed, but past its limit it raises outside any protected call, which ends the process;
    /// its own room check raises there too, so the room is asked for under a protected call.
    /// </summary>
    internal void PushArgs(IntPtr L, int top, object?[]? args, string member)
    {
        if (args is null)
            return;
        if (args.Length > FewArguments && !HasRoom(L, args.Length + 4))
        {
            LuaApi.settop(L, top);
            throw new LuaException(member + ": too many arguments");
        }
        foreach (var a in args)
            PushAny(L, a);
    }

    /// <summary>
    /// Whether the stack has room for <paramref name="n"/> more values, asked under a protected
    /// call: near the stack's limit the interpreter's own check raises instead of answering no.
    /// The stack is left as it was.
    /// </summary>
    internal unsafe bool HasRoom(IntPtr L, int n)
    {
        var top = LuaApi.gettop(L);
        LuaApi.rawgeti(L, LuaApi.RegistryIndex, roomRef);
        LuaApi.pushnumber(L, n);
        var ok = LuaApi.pcall(L, 1, 0, 0) == 0;
        LuaApi.settop(L, top);
        return ok;
    }

    // The room a host function has above its arguments, less a margin; and how much one ask
    // under a protected call makes.
    internal const int HostRoom = 16;
    private const int RoomChunk = 190;

    /// <summary>
    /// Makes room for <paramref name="n"/> more values within one host function's call, where
    /// <paramref name="roomTo"/> is the stack index known to fit so far (start it at the top plus
    /// <see cref="HostRoom"/>). Past it more room is asked for, a chunk at a time, under a
    /// protected call: near the stack's limit the interpreter's own check raises instead of
    /// answering no. False when there is no such room. The ask itself pushes two values, so it is
    /// made while they still fit.
    /// </summary>
    internal bool MakeRoom(IntPtr L, int n, ref int roomTo)
    {
        var top = LuaApi.gettop(L);
        if (top + n + 2 > roomTo)
        {
            var ask = Math.Max(n, RoomChunk);
            if (!HasRoom(L, ask))
                return false;
            roomTo = top + ask;
        }
        return LuaApi.checkstack(L, n) != 0;
    }

    /// <summary>Runs a chunk of text under <paramref name="chunkName"/> and returns its results.</summary>
    public object?[] DoString(string code, string chunkName = "chunk")
        => DoBytes(Encoding.UTF8.GetBytes(code), chunkName);

    public object?[] DoBytes(ReadOnlySpan<byte> code, string chunkName)
    {
        var L = main;
        var top = Begin(L);
        if (!LoadChunk(L, code, "@" + chunkName))
        {
            var msg = LuaStr.ToText(L, -1) ?? "load failed";
            LuaApi.settop(L, top);
            throw new LuaException(msg);
        }
        // A copy of the chunk below the handler names it in a failure that has no place.
        LuaApi.pushvalue(L, top + 2);
        LuaApi.insert(L, top + 1);
        try
        {
            Invoke(L, top + 1, 0, LuaApi.MultRet, ChunkBelow);
            return Results(L, top + 1);
        }
        finally
        {
            // Unless the call closed the state.
            if (main != IntPtr.Zero)
                LuaApi.settop(L, top);
        }
    }

    /// <summary>The callee of <see cref="Invoke"/> that stands just below its handler.</summary>
    private static readonly object ChunkBelow = new();

    /// <summary>
    /// Compiles a chunk under the name scripts are loaded with ("@" and the name) without running
    /// it; returns the interpreter's error ("NAME:LINE: reason"), or null when it compiles.
    /// </summary>
    public string? Compile(ReadOnlySpan<byte> code, string chunkName)
    {
        var L = main;
        var top = Begin(L);
        var error = LoadChunk(L, code, "@" + chunkName) ? null : LuaStr.ToText(L, -1) ?? "load failed";
        LuaApi.settop(L, top);
        return error;
    }

    /// <summary>Reads the script through the loader and runs it anew.</summary>
    public object?[] DoFile(string name)
    {
        var code = ReadScript(name, out var problem)
            ?? throw new LuaException(problem is null ? $"cannot open {name}: no such script" : $"cannot open {name}: {problem}");
        return DoBytes(code, name);
    }

    /// <summary>Calls a global function by dotted name with all its results; null when there is none.</summary>
    public object?[]? CallFunction(string name, params object?[]? args)
    {
        Typed.CheckArguments(this, args, name);
        var L = main;
        var top = Begin(L);
        if (!PushGlobal(L, name, top))
            return null;
        PushArgs(L, top, args, name);
        Invoke(L, top, args?.Length ?? 0, LuaApi.MultRet, name);
        return Results(L, top);
    }

    /// <summary>t[k] with metatables, run protected; leaves the value on the stack.</summary>
    internal void ProtectedGet(IntPtr L, int top, int tableIdx, object key)
    {
        LuaApi.rawgeti(L, LuaApi.RegistryIndex, getRef);
        LuaApi.pushvalue(L, tableIdx);
        PushAny(L, key);
        Invoke(L, top, 2, 1);
    }

    internal void ProtectedSet(IntPtr L, int top, int tableIdx, object key, object? value)
    {
        LuaApi.rawgeti(L, LuaApi.RegistryIndex, setRef);
        LuaApi.pushvalue(L, tableIdx);
        PushAny(L, key);
        PushAny(L, value);
        Invoke(L, top, 3, 0);
    }
}
