using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Varnik.Lua.Binding;
using Varnik.Lua.Interop;
using Varnik.Lua.Native;

namespace Varnik.Lua;

/// <summary>
/// One interpreter state with the standard libraries, the runtime's support functions and the
/// class binder. Main thread only; callbacks work on the state Lua hands them, which may be a
/// coroutine's.
/// </summary>
public sealed partial class LuaState : IDisposable
{
    private readonly List<GCHandle> pinned = [];
    private readonly ConcurrentQueue<int> lateUnrefs = new();
    private int lateCount;
    private IntPtr main;
    private readonly int ownerThread = Environment.CurrentManagedThreadId;
    private readonly int wrapRef, handlerRef, routineErrorRef, indexRef, newindexRef, cacheRef, fixedRef, collectRef;

    internal ObjectTable Objects { get; } = new();

    internal ClassBinder Binder { get; }

    internal IntPtr SelfPtr { get; }

    /// <summary>The main thread's state; zero once disposed.</summary>
    public IntPtr Handle => main;

    public bool IsDisposed => main == IntPtr.Zero || closeOnReturn;

    // Disposed while one of its own calls ran (a script closing its state through a host call):
    // refused from then on, freed when the outermost call returns.
    private bool closeOnReturn;

    public LuaState()
    {
        if (LuaApi.Library == IntPtr.Zero)
            throw new DllNotFoundException("the Lua interpreter could not be loaded: " + LuaApi.LoadError);
        unsafe
        {
            main = LuaApi.newstate();
            LuaApi.openlibs(main);
        }
        SelfPtr = Pin(this);
        // Settled before any member is compiled, so that compiled reads take the answer as fixed.
        RuntimeHelpers.RunClassConstructor(typeof(StackSlots).TypeHandle);
        var L = main;
        LoadRuntime(L);
        wrapRef = RefField(L, "wrap");
        handlerRef = RefField(L, "handler");
        routineErrorRef = RefField(L, "routine_error");
        indexRef = RefField(L, "index");
        newindexRef = RefField(L, "newindex");
        fixedRef = RefField(L, "fixed");
        collectRef = RefField(L, "collect");
        RefAccessors(L);
        LuaApi.settop(L, 0);
        cacheRef = NewWeakTable(L);
        Binder = new ClassBinder(this);
        InstallLoader(L);
        LuaApi.settop(L, 0);
        RunInterpretedUnlessTracesPlace();
    }

    /// <summary>Host objects that Lua reaches through handles kept until the state closes.</summary>
    internal int PinnedCount => pinned.Count;

    internal IntPtr Pin(object o)
    {
        var h = GCHandle.Alloc(o);
        pinned.Add(h);
        return GCHandle.ToIntPtr(h);
    }

    /// <summary>Setting: the longest error text a state keeps, in characters; longer ones lose their middle.</summary>
    public const string ErrorTextLimitSetting = "lua.error.max_length";

    /// <summary>The longest error text this state keeps, traceback aside (<see cref="ErrorTextLimitSetting"/>).</summary>
    public int ErrorTextLimit { get; } = Math.Max(256, Varnik.Engine.Settings.Current.GetInt(ErrorTextLimitSetting, 8192));

    private unsafe void LoadRuntime(IntPtr L)
    {
        using var s = typeof(LuaState).Assembly.GetManifestResourceStream("Varnik.Lua.Scripts.runtime.lua")!;
        var code = new byte[s.Length];
        s.ReadExactly(code);
        if (!LoadChunk(L, code, "=runtime"))
            throw new InvalidOperationException("runtime support failed: " + LuaStr.ToText(L, -1));
        LuaApi.pushlightuserdata(L, Trampolines.FailureMark);
        LuaApi.pushnumber(L, ErrorTextLimit);
        PushRawCallable(L, new LuaFn("stack_left", StackLeft));
        PushRawCallable(L, new LuaFn("report", ReportError));
        if (LuaApi.pcall(L, 4, 1, 0) != 0)
            throw new InvalidOperationException("runtime support failed: " + LuaStr.ToText(L, -1));
    }

    /// <summary>Logs a script's error that no caller waits for: (text).</summary>
    internal static int ReportError(IntPtr L)
    {
        LogError(L, 1);
        return 0;
    }

    private static void LogError(IntPtr L, int idx) => LuaLog.Error("Lua Error > " + (LuaStr.ToText(L, idx) ?? "error object is not a string"));

    /// <summary>Whether this thread's stack still has room for a library function to call into Lua again.</summary>
    private static int StackLeft(IntPtr L)
    {
        LuaApi.pushboolean(L, RuntimeHelpers.TryEnsureSufficientExecutionStack() ? 1 : 0);
        return 1;
    }

    private static unsafe int RefField(IntPtr L, string name)
    {
        LuaStr.GetField(L, 1, name);
        return LuaApi.@ref(L, LuaApi.RegistryIndex);
    }

    private static unsafe int NewWeakTable(IntPtr L)
    {
        LuaApi.createtable(L, 0, 0);
        LuaApi.createtable(L, 0, 1);
        LuaStr.Push(L, "v");
        LuaStr.SetField(L, -2, "__mode");
        LuaApi.setmetatable(L, -2);
        return LuaApi.@ref(L, LuaApi.RegistryIndex);
    }

    /// <summary>Pushes <paramref name="c"/> as a Lua function whose failures raise Lua errors.</summary>
    internal unsafe void PushCallable(IntPtr L, LuaCallable c)
    {
        LuaApi.rawgeti(L, LuaApi.RegistryIndex, wrapRef);
        PushRawCallable(L, c);
        if (LuaApi.pcall(L, 1, 1, 0) != 0)
            throw new InvalidOperationException(LuaStr.ToText(L, -1));
    }

    /// <summary>
    /// Pushes <paramref name="c"/> in a wrapper of a fixed shape: <paramref name="args"/>
    /// arguments (up to 6) and <paramref name="results"/> (0 or 1) results. Missing arguments
    /// arrive as nil and extra ones are dropped, so only members of one signature use it.
    /// </summary>
    internal unsafe void PushCallable(IntPtr L, LuaCallable c, int args, int results)
    {
        if (args is < 0 or > 6 || results is < 0 or > 1)
        {
            PushCallable(L, c);
            return;
        }
        LuaApi.rawgeti(L, LuaApi.RegistryIndex, fixedRef);
        LuaApi.rawgeti(L, -1, args);
        LuaApi.rawgeti(L, -1, results);
        LuaApi.replace(L, -3);
        LuaApi.settop(L, -2);
        PushRawCallable(L, c);
        if (LuaApi.pcall(L, 1, 1, 0) != 0)
            throw new InvalidOperationException(LuaStr.ToText(L, -1));
    }

    /// <summary>Pushes the C function itself; it returns its results or (failure mark, message) and raises nothing.</summary>
    internal unsafe void PushRawCallable(IntPtr L, LuaCallable c)
    {
        var (keep, entry) = Trampolines.EntryOf(c);
        Pin(keep);
        LuaApi.pushcclosure(L, entry, 0);
    }

    internal void PushIndexFactory(IntPtr L) => LuaApi.rawgeti(L, LuaApi.RegistryIndex, indexRef);

    internal void PushNewIndexFactory(IntPtr L) => LuaApi.rawgeti(L, LuaApi.RegistryIndex, newindexRef);

    internal void PushHandler(IntPtr L) => LuaApi.rawgeti(L, LuaApi.RegistryIndex, handlerRef);

    /// <summary>Pushes the function that writes a failed routine's error: (routine, error) to its report.</summary>
    internal void PushRoutineError(IntPtr L) => LuaApi.rawgeti(L, LuaApi.RegistryIndex, routineErrorRef);

    /// <summary>Pushes the function that names where a failure's function starts: (text, function) to the text to report.</summary>
    internal void PushPlace(IntPtr L) => LuaApi.rawgeti(L, LuaApi.RegistryIndex, placeRef);

    internal int CacheRef => cacheRef;

    /// <summary>
    /// Frees a registry reference; from the finalizer or any other thread it waits for the next
    /// call here, on the state's own thread.
    /// </summary>
    internal unsafe void Unref(int reference, bool fromFinalizer)
    {
        if (main == IntPtr.Zero)
            return;
        if (fromFinalizer || Environment.CurrentManagedThreadId != ownerThread)
        {
            lateUnrefs.Enqueue(reference);
            Interlocked.Increment(ref lateCount);
            return;
        }
        LuaApi.unref(main, LuaApi.RegistryIndex, reference);
    }

    internal unsafe void FlushLateUnrefs()
    {
        if (Volatile.Read(ref lateCount) == 0)
            return;
        while (lateUnrefs.TryDequeue(out var r))
        {
            Interlocked.Decrement(ref lateCount);
            LuaApi.unref(main, LuaApi.RegistryIndex, r);
        }
    }

    /// <summary>Objects that Lua currently holds.</summary>
    public int HeldObjects => Objects.LiveHandles;

    internal int heldReferences;

    /// <summary>Lua values that compiled code holds through handles not yet released.</summary>
    public int HeldReferences => Volatile.Read(ref heldReferences);

    // A collection goes on past so many failing finalizers; the rest wait for the next one.
    private const int FinalizerFailures = 64;

    /// <summary>
    /// A full collection. A script's finalizer that fails is logged as a script's error and the
    /// collection goes on with the others: raised here, its error would unwind through the
    /// host's frames, which ends the process.
    /// </summary>
    public unsafe void FullGC()
    {
        if (IsDisposed)
            return;
        CheckOpen();
        FlushLateUnrefs();
        var L = main;
        for (var failed = 0; failed < FinalizerFailures && !closeOnReturn; failed++)
        {
            var top = LuaApi.gettop(L);
            PushHandler(L);
            LuaApi.rawgeti(L, LuaApi.RegistryIndex, collectRef);
            var status = LuaApi.pcall(L, 0, 0, top + 1);
            if (status != 0)
                LogError(L, -1);
            LuaApi.settop(L, top);
            if (status == 0)
                break;
        }
        // A script's finalizer may have closed the state; unless a call of it runs, it goes now.
        if (closeOnReturn && !LuaApi.running(main))
            Close();
    }

    /// <summary>Memory in use by the state, in kilobytes.</summary>
    public unsafe int MemoryKb => main == IntPtr.Zero ? 0 : LuaApi.gc(main, LuaApi.GcCount, 0);

    /// <summary>
    /// Closes the state. Inside one of its own calls (from a host function a script called) the
    /// state is refused from here on and freed when the outermost call returns; that call then
    /// fails with <see cref="LuaException"/>: what it would have given back went with the state.
    /// </summary>
    public void Dispose()
    {
        if (main == IntPtr.Zero)
            return;
        if (LuaApi.running(main))
            closeOnReturn = true;
        else
            Close();
    }

    private unsafe void Close()
    {
        var L = main;
        LuaApi.close(L);
        main = IntPtr.Zero;
        closeOnReturn = false;
        foreach (var h in pinned)
            h.Free();
        pinned.Clear();
    }

    /// <summary>After a protected call returns: frees a state disposed during it once no call of it runs.</summary>
    private void CloseIfLast(IntPtr L, int top, string? error)
    {
        if (LuaApi.running(main))
            return;
        LuaApi.settop(L, top);
        Close();
        throw new LuaException(error ?? "the Lua state was closed during the call");
    }
}
