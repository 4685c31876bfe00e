/*
 * Hands an event's waits, per-frame updates and sends to the centre that GetEventCenter() finds.
 * Without a centre, starting a wait or an update logs an error, while stopping one does nothing.
 */
namespace Logic;

public abstract partial class BaseEvent
{
    /// <summary><see cref="tEvent.DoOverTime"/> runs once the centre's clock reaches now + seconds; a later call supersedes.</summary>
    public override bool WaitTime(float seconds)
    {
        var centre = GetEventCenter();
        if (centre is null)
        {
            LOG.logError("[" + GetEventInfo() + "] wait without an event centre");
            return false;
        }
        // The centre's call returns nothing, so true means only that a centre was asked.
        centre.OnEventWaitTime(this, seconds);
        return true;
    }

    /// <summary><see cref="tEvent.Update"/> runs every frame from the next one on.</summary>
    public override void StartUpdate()
    {
        var centre = GetEventCenter();
        if (centre is null)
        {
            LOG.logError("[" + GetEventInfo() + "] update without an event centre");
            return;
        }
        centre.StartUpdate(this);
    }

    public override void StopWaitTime() => GetEventCenter()?.StopWaitTimeEvent(this);

    public override void StopUpdate() => GetEventCenter()?.StopUpdateEvent(this);

    public override bool Send(int target)
    {
        var centre = GetEventCenter();
        // A missing centre and a refused send end alike, with the log line and false.
        if (centre is not null && centre.SendEvent(this, target))
        {
            return true;
        }
        Log("send fail X.");
        return false;
    }

    public override bool Send() => Send(0);
}
