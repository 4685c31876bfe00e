using System.Runtime.ExceptionServices;

namespace Varnik.Engine.Graphics;

/// <summary>
/// Poses a batch of skinned meshes on background threads and the calling one, each mesh whole on
/// one thread, so the result is the same as posing them one by one. Allocates nothing once started.
/// </summary>
internal static class PoseWorkers
{
    // Below this many meshes, waking the threads costs more than it saves.
    internal const int MinMeshes = 16;

    private static readonly object s_gate = new();
    private static readonly SemaphoreSlim s_wake = new(0, int.MaxValue);
    private static readonly ManualResetEventSlim s_done = new(true);
    private static List<SkinnedMeshRenderer>? s_batch;
    private static int s_next, s_remaining, s_threads = -1;
    private static Exception? s_failure;
    private static Frustum s_frustum;

    /// <summary>Runs <see cref="SkinnedMeshRenderer.PoseIfInView"/> on each; returns once all are done.</summary>
    public static void Pose(List<SkinnedMeshRenderer> batch, in Frustum frustum)
    {
        if (batch.Count < MinMeshes || Threads() == 0)
        {
            foreach (var renderer in batch)
                renderer.PoseIfInView(frustum);
            return;
        }
        lock (s_gate)
        {
            s_frustum = frustum;
            s_batch = batch;
            s_next = 0;
            s_remaining = batch.Count;
            s_failure = null;
            s_done.Reset();
        }
        // A thread still waking for an earlier batch takes from this one, or finds it done.
        var wake = Math.Min(s_threads, batch.Count - 1) - s_wake.CurrentCount;
        if (wake > 0)
            s_wake.Release(wake);
        TakeWork();
        s_done.Wait();
        Exception? failure;
        lock (s_gate)
        {
            s_batch = null;
            failure = s_failure;
            s_failure = null;
        }
        if (failure is not null)
            ExceptionDispatchInfo.Throw(failure);
    }

    private static void TakeWork()
    {
        while (true)
        {
            SkinnedMeshRenderer renderer;
            lock (s_gate)
            {
                if (s_batch is null || s_next >= s_batch.Count)
                    return;
                renderer = s_batch[s_next++];
            }
            try
            {
                renderer.PoseIfInView(s_frustum);
            }
            catch (Exception e)
            {
                lock (s_gate)
                    s_failure ??= e;
            }
            if (Interlocked.Decrement(ref s_remaining) == 0)
                s_done.Set();
        }
    }

    private static int Threads()
    {
        if (s_threads >= 0)
            return s_threads;
        // Few: the frame waits for the slowest thread, and on a busy machine one more thread is
        // one more chance that it waits on a thread the system has put aside.
        s_threads = Math.Clamp(Environment.ProcessorCount / 2 - 1, 0, 3);
        for (var i = 0; i < s_threads; i++)
            new Thread(Work) { IsBackground = true, Name = $"pose {i + 1}" }.Start();
        return s_threads;
    }

    private static void Work()
    {
        while (true)
        {
            s_wake.Wait();
            TakeWork();
        }
    }
}
