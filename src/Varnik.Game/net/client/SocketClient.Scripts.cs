using Sarvik;

namespace VarnikGame;

// The two receivers of dispatched frames: the scripts' message entry and the waiting request.
public sealed partial class SocketClient
{
    /// <summary>The cached message entry; looked up again while the scripts have none.</summary>
    internal ISocketEntry? executeFuncInCache;

    private ISocketEntry? MessageEntry() => executeFuncInCache;

    private void DeliverReply(int requestId)
    {
        _ = requestId;
    }
}
