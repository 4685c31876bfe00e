/*
 * Keeps the last few bundle-load, asset-load and callback costs in three windows and reports them
 * to subscribers. Record fills the windows with pooled records and recycles the oldest.
 * DispatchBundlerWatcherEvent turns each window into an average and a peak as text; working out
 * the peak also feeds the warning buffer through AddCostArgsToBuffer. Those warnings wait there
 * until DispatchPeekCostWaringEvent drains the buffer, so the two dispatch calls are separate
 * steps.
 */
using System.Globalization;
using TZK;
using Varnik.Engine;

public partial class TzkBundleCenter
{
    /// <summary>Costs at or above this many milliseconds are warned about, once per name.</summary>
    public const float PeekCostWarningMilliseconds = 10f;

    private static EventHandler<BundlerWatcherArgs>? s_bundlerWatcherEvent = static (_, _) => { };
    /// <summary>
    /// The no-op handler keeps this field non-null. DispatchPeekCostWaringEvent dequeues inside the
    /// arguments of ?.Invoke, which are not evaluated on null, so a null field would leave its loop
    /// running forever.
    /// </summary>
    private static EventHandler<CostArgs>? s_bundlePeekCostWarningEvent = static (_, _) => { };

    /// <summary>
    /// The first warning for a name stays here and blocks later ones for that name, even costlier
    /// ones.
    /// </summary>
    public Dictionary<string, CostArgs> peekCostWarnings;
    public Queue<CostArgs> peekCostWarningsBuffer;
    /// <summary>
    /// Must be at least 1: Record trims while Count &gt;= costQueueSize, and with 0 it would
    /// dequeue from an empty queue and throw.
    /// </summary>
    public int costQueueSize = 30;
    public Queue<CostArgs> loadBundleCostQueue;
    public Queue<CostArgs> loadAssetCostQueue;
    public Queue<CostArgs> onLoadCostQueue;

    public static event EventHandler<BundlerWatcherArgs>? bundlerWatcherEvent
    {
        add => Swap(ref s_bundlerWatcherEvent, h => (EventHandler<BundlerWatcherArgs>?)Delegate.Combine(h, value));
        remove => Swap(ref s_bundlerWatcherEvent, h => (EventHandler<BundlerWatcherArgs>?)Delegate.Remove(h, value));
    }

    public static event EventHandler<CostArgs>? bundlePeekCostWarningEvent
    {
        add => Swap(ref s_bundlePeekCostWarningEvent, h => (EventHandler<CostArgs>?)Delegate.Combine(h, value));
        remove => Swap(ref s_bundlePeekCostWarningEvent, h => (EventHandler<CostArgs>?)Delegate.Remove(h, value));
    }

    public void AddToLoadBundleCostQueue(string bundleName, float cost) => Record(loadBundleCostQueue, BundleWatchType.LoadBundle, bundleName, cost, -1);

    public void AddToLoadAssetCostQueue(string assetName, float cost) => Record(loadAssetCostQueue, BundleWatchType.LoadAsset, assetName, cost, -1);

    public void AddToOnLoadCostQueue(string assetName, float cost, int counter) => Record(onLoadCostQueue, BundleWatchType.Callback, assetName, cost, counter);

    public double GetQueueCostAverage(Queue<CostArgs> queue)
    {
        double sum = 0;
        foreach (var c in queue)
            sum += c.cost;
        // The division is in double, so an empty queue gives NaN rather than an exception.
        return Math.Round(sum / queue.Count, 5);
    }

    /// <summary>
    /// Not a pure read: the peak found is also offered to the warning buffer. The comparison is
    /// strict, so the oldest of equal costs wins: 4, 12, 12 picks the first 12. An empty queue, or
    /// one with only zero costs, returns 0 and buffers nothing.
    /// </summary>
    public double GetQueueCostPeek(Queue<CostArgs> queue)
    {
        CostArgs? peak = null;
        foreach (var c in queue)
            if (c.cost > (peak?.cost ?? 0))
                peak = c;
        if (peak is null)
            return 0;
        AddCostArgsToBuffer(peak);
        return Math.Round(peak.cost, 5);
    }

    /// <summary>Records a warning, as a copy: the queues recycle their records.</summary>
    public void AddCostArgsToBuffer(CostArgs record)
    {
        // A cost of 9.9 is dropped and 10 passes. While the watcher is missing or disabled the
        // name is not marked either, so it can still warn later.
        if (record.cost < PeekCostWarningMilliseconds || BundleWatcher.inst.IsNone() || !BundleWatcher.inst!.isEnable)
            return;
        if (peekCostWarnings.ContainsKey(record.name))
            return;
        var copy = new CostArgs();
        copy.CopyFrom(record);
        peekCostWarnings[record.name] = copy;
        LogMgr.DebugLogFormat(LogMgr.Section.Resource, "PeekCostWarningsCount: {0}", peekCostWarnings.Count);
        peekCostWarningsBuffer.Enqueue(copy);
    }

    public string GetQueueCost(Queue<CostArgs> queue) =>
        string.Format(CultureInfo.InvariantCulture, "{0}    {1}", GetQueueCostAverage(queue), GetQueueCostPeek(queue));

    public void DispatchBundlerWatcherEvent(int loadingTaskCount, string bundleName)
    {
        var args = ObjectPool<BundlerWatcherArgs>.Instance.New();
        args.loadingTaskCount = loadingTaskCount;
        args.loadBundleCost = GetQueueCost(loadBundleCostQueue);
        args.loadAssetCost = GetQueueCost(loadAssetCostQueue);
        args.onLoadCost = GetQueueCost(onLoadCostQueue);
        args.bundleName = bundleName;
        // Counts direct dependencies only; a null list counts as 0.
        args.depandenceCount = director.GetDirectDependencies(bundleName)?.Length ?? 0;
        s_bundlerWatcherEvent?.Invoke(this, args);
    }

    public void DispatchPeekCostWaringEvent()
    {
        while (peekCostWarningsBuffer.Count > 0)
            s_bundlePeekCostWarningEvent?.Invoke(this, peekCostWarningsBuffer.Dequeue());
    }

    private void Record(Queue<CostArgs> queue, BundleWatchType type, string name, float cost, int counter)
    {
        var record = ObjectPool<CostArgs>.Instance.New();
        record.type = type;
        record.name = name;
        record.cost = cost;
        record.assetRefCounter = counter;
        // With a size of 30 and 30 records held, the oldest goes back to the pool before the new
        // one enters. A loop rather than a single test lets a lowered costQueueSize take effect on
        // the next record.
        while (queue.Count >= costQueueSize)
            ObjectPool<CostArgs>.Instance.Delete(queue.Dequeue());
        queue.Enqueue(record);
    }

    /// <summary>
    /// Retries until no other thread has changed the field between the read and the exchange, so no
    /// subscription is lost. The change function may run several times and must have no side
    /// effects.
    /// </summary>
    private static void Swap<T>(ref T? field, Func<T?, T?> change) where T : class
    {
        while (true)
        {
            var seen = Volatile.Read(ref field);
            if (ReferenceEquals(Interlocked.CompareExchange(ref field, change(seen), seen), seen))
                return;
        }
    }
}
