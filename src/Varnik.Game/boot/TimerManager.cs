using Varnik.Engine;
using Varnik.Lua;

namespace TZK.Manager;

/// <summary>
/// A per-frame hook for compiled code and repeating interval timers for scripts, both run from
/// this manager's update. A pass runs the actions as they were when it began.
/// </summary>
/// <remarks>Main thread only.</remarks>
public partial class TimerManager : TzkSingleton<TimerManager>
{
    private readonly List<Action<float>> timeUpdateAction = [];
    private readonly HashSet<LocalLuaCallbackSlot> slots = [];
    private Action<float>[] pass = [];

    /// <summary>UTC time the manager started, in 100-nanosecond ticks.</summary>
    internal long startupTick;

    protected override void OnCreated() => startupTick = DateTime.UtcNow.Ticks;

    protected override void OnUpdate()
    {
        if (timeUpdateAction.Count == 0)
            return;
        if (pass.Length != timeUpdateAction.Count)
            pass = new Action<float>[timeUpdateAction.Count];
        timeUpdateAction.CopyTo(pass);
        var dt = Clock.DeltaTime;
        // A failing timer or action, a script's or the client's own, is its own error: the ones after
        // it still run, this frame and every frame.
        foreach (var action in pass)
        {
            try
            {
                action(dt);
            }
            catch (Exception e)
            {
                LogMgr.LogError(e is LuaException ? e.Message : "a frame action failed: " + e);
            }
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        foreach (var slot in slots)
            slot.Release();
        slots.Clear();
        timeUpdateAction.Clear();
    }

    /// <summary>Runs the action every frame with the frame's delta time; added twice, it runs twice.</summary>
    public void ResignTimeAction(Action<float> action)
    {
        // Every pass calls each entry: an empty one would fail all later passes.
        ArgumentNullException.ThrowIfNull(action);
        timeUpdateAction.Add(action);
    }

    /// <summary>Removes the latest entry equal to the action (same target and method).</summary>
    public void UnResignTimeAction(Action<float> action)
    {
        var i = timeUpdateAction.LastIndexOf(action);
        if (i >= 0)
            timeUpdateAction.RemoveAt(i);
    }

    /// <summary>A timer that calls func(table) each time cycle seconds have gathered; it starts next frame.</summary>
    public LocalLuaCallbackSlot QueryLuaTimer(float cycle, LuaTable? table, LuaFunction? func)
    {
        var slot = new LocalLuaCallbackSlot(cycle, table, func);
        slots.Add(slot);
        timeUpdateAction.Add(slot.Update);
        return slot;
    }

    /// <summary>False for a slot already released or not made here.</summary>
    public bool ReleaseLuaTimer(LocalLuaCallbackSlot? slot)
    {
        if (slot is null || !slots.Remove(slot))
            return false;
        UnResignTimeAction(slot.Update);
        slot.Release();
        return true;
    }

    /// <summary>Ticks since start, as a signed 32-bit value that wraps every 2^32 ticks (about 429 s).</summary>
    public int GetTickSinceStartup() => unchecked((int)(DateTime.UtcNow.Ticks - startupTick));
}
