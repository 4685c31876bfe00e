namespace Logic;

/// <summary>
/// Wire form of an event message, little-endian: int32 name hash, uint16 server id (messages
/// only), the bag's kind byte, then the event's own form (Request events put their uint64 id first,
/// then the int32 marker 1 and the bag).
/// </summary>
public partial class EventCenter
{
    public override bool SerializeMsg(tEvent evt, DataBuffer data) => Serialize(evt, data, withServerId: true);

    public override bool SerializeEvent(tEvent evt, DataBuffer data) => Serialize(evt, data, withServerId: false);

    /// <summary>Restores a message; the event is returned not yet run. The last two arguments are not used.</summary>
    public override tEvent? RestoreMsg(DataBuffer data, int indexPos, int target)
    {
        if (!data.read(out int hash))
        {
            Log("XXX >>> Fail: RestoreEvent event at restore name. may be coding error ");
            return null;
        }
        if (!data.read(out ushort id))
        {
            return null;
        }
        var evt = _Start(id, hash) ?? StartEvent(hash, true);
        if (evt is null)
        {
            LOG.logError("Restore event fail > id " + id + ", hash " + hash);
            return null;
        }
        return RestoreBody(evt, data);
    }

    public override tEvent? RestoreEvent(DataBuffer data)
    {
        if (!data.read(out int hash))
        {
            Log("XXX >>> Fail: RestoreEvent event at restore name. may be coding error ");
            return null;
        }
        var evt = StartEvent(hash, true);
        if (evt is null)
        {
            LOG.logError("Restore event fail > hash " + hash);
            return null;
        }
        return RestoreBody(evt, data);
    }

    /// <summary>
    /// Applies the server's table of message ids: uint16 count, then per entry a uint16 id and an
    /// int32 name hash. Unknown hashes get placeholder factories; slots of an earlier table stay.
    /// </summary>
    public void UpdateNetMsgIndex(DataBuffer data)
    {
        data.seek(0);
        if (!data.read(out ushort count) || count == 0)
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            if (!data.read(out ushort id) || !data.read(out int hash))
            {
                return;
            }
            var factory = GetEventFactory(hash);
            if (factory is null)
            {
                mFactoryMap[hash] = new EmptyEventFactory { mID = id, mNameIndex = hash };
                continue;
            }
            factory.mID = id;
            if (id == 0)
            {
                continue;
            }
            if (id >= mArrayIndex.Length)
            {
                Array.Resize(ref mArrayIndex, id + 16);
            }
            mArrayIndex[id] = factory;
        }
    }

    private bool Serialize(tEvent evt, DataBuffer data, bool withServerId)
    {
        var factory = evt.GetEventFactory();
        if (factory is not null)
        {
            data.write(factory.GetNameIndex());
            if (withServerId)
            {
                data.write((ushort)(factory.GetTargetFlag() <= 0 ? factory.mID : 0));
            }
            if (evt._SaveDataType(data) && evt.serialize(data))
            {
                return true;
            }
        }
        Log("Error: event serialize fail.");
        evt.OnSendFail(SEND_RESULT.eEventSerializeFail);
        return false;
    }

    private tEvent? RestoreBody(tEvent evt, DataBuffer data)
    {
        if (evt._RestoreDataType(data) == NICEDATA_TYPE.NULL_NICEDATA)
        {
            LOG.logError("Read data type fail >" + evt.GetEventName());
            return null;
        }
        if (!evt.restore(data))
        {
            Log("Fail: restore event " + evt.GetEventName());
            return null;
        }
        return evt;
    }
}
