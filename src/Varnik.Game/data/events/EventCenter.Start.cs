namespace Logic;

public partial class EventCenter
{
    public override tEvent? StartEvent(string eventName) => StartEvent(eventName, true);

    /// <summary>Starting by text hashes the name on every call.</summary>
    public override tEvent? StartEvent(string eventName, bool bWarn)
    {
        var evt = StartEvent(StaticDefine.StringID(eventName), bWarn);
        if (evt is null && bWarn)
        {
            LogError("Warning: no exist [" + eventName + "] event factory.");
        }
        return evt;
    }

    /// <summary>A new event of the factory under the hash; placeholder factories count as absent.</summary>
    public override tEvent? StartEvent(int eventID, bool bWarn)
    {
        var factory = GetEventFactory(eventID);
        if (factory is not null and not EmptyEventFactory)
        {
            var evt = factory.NewEvent();
            if (evt is null)
            {
                Log(LOG_LEVEL.WARN, "Factory create null event");
                return null;
            }
            evt.SetEventFactory(factory);
            return evt;
        }
        if (bWarn)
        {
            Log("Warning: no exist [" + eventID + "] event factory.");
        }
        return null;
    }

    /// <summary>Starts by server message id; the slot's factory must carry the same name hash.</summary>
    public tEvent? _Start(ushort id, int nameHash)
    {
        if (id == 0 || id >= mArrayIndex.Length)
        {
            return null;
        }
        var factory = mArrayIndex[id];
        if (factory is null)
        {
            return null;
        }
        if (factory.GetNameIndex() != nameHash)
        {
            LOG.logError(factory.GetEventName() + "事件索引与事件名Index不一至 >" + id + ", name index >" + nameHash + ":" + factory.GetNameIndex());
            return null;
        }
        var evt = factory.NewEvent();
        evt?.SetEventFactory(factory);
        return evt;
    }

    /// <summary>Starts the name, registering a default factory for it first when it has none.</summary>
    public override tEvent StartDefaultEvent(string eventName)
    {
        var evt = StartEvent(eventName, false);
        if (evt is not null)
        {
            return evt;
        }
        RegisterEvent(eventName, new DefaultEventFactory());
        return StartEvent(eventName, false)
            ?? throw new InvalidOperationException("Error: already register default event, but can not create event >>" + eventName);
    }

    public static tEvent? Start(string eventName) => Self?.StartEvent(eventName);

    public static void StaticRegister(string eventName, tEventFactory factory) => Self?.RegisterEvent(eventName, factory);
}
