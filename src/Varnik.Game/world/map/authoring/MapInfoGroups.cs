using Varnik.Engine;

// Groups of area markers: a grid layer, indexed groups and lines, spawn groups, event-area groups.

/// <summary>A marker that groups the area markers on its object and below.</summary>
public class MapInfoAreaGroup : MapInfoBase
{
    /// <summary>The active area markers on the group's object and below.</summary>
    public List<MapInfoArea> GetAllAreas() => SceneObject.GetComponentsInChildren<MapInfoArea>(false).Where(a => a.IsActiveAndEnabled).ToList();
}

/// <summary>Areas of ground that share one server rule.</summary>
public class MapInfoGridLayer : MapInfoAreaGroup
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

    public Layer layer;
}

public class MapInfoIndexGroup : MapInfoAreaGroup
{
    public int index;
    public int index1;
}

public class MapInfoIndexLineGroup : MapInfoIndexGroup
{
    public enum POLYLINETYPE
    {
        pltInvalid = 0,
        pltOneTurn = 1,
        pltPingPong = 2,
        pltLoop = 3,
    }

    public POLYLINETYPE lineType;
}

/// <summary>Where and how often the server spawns; respawn times in milliseconds.</summary>
public class MapInfoSpawnGroup : MapInfoIndexGroup
{
    public bool needPreload;
    public uint respawnMsMin;
    public uint respawnMsMax;
    public uint relateToLocalId;
}

public class MapInfoTwoIndexGroup : MapInfoIndexGroup
{
    public int index2;
}

/// <summary>One event record and target for the areas it groups; no behaviour at run time.</summary>
public class MapInfoLocalEventAreaGroup : MapInfoAreaGroup
{
    public TZK.Map.EventAreaInfo eventInfo;
    public SceneObject? targetObject;
}
