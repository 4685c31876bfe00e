using System.Numerics;
using Varnik.Engine;
using VarnikGame;

namespace TZK.Map;

public partial class MapLoader
{
    /// <summary>An ordered line of points auto-play sweeps along.</summary>
    public Vector3[] aiSweepLine = [];

    public MapInfoTeleportRouteTable? teleportTable;

    private bool planeActive;
    private Bounds activePlaneBounds;

    public bool IsInPlane() => planeActive;

    /// <summary>A main map shows its local event areas; a plane hides them and bounds moves to its square.</summary>
    public bool SwitchPlane(TzkStaticDataMapEle? row, LevelManager level)
    {
        if (string.IsNullOrEmpty(row?.sufix))
        {
            planeActive = false;
            localEventRoot.Alive()?.SetActive(true);
            return true;
        }
        localEventRoot.Alive()?.SetActive(false);
        var d = level.FromLength(GameHelper.GetStaticDataCenter(), row.PlaneOfDistance);
        activePlaneBounds = new Bounds(FindCenterForPlane(row, level), new Vector3(2f * d, 400f, 2f * d));
        planeActive = true;
        return true;
    }

    public Vector3 FindCenterForPlane(TzkStaticDataMapEle row, LevelManager level) =>
        level.InterpreterFrom(row.PlaneOfCenterX, row.PlaneOfCenterY, true, out _);

    public bool InsidePlaneBound(Vector3 position) => !planeActive || activePlaneBounds.Contains(position);

    /// <summary>The move clamped to the active plane's box, measured back from its end along the move.</summary>
    public Vector3 PositionWithinBound(Vector3 pos, Vector3 delta)
    {
        var end = pos + delta;
        if (!planeActive || delta == Vector3.Zero)
            return end;
        if (!activePlaneBounds.IntersectRay(new Ray(end, -Vector3.Normalize(delta)), out var t))
            return end;
        return end - t * Vector3.Normalize(delta);
    }

    public int GetAISweepLinePointCount() => aiSweepLine.Length;

    public Vector3 GetAISweepLinePointAt(int index)
    {
        if (index >= 0 && index < aiSweepLine.Length)
            return aiSweepLine[index];
        LogMgr.ErrorParam(LogMgr.Section.Map, "LinedupPosition GetPosition out of bound, index={0}, Length={1}", index, aiSweepLine.Length);
        return Vector3.Zero;
    }
}
