using System.Globalization;
using Logic;
using Sarvik;
using Varnik.Lua;
using VarnikGame;

// The script functions the bridge calls. Every call is guarded: a script error goes to the
// discarding channel (the response and time-out functions' to the log too) and the bridge goes on.
public sealed partial class LuaRequestFactory
{
    /// <summary>The protocol type name of a message id, from "PB_FindMsgProtoType"; none without the function, empty on a script error.</summary>
    public static string? FindMsgProtoType(int msgID, bool bRev)
    {
        mLuaFindProtoTypeFun = Alive(mLuaFindProtoTypeFun) ?? Find(msFindMsgProtoLuaType);
        if (mLuaFindProtoTypeFun is null)
        {
            LOG.logError("Proto find lua function no find " + msFindMsgProtoLuaType);
            return null;
        }
        try
        {
            var results = mLuaFindProtoTypeFun.Call(new object?[] { msgID, bRev });
            return results.Length > 0 ? TextOf(results[0]) : null;
        }
        catch (Exception e)
        {
            LOG.logError(string.Format(CultureInfo.InvariantCulture, "Find msg {0} error {1}", msgID, e.Message));
            return string.Empty;
        }
    }

    /// <summary>The request body encoded by "protobuf.encode"; none when it cannot be encoded.</summary>
    public byte[]? EncodeMsg(LuaTable? table)
    {
        msProtoEncodeMsgFun = Alive(msProtoEncodeMsgFun) ?? Find(msProtoEncodeMsg);
        if (msProtoEncodeMsgFun is null)
        {
            LOG.logError("Proto find lua function no find " + msProtoEncodeMsg);
            return null;
        }
        try
        {
            return msProtoEncodeMsgFun.Invoke<string?, LuaTable?, byte[]?>(mReqestProtoType, table);
        }
        catch (Exception e)
        {
            LOG.logError("Encode msg " + mReqestProtoType + " error " + e.Message);
            return null;
        }
    }

    /// <summary>The reply body, from its read position to its end, decoded by "protobuf.decode"; none on failure.</summary>
    public LuaTable? Decode(ByteBuffer buffer) => Decode(buffer, out _);

    /// <summary>As <see cref="Decode(ByteBuffer)"/>, with why nothing came out.</summary>
    internal LuaTable? Decode(ByteBuffer buffer, out string? failure)
    {
        failure = null;
        var bytes = buffer.ReadRawBuffer();
        msProtoDecodeMsgFun = Alive(msProtoDecodeMsgFun) ?? Find(msProtoDecodeMsg);
        if (msProtoDecodeMsgFun is null)
        {
            failure = "Proto find lua function no find " + msProtoDecodeMsg;
            LOG.logError(failure);
            return null;
        }
        try
        {
            var table = msProtoDecodeMsgFun.Invoke<string?, byte[], LuaTable?>(mRespProtoType, bytes);
            if (table is null)
                failure = msProtoDecodeMsg + " gave no table";
            return table;
        }
        catch (Exception e)
        {
            failure = e.Message;
            LOG.logError("Decode msg " + mRespProtoType + " error " + e.Message);
            return null;
        }
    }

    /// <summary>The script's response function with (callback table, reply table, request table).</summary>
    public void RunRespLua(LuaTable? msg, LuaRequestEvent evt)
    {
        if (mResponseFun is null)
            return;
        try
        {
            mResponseFun.Call(mCalBackLua, msg, evt.mRequestMsgData);
        }
        catch (Exception e)
        {
            ScriptFailed("Lua request response error " + e.Message);
        }
    }

    /// <summary>The script's time-out function with (callback table, request table).</summary>
    public void OnRequsetOverTime(LuaRequestEvent evt)
    {
        if (mOverTimeFun is null)
            return;
        try
        {
            mOverTimeFun.Call(mCalBackLua, evt.mRequestMsgData);
        }
        catch (Exception e)
        {
            ScriptFailed("Lua request over time error " + e.Message);
        }
    }

    // The script's own answer to its request failed: written to the log as a failing message
    // entry is, since a road that stops there would otherwise leave no trace.
    private static void ScriptFailed(string text)
    {
        LOG.logError(text);
        LogMgr.LogError(text);
    }

    private static LuaFunction? Find(string name) => LuaManager.Instance?.CacheFunction(name);

    // A handle outlives nothing: once its state is closed it is looked up again.
    private static LuaFunction? Alive(LuaFunction? function) => function is { IsAlive: true } ? function : null;

    private static string? TextOf(object? value) => value switch
    {
        null => null,
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };
}
