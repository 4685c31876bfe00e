using System.Net;

namespace Varnik.Game.Tests.Net.Legacy;

// The current message net is process-wide, as the broadcast events use it.
[Collection("global event centre")]
public class UdpReconnectTests
{
    [Theory]
    [InlineData("127.0.0.1", false)]
    [InlineData("127.0.0.1", true)]
    [InlineData("::1", true)]   // another family: a socket of its own, the first one closed
    public void After_connecting_again_every_message_arrives(string then, bool otherPeer)
    {
        var address = IPAddress.Parse(then);
        using var first = UdpParts.Peer(out int firstPort);
        using var second = UdpParts.Peer(out int secondPort, otherPeer ? address : IPAddress.Loopback);
        var net = new CatchingUdpNet();
        UDPMessageNet.Init(net);
        try
        {
            // The broadcast flow connects from both of its events, to the server and then to the check.
            UDPMessageNet.Connect("127.0.0.1", firstPort);
            UDPMessageNet.Connect(then, otherPeer ? secondPort : firstPort);
            var peer = otherPeer ? second : first;
            var to = new IPEndPoint(address, net.GetLocalAddress()!.Port);
            for (byte code = 1; code <= 3; code++)
            {
                var part = Assert.Single(UdpParts.Split([code, code], code));
                peer.Send(part, part.Length, to);
                Thread.Sleep(20);
            }
            Assert.True(net.PumpUntil(() => net.Got.Count == 3), $"{net.Got.Count} of 3 messages arrived");
            Assert.Equal([[1, 1], [2, 2], [3, 3]], net.Got);
        }
        finally
        {
            UDPMessageNet.Close();
            UDPMessageNet.msUDPMsgNet = null;
            net.mUDPNet.Close();
        }
    }
}
