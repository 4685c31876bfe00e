using System.Net;
using System.Net.Sockets;

namespace Logic;

/// <summary>
/// The event net over TCP. Connects asynchronously; the main thread's <see cref="Process"/> sees
/// the connection come up, writes the send ring and runs packets; reads complete on I/O threads.
/// </summary>
public partial class TcpClientNet : BaseNetTool
{
    /// <summary>Size of the array that asynchronous reads fill.</summary>
    public static int msReceiveBufferSize = 131072;
    const int SocketBufferSize = 65536;
    const int ReceiveTimeoutMs = 20;
    const int SendTimeoutMs = 100;
    /// <summary>A step or a frame longer than this, in seconds, counts as a receipt: the pause was ours.</summary>
    const float LongPauseSeconds = 2;

    public TcpClient? mTcpClient;
    public NetworkStream? mNetStream;
    public IPAddress? mIP;
    public int mPort;
    public volatile bool mIsOk;
    public byte[] mThreadReceiveBuffer;
    public readonly object mStreamLock = new();
    public float mTempLastTime;
    public AsyncCallback mCallBack;
    /// <summary>Bytes of the last read.</summary>
    public int mReceiveDataLength;
    /// <summary>The server closed the connection; the next step closes ours.</summary>
    public bool mbDisConnect;
    /// <summary>Bytes of the last read already moved into the ring.</summary>
    public int mReadPos;
    /// <summary>The ring could not take all of the last read; the next read waits until it has.</summary>
    bool mbRestPending;
    /// <summary>The last connect begun; main thread only.</summary>
    ConnectTry? mConnectTry;

    /// <summary>
    /// Whether the current client's connect has failed (refused, unreachable): no answer will come on
    /// it. Each connect keeps its own outcome, so one that completes late never marks a newer one.
    /// </summary>
    public bool ConnectFailed => mConnectTry is { Failed: true } attempt && attempt.Client == mTcpClient;

    /// <summary>The state of a read: the transport and the stream it was begun on.</summary>
    public sealed record SyncTool(TcpClientNet Net, NetworkStream Stream);

    public TcpClientNet()
    {
        mThreadReceiveBuffer = new byte[msReceiveBufferSize];
        mCallBack = AsyncReceiveBack;
        mTcpClient = NewClient(AddressFamily.InterNetwork);
    }

    static TcpClient NewClient(AddressFamily family)
    {
        var client = TcpClients.ForFamily(family);
        client.NoDelay = false;
        client.ReceiveBufferSize = SocketBufferSize;
        client.SendBufferSize = SocketBufferSize;
        client.ReceiveTimeout = ReceiveTimeoutMs;
        client.SendTimeout = SendTimeoutMs;
        return client;
    }

    public override void SetOk(bool ok)
    {
        bool was = mIsOk;
        mIsOk = ok;
        if (!was && ok)
            OnConnect();
    }

    public override bool IsOk() => mIsOk;

    public override void Close(bool bRunCloseEvent)
    {
        SetOk(false);
        InitClear();
        if (bRunCloseEvent)
            OnClose();
        else
            Log("=========== Net close and not need run close event. ============");
    }

    public override void InitClear()
    {
        lock (mStreamLock)
        {
            mNetStream?.Close();
            mNetStream = null;
        }
        mTcpClient?.Close();
        mTcpClient = null;
        // An end read on the stream just dropped is that stream's: no read of it is taken from
        // now on, so it is forgotten here, or the next connection would be closed for it.
        lock (mReceiveDataLock)
        {
            base.InitClear();
            mbDisConnect = false;
            mbRestPending = false;
            mReadPos = mReceiveDataLength = 0;
        }
        SetOk(false);
    }

    public override string GetIP() => mIP?.ToString() ?? "";

    public override int GetPort() => mPort;

    public EndPoint? GetLocalPoint() => mTcpClient?.Client?.LocalEndPoint;

    public void SetPortReuse(bool reuse)
        => mTcpClient?.Client?.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, reuse);
}
