/*
 * Answers ray casts and sphere overlaps against the world's colliders. Each query syncs the grid,
 * then takes a fresh stamp and writes it on the colliders it meets, so one lying in several
 * columns is tested once. Both ray queries share one column walk, which hands candidates to a
 * visitor struct that keeps the nearest hit or fills a list. The sphere query reads either the
 * columns under its box or the whole collider list. The stamp lives on the collider, so a query
 * must finish before another starts.
 */
using System.Numerics;

namespace Varnik.Engine;

internal sealed partial class PhysicsWorld
{
    // A longer ray is cut here: beyond it no map reaches, and the column walk stays bounded.
    private const float LongestRay = 100_000f;

    /// <summary>
    /// Layers are bits of the mask: a collider on layer 3 passes a mask of 8 (1 &lt;&lt; 3) but not
    /// one of 4.
    /// </summary>
    private static bool Accepts(Collider c, int layerMask, TriggerQuery triggers) =>
        (layerMask & (1 << c.Layer)) != 0 && (triggers == TriggerQuery.Hit || !c.IsTrigger);

    /// <summary>
    /// Walks the columns the ray crosses, nearest first, calling visit for each collider once.
    /// visit returns the distance beyond which the walk may stop (the nearest hit so far).
    /// </summary>
    private void WalkRay<TVisit>(in Ray ray, float maxDistance, ref TVisit visit) where TVisit : struct, IRayVisit
    {
        Sync();
        var stamp = NextStamp();
        var limit = MathF.Min(maxDistance, LongestRay);
        // Large colliders come first, as the columns don't lead to them; a near hit here already
        // shortens the walk below.
        foreach (var c in _large)
        {
            c.QueryStamp = stamp;
            limit = MathF.Min(limit, visit.Visit(c));
        }
        var o = ray.Origin;
        var d = ray.Direction;
        int cx = Cell(o.X), cz = Cell(o.Z);
        var stepX = d.X > 0f ? 1 : -1;
        var stepZ = d.Z > 0f ? 1 : -1;
        // An axis the ray hardly moves along gets an infinite crossing, so the walk never steps
        // that way and nothing is divided by zero.
        var flatX = MathF.Abs(d.X) < 1e-9f;
        var flatZ = MathF.Abs(d.Z) < 1e-9f;
        // Each crossing is worked out from its column's edge, not by adding a column's width to the
        // last: over thousands of columns the sums drift, and the walk would cut corners it crosses.
        var nextX = flatX ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * CellSize - o.X) / d.X;
        // With CellSize 8, o.Z 3 and cz 0, d.Z of 1 reaches the edge at 8 after 5, and d.Z of -1
        // the edge at 0 after 3.
        var nextZ = flatZ ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) * CellSize - o.Z) / d.Z;
        var entered = 0f;
        // A column entered beyond limit can't hold a nearer hit. For a unit direction, 100,000
        // along a diagonal crosses about 17,700 edges, so the guard doesn't cut such a ray short.
        for (var guard = 0; guard < 40_000 && entered <= limit; guard++)
        {
            if (_cells.TryGetValue(Key(cx, cz), out var column))
            {
                var list = column.Members;
                for (var i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.QueryStamp == stamp)
                        continue;
                    c.QueryStamp = stamp;
                    limit = MathF.Min(limit, visit.Visit(c));
                }
            }
            // On a tie z steps first and x follows at the same distance, so a ray through a corner
            // also visits a column beside it.
            if (nextX < nextZ)
            {
                entered = nextX;
                cx += stepX;
                nextX = ((cx + (stepX > 0 ? 1 : 0)) * CellSize - o.X) / d.X;
            }
            else
            {
                entered = nextZ;
                cz += stepZ;
                nextZ = ((cz + (stepZ > 0 ? 1 : 0)) * CellSize - o.Z) / d.Z;
            }
            // Both crossings are infinite for a vertical ray, which stays in its first column.
            if (float.IsPositiveInfinity(entered))
                break;
        }
    }

    /// <summary>
    /// Visitors are structs passed by ref: calls need no boxing, and what Visit stores is still
    /// there for the caller after the walk.
    /// </summary>
    private interface IRayVisit
    {
        float Visit(Collider c);
    }

    private struct NearestVisit(Ray ray, float maxDistance, int mask, TriggerQuery triggers) : IRayVisit
    {
        public RayHit Best;
        public bool Found;

        public float Visit(Collider c)
        {
            // Each hit becomes the limit for later casts.
            var limit = Found ? Best.Distance : maxDistance;
            if (Accepts(c, mask, triggers) && c.CastRay(ray, limit, out var hit))
            {
                Best = hit;
                Found = true;
            }
            return Found ? Best.Distance : maxDistance;
        }
    }

    private struct AllVisit(Ray ray, float maxDistance, int mask, TriggerQuery triggers, List<RayHit> into) : IRayVisit
    {
        public float Visit(Collider c)
        {
            if (Accepts(c, mask, triggers) && c.CastRay(ray, maxDistance, out var hit))
                into.Add(hit);
            // The full distance is returned even after a hit, so the walk goes on to the farther
            // ones.
            return maxDistance;
        }
    }

    public bool CastRay(in Ray ray, float maxDistance, int layerMask, TriggerQuery triggers, out RayHit hit)
    {
        hit = default;
        // Written as a negation so that NaN is refused too.
        if (ray.Direction == Vector3.Zero || !(maxDistance > 0f) || !IsFinite(ray.Origin))
            return false;
        var visit = new NearestVisit(ray, maxDistance, layerMask, triggers);
        WalkRay(ray, maxDistance, ref visit);
        hit = visit.Best;
        return visit.Found;
    }

    /// <summary>Every hit within maxDistance, nearest first, one per collider.</summary>
    public int CastRayAll(in Ray ray, float maxDistance, int layerMask, TriggerQuery triggers, List<RayHit> into)
    {
        // Hits are appended: what the caller's list already held is neither sorted nor counted.
        var before = into.Count;
        if (ray.Direction == Vector3.Zero || !(maxDistance > 0f) || !IsFinite(ray.Origin))
            return 0;
        var visit = new AllVisit(ray, maxDistance, layerMask, triggers, into);
        WalkRay(ray, maxDistance, ref visit);
        into.Sort(before, into.Count - before, DistanceOrder.Instance);
        return into.Count - before;
    }

    /// <summary>Colliders that meet a ball, in no set order.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, TriggerQuery triggers, List<Collider> into)
    {
        if (!IsFinite(center) || !(radius >= 0f))
            return 0;
        Sync();
        var stamp = NextStamp();
        var ball = new Ball(center, radius);
        var box = new Bounds(center, new Vector3(radius * 2f));
        var before = into.Count;
        foreach (var c in _large)
            Test(c);
        CellRange(box, out var x0, out var z0, out var x1, out var z1);
        // A range of 26 by 26 columns would cost 676 lookups; if the grid holds only 500 columns,
        // the collider list is walked instead. Large ones met again there are skipped by their
        // stamp.
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > _cells.Count)
        {
            foreach (var c in _colliders)
                Test(c);
        }
        else
        {
            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    if (_cells.TryGetValue(Key(x, z), out var column))
                    {
                        foreach (var c in column.Members)
                            Test(c);
                    }
                }
            }
        }
        return into.Count - before;

        void Test(Collider c)
        {
            if (c.QueryStamp == stamp)
                return;
            // Stamped before the filters, so a rejected collider isn't examined again from its
            // next column.
            c.QueryStamp = stamp;
            if (!Accepts(c, layerMask, triggers) || c.MeetsNothing || !c.WorldBounds.Intersects(box))
                return;
            if (c is MeshCollider mesh ? mesh.Overlaps(ball, box) : Gjk.Intersect(ball, new ColliderShape(c), c.WorldBounds.Center - center))
                into.Add(c);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private sealed class DistanceOrder : IComparer<RayHit>
    {
        public static readonly DistanceOrder Instance = new();

        public int Compare(RayHit a, RayHit b) => a.Distance.CompareTo(b.Distance);
    }
}

/// <summary>
/// Lets Gjk treat the sphere as a convex shape, known only by its farthest point in a given
/// direction.
/// </summary>
internal readonly struct Ball(Vector3 center, float radius) : ISupport
{
    public Vector3 Support(Vector3 direction) => center + Shapes.Reach(direction, radius);
}
