using Sarvik;
using Varnik.Engine;
using VarnikGame;
using Protocal = VarnikGame.Protocal;

namespace Varnik.Game.Tests.Net;

/// <summary>The network manager on a headless host, its scripts' entry recorded.</summary>
public class NetworkManagerTests : HostedTest
{
    private readonly List<(int Code, byte[] Data)> delivered = new();
    private readonly NetworkManager manager;
    private readonly Entry entry;

    public NetworkManagerTests()
    {
        var host = new SceneObject("managers");
        manager = host.AddComponent<NetworkManager>();
        manager.ClearEvents();
        entry = new Entry(delivered);
        NetworkManager.executeFuncInCache = entry;
        manager.SocketClient.executeFuncInCache = entry;
        manager.StartRoutine(manager.Init());
        Host.RunFrames(2);
    }

    public override void Dispose()
    {
        NetworkManager.executeFuncInCache = null;
        base.Dispose();
    }

    private sealed class Entry(List<(int Code, byte[] Data)> delivered) : ISocketEntry
    {
        public bool IsAlive => true;

        public void Deliver(int code, ByteBuffer data) =>
            delivered.Add((code, data.GetBuffer().AsSpan(0, (int)data.Length()).ToArray()));
    }

    private List<int> Codes => delivered.Select(d => d.Code).ToList();

    private void Frames(Func<bool> until, int timeoutMs = 5000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!until())
        {
            Assert.True(watch.ElapsedMilliseconds < timeoutMs, $"gave up at [{string.Join(", ", Codes)}]");
            Host.RunFrame();
            Thread.Sleep(2);
        }
    }

    private LoopbackPeer ConnectedPeer()
    {
        var peer = new LoopbackPeer();
        manager.SendConnectServer("127.0.0.1", peer.Port);
        peer.Accept();
        Frames(() => delivered.Count > 0);
        Assert.Equal([Protocal.Connect], Codes);
        delivered.Clear();
        return peer;
    }

    [Fact]
    public void Start_up_step_starts_the_threads_and_reports_done()
    {
        Assert.Equal(100, manager.InitProgress);
        using var peer = ConnectedPeer();
        peer.Send(LoopbackPeer.Frame(12, [0x00, 0xFF]));
        Frames(() => delivered.Count > 0);
        Assert.Equal(12, delivered[0].Code);
        Assert.Equal([0x00, 0xFF], delivered[0].Data);
    }

    [Fact]
    public void Messages_reach_the_scripts_before_events_and_both_wait_while_paused()
    {
        using var peer = new LoopbackPeer();
        manager.Pause();
        manager.SendConnectServer("127.0.0.1", peer.Port);
        peer.Accept();
        peer.Send(LoopbackPeer.Frame(3, [1]));
        Thread.Sleep(200);
        Host.RunFrames(5);
        Assert.Empty(delivered);
        manager.Resume();
        Host.RunFrame();
        Assert.Equal([3, Protocal.Connect], Codes);
    }

    [Fact]
    public void Disconnect_discards_queued_events_and_gives_1023_in_the_next_frame()
    {
        using var peer = ConnectedPeer();
        manager.AddEvent(4242, new ByteBuffer());
        manager.Disconnect();
        Host.RunFrame();
        Assert.Equal([Protocal.Disconnect], Codes);
        Assert.Equal([0xFF, 0x03], delivered[0].Data);
    }

    [Fact]
    public void Connecting_discards_undelivered_failure_events()
    {
        manager.SendConnectServer("127.0.0.1", LoopbackPeer.ClosedPort());
        Thread.Sleep(200);
        Assert.Equal(2, NetworkManager.QueuedEvents);
        using var peer = new LoopbackPeer();
        manager.SendConnectServer("127.0.0.1", peer.Port);
        peer.Accept();
        Frames(() => delivered.Count > 0);
        Host.RunFrames(3);
        Assert.Equal([Protocal.Connect], Codes);
    }

    // The old server hangs up just as the scripts connect elsewhere: the read thread reports that
    // end while the connect waits for the old connection. It belongs to the connection left
    // behind, so the scripts must not hear it once they have begun the new one.
    [Fact]
    public void An_end_of_the_old_connection_found_as_the_scripts_connect_again_is_not_heard()
    {
        using var log = new LogCapture().Expect("Connection was closed by the server:>");
        using var first = ConnectedPeer();
        using var second = new LoopbackPeer();
        var socket = manager.SocketClient;
        var connecting = new Thread(() => manager.SendConnectServer("127.0.0.1", second.Port));
        using var started = new ManualResetEventSlim();
        socket.OffLineSeen = () =>
        {
            socket.OffLineSeen = null;
            connecting.Start();
            // Until it waits on the old connection, which this thread holds while it reports the end;
            // a connect that went by without waiting ends the spin too, and the test then fails.
            SpinWait.SpinUntil(() => (connecting.ThreadState & (ThreadState.WaitSleepJoin | ThreadState.Stopped)) != 0);
            started.Set();
        };
        first.Close();
        // The main thread is the one connecting: no frame runs meanwhile.
        Assert.True(started.Wait(5000), "the read thread never saw the close");
        connecting.Join();
        second.Accept();
        Frames(() => delivered.Count > 0);
        Host.RunFrames(3);
        Assert.Equal([Protocal.Connect], Codes);
    }

    [Fact]
    public void Sent_frames_are_counted_and_printed_to_one_file()
    {
        using var peer = ConnectedPeer();
        var frame = ByteBuffer.GetOrNew();
        frame.WriteRawProto(77, [0x00, 0xFF]);
        manager.SendRawMessage(77, frame);
        Assert.Equal(LoopbackPeer.Frame(77, [0x00, 0xFF]), peer.Read(6));
        manager.PrintLog();
        // Replies to requests are not counted.
        peer.Send([.. LoopbackPeer.Reply(3, [9]), .. LoopbackPeer.Frame(5, [1, 2])]);
        Frames(() => delivered.Count > 0);
        manager.PrintLog();
        var text = File.ReadAllText(Path.Combine(Application.PersistentDataPath, "netlog.txt"));
        Assert.DoesNotContain("\n0\t", text);
        Assert.Contains("\n5\t6\t", text);
        Assert.Contains("\n77\t6\t", text);
        Assert.Single(Directory.GetFiles(Application.PersistentDataPath, "netlog*"));
    }

    // The older direct send puts a 16-bit length in front: a body it cannot describe would put the
    // server out of step for good, so it is refused whole.
    [Fact]
    public void The_direct_send_frames_with_a_16_bit_length_and_refuses_what_it_cannot_describe()
    {
        using var peer = ConnectedPeer();
        var small = new ByteBuffer();
        small.WriteBytes([0x00, 0xFF]);
        manager.SendMessage(small);
        Assert.Equal([0x06, 0x00, 0x02, 0x00, 0x00, 0x00, 0x00, 0xFF], peer.Read(8));
        Assert.True(small.IsClosed);

        var big = new ByteBuffer();
        big.SetLength(65536);
        big.Seek(65536);
        Assert.Throws<ArgumentException>(() => manager.SendMessage(big));
        Assert.True(big.IsClosed);
        var last = new ByteBuffer();
        last.SetLength(65535);
        last.Seek(65535);
        manager.SendMessage(last);
        var head = peer.Read(2);
        Assert.Equal([0xFF, 0xFF], head);
        Assert.Equal(65535, peer.Read(65535).Length);
    }

    // Once handed over, the buffer belongs to the socket client, which may already have closed it
    // (no send thread, or a write completed with the free pool full): its size is read before.
    [Fact]
    public void A_frame_handed_over_is_counted_with_the_size_read_before()
    {
        using var log = new LogCapture().Expect("SocketClient.SendRawMessage before the send thread started");
        manager.SocketClient.OnRemove();
        var frame = ByteBuffer.GetOrNew();
        frame.WriteRawProto(78, [0x01]);
        manager.SendRawMessage(78, frame);
        manager.PrintLog();
        Assert.Contains("\n78\t5\t", File.ReadAllText(Path.Combine(Application.PersistentDataPath, "netlog.txt")));
    }

    [Fact]
    public void Resolves_names_to_address_text()
    {
        using var log = new LogCapture().Expect("ResolveDNS exception=");
        Assert.Contains(manager.ResolveDNS("localhost"), new[] { "127.0.0.1", "::1" });
        Assert.Equal("", manager.ResolveDNS("no-such-host.invalid"));
    }

    [Fact]
    public void Destroying_the_manager_closes_and_stops_the_threads()
    {
        using var peer = ConnectedPeer();
        var socket = manager.SocketClient;
        var (send, read) = socket.Workers;
        EngineObject.Destroy(manager);
        Host.RunFrame();
        Assert.False(send!.IsAlive || read!.IsAlive, "a worker thread outlived the manager");
        Assert.Equal(0, socket.QueuedCount());
    }
}
