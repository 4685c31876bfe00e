namespace Logic;

/// <summary>
/// The clock of an event centre: events waiting for a due time and events updated every frame.
/// Cancelling bumps the event's generation counter and never searches; a stale entry drops out
/// when a step reaches it. Requests made during a step wait in pending lists until the next one,
/// so handlers may wait, update and cancel while the lists are walked.
/// </summary>
/// <remarks>Main thread only. A step allocates nothing beyond the list nodes of new entries.</remarks>
public abstract partial class TimeEventManager
{
    public struct WaitTimeEventData
    {
        public tEvent mWaitEvent;

        /// <summary>Absolute due time on the manager's clock, in seconds.</summary>
        public float mWaitTime;

        /// <summary>The event's wait generation when the wait was requested.</summary>
        public ushort mFlag;
    }

    public struct UpdateData
    {
        public tEvent mEvent;

        /// <summary>The event's update generation when the update was requested.</summary>
        public ushort mFlag;
    }

    /// <summary>Waits by due time, earliest first; equal due times in order of arrival.</summary>
    public LinkedList<WaitTimeEventData> mWaitEventList = new();

    public List<WaitTimeEventData> mWillWaitEventList = [];

    public LinkedList<UpdateData> mUpdateList = new();

    public List<UpdateData> mWillUpdateList = [];

    /// <summary>Not used.</summary>
    public float mUpdateTime;

    /// <summary>The clock, in seconds.</summary>
    public abstract float GetNowTime();

    /// <summary>
    /// Requests <see cref="tEvent.DoOverTime"/> once the clock reaches now + seconds; supersedes an
    /// earlier wait. A wait of no number (NaN) is reported and counts as 0: it has no place among
    /// the due times, and would otherwise fire only once every wait listed before it has.
    /// </summary>
    public void OnWaitEvent(tEvent evt, float timeSecond)
    {
        if (float.IsNaN(timeSecond))
        {
            EventCenter.Log(LOG_LEVEL.ERROR, "[" + evt.GetEventInfo() + "] wait of no number, taken as 0 s");
            timeSecond = 0;
        }
        var now = GetNowTime();
        evt.mWaitTimeFlag++;
        mWillWaitEventList.Add(new WaitTimeEventData { mWaitEvent = evt, mWaitTime = now + timeSecond, mFlag = evt.mWaitTimeFlag });
    }

    /// <summary>Requests <see cref="tEvent.Update"/> every step from the next one on; supersedes an earlier update.</summary>
    public void StartUpdate(tEvent evt)
    {
        evt.mUpdateFlag++;
        mWillUpdateList.Add(new UpdateData { mEvent = evt, mFlag = evt.mUpdateFlag });
    }

    public void RemoveWaitEvent(tEvent evt) => evt.mWaitTimeFlag++;

    public void RemoveUpdateEvent(tEvent evt) => evt.mUpdateFlag++;

    public void RemoveEvent(tEvent evt)
    {
        evt.mWaitTimeFlag++;
        evt.mUpdateFlag++;
    }

    public void RemoveAll()
    {
        mWillWaitEventList.Clear();
        mWillUpdateList.Clear();
        for (var node = mWaitEventList.First; node is not null; node = node.Next)
        {
            node.Value.mWaitEvent.mWaitTimeFlag++;
        }
        for (var node = mUpdateList.First; node is not null; node = node.Next)
        {
            node.Value.mEvent.mUpdateFlag++;
        }
    }

    /// <summary>Cancels every wait and update whose event the predicate accepts.</summary>
    public void RemoveEvent(Predicate<tEvent> match)
    {
        for (var node = mWaitEventList.First; node is not null; node = node.Next)
        {
            if (match(node.Value.mWaitEvent))
            {
                node.Value.mWaitEvent.mWaitTimeFlag++;
            }
        }
        for (var node = mUpdateList.First; node is not null; node = node.Next)
        {
            if (match(node.Value.mEvent))
            {
                node.Value.mEvent.mUpdateFlag++;
            }
        }
        mWillWaitEventList.RemoveAll(entry => match(entry.mWaitEvent));
        mWillUpdateList.RemoveAll(entry => match(entry.mEvent));
    }
}
