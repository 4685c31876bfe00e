using System.Buffers.Binary;
using System.Text;
using VarnikGame;

namespace Sarvik;

// Game-server frames: 16-bit message id, 16-bit total length (the 4-byte head included), body.
// A request puts its 16-bit request id between head and body.
public sealed partial class ByteBuffer
{
    public const int FrameHeadSize = 4;
    public const int RequestHeadSize = 6;
    public const int MaxFrameSize = ushort.MaxValue;

    public void WriteRawProto(ushort msgId, byte[]? bytes)
    {
        var body = bytes ?? [];
        WriteFrame(msgId, FrameHeadSize + body.Length, null, body);
    }

    public void WriteEmptyProto(ushort msgId) => WriteFrame(msgId, FrameHeadSize, null, []);

    /// <summary>Only the low 16 bits of <paramref name="msgIndex"/> travel.</summary>
    public void WriteRequestMsg(ushort msgID, byte[]? msgData, ulong msgIndex)
    {
        var body = msgData ?? [];
        WriteFrame(msgID, RequestHeadSize + body.Length, (ushort)msgIndex, body);
    }

    /// <summary>The message id and the text's UTF-8 bytes, without a length field.</summary>
    public void WriteProtoString(ushort msgId, string? v)
    {
        var s = ForWrite();
        WriteShort(msgId);
        var bytes = Encoding.UTF8.GetBytes(v ?? string.Empty);
        s.Write(bytes, 0, bytes.Length);
    }

    // A frame that the 16-bit length cannot describe would put the peer out of step for good, so
    // nothing of it is written and the caller gets an error.
    private void WriteFrame(ushort msgId, int total, ushort? requestId, byte[] body)
    {
        var s = ForWrite();
        if (total > MaxFrameSize)
        {
            var report = "MSG data size over 65535 >" + msgId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            NetLog.DiscardError(report);
            throw new ArgumentException(report);
        }
        Span<byte> head = stackalloc byte[RequestHeadSize];
        BinaryPrimitives.WriteUInt16LittleEndian(head, msgId);
        BinaryPrimitives.WriteUInt16LittleEndian(head[2..], (ushort)total);
        var headSize = FrameHeadSize;
        if (requestId is { } id)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(head[4..], id);
            headSize = RequestHeadSize;
        }
        s.Write(head[..headSize]);
        s.Write(body, 0, body.Length);
    }
}
