using System.Numerics;

namespace Varnik.Engine;

/// <summary>A convex shape known by its farthest point along any direction.</summary>
internal interface ISupport
{
    Vector3 Support(Vector3 direction);
}

internal readonly struct ColliderShape(Collider collider) : ISupport
{
    public Vector3 Support(Vector3 direction) => collider.Support(direction);
}

internal readonly struct TriangleShape(Vector3 a, Vector3 b, Vector3 c) : ISupport
{
    public Vector3 Support(Vector3 d)
    {
        float da = Vector3.Dot(a, d), db = Vector3.Dot(b, d), dc = Vector3.Dot(c, d);
        return da >= db ? (da >= dc ? a : c) : (db >= dc ? b : c);
    }
}

/// <summary>
/// Whether two convex shapes meet, by walking a simplex of their difference toward the origin.
/// Touching counts as meeting. The walk is capped, so a degenerate shape ends it rather than hangs it.
/// </summary>
internal static class Gjk
{
    private const int MaxIterations = 48;

    // The squared share of a point's distance from the origin that single-precision products may
    // be off by: a millionth, some eight times the precision of a float.
    private const float Rounding = 1e-12f;

    public static bool Intersect(Collider a, Collider b) => Intersect(new ColliderShape(a), new ColliderShape(b), b.WorldBounds.Center - a.WorldBounds.Center);

    public static bool Intersect<TA, TB>(in TA a, in TB b, Vector3 start) where TA : ISupport where TB : ISupport
    {
        var d = start.LengthSquared() > 1e-12f ? start : Vector3.UnitX;
        var s0 = a.Support(d) - b.Support(-d);
        Span<Vector3> simplex = stackalloc Vector3[4];
        simplex[0] = s0;
        var count = 1;
        d = -s0;
        if (d.LengthSquared() < 1e-14f)
            return true;
        for (var i = 0; i < MaxIterations; i++)
        {
            var p = a.Support(d) - b.Support(-d);
            if (Vector3.Dot(p, d) < 0f)
                return false;
            simplex[count++] = p;
            if (Next(simplex, ref count, ref d))
                return true;
        }
        return false;
    }

    // The newest point is last. Shrinks the simplex to the feature nearest the origin and aims d at it.
    private static bool Next(Span<Vector3> s, ref int count, ref Vector3 d)
    {
        switch (count)
        {
            case 2:
                return Line(s, ref count, ref d);
            case 3:
                return Triangle(s, ref count, ref d);
            default:
                return Tetrahedron(s, ref count, ref d);
        }
    }

    private static bool Line(Span<Vector3> s, ref int count, ref Vector3 d)
    {
        Vector3 a = s[1], b = s[0];
        var ab = b - a;
        var ao = -a;
        if (Vector3.Dot(ab, ao) > 0f)
        {
            d = Vector3.Cross(Vector3.Cross(ab, ao), ab);
            return OnLine(d, ab, ao);
        }
        s[0] = a;
        count = 1;
        d = ao;
        return ao.LengthSquared() < 1e-14f;
    }

    private static bool Triangle(Span<Vector3> s, ref int count, ref Vector3 d)
    {
        Vector3 a = s[2], b = s[1], c = s[0];
        var ab = b - a;
        var ac = c - a;
        var ao = -a;
        var abc = Vector3.Cross(ab, ac);
        if (Vector3.Dot(Vector3.Cross(abc, ac), ao) > 0f)
        {
            if (Vector3.Dot(ac, ao) > 0f)
            {
                s[0] = c;
                s[1] = a;
                count = 2;
                d = Vector3.Cross(Vector3.Cross(ac, ao), ac);
                return OnLine(d, ac, ao);
            }
            s[0] = b;
            s[1] = a;
            count = 2;
            return Line(s, ref count, ref d);
        }
        if (Vector3.Dot(Vector3.Cross(ab, abc), ao) > 0f)
        {
            s[0] = b;
            s[1] = a;
            count = 2;
            return Line(s, ref count, ref d);
        }
        var area = abc.LengthSquared();
        var side = Vector3.Dot(abc, ao);
        // A triangle gone flat to a line, or the origin on its plane, counts as touching.
        if (area <= 1e-14f * ab.LengthSquared() * ac.LengthSquared() || side * side < 1e-14f * area)
            return true;
        if (side > 0f)
            d = abc;
        else
        {
            s[0] = b;
            s[1] = c;
            d = -abc;
        }
        return false;
    }

    // The aim from an edge toward the origin, (edge x ao) x edge, is the origin's distance from the
    // edge's line times the edge's length squared. Touching is judged on that distance, as on the
    // origin's distance from a vertex or a face, so that small shapes are not all taken for touching;
    // to it is added what rounding makes of it for points as far off as ao (the origin on the segment
    // between two points of large shapes, as where two balls' walk starts along their centres' line).
    private static bool OnLine(Vector3 aim, Vector3 edge, Vector3 ao)
    {
        var length = edge.LengthSquared();
        return aim.LengthSquared() < length * length * (1e-14f + Rounding * ao.LengthSquared());
    }

    private static bool Tetrahedron(Span<Vector3> s, ref int count, ref Vector3 d)
    {
        Vector3 a = s[3], b = s[2], c = s[1], e = s[0];
        var ao = -a;
        if (Outside(a, b, c, e, ao))
        {
            s[0] = c; s[1] = b; s[2] = a; count = 3;
            return Triangle(s, ref count, ref d);
        }
        if (Outside(a, c, e, b, ao))
        {
            s[0] = e; s[1] = c; s[2] = a; count = 3;
            return Triangle(s, ref count, ref d);
        }
        if (Outside(a, e, b, c, ao))
        {
            s[0] = b; s[1] = e; s[2] = a; count = 3;
            return Triangle(s, ref count, ref d);
        }
        return true;
    }

    // Whether the origin lies beyond face (a, b, c), on the side away from the fourth point.
    private static bool Outside(Vector3 a, Vector3 b, Vector3 c, Vector3 other, Vector3 ao)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, other - a) > 0f)
            n = -n;
        return Vector3.Dot(n, ao) > 0f;
    }
}
