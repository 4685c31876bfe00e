/// <summary>
/// Reassembly. A part datagram is its payload followed by a trailer: the part count (part 0 only),
/// the message code and the part index, one byte each. Slots are indexed by message code and
/// touched only by the owner's thread.
/// </summary>
public partial class UDPMessageNet
{
    public class MsgData
    {
        /// <summary>0 until part 0 arrived.</summary>
        public byte mPartCount;
        /// <summary>Part buffers; a part counts as received while its cursor is above 0.</summary>
        public DataBuffer?[] mMsgData = new DataBuffer?[8];
        public bool mUse;

        public void Init()
        {
            mUse = false;
            mPartCount = 0;
            foreach (var part in mMsgData)
                part?.seek(0);
        }
    }

    public virtual void OnReceiveMsg(DataBuffer buffer, int size)
    {
        if (size < 2)
            return;
        byte[] data = buffer.getData();
        byte code = data[size - 2];
        byte index = data[size - 1];
        int payload = size - 2;
        if (index == 0)
        {
            if (size < 3)
                return;
            payload = size - 3;
        }
        MsgData? slot = mWaitMsgList[code];
        if (slot == null || !slot.mUse)
        {
            _CheckClear();
            slot ??= mWaitMsgList[code] = new MsgData();
            slot.mUse = true;
        }
        if (index == 0)
            slot.mPartCount = data[size - 3];
        if (slot.mMsgData.Length < index + 1)
            Array.Resize(ref slot.mMsgData, index + 1);
        DataBuffer part = slot.mMsgData[index] ??= new DataBuffer(PartBufferSize);
        part.seek(0);
        part.write(data, 0, payload);
        _CheckRunMsg();
    }

    /// <summary>Resets every created slot.</summary>
    public void ClearWaitData()
    {
        foreach (var slot in mWaitMsgList)
            slot?.Init();
    }

    /// <summary>With more than five messages waiting, the oldest is dropped.</summary>
    void _CheckClear()
    {
        int inUse = 0;
        foreach (var slot in mWaitMsgList)
            if (slot != null && slot.mUse)
                inUse++;
        if (inUse <= MAX_WAIT_MSG_COUNT)
            return;
        int oldest = _FirstMsgPos();
        if (oldest >= 0)
            mWaitMsgList[oldest]!.Init();
    }

    /// <summary>
    /// The slot of the oldest waiting message. Codes are 8 bits and wrap: a long run of idle slots
    /// marks where they wrapped, and the slot after it holds the oldest message.
    /// </summary>
    int _FirstMsgPos()
    {
        int first = -1, idleRun = 0;
        for (int i = 0; i < mWaitMsgList.Length; i++)
        {
            var slot = mWaitMsgList[i];
            if (slot == null || !slot.mUse)
            {
                idleRun++;
                continue;
            }
            if (idleRun > MAX_WAIT_MSG_COUNT + 2)
                return i;
            if (first < 0)
                first = i;
            idleRun = 0;
        }
        return first;
    }

    void _CheckRunMsg()
    {
        int start = _FirstMsgPos();
        bool delivered = false;
        if (start >= 1)
        {
            if (_FromCheckMsg(start, ref delivered))
                _FromCheckMsg(0, ref delivered);
        }
        else
            _FromCheckMsg(0, ref delivered);
    }

    /// <summary>Delivers complete messages upwards from the slot; true when it reached the last slot.</summary>
    bool _FromCheckMsg(int from, ref bool delivered)
    {
        for (int i = from; i < mWaitMsgList.Length; i++)
        {
            var slot = mWaitMsgList[i];
            if (slot == null)
                continue;
            if (!slot.mUse)
                return false;
            if (delivered && i != (byte)(mLastRunMessageCode + 1))
                return false;
            if (!_RunMsg(slot))
                return false;
            delivered = true;
        }
        return true;
    }

    // Before the message is handed over: an owner that fails on it must not find it waiting
    // again, incomplete and holding up every message after it.
    void _TakeMsg(MsgData slot)
    {
        mLastRunMessageCode++;
        slot.Init();
    }

    /// <summary>Hands a complete message to <see cref="OnReceivePacket"/>; false while parts are missing.</summary>
    bool _RunMsg(MsgData slot)
    {
        int count = slot.mPartCount;
        if (count == 0 || count > slot.mMsgData.Length)
            return false;
        for (int i = 0; i < count; i++)
            if (slot.mMsgData[i] is not { } part || part.tell() <= 0)
                return false;
        if (count == 1)
        {
            DataBuffer only = slot.mMsgData[0]!;
            int length = only.tell();
            _TakeMsg(slot);
            OnReceivePacket(only, length);
            return true;
        }
        var whole = new DataBuffer(count * MAX_UDP_MSG_SIZE);
        for (int i = 0; i < count; i++)
        {
            DataBuffer part = slot.mMsgData[i]!;
            whole.write(part.getData(), 0, part.tell());
        }
        int total = whole.tell();
        whole.seek(0);
        _TakeMsg(slot);
        OnReceivePacket(whole, total);
        return true;
    }
}
