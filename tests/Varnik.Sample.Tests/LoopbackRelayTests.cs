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
        var reader = new Thread(() => ends.Client.GetStream().ReadExactly(got));
        reader.Start();
        ends.Relay.SendToClients(bytes);
        Assert.Equal(2.0, scripts.DoString("return 1 + 1")[0]);
        reader.Join();
        Assert.Equal(bytes, got);
    }

    [Fact]
    public void A_send_to_a_client_that_takes_nothing_gives_up_in_time()
    {
        using var ends = new Ends();
        var e = Assert.Throws<TimeoutException>(() => ends.Relay.SendToClients(new byte[Bytes], TimeSpan.FromMilliseconds(200)));
        Assert.Contains(Bytes + " bytes", e.Message, StringComparison.Ordinal);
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
            SpinWait.SpinUntil(() => Relay.Accepted == 1, TimeSpan.FromSeconds(20));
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
