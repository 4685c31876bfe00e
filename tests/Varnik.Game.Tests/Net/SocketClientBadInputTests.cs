/*
 * Feeds a SocketClient damaged or oversized traffic from a loopback server and checks what it
 * delivers and how it reports the end of the connection. Expected is a small separate parser of
 * the same framing, and RunCase compares the client's messages with its answer for each stream
 * from Streams. A frame starts with a 16-bit id and a 16-bit total length, both little-endian, the
 * length counting the head; id 0 marks a reply, whose head is 6 bytes instead of 4.
 */
using System.Buffers.Binary;
using VarnikGame;

namespace Varnik.Game.Tests.Net;

public class SocketClientBadInputTests
{
    private static readonly byte[] Valid =
    [
        .. LoopbackPeer.Frame(7, []),
        .. LoopbackPeer.Frame(9, [0x00, 0xFF, 0x10]),
        .. LoopbackPeer.Reply(5, [1, 2]),
        .. LoopbackPeer.Frame(300, [0xAB]),
    ];

    // What a sound reader makes of a stream: the whole frames before the first one that is cut
    // short or whose length cannot hold its own head.
    private static (List<(int Id, byte[] Body)> Messages, bool Malformed) Expected(byte[] stream)
    {
        var messages = new List<(int, byte[])>();
        for (var at = 0; stream.Length - at >= 4;)
        {
            int id = BinaryPrimitives.ReadUInt16LittleEndian(stream.AsSpan(at));
            int total = BinaryPrimitives.ReadUInt16LittleEndian(stream.AsSpan(at + 2));
            // The check must come before the advance: a total of 0 would keep the loop at the same
            // place for ever. The limit follows the id, so a 4-byte frame whose id 7 is
            // overwritten with 0 turns malformed.
            if (total < (id == 0 ? 6 : 4))
                return (messages, true);
            // Cut at 10, the stream gives frame 7 with its 4 bytes, then 6 bytes of a frame that
            // declares 7, so only one message is expected.
            if (stream.Length - at < total)
                break;
            if (id != 0)
                messages.Add((id, stream.AsSpan(at + 4, total - 4).ToArray()));
            at += total;
        }
        return (messages, false);
    }

    public static IEnumerable<object[]> Streams()
    {
        for (var n = 0; n < Valid.Length; n++)
            yield return [$"cut at {n}", Valid[..n]];
        var rng = new Random(2026);
        for (var i = 0; i < 24; i++)
        {
            var s = (byte[])Valid.Clone();
            for (var k = rng.Next(1, 4); k > 0; k--)
                s[rng.Next(s.Length)] = (byte)rng.Next(256);
            yield return [$"mutation {i}", s];
        }
    }

    [Fact]
    public void Every_truncation_and_mutation_is_read_soundly_then_ends_the_connection_once()
    {
        var cases = Streams().Select(c => ((string)c[0], (byte[])c[1])).ToList();
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = 6 }, c =>
        {
            try
            {
                RunCase(c.Item2);
            }
            catch (Exception e)
            {
                // Caught per case, so that one failure does not stop the loop and the list names
                // each stream that failed.
                failures.Add($"{c.Item1}: {e.Message}");
            }
        });
        Assert.Empty(failures);
    }

    private static void RunCase(byte[] stream)
    {
        using var peer = new LoopbackPeer();
        using var rig = new SocketRig();
        rig.Connect(peer.Port);
        peer.Accept();
        rig.RunUntil(() => rig.Events.Count > 0);
        var (messages, _) = Expected(stream);
        peer.Send(stream);
        // Kill only once every whole frame has arrived, or the client has ended the stream itself:
        // a reset peer discards what the client has not read yet, however busy the machine is.
        rig.RunUntil(() => rig.Messages.Count >= messages.Count || rig.Events.Contains(Protocal.Exception));
        Thread.Sleep(20);
        peer.Kill();
        rig.RunUntil(() => rig.Events.Contains(Protocal.Exception));
        rig.RunFor(120);
        // A malformed length and a killed connection must end in the same three events, which is
        // why the malformed flag is not looked at. The extra running time above gives a second
        // report the chance to show.
        Assert.Equal([Protocal.Connect, Protocal.Disconnect, Protocal.Exception], rig.Events);
        Assert.Equal(messages.Select(m => m.Id), rig.Messages.Select(m => m.Id));
        Assert.Equal(messages.SelectMany(m => m.Body), rig.Messages.SelectMany(m => m.Body));
    }

    [Fact]
    public void A_length_below_the_head_ends_the_connection_and_connecting_again_works()
    {
        using var peer = new LoopbackPeer();
        using var rig = new SocketRig();
        rig.Connect(peer.Port);
        peer.Accept();
        rig.RunUntil(() => rig.Events.Count > 0);
        // The second frame has id 0 and total 5, one below a reply's head of 6; the frame before
        // it must still arrive.
        peer.Send([.. LoopbackPeer.Frame(3, [1]), 0x00, 0x00, 0x05, 0x00, 0x01, 0x02]);
        rig.RunUntil(() => rig.Events.Count >= 3);
        Assert.Equal([Protocal.Connect, Protocal.Disconnect, Protocal.Exception], rig.Events);
        Assert.Single(rig.Messages);

        rig.Connect(peer.Port);
        peer.Accept();
        peer.Send(LoopbackPeer.Frame(4, [2]));
        rig.RunUntil(() => rig.Messages.Count == 2);
        Assert.Equal(Protocal.Connect, rig.Events[^1]);
    }

    [Fact]
    public void More_than_the_receive_cap_while_paused_is_held_back_not_dropped()
    {
        using var peer = new LoopbackPeer();
        using var rig = new SocketRig();
        rig.Connect(peer.Port);
        peer.Accept();
        rig.RunUntil(() => rig.Events.Count > 0);
        rig.Client.Pause();
        var rng = new Random(5);
        var frames = Enumerable.Range(0, 16).Select(i =>
        {
            var body = new byte[60000];
            rng.NextBytes(body);
            return LoopbackPeer.Frame((ushort)(i + 1), body);
        }).ToList();
        // Sending needs its own thread: 16 frames of 60004 bytes make 960064, more than the ring
        // may hold, so Send can block until the client resumes.
        var sender = new Thread(() => { foreach (var f in frames) peer.Send(f); });
        sender.Start();
        // The read thread fills the ring up to its cap, then stops reading.
        var cap = Logic.OutputBuffer.MAX_DATA_BUFFER_SIZE;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (rig.Client.StoredBytes < cap - 2 * SocketClient.MAX_READ && watch.ElapsedMilliseconds < 10000)
            Thread.Sleep(20);
        Thread.Sleep(200);
        // One byte of the ring stays reserved, hence cap - 1 at most. The sleep before gives a
        // reader that ignored the cap time to go past it.
        Assert.InRange(rig.Client.StoredBytes, cap - 2 * SocketClient.MAX_READ, cap - 1);
        rig.Client.Resume();
        rig.RunUntil(() => rig.Messages.Count == frames.Count, 20000);
        sender.Join();
        Assert.Equal(frames.Select(f => f[4..]), rig.Messages.Select(m => m.Body));
        Assert.Equal([Protocal.Connect], rig.Events);
    }
}
