using Varnik.Engine;

namespace TZK.Map;

public partial class MapLoader
{
    /// <summary>Tears the map down before its scene goes: queued unloads, every block's instances, event areas, loaders.</summary>
    public void UnloadMap()
    {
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
        instLoaders.Clear();
        loadingSet.Clear();
        loadedSet.Clear();
        failedSet.Clear();
        _pendingLoaders.Clear();
        _workingLoaders.Clear();
        spawnAssetLoader?.Release();
        spawnAssetLoader = null;
    }
}
