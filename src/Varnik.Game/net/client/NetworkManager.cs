using System.Collections;
using Sarvik;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// The manager through which the scripts use the game-server connection: it owns the socket
/// client, starts its threads at start-up, and every frame hands received messages and then the
/// connection events to the scripts' "Network.OnSocket".
/// </summary>
public sealed partial class NetworkManager : TzkSingleton<NetworkManager>, ISocketEvents, IModule
{
    private const string ExecuteFunc = "Network.OnSocket";

    private SocketClient? socket;

    // The event lock comes after every lock of the socket client and is held only to add, take or clear.
    private static readonly object m_lockObject = new();
    private static readonly Queue<(int Code, ByteBuffer Data)> mEvents = new();
    private double progress;
    internal static ISocketEntry? executeFuncInCache;

    /// <summary>The socket client, created with this manager as its event handler on first use.</summary>
    public SocketClient SocketClient => socket ??= new SocketClient(this);

    public double InitProgress => progress;

    public bool Paused => socket?.Paused ?? false;

    /// <summary>The start-up step: starts the socket threads, then gives one frame back.</summary>
    public IEnumerator Init()
    {
        SocketClient.OnRegister();
        progress = 100;
        yield return null;
    }

    /// <summary>Forgets queued events, then connects to the given address literal.</summary>
    /// <remarks>
    /// The events are forgotten once the old connection is dropped: an end of it that a worker
    /// thread reports meanwhile would otherwise reach the scripts after they began the new one.
    /// </remarks>
    public void SendConnectServer(string host, int port) =>
        SocketClient.ConnectServer(host, port, ClearEvents);

    public void SendConnect() => SocketClient.SendConnect();

    public void Disconnect()
    {
        NetLog.SectionWarning("主动断开连接");
        ClearEvents();
        SocketClient.Close();
    }

    /// <summary>Queues a frame for the send thread and counts it under <paramref name="id"/>.</summary>
    public void SendRawMessage(ushort id, ByteBuffer buffer)
    {
        // Read first: once queued the buffer is the send thread's, and its write may already have
        // completed and closed it.
        var size = buffer?.dataSize() ?? 0;
        SocketClient.SendRawMessage(buffer!);
        SocketClient.LogSendPackage(id, size);
    }

    public void SendMessage(ByteBuffer buffer) => SocketClient.SendMessage(buffer);

    public void Pause() => SocketClient.Pause();

    public void Resume() => SocketClient.Resume();

    public void AddEvent(int code, ByteBuffer data)
    {
        lock (m_lockObject)
        {
            mEvents.Enqueue((code, data));
            NetLog.Section("NetworkManager AddEvent id :" + code.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public void ClearEvents()
    {
        lock (m_lockObject)
        {
            NetLog.SectionWarning(" ClearEvents  mEvents count = {0}", mEvents.Count);
            while (mEvents.Count > 0)
                mEvents.Dequeue().Data.Close();
        }
    }

    internal static int QueuedEvents
    {
        get { lock (m_lockObject) return mEvents.Count; }
    }
}
