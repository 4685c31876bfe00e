using Varnik.Engine;

namespace TZK.Map;

public partial class MapLoader
{
    /// <summary>Set once the map is torn down: an event area of it that starts only now starts nothing.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>Tears the map down before its scene goes: banks, lightmaps, flags, instances, event areas, loaders, preloads.</summary>
    public void UnloadMap()
    {
        IsUnloaded = true;
        DoLoadBank(false);
        UnloadLightmaps();
        DestroyFlags();
        foreach (var loader in _pendingUnloaders)
            loader.Unload(false);
        _pendingUnloaders.Clear();
        foreach (var block in _blockLoaders)
        {
            if (block.IsNone())
                continue;
            block.ForceUnloadAllInstances();
            EngineObject.Destroy(block.SceneObject);
        }
        _blockLoaders.Clear();
        foreach (var area in SceneObject.GetComponentsInChildren<MapBlockEventArea>(true))
            area.DoDestroy();
        instLoaders.Clear();
        loadingSet.Clear();
        loadedSet.Clear();
        failedSet.Clear();
        _pendingLoaders.Clear();
        _workingLoaders.Clear();
        spawnRequest++;
        spawnAssetLoader?.Release();
        spawnAssetLoader = null;
        ReleaseAllPreload();
    }
}
