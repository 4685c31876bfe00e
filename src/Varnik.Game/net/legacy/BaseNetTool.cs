namespace Logic;

/// <summary>
/// The event net's common half: packets of a 5-byte head (id, then a 32-bit little-endian length
/// of which the low 24 bits count), the send and receive rings, and the connection hooks.
/// </summary>
public abstract partial class BaseNetTool : tNetTool
{
    /// <summary>Seconds of silence that count as a lost connection; nothing compares it yet.</summary>
    public static int RECEIVE_OVER_TIME = 30;
    public static int CONFIG_PACKHEAD_LENGTH = 5;

    public OutputBuffer mSendBuffer = new(16384);
    public InputBuffer mRevBuffer = new(16384);
    public tEventCenter? mEventCenter;
    /// <summary>Packet assembly and the received body.</summary>
    public DataBuffer mDatabuffer = new(2048);
    /// <summary>A compressed body.</summary>
    public DataBuffer mZipBuffer = new(2048);
    /// <summary>The connect-control event waiting for the outcome.</summary>
    public tEvent? mConnectEvent;
    /// <summary>Run when the connection comes up.</summary>
    public tEvent? mNotifyConnectFinishEvent;
    /// <summary>Name of the event started when the connection closes.</summary>
    public string mCloseEventName = "";
    /// <summary>Time of the last receipt, seconds on the centre's clock.</summary>
    public float mLastReceiveTime;
    public readonly object mReceiveDataLock = new();
    public Dictionary<byte, Packet> mNetPacketList = new();
    public bool mbStartNet;

    /// <summary>Stores the packet under its id, replacing an earlier one.</summary>
    public void RegisterPacket(Packet packet) => mNetPacketList[packet.GetPacketID()] = packet;

    public override void SetEventCenter(tEventCenter? centre) => mEventCenter = centre;

    public override void SetConnectEvent(tEvent? evt)
    {
        mConnectEvent?.Finish();
        mConnectEvent = evt;
    }

    public override void InitReady() => mbStartNet = false;

    public virtual void InitClear()
    {
        mSendBuffer.Clear();
        mRevBuffer.Clear();
    }

    public virtual string GetIP() => "UNKNOW";

    public virtual int GetPort() => 0;

    /// <summary>The framework log; silent without an event centre.</summary>
    public void Log(string info)
    {
        if (mEventCenter != null)
            LOG.log(info);
    }

    /// <summary>Now on the centre's clock, in seconds; 0 without one.</summary>
    protected float NowTime() => (mEventCenter as EventCenter)?.mTimeEventManager?.GetNowTime() ?? 0;

    public override void OnConnect()
    {
        Log("*** Net connect succeed. Ok *****************************");
        mbStartNet = true;
        mLastReceiveTime = NowTime();
        mConnectEvent?.Finish();
        if (mNotifyConnectFinishEvent == null)
        {
            Log("not set connect finish event------------------");
            return;
        }
        mNotifyConnectFinishEvent.DoEvent();
        if (mNotifyConnectFinishEvent.get("NETAUTOFINISH", out bool autoFinish) && autoFinish)
        {
            Log("Info: connect finish event set auto finish");
            mNotifyConnectFinishEvent.Finish();
        }
    }

    public override void OnClose()
    {
        mConnectEvent?.Finish();
        if (mEventCenter == null)
            return;
        if (mCloseEventName.Length > 0)
        {
            tEvent? evt = mEventCenter.StartEvent(mCloseEventName, false);
            if (evt != null)
            {
                evt.set("IP", GetIP());
                evt.set("PORT", GetPort());
                evt.DoEvent();
            }
            else
                EventCenter.Log(LOG_LEVEL.ERROR, "No register event >" + mCloseEventName);
        }
        Log("XXX Connect close ===================");
    }

    public override void OnConnectFail()
    {
        Log("***XXX Net connect fail. ***************");
        mConnectEvent?.Finish();
    }

    public override void OnError(string info)
    {
        if (mEventCenter == null)
            return;
        Log("XXX Net Error: " + info);
        tEvent? evt = mEventCenter.StartEvent("NET_ERROR", false);
        if (evt != null)
        {
            evt.set("ERROR", info);
            evt.DoEvent();
        }
    }

    /// <summary>
    /// The step of a transport whose reads are synchronous: fill the ring, send what is queued,
    /// then take packets out.
    /// </summary>
    public override void Process(float delayTime)
    {
        bool came;
        lock (mReceiveDataLock)
            came = mRevBuffer.FillOnNet(this) > 0;
        if (came)
            mLastReceiveTime = NowTime();
        if (IsOk())
            mSendBuffer._NetSend(this);
        else if (came)
            SetOk(true);
        _ReceivePacket();
    }
}
