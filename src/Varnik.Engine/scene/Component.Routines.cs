using System.Collections;

namespace Varnik.Engine;

public abstract partial class Component
{
    private List<Routine>? _routines;

    /// <summary>
    /// Starts a routine: it runs to its first wait inside this call. Needs an object active in its
    /// hierarchy (the component itself may be disabled) and a component not being destroyed, whose
    /// routines have already ended; otherwise logs and returns null.
    /// </summary>
    public Routine? StartRoutine(IEnumerator? body)
    {
        if (body is null)
            return null;
        var world = World;
        if (IsDestroyed || IsTearingDown || world is null || !_owner!.IsLive || !_owner.ActiveInHierarchy)
        {
            SceneLog.Warning($"Routine not started: \"{Name}\" is inactive or destroyed.");
            return null;
        }
        return world.Routines.Start(this, body);
    }

    /// <summary>
    /// Stops one routine of this component and runs the finally blocks around its wait; from inside
    /// itself it goes on to its next wait, never resumes, and its finally blocks run there.
    /// </summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.IsDone || routine.Owner != this)
            return;
        World?.Routines.End(routine);
    }

    /// <summary>Stops every routine of this component, as <see cref="StopRoutine"/> does each.</summary>
    public void StopAllRoutines() => EndRoutines();

    /// <summary>Routines this component runs now.</summary>
    public int RoutineCount => _routines?.Count ?? 0;

    internal void AddRoutine(Routine routine) => (_routines ??= new List<Routine>(2)).Add(routine);

    internal void RemoveRoutine(Routine routine) => _routines?.Remove(routine);

    internal void EndRoutines()
    {
        var routines = _routines;
        var world = World;
        if (routines is null || routines.Count == 0 || world is null)
            return;
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (i < routines.Count)
                world.Routines.End(routines[i]);
        }
    }

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled (or unscaled) time;
    /// 0 runs later in the frame loop, never inside this call. Runs whether or not the object is active;
    /// dropped if the component is destroyed first.
    /// </summary>
    public void CallLater(Action action, float seconds, bool unscaled = false)
    {
        if (IsDestroyed || World is null)
            return;
        World.DelayedCalls.Add(this, action, seconds, unscaled);
    }

    /// <summary>Cancels every call this component asked for with <see cref="CallLater"/>.</summary>
    public void CancelCallsLater() => World?.DelayedCalls.CancelAll(this);
}
