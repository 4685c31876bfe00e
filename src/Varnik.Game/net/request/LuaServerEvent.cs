using Logic;

/// <summary>A script-defined request to the server: it waits 10 s for its reply unless its "_DoEvent" says otherwise. Every step is guarded.</summary>
public class LuaServerEvent : tNetEvent
{
    private LuaEventFactory? F => LuaEventCalls.Factory(this);

    public override bool _DoEvent()
    {
        WaitTime(10);
        LuaEventCalls.GuardedStep(this, static f => f.mDoFun);
        return true;
    }

    public override void _OnResp(tEvent respEvent)
    {
        if (F is { mOnRespFun: { } fun } f)
            LuaEventCalls.Guarded(() => fun.Call(f.mLuaEvent, respEvent, this));
    }

    public override bool Update(float seconds) => LuaEventCalls.GuardedUpdate(this, seconds);

    public override void _OnTimeOver() => LuaEventCalls.GuardedStep(this, static f => f.mOverTimeFun);

    public override bool _OnFinish()
    {
        LuaEventCalls.GuardedStep(this, static f => f.mOnFinishFun);
        return true;
    }
}
