using System.Net;

/// <summary>
/// Messages of up to 255 parts over one UDP socket. A receive thread queues datagrams; the owner's
/// thread pumps them with <see cref="ProcessReceive"/>, which reassembles and delivers in order.
/// </summary>
public partial class UDPMessageNet
{
    /// <summary>Payload bytes a part.</summary>
    public static int MAX_UDP_MSG_SIZE = 1480;
    /// <summary>Incomplete messages kept waiting before the oldest is dropped.</summary>
    public static int MAX_WAIT_MSG_COUNT = 5;
    /// <summary>A part's scratch: the payload and its trailer of at most 3 bytes, with room to spare.</summary>
    const int PartBufferSize = 1496;
    /// <summary>How long one wait of the receive thread lasts, in ms: a stop takes effect within it.</summary>
    const int ReceiveWaitMs = 100;

    public static UDPMessageNet? msUDPMsgNet;

    public UDPNet mUDPNet;
    public DataBuffer mSendDataBuffer;
    public byte mSendPacketCode;
    public byte mLastRunMessageCode;
    public MsgData?[] mWaitMsgList;
    public volatile bool mbHaveData;
    public readonly object mThreadLock = new();
    public readonly object mFreeListLock = new();
    public Thread? mReceiveThread;
    public volatile bool mbExist;
    public Queue<DataBuffer> mDataList = new();
    public Queue<DataBuffer> mProcessDataList = new();
    public Queue<DataBuffer> mFreeList = new();

    public UDPMessageNet()
    {
        mUDPNet = new UDPNet();
        mSendDataBuffer = new DataBuffer(PartBufferSize);
        mWaitMsgList = new MsgData?[256];
    }

    /// <summary>Makes the net current, closing the one before it.</summary>
    public static void Init(UDPMessageNet net)
    {
        Close();
        msUDPMsgNet = net;
    }

    public static void Close() => msUDPMsgNet?.StopNet();

    public static void Connect(string address, int port)
    {
        var net = msUDPMsgNet;
        if (net == null)
            return;
        net.ClearWaitData();
        net.mUDPNet.InitNet(address, port, false);
        net.StartUpdate();
    }

    /// <summary>One raw datagram of the buffer's first size bytes; startPos is not used.</summary>
    public static bool Send(DataBuffer buffer, int startPos, int size)
        => msUDPMsgNet != null && msUDPMsgNet.mUDPNet.SendData(buffer.getData(), 0, size);

    public static bool SendDataPacket(DataBuffer buffer, int startPos, int size)
        => msUDPMsgNet != null && msUDPMsgNet.SendPacket(buffer, startPos, size);

    public bool StartNet(string address, int port)
    {
        ClearWaitData();
        if (!mUDPNet.InitNet(address, port, false))
            return false;
        StartUpdate();
        return true;
    }

    public bool StartNet(IPAddress address, int port)
    {
        ClearWaitData();
        mUDPNet.InitNet(address, port);
        StartUpdate();
        return true;
    }

    /// <summary>Starts the receive thread once in the net's life.</summary>
    public void StartUpdate()
    {
        if (mReceiveThread != null)
            return;
        mbExist = false;
        mReceiveThread = new Thread(ThreadUpdate) { IsBackground = true, Name = "UDP receive" };
        mReceiveThread.Start();
    }

    /// <summary>Asks the receive thread to end; it does after its current wait.</summary>
    public virtual void StopNet() => mbExist = true;

    public virtual void OnReceivePacket(DataBuffer buffer, int size) { }

    public virtual void NotifyReceive() { }

    public virtual bool Update(float frameTime) => true;

    public IPEndPoint? GetLocalAddress() => mUDPNet.GetLocalEndPoint();

    void ThreadUpdate()
    {
        DataBuffer? buffer = null;
        while (!mbExist)
        {
            if (buffer == null)
                lock (mFreeListLock)
                    buffer = mFreeList.Count > 0 ? mFreeList.Dequeue() : new DataBuffer(PartBufferSize);
            byte[] target = buffer.getData();
            int length = mUDPNet._AsynReceiveData(ref target, 0, buffer.size(), ReceiveWaitMs);
            if (length <= 0)
                continue;
            lock (mThreadLock)
            {
                buffer.seek(length);
                mDataList.Enqueue(buffer);
                mbHaveData = true;
            }
            buffer = null;
            NotifyReceive();
        }
    }

    /// <summary>The owner's pump: hands every queued datagram to <see cref="OnReceiveMsg"/>.</summary>
    public virtual bool ProcessReceive()
    {
        if (mbHaveData)
        {
            lock (mThreadLock)
            {
                (mDataList, mProcessDataList) = (mProcessDataList, mDataList);
                mbHaveData = false;
            }
        }
        while (mProcessDataList.Count > 0)
        {
            DataBuffer buffer = mProcessDataList.Dequeue();
            int size = buffer.tell();
            buffer.seek(0);
            OnReceiveMsg(buffer, size);
            lock (mFreeListLock)
                mFreeList.Enqueue(buffer);
        }
        return true;
    }
}
