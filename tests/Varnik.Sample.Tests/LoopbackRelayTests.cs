using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Varnik.Lua;

namespace Varnik.Sample.Tests;

/// <summary>
/// The relay's send to a client that takes its bytes slowly: the caller waits where it stands, so
/// that what it runs next (the client's frames, calls into its scripts) runs on the thread that made
/// the scripts; and a client that never takes them ends the wait instead of hanging it.
/// </summary>
public sealed class LoopbackRelayTests
{
    // More than the relay's socket can hold for a client whose own buffer is small: the write waits for the reader.
    private const int Bytes = 12 << 20;

    [Fact]
    public void A_send_that_cannot_finish_at_once_returns_on_the_callers_thread_with_every_byte_written()
    {
        using var ends = new Ends();
        using var scripts = new LuaState();
        var bytes = new byte[Bytes];
        new Random(5).NextBytes(bytes);
        var got = new byte[Bytes];
        Exception? readFailed = null;
        var reader = new Thread(() =>
        {
            // A failed send closes the client under the reader: kept for the assertion, not thrown on a bare thread.
            try
            {
                ends.Client.GetStream().ReadExactly(got);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or EndOfStreamException)
            {
                readFailed = e;
            }
        });
        reader.Start();
        // The caller's thread runs what is posted to it only between its frames, as a frame loop
        // does: a send whose awaits came back to it would wait on itself until its time-out.
        var before = SynchronizationContext.Current;
        var frames = new FrameContext();
        SynchronizationContext.SetSynchronizationContext(frames);
        try
        {
            ends.Relay.SendToClients(bytes);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(before);
        }
        Assert.Empty(frames.Posted);
        Assert.Equal(2.0, scripts.DoString("return 1 + 1")[0]);
        Assert.True(reader.Join(TimeSpan.FromSeconds(20)) && readFailed is null, "the client did not get the bytes: " + readFailed?.Message);
        Assert.Equal(bytes, got);
    }

    [Fact]
    public void A_send_to_a_client_that_takes_nothing_gives_up_in_time()
    {
        using var ends = new Ends();
        var e = Assert.Throws<TimeoutException>(() => ends.Relay.SendToClients(new byte[Bytes], TimeSpan.FromMilliseconds(200)));
        Assert.Contains(Bytes + " bytes", e.Message, StringComparison.Ordinal);
    }

    /// <summary>A thread's own queue of work, run only when the thread comes back to it.</summary>
    private sealed class FrameContext : SynchronizationContext
    {
        public ConcurrentQueue<(SendOrPostCallback, object?)> Posted { get; } = new();

        public override void Post(SendOrPostCallback d, object? state) => Posted.Enqueue((d, state));
    }

    /// <summary>A relay between a listening stand-in for the game server and one client connected through it.</summary>
    private sealed class Ends : IDisposable
    {
        private readonly TcpListener server = new(IPAddress.Loopback, 0);
        private readonly TcpClient far;

        public Ends()
        {
            server.Start();
            Relay = new LoopbackRelay(((IPEndPoint)server.LocalEndpoint).Port);
            Client = new TcpClient { ReceiveBufferSize = 64 * 1024 };
            Client.Connect(IPAddress.Loopback, Relay.Port);
            far = server.AcceptTcpClient();
            Assert.True(SpinWait.SpinUntil(() => Relay.Accepted == 1, TimeSpan.FromSeconds(20)), "the relay did not take the client in");
        }

        public LoopbackRelay Relay { get; }

        public TcpClient Client { get; }

        public void Dispose()
        {
            Relay.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Client.Dispose();
            far.Dispose();
            server.Stop();
        }
    }
}
