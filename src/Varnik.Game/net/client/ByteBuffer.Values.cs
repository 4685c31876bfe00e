using System.Buffers.Binary;
using System.Text;

namespace Sarvik;

// Typed values at the stream position. Writes need write mode, reads read mode; a fixed-size read
// past the end is an error and moves nothing.
public sealed partial class ByteBuffer
{
    public const int MaxStringBytes = ushort.MaxValue;

    private MemoryStream ForWrite()
    {
        var s = Stream;
        return writer ? s : throw new InvalidOperationException("ByteBuffer is not in write mode");
    }

    private MemoryStream ForRead(int count)
    {
        var s = Stream;
        if (!reader)
            throw new InvalidOperationException("ByteBuffer is not in read mode");
        if (s.Length - s.Position < count)
            throw new EndOfStreamException($"ByteBuffer read of {count} bytes past the end");
        return s;
    }

    private int Remaining(MemoryStream s) => (int)Math.Max(0, s.Length - s.Position);

    public void WriteByte(byte v) => ForWrite().WriteByte(v);

    public void WriteShort(ushort v)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, v);
        ForWrite().Write(b);
    }

    public void WriteInt(int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        ForWrite().Write(b);
    }

    public void WriteLong(long v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(b, v);
        ForWrite().Write(b);
    }

    /// <summary>IEEE single, most significant byte first: 1.0 is 3F 80 00 00.</summary>
    public void WriteFloat(float v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleBigEndian(b, v);
        ForWrite().Write(b);
    }

    public void WriteDouble(double v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleBigEndian(b, v);
        ForWrite().Write(b);
    }

    /// <summary>16-bit byte count, then UTF-8. A text of more than 65535 bytes is refused whole.</summary>
    public void WriteString(string? v)
    {
        var s = ForWrite();
        v ??= string.Empty;
        var count = Encoding.UTF8.GetByteCount(v);
        if (count > MaxStringBytes)
            throw new ArgumentException($"ByteBuffer string of {count} bytes is over {MaxStringBytes}");
        WriteShort((ushort)count);
        var start = (int)s.Position;
        if (start + count > s.Length)
            s.SetLength(start + count);
        Encoding.UTF8.GetBytes(v, s.GetBuffer().AsSpan(start, count));
        s.Position = start + count;
    }

    /// <summary>32-bit byte count, then the bytes.</summary>
    public void WriteBytes(byte[]? v)
    {
        var s = ForWrite();
        v ??= [];
        WriteInt(v.Length);
        s.Write(v, 0, v.Length);
    }

    /// <summary>The scripts' byte string, framed as <see cref="WriteBytes"/>.</summary>
    public void WriteBuffer(byte[]? v) => WriteBytes(v);

    public byte ReadByte() => (byte)ForRead(1).ReadByte();

    public ushort ReadShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public long ReadLong() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public float ReadFloat() => BinaryPrimitives.ReadSingleBigEndian(Take(4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleBigEndian(Take(8));

    /// <summary>At most the bytes that remain, whatever the count says.</summary>
    public string ReadString()
    {
        var count = ReadShort();
        var s = Stream;
        var n = Math.Min(count, Remaining(s));
        var text = Encoding.UTF8.GetString(s.GetBuffer(), (int)s.Position, n);
        s.Position += n;
        return text;
    }

    /// <summary>At most the bytes that remain; a negative count is an error.</summary>
    public byte[] ReadBytes()
    {
        var count = ReadInt();
        if (count < 0)
            throw new InvalidDataException($"ByteBuffer negative byte count {count}");
        return TakeRest(count);
    }

    public byte[] ReadBuffer() => ReadBytes();

    /// <summary>Every byte from the read position to the end: a reply body for its decoder.</summary>
    public byte[] ReadRawBuffer()
    {
        ForRead(0);
        return TakeRest(int.MaxValue);
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        var s = ForRead(count);
        var span = new ReadOnlySpan<byte>(s.GetBuffer(), (int)s.Position, count);
        s.Position += count;
        return span;
    }

    private byte[] TakeRest(int count)
    {
        var s = Stream;
        var n = Math.Min(count, Remaining(s));
        var bytes = s.GetBuffer().AsSpan((int)s.Position, n).ToArray();
        s.Position += n;
        return bytes;
    }
}
