/*
 * Sends rounds of framed messages over a loopback socket to a real client and divides the bytes
 * allocated on the calling thread during Process by the messages that reached the entry. Each
 * round is paused, written, awaited in the receive buffer, resumed and processed, so waiting for
 * the socket falls outside the count.
 */
using System.Net;
using System.Net.Sockets;
using Sarvik;
using VarnikGame;

namespace Varnik.Benchmarks.Net;

/// <summary>
/// Managed bytes the main thread allocates per dispatched server message, from the receive
/// buffer up to the call of the scripts' entry, in the steady state. Real socket, real threads.
/// </summary>
public sealed class DispatchBytesFigure : IFigure
{
    private const int FramesPerRound = 100;
    private const int Rounds = 40;

    public string Name => "net.dispatch.bytes";

    public string Unit => "B/message";

    public double Measure()
    {
        using var listener = new Listener();
        var entry = new NullEntry();
        var client = new SocketClient(new NullEvents()) { executeFuncInCache = entry };
        client.OnRegister();
        try
        {
            client.ConnectServer("127.0.0.1", listener.Port);
            using var server = listener.Accept();
            var stream = server.GetStream();
            var round = new List<byte>();
            for (var i = 0; i < FramesPerRound; i++)
            {
                var body = new byte[40 + i];
                // A frame is a two-byte id, a two-byte length that includes these four header
                // bytes, then the body: the first has id 1, length 44 and 40 body bytes.
                round.AddRange(BitConverter.GetBytes((ushort)(i + 1)));
                round.AddRange(BitConverter.GetBytes((ushort)(body.Length + 4)));
                round.AddRange(body);
            }
            var bytes = round.ToArray();

            long allocated = 0;
            var counted = 0;
            for (var r = 0; r < Rounds; r++)
            {
                client.Pause();
                stream.Write(bytes);
                var deadline = Environment.TickCount64 + 5000;
                // The whole round, 9,350 bytes, should be stored before Process runs; after five
                // seconds the loop goes on with what has arrived.
                while (client.StoredBytes < bytes.Length && Environment.TickCount64 < deadline)
                    Thread.Sleep(1);
                client.Resume();
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = entry.Count;
                client.Process(1f / 30);
                var after = GC.GetAllocatedBytesForCurrentThread();
                // The first rounds warm up the code and grow the statistics' lists.
                if (r >= Rounds / 4)
                {
                    // With 40 rounds the first ten are left out and thirty count.
                    allocated += after - before;
                    counted += entry.Count - start;
                }
            }
            // NaN marks a run that delivered nothing, where zero would read as allocation-free.
            return counted == 0 ? double.NaN : (double)allocated / counted;
        }
        finally
        {
            client.OnRemove();
        }
    }

    private sealed class NullEntry : ISocketEntry
    {
        public int Count;

        public bool IsAlive => true;

        /// <summary>
        /// Only counts, so the entry adds no allocation of its own to the figure.
        /// </summary>
        public void Deliver(int code, ByteBuffer data) => Count++;
    }

    private sealed class NullEvents : ISocketEvents
    {
        public void AddEvent(int code, ByteBuffer data)
        {
        }
    }

    private sealed class Listener : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, which Port can report once the constructor has
        /// started the listener.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);

        public Listener() => listener.Start();

        public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

        public TcpClient Accept() => listener.AcceptTcpClient();

        public void Dispose() => listener.Stop();
    }
}
