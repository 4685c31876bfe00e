using System.Numerics;

namespace TZK.Map;

/// <summary>The path a teleport between two points of one map follows.</summary>
[Serializable]
public class MapInfoTeleportRoute
{
    public int fromIndex;
    public int toIndex;
    public Vector3[] routes = [];
}

[Serializable]
public class MapInfoTeleportRouteTable
{
    public MapInfoTeleportRoute[] allRoutesInMap = [];

    /// <summary>The first route between the two points, or null.</summary>
    public MapInfoTeleportRoute? FindRoutes(int from, int to)
    {
        foreach (var route in allRoutesInMap)
        {
            if (route.fromIndex == from && route.toIndex == to)
                return route;
        }
        return null;
    }
}
