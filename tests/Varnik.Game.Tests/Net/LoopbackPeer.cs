using System.Net;
using System.Net.Sockets;

namespace Varnik.Game.Tests.Net;

/// <summary>A game server on loopback: accepts one connection at a time, sends and reads raw bytes.</summary>
internal sealed class LoopbackPeer : IDisposable
{
    private readonly TcpListener listener;
    private TcpClient? peer;

    /// <param name="at">The address to listen on; IPv4 loopback by default. The IPv6 any address
    /// listens on both families.</param>
    public LoopbackPeer(IPAddress? at = null)
    {
        listener = new TcpListener(at ?? IPAddress.Loopback, 0);
        if (IPAddress.IPv6Any.Equals(at))
            listener.Server.DualMode = true;
        listener.Start();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public NetworkStream Stream => peer?.GetStream() ?? throw new InvalidOperationException("no connection");

    public void Accept(int timeoutMs = 5000)
    {
        var task = listener.AcceptTcpClientAsync();
        if (!task.Wait(timeoutMs))
            throw new TimeoutException("no client connected");
        peer = task.Result;
        peer.NoDelay = true;
    }

    public void Send(ReadOnlySpan<byte> bytes) => Stream.Write(bytes);

    /// <summary>Reads exactly <paramref name="count"/> bytes.</summary>
    public byte[] Read(int count, int timeoutMs = 5000)
    {
        var buffer = new byte[count];
        Stream.ReadTimeout = timeoutMs;
        Stream.ReadExactly(buffer);
        return buffer;
    }

    /// <summary>Ends the connection as a server that has said all it had to: what it sent still arrives.</summary>
    public void Close()
    {
        peer?.Client.Shutdown(SocketShutdown.Send);
        peer?.Dispose();
        peer = null;
    }

    /// <summary>Drops the connection as a crashed server would.</summary>
    public void Kill()
    {
        peer?.Client.Close(0);
        peer?.Dispose();
        peer = null;
    }

    public void Dispose()
    {
        Kill();
        listener.Stop();
    }

    /// <summary>A port on which nothing listens.</summary>
    public static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public static byte[] Frame(ushort id, ReadOnlySpan<byte> body)
    {
        var frame = new byte[body.Length + 4];
        BitConverter.TryWriteBytes(frame.AsSpan(0, 2), id);
        BitConverter.TryWriteBytes(frame.AsSpan(2, 2), (ushort)frame.Length);
        body.CopyTo(frame.AsSpan(4));
        return frame;
    }

    public static byte[] Reply(ushort requestId, ReadOnlySpan<byte> body)
    {
        var frame = new byte[body.Length + 6];
        BitConverter.TryWriteBytes(frame.AsSpan(2, 2), (ushort)frame.Length);
        BitConverter.TryWriteBytes(frame.AsSpan(4, 2), requestId);
        body.CopyTo(frame.AsSpan(6));
        return frame;
    }
}
