namespace Logic;

/// <summary>Packet ids of the event net's 5-byte head; the database packets use 12 to 15.</summary>
public enum NET_PACKET_ID
{
    PACKET_CHECK_REQUEST = 1,
    PACKET_CHECK_RESPONSE = 2,
    PACKET_COMPRESS_EVENT = 3,
    PACKET_EVENT = 7,
    PACKET_TRANSFER_DATA = 8,
    eNotifyNetEventID = 9,
    eNotifyHeartBeat = 10,
    PACKET_MAX = 11,
}

/// <summary>A raw packet registered on a transport under its id; it reads and runs its own body.</summary>
public abstract class Packet
{
    public abstract byte GetPacketID();

    public abstract uint GetState();

    public abstract void SetState(uint state);

    /// <summary>Reads the body from the buffer's start; packetSize is the body length.</summary>
    public abstract bool Read(DataBuffer data, uint packetSize);

    public abstract bool Write(DataBuffer data);

    public abstract void Execute(tNetTool net);

    public abstract Packet New();

    public abstract void InitData();
}

/// <summary>Base of the database packets: no state, and an empty body reads and writes.</summary>
public abstract class NetPacket : Packet
{
    public override uint GetState() => 0;

    public override void SetState(uint state) { }

    public override bool Read(DataBuffer data, uint packetSize) => true;

    public override bool Write(DataBuffer data) => true;

    public override void InitData() { }
}
