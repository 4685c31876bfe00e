using System.Globalization;
using System.Net.Sockets;
using Sarvik;

namespace VarnikGame;

// The two worker threads and the read and write completions.
public sealed partial class SocketClient
{
    private sealed record ReadState(TcpClient Connection, NetworkStream Stream);

    private sealed record WriteState(NetworkStream Stream, ByteBuffer Buffer);

    // Tests hold the read thread here, between seeing that the server closed and ending the
    // connection, while the main thread goes on.
    internal Action? OffLineSeen;

    private void SendThread()
    {
        do
        {
            var queue = sendQueue;
            if (queue is null)
                continue;
            try
            {
                lock (queue)
                    SendPass(queue);
            }
            catch (Exception e)
            {
                // A connection that goes away under the pass must not end the thread.
                NetLog.EngineError("SendThread exception:" + e.Message);
            }
        }
        while (Nap());
    }

    // Frames queued before the connection is up wait for it; they leave in queue order.
    private void SendPass(Queue<ByteBuffer> queue)
    {
        if (client is null || connectSocketState.State != ConnectSocketState.ConnectState.Connected)
            return;
        while (queue.Count > 0 && client is { } current)
        {
            lock (current)
            {
                if (current != client)
                    return;
                var stream = outStream;
                var connected = current.Connected;
                if (connected && stream is not null && current.GetStream() != stream)
                {
                    NetLog.EngineError("发送线程出错，client.GetStream()!=outStream");
                    return;
                }
                if (!connected || stream is null || !stream.CanWrite)
                {
                    // A write failed because the server has gone, but what it sent before is
                    // still in the socket or in a read under way: the read thread takes it in and
                    // then ends the connection.
                    if (reading || Unread(current) > 0)
                        return;
                    NetLog.EngineError(string.Format(CultureInfo.InvariantCulture,
                        "SendThread client.connected----->>false, errType={0}", SendErrorType(current, stream)));
                    OnDisconnected(DisType.Exception, "client.connected", keepReceived: true, current);
                    return;
                }
                var buffer = queue.Dequeue();
                try
                {
                    stream.BeginWrite(buffer.GetBuffer(), 0, buffer.dataSize(), OnWrite, new WriteState(stream, buffer));
                }
                catch (Exception e)
                {
                    NetLog.EngineError("写入线程出错 " + e.Message);
                    buffer.Close();
                }
            }
        }
    }

    // Bytes received but not yet read from the socket; none once it is closed.
    private static int Unread(TcpClient connection)
    {
        try
        {
            return connection.Client?.Available ?? 0;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return 0;
        }
    }

    private static string SendErrorType(TcpClient? connection, NetworkStream? stream) =>
        connection is null ? "client == null"
        : !connection.Connected ? "client.Connected == false"
        : stream is null ? "outStream==null"
        : !stream.CanWrite ? "outStream.CanWrite == false"
        : "unknown";

    private void OnWrite(IAsyncResult ar)
    {
        var state = (WriteState)ar.AsyncState!;
        try
        {
            state.Stream.EndWrite(ar);
            ByteBuffer.PushFree(state.Buffer);
        }
        catch (Exception e)
        {
            NetLog.EngineError("OnWrite--->>>" + e.Message);
            state.Buffer.Close();
        }
    }

    private void ReadThread()
    {
        do
        {
            try
            {
                ReadPass();
            }
            catch (Exception e)
            {
                NetLog.EngineError("ReadThread exception:" + e.Message);
            }
        }
        while (Nap());
    }

    private void ReadPass()
    {
        var current = client;
        if (current is null)
            return;
        lock (current)
        {
            var stream = outStream;
            var socket = current.Client;
            // Whether the socket still counts as connected does not matter here: a failed write
            // clears that while what the server sent before it went is still to be read.
            if (current != client || stream is null || socket is null || reading
                || connectSocketState.State != ConnectSocketState.ConnectState.Connected)
                return;
            if (socket.Poll(1000, SelectMode.SelectRead) && socket.Available == 0)
            {
                OffLineSeen?.Invoke();
                OnDisconnected(DisType.Exception, "Onread  asr  off-line !!!", keepReceived: true, current);
                return;
            }
            if (!stream.DataAvailable || !stream.CanRead)
                return;
            // A read that the receive buffer, even grown to its cap, could not hold waits in the
            // socket until dispatch has made room.
            lock (mRevLock)
            {
                if (!mRevBuffer.CanTake(MAX_READ))
                    return;
            }
            reading = true;
            lock (stream)
                stream.BeginRead(byteBuffer, 0, MAX_READ, OnReadThread, new ReadState(current, stream));
        }
    }

    private void OnReadThread(IAsyncResult ar)
    {
        var state = (ReadState)ar.AsyncState!;
        var n = 0;
        try
        {
            lock (state.Connection)
            {
                lock (state.Stream)
                    n = state.Stream.EndRead(ar);
            }
        }
        catch (Exception e)
        {
            n = -1;
            if (state.Connection == client)
                NetLog.EngineError("OnReadThread exception:" + e.Message);
        }
        if (!AppendReceived(state.Connection, n, endsRead: true))
            OnDisconnected(DisType.Exception, "receive buffer full", keepReceived: false, state.Connection);
    }

    // Takes the receive lock; false when the bytes did not all fit. Bytes of a connection that has
    // since been closed or replaced belong to nobody, and its read no longer counts as pending.
    private bool AppendReceived(TcpClient connection, int n, bool endsRead)
    {
        lock (mRevLock)
        {
            if (connection != client)
                return true;
            var fitted = true;
            if (n > 0)
            {
                var written = mRevBuffer.write(byteBuffer, n);
                Interlocked.Add(ref receivedBytes, written);
                if (written < n)
                {
                    NetLog.DiscardError(string.Format(CultureInfo.InvariantCulture,
                        "Receive buffer write data fail, bytesWrite ={0}, bytesRead={1}", written, n));
                    fitted = false;
                }
            }
            mbHaveRevData = true;
            if (endsRead)
                reading = false;
            return fitted;
        }
    }
}
