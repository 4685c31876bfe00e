using System.Numerics;

namespace Varnik.Engine;

public sealed partial class NavMeshData
{
    /// <summary>A point this close to the surface counts as on it, so a search over distance 0 still finds it.</summary>
    public const float OnSurfaceTolerance = 1e-3f;

    /// <summary>
    /// A point at most this far straight above or below the surface is taken onto it whatever the
    /// search distance: a step across a slope, sampled at the old height, still finds the ground.
    /// </summary>
    public const float StepHeight = 0.3f;

    private int _stamp;
    private int[] _seen = [];

    /// <summary>Triangles the point queries have tried so far: their work follows the ground near the point, not the mesh's size.</summary>
    internal long TrianglesTried;

    /// <summary>
    /// The nearest surface point within maxDistance metres (in 3D), or the surface straight over or
    /// under the point within <see cref="StepHeight"/>. A point on the surface comes back
    /// unchanged, so heights compare exactly.
    /// </summary>
    public bool FindNearest(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = new NavHit { Triangle = -1, Position = point };
        if (TriangleCount == 0 || !Finite(point) || float.IsNaN(maxDistance) || maxDistance < 0f)
            return false;
        var reach = maxDistance + OnSurfaceTolerance;
        var under = TriangleUnder(point, StepHeight);
        if (under >= 0)
        {
            // Straight over or under the surface within a step: that point of the surface, exactly.
            var surface = HeightOn(under, point.X, point.Z);
            var gap = MathF.Abs(surface - point.Y);
            var position = gap <= OnSurfaceTolerance ? point : point with { Y = surface };
            hit = new NavHit { Position = position, Distance = gap <= OnSurfaceTolerance ? 0f : gap, Triangle = under };
            return true;
        }
        if (_seen.Length != TriangleCount)
            _seen = new int[TriangleCount];
        var stamp = ++_stamp;
        CellOf(Flat(point), out var cx, out var cz);
        var best = float.PositiveInfinity;
        var bestTri = -1;
        var bestPoint = point;
        // Rings of cells outward; a ring r lies at least (r - 1) cells away across the ground, and a
        // point beyond the grid is farther still by its gap to the grid, so the search stops once
        // that is farther than the best found or the reach.
        double outside = GapToGrid(Flat(point));
        var rings = Math.Max(_nx, _nz);
        // Where only occupied cells are kept, rings over empty ground could outnumber them by far:
        // once they do, every triangle not yet seen is tried instead.
        long looked = 0;
        for (var r = 0; r <= rings; r++)
        {
            double across = Math.Max(0, r - 1) * _cell, bound = MathF.Min(best, reach);
            if (outside * outside + across * across > bound * bound)
                break;
            if (_occupied is { } occupied && (looked += 8L * r + 1) > occupied.Count)
            {
                for (var t = 0; t < TriangleCount; t++)
                {
                    if (_seen[t] == stamp)
                        continue;
                    TrianglesTried++;
                    Closer(point, t, ref best, ref bestTri, ref bestPoint);
                }
                break;
            }
            for (var z = cz - r; z <= cz + r; z++)
            {
                if (z < 0 || z >= _nz)
                    continue;
                var edgeRow = z == cz - r || z == cz + r;
                for (var x = cx - r; x <= cx + r; x += edgeRow ? 1 : Math.Max(1, 2 * r))
                {
                    if (x < 0 || x >= _nx)
                        continue;
                    foreach (var t in TrianglesInCell(x, z))
                    {
                        if (_seen[t] == stamp)
                            continue;
                        _seen[t] = stamp;
                        TrianglesTried++;
                        Closer(point, t, ref best, ref bestTri, ref bestPoint);
                    }
                }
            }
        }
        if (bestTri < 0 || best > reach)
            return false;
        hit = new NavHit { Position = bestPoint, Distance = best, Triangle = bestTri };
        return true;
    }

    // Keeps triangle t as the best when its nearest point to point is nearer than the best's.
    private void Closer(Vector3 point, int t, ref float best, ref int bestTri, ref Vector3 bestPoint)
    {
        var q = ClosestOnTriangle(point, Corner(t, 0), Corner(t, 1), Corner(t, 2));
        var d = Vector3.Distance(point, q);
        if (d < best)
        {
            best = d;
            bestTri = t;
            bestPoint = q;
        }
    }

    // Metres from (x, z) to the box of the grid's cells, seen from above; 0 inside it.
    private float GapToGrid(Vector2 p)
    {
        var far = _origin + new Vector2(_nx, _nz) * _cell;
        var dx = MathF.Max(0f, MathF.Max(_origin.X - p.X, p.X - far.X));
        var dz = MathF.Max(0f, MathF.Max(_origin.Y - p.Y, p.Y - far.Y));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    // The flat test's tolerance for the triangle under a point.
    private const float PointUnderTolerance = 1e-6f;

    /// <summary>The triangle straight under or over the point within a height gap, the nearest in height; -1 when none.</summary>
    internal int TriangleUnder(Vector3 point, float gap)
    {
        if (TriangleCount == 0)
            return -1;
        var p = Flat(point);
        var best = -1;
        var bestGap = gap;
        foreach (var t in TrianglesThatMayHold(p))
        {
            TrianglesTried++;
            if (!Contains(t, p, PointUnderTolerance))
                continue;
            var g = MathF.Abs(HeightOn(t, p.X, p.Y) - point.Y);
            if (g <= bestGap)
            {
                bestGap = g;
                best = t;
            }
        }
        return best;
    }

    // What the flat test needs of a triangle, from its corners alone, side by side: each corner
    // seen from above, the edge from it to the next, and that edge's length (at least a metre) that
    // scales the tolerance. The points asked about change every frame, the triangles never.
    private struct FlatTriangle
    {
        public Vector2 A0, E0;
        public float L0;
        public Vector2 A1, E1;
        public float L1;
        public Vector2 A2, E2;
        public float L2;
    }

    private readonly FlatTriangle[] _flat;

    private FlatTriangle[] FlatTriangles()
    {
        var flat = new FlatTriangle[TriangleCount];
        for (var t = 0; t < flat.Length; t++)
        {
            Vector2 a = Flat(Corner(t, 0)), b = Flat(Corner(t, 1)), c = Flat(Corner(t, 2));
            Vector2 ab = b - a, bc = c - b, ca = a - c;
            flat[t] = new FlatTriangle
            {
                A0 = a, E0 = ab, L0 = MathF.Max(1f, ab.Length()),
                A1 = b, E1 = bc, L1 = MathF.Max(1f, bc.Length()),
                A2 = c, E2 = ca, L2 = MathF.Max(1f, ca.Length()),
            };
        }
        return flat;
    }

    /// <summary>Whether (x, z) lies inside a triangle, its edges included with a small tolerance.</summary>
    internal bool Contains(int t, Vector2 p, float tolerance)
    {
        ref readonly var f = ref _flat[t];
        // Each edge refuses a point farther to its right than the tolerance; a point that is not a
        // number is refused by none.
        return !(Cross(f.E0, p - f.A0) < -tolerance * f.L0)
            && !(Cross(f.E1, p - f.A1) < -tolerance * f.L1)
            && !(Cross(f.E2, p - f.A2) < -tolerance * f.L2);
    }

    /// <summary>The point of triangle abc nearest to p, in 3D.</summary>
    internal static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
            return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
            return b;
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
            return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
            return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
            return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        var denominator = 1f / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
