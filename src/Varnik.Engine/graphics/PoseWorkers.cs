using System.Runtime.ExceptionServices;

namespace Varnik.Engine.Graphics;

/// <summary>
/// Poses a batch of skinned meshes on background threads and the calling one (or, for a device
/// that bends them itself, works out their loose bounds), each mesh with those that share its
/// bones whole on one thread, so the result is the same as doing them one by one. The calling
/// thread may go on with other work meanwhile, waiting for a chain only when it needs it.
/// Allocates nothing once its threads are started.
/// </summary>
internal static class PoseWorkers
{
    // Below this many meshes, waking the threads costs more than it saves.
    internal const int MinMeshes = 16;

    private static readonly object s_gate = new();
    private static readonly SemaphoreSlim s_wake = new(0, int.MaxValue);
    private static readonly ManualResetEventSlim s_done = new(true);
    private static List<SkinnedMeshRenderer>? s_batch;
    private static int s_remaining, s_threads = -1, s_started;
    // The batch's number in the high half and the next index to take in the low one: a thread
    // still waking for an earlier batch takes nothing from a later one.
    private static long s_generation, s_claim;
    private static Exception? s_failure;
    private static Frustum s_frustum;
    private static bool s_posing;
    // The collection the batch is posed for: what each mesh works out is marked with it.
    private static int s_collection;

    /// <summary>
    /// Begins <see cref="SkinnedMeshRenderer.PoseSharingIfInView"/> on each of the batch, which holds
    /// this many meshes with those that share bones, for the collection of that number; a small batch
    /// is done here and now. Without <paramref name="posing"/> only the loose bounds are worked out.
    /// <see cref="Finish"/> or <see cref="Stop"/> must follow.
    /// </summary>
    public static void Start(List<SkinnedMeshRenderer> batch, int meshes, in Frustum frustum, int collection, bool posing = true)
    {
        s_collection = collection;
        if (!Threaded(meshes, batch.Count))
        {
            foreach (var renderer in batch)
                Pose(renderer, frustum, posing);
            return;
        }
        var threads = Math.Min(ThreadsFor(batch.Count), batch.Count - 1);
        StartThreads(threads);
        lock (s_gate)
        {
            s_frustum = frustum;
            s_posing = posing;
            s_batch = batch;
            s_remaining = batch.Count;
            s_failure = null;
            s_done.Reset();
            s_generation = (s_generation + 1) & int.MaxValue;
            Interlocked.Exchange(ref s_claim, s_generation << 32);
        }
        var wake = threads - s_wake.CurrentCount;
        if (wake > 0)
            s_wake.Release(wake);
    }

    /// <summary>Returns once the chain of this first mesh is posed, taking chains of the batch meanwhile.</summary>
    public static void WaitFor(SkinnedMeshRenderer first)
    {
        var spin = new SpinWait();
        while (Volatile.Read(ref first.PosedIn) != s_collection)
        {
            if (!TakeOne(s_batch, s_frustum, s_posing, s_generation))
                spin.SpinOnce(sleep1Threshold: -1);
        }
    }

    /// <summary>
    /// Lets no chain of the batch be taken any more and waits for those taken; what a mesh threw is
    /// dropped. A chain not taken is left as it stood, marked for no collection.
    /// </summary>
    public static void Stop()
    {
        if (s_batch is not { } batch)
            return;
        var count = batch.Count;
        var claim = Interlocked.Exchange(ref s_claim, (s_generation << 32) | (uint)count);
        var untaken = count - (int)(claim & uint.MaxValue);
        if (untaken > 0 && Interlocked.Add(ref s_remaining, -untaken) == 0)
            s_done.Set();
        s_done.Wait();
        lock (s_gate)
        {
            s_batch = null;
            s_failure = null;
        }
    }

    /// <summary>Takes what is left of the batch, waits for the rest and throws what a mesh threw.</summary>
    public static void Finish()
    {
        if (s_batch is null)
            return;
        while (TakeOne(s_batch, s_frustum, s_posing, s_generation))
        {
        }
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

    // The chain is marked posed even when it failed: the failure is thrown by Finish.
    private static void Pose(SkinnedMeshRenderer first, in Frustum frustum, bool posing)
    {
        try
        {
            first.PoseSharingIfInView(frustum, s_collection, posing);
        }
        finally
        {
            Volatile.Write(ref first.PosedIn, s_collection);
        }
    }

    private static void TakeWork()
    {
        List<SkinnedMeshRenderer>? batch;
        Frustum frustum;
        bool posing;
        long generation;
        lock (s_gate)
        {
            batch = s_batch;
            frustum = s_frustum;
            posing = s_posing;
            generation = s_generation;
        }
        while (TakeOne(batch, frustum, posing, generation))
        {
        }
    }

    // Poses the next chain of the batch of that number; false once it is all taken or another has begun.
    private static bool TakeOne(List<SkinnedMeshRenderer>? batch, in Frustum frustum, bool posing, long generation)
    {
        if (batch is null || Claim(generation, batch.Count) is not (var next and >= 0))
            return false;
        try
        {
            Pose(batch[next], frustum, posing);
        }
        catch (Exception e)
        {
            lock (s_gate)
                s_failure ??= e;
        }
        if (Interlocked.Decrement(ref s_remaining) == 0)
            s_done.Set();
        return true;
    }

    // The next index of the batch of that number, or -1 once it is all taken or another has begun.
    private static int Claim(long generation, int count)
    {
        while (true)
        {
            var claim = Interlocked.Read(ref s_claim);
            var next = (int)(claim & uint.MaxValue);
            if (claim >> 32 != generation || next >= count)
                return -1;
            if (Interlocked.CompareExchange(ref s_claim, claim + 1, claim) == claim)
                return next;
        }
    }

    // Three threads, and more for a larger batch, at most half the machine's processors less the
    // calling thread's: the frame waits for the slowest chain taken, and on a busy machine each
    // thread more is one more chance that it waits on a thread the system has put aside, which a
    // small batch does not win back. A large one does: with 1,000 figures posing on a machine of 15
    // processors the frame took 4 to 7% less with six threads than with three, with 200 no less.
    private const int FewThreads = 3, ChainsPerThread = 150;

    /// <summary>The threads a batch of so many chains is posed on beside the calling one.</summary>
    internal static int ThreadsFor(int chains) => Math.Min(Threads(), Math.Max(FewThreads, chains / ChainsPerThread));

    /// <summary>Whether a batch of so many meshes in so many chains goes to the threads, rather than being done by the calling one.</summary>
    internal static bool Threaded(int meshes, int chains) => meshes >= MinMeshes && chains >= 2 && Threads() > 0;

    /// <summary>Whether a batch of so many chains is posed on the fewest threads.</summary>
    internal static bool FewThreadsFor(int chains) => ThreadsFor(chains) <= FewThreads;

    private static int Threads()
    {
        if (s_threads < 0)
            s_threads = Math.Max(Environment.ProcessorCount / 2 - 1, 0);
        return s_threads;
    }

    // Started as a batch first asks for them: a machine of many processors keeps as many threads
    // as its largest batch has used, not one for every other processor.
    private static void StartThreads(int count)
    {
        for (; s_started < count; s_started++)
            new Thread(Work) { IsBackground = true, Name = $"pose {s_started + 1}" }.Start();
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
