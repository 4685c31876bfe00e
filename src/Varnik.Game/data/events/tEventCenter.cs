/*
 * Declares, with no state or code of its own, the operations through which events and factories
 * reach their centre: starting events by name or id, sending them, turning them into buffers and
 * back, and scheduling waits and per-frame updates. Factories are registered under a name and can
 * be looked up by name index. Results marked nullable may be absent, so callers must check them.
 */
namespace Logic;

/// <summary>What factories, events and transports see of an event centre.</summary>
public abstract class tEventCenter
{
    public abstract tEvent? StartEvent(string eventName, bool bWarn);

    public abstract tEvent? StartEvent(int eventID, bool bWarn);

    public abstract bool SendEvent(tEvent evt, int target);

    public abstract bool SerializeEvent(tEvent evt, DataBuffer data);

    public abstract tEvent? RestoreEvent(DataBuffer data);

    public abstract bool SerializeMsg(tEvent evt, DataBuffer data);

    public abstract tEvent? RestoreMsg(DataBuffer data, int indexPos, int target);

    public abstract tEvent? StartEvent(string eventName);

    public abstract void RegisterEvent(string eventName, tEventFactory factory);

    public abstract bool RemoveRegisterEvent(string eventName);

    public abstract bool RemoveRegisterEvent(int nameIndex);

    public abstract tEventFactory? GetEventFactory(int nameIndex);

    public abstract tEventFactory GetResponseEventFactory();

    /// <summary>One frame; the parameter carries the frame time in seconds.</summary>
    public abstract void Process(object? param);

    public abstract void Log(string info);

    /// <summary>
    /// Unlike the StartEvent overloads, this promises an event, so an implementation must not
    /// return null.
    /// </summary>
    public abstract tEvent StartDefaultEvent(string eventName);

    public abstract void OnEventWaitTime(tEvent evt, float seconds);

    public abstract void StartUpdate(tEvent evt);

    public abstract void StopWaitTimeEvent(tEvent evt);

    public abstract void StopUpdateEvent(tEvent evt);

    public abstract void OnReceiveEvent(tEvent evt);

    public abstract void OnSendEvent(tEvent evt);
}
