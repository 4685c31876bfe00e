using Varnik.Engine;

namespace VarnikGame;

/// <summary>One queued instance request; the caller keeps it and gives it back with <see cref="PoolAssetManager.UnloadAsset"/>.</summary>
public class PoolAssetLoadState
{
    /// <summary>Free for the caller.</summary>
    public int tag;

    public PoolAssetLoadState(string url, PoolAssetManager.PoolAssetDelegate? callback)
    {
        TemplateName = url;
        Callback = callback;
        OpenWhenFinish = true;
        IsLoading = true;
    }

    public string TemplateName { get; set; }

    /// <summary>True until the request has been served (spawned or failed).</summary>
    public bool IsLoading { get; set; }

    /// <summary>False once the request is cancelled or given back.</summary>
    public bool OpenWhenFinish { get; set; }

    public PoolAssetManager.PoolAssetDelegate? Callback { get; set; }

    /// <summary>The url's shared loader; the request holds one reference on it while <see cref="HoldsReference"/>.</summary>
    public PoolAssetLoader? AssetLoader { get; set; }

    public bool lazyActive;

    /// <summary>The spawned instance while it is out.</summary>
    public SceneObject? TheAsset { get; set; }

    /// <summary>The request's reference on its loader has not been given back yet.</summary>
    public bool HoldsReference { get; internal set; } = true;

    public void OnLoadedCallback(bool isOk, SceneObject? resultObj)
    {
        TheAsset = resultObj;
        Callback?.Invoke(isOk, resultObj);
    }
}
