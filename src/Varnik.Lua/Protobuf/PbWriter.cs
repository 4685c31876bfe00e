/*
 * Builds encoded bytes in one array that grows and survives Reset, so Length alone marks which
 * bytes count. A nested part is written before its size is known: BeginLength gives its offset,
 * and EndLength shifts the body to make room for the prefix. Parts must therefore close innermost
 * first.
 */
namespace Varnik.Lua.Protobuf;

/// <summary>A growable output buffer with the encoding's primitives.</summary>
internal sealed class PbWriter
{
    private byte[] buf = new byte[256];

    public int Length { get; private set; }

    public void Reset() => Length = 0;

    /// <summary>
    /// A view of the live array, so it must be consumed before the next Reset and write overwrite
    /// it.
    /// </summary>
    public ReadOnlySpan<byte> Written => buf.AsSpan(0, Length);

    private void Ensure(int extra)
    {
        if (Length + extra > buf.Length)
            Array.Resize(ref buf, Math.Max(buf.Length * 2, Length + extra));
    }

    public void Varint(ulong v)
    {
        // Ten groups of seven bits cover 64 bits.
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
        // BlockCopy handles the overlap of source and target. A 300-byte body moves up by two, and
        // AC 02 fills the gap.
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
