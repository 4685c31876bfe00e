namespace Logic;

/// <summary>Outcome handed to <see cref="tEvent.OnSendFail"/>.</summary>
public enum SEND_RESULT
{
    eSendSucceed = 0,
    eEventSerializeFail = 1,
    eNetDisconnect = 2,
    eWriteSendDataFail = 3,
}

/// <summary>
/// The unit of work of an event centre: made by the factory registered under its name, carrying a
/// typed bag, with one life cycle (do, receive another event, time out, update each frame, finish).
/// </summary>
/// <remarks>
/// Events are shared: the starter, the time-event lists, the response wait list and the wait-by-name
/// registry may all hold one event at once. Cancelling a wait or an update only bumps a generation
/// counter; stale list entries drop out when the time-event manager reaches them.
/// </remarks>
public abstract partial class tEvent
{
    /// <summary>Generation of the timed wait; a scheduled wait fires only while its recorded value equals this. Wraps.</summary>
    public ushort mWaitTimeFlag;

    /// <summary>Generation of the per-frame update, as <see cref="mWaitTimeFlag"/>.</summary>
    public ushort mUpdateFlag;

    /// <summary>The event lies in its factory's free pool; a free event counts as finished.</summary>
    public bool mbFree;

    public abstract bool _DoEvent();

    public abstract bool _OnEvent(tEvent evt);

    public abstract bool _OnBegin();

    public abstract bool _OnFinish();

    public abstract void _OnTimeOver();

    public abstract void OnSendFail(SEND_RESULT result);

    public abstract void CallBack(object? caller);

    public abstract bool Begin();

    public abstract bool WaitTime(float seconds);

    public abstract void StartUpdate();

    public abstract void StopWaitTime();

    public abstract void StopUpdate();

    public abstract bool Send(int target);

    public abstract bool Send();

    public abstract void Response();

    public abstract void SetEventFactory(tEventFactory? factory);

    public abstract tEventFactory? GetEventFactory();

    public abstract tEventCenter? GetEventCenter();

    public abstract string GetEventName();

    public abstract string GetEventInfo();

    public abstract void Start();

    public abstract bool DoEvent();

    public abstract bool OnEvent(tEvent evt);

    public abstract void Finish();

    public abstract void DoOverTime();

    public abstract void SetFinished(bool finished);

    public abstract bool GetFinished();

    /// <summary>One per-frame step while updating; true keeps the updates going.</summary>
    public abstract bool Update(float seconds);

    public abstract bool needLowUpdate();

    public abstract void Log(string info);

    public abstract void Dump();

    public abstract void _dump();

    public abstract tEvent? StartEvent(string name);

    public abstract void Free();

    public abstract void InitData();

    public abstract void SetResponseCallEvent(tEvent? evt);

    public abstract void Wait();

    public abstract void CancelWait();

    public abstract void Cast();
}
