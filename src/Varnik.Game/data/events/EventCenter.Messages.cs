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
    /// int32 name hash. Unknown hashes get placeholder factories, one a server id; slots of an earlier table stay.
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
            if (factory is null or EmptyEventFactory)
            {
                KeepPlaceholder(id, hash);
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

    /// <summary>The name hash whose placeholder holds each server id.</summary>
    private readonly Dictionary<ushort, int> mPlaceholderOfId = [];

    // A placeholder keeps the server's id for a name registered later. Each id keeps only the
    // newest name's, and id 0 has nothing to keep, so tables full of unknown names cannot grow the
    // name map beyond one placeholder a server id.
    private void KeepPlaceholder(ushort id, int hash)
    {
        if (id == 0)
        {
            return;
        }
        if (mPlaceholderOfId.TryGetValue(id, out var old) && old != hash
            && mFactoryMap.TryGetValue(old, out var held) && held is EmptyEventFactory { mID: var heldId } && heldId == id)
        {
            mFactoryMap.Remove(old);
        }
        mPlaceholderOfId[id] = hash;
        mFactoryMap[hash] = new EmptyEventFactory { mID = id, mNameIndex = hash };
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
