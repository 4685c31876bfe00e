namespace TZK;

// Least declaration of the tuning values the asset loaders read; the static-data owner replaces this file.
/// <summary>The designers' tuning record.</summary>
[Serializable]
public partial class EnvVar
{
    public int DefualtPoolCacheSize;
    public PoolSizeDef[] SpecPoolCacheSize = [];

    /// <summary>Asset path prefixes loaded first.</summary>
    public string[] AssetPriorityMost = [];

    /// <summary>Asset path prefixes loaded last.</summary>
    public string[] AssetPriorityLeast = [];

    public PoolAssetConfigWithPath[] poolConfig = [];

    [Serializable]
    public struct PoolSizeDef
    {
        public string assetPathStartString;
        public int size;
    }

    [Serializable]
    public class PoolAssetConfigWithPath
    {
        /// <summary>A folder of templates.</summary>
        public string path = "";
        public VarnikGame.PoolAssetConfig config = new();
    }
}
