namespace Logic;

/// <summary>
/// Growable byte ring for framed packets waiting for the socket. One byte always stays free.
/// No lock: its owner serialises access.
/// </summary>
public sealed class OutputBuffer
{
    /// <summary>Growth cap of both rings, 512 KiB.</summary>
    public static int MAX_DATA_BUFFER_SIZE = 0x80000;

    private byte[] mData;
    private int m_Head;
    private int m_Tail;

    public OutputBuffer(int initSize)
    {
        mData = new byte[Math.Max(1, initSize)];
    }

    internal int Size => mData.Length;

    public int DataSize() => ByteRing.Stored(mData.Length, m_Head, m_Tail);

    public int FreeSize() => m_Head - m_Tail + (m_Tail >= m_Head ? mData.Length : 0) - 1;

    public void Clear()
    {
        m_Head = 0;
        m_Tail = 0;
    }

    /// <summary>Appends data[beginPos .. beginPos + size).</summary>
    public bool Write(byte[] data, int beginPos, int size)
    {
        if (beginPos < 0 || size < 0 || data.Length < (long)beginPos + size)
            return false;
        var free = FreeSize();
        if (size >= free && !Resize(size - free + 1))
            return false;
        m_Tail = ByteRing.CopyIn(data, beginPos, mData, m_Tail, size);
        return true;
    }

    public bool Resize(int addSize) =>
        ByteRing.Grow(ref mData, ref m_Head, ref m_Tail, addSize, MAX_DATA_BUFFER_SIZE);

    /// <summary>Writes every stored byte to the transport; the number written. Empty afterwards unless a write failed.</summary>
    public int _NetSend(NetDataStream tNet)
    {
        if (m_Head == m_Tail)
        {
            Clear();
            return 0;
        }
        var sent = 0;
        if (m_Head < m_Tail)
        {
            if (!SendRun(tNet, m_Tail, ref sent))
                return 0;
        }
        else
        {
            if (!SendRun(tNet, mData.Length, ref sent))
                return 0;
            if (m_Head != mData.Length)
                VarnikGame.NetLog.Framework(" *** OutputBuffer is error.");
            m_Head = 0;
            if (!SendRun(tNet, m_Tail, ref sent))
                return 0;
        }
        if (m_Head != m_Tail)
            VarnikGame.NetLog.Framework(" *** OutputBuffer is error.");
        Clear();
        return sent;
    }

    // Writes [m_Head, end); a failed write leaves the unsent bytes stored from m_Head.
    private bool SendRun(NetDataStream tNet, int end, ref int sent)
    {
        while (m_Head < end)
        {
            var n = tNet.tryWrite(mData, m_Head, end - m_Head);
            if (n <= 0)
                return false;
            m_Head += n;
            sent += n;
        }
        return true;
    }
}
