using System.Numerics;

namespace Varnik.Engine.Graphics;

/// <summary>The six planes of a view-projection, normals inward.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(Matrix4x4 m)
    {
        // Row-vector form: clip = p * M, so a plane is a combination of M's columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = c4 + c1;
        _right = c4 - c1;
        _bottom = c4 + c2;
        _top = c4 - c2;
        _near = c4 + c3;
        _far = c4 - c3;
    }

    /// <summary>False only when the box is wholly outside one plane.</summary>
    public bool Intersects(Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        return Inside(_left, c, e) && Inside(_right, c, e) && Inside(_bottom, c, e) && Inside(_top, c, e) && Inside(_near, c, e) && Inside(_far, c, e);
    }

    /// <summary>
    /// Whether the box may meet the frustum anywhere along its sweep by the offset (the volume it
    /// passes through from where it stands to where the offset takes it): false only when one plane
    /// has the box wholly outside at both ends.
    /// </summary>
    public bool IntersectsSwept(Bounds box, Vector3 offset)
    {
        var c = box.Center;
        var e = box.Extents;
        var end = c + offset;
        return (Inside(_left, c, e) || Inside(_left, end, e)) && (Inside(_right, c, e) || Inside(_right, end, e))
            && (Inside(_bottom, c, e) || Inside(_bottom, end, e)) && (Inside(_top, c, e) || Inside(_top, end, e))
            && (Inside(_near, c, e) || Inside(_near, end, e)) && (Inside(_far, c, e) || Inside(_far, end, e));
    }

    /// <summary>
    /// Whether every point of the box that lies within the four side planes (each moved out by the
    /// margin, in world units) lies strictly inside the near plane: a box that reaches before the
    /// near plane only off to the side of the frustum is not cut by it where the frustum sees.
    /// </summary>
    public bool PastNearWithinSides(Bounds box, float margin)
    {
        var c = box.Center;
        var e = box.Extents;
        if (Vector3.Dot(Normal(_near), c) + _near.W - Reach(_near, e) > 0f)
            return true;
        Span<Vector4> sides = [Widened(_left, margin), Widened(_right, margin), Widened(_bottom, margin), Widened(_top, margin)];
        Span<Vector3> polygon = stackalloc Vector3[MostCorners];
        Span<Vector3> clipped = stackalloc Vector3[MostCorners];
        var min = c - e;
        var max = c + e;
        // Each face of the box, cut down to the side planes: the nearest of what is left of all six
        // is the nearest of the box within the sides.
        for (var face = 0; face < 6; face++)
        {
            var count = Face(face, min, max, polygon);
            foreach (var side in sides)
            {
                count = Clip(polygon[..count], side, clipped);
                clipped[..count].CopyTo(polygon);
                if (count == 0)
                    break;
            }
            for (var i = 0; i < count; i++)
                if (Vector3.Dot(Normal(_near), polygon[i]) + _near.W <= 0f)
                    return false;
        }
        return true;
    }

    /// <summary>
    /// The corners of the space inside both frustums, and inside the box when one is given, as many
    /// as the span holds; how many there are (0 when they do not meet).
    /// </summary>
    public static int CornersOfBoth(in Frustum a, in Frustum b, Span<Vector3> into, Bounds? within = null)
    {
        Span<Vector4> planes = stackalloc Vector4[within is null ? 12 : 18];
        (planes[0], planes[1], planes[2], planes[3], planes[4], planes[5]) = (Unit(a._left), Unit(a._right), Unit(a._bottom), Unit(a._top), Unit(a._near), Unit(a._far));
        (planes[6], planes[7], planes[8], planes[9], planes[10], planes[11]) = (Unit(b._left), Unit(b._right), Unit(b._bottom), Unit(b._top), Unit(b._near), Unit(b._far));
        if (within is { } box)
        {
            var (min, max) = (box.Min, box.Max);
            (planes[12], planes[13], planes[14]) = (new Vector4(1f, 0f, 0f, -min.X), new Vector4(0f, 1f, 0f, -min.Y), new Vector4(0f, 0f, 1f, -min.Z));
            (planes[15], planes[16], planes[17]) = (new Vector4(-1f, 0f, 0f, max.X), new Vector4(0f, -1f, 0f, max.Y), new Vector4(0f, 0f, -1f, max.Z));
        }
        var count = 0;
        // Every corner is where three of the planes meet, inside all the others (to a millimetre).
        // Its own three are not asked again: far from the origin a float puts it a few millimetres
        // off them, and a true corner would be lost.
        for (var i = 0; i < planes.Length; i++)
            for (var j = i + 1; j < planes.Length; j++)
                for (var k = j + 1; k < planes.Length; k++)
                {
                    if (!Meet(planes[i], planes[j], planes[k], out var corner))
                        continue;
                    var inside = true;
                    for (var m = 0; m < planes.Length && inside; m++)
                        inside = m == i || m == j || m == k || Vector3.Dot(Normal(planes[m]), corner) + planes[m].W >= -1e-3f;
                    if (inside && count < into.Length)
                        into[count++] = corner;
                }
        return count;
    }

    private static bool Meet(Vector4 p, Vector4 q, Vector4 r, out Vector3 corner)
    {
        Vector3 n1 = Normal(p), n2 = Normal(q), n3 = Normal(r);
        var c23 = Vector3.Cross(n2, n3);
        var det = Vector3.Dot(n1, c23);
        if (MathF.Abs(det) < 1e-6f)
        {
            corner = default;
            return false;
        }
        corner = -(p.W * c23 + q.W * Vector3.Cross(n3, n1) + r.W * Vector3.Cross(n1, n2)) / det;
        return true;
    }

    private static Vector4 Unit(Vector4 plane) => plane / Normal(plane).Length();

    // A quad cut by four planes keeps at most eight corners.
    private const int MostCorners = 8;

    private static int Face(int face, Vector3 min, Vector3 max, Span<Vector3> into)
    {
        var axis = face / 2;
        var at = face % 2 == 0 ? min : max;
        for (var i = 0; i < 4; i++)
        {
            // The face's corners in order round it: the two other axes take min or max in turn.
            var u = i is 1 or 2;
            var v = i >= 2;
            var p = at;
            switch (axis)
            {
                case 0: p.Y = u ? max.Y : min.Y; p.Z = v ? max.Z : min.Z; break;
                case 1: p.X = u ? max.X : min.X; p.Z = v ? max.Z : min.Z; break;
                default: p.X = u ? max.X : min.X; p.Y = v ? max.Y : min.Y; break;
            }
            into[i] = p;
        }
        return 4;
    }

    // The part of the convex polygon on the plane's inner side (or on it).
    private static int Clip(ReadOnlySpan<Vector3> polygon, Vector4 plane, Span<Vector3> into)
    {
        var count = 0;
        var n = Normal(plane);
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var da = Vector3.Dot(n, a) + plane.W;
            var db = Vector3.Dot(n, b) + plane.W;
            if (da >= 0f && count < into.Length)
                into[count++] = a;
            if ((da >= 0f) != (db >= 0f) && count < into.Length)
                into[count++] = a + (b - a) * (da / (da - db));
        }
        return count;
    }

    private static Vector4 Widened(Vector4 plane, float margin) => plane with { W = plane.W + margin * Normal(plane).Length() };

    private static Vector3 Normal(Vector4 plane) => new(plane.X, plane.Y, plane.Z);

    private static float Reach(Vector4 plane, Vector3 e) => MathF.Abs(plane.X) * e.X + MathF.Abs(plane.Y) * e.Y + MathF.Abs(plane.Z) * e.Z;

    private static bool Inside(Vector4 plane, Vector3 c, Vector3 e)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        var r = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
        return Vector3.Dot(n, c) + plane.W + r >= 0f;
    }
}
