using System.Collections.Concurrent;
using Google.Protobuf;
using System.Net;
using System.Net.Sockets;

namespace Varnik.Sample.Driver;

/// <summary>
/// A relay between the client and the game server on loopback. What goes through it is passed on
/// untouched; the driver can cut every connection, as a lost network does, slip bytes of its own
/// into what the server sends, or hold back frames either side sends.
/// </summary>
public sealed class LoopbackRelay : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentDictionary<Pair, byte> pairs = new();
    private readonly int target;
    private readonly Task accepting;

    public LoopbackRelay(int targetPort)
    {
        target = targetPort;
        listener.Start();
        accepting = AcceptAsync();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>
    /// When set, each whole frame the client sends is passed to the server only if this says so,
    /// given the frame's id and its bytes; called on the relay's own threads.
    /// </summary>
    public Func<ushort, ReadOnlyMemory<byte>, bool>? PassToServer { get; set; }

    /// <summary>The same for each whole frame the server sends: a frame held back can be sent later with <see cref="SendToClientsAsync"/>.</summary>
    public Func<ushort, ReadOnlyMemory<byte>, bool>? PassToClient { get; set; }

    /// <summary>Connections relayed so far; each is among the clients sent to once it counts here.</summary>
    public int Accepted => Volatile.Read(ref accepted);

    private int accepted;

    /// <summary>Ends every relayed connection at both ends.</summary>
    public void CutAll()
    {
        foreach (var pair in pairs.Keys)
            pair.Close();
    }

    /// <summary>Writes <paramref name="bytes"/> to every client as if the server had sent them.</summary>
    public async Task SendToClientsAsync(byte[] bytes)
    {
        foreach (var pair in pairs.Keys)
            await pair.ToClientAsync(bytes).ConfigureAwait(false);
    }

    /// <summary>
    /// <see cref="SendToClientsAsync"/> waited for where it stands. A caller that runs the client's
    /// frames next must stay on the thread that made the client's scripts, and an await that a full
    /// socket or the relay's own traffic holds up goes on on another one. A client takes in only so
    /// much without frames: a send not written within <paramref name="patience"/> (20 s unless
    /// given) throws instead of hanging.
    /// </summary>
    public void SendToClients(byte[] bytes, TimeSpan? patience = null)
    {
        var sending = SendToClientsAsync(bytes);
        if (!sending.IsCompleted && !((IAsyncResult)sending).AsyncWaitHandle.WaitOne(patience ?? TimeSpan.FromSeconds(20)))
            throw new TimeoutException($"the relay's clients did not take {bytes.Length} bytes in time");
        sending.GetAwaiter().GetResult();
    }

    /// <summary>A message of the server's sent to every client, waited for as <see cref="SendToClients(byte[], TimeSpan?)"/> does.</summary>
    public void SendToClients(ushort id, IMessage body) => SendToClients(GameServer.Frames.Message(id, body.ToByteArray()));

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
            var server = new TcpClient { NoDelay = true };
            try
            {
                await server.ConnectAsync(IPAddress.Loopback, target, stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException)
            {
                client.Dispose();
                server.Dispose();
                continue;
            }
            client.NoDelay = true;
            var pair = new Pair(client, server, this);
            pairs[pair] = 0;
            Interlocked.Increment(ref accepted);
            _ = pair.RunAsync(stop.Token).ContinueWith(_ => pairs.TryRemove(pair, out byte _), TaskScheduler.Default);
        }
    }

    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        listener.Stop();
        CutAll();
        await accepting;
        stop.Dispose();
    }

    private sealed class Pair(TcpClient client, TcpClient server, LoopbackRelay relay)
    {
        private readonly SemaphoreSlim toClient = new(1, 1);

        public async Task RunAsync(CancellationToken token)
        {
            var up = FramesAsync(client.GetStream(), server.GetStream(), () => relay.PassToServer, null, token);
            var down = FramesAsync(server.GetStream(), client.GetStream(), () => relay.PassToClient, toClient, token);
            await Task.WhenAny(up, down);
            Close();
        }

        public async Task ToClientAsync(byte[] bytes)
        {
            await toClient.WaitAsync().ConfigureAwait(false);
            try
            {
                await client.GetStream().WriteAsync(bytes).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
            {
            }
            finally
            {
                toClient.Release();
            }
        }

        public void Close()
        {
            client.Dispose();
            server.Dispose();
        }

        // Whole frames, each past the relay's filter for its way; a tail that is not yet a whole frame waits for the rest.
        private static async Task FramesAsync(NetworkStream from, NetworkStream to, Func<Func<ushort, ReadOnlyMemory<byte>, bool>?> filter,
            SemaphoreSlim? gate, CancellationToken token)
        {
            var buffer = new byte[64 * 1024];
            var held = 0;
            try
            {
                while (true)
                {
                    var read = await from.ReadAsync(buffer.AsMemory(held), token);
                    if (read == 0)
                        return;
                    held += read;
                    var at = 0;
                    while (held - at >= GameServer.Frames.HeadSize)
                    {
                        var id = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(at));
                        int total = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(at + 2));
                        // A length below the head is passed on as it is: the server ends the connection for it.
                        var length = Math.Max(total, GameServer.Frames.HeadSize);
                        if (held - at < length)
                            break;
                        var frame = buffer.AsMemory(at, length);
                        if (filter()?.Invoke(id, frame) ?? true)
                        {
                            if (gate is not null)
                                await gate.WaitAsync(token);
                            try
                            {
                                await to.WriteAsync(frame, token);
                            }
                            finally
                            {
                                gate?.Release();
                            }
                        }
                        at += length;
                    }
                    buffer.AsSpan(at, held - at).CopyTo(buffer);
                    held -= at;
                }
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
            {
            }
        }
    }
}
