using System.Buffers.Binary;
using System.Text;
using Sarvik;

namespace VarnikGame;

// The older direct sends: written at once from the calling thread, past the queue and the send thread.
public sealed partial class SocketClient
{
    /// <summary>Sends the buffer's bytes behind a 16-bit length, then closes the buffer, sent or refused.</summary>
    public void SendMessage(ByteBuffer buffer)
    {
        try
        {
            WriteMessage(buffer.ToBytes());
        }
        finally
        {
            buffer.Close();
        }
    }

    public void SessionSend(byte[] message) => WriteMessage(message);

    /// <summary>16-bit little-endian length of <paramref name="message"/>, then the message.</summary>
    /// <exception cref="ArgumentException">
    /// More than 65535 bytes: the length could not describe them and the server would read the
    /// rest of the stream out of step, so nothing is written.
    /// </exception>
    public void WriteMessage(byte[] message)
    {
        if (message.Length > ushort.MaxValue)
        {
            throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "WriteMessage of {0} bytes is over 65535", message.Length), nameof(message));
        }
        var framed = new byte[message.Length + 2];
        BinaryPrimitives.WriteUInt16LittleEndian(framed, (ushort)message.Length);
        message.CopyTo(framed, 2);
        if (!WriteDirect(framed))
            NetLog.EngineError("WriteMessage error  ==> client.connected----->>false");
    }

    public void WriteRawMessage(byte[] message)
    {
        if (!WriteDirect(message))
            NetLog.EngineError("WriteRawMessage error  ==> client.connected----->>false");
    }

    /// <summary>The read array as upper-case hexadecimal, to the engine's error log.</summary>
    public void PrintBytes()
    {
        var text = new StringBuilder(byteBuffer.Length * 2);
        foreach (var b in byteBuffer)
            text.Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        NetLog.EngineError(text.ToString());
    }

    private bool WriteDirect(byte[] bytes)
    {
        var current = client;
        var stream = outStream;
        if (current is null || !current.Connected || stream is null)
            return false;
        try
        {
            stream.BeginWrite(bytes, 0, bytes.Length, OnDirectWrite, stream);
        }
        catch (Exception e)
        {
            NetLog.EngineError("OnWrite--->>>" + e.Message);
        }
        return true;
    }

    private static void OnDirectWrite(IAsyncResult ar)
    {
        try
        {
            ((System.Net.Sockets.NetworkStream)ar.AsyncState!).EndWrite(ar);
        }
        catch (Exception e)
        {
            NetLog.EngineError("OnWrite--->>>" + e.Message);
        }
    }
}
