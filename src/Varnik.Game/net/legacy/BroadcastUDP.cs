using Logic;

/// <summary>
/// A message net steered by three net events: start broadcasting to a server, answer a UDP
/// connection check, and stop broadcasting.
/// </summary>
public class BroadcastUDP : UDPMessageNet
{
    /// <summary>Seconds between two test messages of a broadcast.</summary>
    const float TestInterval = 2;
    /// <summary>The repetition goes on while fewer test messages than this were repeated.</summary>
    const int RepeatLimit = 4;

    public int mSendCount;

    public BroadcastUDP()
    {
        EventCenter.StaticRegister("CS_NotifyStartBroadcast", new DefineFactoryLog<CS_NotifyStartBroadcast>(0, true));
        EventCenter.StaticRegister("CS_NotityConnectUDP", new DefineFactoryLog<CS_NotityConnectUDP>(0, true));
        EventCenter.StaticRegister("CS_NotifyStopSendBroadcast", new DefineFactoryLog<CS_NotifyStopSendBroadcast>(0, true));
    }

    /// <summary>Sends the four-byte test message again; true while more are due.</summary>
    public bool SendTest(object? param)
    {
        SendZero();
        mSendCount++;
        return mSendCount < RepeatLimit;
    }

    public virtual void OnNotifyStopSendBroadcast() { }

    public override void OnReceivePacket(DataBuffer buffer, int size) => Console.WriteLine("Rev udp data size >" + size);

    /// <summary>One message of an int32 0.</summary>
    static void SendZero()
    {
        var message = new DataBuffer(4);
        message.write(0);
        SendDataPacket(message, 0, 4);
    }

    public class CS_NotifyStartBroadcast : DefaultNetEvent
    {
        public override bool _DoEvent()
        {
            _dump();
            Connect(get("SERVER_IP").String(), get("SERVER_PORT").Int());
            SendZero();
            if (msUDPMsgNet != null)
                EventCenter.WaitUpdate(msUDPMsgNet, nameof(SendTest), null, TestInterval);
            return true;
        }
    }

    public class CS_NotityConnectUDP : DefaultNetEvent
    {
        public override bool _DoEvent()
        {
            _dump();
            ulong code = get("CHECK_CODE");
            Connect(get("CHECK_IP").String(), get("CHECK_PORT").Int());
            var check = new DataBuffer(8);
            check.write(code);
            UDPMessageNet.Send(check, 0, 8);
            return true;
        }
    }

    public class CS_NotifyStopSendBroadcast : DefaultNetEvent
    {
        public override bool _DoEvent()
        {
            (msUDPMsgNet as BroadcastUDP)?.OnNotifyStopSendBroadcast();
            return true;
        }
    }
}
