using System.Buffers.Binary;
using MyTest;

namespace Logic;

public abstract partial class BaseNetTool
{
    const int LengthMask = 0xFFFFFF;

    readonly byte[] mHead = new byte[5];
    /// <summary>End of the assembly buffer's bytes that an earlier packet may have left.</summary>
    int mStaleEnd;

    /// <summary>
    /// Takes whole packets out of the receive ring and runs them, on the main thread. True when it
    /// stopped for want of bytes; false when a packet was refused (the pass ends there).
    /// </summary>
    public bool _ReceivePacket()
    {
        while (true)
        {
            byte id;
            int length;
            lock (mReceiveDataLock)
            {
                if (mRevBuffer.DataSize() < CONFIG_PACKHEAD_LENGTH || !mRevBuffer.Peek(mHead, 0, CONFIG_PACKHEAD_LENGTH))
                    return true;
                id = mHead[0];
                length = (int)(BinaryPrimitives.ReadUInt32LittleEndian(mHead.AsSpan(1)) & LengthMask);
                if (mRevBuffer.DataSize() < CONFIG_PACKHEAD_LENGTH + length)
                    return true;
                if (!mRevBuffer.Skip(CONFIG_PACKHEAD_LENGTH))
                {
                    Log(" *** XXX move receive data buffer fail. for packet head data");
                    return false;
                }
                if (id == (byte)NET_PACKET_ID.eNotifyHeartBeat)
                {
                    // A heartbeat has no body; one that claims a length has it skipped with it.
                    mRevBuffer.Skip(length);
                    mLastReceiveTime = NowTime();
                    continue;
                }
                if (mDatabuffer.size() < length)
                    mDatabuffer._resize(length);
                if (!mRevBuffer.Peek(mDatabuffer.getData(), 0, length))
                {
                    Log(" *** XXX read receive data fail. packet data can not read");
                    return false;
                }
                if (!mRevBuffer.Skip(length))
                {
                    Log(" *** XXX move receive data buffer fail. for packet data");
                    return false;
                }
                mDatabuffer.seek(length);
                ZeroBehind(length);
            }
            if (!RunPacket(id, length))
                return false;
        }
    }

    bool RunPacket(byte id, int length)
    {
        switch (id)
        {
            case (byte)NET_PACKET_ID.PACKET_COMPRESS_EVENT:
                if (!Inflate(length))
                    return false;
                goto case (byte)NET_PACKET_ID.PACKET_EVENT;
            case (byte)NET_PACKET_ID.PACKET_EVENT:
                mDatabuffer.seek(0);
                OnReceive(mDatabuffer, 0);
                return true;
            case (byte)NET_PACKET_ID.eNotifyNetEventID:
                (mEventCenter as EventCenter)?.UpdateNetMsgIndex(mDatabuffer);
                return true;
        }
        if (!mNetPacketList.TryGetValue(id, out Packet? packet))
        {
            LOG.logError("Unkwon msg >" + id + ", now give up msg data >" + length);
            return true;
        }
        packet.InitData();
        mDatabuffer.seek(0);
        if (packet.Read(mDatabuffer, (uint)length))
            packet.Execute(this);
        else
            LOG.logError(id + " >Packet read data fail");
        return true;
    }

    // Body: a 32-bit uncompressed size, then a zlib stream. The size is trusted only as far as
    // the stream could hold it, so a short body cannot ask for a large buffer.
    bool Inflate(int length)
    {
        if (length < 5)
        {
            Log("XXX >>> zip data is error, so small");
            return false;
        }
        if (mZipBuffer.size() < length)
            mZipBuffer._resize(length);
        Buffer.BlockCopy(mDatabuffer.getData(), 0, mZipBuffer.getData(), 0, length);
        uint size = BinaryPrimitives.ReadUInt32LittleEndian(mZipBuffer.getData());
        int zipSize = length - 4;
        if (size > LengthMask || size > zipSize * ZipTool.MaxInflateRatio)
        {
            Log("XXX >>> un compress zip data fail.");
            return false;
        }
        if (mDatabuffer.size() < size)
            mDatabuffer._resize((int)size);
        if (!ZipTool.RestoreZipData(mZipBuffer.getData(), 4, zipSize, mDatabuffer.getData(), (int)size))
        {
            MarkAssembled((int)size);
            Log("XXX >>> un compress zip data fail.");
            return false;
        }
        Log("*** Succeed to un zip data Zip size[" + zipSize + "], scr size[" + size + "]");
        mDatabuffer.seek((int)size);
        ZeroBehind((int)size);
        return true;
    }

    /// <summary>
    /// Zeroes what earlier packets left behind the body, so a reader that runs past a short body
    /// meets zeros and never another packet's bytes. Only the stale stretch is cleared.
    /// </summary>
    void ZeroBehind(int length)
    {
        int end = Math.Min(mStaleEnd, mDatabuffer.size());
        if (end > length)
            Array.Clear(mDatabuffer.getData(), length, end - length);
        mStaleEnd = length;
    }

    /// <summary>Notes how far an outgoing packet filled the assembly buffer.</summary>
    void MarkAssembled(int end) => mStaleEnd = Math.Max(mStaleEnd, end);
}
