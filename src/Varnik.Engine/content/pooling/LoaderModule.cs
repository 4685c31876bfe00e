using System.Collections;

namespace Varnik.Engine.Pooling;

/// <summary>
/// Runs the shared loaders: one per class and address, a start queue per class with at most
/// <see cref="MaxRunningPerKind"/> running at once, and disposal of released loaders after
/// <see cref="DisposeDelay"/> seconds (never before they complete; a new reference in between
/// keeps the loader, unless it ended empty: that one is disposed and loaded anew). Loaders run
/// their routines on this component.
/// </summary>
/// <remarks>Main thread only; one module per host, on an object that survives scene loads.</remarks>
public sealed class LoaderModule : Component
{
    public const string ObjectName = "[ResourceModule]";

    public const int MaxRunningPerKind = 3;

    private static LoaderModule? s_instance;

    private readonly Dictionary<(Type, string), SharedLoader> loaders = new();
    private readonly Dictionary<Type, Queue<(SharedLoader Loader, object?[] Args)>> queues = new();
    private readonly List<Type> kinds = new();
    private readonly List<SharedLoader> scratch = new();

    /// <summary>Real-time seconds a released loader waits before it is disposed.</summary>
    public static double DisposeDelay { get; set; } = 2.0;

    /// <summary>The module of the running host, made on first use.</summary>
    public static LoaderModule Instance
    {
        get
        {
            if (s_instance.IsAlive())
                return s_instance!;
            var holder = new SceneObject(ObjectName);
            holder.KeepAcrossScenes();
            s_instance = holder.AddComponent<LoaderModule>();
            return s_instance;
        }
    }

    /// <summary>Loaders known now, disposed ones excluded.</summary>
    public int LoaderCount => loaders.Count;

    /// <summary>The loader of that class and address, or null.</summary>
    public T? Find<T>(string url) where T : SharedLoader => loaders.GetValueOrDefault((typeof(T), url)) as T;

    /// <summary>Loaders of one class that have started and not completed.</summary>
    public int RunningCount(Type kind) => loaders.Values.Count(l => l.GetType() == kind && l.Started && !l.IsCompleted);

    internal T Take<T>(string url, SharedLoader.FinishedHandler? callback, object?[] args) where T : SharedLoader, new()
    {
        if (loaders.TryGetValue((typeof(T), url), out var found) && found is T existing)
        {
            // Held by nobody and ended empty, often only because every caller let it go before
            // its end: a new caller gets a new load, not that old failure.
            if (existing.RefCount == 0 && existing.IsCompleted && existing.IsError)
                Dispose(existing);
            else
            {
                existing.RefCount++;
                existing.IsReadyDisposed = false;
                existing.IsBeenReleaseNow = false;
                existing.AddCallback(callback);
                return existing;
            }
        }
        var loader = new T { RefCount = 1, Url = url };
        loaders[(typeof(T), url)] = loader;
        loader.AddCallback(callback);
        if (loader.IsCoroutine(args))
            Start(loader, url, args);
        else
        {
            if (!queues.TryGetValue(typeof(T), out var queue))
            {
                queues[typeof(T)] = queue = new Queue<(SharedLoader, object?[])>();
                kinds.Add(typeof(T));
            }
            queue.Enqueue((loader, args));
            StartWaiting();
        }
        return loader;
    }

    /// <summary>Runs a loader's routine here; it runs to its first wait inside the call.</summary>
    public Routine? Run(IEnumerator body) => StartRoutine(body);

    /// <summary>Disposes every released, completed loader now, also those their disposal releases.</summary>
    public void CollectNow()
    {
        while (Collect(force: true) > 0)
        {
        }
    }

    protected override void OnUpdate()
    {
        StartWaiting();
        Collect(force: false);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }

    private void StartWaiting()
    {
        // A loader started here may ask for loaders of a new kind: walk by index.
        for (var k = 0; k < kinds.Count; k++)
        {
            var kind = kinds[k];
            var queue = queues[kind];
            if (queue.Count == 0)
                continue;
            // Counted afresh after each start: one that completes inside it may have its callbacks
            // ask for, and so start, more of its kind.
            while (queue.Count > 0 && RunningCount(kind) < MaxRunningPerKind)
            {
                var (loader, args) = queue.Dequeue();
                if (loader.IsReadyDisposed)
                {
                    // Released before it began: it completes empty, and goes with the next collection.
                    loader.Started = true;
                    loader.OnFinish(null);
                    continue;
                }
                Start(loader, loader.Url, args);
            }
        }
    }

    private void Start(SharedLoader loader, string url, object?[] args)
    {
        loader.Started = true;
        try
        {
            loader.Init(url, args);
        }
        catch (Exception e)
        {
            Log.Write(LogLevel.Error, $"Loader {loader.GetType().Name} {url}: failed to start: {e}");
            loader.OnFinish(null);
        }
    }

    private int Collect(bool force)
    {
        var now = Clock.RealTimeSinceStartUp;
        scratch.Clear();
        foreach (var loader in loaders.Values)
            if (loader.IsReadyDisposed && loader.RefCount == 0 && loader.IsCompleted
                && (force || loader.IsBeenReleaseNow || now - loader.ReleasedAt >= DisposeDelay))
                scratch.Add(loader);
        foreach (var loader in scratch)
            Dispose(loader);
        return scratch.Count;
    }

    /// <summary>Takes the loader out and frees what it holds.</summary>
    private void Dispose(SharedLoader loader)
    {
        RemoveByValue(loader);
        loader.IsDisposed = true;
        try
        {
            loader.DoDispose();
        }
        catch (Exception e)
        {
            Log.Write(LogLevel.Error, $"Loader {loader.Url}: disposal failed: {e}");
        }
    }

    private void RemoveByValue(SharedLoader loader)
    {
        foreach (var (key, value) in loaders)
            if (ReferenceEquals(value, loader))
            {
                loaders.Remove(key);
                return;
            }
    }
}
