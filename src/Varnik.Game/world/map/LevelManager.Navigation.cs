using System.Numerics;
using TZK;
using Varnik.Engine;
using Layer = TZK.GameConst.Layers.Name;

namespace VarnikGame;

// Walk-mesh questions about the loaded map. Drops start at the absolute height 400 and reach 800 m,
// the span the maps' heights are authored within.
public partial class LevelManager
{
    private const float RayTop = 400f;
    private const float RayLength = 800f;
    private const int EditNavMask = 1 << (int)Layer.EditNav;
    private const int GroundMask = 1 << (int)Layer.Ground;

    /// <summary>The offsets of the probes tried when the point itself has no walk mesh, in units of the probe step.</summary>
    private static readonly Vector2[] Probes =
    [
        new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f),
        new(-1f, -1f), new(-1f, 1f), new(1f, -1f), new(1f, 1f),
    ];

    /// <summary>
    /// The walk mesh under v: straight below, else the first of eight probes around it (whose x and z are
    /// taken when correctXZ), else the ground (hitCorrectly stays false), else the map's mid height.
    /// </summary>
    public Vector3 RaycastToNavmesh(Vector3 v, bool correctXZ, out bool hitCorrectly)
    {
        hitCorrectly = false;
        if (DropRay(v.X, v.Z, EditNavMask, out var hit))
        {
            hitCorrectly = true;
            return new Vector3(v.X, hit.Y, v.Z);
        }
        var g = Tuning.meterPerServerGrid;
        foreach (var probe in Probes)
        {
            if (DropRay(v.X + probe.X * g, v.Z + probe.Y * g, EditNavMask, out hit))
            {
                hitCorrectly = true;
                return correctXZ ? hit : new Vector3(v.X, hit.Y, v.Z);
            }
        }
        if (DropRay(v.X, v.Z, GroundMask, out hit))
            return correctXZ ? hit : new Vector3(v.X, hit.Y, v.Z);
        var loader = mapLoader.Alive();
        var mid = loader is null ? 0f : (loader.cornerMin.Y + loader.cornerMax.Y) / 2f;
        return new Vector3(v.X, mid, v.Z);
    }

    private static bool DropRay(float x, float z, int mask, out Vector3 point)
    {
        var found = Physics.CastRay(new Vector3(x, RayTop, z), -Vector3.UnitY, out var hit, RayLength, mask);
        point = hit.Point;
        return found;
    }

    /// <summary>Whether the walk mesh lies within 400 m above or below the point.</summary>
    public bool IsPositionWalkable(Vector3 pos) =>
        Physics.CastRay(pos + new Vector3(0f, RayTop, 0f), -Vector3.UnitY, out _, RayLength, EditNavMask);

    public bool IsServerPositionWalkable(int x, int y) => IsPositionWalkable(InterpreterFromNoCorrectXZ(x, y));

    /// <summary>The farthest walkable of five points ahead of the caster; the nearest one when none is walkable.</summary>
    public Vector3 CalculateSpltPos(Transform casterTrans, float maxDistance)
    {
        var candidate = Vector3.Zero;
        for (var n = 5; n >= 1; n--)
        {
            candidate = casterTrans.TransformPoint(new Vector3(0f, 0f, maxDistance * 0.9f * n / 5f));
            if (IsPositionWalkable(candidate))
                return candidate;
        }
        return candidate;
    }

    /// <summary>Where a straight walk over the mesh towards the centre of cell (x, y) stops.</summary>
    public Vector3 RaycastToNearest(Vector3 startPoint, int x, int y)
    {
        var target = mapLoader.Alive() is { } loader ? CellCentre(loader, x, y) : Vector3.Zero;
        return RaycastToBorderLinePosition(startPoint, target);
    }

    public Vector3 RaycastToBorderLinePosition(Vector3 startPoint, Vector3 farPoint)
    {
        NavMesh.CastStraight(startPoint, farPoint, out var hit);
        return hit.Position;
    }

    /// <summary>The nearest walk-mesh point within the map's height span (32 m without a map); the zero vector when none.</summary>
    public Vector3 FindNearestWalkablePointInCurrentScene(Vector3 input)
    {
        var distance = mapLoader.Alive() is { } loader ? MathF.Abs(loader.cornerMax.Y - loader.cornerMin.Y) : 32f;
        return NavMesh.FindNearest(input, distance, out var hit) ? hit.Position : Vector3.Zero;
    }

    /// <summary>Outside the map's corner box in x or z; height is ignored.</summary>
    public bool OutofBound(Vector3 v)
    {
        if (mapLoader.Alive() is not { } loader)
            return false;
        return v.X < loader.cornerMin.X || v.X > loader.cornerMax.X || v.Z < loader.cornerMin.Z || v.Z > loader.cornerMax.Z;
    }

    public bool InsidePlaneBound(Vector3 position) => mapLoader.Alive()?.InsidePlaneBound(position) ?? true;

    public Vector3 PositionWithinBound(Vector3 pos, Vector3 delta) =>
        mapLoader.Alive()?.PositionWithinBound(pos, delta) ?? pos + delta;

    /// <summary>The agent type of the first build settings of that name; else that of the last settings; 0 when there are none.</summary>
    public int GetAgentTypeIDByName(string name)
    {
        var settings = NavMesh.AgentSettings;
        var id = 0;
        for (var i = 0; i < settings.Count; i++)
        {
            id = settings[i].TypeId;
            if (settings[i].Name == name)
                return id;
        }
        return id;
    }
}
