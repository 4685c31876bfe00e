using Logic;

/// <summary>A script-defined request to the server: it waits 10 s for its reply unless its "_DoEvent" says otherwise. Every step is guarded.</summary>
public class LuaServerEvent : tNetEvent
{
    private LuaEventFactory? F => LuaEventCalls.Factory(this);

    public override bool _DoEvent()
    {
        WaitTime(10);
        if (F is { mDoFun: { } fun } f)
            LuaEventCalls.Guarded(() => fun.Call(f.mLuaEvent, this));
        return true;
    }

    public override void _OnResp(tEvent respEvent)
    {
        if (F is { mOnRespFun: { } fun } f)
            LuaEventCalls.Guarded(() => fun.Call(f.mLuaEvent, respEvent, this));
    }

    public override bool Update(float seconds)
    {
        var keep = false;
        if (!LuaEventCalls.Guarded(() => keep = LuaEventCalls.Update(F?.mUpdateFun, F?.mLuaEvent, this, seconds)))
            LOG.logWarn("LUA event no exist Update function");
        return keep;
    }

    public override void _OnTimeOver()
    {
        if (F is { mOverTimeFun: { } fun } f)
            LuaEventCalls.Guarded(() => fun.Call(f.mLuaEvent, this));
    }

    public override bool _OnFinish()
    {
        if (F is { mOnFinishFun: { } fun } f)
            LuaEventCalls.Guarded(() => fun.Call(f.mLuaEvent, this));
        return true;
    }
}
