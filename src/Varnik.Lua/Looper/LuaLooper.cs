using System.Collections;
using Varnik.Engine;

namespace Varnik.Lua.Looper;

/// <summary>
/// Raises the Lua per-frame beats (FrameBeat, LateBeat, FixedBeat) and resumes
/// the Lua routines, which wait for seconds, a frame, a fixed step or the end of the frame.
/// </summary>
public sealed class LuaLooper : Component
{
    private LuaBeats? beats;
    private Routine? endOfFrame;

    /// <summary>Hands the looper its state; the beats start with the next frame.</summary>
    public void Bind(LuaState state)
    {
        beats = LuaBeats.Of(state);
        if (IsActiveAndEnabled)
            RaiseEndOfFrame();
    }

    public LuaState? State => beats?.State;

    protected override void OnStarted() => RaiseEndOfFrame();

    // Switching the object off ends the component's routines, and a script can stop them while the
    // looper stays on: back on, or at its next update, the end of frame starts again.
    protected override void OnEnabled() => RaiseEndOfFrame();

    private void RaiseEndOfFrame()
    {
        if (beats is not null && endOfFrame is not { IsDone: false })
            endOfFrame = StartRoutine(EndOfFrame());
    }

    protected override void OnUpdate()
    {
        RaiseEndOfFrame();
        beats?.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
    }

    protected override void OnLateUpdate() => beats?.Late();

    protected override void OnFixedStep() => beats?.Fixed(Clock.FixedDeltaTime);

    private IEnumerator EndOfFrame()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            beats?.EndFrame();
        }
    }

    protected override void OnDestroyed()
    {
        beats = null;
        endOfFrame = null;
    }
}
