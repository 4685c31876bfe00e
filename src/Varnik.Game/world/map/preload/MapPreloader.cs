/*
 * Two entry points, one by arrival number and one by server coordinates, record the destination
 * and restart a single routine. Preload reads the map loader template, makes an InstancePreloader
 * for each instance, loads the lightmaps one by one, works out the destination position and then
 * loads the instances of nearby blocks in turn. Pooled objects come back through OnDelivered,
 * which decides whether they are still wanted. ClearPreload gives everything back, and runs on
 * restart, on release and on destruction.
 */
using System.Collections;
using System.Numerics;
using Nedrin;
using TZK;
using TZK.Map;
using Varnik.Engine;
using Varnik.Engine.Content;

namespace VarnikGame;

/// <summary>
/// Loads parts of a destination map in the background: its map loader template, its lightmaps and
/// pooled objects of the instances around the destination point, held until released.
/// </summary>
public class MapPreloader : Component
{
    private const string LoaderTemplate = "Prefab/MapLoader.prefab";

    public int nextLevelId;
    public int nextLevelPointId;
    public bool useTeleportTable;
    public int ServerX;
    public int ServerY;
    public int preloadRadius = 20;

    private AssetFileLoader? fileLoader;
    private MapNode? mapNode;
    private readonly List<AssetFileLoader> lightmapLoaders = new();
    /// <summary>
    /// Keyed by instanceId, the number that blocks list in insIds.
    /// </summary>
    private readonly Dictionary<int, InstancePreloader> preloaderMap = new();
    private Dictionary<int, Vector3>? arrivalPoints;
    private Routine? loadingCo;

    /// <summary>The trigger this preloader serves; the level manager forgets preloaders whose trigger went with its map.</summary>
    public MapBlockPreloadNextScene? caller;

    public IReadOnlyDictionary<int, InstancePreloader> Preloaders => preloaderMap;

    public int LightmapLoaderCount => lightmapLoaders.Count;

    public bool IsRunning => loadingCo is not null;

    public void StartPreload(int levelId, int pointId)
    {
        // Worked out before the flag is overwritten, so that a switch from server coordinates to
        // an arrival number restarts even when the ids match.
        var same = !useTeleportTable && levelId == nextLevelId && pointId == nextLevelPointId;
        useTeleportTable = false;
        if (same)
            return;
        nextLevelId = levelId;
        nextLevelPointId = pointId;
        Restart();
    }

    public void StartPreloadByTeleportData(int levelId, int x, int y)
    {
        var same = useTeleportTable && levelId == nextLevelId && x == ServerX && y == ServerY;
        useTeleportTable = true;
        if (same)
            return;
        nextLevelId = levelId;
        ServerX = x;
        ServerY = y;
        Restart();
    }

    private void Restart()
    {
        ClearPreload();
        loadingCo = StartRoutine(Preload());
    }

    public void Release() => ClearPreload();

    public void ClearPreload()
    {
        // The routine is stopped first, so it cannot resume and add loaders or instances to the
        // collections emptied below.
        if (loadingCo is not null)
        {
            StopRoutine(loadingCo);
            loadingCo = null;
        }
        fileLoader?.Release();
        fileLoader = null;
        // This table belongs to one map; if kept, FindDestPosition would answer for the next map
        // from the old points.
        arrivalPoints = null;
        mapNode = null;
        foreach (var preloader in preloaderMap.Values)
            preloader.Release();
        preloaderMap.Clear();
        foreach (var loader in lightmapLoaders)
            loader.Release();
        lightmapLoaders.Clear();
    }

    public IEnumerator Preload()
    {
        if (GameHelper.GetStaticDataCenter()?.mapTable?.findItemWithId(nextLevelId) is not { } row)
        {
            // Waiting a frame lets Restart store the routine before the field is cleared, should
            // StartRoutine run the first step at once.
            yield return null;
            loadingCo = null;
            yield break;
        }
        var dir = Path.GetDirectoryName(row.path)?.Replace('\\', '/') ?? "";
        // The template sits beside the map's own file: a path of "maps/a/a.scene" gives
        // "maps/a/Prefab/MapLoader.prefab".
        fileLoader = AssetFileLoader.Load(dir.Length > 0 ? dir + "/" + LoaderTemplate : LoaderTemplate, null, LoaderMode.Async);
        while (!fileLoader.IsCompleted)
            yield return null;
        var template = fileLoader.Asset as Template;
        var map = template?.GetComponentInChildren<MapLoader>(true);
        if (map is null)
        {
            yield return null;
            loadingCo = null;
            yield break;
        }
        map.FillMissing();
        mapNode = map.mapNode;
        // Drops null instances and blocks and fills null insIds, which the loops below read
        // without checking.
        mapNode.Alive()?.FillMissing();
        var made = 0;
        foreach (var node in mapNode?.insNodes ?? [])
        {
            // Only creates the entry; nothing is loaded until a nearby block asks for it. If an
            // instanceId repeats, the last node wins.
            preloaderMap[node.instanceId] = new InstancePreloader(node, this);
            // Spreads large maps over frames, pausing after each 51st entry: 120 instances pause
            // twice.
            if (++made % 51 == 0)
                yield return null;
        }
        if (mapNode.IsNone())
        {
            loadingCo = null;
            yield break;
        }
        foreach (var set in mapNode!.lightmaps ?? [])
        {
            // Checked again for each set, because the map data may have gone while the routine
            // waited on the one before.
            if (mapNode.IsNone())
            {
                loadingCo = null;
                yield break;
            }
            foreach (var path in new[] { set.farPath, set.nearPath, set.shadowMask })
            {
                if (string.IsNullOrEmpty(path))
                    continue;
                var loader = AssetFileLoader.Load(path, null, LoaderMode.Async);
                lightmapLoaders.Add(loader);
                yield return null;
                while (!loader.IsCompleted)
                    yield return null;
            }
        }
        if (mapNode.IsNone() || !FindDestPosition(map, out var dest))
        {
            yield return null;
            loadingCo = null;
            yield break;
        }
        foreach (var block in mapNode!.blockNodes)
        {
            // Measured on the ground plane to the block's position, ignoring height and box size.
            // Offsets of 12 and 16 give 20, which the default radius of 20 already leaves out.
            var d = new Vector2(block.position.X - dest.X, block.position.Z - dest.Z);
            if (d.Length() >= preloadRadius)
                continue;
            foreach (var id in block.insIds)
            {
                // Blocks may share an instance, so one already loaded is passed over; one that
                // failed is tried again by the next block listing it.
                if (!preloaderMap.TryGetValue(id, out var preloader) || preloader.IsLoaded || preloader.IsLoading)
                    continue;
                preloader.Load();
                // A failed template ends the wait; only an answer still to come is waited for.
                while (preloader.IsLoading)
                    yield return null;
            }
        }
        yield return null;
        loadingCo = null;
    }

    public bool FindDestPosition(MapLoader template, out Vector3 position)
    {
        // Server units are scaled to metres and counted from the map's lowest corner: at 0.04, a
        // ServerX of 250 lies 10 metres along x. Height is simply the corner's.
        if (useTeleportTable)
        {
            var m = GameHelper.GetStaticDataCenter()?.envVar?.meterPerServerUnit ?? 0.04f;
            var c = template.cornerMin;
            position = new Vector3(c.X + ServerX * m, c.Y, c.Z + ServerY * m);
            return true;
        }
        // Built once per map, keeping the first point of a repeated id. An unknown id returns
        // false, and Preload then ends without loading instances, though the lightmaps stay held.
        arrivalPoints ??= template.arrivalPoints.GroupBy(p => p.id).ToDictionary(g => g.Key, g => g.First().position);
        return arrivalPoints.TryGetValue(nextLevelPointId, out position);
    }

    protected override void OnDestroyed()
    {
        ClearPreload();
        base.OnDestroyed();
    }
}

/// <summary>One instance of the destination map, held as a pooled object while its preloader lives.</summary>
public class InstancePreloader
{
    public readonly InstanceNode node;
    public readonly MapPreloader mapLoader;
    public SceneObject? instance;
    public bool loading;
    /// <summary>
    /// Tells a late OnDelivered that its object is no longer wanted.
    /// </summary>
    private bool released;

    public InstancePreloader(InstanceNode node, MapPreloader mapLoader)
    {
        this.node = node;
        this.mapLoader = mapLoader;
    }

    public bool IsLoaded => instance.IsAlive();

    public bool IsLoading => loading;

    public void Load()
    {
        // Set before the request, so an answer delivered during the call is not overwritten and
        // Preload does not wait on it.
        loading = true;
        released = false;
        PoolAssetManager.Instance.Alive()?.Load(node.prefabPath, OnDelivered, LoaderMode.Async, false);
    }

    /// <summary>An object that arrives after the release goes straight back to the pool.</summary>
    internal void OnDelivered(bool ok, SceneObject? obj)
    {
        // Cleared whatever the outcome, because Preload waits on this flag before it moves to the
        // next instance.
        loading = false;
        if (obj is null)
        {
            LogMgr.LogErrorFormat("InstancePreloader fail: prefabPath={0}", node.prefabPath);
            return;
        }
        if (released || mapLoader.IsNone())
        {
            PoolAssetManager.Instance.Alive()?.Unload(node.prefabPath, obj);
            return;
        }
        instance = obj;
        // Kept inactive under the preloader, so the object is held in memory without showing in
        // the current map.
        obj.Transform.SetParent(mapLoader.Transform, false);
        obj.SetActive(false);
    }

    public void Release()
    {
        // Raised even when nothing has arrived yet, since a pending request is not cancelled here
        // and its object must still be handed back.
        released = true;
        if (instance.IsAlive())
            PoolAssetManager.Instance.Alive()?.Unload(node.prefabPath, instance);
        instance = null;
        loading = false;
    }
}
