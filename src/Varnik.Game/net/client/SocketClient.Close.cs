using System.Globalization;
using System.Net.Sockets;
using Sarvik;

namespace VarnikGame;

// Ending a connection and reporting why, from any thread.
public sealed partial class SocketClient
{
    // Tests hold the thread that ends a connection here, with the connection dropped and its
    // state set but none of its events queued yet, while the main thread goes on.
    internal Action? Ending;

    /// <summary>
    /// Ends the current connection, drops what it received but did not dispatch, and queues 1023.
    /// Without a connection object nothing is queued, unless a connection the server ended is
    /// still handing over what it sent: the scripts have not heard of that close yet, so the rest
    /// and its events are dropped and 1023 is queued as for a live connection.
    /// </summary>
    public void Close() => Close(keepReceived: false);

    // keepReceived: the server ended the connection, so what it sent before is still whole and
    // in step; it is dispatched before the close events (SocketClient.Drain.cs).
    // seen: the connection a worker thread or completion found ended. When it is no longer the
    // current one, the scripts have closed it or connected elsewhere meanwhile and were told what
    // they needed: nothing is closed or reported, and the result is false.
    // ended: why it ended, reported after 1023 (see OnDisconnected); null for a plain close.
    // A connection that another thread is ending at this moment is waited for as a connect waits
    // for it: until its state, its hand-over and every event of its end are out, so that this
    // close acts on all of them rather than on a part, with the rest still to come after its 1023.
    private bool Close(bool keepReceived, TcpClient? seen = null, (DisType Dis, string Msg)? ended = null)
    {
        var current = seen ?? client ?? closing;
        if (current is null)
        {
            if (!keepReceived)
                CloseDrain();
            Reason(ended);
            return true;
        }
        lock (current)
        {
            if (current != client)
            {
                if (seen is not null)
                    return false;
                // Ended meanwhile by the worker threads, which may have begun handing it over.
                if (!keepReceived)
                    CloseDrain();
                Reason(ended);
                return true;
            }
            // Closed also while still connecting, so that the pending attempt ends with it.
            closing = current;
            client = null;
            CloseQuietly(current, outStream, report: true);
            reading = false;
            if (keepReceived)
            {
                KeepReceived();
            }
            else
            {
                mbHaveRevData = false;
                lock (mRevLock)
                    mRevBuffer.Clear();
            }
            outStream = null;
            NetLog.SectionWarning("SocketClient Close Finished");
            loggedIn = false;
            connectSocketState.State = ConnectSocketState.ConnectState.NoConnecting;
            Ending?.Invoke();
            SendDisconnectEvent(Protocal.Disconnect);
            Reason(ended);
            closing = null;
        }
        return true;
    }

    /// <summary>Ends the connection and reports why: 1023 when a connection existed, then the reason's code.</summary>
    public void OnDisconnected(DisType dis, string msg) => OnDisconnected(dis, msg, keepReceived: false);

    private void OnDisconnected(DisType dis, string msg, bool keepReceived, TcpClient? seen = null)
    {
        if (!Close(keepReceived, seen, (dis, msg)))
            NetLog.SectionWarning("An end of a connection left meanwhile is ignored: {0}", msg);
    }

    private void Reason((DisType Dis, string Msg)? ended)
    {
        if (ended is not { } e)
            return;
        NetLog.EngineError("Connection was closed by the server:>" + e.Msg + " Distype:>" + e.Dis);
        SendDisconnectEvent(e.Dis switch
        {
            DisType.Exception => Protocal.Exception,
            DisType.ConnectFailed => Protocal.ConnectFailed,
            _ => Protocal.Disconnect,
        });
    }

    /// <summary>Queues a connection event whose data is the code as 16 bits.</summary>
    public void SendDisconnectEvent(int protocal)
    {
        NetLog.Section("SocketClient begin SendDisconnectEvent id :" + protocal.ToString(CultureInfo.InvariantCulture));
        var data = new ByteBuffer();
        data.WriteShort((ushort)protocal);
        Report(protocal, data);
        NetLog.Section("SocketClient end SendDisconnectEvent id :" + protocal.ToString(CultureInfo.InvariantCulture));
    }

    private static void CloseQuietly(TcpClient connection, NetworkStream? stream, bool report = false)
    {
        try
        {
            if (stream is not null)
            {
                lock (stream)
                {
                    stream.Flush();
                    stream.Close();
                }
            }
            connection.Close();
        }
        catch (Exception e)
        {
            if (report)
                NetLog.EngineError("SocketClient.Close Exception " + e.Message);
        }
    }
}
