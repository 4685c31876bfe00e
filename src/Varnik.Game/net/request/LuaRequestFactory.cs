using Logic;
using Varnik.Lua;

/// <summary>
/// One kind of script request: its message ids, protocol type names, callback table, response
/// and time-out functions and wait time, registered on the global centre under its key.
/// </summary>
public sealed partial class LuaRequestFactory : BaseFactory
{
    public const string msFindMsgProtoLuaType = "PB_FindMsgProtoType";
    public const string msProtoEncodeMsg = "protobuf.encode";
    public const string msProtoDecodeMsg = "protobuf.decode";
    public const string msDefaultRequestName = "CS_Request_";

    // Looked up on first use and kept for the rest of the process.
    private static LuaFunction? mLuaFindProtoTypeFun;
    private static LuaFunction? msProtoEncodeMsgFun;
    private static LuaFunction? msProtoDecodeMsgFun;

    public LuaTable? mCalBackLua;
    public int mRequestMsgID;
    public int mRespMsgID;
    public string? mReqestProtoType;
    public string? mRespProtoType;
    public LuaFunction? mResponseFun;
    public LuaFunction? mOverTimeFun;

    /// <summary>Time-out in seconds.</summary>
    public float mOverTimeSecond = 10;

    public LuaRequestFactory(int requestMsgID, int respMsgID, LuaTable? callBackLua, LuaFunction? respFun, LuaFunction? overTimeFun, float waitTime)
        : base(0, true)
    {
        mRequestMsgID = requestMsgID;
        mRespMsgID = respMsgID;
        mCalBackLua = callBackLua;
        mResponseFun = respFun;
        mOverTimeFun = overTimeFun;
        mOverTimeSecond = waitTime;
        mReqestProtoType = FindMsgProtoType(requestMsgID, false);
        mRespProtoType = FindMsgProtoType(respMsgID, true);
    }

    public override tEvent? NewEvent() => new LuaRequestEvent();

    /// <summary>Sends <paramref name="requestMsg"/> as a request; the reply or the time-out reaches the script's functions.</summary>
    public static void StartRequest(int requestMsgID, int respMsgID, LuaTable? callBackLua, LuaFunction? respFun, LuaFunction? overTimeFun, float waitTime, LuaTable? requestMsg)
    {
        var evt = NewRequest(KeyFor(requestMsgID, callBackLua), requestMsgID, respMsgID, callBackLua, respFun, overTimeFun, waitTime);
        evt?.Request(requestMsg);
    }

    /// <summary>A request not yet sent: the script calls its <see cref="LuaRequestEvent.Request"/>.</summary>
    public static LuaRequestEvent? Start(int requestMsgID, int respMsgID, LuaTable? callBackLua, LuaFunction? respFun, LuaFunction? overTimeFun, float waitTime) =>
        NewRequest(KeyFor(requestMsgID, callBackLua), requestMsgID, respMsgID, callBackLua, respFun, overTimeFun, waitTime);

    /// <summary>A request without a body. Its key holds no callback table: the first one given for the id serves every later call.</summary>
    public static void StartRequestByNullMsg(int requestMsgID, int respMsgID, LuaTable? callBackLua, LuaFunction? respFun, LuaFunction? overTimeFun, float waitTime)
    {
        var key = msDefaultRequestName + requestMsgID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        NewRequest(key, requestMsgID, respMsgID, callBackLua, respFun, overTimeFun, waitTime)?.Request(null);
    }

    private static string KeyFor(int requestMsgID, LuaTable? callBackLua) =>
        msDefaultRequestName + requestMsgID.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + (callBackLua?.ToString() ?? "nil");

    // The first factory made for a key keeps its callbacks and wait time for the rest of the process.
    private static LuaRequestEvent? NewRequest(string key, int requestMsgID, int respMsgID, LuaTable? callBackLua, LuaFunction? respFun, LuaFunction? overTimeFun, float waitTime)
    {
        var centre = EventCenter.Self;
        if (centre is null)
        {
            EventLog("Lua request before the event centre exists >" + key);
            return null;
        }
        var found = centre.GetEventFactory(StaticDefine.StringID(key));
        if (found is not LuaRequestFactory factory)
        {
            if (found is not null)
            {
                EventLog("Lua request key names another kind of event >" + key);
                return null;
            }
            factory = new LuaRequestFactory(requestMsgID, respMsgID, callBackLua, respFun, overTimeFun, waitTime);
            EventCenter.StaticRegister(key, factory);
        }
        if (factory.NewEvent() is not LuaRequestEvent evt)
            return null;
        evt.SetEventFactory(factory);
        return evt;
    }

    private static void EventLog(string text) => EventCenter.Log(LOG_LEVEL.ERROR, text);
}
