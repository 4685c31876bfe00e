/*
 * Carries the client's two outgoing calls, a service function call and a record save, from a
 * request event to the wire. SendRequestEvent copies the event's fields into the packet and passes
 * it to the transport, and Write lays those fields out in a fixed order. The event's mID leads
 * each body, because the answer is matched to its waiting request by that number.
 */
using Logic;

/// <summary>Packet 12: a call of a service function, with its parameter bag when one is set.</summary>
public class RequestDBOperatePacket : NetPacket
{
    public ulong mRequestID;
    public string mTableIndex = "";
    public string mRecordKey = "";
    public string mFunctionName = "";
    public NiceData? mParamData;

    public override byte GetPacketID() => 12;

    public override Packet New() => new RequestDBOperatePacket();

    public override void InitData()
    {
        mRequestID = 0;
        mTableIndex = mRecordKey = mFunctionName = "";
        mParamData = null;
    }

    /// <summary>
    /// On false the buffer may already hold the id and some of the strings, so its content must not
    /// be used.
    /// </summary>
    public override bool Write(DataBuffer data)
    {
        data.write(mRequestID);
        if (!data.writeString(mTableIndex) || !data.writeString(mRecordKey) || !data.writeString(mFunctionName))
            return false;
        // The bag comes last and has no presence flag: with no parameters the body ends after the
        // function name.
        if (mParamData != null && !DBPacketCodec.TrySerialize(mParamData, data))
        {
            LOG.logError("ERROR: RequestDBOperatePacket::SetSendRequestEvent save param NiceData fail");
            return false;
        }
        return true;
    }

    public override void Execute(tNetTool net) { }

    public bool SendRequestEvent(RequestDBOperateEvent evt, tNetTool net)
    {
        mRequestID = evt.mID;
        mTableIndex = evt.mTableIndex;
        mRecordKey = evt.mRecordKey;
        mFunctionName = evt.mFunctionName;
        mParamData = evt.mParamData;
        return net.SendPacket(this);
    }
}

/// <summary>Packet 14: a record to save, whole for a new insert, else in its update form.</summary>
public class RequestDBSavePacket : NetPacket
{
    /// <summary>Initial size of each scratch buffer, in bytes.</summary>
    const int ScratchSize = 512;

    public ulong mRequestID;
    public string mTableIndex = "";
    public string mRecordKey = "";
    public bool mbNewInsert;
    public bool mbReplace;
    public bool mbGrowthKey;
    public bool mbNeedResponse;
    public DataRecord? mResultRecord;
    public DataBuffer mSaveData = new(ScratchSize);
    public UpdateDataBuffer mUpdateData = new(ScratchSize);

    public override byte GetPacketID() => 14;

    public override Packet New() => new RequestDBSavePacket();

    /// <summary>
    /// The scratch buffers are left alone here, since Write clears the one it picks.
    /// </summary>
    public override void InitData()
    {
        mRequestID = 0;
        mTableIndex = mRecordKey = "";
        mbNewInsert = mbReplace = mbGrowthKey = mbNeedResponse = false;
        mResultRecord = null;
    }

    /// <summary>False, with nothing usable written, when the record cannot be written.</summary>
    public override bool Write(DataBuffer data)
    {
        data.write(mRequestID);
        if (!data.writeString(mTableIndex) || !data.writeString(mRecordKey))
            return false;
        // The check code of the record's own schema, or 0 when there is no record or schema.
        data.write(mResultRecord?.GetFieldIndex()?.GetCheckCode() ?? 0);
        data.write(mbNewInsert);
        data.write(mbReplace);
        data.write(mbGrowthKey);
        data.write(mbNeedResponse);
        // The buffer's type chooses the form: UpdateDataBuffer for changed columns, the plain one
        // for a new insert.
        DataBuffer scratch = mbNewInsert ? mSaveData : mUpdateData;
        scratch.clear(false);
        if (mResultRecord == null || !DBPacketCodec.TrySaveRecord(scratch, mResultRecord))
        {
            LOG.logError("ERROR: RequestDBSavePacket::SetSendRequestEvent save mResultRecord fail");
            return false;
        }
        // The record is built in scratch first so that its length can go ahead of its bytes; a
        // 40-byte record is written as 40, then those 40 bytes.
        int size = scratch.tell();
        data.write(size);
        data.write(scratch.getData(), 0, size);
        return true;
    }

    public override void Execute(tNetTool net) { }

    public bool SendRequestEvent(RequestDBSaveEvent evt, tNetTool net)
    {
        mRequestID = evt.mID;
        mTableIndex = evt.mTableIndex;
        mRecordKey = evt.mRecordKey;
        mbNewInsert = evt.mbNewInsert;
        mbReplace = evt.mbReplace;
        mbGrowthKey = evt.mbGrowthKey;
        mbNeedResponse = evt.mbNeedResponse;
        mResultRecord = evt.mResultRecord;
        bool sent = net.SendPacket(this);
        // Drops the reference to the record once SendPacket returns. Write has to run within that
        // call, as it fails without a record.
        mResultRecord = null;
        return sent;
    }
}
