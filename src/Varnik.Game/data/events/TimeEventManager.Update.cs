using System.Runtime.ExceptionServices;

namespace Logic;

public abstract partial class TimeEventManager
{
    /// <summary>
    /// One step: merge pending waits, fire every due wait, merge pending updates, update. A handler
    /// exception holds up nothing else of the step: the first one reaches the caller once the step
    /// is done, later ones go to the engine's log. A wait already removed does not fire again; a
    /// failed update stays listed. Otherwise an update failing at every step would starve all
    /// those after it. A step asked for from inside one of its own handlers does nothing.
    /// </summary>
    public virtual void Update(float onceTime) => stepping.Run((this, onceTime), static s => s.Item1.Step(s.onceTime));

    // A handler that steps the clock again (a script may) would walk the lists this step is
    // walking: a wait's node already taken off, an update calling itself without end.
    private readonly Varnik.Engine.ReentryGuard stepping = new();

    private void Step(float onceTime)
    {
        ExceptionDispatchInfo? failure = null;
        if (mWillWaitEventList.Count > 0)
        {
            MergeWaits();
        }
        var now = GetNowTime();
        var wait = mWaitEventList.First;
        while (wait is not null)
        {
            var next = wait.Next;
            var entry = wait.Value;
            if (entry.mWaitEvent.GetFinished() || entry.mFlag != entry.mWaitEvent.mWaitTimeFlag)
            {
                mWaitEventList.Remove(wait);
            }
            else if (entry.mWaitTime > now)
            {
                break;
            }
            else
            {
                mWaitEventList.Remove(wait);
                try
                {
                    entry.mWaitEvent.DoOverTime();
                }
                catch (Exception e)
                {
                    Keep(ref failure, e);
                }
            }
            wait = next;
        }

        if (mWillUpdateList.Count > 0)
        {
            foreach (var pending in mWillUpdateList)
            {
                mUpdateList.AddLast(pending);
            }
            mWillUpdateList.Clear();
        }
        var update = mUpdateList.First;
        while (update is not null)
        {
            var next = update.Next;
            var entry = update.Value;
            if (entry.mEvent.GetFinished() || entry.mFlag != entry.mEvent.mUpdateFlag || !Updated(entry.mEvent, onceTime, ref failure))
            {
                mUpdateList.Remove(update);
            }
            update = next;
        }
        failure?.Throw();
    }

    // A failed update counts as one that goes on.
    private static bool Updated(tEvent evt, float onceTime, ref ExceptionDispatchInfo? failure)
    {
        try
        {
            return evt.Update(onceTime);
        }
        catch (Exception e)
        {
            Keep(ref failure, e);
            return true;
        }
    }

    // The later ones go to the engine's log, where the caller's report of the first lands too: the
    // centre's own log has no sink in the running client, and a failure there would leave no trace.
    private static void Keep(ref ExceptionDispatchInfo? failure, Exception e)
    {
        if (failure is null)
            failure = ExceptionDispatchInfo.Capture(e);
        else
            Varnik.Engine.Log.Exception(e, "A time-event handler failed in the same step as an earlier one");
    }

    // Each pending wait goes before the first listed wait due strictly later, so equal due times keep their order.
    private void MergeWaits()
    {
        foreach (var pending in mWillWaitEventList)
        {
            var node = mWaitEventList.First;
            while (node is not null && node.Value.mWaitTime <= pending.mWaitTime)
            {
                node = node.Next;
            }
            if (node is null)
            {
                mWaitEventList.AddLast(pending);
            }
            else
            {
                mWaitEventList.AddBefore(node, pending);
            }
        }
        mWillWaitEventList.Clear();
    }
}
