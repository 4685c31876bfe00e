using System.Numerics;

namespace Varnik.Engine;

/// <summary>Plane polygons given as their corners in order, either way round.</summary>
public static class Polygon2D
{
    /// <summary>Whether a point lies inside, by the even-odd rule; fewer than three corners contain nothing.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> corners, Vector2 point)
    {
        if (corners.Length < 3)
            return false;
        var inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            Vector2 a = corners[i], b = corners[j];
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
