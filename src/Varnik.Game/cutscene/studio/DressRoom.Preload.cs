/*
 * Queued looks become asset paths, and the paths become pooled loads that are held until released.
 * PreloadAssetsForActor only records a look; PreloadCo, run as a coroutine, asks the dressed actor
 * which assets that look needs and loads them. ReleasePreload hands the loads back to the pool,
 * which BeforeDestroy relies on.
 */
using System.Collections;
using Varnik.Engine;
using VarnikGame;

namespace TZK;

// Looks the player may pick next, loaded ahead one asset at a time once the loop camera runs.
public partial class DressRoom
{
    private readonly Queue<SyncRoleData> preloadSyncDataQueue = new();
    private readonly Queue<string> preloadTaskQueue = new();
    private readonly List<PoolAssetLoadState> preloader = new();
    private readonly HashSet<string> loadedAssets = new();

    public void PreloadAssetsForActor(int shape, int job, int face, int hair, int clothes, int[]? equipments)
    {
        var record = new SyncRoleData { role_shape = shape, role_class = job, role_face = face, role_hair = hair };
        record.equip_fashion_ids[0] = clothes;
        preloadSyncDataQueue.Enqueue(record);
    }

    /// <summary>Started by whoever wants the queued looks loaded; runs until the room goes.</summary>
    public IEnumerator PreloadCo()
    {
        // OnPlayPausedCall sets this flag, and only when the loop camera really starts, so without
        // that takeover nothing is preloaded.
        while (!loopPlayed)
            yield return null;
        yield return Wait.Seconds(1f);
        while (true)
        {
            if (dressedActor is null)
            {
                yield return null;
                continue;
            }
            // At most one look is expanded per pass, and its paths join behind those still
            // waiting.
            if (preloadSyncDataQueue.TryDequeue(out var record))
                foreach (var path in dressedActor.ReportPreloadAssets(record) ?? [])
                    preloadTaskQueue.Enqueue(path);
            if (!preloadTaskQueue.TryDequeue(out var next))
            {
                yield return null;
                continue;
            }
            // Skipping costs no frame: with a, a, b queued, the second a is dropped and b starts
            // loading at once.
            if (string.IsNullOrEmpty(next) || !loadedAssets.Add(next) || PoolAssetManager.Instance.Alive() is not { } pool)
                continue;
            var state = pool.LoadAsset(PoolAssetManager.PoolType.General, next, null, Nedrin.LoaderMode.Async, false);
            // Recorded before the wait, so a release during loading covers this asset too.
            preloader.Add(state);
            while (state.IsLoading)
                yield return null;
        }
    }

    public void ReleasePreload()
    {
        var pool = PoolAssetManager.Instance.Alive();
        foreach (var state in preloader)
            pool?.UnloadAsset(state);
        preloader.Clear();
    }
}
