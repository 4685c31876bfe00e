namespace Logic;

public abstract partial class TimeEventManager
{
    /// <summary>
    /// One step: merge pending waits, fire every due wait, merge pending updates, update. Handler
    /// exceptions are not caught: the step ends there, a wait already removed does not fire again,
    /// an update stays listed.
    /// </summary>
    public virtual void Update(float onceTime)
    {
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
                entry.mWaitEvent.DoOverTime();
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
            if (entry.mEvent.GetFinished() || entry.mFlag != entry.mEvent.mUpdateFlag || !entry.mEvent.Update(onceTime))
            {
                mUpdateList.Remove(update);
            }
            update = next;
        }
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
