/*
 * Tests two parts of SocketClient's older receive path separately. OnReceive is handed bytes
 * directly and must cut them into frames, passing each to the ISocketEvents handler before it
 * returns, while BeginOlderRead runs over a real loopback connection and is judged by how
 * StoredBytes grows. Collector is that handler and keeps what it was given. The clients are taken
 * down with OnRemove in a finally block, so a failed check does not skip it.
 */
using System.Diagnostics;
using Sarvik;
using VarnikGame;

namespace Varnik.Game.Tests.Net;

/// <summary>The older receive path: the self-arming read and the frame parser over the memory stream.</summary>
public class SocketClientOlderReceiveTests
{
    private sealed class Collector : ISocketEvents
    {
        public readonly List<(int Code, byte[] Data)> Got = new();

        public void AddEvent(int code, ByteBuffer data)
        {
            // Connection events may come from another thread while the test reads Count, hence the
            // lock. The data is copied up to Length, as GetBuffer may return a longer array than
            // was written.
            lock (Got)
                Got.Add((code, data.GetBuffer().AsSpan(0, (int)data.Length()).ToArray()));
        }

        public int Count { get { lock (Got) return Got.Count; } }
    }

    /// <summary>
    /// Id 7 with total length 6 and a two-byte body, then id 9 with total length 4 and no body.
    /// </summary>
    private static readonly byte[] TwoFrames = [0x07, 0x00, 0x06, 0x00, 0xAA, 0xBB, 0x09, 0x00, 0x04, 0x00];

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(10)]
    public void Frames_split_anywhere_reach_the_handler_whole_and_in_order(int cut)
    {
        var events = new Collector();
        var client = new SocketClient(events);
        client.OnRegister();
        try
        {
            client.OnReceive(TwoFrames[..cut], cut);
            // A cut of 1 splits the first id, 3 its length, 5 the body, and 6 falls between the
            // frames; with 10 the first call has it all and this one passes an empty array, which
            // must change nothing.
            client.OnReceive(TwoFrames[cut..], TwoFrames.Length - cut);
            Assert.Equal(2, events.Count);
            Assert.Equal(7, events.Got[0].Code);
            Assert.Equal([0xAA, 0xBB], events.Got[0].Data);
            Assert.Equal(9, events.Got[1].Code);
            Assert.Empty(events.Got[1].Data);
            Assert.Equal(0, client.RemainingBytes());
        }
        finally
        {
            client.OnRemove();
        }
    }

    [Fact]
    public void An_unfinished_frame_waits_and_a_length_below_the_head_ends_the_stream()
    {
        var events = new Collector();
        var client = new SocketClient(events);
        client.OnRegister();
        try
        {
            client.OnReceive([0x07, 0x00, 0x08, 0x00, 0x01], 5);
            Assert.Equal(0, events.Count);

            // Total length 2 cannot hold the head: no message, only the exception code.
            var fresh = new Collector();
            var other = new SocketClient(fresh);
            other.OnRegister();
            try
            {
                // The last four bytes would make a valid frame. They must be thrown away with the
                // rest, since after a bad length nothing tells where the next frame starts.
                other.OnReceive([0x07, 0x00, 0x02, 0x00, 0x07, 0x00, 0x04, 0x00], 8);
                Assert.Equal([VarnikGame.Protocal.Exception], fresh.Got.Select(g => g.Code));
                Assert.Equal(0, other.RemainingBytes());
            }
            finally
            {
                other.OnRemove();
            }
        }
        finally
        {
            client.OnRemove();
        }
    }

    [Fact]
    public void A_frame_with_a_connection_event_id_is_dropped_and_the_next_one_still_arrives()
    {
        using var log = new Varnik.Engine.LogCapture();
        var events = new Collector();
        var client = new SocketClient(events);
        client.OnRegister();
        try
        {
            byte[] stream = [.. LoopbackPeer.Frame(1019, []), .. LoopbackPeer.Frame(1020, []), .. LoopbackPeer.Frame(1021, []),
                .. LoopbackPeer.Frame(1022, [0xFF, 0x03]), .. LoopbackPeer.Frame(1023, []), .. LoopbackPeer.Frame(1024, [])];
            client.OnReceive(stream, stream.Length);
            // Connection events and frames reach the handler through the same AddEvent codes, so a
            // server frame with id 1020 to 1023 could pass for one. The neighbours 1019 and 1024
            // show where the range ends.
            Assert.Equal([1019, 1024], events.Got.Select(g => g.Code));
            Assert.Equal(4, log.Count(Varnik.Engine.LogLevel.Warning, "connection event id"));
        }
        finally
        {
            client.OnRemove();
        }
    }

    [Fact]
    public void The_older_read_keeps_reading_and_stops_when_the_server_closes()
    {
        using var peer = new LoopbackPeer();
        var events = new Collector();
        var client = new SocketClient(events);
        try
        {
            client.ConnectServer("127.0.0.1", peer.Port);
            peer.Accept();
            Wait(() => client.ConnectState.ConnectSocketSuccess());
            client.BeginOlderRead();

            peer.Send(LoopbackPeer.Frame(7, [0xAA, 0xBB]));
            // Waiting for the first 6 bytes keeps the two frames in separate reads, so reaching 10
            // shows that the read armed itself again. The bytes are only stored: no frame event
            // follows.
            Wait(() => client.StoredBytes == 6);
            peer.Send(LoopbackPeer.Frame(8, []));
            Wait(() => client.StoredBytes == 10);

            // A closed connection reads nothing; the chain ends instead of reading nothing for ever.
            peer.Stream.Socket.Shutdown(System.Net.Sockets.SocketShutdown.Send);
            Thread.Sleep(200);
            Assert.Equal(10, client.StoredBytes);
            Assert.Equal([VarnikGame.Protocal.Connect], events.Got.Select(g => g.Code));
        }
        finally
        {
            client.OnRemove();
        }
    }

    private static void Wait(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.ElapsedMilliseconds < 5000, "timed out");
            Thread.Sleep(2);
        }
    }
}
