using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Logic;
using Sarvik;

namespace VarnikGame;

// Connecting. Each attempt has its own connection object, whose monitor
// is the connection lock; a completion of an older object is ignored.
public sealed partial class SocketClient
{
    public void SendConnectServer(string serverAddress, int serverPort) => ConnectServer(serverAddress, serverPort);

    /// <summary>Connects to the address set in the app constants.</summary>
    public void SendConnect() => ConnectServer(AppConst.SocketAddress, AppConst.SocketPort);

    /// <summary>Starts a connection to an IPv4 or IPv6 address literal; names are resolved beforehand.</summary>
    public void ConnectServer(string host, int port) => ConnectServer(host, port, oldDropped: null);

    // oldDropped runs once the old connection is dropped and before the new attempt begins: from
    // then on nothing of the old one is reported, and nothing of the new one yet.
    internal void ConnectServer(string host, int port, Action? oldDropped)
    {
        var queue = sendQueue;
        if (queue is not null)
        {
            lock (queue)
            {
                if (queue.Count > 0)
                {
                    NetLog.SectionWarning("重新连接服务器时，发送队列容量：{0}，将其清除", queue.Count);
                    DropQueued(queue);
                }
            }
        }

        // Dropped before it is closed, so that its completions and the worker threads see it as
        // gone; under its lock, so that one of them ending it at this moment either has done so
        // (its state and every event of its end are out, and forgotten below) or finds it
        // replaced, and cannot end the new attempt instead.
        var old = client ?? closing;
        if (old is not null)
        {
            lock (old)
            {
                var oldStream = outStream;
                client = null;
                outStream = null;
                if (old.Connected)
                    CloseQuietly(old, oldStream);
            }
        }

        NetLog.EngineWarning(Text("SocketClient ConnectServer Begin host={0}, port={1}", host, port));

        connectSocketState.State = ConnectSocketState.ConnectState.NoConnecting;
        // Also what a connection the server ended had left to hand over, and its events.
        EndDrain(deliver: false);
        reading = false;
        oldDropped?.Invoke();

        if (!IPAddress.TryParse(host ?? string.Empty, out var address))
        {
            NetLog.EngineError("ConnectServer TryParse host error:" + host);
            return;
        }
        var v6 = address.AddressFamily == AddressFamily.InterNetworkV6;
        NetLog.EngineWarning(Text(v6 ? "SocketClient ConnectServer Begin host={0}, port={1}, IPV6"
            : "SocketClient ConnectServer Begin host={0}, port={1}, IPV4", host, port));

        var attempt = TcpClients.ForFamily(address.AddressFamily);
        attempt.SendTimeout = 1000;
        attempt.ReceiveTimeout = 1000;
        attempt.NoDelay = false;
        client = attempt;
        // Set before connecting: on loopback the completion can run first.
        connectSocketState.State = ConnectSocketState.ConnectState.Connecting;
        try
        {
            attempt.BeginConnect(address, port, OnConnect, attempt);
        }
        catch (Exception e)
        {
            Close();
            NetLog.EngineError(e.Message);
        }
        NetLog.SectionWarning("SocketClient ConnectServer End host={0}, port={1}", host, port);
    }

    private void OnConnect(IAsyncResult ar)
    {
        NetLog.SectionWarning("SocketClient OnConnect Begin ");
        var attempt = (TcpClient)ar.AsyncState!;
        if (attempt != client)
        {
            // Replaced by a newer attempt or closed: this socket is nobody's any more.
            try { attempt.EndConnect(ar); } catch (Exception) { }
            attempt.Close();
            return;
        }
        try
        {
            lock (attempt)
            {
                attempt.EndConnect(ar);
                if (attempt != client)
                {
                    attempt.Close();
                }
                else if (attempt.Connected)
                {
                    outStream = attempt.GetStream();
                    eventHandler.AddEvent(Protocal.Connect, new ByteBuffer());
                    if (attempt.Client is not null)
                        connectSocketState.State = ConnectSocketState.ConnectState.Connected;
                }
                else
                {
                    OnDisconnected(DisType.ConnectFailed, "OnConnect called, but not client.Connected", keepReceived: false, attempt);
                }
            }
        }
        catch (Exception)
        {
            if (attempt == client)
                OnDisconnected(DisType.ConnectFailed, "Connect Socket Failed", keepReceived: false, attempt);
        }
        NetLog.SectionWarning("SocketClient OnConnect End ");
    }

    private static string Text(string format, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);
}
