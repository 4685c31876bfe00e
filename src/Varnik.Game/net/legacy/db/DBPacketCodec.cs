using Logic;

/// <summary>What the database packets share: guarded bag and record forms, and matching an answer to its request.</summary>
static class DBPacketCodec
{
    // A bag holding a value without a binary form raises; to a packet that is a failed write.
    public static bool TrySerialize(tNiceData bag, DataBuffer data)
    {
        try
        {
            return bag.serialize(data);
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            LOG.logError(e.Message);
            return false;
        }
    }

    public static bool TryRestore(tNiceData bag, DataBuffer data)
    {
        try
        {
            return bag.restore(data);
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or ArgumentException)
        {
            LOG.logError(e.Message);
            return false;
        }
    }

    public static bool TrySaveRecord(DataBuffer scratch, DataRecord record)
    {
        try
        {
            return scratch.saveRecord(record);
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            LOG.logError(e.Message);
            return false;
        }
    }

    /// <summary>
    /// Takes the request waiting under the id out of the wait list of the transport's centre.
    /// None when nobody waits, the request has finished or it is not of the expected kind.
    /// </summary>
    public static T? TakeWaiting<T>(tNetTool net, ulong requestId, string wrongKind) where T : DBRequest
    {
        if ((net as BaseNetTool)?.mEventCenter?.GetResponseEventFactory() is not ResponsionFactory factory)
            return null;
        if (!factory.mWaitEventList.Remove(requestId, out tEvent? listed))
            return null;
        if (listed == null)
        {
            LOG.log("Warn: wait event always release");
            return null;
        }
        if (listed is not T request)
        {
            EventCenter.Log(LOG_LEVEL.ERROR, wrongKind + listed.GetEventName());
            return null;
        }
        if (request.GetFinished())
        {
            request.Log("Warn : Always finished when get responsion");
            return null;
        }
        if (request.mID != requestId)
        {
            EventCenter.Log(LOG_LEVEL.ERROR, "Wait event id not is same in wait list >" + request.GetEventName());
            return null;
        }
        return request;
    }
}
