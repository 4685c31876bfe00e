using System.Numerics;

namespace Varnik.Engine;

/// <summary>The build settings of one kind of agent.</summary>
public readonly record struct NavAgentSettings(string Name, int TypeId);

/// <summary>
/// Queries over the navigation mesh in use (see <see cref="NavMeshSource"/>). Without one every
/// query misses. All areas are walkable: the mesh has no area costs.
/// </summary>
public static class NavMesh
{
    private static readonly NavAgentSettings[] s_settings = [new("Humanoid", 0)];

    public static NavMeshData? Current => NavigationWorld.Current.Mesh;

    /// <summary>The agent kinds meshes are made for, by index.</summary>
    public static IReadOnlyList<NavAgentSettings> AgentSettings => s_settings;

    /// <summary>The nearest surface point within maxDistance metres; distance 0 still finds a point on the surface.</summary>
    public static bool FindNearest(Vector3 point, float maxDistance, out NavHit hit)
    {
        if (Current is { } mesh)
            return mesh.FindNearest(point, maxDistance, out hit);
        hit = new NavHit { Position = point, Triangle = -1 };
        return false;
    }

    /// <summary>Where a straight walk stops: true at a border, false at the end (on the surface). See <see cref="NavMeshData.CastStraight"/>.</summary>
    public static bool CastStraight(Vector3 from, Vector3 to, out NavHit hit)
    {
        if (Current is { } mesh)
            return mesh.CastStraight(from, to, out hit);
        hit = new NavHit { Position = from, Triangle = -1 };
        return true;
    }

    /// <summary>Fills path with the corner path; false (and an invalid path) without a mesh or from a start off it.</summary>
    public static bool FindPath(Vector3 from, Vector3 to, NavPath path)
    {
        if (Current is { } mesh)
            return mesh.FindPath(from, to, path);
        path.Clear();
        return false;
    }
}
