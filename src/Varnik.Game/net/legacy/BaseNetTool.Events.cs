/*
 * Turns a received event body into a running event. RunPacket calls OnReceive and ignores its
 * result, and exceptions from restoring or running are logged and become false, so one bad message
 * does not keep the packets behind it from being taken.
 */
namespace Logic;

public abstract partial class BaseNetTool
{
    /// <summary>Restores one event message and runs it; the event goes back to its factory after.</summary>
    public override bool OnReceive(DataBuffer data, int target)
    {
        if (mEventCenter == null)
            return false;
        tEvent? evt;
        try
        {
            evt = mEventCenter.RestoreMsg(data, 0, target);
        }
        catch (Exception e)
        {
            LOG.logError("Error: restore packet data fail. may be event restore error. >>> \r\n" + e.Message);
            return false;
        }
        if (evt == null)
            return false;
        mEventCenter.OnReceiveEvent(evt);
        try
        {
            bool result = evt.DoEvent();
            // Freed only after DoEvent has returned, since the run still uses the event.
            evt.GetEventFactory()?.FreeEvent(evt);
            return result;
        }
        catch (Exception e)
        {
            LOG.logError("Error: run net event fail. >>> " + evt.GetEventName() + ">>>" + e.Message);
            return false;
        }
    }
}
