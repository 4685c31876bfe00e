namespace Logic;

public abstract partial class BaseEvent
{
    public override void SetEventFactory(tEventFactory? factory) => mFactory = factory;

    public override tEventFactory? GetEventFactory() => mFactory;

    /// <summary>The factory's centre, or the global one for an event made without a factory.</summary>
    public override tEventCenter? GetEventCenter() => mFactory is null ? EventCenter.Self : mFactory.GetEventCenter();

    public override string GetEventName() => mFactory?.GetEventName() ?? "";

    public override string GetEventInfo() => GetEventName();

    public override tEvent? StartEvent(string name) => EventCenter.Self?.StartEvent(name);

    public override void Log(string info) => LOG.log("[" + GetEventInfo() + "] " + info);

    public override void Dump()
    {
    }

    public override void _dump() => getData()?.dump(GetEventInfo());

    /// <summary>Adds this event to the list under its own name.</summary>
    public override void Wait()
    {
        var name = GetEventName();
        if (!EventCenter.mWaitEventMapList.TryGetValue(name, out var list))
        {
            list = [];
            EventCenter.mWaitEventMapList[name] = list;
        }
        list.Add(this);
    }

    public override void CancelWait()
    {
        if (EventCenter.mWaitEventMapList.TryGetValue(GetEventName(), out var list))
        {
            list.Remove(this);
        }
    }

    /// <summary>Every event waiting under this event's name receives it, in the order they waited.</summary>
    public override void Cast() => EventCenter.CastMsg(this);
}
