using System.Collections;
using Varnik.Engine.Hosting;

namespace Varnik.Engine;

/// <summary>Parks routines at their waits and resumes them in their frame phase.</summary>
internal sealed class RoutineScheduler(FrameClock clock)
{
    private List<Routine> _waiting = new(256);
    private List<Routine> _waitingSpare = new(256);
    private List<Routine> _fixed = new();
    private List<Routine> _fixedSpare = new();
    private List<Routine> _endOfFrame = new();
    private List<Routine> _endOfFrameSpare = new();
    private readonly List<Routine> _ready = new();

    public int WaitingCount => _waiting.Count + _fixed.Count + _endOfFrame.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        owner.AddRoutine(routine);
        Resume(routine);
        return routine;
    }

    /// <summary>
    /// Ends a routine for good and runs the finally blocks around the wait it stands at, so that a
    /// request, a handle or a count it holds there is given back. One that is running goes on to
    /// its next wait and stops there, and its finally blocks run once it has got there.
    /// </summary>
    public void End(Routine routine) => End(routine, RoutineEnd.Stopped);

    private void End(Routine routine, RoutineEnd how)
    {
        if (routine.IsDone)
            return;
        routine.IsDone = true;
        routine.EndedAs = how;
        if (!routine.Running)
            Dispose(routine);
        // Let go by the routine it waited on: a long one would hold every waiter stopped meanwhile.
        if (routine.Awaiting is Routine awaited)
            awaited.Waiters?.Remove(routine);
        routine.Awaiting = null;
        routine.Owner.RemoveRoutine(routine);
        var waiters = routine.Waiters;
        routine.Waiters = null;
        if (waiters is not null)
        {
            foreach (var waiter in waiters)
            {
                if (!waiter.IsDone)
                    _ready.Add(waiter);
            }
        }
        var ended = routine.Ended;
        routine.Ended = null;
        if (ended is not null)
            TellEnded(routine.Owner, ended, how);
    }

    // A finally block that fails is logged as the routine's failure; the stop goes on.
    private static void Dispose(Routine routine)
    {
        if (routine.Body is not IDisposable body)
            return;
        try
        {
            body.Dispose();
        }
        catch (Exception e)
        {
            SceneLog.RoutineFailed(routine.Owner, e);
        }
    }

    // Ends run inside object switches and destructions: one that fails is logged, and the listeners
    // after it and the switch go on. Apart, so that an end nobody listens to makes no closure.
    private static void TellEnded(Component owner, Action<RoutineEnd> ended, RoutineEnd how) =>
        Listeners.Each(ended, end => end(how), e => SceneLog.RoutineFailed(owner, e));

    /// <summary>The routines phase: frame, seconds and operation waits, and routines whose awaited routine ended.</summary>
    public void RunFramePhase()
    {
        (_waiting, _waitingSpare) = (_waitingSpare, _waiting);
        var batch = _waitingSpare;
        var frame = clock.FrameCount;
        var time = clock.Time;
        for (var i = 0; i < batch.Count; i++)
        {
            var r = batch[i];
            if (r.IsDone)
                continue;
            var due = r.Kind switch
            {
                WaitKind.Frame => frame > r.WaitFrame,
                WaitKind.Seconds => frame > r.WaitFrame && time >= r.Deadline,
                WaitKind.Operation => r.Awaiting is not IOperation operation || operation.IsDone,
                WaitKind.Task => r.Awaiting is not Task task || task.IsCompleted,
                _ => true,
            };
            if (due)
                Resume(r);
            else
                _waiting.Add(r);
        }
        batch.Clear();
        RunReady();
    }

    public void RunFixedPhase() => RunBatch(ref _fixed, ref _fixedSpare);

    public void RunEndOfFramePhase()
    {
        RunBatch(ref _endOfFrame, ref _endOfFrameSpare);
        RunReady();
    }

    private void RunReady()
    {
        // Resuming may end more routines and so queue their waiters: run until none is left.
        for (var i = 0; i < _ready.Count; i++)
        {
            var r = _ready[i];
            if (!r.IsDone)
                Resume(r);
        }
        _ready.Clear();
    }

    private void RunBatch(ref List<Routine> list, ref List<Routine> spare)
    {
        (list, spare) = (spare, list);
        var batch = spare;
        for (var i = 0; i < batch.Count; i++)
        {
            if (!batch[i].IsDone)
                Resume(batch[i]);
        }
        batch.Clear();
    }

    private void Resume(Routine routine)
    {
        bool more;
        var failed = false;
        routine.Running = true;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception e)
        {
            SceneLog.RoutineFailed(routine.Owner, e);
            more = false;
            failed = true;
        }
        finally
        {
            routine.Running = false;
        }
        if (routine.IsDone)
        {
            // Stopped from inside its own step: it stands at its next wait now, not inside the step.
            if (more)
                Dispose(routine);
            return;
        }
        if (!more)
        {
            End(routine, failed ? RoutineEnd.Failed : RoutineEnd.Finished);
            return;
        }
        Park(routine, routine.Body.Current);
    }

    private void Park(Routine routine, object? wait)
    {
        routine.Awaiting = null;
        routine.WaitFrame = clock.FrameCount;
        switch (wait)
        {
            case WaitSeconds seconds:
                routine.Kind = WaitKind.Seconds;
                // Not a number of seconds (a damaged table's value) waits no time rather than for ever.
                routine.Deadline = clock.Time + (float.IsNaN(seconds.Seconds) ? 0f : seconds.Seconds);
                _waiting.Add(routine);
                break;
            case WaitEndOfFrame:
                routine.Kind = WaitKind.EndOfFrame;
                _endOfFrame.Add(routine);
                break;
            case WaitFixedStep:
                routine.Kind = WaitKind.FixedStep;
                _fixed.Add(routine);
                break;
            case Routine other when other != routine:
                routine.Kind = WaitKind.Routine;
                if (!other.IsDone)
                {
                    routine.Awaiting = other;
                    (other.Waiters ??= new List<Routine>(1)).Add(routine);
                }
                else if (GoesOnAtOnce(routine))
                {
                    _ready.Add(routine);
                }
                else
                {
                    routine.Kind = WaitKind.Frame;
                    _waiting.Add(routine);
                }
                break;
            case IOperation operation:
                routine.Kind = WaitKind.Operation;
                routine.Awaiting = operation;
                _waiting.Add(routine);
                break;
            case Task task:
                routine.Kind = WaitKind.Task;
                routine.Awaiting = task;
                _waiting.Add(routine);
                break;
            default:
                routine.Kind = WaitKind.Frame;
                _waiting.Add(routine);
                break;
        }
    }

    /// <summary>Times a frame a routine goes on at once past routines already over.</summary>
    internal const int AtOncePerFrame = 256;

    // Already over: on at once, so that waiting for a list of finished routines takes no frames;
    // past the bound it waits a frame, so that one polling in a loop cannot hold the frame for ever.
    private bool GoesOnAtOnce(Routine routine)
    {
        var frame = clock.FrameCount;
        if (routine.ReadyFrame != frame)
        {
            routine.ReadyFrame = frame;
            routine.ReadyCount = 0;
        }
        return ++routine.ReadyCount <= AtOncePerFrame;
    }

    /// <summary>Forgets everything parked (the host is shutting down).</summary>
    public void Clear()
    {
        _waiting.Clear();
        _fixed.Clear();
        _endOfFrame.Clear();
        _ready.Clear();
    }
}
