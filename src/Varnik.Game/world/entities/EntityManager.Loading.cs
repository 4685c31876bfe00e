using System.Globalization;
using Nedrin;
using Varnik.Engine;

namespace VarnikGame;

// The loading warm-up: drop and mount models are loaded and given back at once through the
// pooled asset manager, so their first use in play costs no load. Failed loads count down too.
public partial class EntityManager
{
    protected int warmupCount;

    public void RegisterPreloadMount(int mountId) => preloadMountIds.Add(mountId);

    public bool IsWarmupFinished() => warmupCount == 0;

    public void WarmUp()
    {
        FightScripts.Call("WarmUpOnLoading");
        var centre = TZK.GameHelper.GetStaticDataCenter();
        var paths = new List<string>();
        // An empty row, or a look whose row gives no skeleton, has nothing to warm.
        foreach (var row in centre?.itemDropModelsTable?.datalist ?? [])
            if (row is not null && centre!.appearanceTable?.findItemWithId(row.AppearanceID) is { skeleton: { Length: > 0 } skeleton }
                && !paths.Contains(skeleton))
                paths.Add(skeleton);
        // Drop skeletons that are not object templates are skipped.
        foreach (var path in paths)
            if (Path.GetExtension(path).ToLower(CultureInfo.InvariantCulture) == Varnik.Engine.Content.AssetFiles.TemplateExtension)
                WarmUpLoad(path);
        foreach (var mountId in preloadMountIds)
        {
            if (centre?.mountTable?.findItemWithId(mountId) is not { } mount
                || centre.highResAppearanceTable?.findItemWithId(mount.appearanceId) is not { } look)
                continue;
            WarmUpLoad(look.ride.skeleton);
            WarmUpLoad(look.ride.skin);
        }
        preloadMountIds.Clear();
    }

    // A row without the path (a mount without a ride skin) has nothing to warm.
    private void WarmUpLoad(string? path)
    {
        if (string.IsNullOrEmpty(path) || PoolAssetManager.Instance is not { } pools)
            return;
        warmupCount++;
        pools.Load(path, (_, instance) =>
        {
            // A failed load has nothing to give back; its failure is logged already.
            if (instance.IsAlive())
                pools.Unload(path, instance);
            warmupCount--;
        }, LoaderMode.Async, false);
    }
}
