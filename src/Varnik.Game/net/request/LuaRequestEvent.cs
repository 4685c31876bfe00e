using Logic;
using Sarvik;
using Varnik.Lua;
using VarnikGame;

/// <summary>
/// One script request: a 16-bit request id from the process-wide pool, listed in the global
/// centre's response factory, framed and queued on the socket client; its reply or its
/// time-out reaches the factory's script functions.
/// </summary>
public sealed class LuaRequestEvent : tServerEvent
{
    public const ulong MaxRequestId = 65535;

    /// <summary>Ids given back by answered (or re-sent, or finished) requests; the one given back last goes out first.</summary>
    private static readonly Stack<ulong> msFreeIDList = new();

    /// <summary>Ids of requests that timed out. Their replies may still come, so they go out again only when no other id is left, oldest first.</summary>
    private static readonly Queue<ulong> msOverTimeIDList = new();

    /// <summary>The highest id handed out so far.</summary>
    private static ulong mLastID;

    private bool timingOut;

    // The id this request last went out under: the reply releases it before it is handled.
    private ulong sentID;

    /// <summary>The request message as the script gave it.</summary>
    public LuaTable? mRequestMsgData;

    internal static void ResetIds()
    {
        msFreeIDList.Clear();
        msOverTimeIDList.Clear();
        mLastID = 0;
    }

    /// <summary>
    /// Takes an id, lists the request, schedules its time-out, encodes and frames the body and
    /// queues it. A body that cannot be encoded, or that no frame can hold, is not sent: the
    /// time-out then runs. Always false.
    /// </summary>
    public bool Request(LuaTable? requestData)
    {
        var factory = GetEventFactory() as LuaRequestFactory;
        mRequestMsgData = requestData;
        if (factory is null)
            return false;
        WaitTime(factory.mOverTimeSecond);
        DoEvent();
        byte[]? body = null;
        if (requestData is not null)
        {
            body = factory.EncodeMsg(requestData);
            if (body is null)
                return false;
        }
        var buffer = ByteBuffer.GetOrNew();
        try
        {
            buffer.WriteRequestMsg((ushort)factory.mRequestMsgID, body, mID);
        }
        catch (ArgumentException)
        {
            // The request is listed already: raising here as well would have the script hear of
            // one failure twice, once now and once from its time-out.
            ByteBuffer.PushFree(buffer);
            NetLog.EngineWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Request {0} of message {1} was not sent: its body of {2} bytes is more than a frame holds",
                mID, factory.mRequestMsgID, body?.Length ?? 0));
            return false;
        }
        if (SocketClient.Self is { } socket)
            socket.SendRawMessage(buffer);
        else
            ByteBuffer.PushFree(buffer);
        return false;
    }

    /// <summary>The matched reply's body, lent by the socket client for this call only.</summary>
    public void OnResponseMsg(ByteBuffer msgData)
    {
        StopWaitTime();
        if (GetEventFactory() is not LuaRequestFactory factory)
            return;
        var reply = factory.Decode(msgData, out var failure);
        if (reply is null)
        {
            // The script hears only nil; without this line a login that hangs on it leaves no trace.
            NetLog.EngineWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "The reply to request {0} of message {1} does not decode as {2}: {3}",
                sentID, factory.mRequestMsgID, factory.mRespProtoType, failure));
        }
        factory.RunRespLua(reply, this);
    }

    public override void AlloctRespID()
    {
        ReleaseRespID();
        if (msFreeIDList.Count > 0)
            mID = msFreeIDList.Pop();
        else if (mLastID < MaxRequestId)
            mID = ++mLastID;
        else if (msOverTimeIDList.Count > 0)
            mID = msOverTimeIDList.Dequeue();
        else
            LOG.logError("Alloct event id out 65535");
        sentID = mID;
    }

    public override void ReleaseRespID()
    {
        if (mID == 0)
            return;
        if (timingOut)
            msOverTimeIDList.Enqueue(mID);
        else
            msFreeIDList.Push(mID);
        mID = 0;
    }

    public override void DoOverTime()
    {
        timingOut = true;
        try
        {
            base.DoOverTime();
        }
        finally
        {
            timingOut = false;
        }
    }

    public override void _OnTimeOver() => (GetEventFactory() as LuaRequestFactory)?.OnRequsetOverTime(this);

    /// <summary>The reply is handled by <see cref="OnResponseMsg"/>.</summary>
    public override void _OnResp(tEvent respEvent)
    {
    }

    /// <summary>The frame is written by <see cref="Request"/>.</summary>
    public override void _Send()
    {
    }
}
