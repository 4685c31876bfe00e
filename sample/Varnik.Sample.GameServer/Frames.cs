using System.Buffers.Binary;

namespace Varnik.Sample.GameServer;

/// <summary>One frame off the wire: its id, the request id when it is a request, and its body.</summary>
public readonly record struct Frame(ushort Id, ushort? RequestId, byte[] Body);

/// <summary>
/// Little-endian frames: u16 id, u16 total length (the head included), then for a request a u16
/// request id, then the body.
/// </summary>
public static class Frames
{
    public const int HeadSize = 4;
    public const int MaxSize = ushort.MaxValue;

    /// <summary>Reads one client frame; null at a clean end of the stream. A frame that cannot be whole throws <see cref="InvalidDataException"/>.</summary>
    public static async Task<Frame?> ReadAsync(Stream stream, CancellationToken cancel)
    {
        var head = new byte[HeadSize];
        if (!await FillAsync(stream, head, cancel))
            return null;
        var id = BinaryPrimitives.ReadUInt16LittleEndian(head);
        int total = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(2));
        var request = MessageIds.IsRequest(id);
        var headSize = request ? HeadSize + 2 : HeadSize;
        if (total < headSize)
            throw new InvalidDataException($"frame {id} gives a length of {total}, shorter than its head");
        var rest = new byte[total - HeadSize];
        if (!await FillAsync(stream, rest, cancel))
            throw new InvalidDataException($"frame {id} ends before its {total} bytes");
        if (!request)
            return new Frame(id, null, rest);
        return new Frame(id, BinaryPrimitives.ReadUInt16LittleEndian(rest), rest[2..]);
    }

    /// <summary>The bytes a frame took on the wire, its head included.</summary>
    public static int SizeOf(Frame frame) => HeadSize + (frame.RequestId is null ? 0 : 2) + frame.Body.Length;

    /// <summary>A frame without a request id.</summary>
    public static byte[] Message(ushort id, byte[] body) => Write(id, null, body);

    /// <summary>The answer to a request: id 0, then the request's id.</summary>
    public static byte[] Reply(ushort requestId, byte[] body) => Write(MessageIds.Reply, requestId, body);

    /// <summary>A client's request, as the client writes it.</summary>
    public static byte[] Request(ushort id, ushort requestId, byte[] body) => Write(id, requestId, body);

    private static byte[] Write(ushort id, ushort? requestId, byte[] body)
    {
        var headSize = requestId is null ? HeadSize : HeadSize + 2;
        var total = headSize + body.Length;
        if (total > MaxSize)
            throw new ArgumentException($"a frame of {total} bytes does not fit the 16-bit length", nameof(body));
        var frame = new byte[total];
        BinaryPrimitives.WriteUInt16LittleEndian(frame, id);
        BinaryPrimitives.WriteUInt16LittleEndian(frame.AsSpan(2), (ushort)total);
        if (requestId is { } r)
            BinaryPrimitives.WriteUInt16LittleEndian(frame.AsSpan(4), r);
        body.CopyTo(frame.AsSpan(headSize));
        return frame;
    }

    private static async Task<bool> FillAsync(Stream stream, byte[] buffer, CancellationToken cancel)
    {
        var read = 0;
        while (read < buffer.Length)
        {
            var n = await stream.ReadAsync(buffer.AsMemory(read), cancel);
            if (n == 0)
                return read == 0 ? false : throw new InvalidDataException("the stream ends inside a frame");
            read += n;
        }
        return true;
    }
}
