namespace Logic;

/// <summary>The common body of every event: life cycle, timers, sending, naming and waiting by name.</summary>
public abstract partial class BaseEvent : tEvent
{
    /// <summary>The factory that made the event; the centre sets it right after creation.</summary>
    public tEventFactory? mFactory;

    public bool mFinish;

    public override bool Begin()
    {
        Log("begin");
        return _OnBegin();
    }

    public override bool DoEvent()
    {
        try
        {
            return _DoEvent();
        }
        catch (Exception e)
        {
            LOG.logError(GetEventInfo() + " >Error: do event fail >>> " + e);
            return false;
        }
    }

    public override bool OnEvent(tEvent evt)
    {
        Log(evt.GetEventInfo() + " come on ");
        var result = _OnEvent(evt);
        Log(" on event finish");
        return result;
    }

    public override void Finish()
    {
        if (mFinish || mbFree)
        {
            return;
        }
        mFinish = true;
        var manager = EventCenter.Self?.mTimeEventManager;
        if (manager is not null)
        {
            manager.RemoveWaitEvent(this);
            manager.RemoveUpdateEvent(this);
        }
        _NodifyEventFinish();
        _OnFinish();
    }

    public override void DoOverTime() => _OnTimeOver();

    public override void SetFinished(bool finished) => mFinish = finished;

    public override bool GetFinished() => mFinish || mbFree;

    /// <summary>Fire and forget: send, then hand the event back to its factory.</summary>
    public override void Start()
    {
        Send();
        mFactory?.FreeEvent(this);
    }

    public override bool Update(float seconds) => false;

    public override bool needLowUpdate() => false;

    public override bool _OnEvent(tEvent evt) => true;

    public override bool _OnBegin() => true;

    public override bool _OnFinish() => true;

    public override void _OnTimeOver()
    {
    }

    public override void OnSendFail(SEND_RESULT result)
    {
    }

    public override void CallBack(object? caller)
    {
    }

    public override void Response()
    {
    }

    /// <summary>Runs when the event finishes, before <see cref="tEvent._OnFinish"/>.</summary>
    public virtual void _NodifyEventFinish()
    {
    }

    public override void Free()
    {
    }

    public override void InitData()
    {
        SetFinished(false);
        getData()?.clear();
    }

    public override void SetResponseCallEvent(tEvent? evt)
    {
    }
}
