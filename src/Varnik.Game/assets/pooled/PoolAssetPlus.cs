using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace VarnikGame;

/// <summary>
/// The tag on every pooled instance: its template url, whether it is out, the request that spawned
/// it, and the pooled instances attached below it, which go back with it.
/// </summary>
public class PoolAssetPlus : Component
{
    public readonly List<PoolAssetPlus> poolAssets = new();
    public string url = "";
    public bool spawned;
    public PoolAssetLoadState? loadState;

    private SceneObject? holder;
    private Dictionary<Renderer, Material?[]>? originMats;

    /// <summary>
    /// The shared materials of every renderer of the instance before any effect touched it; particle
    /// renderers have none here. See <see cref="RecordRenderers"/>.
    /// </summary>
    public Dictionary<Renderer, Material?[]> OriginMats => originMats ??= new Dictionary<Renderer, Material?[]>();

    public string URL => url;


    public bool Spawned => spawned;

    public void OnSpawn(string templateUrl, PoolAssetLoadState? state)
    {
        url = templateUrl;
        loadState = state;
        holder = SceneObject;
        spawned = true;
        if (originMats is null)
            RecordRenderers();
    }

    /// <summary>
    /// Records what each renderer of the instance wears, once a renderer: at the first spawn, and again
    /// by a holder once it has brought the instance to life, since a model is built then and its
    /// renderers did not exist at the spawn. Renderers of other pooled instances hung below are theirs.
    /// </summary>
    public void RecordRenderers()
    {
        var mats = OriginMats;
        foreach (var renderer in SceneObject.GetComponentsInChildren<Renderer>(true))
        {
            if (renderer is ParticleRenderer || mats.ContainsKey(renderer))
                continue;
            if (ReferenceEquals(renderer.SceneObject.GetComponentInParent<PoolAssetPlus>(includeInactive: true), this))
                mats[renderer] = renderer.SharedMaterials;
        }
    }

    /// <summary>Back to the pool: the pooled children are given back first, each by its own url.</summary>
    public void OnDespawn()
    {
        spawned = false;
        foreach (var (child, index) in poolAssets.ToArray().Select((c, i) => (c, i)))
        {
            if (child.IsAlive())
                PoolAssetManager.Instance.Alive()?.Unload(child.url, child.SceneObject);
            else
                LogMgr.LogAlertFormat("{0} child pool asset {1} is null, not release correctly", Name, index);
        }
        poolAssets.Clear();
        if (loadState is not null)
            loadState.TheAsset = null;
    }

    public void AddChild(PoolAssetPlus plus)
    {
        if (!poolAssets.Contains(plus))
            poolAssets.Add(plus);
    }

    public void RemoveChild(PoolAssetPlus plus) => poolAssets.Remove(plus);

    public bool HasChildren => poolAssets.Count > 0;

    /// <summary>Forgotten by the pool without going back; no reference is given back.</summary>
    public void RemoveSpawned()
    {
        spawned = false;
        foreach (var (child, index) in poolAssets.ToArray().Select((c, i) => (c, i)))
        {
            if (child.IsAlive())
                child.RemoveSpawned();
            else
                LogMgr.LogAlertFormat("{0} child pool asset {1} is null, not release correctly", Name, index);
        }
        poolAssets.Clear();
        if (loadState is not null)
            loadState.TheAsset = null;
        if (PoolAssetManager.IsInstanceExist && holder is not null)
            PoolAssetManager.Instance!.RemoveSpawned(holder);
    }

    protected override void OnDestroyed()
    {
        if (!spawned || url.Length == 0 || GameStateManager.IsQuiting)
            return;
        // Its holder gave it back and the give-back waits in the recycle queue: destroyed with the
        // holder's tree, it goes back now, reference included (the pool cannot take it out of that
        // tree and forgets it), and the queued give-back finds nothing left to do.
        if (loadState is { OpenWhenFinish: false } && PoolAssetManager.Instance.Alive() is { } manager)
        {
            manager.Unload(url, SceneObject);
            return;
        }
        LogMgr.LogWarningFormat("{0} is destroyed not correctly, please fix", url);
        RemoveSpawned();
    }
}
