/*
 * Runs a SocketClient against a LoopbackPeer over real loopback TCP and checks framing, ordering,
 * pausing, connection events and shutdown. SocketRig owns the client, and its Messages and Events
 * lists grow only while the test thread pumps frames, so each test alternates between acting on
 * the peer and pumping. Most of the tests that need a live link start from Connected, which hands
 * over an open connection with an empty event list. Where bytes must already be waiting, a test
 * pauses the client, sends, sleeps and resumes before it pumps again.
 */
using System.Net;
using System.Net.Sockets;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Net;

public class SocketClientTests
{
    /// <summary>
    /// The caller owns both returned objects and must dispose them. Events is cleared last, so a
    /// later assertion on it sees only what the test itself caused.
    /// </summary>
    private static (SocketRig Rig, LoopbackPeer Peer) Connected()
    {
        var peer = new LoopbackPeer();
        var rig = new SocketRig();
        rig.Connect(peer.Port);
        peer.Accept();
        rig.RunUntil(() => rig.Events.Count > 0);
        rig.RunFor(250); // about 3 s of frames: longer than the connect time-out
        Assert.Equal([Protocal.Connect], rig.Events);
        rig.Events.Clear();
        return (rig, peer);
    }

    /// <summary>Frames of id 7 whose bodies count from 0, all waiting at the client when it resumes.</summary>
    private static void Burst(SocketRig rig, LoopbackPeer peer, int count)
    {
        // No frame is pumped in here, so the first Frame after the call meets the whole backlog.
        // The sleep gives the bytes time to cross the loopback. Bodies are single bytes, so a
        // count above 256 would start repeating values.
        rig.Client.Pause();
        peer.Send(Enumerable.Range(0, count).SelectMany(i => LoopbackPeer.Frame(7, [(byte)i])).ToArray());
        Thread.Sleep(300);
        rig.Client.Resume();
    }

    [Fact]
    public void Thousand_randomly_split_frames_arrive_in_order_across_a_pause()
    {
        var (rig, peer) = Connected();
        using var _ = rig;
        using var __ = peer;
        // Fixed seeds give the same frames and the same cuts on every run; only the thread timing
        // differs.
        var rng = new Random(1234);
        var frames = Enumerable.Range(0, 1000).Select(i =>
        {
            // The upper bound is exclusive: bodies run from 0 to 299 bytes, so empty ones can
            // occur, and the ids below run from 1 to 65535.
            var body = new byte[rng.Next(0, 300)];
            rng.NextBytes(body);
            if (body.Length >= 2) { body[0] = 0x00; body[^1] = 0xFF; }
            return (Id: (ushort)rng.Next(1, 65536), Body: body);
        }).ToList();
        var stream = frames.SelectMany(f => LoopbackPeer.Frame(f.Id, f.Body)).ToArray();

        // Sending has its own thread because the test thread must keep pumping meanwhile. Pieces
        // of 1 to 699 bytes ignore frame borders, so one piece may end inside a frame or carry
        // several.
        var sender = new Thread(() =>
        {
            var srng = new Random(99);
            for (var at = 0; at < stream.Length;)
            {
                var n = Math.Min(stream.Length - at, srng.Next(1, 700));
                peer.Send(stream.AsSpan(at, n));
                at += n;
                if (srng.Next(8) == 0)
                    Thread.Sleep(srng.Next(1, 15));
            }
        });
        sender.Start();

        rig.RunUntil(() => rig.Messages.Count >= 300);
        rig.Client.Pause();
        // Taken after the pause, since the last frame may have run past 300 by up to a full batch.
        var held = rig.Messages.Count;
        rig.RunFor(400);
        // Frame does not call Process while the client is paused, so any growth here would mean
        // messages were handed over outside the pump.
        Assert.Equal(held, rig.Messages.Count);
        rig.Client.Resume();
        // Waits for the exact count, so a missing message ends in a TimeoutException, not in a
        // shorter list.
        rig.RunUntil(() => rig.Messages.Count == frames.Count, 20000);
        sender.Join();

        Assert.Equal(frames.Select(f => (int)f.Id), rig.Messages.Select(m => m.Id));
        // Arrays compare by reference by default, hence the content comparer.
        Assert.True(frames.Select(f => f.Body).SequenceEqual(rig.Messages.Select(m => m.Body), new BytesEqual()));
        // Equality proves both sides of the cap: the backlog built up during the pause fills at
        // least one frame to 100, and no frame goes over it.
        Assert.Equal(100, rig.PerFrame.Max());
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void A_burst_is_spread_over_frames_at_most_100_each()
    {
        var (rig, peer) = Connected();
        using var _ = rig;
        using var __ = peer;
        Burst(rig, peer, 150);
        rig.Frame();
        Assert.Equal(100, rig.Messages.Count);
        rig.Frame();
        Assert.Equal(150, rig.Messages.Count);
        // Checks the two ends of the order: the first body is 0 and the last is 149, which still
        // fits in a byte.
        Assert.Equal([0, 149], new[] { rig.Messages[0].Body[0], rig.Messages[149].Body[0] }.Select(b => (int)b));
    }

    // The body buffer is lent to the handler for its call: a handler that pumps the client again
    // had the later frames cut into it, and read them as its own.
    [Fact]
    public void A_handler_that_pumps_the_client_again_keeps_its_own_message_and_the_rest_follow_in_order()
    {
        var (rig, peer) = Connected();
        using var _ = rig;
        using var __ = peer;
        Burst(rig, peer, 3);
        // The rig copies a body only after Delivering returns. A nested Process that overwrote the
        // buffer, or handed over later messages first, would therefore show up as a wrong value or
        // a wrong order.
        rig.Delivering = _ => rig.Client.Process(SocketRig.FrameSeconds);
        rig.Frame();
        Assert.Equal([0, 1, 2], rig.Messages.Select(m => (int)m.Body[0]));
    }

    [Fact]
    public void Connection_codes_come_in_order_and_connecting_again_works()
    {
        using var rig = new SocketRig();
        rig.Connect(LoopbackPeer.ClosedPort());
        rig.RunUntil(() => rig.Events.Count >= 2);
        // Keeps pumping after the two expected events so that a surplus third one would be caught.
        rig.RunFor(100);
        Assert.Equal([Protocal.Disconnect, Protocal.ConnectFailed], rig.Events);

        using var peer = new LoopbackPeer();
        rig.Events.Clear();
        rig.Connect(peer.Port);
        peer.Accept();
        rig.RunUntil(() => rig.Events.Count >= 1);
        Assert.Equal([Protocal.Connect], rig.Events);

        peer.Kill();
        rig.RunUntil(() => rig.Events.Count >= 3);
        rig.RunFor(150);
        // Connect is still listed from before, so the broken link itself adds Disconnect and then
        // Exception.
        Assert.Equal([Protocal.Connect, Protocal.Disconnect, Protocal.Exception], rig.Events);

        rig.Events.Clear();
        rig.Connect(peer.Port);
        peer.Accept();
        rig.RunUntil(() => rig.Events.Count >= 1);
        peer.Send(LoopbackPeer.Frame(5, [0x00, 0xFF]));
        rig.RunUntil(() => rig.Messages.Count == 1);
        Assert.Equal(5, rig.Messages[0].Id);
        Assert.Equal([0x00, 0xFF], rig.Messages[0].Body);

        rig.Client.Close();
        rig.RunFor(50);
        // A close from the client's own side reports Disconnect alone, without the Exception that
        // a killed peer brings.
        Assert.Equal([Protocal.Connect, Protocal.Disconnect], rig.Events);
    }

    [Fact]
    public void A_connect_without_answer_fails_after_two_seconds_of_frames()
    {
        // A listener whose accept queue is full drops further handshakes, so the connect hangs.
        using var full = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        full.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        full.Listen(1);
        var port = ((IPEndPoint)full.LocalEndPoint!).Port;
        var fillers = Enumerable.Range(0, 3).Select(_ => new TcpClient()).ToList();
        foreach (var f in fillers)
            _ = f.ConnectAsync(IPAddress.Loopback, port);
        Thread.Sleep(100);

        using var rig = new SocketRig();
        rig.Connect(port);
        // At 1/30 s each, these 50 frames make 1.67 s and the 10 after the pause bring it to 2.0
        // s. Counting the 30 paused ones would give 3.0 s, and the failure would already have been
        // reported.
        for (var i = 0; i < 50; i++)
            rig.Frame();
        rig.Client.Pause();
        for (var i = 0; i < 30; i++)
            rig.Frame();
        rig.Client.Resume();
        for (var i = 0; i < 10; i++)
            rig.Frame();
        Assert.Empty(rig.Events); // 60 frames dispatched: the clock stood still while paused
        rig.RunUntil(() => rig.Events.Count >= 2);
        Assert.Equal([Protocal.Disconnect, Protocal.ConnectFailed], rig.Events);
        // The fillers must live until here, because they are what keeps the accept queue full.
        foreach (var f in fillers)
            f.Dispose();
    }

    [Fact]
    public void Frames_queued_while_connecting_leave_in_order_once_connected()
    {
        using var peer = new LoopbackPeer();
        using var rig = new SocketRig();
        rig.Connect(peer.Port);
        var sent = new List<byte>();
        for (ushort i = 1; i <= 3; i++)
        {
            var b = Sarvik.ByteBuffer.GetOrNew();
            b.WriteRequestMsg(i, [0x00, (byte)i, 0xFF], i);
            // The expected bytes are copied out before the buffer is handed over, so the
            // comparison does not depend on what the client does with it afterwards.
            sent.AddRange(b.GetBuffer().AsSpan(0, b.dataSize()).ToArray());
            rig.Client.SendRawMessage(b);
        }
        peer.Accept();
        rig.RunUntil(() => rig.Events.Count > 0);
        Assert.Equal(sent, peer.Read(sent.Count));
        Assert.Equal(0, rig.Client.QueuedCount());
    }

    [Fact]
    public void An_unparsable_host_gives_no_event()
    {
        using var log = new LogCapture().Expect("ConnectServer TryParse host error:");
        using var rig = new SocketRig();
        rig.Client.ConnectServer("game.example", 5000);
        rig.Client.SendConnect();
        rig.RunFor(100);
        Assert.Empty(rig.Events);
        // ConnectServer and SendConnect both run on the host that does not parse, and the count of
        // 2 covers the pair.
        Assert.Equal(2, log.Count(LogLevel.Error, "ConnectServer TryParse host error:"));
    }

    [Fact]
    public void Reconnecting_over_a_live_connection_drops_its_bytes_and_queues_no_event()
    {
        var (rig, peer) = Connected();
        using var _ = rig;
        using var __ = peer;
        rig.Client.Pause();
        // Only the first five bytes of the frame are sent. If they survived the reconnect, they
        // would be joined to the next frame and spoil its id and body.
        peer.Send(LoopbackPeer.Frame(1, [1, 2, 3])[..5]);
        Thread.Sleep(150);
        rig.Client.Resume();
        rig.Connect(peer.Port);
        peer.Accept();
        rig.RunUntil(() => rig.Events.Count > 0);
        peer.Send(LoopbackPeer.Frame(2, [9]));
        rig.RunUntil(() => rig.Messages.Count > 0);
        // A Disconnect from the dropped connection would appear here ahead of or beside the single
        // Connect.
        Assert.Equal([Protocal.Connect], rig.Events);
        Assert.Equal(2, rig.Messages[0].Id);
        Assert.Equal([9], rig.Messages[0].Body);
    }

    [Theory]
    [InlineData("::1")]
    [InlineData("::ffff:127.0.0.1")]
    public void An_IPv6_address_connects_and_carries_frames(string host)
    {
        using var peer = new LoopbackPeer(IPAddress.IPv6Any);
        using var rig = new SocketRig();
        rig.Client.ConnectServer(host, peer.Port);
        peer.Accept();
        rig.RunUntil(() => rig.Events.Count > 0);
        Assert.Equal([Protocal.Connect], rig.Events);
        peer.Send(LoopbackPeer.Frame(7, [0xAA]));
        rig.RunUntil(() => rig.Messages.Count > 0);
        Assert.Equal(7, rig.Messages[0].Id);
        Assert.Equal([0xAA], rig.Messages[0].Body);
    }

    [Fact]
    public void Threads_have_ended_when_the_client_is_removed()
    {
        var rig = new SocketRig();
        // The threads are fetched before the disposal so that they can still be examined after it.
        var (send, read) = rig.Client.Workers;
        Assert.True(send!.IsAlive && read!.IsAlive);
        rig.Dispose();
        // Checked at once, with no waiting in the test: OnRemove has to return only after both
        // threads have ended.
        Assert.False(send.IsAlive, "the send thread outlived its client");
        Assert.False(read.IsAlive, "the read thread outlived its client");
    }

    private sealed class BytesEqual : IEqualityComparer<byte[]>
    {
        public bool Equals(byte[]? x, byte[]? y) => x.AsSpan().SequenceEqual(y);
        /// <summary>
        /// Equal contents have equal lengths, so the hash agrees with Equals.
        /// </summary>
        public int GetHashCode(byte[] obj) => obj.Length;
    }
}
