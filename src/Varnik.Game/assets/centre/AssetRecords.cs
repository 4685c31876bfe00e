using Varnik.Engine;
using Varnik.Engine.Content;

namespace TZK;

/// <summary>Told the loaded object (null for a scene).</summary>
public delegate void LoadSsetCallback(EngineObject? obj);

/// <summary>A caller's reference on a named asset; its callback runs once. Pooled.</summary>
public class AssetRef : RenewObject
{
    public LoadSsetCallback? callback;
    public bool jobDone;
    public Asset? target;
    public bool async = true;

    public AssetRef()
    {
    }

    public AssetRef(Asset asset, LoadSsetCallback? cb) => Init(asset, cb);

    public void Init(Asset asset, LoadSsetCallback? cb)
    {
        target = asset;
        callback = cb;
    }

    public Asset? Target => target;

    public bool Async
    {
        get => async;
        set => async = value;
    }

    public bool Loaded => target?.Loaded ?? false;

    public void Reset() => Null();

    public void OnDelete() => Null();

    public void Null()
    {
        target = null;
        callback = null;
        jobDone = false;
        async = true;
    }

    public void OnLoad(EngineObject? obj)
    {
        if (jobDone)
            return;
        jobDone = true;
        // One caller's failing callback must not keep the asset from the others, nor stop the
        // loading routine that hands every later asset over.
        try
        {
            callback?.Invoke(obj);
        }
        catch (Exception e)
        {
            LogMgr.LogErrorFormat("Asset callback of {0} failed: {1}", target?.AssetName ?? "", e);
        }
    }

    /// <summary>Gives the reference back; it then names no record.</summary>
    public void Release()
    {
        if (target is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Resource, "AssetRef released twice");
            return;
        }
        target.ReleaseRef(this);
    }
}

/// <summary>One named asset with the references callers hold on it. Pooled; kept by the centre for good.</summary>
public class Asset : RenewObject
{
    public string assetName = "";
    public EngineObject? loadedObj;
    public bool sceneLoaded;
    public AssetCenter? center;
    public HashSet<AssetRef>? references;

    // Counts the times the last reference went, so a hand-over under way can tell.
    private int releases;

    public Asset()
    {
    }

    public Asset(AssetCenter center, string name) => Init(center, name);

    public void Init(AssetCenter owner, string name)
    {
        Null();
        center = owner;
        assetName = name;
    }

    public string AssetName => assetName;

    public EngineObject? LoadedObj => loadedObj;

    public bool IsSceneAsset => assetName.EndsWith(AssetFiles.SceneExtension, StringComparison.Ordinal);

    public bool Loaded => IsSceneAsset ? sceneLoaded : loadedObj.IsAlive();

    public int RefCount => references?.Count ?? 0;

    public void Reset() => Null();

    public void OnDelete() => Null();

    public void Null()
    {
        center = null;
        assetName = "";
        loadedObj = null;
        sceneLoaded = false;
    }

    public AssetRef CreateRef(LoadSsetCallback? callback)
    {
        var r = ObjectPool<AssetRef>.Instance.New();
        r.Init(this, callback);
        return r;
    }

    public AssetRef AddRef(LoadSsetCallback? cb, bool async)
    {
        var r = CreateRef(cb);
        r.async = async;
        (references ??= new HashSet<AssetRef>()).Add(r);
        if (Loaded)
            r.OnLoad(loadedObj);
        else
            center?.RegAssetLoadingTask(assetName, async);
        return r;
    }

    /// <summary>Stores the object and serves every reference, also those added by callbacks; returns how many were visited.</summary>
    public int OnLoad(EngineObject? o)
    {
        // A hand-over that comes after the last release (a callback of the same pass let go of
        // it) serves nobody: a released record holds no object, so the next query loads afresh
        // through the tracker, which holds its bundles again.
        if (RefCount == 0)
            return 0;
        if (IsSceneAsset)
            sceneLoaded = true;
        else
            loadedObj = o;
        var count = 0;
        var held = releases;
        var done = new HashSet<AssetRef>();
        while (references is not null)
        {
            var batch = references.Where(r => !done.Contains(r)).ToArray();
            if (batch.Length == 0)
                break;
            foreach (var r in batch)
            {
                count++;
                done.Add(r);
                // A callback may release a later reference of the batch; back in its pool it may
                // already serve another asset, whose caller must not be told this one. One that
                // let go of the last reference dropped the object: those asked for since wait for
                // the load that asking started.
                if (references.Contains(r) && releases == held)
                    r.OnLoad(loadedObj);
            }
        }
        return count;
    }

    public void ReleaseRef(AssetRef? r)
    {
        if (r is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Resource, "AssetRef is null");
            return;
        }
        if (references is null || !references.Remove(r))
        {
            LogMgr.ErrorParam(LogMgr.Section.Resource, "AssetRef doesnt exist in Hashset");
            return;
        }
        ObjectPool<AssetRef>.Instance.Delete(r);
        if (references.Count == 0)
            Release();
    }

    public void Release()
    {
        releases++;
        loadedObj = null;
        sceneLoaded = false;
        center?.ReleaseAsset(assetName);
    }

    public void ReadyToCallRef(AssetRef reference, bool value)
    {
    }
}
