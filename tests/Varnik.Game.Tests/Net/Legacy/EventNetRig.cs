using System.Diagnostics;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using Logic;

namespace Varnik.Game.Tests.Net.Legacy;

/// <summary>An event that keeps the text under "V" of every run.</summary>
public sealed class SeenEvent : CEvent
{
    public static readonly List<string> Runs = [];

    public override bool _DoEvent()
    {
        Runs.Add(get("V").String());
        return true;
    }
}

/// <summary>A raw packet that keeps the bodies it is given.</summary>
public sealed class KeepPacket : NetPacket
{
    public readonly List<byte[]> Bodies = [];
    byte[]? mLast;

    public override byte GetPacketID() => 20;

    public override Packet New() => new KeepPacket();

    public override bool Read(DataBuffer data, uint packetSize)
    {
        mLast = data.getData().AsSpan(0, (int)packetSize).ToArray();
        return packetSize != 1 || mLast[0] != 0xEE;
    }

    public override void Execute(tNetTool net) => Bodies.Add(mLast!);
}

/// <summary>
/// A transport on its own global centre, connected to a raw loopback peer. Frames are built with a
/// second centre that stands for the server.
/// </summary>
sealed class EventNetRig : IDisposable
{
    readonly EventCenter? before = EventCenter.Self;
    readonly TcpListener listener;
    public readonly EventCenter Centre = new();
    public readonly EventCenter Server = new();
    public readonly TcpClientNet Net;
    public Socket? Peer;

    /// <param name="at">The address the peer listens on; IPv4 loopback by default. The IPv6 any
    /// address listens on both families.</param>
    public EventNetRig(TcpClientNet? net = null, IPAddress? at = null)
    {
        listener = new TcpListener(at ?? IPAddress.Loopback, 0);
        if (IPAddress.IPv6Any.Equals(at))
            listener.Server.DualMode = true;
        Net = net ?? new TcpClientNet();
        Centre.InitSetTimeManager(new WebTimeEventManager());
        EventCenter.Self = Centre;
        Centre.SetNetTool(Net);
        foreach (var centre in new[] { Centre, Server })
            centre.RegisterEvent("SeenEvent", new DefineFactory<SeenEvent>(0, true));
        SeenEvent.Runs.Clear();
        listener.Start();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public EventNetRig Connect()
    {
        Assert.True(Net.Connect("127.0.0.1", Port));
        return Accept();
    }

    /// <summary>Takes the connection a connect began, closing the peer of an earlier one, and waits until it is up.</summary>
    public EventNetRig Accept()
    {
        Peer?.Close();
        Peer = listener.AcceptSocket();
        Assert.True(Pump(Net.IsOk));
        return this;
    }

    /// <summary>Runs the transport's step until the condition holds or 5 s pass.</summary>
    public bool Pump(Func<bool> done, int ms = 5000)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.ElapsedMilliseconds < ms)
        {
            Net.Process(0.016f);
            Thread.Sleep(2);
        }
        return done();
    }

    /// <summary>The wire form of a SeenEvent message carrying the text.</summary>
    public byte[] Message(string text)
    {
        tEvent evt = Server.StartEvent("SeenEvent")!;
        evt.set("V", text);
        var buffer = new DataBuffer(64);
        Assert.True(Server.SerializeMsg(evt, buffer));
        return buffer.getData()[..buffer.tell()];
    }

    public static byte[] Packet(byte id, byte[] body)
    {
        var packet = new byte[5 + body.Length];
        packet[0] = id;
        BitConverter.TryWriteBytes(packet.AsSpan(1), (uint)body.Length);
        body.CopyTo(packet, 5);
        return packet;
    }

    public static byte[] Compressed(byte[] body)
    {
        var ms = new MemoryStream();
        ms.Write(BitConverter.GetBytes((uint)body.Length));
        using (var z = new ZLibStream(ms, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(body);
        return Packet(3, ms.ToArray());
    }

    /// <summary>Puts bytes straight into the receive ring and takes packets out, as a step would.</summary>
    public bool Feed(byte[] bytes)
    {
        lock (Net.mReceiveDataLock)
            Assert.Equal(bytes.Length, Net.mRevBuffer.write(bytes, bytes.Length));
        return Net._ReceivePacket();
    }

    public byte[] ReadFromPeer(int count)
    {
        var data = new byte[count];
        Peer!.ReceiveTimeout = 5000;
        for (int got = 0; got < count;)
            got += Peer.Receive(data, got, count - got, SocketFlags.None);
        return data;
    }

    public void Dispose()
    {
        Net.Close(false);
        Peer?.Close();
        listener.Stop();
        EventCenter.Self = before;
    }
}
