using Nedrin;
using Varnik.Engine;
using Varnik.Engine.Pooling;

namespace VarnikGame;

public partial class PoolAssetManager
{
    /// <summary>Gives back an instance and one reference of its url's loader; a destroyed instance counts as none.</summary>
    public void Unload(string url, SceneObject? obj)
    {
        if (obj.IsNone())
            LogMgr.LogWarningFormat("PoolAssetManager: unload error, obj of {0} is null", url);
        if (!loaders.TryGetValue(url, out var loader))
        {
            LogMgr.LogErrorFormat("cannot find loader: {0}", url);
            return;
        }
        if (obj.IsAlive())
        {
            if (IsPlayMode)
            {
                var plus = obj!.GetComponent<PoolAssetPlus>();
                if (plus is null)
                {
                    LogMgr.LogErrorFormat("PoolAssetManager: unload error, obj of {0} don't have PoolAssetPlus", url);
                    return;
                }
                // An instance already back holds no reference: giving it back again would take another holder's.
                if (!plus.Spawned)
                {
                    LogMgr.LogErrorFormat("PoolAssetManager: unload error, obj of {0} is not out of its pool", url);
                    return;
                }
                var state = plus.loadState;
                plus.OnDespawn();
                DetachFromParent(obj);
                pool.Alive()?.Despawn(obj);
                if (state is not null)
                    state.HoldsReference = false;
            }
            else
                EngineObject.DestroyNow(obj!);
        }
        if (loader.RefCount > 1)
        {
            loader.Release();
            TryReleaseLoader(loader, false);
        }
        else
            LogMgr.LogErrorFormat("unload error: {0}  refcount = {1}", url, loader.RefCount);
    }

    /// <summary>
    /// Cancels or gives back a request: during play through the recycle queue, else at once. A served
    /// instance queued behind other give-backs leaves its holder at once, out of sight, for the queue.
    /// </summary>
    public void UnloadAsset(PoolAssetLoadState? state)
    {
        if (state is null)
            return;
        state.OpenWhenFinish = false;
        if (LoaderState.IsGamePlaying && IsPlayMode)
        {
            if (!state.IsLoading && state.TheAsset.Alive() is { } instance)
                Park(instance);
            PushToRecycleQueue(state);
        }
        else
            UnloadImmediatly(state);
    }

    /// <summary>
    /// Moves an instance that is out under the pool's group, which is never active, where it waits to go
    /// back: it is neither seen nor found below its holder meanwhile. It leaves its pooled holder's list
    /// with it, so the holder can go back first without taking it along a second time.
    /// </summary>
    public void Park(SceneObject instance)
    {
        var plus = instance.GetComponent<PoolAssetPlus>();
        var holder = instance.Transform.Parent?.SceneObject.GetComponentInParent<PoolAssetPlus>(includeInactive: true);
        if (pool.Alive()?.Park(instance) == true && plus is not null)
            holder?.RemoveChild(plus);
    }

    /// <summary>
    /// Gives a request back now. A request still loading gives its reference back; a served one its
    /// instance (and with it the reference). One that ended without an instance (its template
    /// failed, or it was cancelled after the template came) gives its reference back once.
    /// </summary>
    public void UnloadImmediatly(PoolAssetLoadState state)
    {
        var loader = state.AssetLoader;
        if (state.IsLoading)
        {
            if (!state.HoldsReference || loader is null)
                return;
            if (loader.RefCount > 1)
            {
                state.HoldsReference = false;
                loader.Release();
                TryReleaseLoader(loader, false);
            }
            else
                LogMgr.LogErrorFormat("unload asset error: {0}  refcount = {1}", state.TemplateName, loader.RefCount);
            return;
        }
        if (state.TheAsset is { } instance)
        {
            if (!IsPlayMode)
            {
                Unload(state.TemplateName, instance);
                return;
            }
            var plus = instance.IsAlive() ? instance.GetComponent<PoolAssetPlus>() : null;
            if (plus is null)
                LogMgr.LogErrorFormat("unload asset error: {0}, loaded asset don't have PoolAssetPlus script", state.TemplateName);
            else if (plus.HasChildren)
                LogMgr.LogErrorFormat("unload asset error: {0}, loaded asset has child pool asset", state.TemplateName);
            else
                Unload(state.TemplateName, instance);
            return;
        }
        // A request that ended unserved still holds its reference: it goes back now, once.
        if (state.HoldsReference && loader is not null && !loader.IsDisposed)
        {
            state.HoldsReference = false;
            if (loader.RefCount > 1)
            {
                loader.Release();
                TryReleaseLoader(loader, false);
            }
        }
    }

    /// <summary>Releases the manager's own reference when only it is left and the loader's level allows.</summary>
    public void TryReleaseLoader(PoolAssetLoader loader, bool unloadScene)
    {
        if (loader.RefCount != 1)
            return;
        if (loader.level == PoolAssetLevel.Level_0_Release || (loader.level == PoolAssetLevel.Level_1_Cull_Release && unloadScene))
        {
            loaders.Remove(loader.Url);
            loader.Release();
        }
    }

    /// <summary>Scene-unload culling: idle instances of cullable templates go, releasable loaders are released and disposed now.</summary>
    public void CullPool()
    {
        CacheLoaderToRemove.Clear();
        foreach (var loader in loaders.Values)
        {
            if (loader.level != PoolAssetLevel.Level_2_Never && loader.TheAsset is { } template)
            {
                var prefabPool = pool.Alive()?.GetPrefabPool(template);
                if (prefabPool is null)
                    LogMgr.LogErrorFormat("unloading pool: cannot find prefab pool {0}", loader.Url);
                else
                    prefabPool.DestroyAllDespawned();
            }
            if (loader.level is PoolAssetLevel.Level_0_Release or PoolAssetLevel.Level_1_Cull_Release)
                CacheLoaderToRemove.Add(loader);
        }
        foreach (var loader in CacheLoaderToRemove)
            TryReleaseLoader(loader, true);
        CacheLoaderToRemove.Clear();
        AbstractResourceLoader.ForceGcCollect();
    }
}
