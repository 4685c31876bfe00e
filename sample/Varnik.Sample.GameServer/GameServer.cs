using System.Net;
using System.Net.Sockets;

namespace Varnik.Sample.GameServer;

/// <summary>
/// Listens on loopback and runs one session a connection in one shared world until it is
/// disposed. The world is stepped ten times a second, unless the opener steps it itself.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly Task accepting;
    private readonly Task? stepping;
    private readonly Action<string> log;

    /// <summary>Seconds of world time a step of the server's own clock.</summary>
    public const double StepSeconds = 0.1;

    private GameServer(TcpListener listener, Action<string> log, bool stepped)
    {
        this.listener = listener;
        this.log = log;
        accepting = AcceptAsync();
        if (!stepped)
            stepping = StepAsync();
    }

    public GameWorld World { get; } = new();

    /// <summary>The bytes every connection has handled and been sent.</summary>
    public Traffic Traffic { get; } = new();

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>Starts on 127.0.0.1; port 0 takes a free one. A stepped server's world moves only by <see cref="GameWorld.Step"/>.</summary>
    public static GameServer Start(int port, Action<string> log, bool stepped = false)
    {
        var listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        return new GameServer(listener, log, stepped);
    }

    private async Task StepAsync()
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(StepSeconds));
        try
        {
            while (await timer.WaitForNextTickAsync(stop.Token))
                World.Step(StepSeconds);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            client.NoDelay = true;
            log("client connected from " + client.Client.RemoteEndPoint);
            await new GameSession(client.GetStream(), World, log, Traffic).RunAsync(stop.Token);
            log("client gone");
        }
    }

    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        listener.Stop();
        await accepting;
        if (stepping is not null)
            await stepping;
        stop.Dispose();
    }
}
