using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Varnik.Game.Tests.Net.Legacy;

/// <summary>A message net that keeps what it is handed.</summary>
sealed class CatchingUdpNet : UDPMessageNet
{
    public readonly List<byte[]> Got = new();

    /// <summary>How many of the next messages the owner fails on, after keeping them.</summary>
    public int FailOnNext;

    public override void OnReceivePacket(DataBuffer buffer, int size)
    {
        Got.Add(buffer.getData().AsSpan(buffer.tell(), size).ToArray());
        if (FailOnNext > 0)
        {
            FailOnNext--;
            throw new InvalidOperationException("the owner failed on a message");
        }
    }

    public void Feed(byte[] datagram)
    {
        var buffer = new DataBuffer(1496);
        buffer.write(datagram, 0, datagram.Length);
        OnReceiveMsg(buffer, datagram.Length);
    }

    /// <summary>Pumps until the predicate holds or 5 s have passed.</summary>
    public bool PumpUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.ElapsedMilliseconds < 5000)
        {
            ProcessReceive();
            Thread.Sleep(2);
        }
        return done();
    }
}

static class UdpParts
{
    public static byte[] Message(int size, int seed)
    {
        var data = new byte[size];
        new Random(seed).NextBytes(data);
        return data;
    }

    /// <summary>The datagrams of one message, in part order.</summary>
    public static List<byte[]> Split(byte[] message, byte code)
    {
        int parts = (message.Length + 1479) / 1480;
        var list = new List<byte[]>();
        for (int i = 0; i < parts; i++)
        {
            var payload = message.AsSpan(i * 1480, Math.Min(1480, message.Length - i * 1480));
            var trailer = i == 0 ? new[] { (byte)parts, code, (byte)0 } : new[] { code, (byte)i };
            list.Add([.. payload, .. trailer]);
        }
        return list;
    }

    /// <summary>Every datagram that reaches the peer until none has come for 0.3 s.</summary>
    public static List<byte[]> Drain(UdpClient peer)
    {
        var got = new List<byte[]>();
        peer.Client.ReceiveTimeout = 300;
        try
        {
            IPEndPoint? from = null;
            while (true)
                got.Add(peer.Receive(ref from));
        }
        catch (SocketException) { }
        return got;
    }

    /// <summary>A raw socket on a free port of the given loopback address (IPv4's by default).</summary>
    public static UdpClient Peer(out int port, IPAddress? at = null)
    {
        var peer = new UdpClient(new IPEndPoint(at ?? IPAddress.Loopback, 0));
        peer.Client.ReceiveBufferSize = 1 << 20;
        peer.Client.ReceiveTimeout = 5000;
        port = ((IPEndPoint)peer.Client.LocalEndPoint!).Port;
        return peer;
    }
}
