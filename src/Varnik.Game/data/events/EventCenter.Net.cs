namespace Logic;

public partial class EventCenter
{
    /// <summary>The connect-control event started by <see cref="InitNet"/> while it runs.</summary>
    public NET_TryConnectEventOnIp? mConnectControlEvent;

    public override bool SendEvent(tEvent evt, int target) => mNetTool is not null && mNetTool.Send(evt, target);

    /// <summary>Called by the transport for each event it has received; nothing here.</summary>
    public override void OnReceiveEvent(tEvent evt)
    {
    }

    /// <summary>Called by the transport for each event it sends; nothing here.</summary>
    public override void OnSendEvent(tEvent evt)
    {
    }

    public void SetNetTool(tNetTool? tool)
    {
        mNetTool = tool;
        tool?.SetEventCenter(this);
    }

    public void SetNetID(int netId) => mNetID = netId;

    /// <summary>Marks the transport ready whatever the argument.</summary>
    public void SetNetOk(bool ok) => mNetTool?.SetOk(true);

    public void InitReadyNet()
    {
        mNetTool?.InitReady();
        mConnectControlEvent?.Finish();
        mConnectControlEvent = null;
    }

    /// <summary>
    /// Replaces the transport with a new event-net client and starts the connect-control event
    /// that tries the address tryCount times, overTime seconds each.
    /// </summary>
    public bool InitNet(string ip, int port, bool bDNS, tEvent? connectSucceedEvent, string? closeEventName,
        string? connectFailEvent, int tryCount, float overTime)
    {
        mNetID = -1;
        if (mNetTool is not null)
        {
            mNetTool.Close(false);
            mNetTool.InitReady();
        }
        var net = new TcpClientNet
        {
            mNotifyConnectFinishEvent = connectSucceedEvent,
            mCloseEventName = closeEventName ?? "",
        };
        SetNetTool(net);
        mConnectControlEvent?.Finish();
        var connect = StartEvent(bDNS ? "NET_TryConnectEventOnDNS" : "NET_TryConnectEventOnIp");
        if (connect is NET_TryConnectEventOnIp control)
        {
            mConnectControlEvent = control;
            control.mNet = net;
            control.mIp = ip;
            control.mPort = port;
            control.mTryCount = tryCount;
            control.mOverTime = overTime;
            control.mConnectFailEventName = connectFailEvent ?? "";
            control.DoEvent();
            return true;
        }
        mConnectControlEvent = null;
        Log("XXX Error: start connect event is null. check [NET_TryConnectEventOnIp] *********");
        throw new InvalidOperationException("XXX Error: start connect event is null. check [NET_TryConnectEventOnIp]");
    }
}
