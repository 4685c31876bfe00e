using System.Numerics;
using Varnik.Engine;

namespace TZK.Map;

/// <summary>Indexed markers of one kind (NPCs, doodads, quest points, plane entrances) exported with the map.</summary>
[Serializable]
public class NpcPositionFinder
{
    public IndexedPosition[] npcPositionList = [];

    [NonSerialized] private Dictionary<int, Vector3> npcPositionTable = new();

    /// <summary>Builds the table; an index met twice keeps its first position.</summary>
    public void Init()
    {
        npcPositionTable = new Dictionary<int, Vector3>();
        foreach (var entry in npcPositionList ?? [])
        {
            if (!npcPositionTable.TryAdd(entry.index, entry.position))
                LogMgr.ErrorParam(LogMgr.Section.Map, "NPC Position duplicated:{0}", entry.index);
        }
    }

    public bool FindNPCPosition(int index, out Vector3 position) => npcPositionTable.TryGetValue(index, out position);

    /// <summary>Replaces the list; the table follows at the next <see cref="Init"/>.</summary>
    public void RecieveNpcPositionList(IndexedPosition[] list) => npcPositionList = list ?? [];
}

/// <summary>An ordered line of points.</summary>
[Serializable]
public class LinedupPosition
{
    public Vector3[] positions = [];

    public int GetCount() => positions?.Length ?? 0;

    public Vector3 GetPosition(int index)
    {
        if (index >= 0 && index < GetCount())
            return positions[index];
        LogMgr.ErrorParam(LogMgr.Section.Map, "LinedupPosition GetPosition out of bound, index={0}, Length={1}", index, GetCount());
        return Vector3.Zero;
    }
}

/// <summary>A sub-area of the map that a plane level binds to by its suffix.</summary>
[Serializable]
public class PlaneInfo
{
    public string surfix = "";
    public Vector3 startPosition;
    public Vector3 endPosition;
    public NpcPositionFinder npcPositionFinder = new();
    public NpcPositionFinder doodadPositionFinder = new();
    public NpcPositionFinder questPointPositionFinder = new();
    public NpcPositionFinder manualNpcPositionFinder = new();
    public NpcPositionFinder manualDoodadPositionFinder = new();
    public LinedupPosition aiSweepLine = new();
    public MapInfoServerMapFlag mapFlagDirector = new();
    public MapInfoServerMapFlag roleFlagDirector = new();
}

/// <summary>Where teleports into this map arrive, by arrival number.</summary>
[Serializable]
public class ArrivalPoint
{
    public int id;
    public Vector3 position;
}

/// <summary>An exported box of a grid layer.</summary>
[Serializable]
public class BoxArea
{
    public MapInfoGridLayer.Layer layer;
    public Vector3 min;
    public Vector3 max;
}
