using Logic;

/// <summary>
/// A blocking request to the database service: sent as a server event (or a packet), then
/// <see cref="Exe"/> pumps the client until the answer comes or the time is up.
/// </summary>
public abstract class DBRequest : tServerEvent
{
    public delegate void DBCallBack(DBRequest request, bool bSucceed);

    /// <summary>Seconds the service has to answer a request that waits for one.</summary>
    const float ResponseTimeOut = 20;
    /// <summary>Seconds a request that waits for no answer stays listed: the stock wait of a request.</summary>
    const float StockWaitTime = 10;
    /// <summary>Pause between two pumps while waiting, in ms.</summary>
    const int PumpPauseMs = 10;

    public DBClient? mDB;
    public string mTableIndex = "";
    public string mRecordKey = "";
    public string mErrorInfo = "";
    public bool mbNeedResponse = true;
    public DBCallBack? mCallBack;
    public DBResultType mResultType;
    public NiceTable? mResultTable;
    public DataRecord? mResultRecord;
    public NiceData? mResultNiceData;
    /// <summary>The request's own time-out has run: it is off the wait list and no answer can reach it.</summary>
    bool mbWaitOver;

    /// <summary>Resets a pooled request, results included, so that nothing of its last use leaks into the next.</summary>
    public override void InitData()
    {
        base.InitData();
        mResultType = DBResultType.eNoneError;
        mbNeedResponse = true;
        mErrorInfo = "";
        mTableIndex = "";
        mRecordKey = "";
        mCallBack = null;
        mResultTable = null;
        mResultRecord = null;
        mResultNiceData = null;
        // The wait that Exe recorded belongs to that call, not to the next use of the request.
        mWaitSecondTime = StockWaitTime;
        mbWaitOver = false;
    }

    public override bool DoEvent()
    {
        if (mbNeedResponse)
            WaitTime(ResponseTimeOut);
        return base.DoEvent();
    }

    /// <summary>
    /// Sends the request and pumps until it finishes, seconds pass on the centre's clock or its own
    /// time-out runs (then no answer can reach it: waiting on, without a limit, would never end);
    /// true when the result is 0. A request that waits for an answer and gets none ends as timed out.
    /// </summary>
    public bool Exe(float seconds)
    {
        mbWaitOver = false;
        DoEvent();
        mWaitSecondTime = seconds;
        var clock = (GetEventCenter() as EventCenter)?.mTimeEventManager;
        float start = clock?.GetNowTime() ?? 0;
        while (!GetFinished() && !mbWaitOver && mDB != null && clock != null && clock.GetNowTime() - start < seconds)
        {
            mDB.Process();
            Thread.Sleep(PumpPauseMs);
        }
        if (!GetFinished() && mbNeedResponse)
        {
            mResultType = DBResultType.eRequestOverTime;
            Finish();
        }
        return mResultType == DBResultType.eNoneError;
    }

    public override void DoOverTime()
    {
        base.DoOverTime();
        mbWaitOver = true;
    }

    public override void _OnResp(tEvent respEvent)
    {
        mErrorInfo = respEvent.get("ERROR").String();
        if (mResultType == DBResultType.eNoneError)
            mResultType = (DBResultType)respEvent.get("RESULT").Int();
        Finish();
    }

    public override bool _OnFinish()
    {
        bool succeed = mResultType == DBResultType.eNoneError;
        string name = GetEventName();
        if (!succeed || mErrorInfo.Length > 0)
        {
            if (mResultType == DBResultType.eRequestOverTime && mbNeedResponse)
                LOG.logError("Request db over time >" + name);
            else
                LOG.logError(string.Format("{0} > {1}, at event {2}", mResultType, mErrorInfo, name));
        }
        if (mCallBack != null)
            mCallBack(this, succeed);
        else if (!succeed && !(mResultType == DBResultType.eRequestOverTime && !mbNeedResponse))
            LOG.logError(string.Format("ERROR: {0} DB request fail >{1} >>> {2} ", name, mResultType, mErrorInfo));
        LOG.log("DB request >" + name + " result >" + mResultType + ", Info >" + mErrorInfo);
        return true;
    }

    /// <summary>The request part, then the table and the record key.</summary>
    public override bool serialize(DataBuffer data)
        => base.serialize(data) && data.writeString(mTableIndex) && data.writeString(mRecordKey);

    public override bool restore(DataBuffer data) => base.restore(data);
}
