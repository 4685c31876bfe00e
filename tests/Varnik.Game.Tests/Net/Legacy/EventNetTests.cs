/*
 * Exercises the event transport over a real loopback socket and by feeding bytes straight into its
 * receive ring. Each test builds an EventNetRig, whose second centre builds server messages.
 * Connected tests step the transport through Pump or Process, while the others call Feed, which
 * writes the ring and takes packets out at once. Events that run leave their traces in static
 * fields, so a test must reset the ClosedEvent field it checks; the rig constructor clears only
 * SeenEvent.Runs. Framing, hostile input, id tables, closing, reconnecting and address families
 * are covered in that order.
 */
using System.Net.Sockets;
using Logic;

namespace Varnik.Game.Tests.Net.Legacy;

/// <summary>
/// The tests swap the global EventCenter.Self and share static event records, so xUnit must not run
/// them in parallel with others in this collection.
/// </summary>
[Collection("global event centre")]
public class EventNetTests
{
    /// <summary>An event whose factory names a delivery target.</summary>
    public sealed class TargetedEvent : CEvent
    {
        public override bool _DoEvent() => true;
    }

    /// <summary>A close event that keeps its address and port.</summary>
    public sealed class ClosedEvent : CEvent
    {
        /// <summary>
        /// Static because the factory creates the event instances, so the test holds no reference
        /// to the one that ran.
        /// </summary>
        public static string? Seen;
        public static int Runs;

        public override bool _DoEvent()
        {
            Runs++;
            Seen = get("IP").String() + ":" + get("PORT").Int();
            return true;
        }
    }

    [Fact]
    public void Plain_and_compressed_event_packets_arrive_and_run_in_order()
    {
        using var rig = new EventNetRig().Connect();
        // One write carries four frames, so the receiver must split them by their length fields.
        // The frame with id 10 has an empty body and must not disturb the ones around it.
        byte[] stream = [
            .. EventNetRig.Packet(7, rig.Message("plain")),
            .. EventNetRig.Compressed(rig.Message(new string('z', 3000))),
            .. EventNetRig.Packet(10, []),
            .. EventNetRig.Packet(7, rig.Message("last"))];
        rig.Peer!.Send(stream);
        Assert.True(rig.Pump(() => SeenEvent.Runs.Count == 3));
        Assert.Equal(["plain", new string('z', 3000), "last"], SeenEvent.Runs);
    }

    [Fact]
    public void Sent_events_are_framed_with_id_7_or_8_and_a_target()
    {
        using var rig = new EventNetRig().Connect();
        rig.Centre.RegisterEvent("TargetedEvent", new DefineFactory<TargetedEvent>(3, true));
        tEvent plain = rig.Centre.StartEvent("SeenEvent")!;
        plain.set("V", "up");
        Assert.True(plain.Send());
        Assert.True(rig.Centre.StartEvent("TargetedEvent")!.Send());
        // The peer reads below do not pump, so both frames must be on their way once this single
        // step returns.
        rig.Net.Process(0);

        byte[] head = rig.ReadFromPeer(5);
        Assert.Equal(7, head[0]);
        var body = new DataBuffer(64);
        // Bytes 1 to 4 of the head hold the body length. Writing moves the buffer's position,
        // hence the seek back to 0 before RestoreMsg reads.
        body.write(rig.ReadFromPeer(BitConverter.ToInt32(head, 1)), 0, BitConverter.ToInt32(head, 1));
        body.seek(0);
        Assert.Equal("up", rig.Server.RestoreMsg(body, 0, 0)!.get("V").String());

        byte[] head8 = rig.ReadFromPeer(5);
        Assert.Equal(8, head8[0]);
        // The leading 3 is the number given to TargetedEvent's DefineFactory above.
        Assert.Equal(new byte[] { 3, 1, 0, 0, 0, 7 }, rig.ReadFromPeer(BitConverter.ToInt32(head8, 1))[..6]);
    }

    [Fact]
    public void Raw_packets_use_the_low_24_bits_and_unknown_ids_are_dropped()
    {
        using var rig = new EventNetRig();
        rig.Net.SetOk(true);
        var keep = new KeepPacket();
        rig.Net.RegisterPacket(keep);
        // The first length field is 1, 0, 0, 5, or 0x05000001; its low 24 bits give 1, so the body
        // is 0xAB alone. Id 99 has no handler, but its two bytes must still be skipped, or the
        // third frame would be read out of step.
        Assert.True(rig.Feed([20, 1, 0, 0, 5, 0xAB, 99, 2, 0, 0, 0, 1, 2, 20, 2, 0, 0, 0, 7, 8]));
        Assert.Equal(2, keep.Bodies.Count);
        Assert.Equal(new byte[] { 0xAB }, keep.Bodies[0]);
        Assert.Equal(new byte[] { 7, 8 }, keep.Bodies[1]);
        // KeepPacket.Read returns false for a lone 0xEE, so Execute does not run and Bodies stays
        // at 2. Feed still returns true and the ring ends empty, so a packet refused by its own
        // reader is consumed all the same.
        Assert.True(rig.Feed([20, 1, 0, 0, 0, 0xEE]));
        Assert.Equal(2, keep.Bodies.Count);
        Assert.Equal(0, rig.Net.mRevBuffer.DataSize());
    }

    [Fact]
    public void A_short_or_overclaiming_compressed_packet_is_refused_without_a_large_buffer()
    {
        using var rig = new EventNetRig();
        // The body is just the four-byte size field, claiming 1 byte, with no zlib data behind it.
        Assert.False(rig.Feed(EventNetRig.Packet(3, [1, 0, 0, 0])));
        byte[] liar = EventNetRig.Compressed(rig.Message("x"));
        // The claimed size starts at offset 5, after the id and the length. The real data inflates
        // to far less than the 16,777,215 bytes claimed here.
        BitConverter.TryWriteBytes(liar.AsSpan(5), 0xFFFFFFu);
        Assert.False(rig.Feed(liar));
        // One more than the previous claim: the low 24 bits are now all zero, so a reader that
        // masked them would see a size of 0.
        BitConverter.TryWriteBytes(liar.AsSpan(5), 0x01000000u);
        Assert.False(rig.Feed(liar));
        Assert.True(rig.Net.mDatabuffer.size() < 65536);
        // Nothing is cleared between the feeds, so this also shows that refused packets leave the
        // ring at a frame boundary.
        Assert.True(rig.Feed(EventNetRig.Compressed(rig.Message("after"))));
        Assert.Equal(["after"], SeenEvent.Runs);
    }

    [Fact]
    public void A_short_body_never_reads_the_bytes_an_earlier_packet_left()
    {
        using var rig = new EventNetRig();
        byte[] first = rig.Message("first-message-AAAAA");
        // Both texts are 19 characters long, so leftovers of the first message would line up with
        // the gap in the second.
        byte[] second = rig.Message("other-message-BBBBB");
        Assert.True(rig.Feed(EventNetRig.Packet(7, first)));
        // Packet computes the length from the shortened body, so the frame itself is whole and the
        // message inside ends five bytes early.
        Assert.True(rig.Feed(EventNetRig.Packet(7, second[..^5])));
        // The first run rightly contains an A and is skipped. The check also holds if the
        // shortened message does not run at all.
        Assert.DoesNotContain(SeenEvent.Runs.Skip(1), run => run.Contains('A'));
    }

    [Fact]
    public void Every_truncation_and_seeded_mutation_of_a_stream_is_handled_in_step()
    {
        using var rig = new EventNetRig();
        rig.Net.RegisterPacket(new KeepPacket());
        // One frame of each kind: plain event, compressed event, id table, raw packet and empty
        // packet. The table body reads as count 1, id 40, name hash 0.
        byte[] valid = [
            .. EventNetRig.Packet(7, rig.Message("a")),
            .. EventNetRig.Compressed(rig.Message("bb")),
            .. EventNetRig.Packet(9, [1, 0, 40, 0, 0, 0, 0, 0]),
            .. EventNetRig.Packet(20, [1, 2, 3]),
            .. EventNetRig.Packet(10, [])];
        // Cuts run from no bytes to the whole stream. InitClear drops the remainder of the
        // previous cut; the result of Feed is ignored because an exception or a hang is what would
        // fail here.
        for (int cut = 0; cut <= valid.Length; cut++)
        {
            rig.Net.InitClear();
            rig.Feed(valid[..cut]);
        }
        // The fixed seed makes a failing round repeatable.
        var rng = new Random(7);
        for (int round = 0; round < 2000; round++)
        {
            rig.Net.InitClear();
            var bad = (byte[])valid.Clone();
            // Gives one to three overwrites, as the upper bound of Next is exclusive.
            for (int flips = rng.Next(1, 4); flips > 0; flips--)
                bad[rng.Next(bad.Length)] = (byte)rng.Next(256);
            // A false result means a refused packet, so another random prefix is fed without
            // clearing, until a feed returns true. A refusal that blocked the ring would loop here
            // or fail Feed's check that all bytes were taken.
            while (!rig.Feed(bad[..rng.Next(bad.Length + 1)])) { }
            // Deflate expands by at most about 1032 to 1, so the buffer may grow with what the
            // input can really hold, not with what a header claims.
            Assert.True(rig.Net.mDatabuffer.size() <= Math.Max(2048, 1032 * bad.Length));
        }
    }

    [Fact]
    public void Id_tables_full_of_unknown_names_keep_one_placeholder_a_server_id()
    {
        using var rig = new EventNetRig();
        // Counted after the rig registered SeenEvent, so the difference below covers just what the
        // tables add.
        int before = rig.Centre.mFactoryMap.Count;
        var rng = new Random(5);
        for (int round = 0; round < 40; round++)
        {
            var table = new MemoryStream();
            // A table is a two-byte count followed by entries of a two-byte id and a four-byte
            // name hash, here 12,002 bytes in all.
            table.Write(BitConverter.GetBytes((ushort)2000));
            for (int i = 0; i < 2000; i++)
            {
                // Ids 0 to 999 twice over, each time under names nobody registered.
                table.Write(BitConverter.GetBytes((ushort)(i % 1000)));
                table.Write(BitConverter.GetBytes(rng.Next()));
            }
            Assert.True(rig.Feed(EventNetRig.Packet(9, table.ToArray())));
        }
        // The 40 tables carry 80,000 entries, yet the map grows by 999, so a repeated id must
        // replace its placeholder instead of adding another.
        Assert.Equal(999, rig.Centre.mFactoryMap.Count - before);

        // A name registered after the table still takes the id the server gave it.
        var table2 = new MemoryStream();
        // One entry, giving id 77 to the hash of LateEvent. That id lies in the range the loop
        // above filled with unknown names.
        table2.Write(BitConverter.GetBytes((ushort)1));
        table2.Write(BitConverter.GetBytes((ushort)77));
        table2.Write(BitConverter.GetBytes(StaticDefine.StringID("LateEvent")));
        Assert.True(rig.Feed(EventNetRig.Packet(9, table2.ToArray())));
        rig.Centre.RegisterEvent("LateEvent", new DefineFactory<SeenEvent>(0, true));
        Assert.Equal(77, rig.Centre.GetEventFactory(StaticDefine.StringID("LateEvent"))!.mID);
    }

    [Fact]
    public void A_read_of_nothing_closes_with_the_close_event()
    {
        using var rig = new EventNetRig();
        rig.Centre.RegisterEvent("ClosedEvent", new DefineFactory<ClosedEvent>(0, true));
        rig.Net.mCloseEventName = "ClosedEvent";
        ClosedEvent.Seen = null;
        // Connected only now, so that the close event is registered and named before the
        // connection can end.
        rig.Connect();
        rig.Peer!.Shutdown(SocketShutdown.Both);
        Assert.True(rig.Pump(() => !rig.Net.IsOk()));
        Assert.Equal("127.0.0.1:" + rig.Port, ClosedEvent.Seen);
    }

    /// <summary>A transport whose old server hangs up inside a reconnect, before the old stream is dropped.</summary>
    sealed class HangUpAsReconnectNet : TcpClientNet
    {
        public Socket? OldPeer;

        public override void InitClear()
        {
            // Null during the first connect, which then behaves like the base class. The test sets
            // it just before ReConnect, and clearing it below makes the hang-up happen once.
            if (OldPeer is { } peer)
            {
                OldPeer = null;
                peer.Shutdown(SocketShutdown.Both);
                // Until the read pending on the old stream, still the current one, has ended.
                SpinWait.SpinUntil(() => { lock (mReceiveDataLock) return mbDisConnect; }, 5000);
            }
            base.InitClear();
        }
    }

    [Fact]
    public void An_end_of_the_old_stream_read_as_a_reconnect_begins_leaves_the_new_connection_up()
    {
        var net = new HangUpAsReconnectNet();
        using var rig = new EventNetRig(net);
        rig.Centre.RegisterEvent("ClosedEvent", new DefineFactory<ClosedEvent>(0, true));
        net.mCloseEventName = "ClosedEvent";
        ClosedEvent.Seen = null;
        rig.Connect();
        // Set after Connect, so the hang-up falls into the InitClear that ReConnect runs.
        net.OldPeer = rig.Peer;
        net.ReConnect();
        rig.Accept();
        rig.Peer!.Send(EventNetRig.Packet(7, rig.Message("after")));
        // Also stops when the connection drops, so a failure shows at once instead of after the
        // full wait.
        Assert.True(rig.Pump(() => SeenEvent.Runs.Count > 0 || !net.IsOk()));
        Assert.Equal(["after"], SeenEvent.Runs);
        Assert.True(net.IsOk());
        Assert.Null(ClosedEvent.Seen);
    }

    [Fact]
    public void A_write_that_fails_after_the_end_was_read_closes_once()
    {
        using var rig = new EventNetRig();
        rig.Centre.RegisterEvent("ClosedEvent", new DefineFactory<ClosedEvent>(0, true));
        rig.Net.mCloseEventName = "ClosedEvent";
        // A count is needed here, since Seen alone could not tell one close event from two.
        ClosedEvent.Runs = 0;
        rig.Connect();
        rig.Peer!.Shutdown(SocketShutdown.Both);
        // Waits without calling Process, so the end has been recorded by the pending read but no
        // step has acted on it yet.
        Assert.True(SpinWait.SpinUntil(() => { lock (rig.Net.mReceiveDataLock) return rig.Net.mbDisConnect; }, 5000));
        // The step's write, before it looks at that end, fails on the dead stream.
        rig.Net.mNetStream!.Socket.Shutdown(SocketShutdown.Send);
        Assert.True(rig.Centre.StartEvent("SeenEvent")!.Send());
        rig.Net.Process(0);
        Assert.False(rig.Net.IsOk());
        // The failed write and the recorded end are each a reason to close, and together they must
        // raise one event.
        Assert.Equal(1, ClosedEvent.Runs);
    }

    [Fact]
    public void A_burst_larger_than_the_ring_arrives_whole_while_the_main_thread_is_away()
    {
        using var rig = new EventNetRig().Connect();
        var keep = new KeepPacket();
        rig.Net.RegisterPacket(keep);
        var rng = new Random(11);
        var sent = new List<byte[]>();
        var burst = new MemoryStream();
        // Bodies of 8000 to 8299 bytes add up to about 2.4 MB with their headers. The differing
        // lengths and random content expose any lost, repeated or shifted byte.
        for (int i = 0; i < 300; i++)
        {
            var body = new byte[8000 + i];
            rng.NextBytes(body);
            sent.Add(body);
            burst.Write(EventNetRig.Packet(20, body));
        }
        // A blocking send this large can stall until the receiver drains it, and the test thread
        // is the one that pumps, so sending there could deadlock.
        var writer = new Thread(() => rig.Peer!.Send(burst.ToArray()));
        writer.Start();
        // No step runs during this pause, so the ring can fill and the reader has to hold back
        // without losing data.
        Thread.Sleep(500);
        Assert.True(rig.Pump(() => keep.Bodies.Count == sent.Count, 10000));
        Assert.True(writer.Join(5000));
        Assert.Equal(sent, keep.Bodies);
        Assert.True(rig.Net.IsOk());
    }

    [Fact]
    public void A_packet_that_can_never_fit_the_ring_closes_the_connection()
    {
        using var rig = new EventNetRig().Connect();
        // Built with an empty body, then the length is overwritten with 1,000,000, which still
        // fits in 24 bits. Only 900,000 bytes follow, so the packet stays incomplete.
        var head = EventNetRig.Packet(20, []);
        BitConverter.TryWriteBytes(head.AsSpan(1), 1_000_000u);
        var writer = new Thread(() =>
        {
            // The transport closes while this thread may still be sending. An exception left
            // uncaught on a plain thread would end the test process.
            try
            {
                rig.Peer!.Send(head);
                rig.Peer.Send(new byte[900_000]);
            }
            catch (SocketException) { }
        });
        writer.Start();
        Assert.True(rig.Pump(() => !rig.Net.IsOk(), 10000));
        writer.Join(5000);
    }

    [Theory]
    [InlineData("text", "::1")]
    [InlineData("address", "::1")]
    [InlineData("resolved", "::1")]
    [InlineData("text", "::ffff:127.0.0.1")]
    [InlineData("address", "::ffff:127.0.0.1")]
    public void An_IPv6_address_connects_and_carries_events(string given, string address)
    {
        var ip = System.Net.IPAddress.Parse(address);
        using var rig = new EventNetRig(at: ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip);
        Assert.True(given switch
        {
            "text" => rig.Net.Connect(address, rig.Port),
            "address" => rig.Net.Connect(ip, rig.Port),
            _ => rig.Net.ConnectDNS(address, rig.Port),
        });
        // The listener's backlog completes the connection before it is accepted. Checking first
        // matters because AcceptSocket would block forever if none came.
        Assert.True(rig.Pump(rig.Net.IsOk), "a connect to " + address + " never came up");
        rig.Accept();
        rig.Peer!.Send(EventNetRig.Packet(7, rig.Message("over six")));
        Assert.True(rig.Pump(() => SeenEvent.Runs.Count == 1));
        Assert.Equal(["over six"], SeenEvent.Runs);
    }

    [Fact]
    public void Each_reconnect_opens_a_socket_of_its_address_family_and_closes_the_old_one()
    {
        // This address makes the rig's listener dual-mode, so one port serves the IPv4 and IPv6
        // steps.
        using var rig = new EventNetRig(at: System.Net.IPAddress.IPv6Any);
        var net = rig.Net;
        // Connect paths in turn, each to the other family or after the server hung up.
        (string Name, Func<bool> Connect, AddressFamily Family)[] steps =
        [
            ("name to IPv4", () => net.ConnectDNS("127.0.0.1", rig.Port), AddressFamily.InterNetwork),
            ("name to IPv6", () => net.ConnectDNS("::1", rig.Port), AddressFamily.InterNetworkV6),
            ("reconnect after a hang-up", () =>
            {
                // The link must be seen down before ReConnect, which then returns to ::1 from the
                // step before, hence the IPv6 family expected.
                rig.Peer!.Shutdown(SocketShutdown.Both);
                Assert.True(rig.Pump(() => !net.IsOk()));
                net.ReConnect();
                return true;
            }, AddressFamily.InterNetworkV6),
            ("text to IPv4", () => net.Connect("127.0.0.1", rig.Port), AddressFamily.InterNetwork),
        ];
        foreach (var (name, connect, family) in steps)
        {
            // Taken before connecting, because the connect replaces mTcpClient and the old socket
            // could not be reached afterwards.
            var oldSocket = net.mTcpClient?.Client;
            var oldPeer = rig.Peer;
            Assert.True(connect(), name);
            // Seen up before it is accepted, so that a connect that never comes fails, not hangs.
            Assert.True(rig.Pump(net.IsOk), name + ": the connection never came up");
            // Accept closes whatever Peer holds. Clearing it keeps the old peer open, so that it
            // can observe the transport's own close below.
            rig.Peer = null;
            rig.Accept();
            Assert.Equal(family, net.mTcpClient!.Client.AddressFamily);
            if (oldPeer is not null)
            {
                Assert.True(oldSocket!.SafeHandle.IsClosed, name + ": the old socket was left open");
                oldPeer.ReceiveTimeout = 5000;
                // Receiving 0 bytes means the other end closed in order; a socket left open would
                // run into the timeout and throw.
                Assert.Equal(0, oldPeer.Receive(new byte[1]));
                oldPeer.Close();
            }
            rig.Peer!.Send(EventNetRig.Packet(7, rig.Message(name)));
            Assert.True(rig.Pump(() => SeenEvent.Runs.Contains(name)), name + ": no event arrived");
        }
    }

    [Fact]
    public void InitNet_connects_and_runs_the_finish_event_or_reports_a_closed_port()
    {
        using var rig = new EventNetRig();
        rig.Centre.RegisterEvent("ClosedEvent", new DefineFactory<ClosedEvent>(0, true));
        ClosedEvent.Seen = null;
        tEvent finish = rig.Centre.StartEvent("SeenEvent")!;
        finish.set("V", "connected");
        Assert.True(rig.Centre.InitNet("127.0.0.1", rig.Port, false, finish, "", "ClosedEvent", 3, 0.5f));
        // The transport is taken from the centre, since InitNet sets up the connection there and
        // rig.Net is not the one tested.
        var net = (TcpClientNet)rig.Centre.mNetTool!;
        Assert.True(PumpCentre(rig.Centre, net.IsOk));
        Assert.Equal(["connected"], SeenEvent.Runs);
        Assert.Null(ClosedEvent.Seen);

        // Read before Dispose, because a stopped listener no longer has an endpoint to ask.
        int closedPort = rig.Port;
        rig.Dispose();
        // Dispose stopped the listener, which frees the port, but also restored the earlier global
        // centre, so the rig's centre is put back for the second half.
        EventCenter.Self = rig.Centre;
        Assert.True(rig.Centre.InitNet("127.0.0.1", closedPort, false, null, "", "ClosedEvent", 2, 0.2f));
        Assert.True(PumpCentre(rig.Centre, () => ClosedEvent.Seen != null));
        Assert.Equal("127.0.0.1:" + closedPort, ClosedEvent.Seen);
        Assert.False(rig.Centre.mNetTool!.IsOk());
        // The rig's Dispose closes just rig.Net, so the centre's transport is closed by hand.
        rig.Centre.mNetTool.Close(false);
    }

    /// <summary>
    /// Steps the whole centre, where rig.Pump steps rig.Net alone. The condition is evaluated once
    /// more at the end, so a success in the last step still counts.
    /// </summary>
    static bool PumpCentre(EventCenter centre, Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.ElapsedMilliseconds < 5000)
        {
            centre.Process(0.016f);
            Thread.Sleep(5);
        }
        return done();
    }
}
