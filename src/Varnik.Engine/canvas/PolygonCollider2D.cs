using System.Numerics;

namespace Varnik.Engine.UI;

/// <summary>
/// A flat polygon hit area on its object's x-y plane: corners in the object's local units, in
/// order, either winding. Widgets use it to take only the clicks inside a shape.
/// </summary>
public sealed class PolygonCollider2D : Component
{
    public List<Vector2> points = new();

    /// <summary>Whether a world point, projected onto the object's plane, lies inside the polygon (edges count as inside).</summary>
    public bool OverlapPoint(Vector3 world)
    {
        return RectTransformUtility.WorldToLocalPoint(Transform, world, out var local) && Contains(points, local);
    }

    /// <summary>The even-odd rule, with points on an edge inside.</summary>
    public static bool Contains(IReadOnlyList<Vector2> polygon, Vector2 p)
    {
        if (polygon.Count < 3)
            return false;
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            Vector2 a = polygon[i], b = polygon[j];
            if (OnSegment(a, b, p))
                return true;
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        if (MathF.Abs(cross) > 1e-4f * MathF.Max(1f, (b - a).Length()))
            return false;
        return p.X >= MathF.Min(a.X, b.X) - 1e-4f && p.X <= MathF.Max(a.X, b.X) + 1e-4f
            && p.Y >= MathF.Min(a.Y, b.Y) - 1e-4f && p.Y <= MathF.Max(a.Y, b.Y) + 1e-4f;
    }
}
