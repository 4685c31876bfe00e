namespace Logic;

// Least declaration so that the event centre compiles; the event-net owner's version replaces this file.
public abstract partial class BaseNetTool : tNetTool
{
    public tEventCenter? mEventCenter;

    /// <summary>Run when the connection comes up.</summary>
    public tEvent? mNotifyConnectFinishEvent;

    /// <summary>Name of the event started when the connection closes.</summary>
    public string mCloseEventName = "";

    public override void SetEventCenter(tEventCenter? centre) => mEventCenter = centre;
}
