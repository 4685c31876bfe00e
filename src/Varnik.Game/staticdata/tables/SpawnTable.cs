/// <summary>What each scene places: spawn rows grouped by scene, with each scene's NPCs indexed.</summary>
[Serializable]
public class TzkStaticDataSpawn : tzkStaticIDDataTable<TzkStaticDataSpawnEle, int>
{
    /// <summary>One group per scene.</summary>
    public TzkStaticDataSpawnGroup[] group = [];

    [NonSerialized]
    public Dictionary<int, TzkStaticDataSpawnGroup>? groupLookupTable;

    public override void OnInit()
    {
        base.OnInit();
        var map = new Dictionary<int, TzkStaticDataSpawnGroup>(group.Length);
        foreach (var g in group)
        {
            if (g is null)
            {
                continue;
            }
            // A repeated scene keeps its first group; every group still indexes its own NPCs.
            GroupMaps.Enter(map, g.groupId, g);
            g.Parser();
        }
        groupLookupTable = map;
    }

    /// <summary>The scene's group; none before the first build, which this does not start.</summary>
    public TzkStaticDataSpawnGroup? FindGroup(int sceneId) =>
        groupLookupTable is not null && groupLookupTable.TryGetValue(sceneId, out var g) ? g : null;

    /// <summary>The row that places an NPC in a scene, in two probes.</summary>
    public TzkStaticDataSpawnEle? GetNpcInSceneSpawnInfo(int sceneId, int npcId)
    {
        var g = FindGroup(sceneId);
        if (g is null)
        {
            return null;
        }
        var id = g.GetNpcForId(npcId);
        return id > 0 ? findItemWithId(id) : null;
    }
}

[Serializable]
public class TzkStaticDataSpawnGroup
{
    [Serializable]
    public struct TzkStaticDataSpawnNpc
    {
        /// <summary>Spawn row id.</summary>
        public int Id;
        public int NpcId;
    }

    /// <summary>The scene id.</summary>
    public int groupId;
    public List<int> groupedElements = new();
    public List<TzkStaticDataSpawnNpc> npcSpawmList = new();
    public List<int> tempNpcList = new();

    /// <summary>NPC id → spawn row id; built by <see cref="Parser"/>.</summary>
    [NonSerialized]
    public Dictionary<int, int>? npcSpawmDic;

    /// <summary>Indexes the scene's NPCs; the first pair of an NPC wins.</summary>
    public void Parser()
    {
        if (npcSpawmDic is null)
        {
            npcSpawmDic = new Dictionary<int, int>(npcSpawmList.Count);
        }
        else
        {
            npcSpawmDic.Clear();
        }
        foreach (var pair in npcSpawmList)
        {
            npcSpawmDic.TryAdd(pair.NpcId, pair.Id);
        }
    }

    /// <summary>The NPC's spawn row id; 0 when it is not listed or the index is not built.</summary>
    public int GetNpcForId(int npcId) =>
        npcSpawmDic is not null && npcSpawmDic.TryGetValue(npcId, out var id) ? id : 0;
}

[Serializable]
public class TzkStaticDataSpawnEle : tzkStaticIDData<int>, HasKey2<int>
{
    public int SceneId;
    public string ObjectType = "";
    public int ObjectId;
    public int CenterX;
    public int CenterY;
    public int SpawnDistance;
    public int SpawnCount;
    public int RandomRadius;
    public int RespawnTimeMin;
    public int RespawnTimeMax;

    public int GetKey2() => SceneId;
}
