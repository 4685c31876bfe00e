/*
 * Tracks which assets use which bundles and loads both. A query maps the asset to its bundle,
 * walks the dependencies and queues each bundle, either in loadingTaskImm, which
 * QueryImmediateAsset drains in the same call, or in sortedLoadingTask, which LoadingCoroutine
 * works through across frames. assetToBundleMap and bundleToAssetMap mirror each other and must
 * change together. When ReleaseAsset removes a bundle's last user, its name enters
 * unusedBundleSet, and a new query before the routine closes it takes it out again.
 */
using TZK;
using Varnik.Engine;
using Varnik.Engine.Content;

public partial class TzkBundleCenter
{
    /// <summary>
    /// Bundle file name to the assets waiting on it. LoadingCoroutine removes an entry before
    /// serving it, so assets registered meanwhile form a new entry that its next pass picks up.
    /// </summary>
    public Dictionary<string, HashSet<string>> bundleToLoadMap;
    public Dictionary<string, HashSet<string>> assetToBundleMap;
    public Dictionary<string, HashSet<string>> bundleToAssetMap;
    public Dictionary<string, HashSet<string>> bundleToBundleMap;
    public Dictionary<string, TZK.Bundle> bundleMap;
    /// <summary>
    /// Closed by LoadingCoroutine only when sortedLoadingTask has run empty.
    /// </summary>
    public HashSet<string> unusedBundleSet;
    public Queue<string> loadingTask;
    public Queue<string> loadingTaskImm;
    public tzkLoadingPriorityTask sortedLoadingTask;
    /// <summary>
    /// LoadingCoroutine sets this in its first step and ends at the top of its next pass once it is
    /// false; StartLoading refuses while it is true.
    /// </summary>
    public bool loading;
    public Routine? loadingCorouting;

    /// <summary>Queues the asset's bundle after its dependencies and registers the asset as waiting on it.</summary>
    public string QueryBundleForAsset(string assetName, bool async, int priority)
    {
        var bundle = MappingAssetToBundleWithMD5(ForceMD5, assetName);
        LogMgr.DebugLogFormat(LogMgr.Section.Resource, "QueryBundleForAsset asset={0} , bundle={1}", assetName, bundle);
        QueryBundle(bundle, assetName, new HashSet<string>(StringComparer.Ordinal), async, priority);
        RegToLoadMap(bundle, assetName);
        return bundle;
    }

    /// <summary>Registers the asset as waiting on its bundle.</summary>
    private void RegToLoadMap(string bundle, string assetName) => Add(bundleToLoadMap, bundle, assetName);

    /// <summary>
    /// Links the asset to the bundle and to every bundle it depends on, and queues each after the
    /// ones it depends on, depth first in the manifest's order. The walk keeps its own stack: a
    /// downloaded manifest may chain its bundles deeper than the thread's stack reaches.
    /// </summary>
    private void QueryBundle(string bundle, string asset, HashSet<string> visited, bool async, int priority)
    {
        // If A needs B and C, and B needs C, the order of activation is C, B, A: each entry waits
        // on the stack with the index of its next dependency until the ones before it are done.
        var path = new Stack<(string Bundle, string[] Deps, int Next)>();
        // Marked when found, not when finished, so a cycle ends: with A and B needing each other,
        // a query for A activates B, then A.
        visited.Add(bundle);
        path.Push((bundle, director.GetDirectDependencies(bundle) ?? [], 0));
        while (path.Count > 0)
        {
            var (at, deps, next) = path.Pop();
            while (next < deps.Length && (deps[next] == at || visited.Contains(deps[next])))
                next++;
            if (next < deps.Length)
            {
                var dep = deps[next];
                // The entry goes back with its index advanced before the dependency is pushed on
                // top, so the walk resumes behind that dependency.
                path.Push((at, deps, next + 1));
                visited.Add(dep);
                path.Push((dep, director.GetDirectDependencies(dep) ?? [], 0));
                continue;
            }
            ActivateBundle(at, asset, async, priority);
        }
    }

    private void ActivateBundle(string bundle, string asset, bool async, int priority)
    {
        if (!bundleMap.ContainsKey(bundle))
            bundleMap[bundle] = new TZK.Bundle(bundle);
        Add(assetToBundleMap, asset, bundle);
        Add(bundleToAssetMap, bundle, asset);
        LogMgr.DebugLogFormat(LogMgr.Section.Resource, "ActivateBundle {0}", bundle);
        // Queued even if already loaded or already waiting, because an earlier entry may have a
        // lower priority. LoadBundle finds the file open on a repeat and just returns it.
        if (async)
            sortedLoadingTask.AddTask(bundle, priority);
        else
            loadingTaskImm.Enqueue(bundle);
        unusedBundleSet.Remove(bundle);
    }

    /// <summary>Loads the asset with its bundles now and hands it to the asset centre.</summary>
    public void QueryImmediateAsset(string assetName)
    {
        var bundle = QueryBundleForAsset(assetName, false, 0);
        while (loadingTaskImm.Count > 0)
        {
            var n = loadingTaskImm.Dequeue();
            var b = LoadBundle(n);
            if (n != bundle)
                continue;
            // Taken off the waiting list so that the paced routine does not load and deliver the
            // asset a second time.
            if (bundleToLoadMap.TryGetValue(n, out var waiting))
                waiting.Remove(assetName);
            var asset = LoadAssetFromBundle(assetName, b);
            AssetCenter.Instance.Alive()?.LoadAssetImmediateSuccess(assetName, asset);
        }
    }

    /// <summary>
    /// Returns null when the name was never activated or its file could not be opened. With
    /// GameConst.LoadFromFile no file is opened and the record comes back with a null AB, so
    /// callers must still check AB.
    /// </summary>
    public TZK.Bundle? LoadBundle(string name)
    {
        LogMgr.DebugLogFormat(LogMgr.Section.Resource, "loading task begin:{0}", name);
        if (!bundleMap.TryGetValue(name, out var tracked))
        {
            LogMgr.LogErrorFormat("no bundle found for {0}", name);
            return null;
        }
        if (tracked.AB is null)
        {
            if (!GameConst.LoadFromFile)
            {
                tracked.AssignAB(director.GetInstantBundle(name));
                if (tracked.AB is { } ab && director.IsShaderBundle(name))
                    ab.LoadAll();
            }
        }
        else
            LogMgr.DebugLogFormat(LogMgr.Section.Resource, "bundle already loaded:{0}", name);
        if (tracked.AB is not null || GameConst.LoadFromFile)
            return tracked;
        LogMgr.LogErrorFormat("bundle not exist:{0} and full name: {1}", name, name);
        if (bundleToLoadMap.TryGetValue(name, out var assets))
            foreach (var a in assets)
                LogMgr.LogErrorFormat("bundle {0} queried by {1}", name, a);
        return null;
    }

    public static EngineObject? LoadAssetFromBundle(string assetName, TZK.Bundle? bundle)
    {
        // A scene gives null by design, so null here does not by itself mean that loading failed.
        if (assetName.EndsWith(AssetFiles.SceneExtension, StringComparison.Ordinal))
            return null;
        if (bundle?.AB is not { } ab || GameConst.LoadFromFile)
            return null;
        return ab.Load(assetName);
    }

    /// <summary>The asset no longer needs its bundles; a bundle no asset uses is marked for unloading.</summary>
    public void ReleaseAsset(string assetName)
    {
        // Must map exactly as QueryBundleForAsset did, or the asset stays on the waiting list.
        var bundle = MappingAssetToBundleWithMD5(ForceMD5, assetName);
        if (bundleToLoadMap.TryGetValue(bundle, out var waiting))
            waiting.Remove(assetName);
        if (!assetToBundleMap.TryGetValue(assetName, out var used))
            return;
        foreach (var b in used)
        {
            if (!bundleToAssetMap.TryGetValue(b, out var users) || !users.Contains(assetName))
                LogMgr.LogErrorFormat("Bundle {0} not contain {1}", b, assetName);
            if (users is null)
                continue;
            users.Remove(assetName);
            // Only marks the bundle; its file stays open until the paced routine is idle.
            if (users.Count == 0)
                unusedBundleSet.Add(b);
        }
        // Emptied but kept in the map, so a second release of the same asset changes nothing.
        used.Clear();
    }

    public int ActiveBundleNumber => bundleMap.Values.Count(b => b.AB is not null);

    /// <summary>
    /// Closing a bundle keeps its record, so this includes closed ones.
    /// </summary>
    public int TotalBundleNumber => bundleMap.Count;

    /// <summary>
    /// Counts queue entries, not distinct bundles, and leaves out the immediate queue.
    /// </summary>
    public int RemainingTaskCount => sortedLoadingTask.TaskCount;

    private static void Add(Dictionary<string, HashSet<string>> map, string key, string value)
    {
        if (!map.TryGetValue(key, out var set))
            map[key] = set = new HashSet<string>(StringComparer.Ordinal);
        set.Add(value);
    }
}
