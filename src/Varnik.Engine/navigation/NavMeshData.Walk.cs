using System.Numerics;

namespace Varnik.Engine;

public sealed partial class NavMeshData
{
    /// <summary>
    /// Walks straight over the surface from a triangle's point toward a target, seen from above,
    /// crossing shared edges. Stops at the first border edge (returns false, with the stop's
    /// fraction of the way and the edge) or at the target (returns true). The walk visits each
    /// triangle at most a few times, so it always ends.
    /// </summary>
    internal bool Walk(int tri, Vector2 from, Vector2 to, out int endTri, out float fraction, out int borderEdge)
    {
        endTri = tri;
        fraction = 1f;
        borderEdge = -1;
        var d = to - from;
        tri = Toward(tri, from, d);
        var entered = -1;
        var at = 0f;
        for (var guard = 0; guard < TriangleCount * 2 + 8; guard++)
        {
            if (Contains(tri, to, 1e-6f))
            {
                endTri = tri;
                return true;
            }
            var exit = -1;
            var exitAt = float.PositiveInfinity;
            for (var k = 0; k < 3; k++)
            {
                if (k == entered)
                    continue;
                Vector2 a = Flat(Corner(tri, k)), b = Flat(Corner(tri, k + 1));
                var edge = b - a;
                var toward = Cross(edge, d);
                // Only edges the walk leaves through: it heads to their outer (right) side.
                if (toward >= 0f)
                    continue;
                // from + u d meets the edge's line.
                var u = Cross(a - from, edge) / Cross(d, edge);
                if (u >= at - 1e-6f && u < exitAt)
                {
                    exitAt = u;
                    exit = k;
                }
            }
            if (exit < 0)
            {
                // Numerically outside every edge we could leave by: stop here.
                endTri = tri;
                fraction = at;
                return false;
            }
            at = MathF.Min(1f, MathF.Max(at, exitAt));
            var next = Neighbour(tri, exit);
            if (next < 0 && ThroughCorner(tri, exit, from + d * at, d, out var beyond))
            {
                // Only grazing a border's end: carry on in the triangle the walk passes into.
                tri = beyond;
                entered = -1;
                continue;
            }
            if (next < 0)
            {
                endTri = tri;
                fraction = at;
                borderEdge = exit;
                return false;
            }
            entered = EdgeTo(next, tri);
            tri = next;
        }
        endTri = tri;
        fraction = at;
        return false;
    }

    /// <summary>
    /// Whether the straight walk from a triangle's point to a point of the surface ends on that
    /// point's own floor: seen from above, the ground under a deck reaches the deck's corners too.
    /// Own floor means at its height, not within a step of it: an agent walks a leg until it stands
    /// on the corner, and where two flights of a stair meet a step apart it never would.
    /// </summary>
    internal bool WalksOnto(int tri, Vector3 from, Vector3 to) =>
        Walk(tri, Flat(from), Flat(to), out var end, out _, out _) && MathF.Abs(HeightOn(end, to.X, to.Z) - to.Y) <= OnSurfaceTolerance;

    /// <summary>
    /// The triangle at a point of the surface to walk on from toward another: the given one, unless
    /// only another floor meeting it there leads onto the other point's floor. At a ramp's foot the
    /// ground's triangles touch the point as well, and where the ramp's side lies over the ground's
    /// border the ground leads beneath the deck.
    /// </summary>
    internal int LegStart(int tri, Vector3 from, Vector3 to)
    {
        if (tri < 0 || WalksOnto(tri, from, to))
            return tri;
        var p = Flat(from);
        CellOf(p, out var x, out var z);
        foreach (var t in TrianglesInCell(x, z))
        {
            if (t != tri && Contains(t, p, 1e-6f) && MathF.Abs(HeightOn(t, p.X, p.Y) - from.Y) <= StepHeight && WalksOnto(t, from, to))
                return t;
        }
        return tri;
    }

    // Whether a crossing at a border edge's end leads straight on into another triangle that shares
    // that corner (the walk passes through the corner, as a tight path may).
    private bool ThroughCorner(int tri, int edge, Vector2 at, Vector2 d, out int beyond)
    {
        beyond = -1;
        Vector2 a = Flat(Corner(tri, edge)), b = Flat(Corner(tri, edge + 1));
        if (Vector2.DistanceSquared(at, a) > 1e-8f && Vector2.DistanceSquared(at, b) > 1e-8f)
            return false;
        var next = Toward(tri, at, d);
        if (next == tri)
            return false;
        beyond = next;
        return true;
    }

    // A start on a corner or an edge touches several triangles: take the one the walk heads into,
    // on the same floor. A ramp's side over the border of the ground beside it shares corners with
    // it seen from above, metres apart in height.
    private int Toward(int tri, Vector2 from, Vector2 d)
    {
        var length = d.Length();
        if (length < 1e-9f)
            return tri;
        var ahead = from + d * (MathF.Min(1e-4f, length / 2f) / length);
        if (Contains(tri, ahead, 0f))
            return tri;
        var under = TriangleUnder(new Vector3(ahead.X, HeightOn(tri, ahead.X, ahead.Y), ahead.Y), StepHeight);
        return under >= 0 && Contains(under, from, 1e-5f) ? under : tri;
    }

    private int EdgeTo(int tri, int neighbour)
    {
        for (var k = 0; k < 3; k++)
        {
            if (Neighbour(tri, k) == neighbour)
                return k;
        }
        return -1;
    }

    /// <summary>
    /// The straight walk from a point on the surface toward another seen from above: stopped at the
    /// first border (true, with where it stopped) or at the end point raised or lowered onto the
    /// surface (false). A start off the surface is a stop where it stands.
    /// </summary>
    public bool CastStraight(Vector3 from, Vector3 to, out NavHit hit)
    {
        hit = new NavHit { Position = from, Triangle = -1 };
        if (!Finite(from) || !Finite(to))
            return true;
        var start = StartTriangle(from);
        if (start < 0)
            return true;
        Vector2 a = Flat(from), b = Flat(to);
        var reached = Walk(start, a, b, out var end, out var fraction, out _);
        var stop = reached ? b : Vector2.Lerp(a, b, fraction);
        hit = new NavHit { Position = OnSurface(end, stop), Distance = Vector2.Distance(a, stop), Triangle = end };
        return !reached;
    }

    /// <summary>
    /// Moves a point on the surface by an offset seen from above, sliding along border edges; the
    /// result is on the surface. tri is the point's triangle and is updated.
    /// </summary>
    internal Vector3 Slide(ref int tri, Vector3 from, Vector3 offset)
    {
        var p = Flat(from);
        var target = p + Flat(offset);
        for (var pass = 0; pass < 4; pass++)
        {
            if (Walk(tri, p, target, out var end, out var fraction, out var edge))
            {
                tri = end;
                p = target;
                break;
            }
            tri = end;
            var stop = Vector2.Lerp(p, target, fraction);
            if (edge < 0)
            {
                p = stop;
                break;
            }
            Vector2 a = Flat(Corner(tri, edge)), b = Flat(Corner(tri, edge + 1));
            var along = (b - a).Normalised();
            // A hair inside the border, so that the next walk starts within the triangle.
            var inward = new Vector2(-along.Y, along.X) * 1e-4f;
            p = stop + inward;
            target = p + along * Vector2.Dot(target - stop, along);
            if (Vector2.DistanceSquared(p, target) < 1e-12f)
                break;
        }
        return OnSurface(tri, p);
    }

    /// <summary>The triangle under a point within an agent's reach; -1 when the point is off the surface.</summary>
    internal int StartTriangle(Vector3 point) => TriangleUnder(point, StartReach);

    /// <summary>How far above or below the surface a start may be, in metres.</summary>
    internal const float StartReach = 2f;
}
