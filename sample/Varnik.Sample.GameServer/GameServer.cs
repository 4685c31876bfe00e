using System.Net;
using System.Net.Sockets;

namespace Varnik.Sample.GameServer;

/// <summary>Listens on loopback and runs one session a connection until it is disposed.</summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly Task accepting;
    private readonly Action<string> log;

    private GameServer(TcpListener listener, Action<string> log)
    {
        this.listener = listener;
        this.log = log;
        accepting = AcceptAsync();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>Starts on 127.0.0.1; port 0 takes a free one.</summary>
    public static GameServer Start(int port, Action<string> log)
    {
        var listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        return new GameServer(listener, log);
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
            await new GameSession(client.GetStream(), log).RunAsync(stop.Token);
            log("client gone");
        }
    }

    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        listener.Stop();
        await accepting;
        stop.Dispose();
    }
}
