using System.Net.Sockets;
using Logic;
using Sarvik;

namespace VarnikGame;

/// <summary>
/// The client's one TCP connection to the game server. The main thread connects, queues and
/// dispatches; a send thread and a read thread poll every 50 ms; the socket's completions run on
/// the I/O pool. Lock order: send queue, connection object, then its stream or the receive lock.
/// </summary>
public sealed partial class SocketClient
{
    public const bool LogSize = true;
    public const int MAX_READ = 8192;

    /// <summary>Frames dispatched at most by one <see cref="Process"/>.</summary>
    public const int _maxMsgNumPerFrame = 100;

    private const int ReceiveBufferSize = 16384;
    private const int PollMilliseconds = 50;

    /// <summary>The client constructed last.</summary>
    public static SocketClient? Self { get; private set; }

    /// <summary>Cleared by <see cref="Close"/>; nothing sets it.</summary>
    public static bool loggedIn;

    private volatile TcpClient? client;
    private volatile NetworkStream? outStream;

    // The connection being ended under its lock, no longer current: a connect or a close waits
    // for it, so that nothing of its end lands on the new attempt or after the close's 1023.
    private volatile TcpClient? closing;
    private MemoryStream? memStream;
    private BinaryReader? reader;
    private Thread? sendThread;
    private Thread? readThread;
    private Queue<ByteBuffer>? sendQueue;
    private readonly SizeLogger logger = new(SizeLogger.KeptFromSettings());
    private readonly byte[] byteBuffer = new byte[MAX_READ];
    private readonly InputBuffer mRevBuffer = new(ReceiveBufferSize);
    private readonly object mRevLock = new();
    private readonly byte[] mMsgHead = new byte[4];
    private volatile bool mbHaveRevData;
    private volatile bool paused;
    private readonly string executeFunc = "Network.OnSocket";
    private readonly ByteBuffer mRevMsgData = new(ReceiveBufferSize, true);
    private readonly byte[] msgIndexData = new byte[2];
    private readonly ISocketEvents eventHandler;
    private readonly ConnectSocketState connectSocketState = new();
    private volatile bool reading;
    private long queuedBytes;
    private long receivedBytes;

    // The worker threads run while this is set; the signal cuts their sleep short when it clears.
    private volatile bool running;
    private readonly ManualResetEventSlim stopSignal = new(false);

    public SocketClient(ISocketEvents eventHandler)
    {
        this.eventHandler = eventHandler;
        Self = this;
    }

    internal SizeLogger Logger => logger;

    /// <summary>The send and read threads while they are registered.</summary>
    internal (Thread? Send, Thread? Read) Workers => (sendThread, readThread);

    internal ConnectSocketState ConnectState => connectSocketState;

    public bool Paused => paused;

    /// <summary>
    /// Bytes queued to send and bytes taken from the socket, over this client's life: held against
    /// what its server has read and sent, they tell a driver that nothing is in flight.
    /// </summary>
    public long QueuedBytes => Interlocked.Read(ref queuedBytes);

    /// <inheritdoc cref="QueuedBytes"/>
    public long ReceivedBytes => Interlocked.Read(ref receivedBytes);

    /// <summary>Received bytes not yet dispatched.</summary>
    internal int StoredBytes
    {
        get { lock (mRevLock) return mRevBuffer.DataSize(); }
    }

    /// <summary>Starts the send and read threads; they serve every later connection.</summary>
    public void OnRegister()
    {
        memStream = new MemoryStream();
        reader = new BinaryReader(memStream);
        sendQueue = new Queue<ByteBuffer>();
        running = true;
        stopSignal.Reset();
        sendThread = new Thread(SendThread) { IsBackground = true, Name = "game-server send" };
        readThread = new Thread(ReadThread) { IsBackground = true, Name = "game-server read" };
        sendThread.Start();
        readThread.Start();
    }

    public void OnRemove()
    {
        Close();
        reader?.Dispose();
        memStream?.Dispose();
        reader = null;
        memStream = null;
        running = false;
        stopSignal.Set();
        var current = Thread.CurrentThread;
        if (sendThread is { } s && s != current)
            s.Join(1000);
        if (readThread is { } r && r != current)
            r.Join(1000);
        sendThread = null;
        readThread = null;
        var queue = sendQueue;
        if (queue is not null)
        {
            lock (queue)
                DropQueued(queue);
        }
        sendQueue = null;
    }

    /// <summary>Queues a frame: its bytes from 0 up to its position. Returns at once.</summary>
    /// <exception cref="ArgumentNullException">No buffer: refused here, where the script can hear of it, not at the next connect.</exception>
    public void SendRawMessage(ByteBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var queue = sendQueue;
        if (queue is null)
        {
            NetLog.EngineError("SocketClient.SendRawMessage before the send thread started");
            buffer.Close();
            return;
        }
        lock (queue)
        {
            queue.Enqueue(buffer);
            Interlocked.Add(ref queuedBytes, buffer.dataSize());
        }
    }

    public void LogSendPackage(int id, int length) => logger.LogSize(false, id, 1, length);

    public void LogToFile(TextWriter writer) => logger.Write(writer);

    public void Pause() => paused = true;

    /// <summary>Lets the next <see cref="Process"/> look at the receive buffer again.</summary>
    public void Resume()
    {
        mbHaveRevData = true;
        paused = false;
    }

    public bool IsLoggin() => true;

    internal int QueuedCount()
    {
        var queue = sendQueue;
        if (queue is null)
            return 0;
        lock (queue)
            return queue.Count;
    }

    private static void DropQueued(Queue<ByteBuffer> queue)
    {
        while (queue.Count > 0)
            queue.Dequeue().Close();
    }

    // Sleeps one poll period; false once the threads are told to stop.
    private bool Nap()
    {
        stopSignal.Wait(PollMilliseconds);
        return running;
    }
}
