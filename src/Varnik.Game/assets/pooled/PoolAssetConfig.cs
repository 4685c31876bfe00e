namespace VarnikGame;

/// <summary>Lifetime of a template's loader.</summary>
public enum PoolAssetLevel
{
    /// <summary>Released as soon as nothing uses it.</summary>
    Level_0_Release = 0,

    /// <summary>Instances culled and loader released when a scene unloads.</summary>
    Level_1_Cull_Release = 1,

    /// <summary>Instances culled when a scene unloads; loader kept.</summary>
    Level_1_Cull = 2,

    /// <summary>Never culled, never released.</summary>
    Level_2_Never = 3,
}

/// <summary>Pool settings of a template or of a folder of templates.</summary>
[Serializable]
public class PoolAssetConfig
{
    public PoolAssetLevel level = PoolAssetLevel.Level_1_Cull_Release;
    public int preloadAmount;
    public bool cullDespawned = true;
    public int cullAbove = 5;
}
