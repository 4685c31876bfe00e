/*
 * Holds preloaders in a table from the moment a trigger starts one until it is released, singly,
 * all together or by the sweep that follows a level's start. Each preloader sits on its own child
 * object of the manager, so it can outlive its trigger. Every removal ends in the same teardown,
 * which leaves the table to its callers.
 */
using TZK.Map;
using Varnik.Engine;

namespace VarnikGame;

// Background preloads of the next map, one preloader per preload trigger.
public partial class LevelManager
{
    /// <summary>
    /// Keyed by the trigger's InstanceId.
    /// </summary>
    private readonly Dictionary<int, MapPreloader> preloaderMap = new();

    public int PreloaderCount => preloaderMap.Count;

    public void StartPreload(MapBlockPreloadNextScene? caller)
    {
        if (caller.IsNone())
            return;
        var key = caller!.InstanceId;
        // A repeated start keeps the first preloader and its target, even if the trigger's fields
        // have changed since.
        if (preloaderMap.ContainsKey(key))
            return;
        var obj = new SceneObject(string.Format(System.Globalization.CultureInfo.InvariantCulture, "MapPreloaderOf{0}", caller.Name));
        obj.Transform.SetParent(Transform, false);
        var preloader = obj.AddComponent<MapPreloader>();
        preloader.caller = caller;
        preloaderMap[key] = preloader;
        preloader.useTeleportTable = caller.useTeleportTable;
        if (caller.useTeleportTable)
            preloader.StartPreloadByTeleportData(caller.nextLevelId, caller.nextLevelServerX, caller.nextLevelServerY);
        else
            preloader.StartPreload(caller.nextLevelId, caller.nextLevelPointId);
    }

    public void ReleasePreload(MapBlockPreloadNextScene? caller)
    {
        // Only a null reference is turned away here, so a destroyed trigger still reaches the
        // look-up.
        if (caller is null || !preloaderMap.Remove(caller.InstanceId, out var preloader))
            return;
        Drop(preloader);
    }

    public void ClearPreload()
    {
        foreach (var preloader in preloaderMap.Values)
            Drop(preloader);
        preloaderMap.Clear();
    }

    /// <summary>
    /// A teleport takes the player away without leaving the trigger, so once the next level has
    /// started the preloaders whose trigger went with the old map let their assets go.
    /// </summary>
    private void ReleaseOrphanPreloads()
    {
        // Looping over a copy keeps the removals below apart from the enumeration.
        foreach (var (key, preloader) in preloaderMap.ToArray())
        {
            if (preloader.caller.IsAlive())
                continue;
            preloaderMap.Remove(key);
            Drop(preloader);
        }
    }

    private static void Drop(MapPreloader preloader)
    {
        if (preloader.IsNone())
            return;
        // Release comes first, while the preloader's object still exists.
        preloader.Release();
        EngineObject.Destroy(preloader.SceneObject);
    }

    /// <summary>
    /// With no live map this answers true, matching the progress of 1 below.
    /// </summary>
    public bool PreloadingNPCFinished() => mapLoader.Alive()?.NPCPreloadingFinished ?? true;

    public float PreloadingNPCProgress() => mapLoader.Alive()?.NPCPreloadingProgress ?? 1f;
}
