/// <summary>The teleport points leading out of each scene.</summary>
[Serializable]
public class TzkStaticDataTeleport : tzkStaticIDDataTable<TzkStaticDataTeleportEle, int>
{
    public TzkStaticDataTeleportGroup[] group = [];

    [NonSerialized]
    public Dictionary<int, TzkStaticDataTeleportGroup>? groupLookupTable;

    public override void OnInit()
    {
        base.OnInit();
        var map = new Dictionary<int, TzkStaticDataTeleportGroup>(group.Length);
        foreach (var g in group)
        {
            if (g is not null)
            {
                // A repeated scene keeps its first group.
                GroupMaps.Enter(map, g.groupId, g);
            }
        }
        groupLookupTable = map;
    }

    /// <summary>The source scene's group; none before the first build.</summary>
    public TzkStaticDataTeleportGroup? FindGroup(int sceneId) =>
        groupLookupTable is not null && groupLookupTable.TryGetValue(sceneId, out var g) ? g : null;
}

[Serializable]
public class TzkStaticDataTeleportGroup
{
    /// <summary>The source scene id.</summary>
    public int groupId;

    /// <summary>Ids of the teleport rows leaving that scene.</summary>
    public List<int> groupedElements = new();
}

[Serializable]
public class TzkStaticDataTeleportEle : tzkStaticIDData<int>
{
    public int SrcSceneID;
    public int SrcSceneX;
    public int SrcSceneY;
    public int SrcRadius;
    public int DstSceneID;
    public int DstSceneX;
    public int DstSceneY;
    public int VFXID;

    /// <summary>Both scenes must be maps of the centre.</summary>
    public override bool Check(List<string> s, TzkStaticDataCenter database)
    {
        var maps = database.mapTable;
        var ok = true;
        if (maps?.findItemWithId(SrcSceneID) is null)
        {
            s.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, "SrcSceneID {0} not exist", SrcSceneID));
            ok = false;
        }
        if (maps?.findItemWithId(DstSceneID) is null)
        {
            s.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, "DstSceneID {0} not exist", DstSceneID));
            ok = false;
        }
        return ok && base.Check(s, database);
    }
}
