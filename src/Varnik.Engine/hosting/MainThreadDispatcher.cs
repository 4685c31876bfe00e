using System.Collections.Concurrent;

namespace Varnik.Engine.Hosting;

/// <summary>Work handed to the main thread from any thread; run at the start of the next frame, in order of posting.</summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly int _mainThreadId;

    internal MainThreadDispatcher(int mainThreadId) => _mainThreadId = mainThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public int Pending => _queue.Count;

    public void Post(Action work) => _queue.Enqueue(work);

    /// <summary>Runs what was posted before this call began; later posts wait for the next frame.</summary>
    internal void Drain()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) { SceneLog.Error($"Work posted to the main thread failed: {e}"); }
        }
    }
}
