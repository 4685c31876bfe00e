using System.Buffers.Binary;

public partial class DataBuffer
{
    /// <summary>Longest encoded text the string form can carry (its count is 16 bits).</summary>
    public const int MaxStringBytes = 65535;

    public void write(byte value)
    {
        Ensure(1);
        mData[mCurrent++] = value;
    }

    public void write(bool value) => write(value ? (byte)1 : (byte)0);

    public void write(short value)
    {
        Ensure(2);
        BinaryPrimitives.WriteInt16LittleEndian(mData.AsSpan(mCurrent), value);
        mCurrent += 2;
    }

    public void write(ushort value)
    {
        Ensure(2);
        BinaryPrimitives.WriteUInt16LittleEndian(mData.AsSpan(mCurrent), value);
        mCurrent += 2;
    }

    public void write(int value)
    {
        Ensure(4);
        BinaryPrimitives.WriteInt32LittleEndian(mData.AsSpan(mCurrent), value);
        mCurrent += 4;
    }

    public void write(uint value)
    {
        Ensure(4);
        BinaryPrimitives.WriteUInt32LittleEndian(mData.AsSpan(mCurrent), value);
        mCurrent += 4;
    }

    public void write(float value)
    {
        Ensure(4);
        BinaryPrimitives.WriteSingleLittleEndian(mData.AsSpan(mCurrent), value);
        mCurrent += 4;
    }

    public void write(double value)
    {
        Ensure(8);
        BinaryPrimitives.WriteDoubleLittleEndian(mData.AsSpan(mCurrent), value);
        mCurrent += 8;
    }

    public void write(ulong value)
    {
        Ensure(8);
        BinaryPrimitives.WriteUInt64LittleEndian(mData.AsSpan(mCurrent), value);
        mCurrent += 8;
    }

    public int write(byte[] scr) => write(scr, 0, scr.Length) == scr.Length ? scr.Length : 0;

    public int write(byte[] scr, int len) => len <= 0 ? 0 : write(scr, 0, Math.Min(len, scr.Length));

    /// <summary>len bytes of scr from scrIndex; 0 and nothing written when the range is not inside scr.</summary>
    public int write(byte[] scr, int scrIndex, int len)
    {
        if (len <= 0 || scrIndex < 0 || (long)scrIndex + len > scr.Length)
            return 0;
        Ensure(len);
        Buffer.BlockCopy(scr, scrIndex, mData, mCurrent, len);
        mCurrent += len;
        return len;
    }

    internal void write(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0)
            return;
        Ensure(bytes.Length);
        bytes.CopyTo(mData.AsSpan(mCurrent));
        mCurrent += bytes.Length;
    }

    /// <summary>uint16 byte count and the code-page bytes; a missing text is count 0. False, nothing written, above 65,535 bytes.</summary>
    public virtual bool writeString(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            write((ushort)0);
            return true;
        }
        int count = StaticDefine.mUseCodePage.GetByteCount(text);
        if (count > MaxStringBytes)
            return false;
        Ensure(2 + count);
        BinaryPrimitives.WriteUInt16LittleEndian(mData.AsSpan(mCurrent), (ushort)count);
        mCurrent += 2;
        mCurrent += StaticDefine.mUseCodePage.GetBytes(text, 0, text.Length, mData, mCurrent);
        return true;
    }

    public virtual bool writeOne(string? text) => writeString(text);

    /// <summary>The code-page bytes only, without a count.</summary>
    public bool _writeString(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return true;
        var bytes = StaticDefine.mUseCodePage.GetBytes(text);
        return write(bytes) == bytes.Length;
    }

    /// <summary>int32 count and the first size bytes of scrData's storage; size out of range means all of it.</summary>
    public bool writeData(ref DataBuffer scrData, int size)
    {
        var src = scrData.mData;
        if (size <= 0 || size > src.Length)
            size = src.Length;
        write(size);
        write(src.AsSpan(0, size));
        return true;
    }

    /// <summary>int32 count, then the elements; false at the first element the string form refuses.</summary>
    public bool writeStringArray(ref string[] array)
    {
        write(array.Length);
        foreach (var s in array)
        {
            if (!writeString(s))
                return false;
        }
        return true;
    }

    public bool writeIntArray(ref int[] array)
    {
        write(array.Length);
        foreach (var v in array)
            write(v);
        return true;
    }

    public bool writeUintArray(ref uint[] array)
    {
        write(array.Length);
        foreach (var v in array)
            write(v);
        return true;
    }
}
