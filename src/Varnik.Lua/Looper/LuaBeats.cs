using System.Runtime.CompilerServices;
using Varnik.Lua.Interop;
using Varnik.Lua.Native;

namespace Varnik.Lua.Looper;

/// <summary>
/// The Lua side of the looper: the beat objects and routine functions a state gets once.
/// Failures inside listeners and routines are reported as errors with their traceback and do
/// not stop the beat.
/// </summary>
public sealed class LuaBeats
{
    private static readonly ConditionalWeakTable<LuaState, LuaBeats> Installed = [];

    private readonly LuaFunction update, late, fixedStep, endFrame, count;

    public LuaState State { get; }

    private LuaBeats(LuaState state)
    {
        State = state;
        using var s = typeof(LuaBeats).Assembly.GetManifestResourceStream("Varnik.Lua.Scripts.looper.lua")!;
        var code = new byte[s.Length];
        s.ReadExactly(code);
        var L = state.Handle;
        var top = state.Begin(L);
        if (!LuaState.LoadChunk(L, code, "=looper"))
            throw new InvalidOperationException(LuaStr.ToText(L, -1));
        state.PushCallable(L, new LuaFn("looper.report", LuaState.ReportError));
        state.PushHandler(L);
        state.PushRoutineError(L);
        state.PushPlace(L);
        state.Invoke(L, top, 4, 1);
        using var t = (LuaTable)state.ToAny(L, -1)!;
        LuaApi.settop(L, top);
        update = t.GetFunction("update")!;
        late = t.GetFunction("late")!;
        fixedStep = t.GetFunction("fixed")!;
        endFrame = t.GetFunction("endframe")!;
        count = t.GetFunction("count")!;
    }

    /// <summary>Installs the beats and routine functions in <paramref name="state"/> once.</summary>
    public static LuaBeats Of(LuaState state) => Installed.GetValue(state, s => new LuaBeats(s));

    /// <summary>Routines waiting to be resumed.</summary>
    public int Waiting => State.IsDisposed ? 0 : (int)count.Invoke<double>();

    public void Update(float dt, float unscaled) => Raise(update, dt, unscaled);

    public void Late() => Raise(late);

    public void Fixed(float dt) => Raise(fixedStep, dt, 0f);

    public void EndFrame() => Raise(endFrame);

    private void Raise(LuaFunction f, float a = 0, float b = 0)
    {
        if (State.IsDisposed)
            return;
        try
        {
            f.Run(a, b);
        }
        catch (LuaException e)
        {
            LuaLog.Error("Lua Error > " + e.Message);
        }
    }
}
