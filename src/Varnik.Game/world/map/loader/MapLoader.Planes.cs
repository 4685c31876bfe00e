using System.Numerics;
using Varnik.Engine;
using VarnikGame;

namespace TZK.Map;

// The map's exported positions, planes and grid layers, and the questions the level manager asks of them.
public partial class MapLoader
{
    public enum ListerType
    {
        NPC = 0,
        Doodad = 1,
    }

    public NpcPositionFinder npcPositionFinder = new();
    public NpcPositionFinder doodadPositionFinder = new();
    public NpcPositionFinder questPointPositionFinder = new();
    public NpcPositionFinder manualNpcPositionFinder = new();
    public NpcPositionFinder manualDoodadPositionFinder = new();

    /// <summary>Keyed by plane level id.</summary>
    public NpcPositionFinder planeEntranceFinder = new();

    /// <summary>An ordered line of points auto-play sweeps along.</summary>
    public LinedupPosition aiSweepLine = new();

    public List<PlaneInfo> allPlanes = new();
    public MapInfoTeleportRouteTable? teleportTable;
    public ArrivalPoint[] arrivalPoints = [];
    public BoxArea[] flaggedAreas = [];
    public MapInfoBoxArea? testerBound;
    public string[] DecoPath = [];

    /// <summary>Exported, not read: the departure points and the light probes of the map.</summary>
    public System.Numerics.Vector3[] departurePoints = [];
    public Varnik.Engine.EngineObject? lightProbes;

    private PlaneInfo? activePlane;
    private bool planeActive;
    private Bounds activePlaneBounds;
    private readonly Dictionary<MapInfoGridLayer.Layer, List<Collider>> layerColliderMap = new();

    /// <summary>The plane whose finders serve, or none for the main map.</summary>
    public PlaneInfo? ActivePlane => activePlane;

    public Bounds ActivePlaneBounds => activePlaneBounds;

    /// <summary>
    /// Drops what a map file left empty in the loader's own lists (planes, arrival points, flagged
    /// boxes, teleport routes), as the map node drops its empty slots: each is looked up by its own
    /// fields, never by position.
    /// </summary>
    public void FillMissing()
    {
        allPlanes.RemoveAll(p => p is null);
        arrivalPoints = (arrivalPoints ?? []).Where(p => p is not null).ToArray();
        flaggedAreas = (flaggedAreas ?? []).Where(b => b is not null).ToArray();
        if (teleportTable is not null)
            teleportTable.allRoutesInMap = (teleportTable.allRoutesInMap ?? []).Where(r => r is not null).ToArray();
    }

    private void InitFinders()
    {
        npcPositionFinder.Init();
        doodadPositionFinder.Init();
        questPointPositionFinder.Init();
        manualNpcPositionFinder.Init();
        manualDoodadPositionFinder.Init();
        InitDirector(mapFlagDirector);
        InitDirector(roleFlagDirector);
        planeEntranceFinder.Init();
        foreach (var plane in allPlanes)
        {
            plane.npcPositionFinder.Init();
            plane.doodadPositionFinder.Init();
            plane.questPointPositionFinder.Init();
            plane.manualNpcPositionFinder.Init();
            plane.manualDoodadPositionFinder.Init();
            InitDirector(plane.mapFlagDirector);
            InitDirector(plane.roleFlagDirector);
        }
    }

    /// <summary>Files the collider of every layer-defined area below the map, inactive ones included, under its grid layer.</summary>
    private void BuildLayerColliders()
    {
        layerColliderMap.Clear();
        foreach (var area in SceneObject.GetComponentsInChildren<MapBlockEventArea>(true))
        {
            if (area.eventInfo.eventType != EventAreaInfo.EventType.LayerDefinedArea || area.GetComponent<Collider>() is not { } collider)
                continue;
            var layer = (MapInfoGridLayer.Layer)area.eventInfo.eventId;
            if (!layerColliderMap.TryGetValue(layer, out var list))
                layerColliderMap[layer] = list = new List<Collider>();
            list.Add(collider);
        }
    }

    public bool IsPointInsideGridLayer(MapInfoGridLayer.Layer layer, Vector3 position)
    {
        if (!layerColliderMap.TryGetValue(layer, out var list))
            return false;
        foreach (var collider in list)
            if (collider.IsAlive() && collider.Bounds.Contains(position))
                return true;
        return false;
    }

    public bool FindNPCPosition(int index, out Vector3 position) =>
        activePlane is { } p
            ? p.npcPositionFinder.FindNPCPosition(index, out position) || p.manualNpcPositionFinder.FindNPCPosition(index, out position)
            : npcPositionFinder.FindNPCPosition(index, out position) || manualNpcPositionFinder.FindNPCPosition(index, out position);

    public bool FindDoodadPosition(int index, out Vector3 position) =>
        activePlane is { } p
            ? p.doodadPositionFinder.FindNPCPosition(index, out position) || p.manualDoodadPositionFinder.FindNPCPosition(index, out position)
            : doodadPositionFinder.FindNPCPosition(index, out position) || manualDoodadPositionFinder.FindNPCPosition(index, out position);

    public bool FindQuestPointPosition(int index, out Vector3 position) =>
        (activePlane?.questPointPositionFinder ?? questPointPositionFinder).FindNPCPosition(index, out position);

    public bool FindPlaneEntrance(int levelId, out Vector3 position) => planeEntranceFinder.FindNPCPosition(levelId, out position);

    /// <summary>The exported lists of a kind for the main map (empty suffix) or a plane; the main finder's entries first.</summary>
    public IndexedPosition[] ListAllIndexedPositions(ListerType type, bool includeManual, string? suffix)
    {
        NpcPositionFinder main, manual;
        if (string.IsNullOrEmpty(suffix))
        {
            (main, manual) = type == ListerType.NPC ? (npcPositionFinder, manualNpcPositionFinder) : (doodadPositionFinder, manualDoodadPositionFinder);
        }
        else if (allPlanes.FirstOrDefault(p => p.surfix == suffix) is { } plane)
        {
            (main, manual) = type == ListerType.NPC ? (plane.npcPositionFinder, plane.manualNpcPositionFinder) : (plane.doodadPositionFinder, plane.manualDoodadPositionFinder);
        }
        else
        {
            return [];
        }
        if (type is not (ListerType.NPC or ListerType.Doodad))
            return [];
        var result = new List<IndexedPosition>(main.npcPositionList ?? []);
        if (includeManual)
            result.AddRange(manual.npcPositionList ?? []);
        return result.ToArray();
    }

    public void InitPlanes()
    {
        activePlane = null;
        planeActive = false;
    }

    public bool IsInPlane() => planeActive;

    // Counts plane switches. The leaves of a switch into a plane reach the scripts, which may ask for
    // another plane or level there: the switch made then stands, and the one it interrupted stops.
    private int planeSwitch;

    /// <summary>
    /// A main map shows its local event areas; a plane hides them (after leaving the entered ones),
    /// bounds moves to its square and makes the plane of the same suffix serve the look-ups.
    /// </summary>
    public bool SwitchPlane(TzkStaticDataMapEle? row, LevelManager level)
    {
        var run = ++planeSwitch;
        if (string.IsNullOrEmpty(row?.sufix))
        {
            planeActive = false;
            activePlane = null;
            localEventRoot.Alive()?.SetActive(true);
            return true;
        }
        if (localEventRoot.Alive() is { } root)
        {
            var areas = root.GetComponentsInChildren<MapBlockEventArea>(false);
            for (var i = 0; i < areas.Count; i++)
            {
                areas[i].LeaveAllInside(() => run == planeSwitch && !IsUnloaded);
                if (run != planeSwitch || IsUnloaded)
                {
                    // Called off: where the map stays shown, those let go so far still stand inside.
                    var shown = !IsUnloaded && root.IsAlive() && root.ActiveInHierarchy;
                    for (var j = 0; j <= i; j++)
                    {
                        if (shown)
                            areas[j].Alive()?.EnterAgainLeft();
                        else
                            areas[j].Alive()?.ForgetLeft();
                    }
                    return true;
                }
            }
            foreach (var area in areas)
                area.ForgetLeft();
            root.SetActive(false);
        }
        var d = level.FromLength(GameHelper.GetStaticDataCenter(), row.PlaneOfDistance);
        activePlaneBounds = new Bounds(FindCenterForPlane(row, level), new Vector3(2f * d, 400f, 2f * d));
        activePlane = allPlanes.FirstOrDefault(p => p.surfix == row.sufix);
        planeActive = true;
        return true;
    }

    public Vector3 FindCenterForPlane(TzkStaticDataMapEle row, LevelManager level) =>
        level.InterpreterFrom(row.PlaneOfCenterX, row.PlaneOfCenterY, true, out _);

    private bool Bounded => planeActive || testerBound.IsAlive();

    public bool InsidePlaneBound(Vector3 position) => !Bounded || activePlaneBounds.Contains(position);

    /// <summary>The move clamped to the active box, measured back from its end along the move.</summary>
    public Vector3 PositionWithinBound(Vector3 pos, Vector3 delta)
    {
        var end = pos + delta;
        if (!Bounded || delta == Vector3.Zero)
            return end;
        var back = -Vector3.Normalize(delta);
        if (!activePlaneBounds.IntersectRay(new Ray(end, back), out var t))
            return end;
        return end + t * back;
    }

    /// <summary>The tester box moves the bounds with it.</summary>
    private void FollowTesterBound()
    {
        if (testerBound.Alive() is { } box)
        {
            activePlaneBounds = new Bounds((box.GetMin() + box.GetMax()) * 0.5f, box.GetMax() - box.GetMin());
        }
    }

    public int GetAISweepLinePointCount() => (activePlane?.aiSweepLine ?? aiSweepLine).GetCount();

    public Vector3 GetAISweepLinePointAt(int index) => (activePlane?.aiSweepLine ?? aiSweepLine).GetPosition(index);

    public bool IsDeco(string path)
    {
        foreach (var prefix in DecoPath ?? [])
            if (!string.IsNullOrEmpty(prefix) && path.StartsWith(prefix, StringComparison.Ordinal))
                return true;
        return false;
    }
}
