using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Net;

/// <summary>The socket client against a game server that lies, floods or hangs up mid-burst.</summary>
public class HostileServerTests
{
    private static SocketRig Connected(LoopbackPeer peer)
    {
        var rig = new SocketRig();
        rig.Connect(peer.Port);
        peer.Accept();
        rig.RunUntil(() => rig.Events.Count > 0);
        return rig;
    }

    // Dispatch is paused: the read thread alone takes in what was sent, then notices the close.
    private static void WaitForTheClose(SocketRig rig)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (rig.Client.ConnectState.State != ConnectSocketState.ConnectState.NoConnecting && watch.ElapsedMilliseconds < 5000)
            Thread.Sleep(5);
        Thread.Sleep(20);
    }

    [Theory]
    [InlineData(Protocal.ConnectFailed)]
    [InlineData(Protocal.Connect)]
    [InlineData(Protocal.Exception)]
    [InlineData(Protocal.Disconnect)]
    public void A_server_frame_with_a_connection_event_id_is_dropped_and_the_connection_goes_on(int code)
    {
        using var log = new LogCapture();
        using var peer = new LoopbackPeer();
        using var rig = Connected(peer);
        // The ids just outside the four are the server's own.
        peer.Send([.. LoopbackPeer.Frame((ushort)code, []), .. LoopbackPeer.Frame((ushort)code, [0xFF, 0x03]), .. LoopbackPeer.Frame(1019, [1])]);
        rig.RunUntil(() => rig.Messages.Count > 0);
        peer.Send(LoopbackPeer.Frame(1024, [2]));
        rig.RunUntil(() => rig.Messages.Count > 1);
        Assert.Equal([1019, 1024], rig.Messages.Select(m => m.Id));
        Assert.Equal([Protocal.Connect], rig.Events);
        Assert.Equal(2, log.Count(LogLevel.Warning, "connection event id " + code));
    }

    [Fact]
    public void What_the_server_sent_before_it_closed_reaches_the_scripts_before_the_close()
    {
        using var log = new LogCapture().Expect("Connection was closed by the server:>");
        using var peer = new LoopbackPeer();
        using var rig = Connected(peer);
        // Paused as entering the world pauses it: the read thread takes in the burst and sees the close meanwhile.
        rig.Client.Pause();
        var burst = Enumerable.Range(0, 1000).SelectMany(i => LoopbackPeer.Frame(100, BitConverter.GetBytes(i))).ToList();
        peer.Send([.. burst, .. LoopbackPeer.Frame(200, "end"u8)]);
        peer.Close();
        WaitForTheClose(rig);
        rig.RunFor(30);
        Assert.Equal([Protocal.Connect], rig.Events);
        rig.Client.Resume();
        rig.RunUntil(() => rig.Events.Count == 3);
        Assert.Equal(Enumerable.Range(0, 1000), rig.Messages.Take(1000).Select(m => BitConverter.ToInt32(m.Body)));
        Assert.Equal(200, rig.Messages[^1].Id);
        Assert.Equal(1001, rig.Messages.Count);
        Assert.Equal([Protocal.Connect, Protocal.Disconnect, Protocal.Exception], rig.Events);
        // Still under the budget, and the close events came in the frame after the last messages.
        Assert.All(rig.PerFrame, n => Assert.InRange(n, 0, SocketClient._maxMsgNumPerFrame));
        Assert.Contains(log.Errors, e => e.Message.StartsWith("Connection was closed by the server:>", StringComparison.Ordinal));
    }

    // A length that cannot hold its head, among what a closed server left: the frames before it
    // still go out, the rest is out of step and dropped with a line, and the close comes after.
    [Fact]
    public void A_broken_frame_among_what_the_server_sent_before_it_closed_ends_the_hand_over_with_its_close()
    {
        using var log = new LogCapture().Expect("Connection was closed by the server:>").Expect("A frame length below its head after the server closed");
        using var peer = new LoopbackPeer();
        using var rig = Connected(peer);
        rig.Client.Pause();
        peer.Send([.. LoopbackPeer.Frame(5, [1]), .. LoopbackPeer.Frame(6, [2]), 7, 0, 2, 0, .. LoopbackPeer.Frame(8, [3])]);
        peer.Close();
        WaitForTheClose(rig);
        rig.Client.Resume();
        rig.RunUntil(() => rig.Events.Count == 3);
        rig.RunFor(60);
        Assert.Equal([5, 6], rig.Messages.Select(m => m.Id));
        Assert.Equal([Protocal.Connect, Protocal.Disconnect, Protocal.Exception], rig.Events);
        Assert.Single(log.Errors, e => e.Message.StartsWith("A frame length below its head after the server closed", StringComparison.Ordinal));
        Assert.False(rig.Client.Draining);
        Assert.Equal(0, rig.Client.StoredBytes);
    }

    [Fact]
    public void What_the_server_sent_before_it_closed_still_arrives_when_the_client_writes_meanwhile()
    {
        // A write after the close fails, and the socket then no longer counts as connected; the
        // burst is more than one read a pass takes in, so most of it is still in the socket then.
        // Either thread may end the connection once it has all been read.
        using var log = new LogCapture().Expect("Connection was closed by the server:>").Expect("OnWrite--->>>")
            .Expect("SendThread client.connected----->>false");
        using var peer = new LoopbackPeer();
        using var rig = Connected(peer);
        var burst = Enumerable.Range(0, 10000).SelectMany(i => LoopbackPeer.Frame(100, BitConverter.GetBytes(i))).ToList();
        peer.Send([.. burst, .. LoopbackPeer.Frame(200, "end"u8)]);
        peer.Close();
        for (var beat = 0; beat < 5; beat++)
        {
            var frame = Sarvik.ByteBuffer.GetOrNew();
            frame.WriteEmptyProto(9);
            rig.Client.SendRawMessage(frame);
            rig.RunFor(60);
        }
        rig.RunUntil(() => rig.Events.Count == 3, 15000);
        Assert.Equal(Enumerable.Range(0, 10000), rig.Messages.Take(10000).Select(m => BitConverter.ToInt32(m.Body)));
        Assert.Equal((10001, 200), (rig.Messages.Count, rig.Messages[^1].Id));
        Assert.Equal([Protocal.Connect, Protocal.Disconnect, Protocal.Exception], rig.Events);
    }

    // The main thread finds nothing to cut on a live connection and stalls before acting on it;
    // meanwhile the last frames arrive and the read thread sees the close. The close it saw comes
    // after that cut, so the frames it kept must still go out first.
    [Fact]
    public void A_close_seen_while_the_main_thread_stalls_after_an_empty_cut_keeps_its_frames()
    {
        using var log = new LogCapture().Expect("Connection was closed by the server:>");
        using var peer = new LoopbackPeer();
        using var rig = Connected(peer);
        var held = false;
        rig.Client.CutTaken = () =>
        {
            if (held)
                return;
            held = true;
            peer.Send([.. LoopbackPeer.Frame(5, [1]), .. LoopbackPeer.Frame(200, "end"u8)]);
            peer.Close();
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (!rig.Client.Draining)
            {
                if (watch.ElapsedMilliseconds > 5000)
                    throw new TimeoutException("the read thread never saw the close");
                Thread.Yield();
            }
        };
        // Makes the next dispatch look at the (empty) receive buffer.
        rig.Client.Resume();
        rig.Frame();
        Assert.True(held);
        rig.RunUntil(() => rig.Events.Count == 3);
        Assert.Equal([5, 200], rig.Messages.Select(m => m.Id));
        Assert.Equal([Protocal.Connect, Protocal.Disconnect, Protocal.Exception], rig.Events);
    }

    // The scripts have not yet heard of the server's close while its frames are handed over, so
    // to them a close now ends a live connection: the rest is dropped and they hear 1023, as for
    // any close they ask for. Connecting again drops the rest too, and says nothing of the old one.
    // stalled: the read thread is held as it ends the connection, its state already that of a
    // closed one but its events not yet queued; what it has still to report is of the connection
    // the scripts leave, and they hear no more of it than had it all been reported.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Connecting_again_or_closing_while_a_closed_connection_is_handed_over_drops_its_rest(bool reconnect, bool stalled)
    {
        using var log = new LogCapture().Expect("Connection was closed by the server:>");
        using var peer = new LoopbackPeer();
        using var rig = Connected(peer);
        using var held = new ManualResetEventSlim();
        using var acted = new ManualResetEventSlim();
        if (stalled)
        {
            rig.Client.Ending = () =>
            {
                rig.Client.Ending = null;
                held.Set();
                // Time for the scripts' call to go by the connection being ended, which it may do
                // only once this end is reported whole: it then waits the whole time, and the
                // test stays sound either way.
                acted.Wait(500);
            };
        }
        rig.Client.Pause();
        peer.Send(LoopbackPeer.Frame(5, [1]));
        peer.Close();
        if (stalled)
            Assert.True(held.Wait(5000), "the read thread never saw the close");
        else
            WaitForTheClose(rig);
        rig.Client.Resume();
        if (reconnect)
        {
            rig.Connect(peer.Port);
            acted.Set();
            peer.Accept();
            peer.Send(LoopbackPeer.Frame(6, [2]));
            rig.RunUntil(() => rig.Messages.Count > 0);
        }
        else
        {
            rig.Client.Close();
            acted.Set();
        }
        rig.RunFor(60);
        Assert.Equal(reconnect ? [6] : [], rig.Messages.Select(m => m.Id));
        Assert.Equal([Protocal.Connect, reconnect ? Protocal.Connect : Protocal.Disconnect], rig.Events);
    }

    // The scripts connect elsewhere just as the read thread finds the old server gone: that end
    // belongs to a connection they have left, and must neither close the new one nor be told.
    [Fact]
    public void Connecting_elsewhere_as_the_old_server_closes_keeps_the_new_connection()
    {
        using var first = new LoopbackPeer();
        using var second = new LoopbackPeer();
        using var rig = Connected(first);
        rig.Client.OffLineSeen = () =>
        {
            rig.Client.OffLineSeen = null;
            rig.Connect(second.Port);
        };
        first.Close();
        second.Accept();
        second.Send(LoopbackPeer.Frame(6, [2]));
        rig.RunUntil(() => rig.Messages.Count > 0 || rig.Events.Count > 2);
        rig.RunFor(100);
        Assert.Equal([6], rig.Messages.Select(m => m.Id));
        Assert.Equal([Protocal.Connect, Protocal.Connect], rig.Events);
    }

    // The read thread reports the old server's end just as the main thread connects elsewhere.
    // All of that end is reported before the connect can drop the old connection, so what the
    // connect forgets includes all of it, and nothing of it follows the new connection's 1021.
    [Fact]
    public void An_end_reported_as_the_scripts_connect_elsewhere_is_forgotten_whole()
    {
        using var log = new LogCapture().Expect("Connection was closed by the server:>");
        using var first = new LoopbackPeer();
        using var second = new LoopbackPeer();
        using var rig = Connected(first);
        var connecting = new Thread(() => rig.ConnectAfresh(second.Port));
        using var reported = new ManualResetEventSlim();
        rig.Queuing = code =>
        {
            if (code != Protocal.Disconnect || reported.IsSet)
                return;
            connecting.Start();
            // Time for the connect to go by the old connection, which it may do only once this
            // report is over: it then waits the whole time, and the test stays sound either way.
            connecting.Join(500);
            reported.Set();
        };
        first.Close();
        // The main thread is the one connecting: nothing is pumped meanwhile.
        Assert.True(reported.Wait(5000), "the read thread never saw the close");
        connecting.Join();
        rig.Queuing = null;
        second.Accept();
        second.Send(LoopbackPeer.Frame(6, [2]));
        rig.RunUntil(() => rig.Messages.Count > 0);
        rig.RunFor(60);
        Assert.Equal([Protocal.Connect, Protocal.Connect], rig.Events);
    }

    [Fact]
    public void A_flood_keeps_only_the_last_frames_of_each_direction_and_every_total()
    {
        using var peer = new LoopbackPeer();
        using var rig = Connected(peer);
        var logger = rig.Client.Logger;
        var flood = Enumerable.Range(0, logger.Kept + 500).SelectMany(i => LoopbackPeer.Frame((ushort)(i % 3 + 1), [])).ToArray();
        peer.Send(flood);
        rig.RunUntil(() => rig.Messages.Count == logger.Kept + 500, 20000);
        for (var i = 0; i < logger.Kept + 10; i++)
            rig.Client.LogSendPackage(9, 4);
        Assert.Equal((logger.Kept, logger.Kept), (logger.RecordsRecv, logger.RecordsSend));
        Assert.Equal(logger.Kept + 500, logger.TotalsRecv.Values.Sum(t => t.Count));
        Assert.Equal(logger.Kept + 10, logger.TotalsSend[9].Count);
    }
}
