using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Pooling;

namespace TZK;

/// <summary>Told the request and the spawned instance.</summary>
public delegate void InstantiateCallback(PoolInsRef r, Transform t);

/// <summary>One instance request of a pooled template. Pooled; given back once.</summary>
public class PoolInsRef : RenewObject
{
    public InstantiateCallback? callback;
    public Transform? instance;
    public PoolPrefab? target;
    public bool alreadyReleased = true;

    /// <summary>Counts the uses of this pooled object, so a caller can tell its request from a later one it was reused for.</summary>
    internal int uses;

    public Transform? Transform => instance;

    public bool AlreadyReleased => alreadyReleased;

    public string AssetName => target?.AssetName ?? "";

    public void Reset() => Null();

    public void OnDelete() => Null();

    public void Null()
    {
        callback = null;
        instance = null;
        target = null;
        alreadyReleased = true;
    }

    public void Init(PoolPrefab template, InstantiateCallback? cb)
    {
        target = template;
        callback = cb;
        instance = null;
        alreadyReleased = false;
        uses++;
    }

    public void StartLoad(string path, InstantiateCallback? cb) =>
        GameHelper.GetPoolCenter()?.QueryGroup(PoolCenter.Group.General).LoadRef(this, path, cb);

    public void OnInstantiated(Transform t)
    {
        if (callback is null)
            return;
        instance = t;
        // A failing callback is logged: the requests served after it in the same pass still are.
        try
        {
            callback(this, t);
        }
        catch (Exception e)
        {
            LogMgr.LogErrorFormat("Pool request callback of {0} failed: {1}", AssetName, e);
        }
    }

    public void Release(bool forceRemove)
    {
        if (alreadyReleased)
        {
            LogMgr.LogWarning("ref already released");
            return;
        }
        target?.ReleaseRef(this, instance, false);
        instance = null;
    }
}

/// <summary>A pooled template of a group: loads through the asset centre and serves the requests that wait for it.</summary>
public class PoolPrefab : RenewObject
{
    public AssetRef? assetRef;
    public List<PoolInsRef>? tasks;
    public PoolGroup? owner;
    public Transform? poolPrefab;
    public PrefabPool? poolImp;
    public readonly WaitSeconds waitCo = new(1f);
    public HashSet<PoolInsRef>? latencyCallRefs;
    private Template? template;
    private string path = "";

    public string AssetName => assetRef?.Target?.AssetName ?? path;

    public void Reset() => Null();

    public void OnDelete() => Null();

    public void Null()
    {
        assetRef = null;
        tasks?.Clear();
        tasks = null;
        owner = null;
        poolPrefab = null;
        template = null;
    }

    public void Init(PoolGroup group, string assetPath)
    {
        owner = group;
        path = assetPath;
        tasks = new List<PoolInsRef>();
        assetRef = AssetCenter.Instance!.QueryAsset(assetPath, OnLoaded);
    }

    private void OnLoaded(EngineObject? obj)
    {
        if (obj is not Template loaded)
        {
            LogMgr.ErrorParam(LogMgr.Section.Critical, "pool object is not a sceneobject:{0}", path);
            return;
        }
        template = loaded;
        poolPrefab = loaded.Root.Transform;
        var env = GameHelper.GetStaticDataCenter()?.envVar;
        var size = env?.DefualtPoolCacheSize ?? 0;
        foreach (var spec in env?.SpecPoolCacheSize ?? [])
            if (spec.assetPathStartString is { Length: > 0 } prefix && path.StartsWith(prefix, StringComparison.Ordinal))
            {
                size = spec.size;
                break;
            }
        var c = Math.Max(size / 10, 1);
        poolImp = new PrefabPool(loaded) { preloadAmount = c, cullDespawned = true, cullAbove = 2 * c, cullDelay = 2f };
        owner?.PoolImp?.CreatePrefabPool(poolImp);
        while (tasks is { Count: > 0 })
        {
            // A request given back by a callback of the batch may be taken again for this same
            // template and served at once: its use number tells that it waits here no longer.
            var batch = tasks.Select(r => (r, r.uses)).ToArray();
            tasks.Clear();
            foreach (var (r, use) in batch)
                if (r.uses == use)
                    Call(r);
            if (tasks.Count > 0)
                LogMgr.WarningParam(LogMgr.Section.Critical, "detected tasks modified while call cb {0}", AssetName);
        }
    }

    public void AddTask(PoolInsRef r)
    {
        if (template is not null)
            Call(r);
        else
            tasks?.Add(r);
    }

    /// <summary>
    /// Spawns an instance for a request that still waits on this template. A callback served before
    /// it may have given it back, and its pool may have handed the same object out again for
    /// another template: such a request is not served here.
    /// </summary>
    public void Call(PoolInsRef r)
    {
        if (r.alreadyReleased || r.target != this)
            return;
        var instance = owner?.PoolImp?.Spawn(template);
        if (instance is not null)
            r.OnInstantiated(instance.Transform);
    }

    public void ReleaseRef(PoolInsRef r, Transform? t, bool forceRemove)
    {
        if (t is not null)
            owner?.PoolImp?.Despawn(t.SceneObject);
        tasks?.Remove(r);
        if (latencyCallRefs is not null && latencyCallRefs.Remove(r) && latencyCallRefs.Count > 0)
            LogMgr.LogErrorFormat("latency call remove error: {0}", latencyCallRefs.Count);
        owner?.ReleaseRef(r);
    }

    /// <summary>Destroys the template's idle instances at once.</summary>
    public void Recyle() => poolImp?.DestroyAllDespawned();

    public void Release()
    {
        assetRef?.Release();
        assetRef = null;
    }

    public System.Collections.IEnumerator OnLoadCo()
    {
        foreach (var r in (tasks ?? []).ToArray())
        {
            Call(r);
            yield return waitCo;
        }
        tasks?.Clear();
    }

    public System.Collections.IEnumerator CallDelay(PoolInsRef r)
    {
        yield return null;
        Call(r);
    }

    public void LatencyCall()
    {
        if (latencyCallRefs is null)
            return;
        foreach (var r in latencyCallRefs.ToArray())
            Call(r);
        latencyCallRefs.Clear();
    }
}
