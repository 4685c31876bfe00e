using Logic;

/// <summary>Calls a named function of the service with a bag of parameters; sent as packet 12.</summary>
public class RequestDBOperateEvent : DBRequest
{
    public string mFunctionName = "";
    public NiceData? mParamData;

    public override void InitData()
    {
        base.InitData();
        mFunctionName = "";
        mParamData = null;
    }

    public override bool Send(int target)
    {
        if (GetEventCenter() is EventCenter { mNetTool: { } net })
            new RequestDBOperatePacket().SendRequestEvent(this, net);
        return true;
    }

    /// <summary>The answer comes as packet 13.</summary>
    public override void _OnResp(tEvent respEvent) { }

    public void OnResponse(DBResultType result, NiceData data, string info)
    {
        mResultType = result;
        mResultNiceData = data;
        mErrorInfo = info;
        Finish();
    }
}

/// <summary>Saves a record, whole for a new insert and otherwise its changed columns; sent as packet 14.</summary>
public class RequestDBSaveEvent : DBRequest
{
    public bool mbNewInsert;
    public bool mbReplace;
    public bool mbGrowthKey;

    public override void InitData()
    {
        base.InitData();
        mbNewInsert = mbReplace = mbGrowthKey = false;
    }

    /// <summary>A record that cannot be written sends nothing and ends the request as failed.</summary>
    public override bool Send(int target)
    {
        if (GetEventCenter() is EventCenter { mNetTool: { } net } && new RequestDBSavePacket().SendRequestEvent(this, net))
            return true;
        mResultType = DBResultType.eRecordSaveToUpdateDataFail;
        mErrorInfo = "save packet not sent";
        Finish();
        return false;
    }

    /// <summary>The answer comes as packet 15.</summary>
    public override void _OnResp(tEvent respEvent) { }

    public void OnResponse(DBResultType result)
    {
        mResultType = result;
        Finish();
    }
}
