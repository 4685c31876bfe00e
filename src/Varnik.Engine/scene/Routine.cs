using System.Collections;

namespace Varnik.Engine;

/// <summary>
/// A routine started on a component: an iterator resumed frame by frame at the waits it yields.
/// Yield it from another routine to wait for its end.
/// </summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }

    internal IEnumerator Body { get; }

    /// <summary>True once it ran to its end, failed or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>
    /// Calls <paramref name="action"/> once the routine is over, however it ends: run to its end,
    /// failed, or stopped by a call or by its component or object going. At once when it is over
    /// already. A component that loses its routines with its object while itself switched off
    /// hears no hook of its own, so this is how an owner of a routine learns that it is gone.
    /// </summary>
    public void WhenEnded(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        WhenEnded(_ => action());
    }

    /// <summary>As <see cref="WhenEnded(Action)"/>, told how it ended: a routine that failed cannot be taken up again as one stopped can.</summary>
    public void WhenEnded(Action<RoutineEnd> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsDone)
            action(EndedAs);
        else
            Ended += action;
    }

    internal Action<RoutineEnd>? Ended;

    /// <summary>How it ended; read once it is done.</summary>
    internal RoutineEnd EndedAs;

    /// <summary>Inside its step: a stop then leaves its finally blocks to run once the step has reached its wait.</summary>
    internal bool Running;

    internal WaitKind Kind;
    internal int WaitFrame;
    internal double Deadline;
    internal List<Routine>? Waiters;

    /// <summary>
    /// What it waits on by its kind: an operation, a task, or a routine whose waiters list holds it.
    /// One field for the three keeps a routine, made often, small.
    /// </summary>
    internal object? Awaiting;

    /// <summary>The frame it last went on at once past a routine already over, and how often in it.</summary>
    internal int ReadyFrame = -1;
    internal int ReadyCount;
}

/// <summary>How a routine ended.</summary>
public enum RoutineEnd
{
    /// <summary>Stopped by a call, or by its component or object going.</summary>
    Stopped,

    /// <summary>Ran to its end.</summary>
    Finished,

    /// <summary>Its body threw; the failure is logged.</summary>
    Failed,
}

internal enum WaitKind
{
    None,
    Frame,
    Seconds,
    Operation,
    Task,
    Routine,
    FixedStep,
    EndOfFrame,
}
