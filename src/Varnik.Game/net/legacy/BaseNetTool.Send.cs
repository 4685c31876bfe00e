/*
 * Builds outgoing packets in mDatabuffer, which received bodies also use, and appends them to the
 * send ring. Send and SendPacket leave room for the head, write the body behind it and call
 * QueueAssembled, which fills in the head last, once the length is known. Failed bodies are marked
 * too, so that ZeroBehind can later clear their bytes.
 */
namespace Logic;

public abstract partial class BaseNetTool
{
    /// <summary>Frames the event as packet 7, or 8 when its factory names a target, and queues it.</summary>
    public override bool Send(tEvent evt, int target)
    {
        if (!IsOk())
        {
            mEventCenter?.OnSendEvent(evt);
            evt.Log("***** Error: net is not connect or not ready. >>> send fail >>>");
            evt.OnSendFail(SEND_RESULT.eNetDisconnect);
            return false;
        }
        if (mEventCenter == null)
            return false;
        mDatabuffer.seek(CONFIG_PACKHEAD_LENGTH);
        byte id = (byte)NET_PACKET_ID.PACKET_EVENT;
        int flag = evt.GetEventFactory()?.GetTargetFlag() ?? 0;
        if (flag > 0)
        {
            // The prefix takes 6 bytes: the flag, a 32-bit 1 and the inner id 7. The head's length
            // counts them.
            mDatabuffer.write((byte)flag);
            mDatabuffer.write(1);
            mDatabuffer.write((byte)NET_PACKET_ID.PACKET_EVENT);
            id = (byte)NET_PACKET_ID.PACKET_TRANSFER_DATA;
        }
        if (!mEventCenter.SerializeMsg(evt, mDatabuffer))
        {
            MarkAssembled(mDatabuffer.tell());
            Log("Event serialize fail >" + evt.GetEventName());
            return false;
        }
        mEventCenter.OnSendEvent(evt);
        if (!QueueAssembled(id))
        {
            evt.OnSendFail(SEND_RESULT.eWriteSendDataFail);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Does not check IsOk: a packet queued while disconnected stays in the ring until a step sends
    /// it or InitClear drops it.
    /// </summary>
    public override bool SendPacket(Packet packet)
    {
        mDatabuffer.seek(CONFIG_PACKHEAD_LENGTH);
        if (!packet.Write(mDatabuffer))
        {
            MarkAssembled(mDatabuffer.tell());
            Log("Packet Write data fail >" + packet.GetPacketID());
            return false;
        }
        if (!QueueAssembled(packet.GetPacketID()))
        {
            LOG.logError("Send packet fail >" + packet.GetPacketID());
            return false;
        }
        return true;
    }

    // Writes the head in front of the assembled body and appends the packet to the send ring;
    // the bytes leave in the next step.
    bool QueueAssembled(byte id)
    {
        int size = mDatabuffer.tell();
        MarkAssembled(size);
        mDatabuffer.seek(0);
        mDatabuffer.write(id);
        // The length leaves out the head: a 20-byte body ends at 25, so 20 is written.
        mDatabuffer.write((uint)(size - CONFIG_PACKHEAD_LENGTH));
        mDatabuffer.seek(size);
        return mSendBuffer.Write(mDatabuffer.getData(), 0, size);
    }
}
