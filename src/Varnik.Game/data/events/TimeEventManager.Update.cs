using System.Runtime.ExceptionServices;

namespace Logic;

public abstract partial class TimeEventManager
{
    /// <summary>
    /// One step: merge pending waits, fire every due wait, merge pending updates, update. A handler
    /// exception holds up nothing else of the step: the first one reaches the caller once the step
    /// is done, later ones go to the engine's log. A wait already removed does not fire again; a
    /// failed update stays listed. Otherwise an update failing at every step would starve all
    /// those after it. A handler may run a step of its own (scripts can reach this one): that
    /// inner step takes the entries it meets, and this walk ends where it finds them gone.
    /// </summary>
    public virtual void Update(float onceTime)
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
            wait = Listed(next);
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
                if (update.List is not null)
                    mUpdateList.Remove(update);
            }
            update = Listed(next);
        }
        failure?.Throw();
    }

    // A node that a step run inside a handler has removed: that step has dealt with the rest.
    private static LinkedListNode<T>? Listed<T>(LinkedListNode<T>? node) => node?.List is null ? null : node;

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
