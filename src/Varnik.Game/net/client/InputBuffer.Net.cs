namespace Logic;

// Filling the ring straight from an event-net transport's receive array.
public sealed partial class InputBuffer
{
    /// <summary>
    /// Reads into the free space, stopping one byte before the head; grows once for what the
    /// transport still holds. The number of bytes read.
    /// </summary>
    public int FillOnNet(tNetTool tNet)
    {
        var length = mData.Length;
        int firstEnd, secondEnd = -1;
        if (m_Tail < m_Head)
            firstEnd = m_Head - 1;
        else if (m_Head == 0)
            firstEnd = length - 1;
        else
        {
            firstEnd = length;
            secondEnd = m_Head - 1;
        }

        var total = 0;
        var want = firstEnd - m_Tail;
        if (want > 0)
        {
            var n = tNet.tryRead(mData, m_Tail, want);
            if (n <= 0)
                return 0;
            m_Tail = (m_Tail + n) % length;
            total += n;
            if (n < want)
                return total;
        }
        if (secondEnd > 0)
        {
            var n = tNet.tryRead(mData, m_Tail, secondEnd);
            if (n <= 0)
                return total;
            m_Tail = (m_Tail + n) % length;
            total += n;
            if (n < secondEnd)
                return total;
        }

        // A full ring grows here too, instead of reporting nothing read: the read completion
        // stops filling at 0, and what the transport still holds would be lost.
        var rest = tNet.available();
        if (rest <= 0)
            return total;
        if (!Resize(rest + 1))
        {
            if (secondEnd < 0 && firstEnd == length - 1)
                VarnikGame.NetLog.Framework(" XXX resize receive data buffer size fail");
            return total;
        }
        var more = tNet.tryRead(mData, m_Tail, rest);
        if (more > 0)
        {
            m_Tail = (m_Tail + more) % mData.Length;
            total += more;
        }
        return total;
    }
}
