using System.Collections;
using TZK;
using Varnik.Engine;

public partial class TzkBundleCenter
{
    /// <summary>Seconds of a frame the paced loading routine may spend before it waits for the next.</summary>
    public const double LoadingBudgetSeconds = 0.025;

    private static bool BudgetSpent => FrameBudget.IsSpent(LoadingBudgetSeconds);

    /// <summary>
    /// The paced loading routine: one queued bundle at a time, highest priority first, then the
    /// assets waiting on it, waiting for the next frame whenever 25 ms of this one are spent. When
    /// nothing waits, bundles no asset uses are closed.
    /// </summary>
    public IEnumerator LoadingCoroutine()
    {
        loading = true;
        yield return null;
        while (true)
        {
            if (!loading)
            {
                LogMgr.DebugLogFormat(LogMgr.Section.Resource, "LoadingCoroutine stopped");
                yield return null;
                yield break;
            }
            if (!sortedLoadingTask.DequeueTask(out var n))
            {
                if (unusedBundleSet.Count > 0)
                {
                    foreach (var name in unusedBundleSet)
                    {
                        if (bundleMap.TryGetValue(name, out var tracked))
                            tracked.UnloadBundle();
                        else
                            LogMgr.LogErrorFormat("bundle not found when recycling {0}", name);
                    }
                    unusedBundleSet.Clear();
                    Varnik.Engine.Content.Bundle.ReleaseUnused();
                    continue;
                }
                yield return null;
                continue;
            }
            var watch = Clock.StartStopwatch();
            var bundle = LoadBundle(n);
            AddToLoadBundleCostQueue(n, (float)watch.ElapsedMilliseconds);
            if (BudgetSpent)
                yield return null;
            var hadAssets = false;
            while (bundleToLoadMap.TryGetValue(n, out var waiting))
            {
                var assets = waiting.ToArray();
                bundleToLoadMap.Remove(n);
                foreach (var a in assets)
                {
                    hadAssets = true;
                    var assetWatch = Clock.StartStopwatch();
                    var asset = LoadAssetFromBundle(a, bundle);
                    if (BudgetSpent)
                        yield return null;
                    AddToLoadAssetCostQueue(a, (float)assetWatch.ElapsedMilliseconds);
                    DispatchBundlerWatcherEvent(RemainingTaskCount, n);
                    AssetCenter.Instance.Alive()?.LoadAssetSuccess(a, asset);
                    if (BudgetSpent)
                        yield return null;
                }
                LogMgr.DebugLogFormat(LogMgr.Section.Resource, "bundle to load finish:{0}", n);
            }
            if (!hadAssets)
                DispatchBundlerWatcherEvent(RemainingTaskCount, n);
        }
    }

    /// <summary>Starts the paced loading routine once the catalogue is up; false when it already runs.</summary>
    public bool StartLoading()
    {
        if (loading)
            return false;
        loadingCorouting = StartRoutine(LoadingCoroutine());
        return loadingCorouting is not null;
    }
}
