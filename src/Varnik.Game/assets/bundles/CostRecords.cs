namespace TZK;

public enum BundleWatchType
{
    LoadBundle = 0,
    LoadAsset = 1,
    Callback = 2,
}

/// <summary>One measured load cost (milliseconds); pooled.</summary>
public class CostArgs : RenewObject
{
    public BundleWatchType type;
    public string name = "";
    public float cost;

    /// <summary>Asset references a callback served; -1 when not applicable.</summary>
    public int assetRefCounter = -1;

    public virtual void Reset() => NULL();

    public virtual void OnDelete() => NULL();

    public void NULL()
    {
        type = BundleWatchType.LoadBundle;
        name = "";
        cost = 0;
        assetRefCounter = -1;
    }

    public void CopyFrom(CostArgs other)
    {
        type = other.type;
        name = other.name;
        cost = other.cost;
        assetRefCounter = other.assetRefCounter;
    }
}

/// <summary>The loading state after a load; pooled.</summary>
public class BundlerWatcherArgs : RenewObject
{
    public int loadingTaskCount;
    public string bundleName = "";
    public int depandenceCount;
    public string loadBundleCost = "";
    public string loadAssetCost = "";
    public string onLoadCost = "";

    public virtual void Reset() => NULL();

    public virtual void OnDelete() => NULL();

    public void NULL()
    {
        loadingTaskCount = 0;
        depandenceCount = 0;
        bundleName = loadBundleCost = loadAssetCost = onLoadCost = "";
    }

    public void Assign(int count) => loadingTaskCount = count;
}
