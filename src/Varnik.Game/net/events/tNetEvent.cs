using Logic;

/// <summary>A request whose reply goes to a callback and/or another event; it waits 30 s (200 s on a desktop test rig).</summary>
public abstract class tNetEvent : tServerEvent
{
    public delegate void OnResponse(tEvent respEvent, tEvent requestEvent);

    public OnResponse? mOnResponseCallBack;

    /// <summary>Receives the reply through its <see cref="tEvent.OnEvent"/>.</summary>
    public tEvent? mOnResponseRunEvent;

    public override bool DoEvent()
    {
        WaitTime(CommonParam.RunOnWindow ? 200 : 30);
        Net.StartWaitEffect();
        return base.DoEvent();
    }

    public override bool _OnEvent(tEvent evt)
    {
        Net.StopWaitEffect();
        return base._OnEvent(evt);
    }

    public override void _OnResp(tEvent respEvent)
    {
        mOnResponseCallBack?.Invoke(respEvent, this);
        mOnResponseRunEvent?.OnEvent(respEvent);
    }

    public override void Finish()
    {
        if (!GetFinished())
        {
            Net.StopWaitEffect();
        }
        base.Finish();
    }

    public override void OnSendFail(SEND_RESULT result)
    {
    }

    public override void SetResponseCallEvent(tEvent? evt) => mOnResponseRunEvent = evt;
}

/// <summary>A request to the game server: its bag carries "GS" = true.</summary>
public abstract class tGSEvent : tNetEvent
{
    protected tGSEvent()
    {
        set("GS", true);
    }
}

public abstract class BaseNetEvent : tNetEvent
{
}
