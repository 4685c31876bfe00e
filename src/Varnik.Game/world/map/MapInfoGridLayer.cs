/// <summary>The grid layers of a map: areas of ground that share one server rule.</summary>
public static class MapInfoGridLayer
{
    public enum Layer
    {
        Obstacle = 0,
        ObstacleRestrict = 1,
        SafeArea = 2,
        BazzarArea = 3,
        SoulOnlyArea = 4,
        FreePKArea = 5,
        Count = 6,
    }
}
