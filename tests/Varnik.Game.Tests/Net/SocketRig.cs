using System.Diagnostics;
using Sarvik;
using VarnikGame;

namespace Varnik.Game.Tests.Net;

/// <summary>
/// A socket client with its threads, pumped as the network manager pumps it: messages first,
/// then the connection events queued up to that frame.
/// </summary>
internal sealed class SocketRig : IDisposable, ISocketEvents, ISocketEntry
{
    public const float FrameSeconds = 1f / 30;

    private readonly Queue<(int Code, ByteBuffer Data)> events = new();
    public readonly SocketClient Client;
    public readonly List<(int Id, byte[] Body)> Messages = new();
    public readonly List<int> Events = new();
    public readonly List<int> PerFrame = new();

    public SocketRig()
    {
        Client = new SocketClient(this) { executeFuncInCache = this };
        Client.OnRegister();
    }

    public bool IsAlive => true;

    /// <summary>Runs on the reporting thread as each event is queued.</summary>
    public Action<int>? Queuing;

    public void AddEvent(int code, ByteBuffer data)
    {
        Queuing?.Invoke(code);
        lock (events)
            events.Enqueue((code, data));
    }

    /// <summary>Connects as the network manager does: what was queued is forgotten once the old connection is dropped.</summary>
    public void ConnectAfresh(int port) => Client.ConnectServer("127.0.0.1", port, () =>
    {
        lock (events)
            events.Clear();
    });

    /// <summary>Runs as each message is handed over, before it is kept, as a script's handler would.</summary>
    public Action<int>? Delivering;

    public void Deliver(int code, ByteBuffer data)
    {
        Delivering?.Invoke(code);
        Messages.Add((code, data.GetBuffer().AsSpan(0, (int)data.Length()).ToArray()));
    }

    public void Connect(int port) => Client.ConnectServer("127.0.0.1", port);

    public void Frame()
    {
        var before = Messages.Count;
        if (!Client.Paused)
            Client.Process(FrameSeconds);
        PerFrame.Add(Messages.Count - before);
        while (!Client.Paused)
        {
            (int Code, ByteBuffer Data) e;
            lock (events)
            {
                if (events.Count == 0)
                    break;
                e = events.Dequeue();
            }
            Events.Add(e.Code);
        }
    }

    /// <summary>Pumps frames (a few milliseconds apart) until <paramref name="done"/> holds.</summary>
    public void RunUntil(Func<bool> done, int timeoutMs = 5000)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.ElapsedMilliseconds > timeoutMs)
                throw new TimeoutException($"gave up: events [{string.Join(", ", Events)}], {Messages.Count} messages");
            Frame();
            Thread.Sleep(2);
        }
    }

    public void RunFor(int ms)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < ms)
        {
            Frame();
            Thread.Sleep(2);
        }
    }

    public void Dispose() => Client.OnRemove();
}
