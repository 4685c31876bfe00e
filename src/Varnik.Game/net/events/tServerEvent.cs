namespace Logic;

/// <summary>
/// A request: sent with a 64-bit id, listed in the centre's response factory, and then either
/// answered (unlisted, handled, finished) or timed out (unlisted, <see cref="tEvent._OnTimeOver"/>,
/// not finished). Running it again unlists the old id and sends with a new one.
/// </summary>
public abstract class tServerEvent : DefaultNetEvent
{
    /// <summary>Time-out in seconds.</summary>
    public float mWaitSecondTime = 10;

    /// <summary>The request id; 0 while none is held.</summary>
    public ulong mID;

    /// <summary>Handles the reply.</summary>
    public abstract void _OnResp(tEvent respEvent);

    public virtual void _Send() => Send();

    /// <summary>Gives the id back; ids from the centre's clock are never given back.</summary>
    public virtual void ReleaseRespID()
    {
    }

    public virtual void AlloctRespID()
    {
        ReleaseRespID();
        mID = EventCenter.Self?.AlloctEventID() ?? 0;
    }

    public virtual bool _NeedFinishWhenResponsed() => true;

    public ulong GetEventID() => mID;

    public void RemoveFromWaitList()
    {
        GetEventCenter()?.GetResponseEventFactory()._RemoveWaitEvent(mID);
        ReleaseRespID();
    }

    /// <summary>Only stores the time-out; the wait starts when the request is sent.</summary>
    public override bool WaitTime(float seconds)
    {
        mWaitSecondTime = seconds;
        return true;
    }

    public override void Start() => DoEvent();

    public override bool DoEvent()
    {
        var result = base.DoEvent();
        if (GetFinished())
        {
            return result;
        }
        RemoveFromWaitList();
        AlloctRespID();
        GetEventCenter()?.GetResponseEventFactory()._OnWaitEvent(this);
        _Send();
        base.WaitTime(mWaitSecondTime);
        return result;
    }

    public override bool _OnEvent(tEvent evt)
    {
        StopWaitTime();
        RemoveFromWaitList();
        _OnResp(evt);
        ReleaseRespID();
        if (_NeedFinishWhenResponsed())
        {
            Finish();
        }
        return true;
    }

    /// <summary>A time-out unlists the request but does not finish it.</summary>
    public override void DoOverTime()
    {
        RemoveFromWaitList();
        base.DoOverTime();
    }

    public override void Finish()
    {
        RemoveFromWaitList();
        base.Finish();
    }

    public override void _NodifyEventFinish() => RemoveFromWaitList();

    public override bool serialize(DataBuffer data)
    {
        data.write(mID);
        return base.serialize(data);
    }

    public override bool restore(DataBuffer data) => data.read(out mID) && base.restore(data);
}
