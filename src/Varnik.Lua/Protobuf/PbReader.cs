namespace Varnik.Lua.Protobuf;

/// <summary>Reads the encoding's primitives; a truncated or malformed input throws.</summary>
internal ref struct PbReader(ReadOnlySpan<byte> data)
{
    // Groups of unknown fields are skipped by recursion: a body of nothing but group starts
    // would otherwise nest as deep as it has bytes.
    public const int MaxGroupDepth = 64;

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
            // The tenth byte holds the 64th bit alone; more would be a number past 64 bits.
            if (b < 0x80)
                return shift < 63 || b <= 1 ? v : throw new InvalidDataException("malformed varint");
        }
        throw new InvalidDataException("malformed varint");
    }

    /// <summary>The largest field number: numbers take 29 bits.</summary>
    public const ulong MaxField = (1 << 29) - 1;

    /// <summary>
    /// A field's tag: its number (0 is left to the caller) and wire type. A number past 29 bits
    /// is refused: its low bits would name another field.
    /// </summary>
    public (int Number, int Wire) Tag()
    {
        var tag = Varint();
        var number = tag >> 3;
        if (number > MaxField)
            throw new InvalidDataException($"field number {number} out of range");
        return ((int)number, (int)(tag & 7));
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

    public void Skip(int wire, int field, int depth = 0)
    {
        if (depth > MaxGroupDepth)
            throw new InvalidDataException($"groups of field {field} nested too deep");
        switch (wire)
        {
            case PbWire.Varint: Varint(); break;
            case PbWire.Fixed64: Fixed64(); break;
            case PbWire.Len: Bytes(); break;
            case PbWire.Fixed32: Fixed32(); break;
            case PbWire.StartGroup:
                while (true)
                {
                    // The end names the group it closes: another number would close another group.
                    var (number, inner) = Tag();
                    if (inner == PbWire.EndGroup)
                    {
                        if (number != field)
                            throw new InvalidDataException($"group of field {field} closed as field {number}");
                        return;
                    }
                    Skip(inner, number, depth + 1);
                }
            default: throw new InvalidDataException($"bad wire type {wire} of field {field}");
        }
    }
}
