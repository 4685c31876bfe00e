/*
 * Warms two kinds of resources for a level: the sound banks of its spawned NPCs, found through the
 * static data tables, and a list of public assets requested from the pool manager. The same table
 * walk loads and unloads the banks, so the level id of the load is kept for the unload. The
 * preloads run as a routine on the level manager, and their states are held until one release
 * gives them back and resets the counters behind the progress.
 */
using System.Collections;
using Nedrin;
using Varnik.Engine;
using VarnikGame;

namespace TZK.Map;

// The sound banks of the level's NPCs and the public level preloads warmed through the instance pool.
public partial class MapLoader
{
    /// <summary>Exported; only tested for presence.</summary>
    public int[] staticNPCIndecies = [];

    /// <summary>
    /// Level id of the last bank load; the unload walks this level's spawns, as the current level
    /// may differ by then.
    /// </summary>
    private int lastLoadBankLevelID;
    private readonly List<PoolAssetLoadState> preloadStateList = new();
    /// <summary>
    /// Counts answers for LoadingProgress, against the requests made so far; preloadedNPCCount
    /// counts the same answers against the estimate fixed before the first request.
    /// </summary>
    private int preloadedCount;
    private int estimatedNPCCount;
    private int preloadedNPCCount;
    private Routine? preloadRoutine;

    public void LoadAllBank() => DoLoadBank(true);

    public void UnloadAllBank() => DoLoadBank(false);

    /// <summary>Loads (or unloads) the first bank of every spawned NPC's look; the sound front end counts references.</summary>
    public void DoLoadBank(bool load)
    {
        int levelId;
        if (load)
        {
            levelId = LevelManager.Instance.Alive()?.CurrentLevelId ?? 0;
            lastLoadBankLevelID = levelId;
        }
        else
        {
            levelId = lastLoadBankLevelID;
            // Zeroed after use, so a second unload in a row does not give the same level's banks
            // back twice.
            lastLoadBankLevelID = 0;
        }
        var centre = GameHelper.GetStaticDataCenter();
        if (centre?.spawnTable?.FindGroup(levelId) is not { } group)
            return;
        var sound = SoundEngineManager.Instance.Alive();
        foreach (var id in group.groupedElements)
        {
            if (centre.spawnTable.findItemWithId(id) is not { } spawn)
                continue;
            if (centre.npcTable?.findItemWithId(spawn.ObjectId) is not { } npc)
            {
                // A spawn may name a doodad, which has no bank to load; only an id found in
                // neither table is logged.
                if (centre.doodadTable?.findItemWithId(spawn.ObjectId) is null)
                    LogMgr.DebugLogErrorFormat(LogMgr.Section.Map, "{0}地图找不到ID为{1}的NPC，请策划修改Spawn表", levelId, spawn.ObjectId);
                continue;
            }
            if (string.IsNullOrEmpty(npc.appearanceId) || centre.appearanceTable?.findItemWithId(npc.appearanceId) is not { } look)
                continue;
            if (string.IsNullOrEmpty(look.bankName))
                continue;
            // Of a semicolon-separated list only the first name is used: "a;b" gives "a", while
            // ";b" gives an empty name and is skipped.
            var bank = look.bankName.Split(';')[0];
            if (bank.Length == 0 || sound is null || !sound.IsValidBankName(null, bank, false))
                continue;
            if (load)
                sound.LoadBank(bank);
            else
                sound.UnLoadBank(bank);
        }
    }

    /// <summary>Requests answered out of requests made; 1 when the map preloads nothing.</summary>
    public float NPCPreloadingProgress => estimatedNPCCount == 0 ? 1f : (float)preloadedNPCCount / estimatedNPCCount;

    /// <summary>Every preload request has been answered.</summary>
    public bool NPCPreloadingFinished => preloadedNPCCount >= estimatedNPCCount;

    public int PreloadRequestCount => preloadStateList.Count;

    public void PreloadAll()
    {
        ReleaseAllPreload();
        var list = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in GameHelper.GetStaticDataCenter()?.envVar?.PublicLevelPreloadAssets ?? [])
        {
            if (path is null || !seen.Add(path))
                continue;
            // An empty path stays out of the estimate because the routine skips it without a
            // request: "a", "", "a", "b" lists three entries but expects two answers.
            if (path.Length > 0)
                estimatedNPCCount++;
            list.Add(path);
        }
        if (list.Count == 0)
        {
            ReleaseAllPreload();
            return;
        }
        if (LevelManager.Instance.Alive() is { } level)
            preloadRoutine = level.StartRoutine(PreloadingCo(list));
    }

    /// <summary>One request a frame; every answer, failed or not, counts.</summary>
    public IEnumerator PreloadingCo(List<string> paths)
    {
        foreach (var path in paths)
        {
            if (string.IsNullOrEmpty(path))
            {
                LogMgr.ErrorParam(LogMgr.Section.Map, "transfer from rawPath to assetPaths error, string.IsNullOrEmpty");
                continue;
            }
            LogMgr.WarningParam(LogMgr.Section.Character, "preload asset:{0}", path);
            if (PoolAssetManager.Instance.Alive() is not { } pools)
                yield break;
            var state = pools.LoadAsset(PoolAssetManager.PoolType.General, path, (_, _) =>
            {
                preloadedCount++;
                preloadedNPCCount++;
            }, LoaderMode.Async, false);
            // Kept so that the release can hand the request back to the pool, answered or not.
            preloadStateList.Add(state);
            yield return Wait.EndOfFrame;
        }
    }

    public void AllNPCPreloaded() => ReleaseAllPreload();

    /// <summary>
    /// Stops the routine first, so that it adds no request after the held ones are given back.
    /// PreloadAll begins with this call, so its counts start from zero.
    /// </summary>
    public void ReleaseAllPreload()
    {
        if (preloadRoutine is not null)
        {
            LevelManager.Instance.Alive()?.StopRoutine(preloadRoutine);
            preloadRoutine = null;
        }
        foreach (var state in preloadStateList)
            PoolAssetManager.Instance.Alive()?.UnloadAsset(state);
        preloadStateList.Clear();
        preloadedCount = 0;
        preloadedNPCCount = 0;
        estimatedNPCCount = 0;
    }
}
