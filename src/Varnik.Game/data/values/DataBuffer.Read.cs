using System.Buffers.Binary;

public partial class DataBuffer
{
    private bool Take(int count, out int at)
    {
        at = mCurrent;
        if (count > Remaining)
            return false;
        mCurrent += count;
        return true;
    }

    public bool read(out byte value)
    {
        value = Take(1, out int at) ? mData[at] : (byte)0;
        return mCurrent != at;
    }

    public bool read(out bool value)
    {
        bool ok = read(out byte b);
        value = b != 0;
        return ok;
    }

    public bool read(out short value)
    {
        value = Take(2, out int at) ? BinaryPrimitives.ReadInt16LittleEndian(mData.AsSpan(at)) : (short)0;
        return mCurrent != at;
    }

    public bool read(out ushort value)
    {
        value = Take(2, out int at) ? BinaryPrimitives.ReadUInt16LittleEndian(mData.AsSpan(at)) : (ushort)0;
        return mCurrent != at;
    }

    public bool read(out int value)
    {
        value = Take(4, out int at) ? BinaryPrimitives.ReadInt32LittleEndian(mData.AsSpan(at)) : 0;
        return mCurrent != at;
    }

    public bool read(out uint value)
    {
        value = Take(4, out int at) ? BinaryPrimitives.ReadUInt32LittleEndian(mData.AsSpan(at)) : 0;
        return mCurrent != at;
    }

    public bool read(out float value)
    {
        value = Take(4, out int at) ? BinaryPrimitives.ReadSingleLittleEndian(mData.AsSpan(at)) : 0;
        return mCurrent != at;
    }

    public bool read(out double value)
    {
        value = Take(8, out int at) ? BinaryPrimitives.ReadDoubleLittleEndian(mData.AsSpan(at)) : 0;
        return mCurrent != at;
    }

    public bool read(out ulong value)
    {
        value = Take(8, out int at) ? BinaryPrimitives.ReadUInt64LittleEndian(mData.AsSpan(at)) : 0;
        return mCurrent != at;
    }

    /// <summary>A new array with the next size bytes, or null (cursor unmoved) when fewer remain.</summary>
    public byte[]? read(uint size)
    {
        if (size > (uint)Remaining)
            return null;
        var bytes = mData.AsSpan(mCurrent, (int)size).ToArray();
        mCurrent += (int)size;
        return bytes;
    }

    /// <summary>
    /// The string form. A count with too few bytes behind it gives the empty text and false, and leaves the
    /// cursor just after the count.
    /// </summary>
    public virtual bool readString(out string value)
    {
        value = "";
        if (!read(out ushort count))
            return false;
        if (count == 0)
            return true;
        if (count > Remaining)
            return false;
        value = StaticDefine.mUseCodePage.GetString(mData, mCurrent, count);
        mCurrent += count;
        return true;
    }

    public virtual bool readOne(out string value) => readString(out value);

    public bool read(out string value) => readString(out value);

    /// <summary>Copies the next readSize bytes into dest from destBeginPos, growing dest exactly when short.</summary>
    public bool read(ref DataBuffer dest, int readSize, int destBeginPos)
    {
        if (readSize < 0 || destBeginPos < 0)
        {
            LOG.log("DataBuffer read copy fail: size " + readSize + ", position " + destBeginPos);
            return false;
        }
        if (mData.Length == 0 || readSize > Remaining)
            return false;
        long need = (long)readSize + destBeginPos;
        if (need > Array.MaxLength)
            return false;
        if (dest.mData.Length < need)
            dest._resize((int)need);
        Buffer.BlockCopy(mData, mCurrent, dest.mData, destBeginPos, readSize);
        mCurrent += readSize;
        return true;
    }

    public bool read(ref byte[] dest, int readSize)
    {
        if (readSize < 0 || readSize > Remaining || dest.Length < readSize)
            return false;
        Buffer.BlockCopy(mData, mCurrent, dest, 0, readSize);
        mCurrent += readSize;
        return true;
    }

    /// <summary>
    /// Reads a blob into dest's storage from index 0 (dest's cursor stays) and gives its count; 0 when the
    /// count is unreadable or too few bytes follow it; a count ≤ 0 is given back as it is.
    /// </summary>
    public int readData(ref DataBuffer dest)
    {
        if (!read(out int count))
            return 0;
        if (count <= 0)
            return count;
        if (count > Remaining)
            return 0;
        if (dest.mData.Length < count)
            dest._resize(count);
        Buffer.BlockCopy(mData, mCurrent, dest.mData, 0, count);
        mCurrent += count;
        return count;
    }
}
