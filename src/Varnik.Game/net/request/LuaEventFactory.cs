using Logic;
using Varnik.Lua;

/// <summary>
/// The factory of a script-defined event class: one instance table made through the class's
/// "new", shared by every event the factory makes. The table's functions decide the kind:
/// "_OnResp" makes requests, else "Response" makes answers, else local events.
/// </summary>
public class LuaEventFactory : BaseFactory
{
    public LuaTable? mLuaEvent;
    public LuaFunction? mDoFun;
    public LuaFunction? mOnRespFun;
    public LuaFunction? mOverTimeFun;
    public LuaFunction? mResponseFun;
    public LuaFunction? mOnFinishFun;
    public LuaFunction? mUpdateFun;
    public LuaFunction? mOnEventFun;

    public LuaEventFactory()
        : base(0, true)
    {
    }

    public LuaEventFactory(LuaTable? luaEvent)
        : base(0, true)
    {
        if (luaEvent is null)
            return;
        if (luaEvent["new"] is not LuaFunction create)
        {
            LOG.logError("Register lua event fail, lua event not have new");
            return;
        }
        var made = create.Call(new object?[] { luaEvent });
        mLuaEvent = made.Length > 0 ? made[0] as LuaTable : null;
        if (mLuaEvent is null)
        {
            LOG.logError("Register lua event fail, lua event is null");
            return;
        }
        ReadFunctions(mLuaEvent);
    }

    /// <summary>Takes the seven step functions from <paramref name="table"/>, inherited ones included.</summary>
    protected void ReadFunctions(LuaTable table)
    {
        mDoFun = table.GetFunction("_DoEvent");
        mOnRespFun = table.GetFunction("_OnResp");
        mOverTimeFun = table.GetFunction("_OnTimeOver");
        mResponseFun = table.GetFunction("Response");
        mOnFinishFun = table.GetFunction("_OnFinish");
        mUpdateFun = table.GetFunction("Update");
        mOnEventFun = table.GetFunction("_OnEvent");
    }

    public override tEvent? NewEvent()
    {
        if (mOnRespFun is not null)
            return new LuaServerEvent();
        if (mResponseFun is not null)
            return new LuaResponseEvent();
        return new LuaEvent();
    }

    public override bool NeedLog() => true;
}

/// <summary>A window's button: one function of the window table, and one event for the factory's whole life.</summary>
public class LuaButtonEventFactory : LuaEventFactory
{
    public tEvent? mEvent;

    public LuaButtonEventFactory(LuaTable? luaWin, LuaFunction? luaFun)
    {
        mLuaEvent = luaWin;
        if (luaWin is null)
        {
            LOG.logError("LuaButtonEventFactory luaWin is null");
            return;
        }
        mDoFun = luaFun;
    }

    public override tEvent? NewEvent() => mEvent ??= base.NewEvent();
}

/// <summary>A window table used directly as the event table, without "new"; one event for the factory's whole life.</summary>
public class LuaWindowEventFactory : LuaEventFactory
{
    public tEvent? mEvent;

    public LuaWindowEventFactory(LuaTable? win)
    {
        mLuaEvent = win;
        if (win is not null)
            ReadFunctions(win);
    }

    public override tEvent? NewEvent() => mEvent ??= base.NewEvent();
}
