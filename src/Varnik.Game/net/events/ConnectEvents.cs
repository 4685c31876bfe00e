namespace Logic;

/// <summary>
/// Connect control of the event net: tries the address mTryCount times, mOverTime seconds each
/// (the first connect and then reconnects), and starts the failure event when all have failed.
/// </summary>
public class NET_TryConnectEventOnIp : CEvent
{
    public tNetTool? mNet;

    /// <summary>Address text; a host name for the name-resolving variant.</summary>
    public string mIp = "";

    public int mPort;

    /// <summary>Seconds per attempt.</summary>
    public float mOverTime = 10;

    public int mTryCount = 6;

    /// <summary>Attempts that timed out.</summary>
    public int mCurrentTryCount;

    public string mConnectFailEventName = "";

    public override bool _DoEvent()
    {
        if (mNet is null)
        {
            Log("no transport to connect");
            Finish();
            return false;
        }
        mNet.SetConnectEvent(this);
        Log("*** Begin connect to [" + mIp + "]:[" + mPort + "] *******************");
        BeginConnect(mNet);
        AwaitOutcome();
        return true;
    }

    protected virtual void BeginConnect(tNetTool net) => net.Connect(mIp, mPort);

    /// <summary>Blocks the main thread 20 ms, runs the transport once and tells whether it is up.</summary>
    public bool NetProcess()
    {
        if (mNet is null)
        {
            return false;
        }
        Thread.Sleep(20);
        mNet.Process(20);
        return mNet.IsOk();
    }

    public override void _OnTimeOver()
    {
        if (mNet is null || mNet.IsOk())
        {
            Finish();
            return;
        }
        mCurrentTryCount++;
        if (mCurrentTryCount >= mTryCount)
        {
            Finish();
            mNet.OnConnectFail();
            mNet.OnError("XXXXXX Fail: connect to " + IpInfo());
            StartFailEvent();
            return;
        }
        mNet.OnError("XXX Try connect fail once time >>>" + mCurrentTryCount + " to " + IpInfo());
        Log("XXX Try [" + mCurrentTryCount + "] fail, now try once time to connect >>> [" + mIp + "]:[" + mPort + "] *******");
        mNet.ReConnect();
        AwaitOutcome();
    }

    public string IpInfo() => "[" + mIp + "]:[" + mPort + "]";

    private void AwaitOutcome()
    {
        if (NetProcess())
        {
            Finish();
        }
        else
        {
            WaitTime(mOverTime);
        }
    }

    private void StartFailEvent()
    {
        if (string.IsNullOrEmpty(mConnectFailEventName))
        {
            return;
        }
        var centre = (mNet as BaseNetTool)?.mEventCenter ?? GetEventCenter();
        var fail = centre?.StartEvent(mConnectFailEventName);
        if (fail is null)
        {
            EventCenter.Log(LOG_LEVEL.ERROR, "No register event > " + mConnectFailEventName);
            return;
        }
        fail.set("IP", mIp);
        fail.set("PORT", mPort);
        fail.DoEvent();
    }
}

/// <summary>Connect control by host name: the name is resolved on the first attempt only.</summary>
public class NET_TryConnectEventOnDNS : NET_TryConnectEventOnIp
{
    protected override void BeginConnect(tNetTool net) => net.ConnectDNS(mIp, mPort);
}

/// <summary>The server's notice that the event-net connection is accepted, with the connection id as "ID".</summary>
public class SC_NodifyClientConnectOk : CEvent
{
    public override bool _DoEvent()
    {
        Log("OK >>> Server Respone Connect Ok Notify.");
        var centre = GetEventCenter() as EventCenter;
        centre?.SetNetOk(true);
        if (get("ID", out int id))
        {
            centre?.SetNetID(id);
        }
        Log("Finish OK > Connect succeed.");
        Log("*******************************************************************");
        return true;
    }
}
