/*
 * Checks the plain UDP socket wrapper and the log sender against real loopback sockets: which
 * addresses are accepted, how a receive treats timeouts, offsets and oversized datagrams, and
 * where a log line is cut.
 */
using System.Net;

namespace Varnik.Game.Tests.Net.Legacy;

public class UdpNetTests
{
    [Theory]
    [InlineData(null, 10, false)]
    [InlineData("", 10, false)]
    [InlineData("127.0.0.1", 0, false)]
    [InlineData("not an address", 10, false)]
    [InlineData("::1", 10, true)]
    [InlineData("127.0.0.1", 10, true)]
    public void InitNet_refuses_what_it_cannot_reach(string? address, int port, bool ok)
    {
        var net = new UDPNet();
        // UDP has no handshake, so the accepted rows succeed without anyone listening on port 10.
        Assert.Equal(ok, net.InitNet(address, port, false));
        net.Close();
    }

    [Fact]
    public void A_receive_takes_one_datagram_and_drops_one_too_big()
    {
        // The name takes its first address, which is ::1 on a machine that lists that first.
        using var peer = UdpParts.Peer(out int peerPort, Dns.GetHostAddresses("localhost")[0]);
        var net = new UDPNet();
        Assert.True(net.InitNet("localhost", peerPort, true));
        var to = net.GetLocalEndPoint()!;
        var dest = new byte[16];
        // Nothing was sent yet, so the 50 ms wait runs out and gives 0.
        Assert.Equal(0, net._AsynReceiveData(ref dest, 0, dest.Length, 50));
        peer.Send(new byte[20], 20, to);
        // 20 bytes do not fit in 16. The datagram is consumed, as the next receive returns the one
        // after it.
        Assert.Equal(0, net._AsynReceiveData(ref dest, 0, dest.Length, 2000));
        peer.Send([1, 2, 3], 3, to);
        Assert.Equal(3, net._AsynReceiveData(ref dest, 2, 14, 2000));
        Assert.Equal(new byte[] { 0, 0, 1, 2, 3 }, dest[..5]);
        // Offset 1 and length 2 select 8 and 7.
        Assert.True(net.SendData([9, 8, 7, 6], 1, 2));
        IPEndPoint? from = null;
        Assert.Equal(new byte[] { 8, 7 }, peer.Receive(ref from));
        net.Close();
        Assert.Equal(0, net._AsynReceiveData(ref dest, 0, dest.Length, 50));
        Assert.False(net.SendData([1], 0, 1));
    }

    [Fact]
    public void UDPLog_sends_at_most_1200_bytes_a_line()
    {
        // Bound before the log sends, since a datagram to an unbound port would be lost.
        using var sink = new System.Net.Sockets.UdpClient(new IPEndPoint(IPAddress.Loopback, UDPLog.SinkPort));
        sink.Client.ReceiveTimeout = 5000;
        var log = new UDPLog();
        log.SendLog(new string('x', 2000));
        IPEndPoint? from = null;
        Assert.Equal(1200, sink.Receive(ref from).Length);
        log.SendLog("é");
        // The text goes out as UTF-8, so this one character arrives as two bytes.
        Assert.Equal("é"u8.ToArray(), sink.Receive(ref from));
        log.Close();
    }
}
