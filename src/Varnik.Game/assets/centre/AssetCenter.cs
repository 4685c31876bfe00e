/*
 * Keeps one Asset record per name and passes work between those records and the bundle centre.
 * QueryAsset and QueryAssetImmediate find or create the record and add a reference to it.
 * RegAssetLoadingTask sends a load to the tracker, either queued with a priority from PriorityOf
 * or done at once. The loaded object comes back by name through LoadAssetSuccess or
 * LoadAssetImmediateSuccess, which look the record up again and call its OnLoad, so a record must
 * be in activeAssetMap before its load is requested.
 */
using Varnik.Engine;

namespace TZK;

/// <summary>
/// One record per named asset with the references callers hold; loads go through the bundle
/// centre's reference tracker, and the last release tells it the asset no longer needs its bundles.
/// </summary>
/// <remarks>Main thread only.</remarks>
public class AssetCenter : TzkSingleton<AssetCenter>
{
    /// <summary>
    /// Null after DestroyAssetMap. Readers treat null as empty, and GetAsset creates a new map.
    /// </summary>
    public Dictionary<string, Asset>? activeAssetMap;
    public readonly HashSet<AssetRef> removedRef = new();
    public float slowLoadMiniSecondPerFrame;
    /// <summary>
    /// In seconds, as is acceptableLoadMSPerFrame despite its name; OnUpdate multiplies by 1000 to
    /// get milliseconds.
    /// </summary>
    public float expectedTimeCostPerFrame = 1f / 30f;
    public float expectedLoadMSPerFrame;
    public float acceptableLoadMSPerFrame = 1f / 20f;

    public float SlowLoadMiniSecondPerFrame { get => slowLoadMiniSecondPerFrame; set => slowLoadMiniSecondPerFrame = value; }

    public float ExpectedTimeCostPerFrame { get => expectedTimeCostPerFrame; set => expectedTimeCostPerFrame = value; }

    public float ExpectedLoadMSPerFrame { get => expectedLoadMSPerFrame; set => expectedLoadMSPerFrame = value; }

    public float AcceptableLoadMSPerFrame { get => acceptableLoadMSPerFrame; set => acceptableLoadMSPerFrame = value; }

    protected override void OnCreated() => InitAssetMap();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        DestroyAssetMap();
    }

    /// <summary>The load budget left by this frame (milliseconds); read by nobody, kept for the panels.</summary>
    protected override void OnUpdate()
    {
        var dt = Clock.UnscaledDeltaTime;
        // A 20 ms frame leaves 33.3 - 20 - 5 = 8.3 ms. A 40 ms frame misses the first target and
        // is measured against 50 ms, leaving 10. The result can be negative: a 60 ms frame gives
        // -10.
        expectedLoadMSPerFrame = dt < expectedTimeCostPerFrame
            ? (expectedTimeCostPerFrame - dt - 0.005f) * 1000f
            : (acceptableLoadMSPerFrame - dt) * 1000f;
    }

    public void InitAssetMap() => activeAssetMap = new Dictionary<string, Asset>(StringComparer.Ordinal);

    public void DestroyAssetMap() => activeAssetMap = null;

    public AssetRef QueryAsset(string name, LoadSsetCallback? cb) => GetAsset(name).AddRef(cb, true);

    public AssetRef QueryAssetImmediate(string name) => GetAsset(name).AddRef(null, false);

    public Asset GetAsset(string name)
    {
        activeAssetMap ??= new Dictionary<string, Asset>(StringComparer.Ordinal);
        if (!activeAssetMap.TryGetValue(name, out var asset))
        {
            // The record comes from a pool, so Init ties it to this centre and name before the map
            // makes it visible to others.
            asset = ObjectPool<Asset>.Instance.New();
            asset.Init(this, name);
            activeAssetMap[name] = asset;
        }
        return asset;
    }

    /// <summary>
    /// Returns no object: the result arrives through LoadAssetSuccess in a later step of the paced
    /// routine, or through LoadAssetImmediateSuccess before the synchronous call returns.
    /// </summary>
    public void RegAssetLoadingTask(string name, bool async)
    {
        LogMgr.DebugLogFormat(LogMgr.Section.Resource, "RegAssetLoadingTask:{0} {1}", name, "");
        if (async)
            QueryAssetAsync(name);
        else
            QueryAssetSync(name);
    }

    public void QueryAssetAsync(string path)
    {
        LogMgr.DebugLogFormat(LogMgr.Section.Resource, "QueryAssetAsync:{0}", path);
        // Without a live bundle centre the request is dropped and nothing is queued for later.
        TzkBundleCenter.Instance.Alive()?.QueryBundleForAsset(path, true, PriorityOf(path));
    }

    public void QueryAssetSync(string path) => TzkBundleCenter.Instance.Alive()?.QueryImmediateAsset(path);

    public EngineObject? GetAssetSync(string path)
    {
        LogMgr.DebugLogFormat(LogMgr.Section.Resource, "GetAssetSync:{0}", path);
        return null;
    }

    /// <summary>Priority by path: a match in the first list gives count − i, in the second i − count; else 0.</summary>
    /// <remarks>An empty slot of a designer's list is passed over: as a prefix it would claim every path.</remarks>
    public static int PriorityOf(string path)
    {
        // Before the static data is there, paths all rank equally at 0.
        var env = GameHelper.GetStaticDataCenter()?.envVar;
        if (env is null)
            return 0;
        var most = env.AssetPriorityMost ?? [];
        // With three entries, index 0 gives 3 and index 2 gives 1. The first matching prefix
        // decides, so a longer prefix must stand before a shorter one that also covers it. This
        // list is tested first and wins over the second.
        for (var i = 0; i < most.Length; i++)
            if (!string.IsNullOrEmpty(most[i]) && path.StartsWith(most[i], StringComparison.Ordinal))
                return most.Length - i;
        var least = env.AssetPriorityLeast ?? [];
        // With three entries, index 0 gives -3 and index 2 gives -1, so the head of this list
        // loads last, behind unlisted paths at 0.
        for (var i = 0; i < least.Length; i++)
            if (!string.IsNullOrEmpty(least[i]) && path.StartsWith(least[i], StringComparison.Ordinal))
                return i - least.Length;
        return 0;
    }

    public void LoadAssetSuccess(string name, EngineObject? obj)
    {
        var watch = Clock.StartStopwatch();
        // A name without a record skips OnLoad and counts 0, yet its cost is still recorded. The
        // time measured covers OnLoad, not the loading of the asset.
        var count = activeAssetMap?.GetValueOrDefault(name)?.OnLoad(obj) ?? 0;
        TzkBundleCenter.Instance.Alive()?.AddToOnLoadCostQueue(name, (float)watch.ElapsedMilliseconds, count);
    }

    /// <summary>
    /// Unlike LoadAssetSuccess, this logs a missing record as an error and records no callback
    /// cost.
    /// </summary>
    public void LoadAssetImmediateSuccess(string name, EngineObject? obj)
    {
        if (activeAssetMap?.GetValueOrDefault(name) is { } asset)
            asset.OnLoad(obj);
        else
            LogMgr.ErrorParam(LogMgr.Section.Resource, "LoadAssetImmediateSuccess failed, no asset found:{0}", name);
    }

    public void ReleaseAsset(string name)
    {
        // With no bundle centre there is nothing to release, so the call does nothing.
        if (TzkBundleCenter.IsInstanceExist)
            TzkBundleCenter.Instance!.ReleaseAsset(name);
    }

    public int ActiveAssetNumber => activeAssetMap?.Values.Count(a => a.Loaded) ?? 0;

    /// <summary>
    /// Includes records whose asset has not loaded; ActiveAssetNumber counts the loaded ones.
    /// </summary>
    public int TotalAssetNumber => activeAssetMap?.Count ?? 0;

    public bool FromBundle => true;

    public void PushOnLoadedRef(AssetRef r)
    {
    }

    public void RemoveOnLoadRef(AssetRef r)
    {
    }

    public void UpdateLoadAssets()
    {
    }
}
