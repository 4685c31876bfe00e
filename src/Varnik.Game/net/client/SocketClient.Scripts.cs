using Logic;

namespace VarnikGame;

// The two receivers of dispatched frames: the scripts' message entry and the waiting request.
public sealed partial class SocketClient
{
    /// <summary>The cached message entry; looked up again while the scripts have none.</summary>
    internal ISocketEntry? executeFuncInCache;

    private ISocketEntry? MessageEntry()
    {
        if (executeFuncInCache is not { IsAlive: true })
            executeFuncInCache = LuaSocketEntry.Find(executeFunc);
        return executeFuncInCache;
    }

    // A reply nobody waits for is dropped by the response factory.
    private void DeliverReply(int requestId)
    {
        if (EventCenter.Self?.GetResponseEventFactory() is not ResponsionFactory responses)
            return;
        if (responses.FindWaitRespEvent((ulong)requestId) is LuaRequestEvent request)
            request.OnResponseMsg(mRevMsgData);
    }
}
