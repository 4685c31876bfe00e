namespace Logic;

/// <summary>
/// Growable byte ring for received bytes, until a whole frame can be taken out. One byte always
/// stays free, so an array of L bytes stores at most L - 1. No lock: its owner serialises access.
/// </summary>
public sealed partial class InputBuffer
{
    private int m_Head;
    private int m_Tail;
    private byte[] mData;

    public InputBuffer(int initSize)
    {
        mData = new byte[Math.Max(1, initSize)];
    }

    /// <summary>The array length.</summary>
    public int Size => mData.Length;

    public int DataSize() => ByteRing.Stored(mData.Length, m_Head, m_Tail);

    public bool empty() => m_Head == m_Tail;

    public void Clear()
    {
        m_Head = 0;
        m_Tail = 0;
    }

    /// <summary>Appends the first <paramref name="len"/> bytes: <paramref name="len"/>, or 0 with nothing appended when the ring cannot grow enough.</summary>
    public int write(byte[] buf, int len)
    {
        if (len <= 0 || len > buf.Length)
            return 0;
        var free = mData.Length - DataSize();
        if (len >= free - 1 && !Resize(len - free + 2))
            return 0;
        m_Tail = ByteRing.CopyIn(buf, 0, mData, m_Tail, len);
        return len;
    }

    /// <summary>Whether <see cref="write"/> of <paramref name="len"/> bytes would succeed, growing if it must.</summary>
    public bool CanTake(int len)
    {
        var free = mData.Length - DataSize();
        return len < free - 1 || (long)mData.Length + len - free + 2 <= OutputBuffer.MAX_DATA_BUFFER_SIZE;
    }

    /// <summary>Copies the oldest <paramref name="getDataSize"/> bytes to <paramref name="resultData"/> at <paramref name="indexPosition"/>, keeping them.</summary>
    public bool Peek(byte[] resultData, int indexPosition, int getDataSize)
    {
        if (indexPosition < 0 || resultData.Length < (long)indexPosition + getDataSize)
            return false;
        if (getDataSize <= 0)
            return true;
        if (DataSize() < getDataSize)
            return false;
        var toEnd = mData.Length - m_Head;
        if (m_Tail < m_Head && toEnd < getDataSize)
        {
            Buffer.BlockCopy(mData, m_Head, resultData, indexPosition, toEnd);
            Buffer.BlockCopy(mData, 0, resultData, indexPosition + toEnd, getDataSize - toEnd);
        }
        else
        {
            Buffer.BlockCopy(mData, m_Head, resultData, indexPosition, getDataSize);
        }
        return true;
    }

    /// <summary>Drops the oldest <paramref name="len"/> bytes; false, moving nothing, when fewer are stored.</summary>
    public bool Skip(int len)
    {
        if (len <= 0)
            return true;
        if (DataSize() < len)
            return false;
        m_Head = (m_Head + len) % mData.Length;
        return true;
    }

    /// <summary>Grows the array by <paramref name="size"/> bytes, the stored bytes moved to index 0.</summary>
    public bool Resize(int size) =>
        ByteRing.Grow(ref mData, ref m_Head, ref m_Tail, size, OutputBuffer.MAX_DATA_BUFFER_SIZE);
}
