// Least declaration of a template pool's settings; the assets owner replaces this file.
namespace VarnikGame;

public enum PoolAssetLevel
{
    Level_0_Release = 0,
    Level_1_Cull_Release = 1,
    Level_1_Cull = 2,
    Level_2_Never = 3,
}

[Serializable]
public class PoolAssetConfig
{
    public PoolAssetLevel level = PoolAssetLevel.Level_1_Cull_Release;
    public int preloadAmount;
    public bool cullDespawned = true;
    public int cullAbove = 5;
}
