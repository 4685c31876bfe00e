using Logic;

/// <summary>
/// A synchronous client of the database service over the event net. Every call blocks the calling
/// thread: it sends a request and pumps the client's own transport and event centre until the
/// answer comes or the time is up. Its centre becomes the global one while it lives.
/// </summary>
public partial class DBClient : IDisposable
{
    /// <summary>Pause after each pump, in ms.</summary>
    const int PumpPauseMs = 10;

    public static int msCount;

    public TcpClientNet msNet;
    public EventCenter mEventCenter;
    /// <summary>Millisecond tick of the last pump.</summary>
    public int mLastTime;
    public Dictionary<string, NiceTable> mTableList = new();
    bool mDisposed;

    public DBClient()
    {
        msNet = new TcpClientNet();
        mEventCenter = new EventCenter();
        mEventCenter.InitSetTimeManager(new WebTimeEventManager());
        mEventCenter.SetNetTool(msNet);
        mLastTime = GetNowTime();
        int count = Interlocked.Increment(ref msCount);
        LOG.log("Start >" + count);
        EventCenter.Self = mEventCenter;
        RegisterDBEvent();
    }

    public virtual void RegisterDBEvent()
    {
        msNet.RegisterPacket(new RequestDBOperatePacket());
        msNet.RegisterPacket(new ResponseDBOperatePacket());
        msNet.RegisterPacket(new RequestDBSavePacket());
        msNet.RegisterPacket(new ResponseDBSavePacket());
        mEventCenter.RegisterEvent("DB_LoadTableField", new DefineEventPoolFactory<DB_LoadTableField>(0, false));
        mEventCenter.RegisterEvent("DB_FindRecord", new DefineEventPoolFactory<DB_FindRecord>(0, false));
        mEventCenter.RegisterEvent("RequestDBOperateEvent", new DefineEventPoolFactory<RequestDBOperateEvent>(0, false));
        mEventCenter.RegisterEvent("RequestDBSaveEvent", new DefineEventPoolFactory<RequestDBSaveEvent>(0, false));
    }

    /// <summary>
    /// Connects and pumps until the connection is up, the connect has failed or timeOut seconds
    /// have passed; a refused connect ends the wait whatever the limit.
    /// </summary>
    public bool ConnectDB(string address, int port, float timeOut)
    {
        int thread = Environment.CurrentManagedThreadId;
        int start = GetNowTime();
        if (msNet.Connect(address, port))
        {
            while (!IsOk() && !msNet.ConnectFailed && (GetNowTime() - start) * 0.001f < timeOut)
                Process();
        }
        if (IsOk())
        {
            LOG.log("Connect DB Succeed, thread >" + thread);
            return true;
        }
        if (msNet.ConnectFailed)
            LOG.log("Thread >" + thread + " >Connect DB fail >" + address + ":" + port);
        else
            LOG.log("Thread >" + thread + " >Connect DB over time >" + address + ":" + port);
        return false;
    }

    /// <summary>One pump: the connection, then the centre, then a short pause.</summary>
    public void Process()
    {
        int now = GetNowTime();
        float elapsed = (now - mLastTime) * 0.001f;
        mLastTime = now;
        msNet.Process(elapsed);
        mEventCenter.Process(elapsed);
        Thread.Sleep(PumpPauseMs);
    }

    public bool IsOk() => msNet.IsOk();

    public int GetNowTime() => Environment.TickCount;

    /// <summary>The loaded table of the name; none for no name.</summary>
    public NiceTable? GetTable(string? name) => name is null ? null : mTableList.GetValueOrDefault(name);

    /// <summary>A new table under the name, replacing any table of that name.</summary>
    public NiceTable CreateTable(string name)
    {
        var table = new IndexDBTable { mTableIndex = name };
        mTableList[name] = table;
        return table;
    }

    public virtual void OnOperateFinish(DBRequest request, bool bSucceed) { }

    public void Close()
    {
        msNet.Close(false);
        mEventCenter.SetNetTool(null);
        mEventCenter.InitSetTimeManager(null);
        if (EventCenter.Self == mEventCenter)
            EventCenter.Self = null;
    }

    public void Dispose()
    {
        if (mDisposed)
            return;
        mDisposed = true;
        msNet.Close(false);
        int count = Interlocked.Decrement(ref msCount);
        LOG.log("Finish >" + count);
        GC.SuppressFinalize(this);
    }
}
