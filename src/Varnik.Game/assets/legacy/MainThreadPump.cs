using Varnik.Engine;

namespace Nedrin;

/// <summary>
/// The task runner's per-frame pump: runs the callbacks queued for the main thread, in order, and
/// stops the registered worker threads when the application quits or the pump goes. Threads cannot
/// be aborted, so each comes with a cancellation source it must watch; stopping cancels it.
/// </summary>
public class MainThreadPump : Component
{
    public const string ObjectName = "[AsyncManager]";

    private static MainThreadPump? _instance;
    private readonly List<Action> _mainThreadCallbacks = new();
    private readonly Dictionary<Thread, CancellationTokenSource> _threads = new();
    private readonly Lock gate = new();

    /// <summary>The pump, made on first use; none while not playing or once quitting.</summary>
    public static MainThreadPump? Instance
    {
        get
        {
            if (!Application.IsPlaying || Application.IsQuitting)
                return null;
            if (_instance.IsAlive())
                return _instance;
            var holder = SceneObject.Find(ObjectName) ?? new SceneObject(ObjectName);
            holder.KeepAcrossScenes();
            _instance = holder.GetComponent<MainThreadPump>() ?? holder.AddComponent<MainThreadPump>();
            return _instance;
        }
    }

    /// <summary>Queues a callback for the next frame; from any thread.</summary>
    public void QueueOnMainThread(Action callback)
    {
        lock (gate)
            _mainThreadCallbacks.Add(callback);
    }

    /// <summary>Registers a worker with the source it watches for cancellation.</summary>
    public void AddThread(Thread thread, CancellationTokenSource cancel)
    {
        lock (gate)
            _threads[thread] = cancel;
    }

    public int ThreadCount
    {
        get
        {
            lock (gate)
                return _threads.Count;
        }
    }

    /// <summary>Asks every registered worker to stop, then forgets them.</summary>
    public void StopAllThreads()
    {
        KeyValuePair<Thread, CancellationTokenSource>[] threads;
        lock (gate)
        {
            threads = _threads.ToArray();
            _threads.Clear();
        }
        foreach (var (_, cancel) in threads)
            cancel.Cancel();
    }

    protected override void OnUpdate()
    {
        Action[] callbacks;
        lock (gate)
        {
            if (_mainThreadCallbacks.Count == 0)
                return;
            callbacks = _mainThreadCallbacks.ToArray();
            _mainThreadCallbacks.Clear();
        }
        foreach (var callback in callbacks)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                LogMgr.LogErrorFormat("A main-thread callback failed: {0}", e);
            }
        }
    }

    protected override void OnQuitting() => StopAllThreads();

    protected override void OnDestroyed()
    {
        StopAllThreads();
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }
}
