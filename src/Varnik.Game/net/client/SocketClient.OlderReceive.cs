using Sarvik;

namespace VarnikGame;

// The older receive path: a read completion that re-arms itself and a frame parser over the
// in-memory stream that hands each message to the event handler. Nothing in the client starts
// either; the live path is the read thread and Process.
public sealed partial class SocketClient
{
    /// <summary>Begins one read with <see cref="OnRead"/> as its completion, which then keeps reading.</summary>
    internal void BeginOlderRead()
    {
        if (client is { } current && outStream is { } stream && stream.CanRead)
        {
            lock (stream)
                stream.BeginRead(byteBuffer, 0, MAX_READ, OnRead, current);
        }
    }

    private void OnRead(IAsyncResult ar)
    {
        var connection = client;
        if (connection is null || ar.AsyncState != connection)
            return;
        lock (connection)
        {
            try
            {
                if (connectSocketState.State != ConnectSocketState.ConnectState.Connected)
                    return;
                var stream = connection.GetStream();
                int n;
                lock (stream)
                    n = stream.EndRead(ar);
                var overflow = !AppendReceived(connection, n, endsRead: false);
                Array.Clear(byteBuffer);
                if (overflow)
                {
                    OnDisconnected(DisType.Exception, "receive buffer full", keepReceived: false, connection);
                    return;
                }
                // Nothing read: the server has closed the connection, and another read would end at once, for ever.
                if (n <= 0)
                    return;
                if (!stream.CanRead)
                {
                    NetLog.EngineError("!client.GetStream().CanRead");
                    return;
                }
                bool room;
                lock (mRevLock)
                    room = mRevBuffer.CanTake(MAX_READ);
                if (!room)
                    return;
                lock (stream)
                    stream.BeginRead(byteBuffer, 0, MAX_READ, OnRead, connection);
            }
            catch (Exception e)
            {
                NetLog.EngineError(connection.Connected ? "OnRead 异常 : 未知" : "OnRead 异常 : client.connected == false");
                OnDisconnected(DisType.ConnectFailed, e.Message, keepReceived: false, connection);
            }
        }
    }

    /// <summary>Parses the older frames out of <paramref name="bytes"/> and what an earlier call left over.</summary>
    public void OnReceive(byte[] bytes, int length)
    {
        var stream = memStream;
        var from = reader;
        if (stream is null || from is null)
            return;
        stream.Seek(0, SeekOrigin.End);
        stream.Write(bytes, 0, length);
        stream.Seek(0, SeekOrigin.Begin);
        while (RemainingBytes() > 3)
        {
            int messageId = from.ReadUInt16();
            int total = from.ReadUInt16();
            if (total < ByteBuffer.FrameHeadSize)
            {
                // A length that cannot hold its own head puts every later frame out of step.
                stream.SetLength(0);
                OnDisconnected(DisType.Exception, "frame length below its head");
                return;
            }
            var bodyLength = total - ByteBuffer.FrameHeadSize;
            if (RemainingBytes() < bodyLength)
            {
                stream.Position -= 4;
                break;
            }
            var body = from.ReadBytes(bodyLength);
            if (!IsServerConnectionEvent(messageId))
                OnRecieveProtoMessage(messageId, body);
        }
        var rest = from.ReadBytes((int)RemainingBytes());
        stream.SetLength(0);
        stream.Write(rest, 0, rest.Length);
    }

    /// <summary>Bytes of the in-memory stream not yet parsed.</summary>
    public long RemainingBytes()
    {
        var stream = memStream;
        return stream is null ? 0 : stream.Length - stream.Position;
    }

    private void OnRecieveProtoMessage(int messageId, byte[] body)
    {
        var data = new ByteBuffer(body);
        NetLog.SectionWarning("OnRecieveProtoMessage messageId={0}, mRevMsgData={1}", messageId, body.Length);
        eventHandler.AddEvent(messageId, data);
    }
}
