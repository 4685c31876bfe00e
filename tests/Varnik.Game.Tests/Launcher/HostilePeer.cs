using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Varnik.Game.Tests.Launcher;

/// <summary>
/// A loopback HTTP peer that answers every request with whatever its behaviour writes on the raw
/// connection: a gzip bomb, a body without end, headers and then silence. Its own port; gone with the test.
/// </summary>
public sealed class HostilePeer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();

    /// <param name="behaviour">Writes the answer to the connection after the request's head was read; the token ends with the peer.</param>
    public HostilePeer(Func<Stream, CancellationToken, Task> behaviour)
    {
        listener.Start();
        _ = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync(stop.Token);
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
                {
                    return;
                }
                _ = Task.Run(async () =>
                {
                    using (client)
                    {
                        try
                        {
                            var stream = client.GetStream();
                            await ReadHead(stream);
                            await behaviour(stream, stop.Token);
                        }
                        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
                        {
                        }
                    }
                });
            }
        });
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    private static async Task ReadHead(Stream stream)
    {
        var seen = new StringBuilder();
        var one = new byte[1];
        while (!seen.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) == 1)
            seen.Append((char)one[0]);
    }

    public static byte[] Head(int status, params string[] headers) =>
        Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\n" + string.Concat(headers.Select(h => h + "\r\n")) + "Connection: close\r\n\r\n");

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
