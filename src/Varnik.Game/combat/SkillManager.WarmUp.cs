using Nedrin;
using TZK;
using Varnik.Engine;

namespace VarnikGame;

// While a level loads, the templates of the player's class spells and of the effects marked for it
// are loaded once and given straight back, so that their first use finds them pooled.
public partial class SkillManager
{
    private const string TemplateExtension = ".prefab";

    /// <summary>Warm-up loads still pending.</summary>
    protected int warmupCount;

    public void WarmUp()
    {
        var centre = GameHelper.GetStaticDataCenter();
        var pools = PoolAssetManager.Instance.Alive();
        if (centre is null || pools is null)
            return;
        var paths = new HashSet<string>(StringComparer.Ordinal);
        if (mainRoleClass >= 0 && centre.spellTable?.FindClassSpellsDataByClassId(mainRoleClass) is { } spells)
            foreach (var row in spells.spellStaticDataList)
                row?.ReportAllAssetsPath(paths);
        // An empty row of either effect table is passed over: it would end the warm-up before the rows after it.
        if (centre.effectXXXTable is { } effects)
            foreach (var row in effects.datalist)
                if (row is { needWarmUp: true })
                    row.ReportAllAssetsPath(paths);
        if (centre.uiEffectTable is { } uiEffects)
            foreach (var row in uiEffects.datalist)
                if (row is { needWarmUp: true })
                    row.ReportAllAssetsPath(paths);
        foreach (var path in paths)
        {
            if (string.IsNullOrEmpty(path) || !path.ToLowerInvariant().EndsWith(TemplateExtension, StringComparison.Ordinal))
                continue;
            warmupCount++;
            pools.Load(path, (ok, obj) =>
            {
                if (ok && obj is not null)
                    PoolAssetManager.Instance.Alive()?.Unload(path, obj);
                warmupCount--;
            }, LoaderMode.Sync, true);
        }
    }

    /// <summary>True when no warm-up load is pending; count receives how many are.</summary>
    public bool IsWarmupFinished(out int count)
    {
        count = warmupCount;
        return warmupCount <= 0;
    }
}
