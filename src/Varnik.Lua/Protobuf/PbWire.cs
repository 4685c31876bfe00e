namespace Varnik.Lua.Protobuf;

/// <summary>Wire types of the protocol-buffer encoding.</summary>
internal static class PbWire
{
    public const int Varint = 0, Fixed64 = 1, Len = 2, StartGroup = 3, EndGroup = 4, Fixed32 = 5;
}

/// <summary>A growable output buffer with the encoding's primitives.</summary>
internal sealed class PbWriter
{
    private byte[] buf = new byte[256];

    public int Length { get; private set; }

    public void Reset() => Length = 0;

    public ReadOnlySpan<byte> Written => buf.AsSpan(0, Length);

    private void Ensure(int extra)
    {
        if (Length + extra > buf.Length)
            Array.Resize(ref buf, Math.Max(buf.Length * 2, Length + extra));
    }

    public void Varint(ulong v)
    {
        Ensure(10);
        while (v >= 0x80)
        {
            buf[Length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        buf[Length++] = (byte)v;
    }

    public void Tag(int field, int wire) => Varint((uint)(field << 3 | wire));

    public void Fixed32(uint v)
    {
        Ensure(4);
        BitConverter.TryWriteBytes(buf.AsSpan(Length), v);
        Length += 4;
    }

    public void Fixed64(ulong v)
    {
        Ensure(8);
        BitConverter.TryWriteBytes(buf.AsSpan(Length), v);
        Length += 8;
    }

    public void Bytes(ReadOnlySpan<byte> b)
    {
        Varint((ulong)b.Length);
        Ensure(b.Length);
        b.CopyTo(buf.AsSpan(Length));
        Length += b.Length;
    }

    /// <summary>Starts a length-delimited part; <see cref="EndLength"/> puts its length in front.</summary>
    public int BeginLength() => Length;

    public void EndLength(int start)
    {
        var len = Length - start;
        var size = 1;
        for (var v = (uint)len; v >= 0x80; v >>= 7)
            size++;
        Ensure(size);
        Buffer.BlockCopy(buf, start, buf, start + size, len);
        var at = start;
        var x = (uint)len;
        while (x >= 0x80)
        {
            buf[at++] = (byte)(x | 0x80);
            x >>= 7;
        }
        buf[at] = (byte)x;
        Length += size;
    }
}

/// <summary>Reads the encoding's primitives; a truncated or malformed input throws.</summary>
internal ref struct PbReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> data = data;
    private int pos;

    public readonly bool End => pos >= data.Length;

    public ulong Varint()
    {
        ulong v = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            if (pos >= data.Length)
                throw new InvalidDataException("truncated varint");
            var b = data[pos++];
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
                return v;
        }
        throw new InvalidDataException("malformed varint");
    }

    public uint Fixed32()
    {
        if (pos + 4 > data.Length)
            throw new InvalidDataException("truncated fixed32");
        var v = BitConverter.ToUInt32(data.Slice(pos, 4));
        pos += 4;
        return v;
    }

    public ulong Fixed64()
    {
        if (pos + 8 > data.Length)
            throw new InvalidDataException("truncated fixed64");
        var v = BitConverter.ToUInt64(data.Slice(pos, 8));
        pos += 8;
        return v;
    }

    public ReadOnlySpan<byte> Bytes()
    {
        var len = Varint();
        if (len > (ulong)(data.Length - pos))
            throw new InvalidDataException("truncated length-delimited field");
        var s = data.Slice(pos, (int)len);
        pos += (int)len;
        return s;
    }

    public void Skip(int wire, int field)
    {
        switch (wire)
        {
            case PbWire.Varint: Varint(); break;
            case PbWire.Fixed64: Fixed64(); break;
            case PbWire.Len: Bytes(); break;
            case PbWire.Fixed32: Fixed32(); break;
            case PbWire.StartGroup:
                while (true)
                {
                    var tag = Varint();
                    if ((int)(tag & 7) == PbWire.EndGroup)
                        return;
                    Skip((int)(tag & 7), (int)(tag >> 3));
                }
            default: throw new InvalidDataException($"bad wire type {wire} of field {field}");
        }
    }
}
