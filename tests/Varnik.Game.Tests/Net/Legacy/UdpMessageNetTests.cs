/*
 * Covers the layer that splits messages into UDP datagrams and puts them together again. The
 * sending tests read raw datagrams from a plain peer and check the trailer bytes, while the
 * receiving tests hand parts to a CatchingUdpNet, by Feed or over loopback, and look at what it
 * delivers in Got. Each message has a one-byte code that wraps after 255, and delivery follows
 * code order, so an incomplete message holds back later ones. Waiting messages sit in
 * mWaitMsgList, indexed by that code, with at most six in use.
 */
using System.Net;
using System.Net.Sockets;

namespace Varnik.Game.Tests.Net.Legacy;

public class UdpMessageNetTests
{
    /// <summary>
    /// Sends one message to a raw peer and returns the datagrams as they arrived, trailers
    /// included. With startCode 0 the message goes out under code 1, as the code is advanced before
    /// use.
    /// </summary>
    static List<byte[]> SendAndCollect(int size, out bool sent, byte startCode = 0)
    {
        using var peer = UdpParts.Peer(out int port);
        var net = new UDPMessageNet { mSendPacketCode = startCode };
        Assert.True(net.mUDPNet.InitNet("127.0.0.1", port, false));
        // Keeps the buffer at one byte or more when the size under test is 0.
        var buffer = new DataBuffer(Math.Max(1, size));
        buffer.write(UdpParts.Message(size, size), 0, size);
        sent = net.SendPacket(buffer, 0, size);
        var got = UdpParts.Drain(peer);
        net.mUDPNet.Close();
        return got;
    }

    [Fact]
    public void Messages_split_into_parts_with_trailers()
    {
        var one = SendAndCollect(1480, out bool ok1);
        Assert.True(ok1);
        var single = Assert.Single(one);
        // 1480 bytes of content fill one part, and the first part's trailer adds three: part
        // count, message code and part index 0.
        Assert.Equal(1483, single.Length);
        Assert.Equal(new byte[] { 1, 1, 0 }, single[^3..]);

        var two = SendAndCollect(1481, out bool ok2);
        Assert.True(ok2);
        Assert.Equal(2, two.Count);
        Assert.Equal(new byte[] { 2, 1, 0 }, two[0][^3..]);
        // The 1481st byte travels alone. Later parts carry a two-byte trailer, code and index,
        // because the count is in part 0.
        Assert.Equal(3, two[1].Length);
        Assert.Equal(new byte[] { 1, 1 }, two[1][^2..]);
        Assert.Equal(UdpParts.Message(1481, 1481)[1480], two[1][0]);
    }

    [Fact]
    public void Size_limits_and_the_code_after_255()
    {
        // An empty message reports success without sending anything.
        Assert.Empty(SendAndCollect(0, out bool empty));
        Assert.True(empty);
        // 255 parts of 1480 bytes hold 377,400, so this is one byte too many and must be refused
        // before any part leaves.
        Assert.Empty(SendAndCollect(377_401, out bool tooBig));
        Assert.False(tooBig);
        var wrapped = SendAndCollect(10, out _, startCode: 255);
        // The code is the second byte from the end, and 255 wraps to 0.
        Assert.Equal(0, Assert.Single(wrapped)[^2]);
        var net = new UDPMessageNet();
        // A size beyond the buffer is refused, then a fitting size before InitNet, and below the
        // same size after Close.
        Assert.False(net.SendPacket(new DataBuffer(4), 0, 5));
        Assert.False(net.SendPacket(new DataBuffer(4), 0, 4));
        Assert.True(net.mUDPNet.InitNet("127.0.0.1", 9, false));
        net.mUDPNet.Close();
        Assert.False(net.SendPacket(new DataBuffer(4), 0, 4));
    }

    [Fact]
    public void A_message_of_255_parts_travels_whole_over_loopback()
    {
        var receiver = new CatchingUdpNet();
        var sender = new UDPMessageNet();
        Assert.True(receiver.mUDPNet.InitNet());
        int port = receiver.GetLocalAddress()!.Port;
        receiver.StartUpdate();
        Assert.True(sender.StartNet("127.0.0.1", port));
        // The largest message allowed, 255 times 1480 bytes, so the part index reaches 254.
        byte[] message = UdpParts.Message(377_400, 9);
        var buffer = new DataBuffer(message.Length);
        buffer.write(message, 0, message.Length);
        Assert.True(sender.SendPacket(buffer, 0, message.Length));
        Assert.True(receiver.PumpUntil(() => receiver.Got.Count == 1));
        Assert.Equal(message, receiver.Got[0]);
        receiver.StopNet();
        sender.StopNet();
        // Stopping must end the receive threads too, or they would outlive the test.
        Assert.True(receiver.mReceiveThread!.Join(1000));
        Assert.True(sender.mReceiveThread!.Join(1000));
    }

    [Fact]
    public void Parts_sent_in_reverse_order_by_a_raw_peer_are_reassembled()
    {
        var receiver = new CatchingUdpNet();
        using var peer = UdpParts.Peer(out int peerPort);
        Assert.True(receiver.StartNet("127.0.0.1", peerPort));
        int port = receiver.GetLocalAddress()!.Port;
        byte[] message = UdpParts.Message(5000, 4);
        var parts = UdpParts.Split(message, 1);
        // Part 0, which tells how many parts there are, now arrives last, so the receiver has to
        // store the others before it knows the count.
        parts.Reverse();
        foreach (var part in parts)
            peer.Send(part, part.Length, new IPEndPoint(IPAddress.Loopback, port));
        Assert.True(receiver.PumpUntil(() => receiver.Got.Count == 1));
        Assert.Equal(message, receiver.Got[0]);
        receiver.StopNet();
        Assert.True(receiver.mReceiveThread!.Join(1000));
        receiver.mUDPNet.Close();
    }

    [Fact]
    public void Messages_are_delivered_in_code_order_once_the_missing_part_arrives()
    {
        var net = new CatchingUdpNet();
        var first = UdpParts.Split(UdpParts.Message(2900, 1), 1);
        var second = UdpParts.Split(UdpParts.Message(100, 2), 2);
        net.Feed(first[1]);
        // Code 2 is complete in this one datagram but must wait, as code 1 still lacks its part 0.
        net.Feed(second[0]);
        Assert.Empty(net.Got);
        // Completes code 1 and releases code 2 within the same call.
        net.Feed(first[0]);
        Assert.Equal(2, net.Got.Count);
        Assert.Equal(UdpParts.Message(2900, 1), net.Got[0]);
        Assert.Equal(UdpParts.Message(100, 2), net.Got[1]);
    }

    // The owner's failure reaches its pump, but the message counts as delivered: it is not handed
    // over again with the next datagram, and the ones after it still come, in order.
    [Fact]
    public void A_message_the_owner_fails_on_is_handed_over_once_and_the_next_ones_still_come()
    {
        var net = new CatchingUdpNet { FailOnNext = 1 };
        var messages = new[] { UdpParts.Message(10, 1), UdpParts.Message(2000, 2), UdpParts.Message(10, 3) };
        var first = UdpParts.Split(messages[0], 1);
        var second = UdpParts.Split(messages[1], 2);
        var third = UdpParts.Split(messages[2], 3);
        Assert.Throws<InvalidOperationException>(() => net.Feed(first[0]));
        // Message 3 arrives whole while message 2 is half there, so the last feed must deliver
        // both, in order.
        net.Feed(second[1]);
        net.Feed(third[0]);
        net.Feed(second[0]);
        Assert.Equal(messages, net.Got);
    }

    [Fact]
    public void The_seventh_waiting_message_drops_the_oldest()
    {
        var net = new CatchingUdpNet();
        var parts = Enumerable.Range(1, 7).Select(code => UdpParts.Split(UdpParts.Message(2000, code), (byte)code)).ToList();
        // Feeds just part 1 of codes 1 to 7, so none can complete. The seventh exceeds the six
        // waiting places and pushes out code 1.
        foreach (var message in parts)
            net.Feed(message[1]);
        Assert.False(net.mWaitMsgList[1]!.mUse);
        Assert.Equal(6, net.mWaitMsgList.Count(s => s != null && s.mUse));
        // Part 1 of this message went with the drop, so its part 0 alone completes nothing.
        net.Feed(parts[0][0]);
        Assert.Empty(net.Got);
    }

    [Fact]
    public void The_oldest_message_is_found_across_the_code_wrap()
    {
        var net = new CatchingUdpNet();
        // In sending order 250 is the oldest, though 0 is the smallest number. Picking the lowest
        // code would drop the newest message.
        foreach (byte code in new byte[] { 250, 251, 252, 253, 254, 255, 0 })
            net.Feed(UdpParts.Split(UdpParts.Message(2000, code), code)[1]);
        Assert.False(net.mWaitMsgList[250]!.mUse);
        Assert.True(net.mWaitMsgList[0]!.mUse);
    }

    [Fact]
    public void Truncated_and_mutated_datagrams_are_dropped_without_harm()
    {
        var net = new CatchingUdpNet();
        var rng = new Random(21);
        var valid = UdpParts.Split(UdpParts.Message(4000, 3), 1);
        // A cut makes ordinary content bytes the last ones, so they are read as code and index.
        foreach (var part in valid)
            for (int cut = 0; cut < part.Length; cut += 97)
                net.Feed(part[..cut]);
        for (int round = 0; round < 3000; round++)
        {
            var part = (byte[])valid[rng.Next(valid.Count)].Clone();
            // Hits one of the last three bytes, where the trailer sits; the next line then drops
            // up to three bytes.
            part[^(1 + rng.Next(3))] = (byte)rng.Next(256);
            net.Feed(part[..Math.Max(0, part.Length - rng.Next(4))]);
        }
        Assert.True(net.mWaitMsgList.Count(s => s != null && s.mUse) <= 6);
        Assert.All(net.Got, m => Assert.True(m.Length <= 255 * 1493));
        net.Feed([]);
        // Reads as code 0 and index 0, but is too short for the count that a first part carries.
        net.Feed([0, 0]);
    }
}
