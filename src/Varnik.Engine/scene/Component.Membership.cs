namespace Varnik.Engine;

public abstract partial class Component
{
    internal int UpdateSlot = -1;
    internal int LateSlot = -1;
    internal int FixedSlot = -1;
    internal bool StartQueued;

    /// <summary>Whether hooks may run now: created, enabled, alive, on a live object active in its hierarchy.</summary>
    internal bool IsRunning => IsCreated && _enabled && !IsDestroyed && _owner is not null && _owner.IsLive && _owner.ActiveInHierarchy;

    /// <summary>Brings the start queue and the per-frame lists in line with the current state.</summary>
    internal void Refresh()
    {
        var world = World;
        if (world is null)
            return;
        var running = IsRunning;
        if (running && !IsStarted)
        {
            if ((Hooks & (HookMask.Started | HookMask.Stepped)) == 0)
                IsStarted = true;
            else if (!StartQueued)
                world.QueueStart(this);
        }
        var stepping = running && IsStarted;
        world.Updates.Set(this, ref UpdateSlot, stepping && (Hooks & HookMask.Update) != 0);
        world.LateUpdates.Set(this, ref LateSlot, stepping && (Hooks & HookMask.LateUpdate) != 0);
        world.FixedSteps.Set(this, ref FixedSlot, stepping && (Hooks & HookMask.FixedStep) != 0);
    }
}
