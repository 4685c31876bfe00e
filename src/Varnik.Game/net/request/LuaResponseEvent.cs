using Logic;

/// <summary>
/// A script-defined answer to a server request. Without a "_DoEvent" of its own it answers at
/// once; with one, the answer goes out when the script calls <see cref="Response"/> or Finish.
/// Every step is guarded.
/// </summary>
public class LuaResponseEvent : tClientEvent
{
    private LuaEventFactory? F => LuaEventCalls.Factory(this);

    public override bool _DoEvent()
    {
        if (F is { mDoFun: { } fun } f)
            LuaEventCalls.Guarded(() => fun.Call(f.mLuaEvent, this));
        else
            Response();
        return true;
    }

    /// <summary>Lets the script fill the response event, then sends it with the answered request's id.</summary>
    public override void Response()
    {
        if (F is { mResponseFun: { } fun } f)
            LuaEventCalls.Guarded(() => fun.Call(f.mLuaEvent, GetRespEvent(), this));
        else
            LOG.logError("LUA event no exist Response function");
        Finish();
    }

    public override void SetRespData(tEvent respEvent)
    {
    }

    public override bool Update(float seconds) => LuaEventCalls.GuardedUpdate(this, seconds);

    public override void _OnTimeOver() => LuaEventCalls.GuardedStep(this, static f => f.mOverTimeFun);

    public override bool _OnFinish()
    {
        LuaEventCalls.GuardedStep(this, static f => f.mOnFinishFun);
        return true;
    }

    public override bool _OnEvent(tEvent evt)
    {
        if (F is { mOnEventFun: { } fun } f)
            LuaEventCalls.Guarded(() => fun.Call(f.mLuaEvent, this, evt));
        return true;
    }
}
