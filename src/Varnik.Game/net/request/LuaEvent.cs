using Logic;

/// <summary>
/// A local script-defined event. Only "_OnEvent" is guarded: an error in "_DoEvent" makes
/// <see cref="tEvent.DoEvent"/> false, errors of the other steps reach their caller.
/// </summary>
public class LuaEvent : CEvent
{
    private LuaEventFactory? F => LuaEventCalls.Factory(this);

    public override bool _DoEvent()
    {
        if (F is { mDoFun: { } fun } f)
            fun.Call(f.mLuaEvent, this);
        return true;
    }

    public override bool Update(float seconds) => LuaEventCalls.Update(F?.mUpdateFun, F?.mLuaEvent, this, seconds);

    public override void _OnTimeOver()
    {
        if (F is { mOverTimeFun: { } fun } f)
            fun.Call(f.mLuaEvent, this);
    }

    public override bool _OnFinish()
    {
        if (F is { mOnFinishFun: { } fun } f)
            fun.Call(f.mLuaEvent, this);
        return true;
    }

    public override bool _OnEvent(tEvent evt)
    {
        if (F is { mOnEventFun: { } fun } f)
            LuaEventCalls.Guarded(() => fun.Call(f.mLuaEvent, this, evt));
        return true;
    }
}
