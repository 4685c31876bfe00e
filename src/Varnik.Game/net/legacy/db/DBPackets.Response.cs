/*
 * Reads the service's answers to function calls and saves, and hands each one to the request that
 * waits for it. Read only fills the packet's fields; Execute then takes the request off the wait
 * list by id and calls its OnResponse, which finishes it and so ends the pumping in DBRequest.Exe.
 * An answer whose id is no longer listed is dropped.
 */
using Logic;

/// <summary>Packet 13: the result of a function call, with its result bag.</summary>
public class ResponseDBOperatePacket : NetPacket
{
    public ulong mRequestID;
    public DBResultType mResult;
    public string mResultInfo = "";
    public ExNiceData mResultData = new();

    public override byte GetPacketID() => 13;

    public override Packet New() => new ResponseDBOperatePacket();

    public override void InitData()
    {
        mRequestID = 0;
        mResult = DBResultType.eNoneError;
        mResultInfo = "";
        // Empties the bag in place, so a bag already given to a request must have been swapped out
        // first, as Execute does.
        mResultData.clear();
    }

    public override bool Read(DataBuffer data, uint packetSize)
    {
        data.seek(0);
        // The order is the wire layout: id, result as an int, info text, then the bag.
        if (!data.read(out mRequestID) || !data.read(out int result) || !data.readString(out mResultInfo))
            return false;
        mResult = (DBResultType)result;
        if (!DBPacketCodec.TryRestore(mResultData, data))
        {
            LOG.logError("ResponseDBOperatePacket Restore result data fail");
            return false;
        }
        return true;
    }

    public override bool Write(DataBuffer data) => true;

    /// <summary>
    /// The bag is swapped before OnResponse runs, so the packet holds no reference to it by the
    /// time the request finishes.
    /// </summary>
    public override void Execute(tNetTool net)
    {
        if (DBPacketCodec.TakeWaiting<RequestDBOperateEvent>(net, mRequestID, "Wait event is not RequestDBOperateEvent >") is not { } evt)
            return;
        // The request keeps the bag; the packet reads the next answer into a new one.
        ExNiceData data = mResultData;
        mResultData = new ExNiceData();
        evt.OnResponse(mResult, data, mResultInfo);
    }
}

/// <summary>Packet 15: the result of a save.</summary>
public class ResponseDBSavePacket : NetPacket
{
    public ulong mRequestID;
    public DBResultType mResult;

    public override byte GetPacketID() => 15;

    public override Packet New() => new ResponseDBSavePacket();

    public override void InitData()
    {
        mRequestID = 0;
        mResult = DBResultType.eNoneError;
    }

    public override bool Read(DataBuffer data, uint packetSize)
    {
        if (!data.read(out mRequestID) || !data.read(out int result))
            return false;
        mResult = (DBResultType)result;
        return true;
    }

    public override bool Write(DataBuffer data) => true;

    public override void Execute(tNetTool net)
    {
        // TakeWaiting removes the id from the list, so a second answer with the same id finds
        // nothing and is ignored.
        if (DBPacketCodec.TakeWaiting<RequestDBSaveEvent>(net, mRequestID, "Wait event is not RequestDBSaveEvent >") is { } evt)
            evt.OnResponse(mResult);
    }
}
