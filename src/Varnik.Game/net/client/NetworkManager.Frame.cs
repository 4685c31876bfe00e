using System.Globalization;
using Sarvik;
using Varnik.Engine;

namespace VarnikGame;

// The per-frame pump and the other engine hooks.
public sealed partial class NetworkManager
{
    /// <summary>Messages received up to this frame reach the scripts before the events queued up to it.</summary>
    protected override void OnUpdate()
    {
        if (socket is null || !socket.Paused)
            SocketClient.Process(Clock.DeltaTime);
        while (true)
        {
            if (socket is not null && socket.Paused)
                return;
            (int Code, ByteBuffer Data) pair;
            lock (m_lockObject)
            {
                if (mEvents.Count == 0)
                    return;
                pair = mEvents.Dequeue();
            }
            ExecuteMessage(pair);
        }
    }

    /// <summary>Calls "Network.OnSocket" with the code and its buffer.</summary>
    public void ExecuteMessage((int Code, ByteBuffer Data) pair)
    {
        if (executeFuncInCache is not { IsAlive: true })
            executeFuncInCache = LuaSocketEntry.Find(ExecuteFunc);
        if (executeFuncInCache is null)
        {
            NetLog.DiscardError("Exe msg lua function no find " + ExecuteFunc);
            return;
        }
        executeFuncInCache.Deliver(pair.Code, pair.Data);
    }

    protected override void OnApplicationPaused(bool paused)
    {
        NetLog.SectionWarning("NetworkManager.OnApplicationPause {0}", paused ? "true" : "false");
        LuaManager.CallMethod("Game.Fight", "OnApplicationPause", paused);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        socket?.OnRemove();
    }
}
