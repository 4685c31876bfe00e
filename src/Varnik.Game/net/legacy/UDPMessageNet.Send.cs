public partial class UDPMessageNet
{
    /// <summary>Pause between two parts of one message, in ms, so a burst does not overrun the peer.</summary>
    const int PartGapMs = 2;

    /// <summary>
    /// Splits the buffer's first size bytes into parts and sends them; startPos is not used.
    /// False when the message has more than 255 parts or a part could not be sent.
    /// </summary>
    public bool SendPacket(DataBuffer buffer, int startPos, int size)
    {
        if (size <= 0)
            return true;
        if (buffer.size() < size)
            return false;
        int parts = (size + MAX_UDP_MSG_SIZE - 1) / MAX_UDP_MSG_SIZE;
        if (parts > 255)
            return false;
        byte code = ++mSendPacketCode;
        byte[] data = buffer.getData();
        for (int i = 0; i < parts; i++)
        {
            int begin = i * MAX_UDP_MSG_SIZE;
            mSendDataBuffer.seek(0);
            mSendDataBuffer.write(data, begin, Math.Min(MAX_UDP_MSG_SIZE, size - begin));
            if (i == 0)
                mSendDataBuffer.write((byte)parts);
            mSendDataBuffer.write(code);
            mSendDataBuffer.write((byte)i);
            if (!mUDPNet.SendData(mSendDataBuffer.getData(), 0, mSendDataBuffer.tell()))
                return false;
            if (i + 1 < parts)
                Thread.Sleep(PartGapMs);
        }
        return true;
    }
}
