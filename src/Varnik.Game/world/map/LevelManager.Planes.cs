using System.Numerics;
using TZK;
using Varnik.Engine;

namespace VarnikGame;

// Planes are map rows too: their ids are row ids, their geometry server cells of the main map.
public partial class LevelManager
{
    private Vector2 lastAreaMapPointPosition;
    private int lastLevelId;

    public int LastLevelId => lastLevelId;

    public int FindMainMapForPlane(int planeId)
    {
        if (FindRow(planeId) is { } row)
            return row.BelongTo;
        LogMgr.ErrorParam(LogMgr.Section.Map, "FindMainMapForPlane fail, {0} not found", planeId);
        return 0;
    }

    public Vector3 FindPlaneEntrance(int planeId)
    {
        if (FindRow(planeId) is { } row)
            return InterpreterFrom(row.BirthX, row.BirthY, true, out _);
        LogMgr.ErrorParam(LogMgr.Section.Map, "No maploader for planeId {0} on FindPlaneEntrance", planeId);
        return Vector3.Zero;
    }

    /// <summary>Only a plane with both birth coordinates set sends the player to its entrance.</summary>
    public bool PlaneNeedGotoEntrance(int planeId)
    {
        if (FindRow(planeId) is { } row)
            return row.BirthX != 0 && row.BirthY != 0;
        LogMgr.ErrorParam(LogMgr.Section.Map, "No maploader for planeId {0} on PlaneNeedGotoEntrance", planeId);
        return false;
    }

    /// <summary>The square of the plane's distance around its centre, 400 m high.</summary>
    public Bounds FindPlaneBounds(int planeId)
    {
        if (FindRow(planeId) is not { } row)
        {
            LogMgr.ErrorParam(LogMgr.Section.Map, "No maploader for planeId {0} on FindPlaneCenter", planeId);
            return default;
        }
        var d = FromLength(GameHelper.GetStaticDataCenter(), row.PlaneOfDistance);
        return new Bounds(InterpreterFrom(row.PlaneOfCenterX, row.PlaneOfCenterY, true, out _), new Vector3(2f * d, 400f, 2f * d));
    }

    private TZK.Map.MapInfoTeleportRoute? selectedTeleportRoute;

    /// <summary>The route chosen for the teleport in progress; the level unload clears it.</summary>
    public TZK.Map.MapInfoTeleportRoute? SelectedTeleportRoute => selectedTeleportRoute;

    public TZK.Map.MapInfoTeleportRoute? FindTeleportRoute(int from, int to) => mapLoader.Alive()?.teleportTable?.FindRoutes(from, to);

    public void SelectTeleportRoute(int from, int to) => selectedTeleportRoute = FindTeleportRoute(from, to);

    public void CacheAreaMapPointPosition(Vector2 position)
    {
        lastAreaMapPointPosition = position;
        lastLevelId = currentLevelId;
    }

    public void ClearAreaMapPointPosition() => lastAreaMapPointPosition = Vector2.Zero;

    public Vector2 GetAreaMapPointPosition() => lastAreaMapPointPosition;
}
