using System.Numerics;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Physics;

/// <summary>
/// Boxes against boxes, and boxes and capsules against mesh triangles, checked against exact tests
/// (separating axes, distances) over random turned cases: axis-aligned ones too, where faces lie
/// flush and the simplex walk meets its flattest cases.
/// </summary>
public sealed class ConvexPairTests : EngineTest
{
    public enum Pair { BoxBox, BoxTriangle, CapsuleTriangle }

    [Theory]
    [InlineData(Pair.BoxBox, false)]
    [InlineData(Pair.BoxBox, true)]
    [InlineData(Pair.BoxTriangle, false)]
    [InlineData(Pair.BoxTriangle, true)]
    [InlineData(Pair.CapsuleTriangle, false)]
    [InlineData(Pair.CapsuleTriangle, true)]
    public void Shapes_meet_exactly_when_the_exact_test_says(Pair pair, bool aligned)
    {
        var random = new RandomSource(aligned ? 31 : 32);
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        int judged = 0, misjudged = 0, meeting = 0;
        for (var n = 0; n < 600; n++)
        {
            foreach (var c in first.GetComponents<Collider>().Concat(second.GetComponents<Collider>()))
                EngineObject.DestroyNow(c);
            // Aligned cases sit on a 10 cm grid, some a hair off it, with one shape now and then turned square.
            Quaternion qa = aligned ? Quaternion.Identity : random.Rotation(), qb = aligned ? (n % 4 == 0 ? Quat.Euler(0f, 45f, 0f) : Quaternion.Identity) : random.Rotation();
            var pa = new Vector3(30f, 1f, 20f) + Grid(random.InsideUnitSphere(), aligned);
            var pb = pa + Grid(random.InsideUnitSphere() * 3f, aligned) + (aligned ? new Vector3(0.001f, 0.01f, -0.001f) * (n % 3 - 1) : Vector3.Zero);
            first.Transform.SetPose(pa, qa);
            second.Transform.SetPose(pb, qb);
            Collider a, b;
            float margin;
            if (pair == Pair.CapsuleTriangle)
            {
                var capsule = first.AddComponent<CapsuleCollider>();
                capsule.Radius = random.Range(0.05f, 1f);
                capsule.Height = random.Range(0f, 4f);
                _ = capsule.Bounds;
                var (mesh, t0, t1, t2) = Triangle(second, pb, qb, random, aligned);
                var distance = SegmentMinimum(s =>
                {
                    var p = Vector3.Lerp(capsule.End0, capsule.End1, s);
                    return Vector3.Distance(p, NavMeshData.ClosestOnTriangle(p, t0, t1, t2));
                });
                (a, b, margin) = (capsule, mesh, capsule.WorldRadius - distance);
            }
            else
            {
                var ha = HalfSize(random, aligned);
                var box = first.AddComponent<BoxCollider>();
                box.Size = ha * 2f;
                var ua = Axes(qa);
                if (pair == Pair.BoxBox)
                {
                    var hb = HalfSize(random, aligned);
                    var other = second.AddComponent<BoxCollider>();
                    other.Size = hb * 2f;
                    var ub = Axes(qb);
                    var axes = ua.Concat(ub).Concat(ua.SelectMany(x => ub.Select(y => Vector3.Cross(x, y))));
                    (a, b, margin) = (box, other, Overlap(axes, l => BoxSpan(pa, ua, ha, l), l => BoxSpan(pb, ub, hb, l)));
                }
                else
                {
                    var (mesh, t0, t1, t2) = Triangle(second, pb, qb, random, aligned);
                    Vector3[] edges = [t1 - t0, t2 - t1, t0 - t2];
                    var axes = ua.Append(Vector3.Cross(edges[0], edges[1])).Concat(ua.SelectMany(x => edges.Select(e => Vector3.Cross(x, e))));
                    (a, b, margin) = (box, mesh, Overlap(axes, l => BoxSpan(pa, ua, ha, l), l => PointsSpan([t0, t1, t2], l)));
                }
            }
            if (MathF.Abs(margin) < 1e-3f)
                continue;
            _ = a.Bounds;
            _ = b.Bounds;
            judged++;
            if (margin > 0f)
                meeting++;
            if (a.Overlaps(b) != margin > 0f || b.Overlaps(a) != margin > 0f)
                misjudged++;
        }
        Assert.Equal(0, misjudged);
        // Both answers are well represented, and few cases lay too close to call.
        Assert.True(judged > 500 && meeting > 25 && judged - meeting > 25, $"{meeting} meeting of {judged}");
    }

    /// <summary>
    /// Turned capsules (some a ball's height) of a metre down to a tenth of a millimetre, against
    /// their segments' distance: the walk's aims shrink with the cube of the size, which once made
    /// small shapes apart pass for touching.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1e-2f)]
    [InlineData(1e-4f)]
    public void Small_capsules_meet_exactly_when_their_segments_come_within_reach(float size)
    {
        var random = new RandomSource(40);
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        int judged = 0, meeting = 0;
        for (var n = 0; n < 600; n++)
        {
            foreach (var c in first.GetComponents<Collider>().Concat(second.GetComponents<Collider>()))
                EngineObject.DestroyNow(c);
            first.Transform.SetPose(random.InsideUnitSphere() * size, random.Rotation());
            second.Transform.SetPose(random.InsideUnitSphere() * (3f * size), random.Rotation());
            var a = first.AddComponent<CapsuleCollider>();
            var b = second.AddComponent<CapsuleCollider>();
            (a.Radius, a.Height) = (random.Range(0.05f, 1f) * size, random.Range(0f, 4f) * size);
            (b.Radius, b.Height) = (random.Range(0.05f, 1f) * size, random.Range(0f, 4f) * size);
            _ = a.Bounds;
            _ = b.Bounds;
            var reach = a.WorldRadius + b.WorldRadius;
            var distance = MathF.Sqrt(Shapes.SegmentsDistanceSquared(a.End0, a.End1, b.End0, b.End1));
            if (MathF.Abs(distance - reach) < reach / 100f)
                continue;
            judged++;
            var meets = distance < reach;
            meeting += meets ? 1 : 0;
            Assert.True(meets == Gjk.Intersect(a, b), $"case {n}: distance {distance}, reach {reach}");
        }
        Assert.True(judged > 500 && meeting > 50 && judged - meeting > 100, $"judged {judged}, meeting {meeting}");
    }

    /// <summary>
    /// Capsules standing through triangles, as a crowd stands through the ground, or lying across
    /// them, from a centimetre to a kilometre away from the origin: a capsule whose segment passes
    /// through a triangle is settled without the walk, and the walk gives the same answers.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1000f)]
    public void A_capsule_through_a_triangle_meets_it_as_the_walk_says(float far)
    {
        var random = new RandomSource(41);
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        int pierced = 0, meeting = 0;
        for (var n = 0; n < 1500; n++)
        {
            foreach (var c in first.GetComponents<Collider>().Concat(second.GetComponents<Collider>()))
                EngineObject.DestroyNow(c);
            var at = new Vector3(far, far * 0.1f, -far) + random.InsideUnitSphere();
            var level = n % 2 == 0;
            first.Transform.SetPose(at + new Vector3(0f, random.Range(-1.5f, 1.5f), 0f), level ? Quaternion.Identity : random.Rotation());
            var capsule = first.AddComponent<CapsuleCollider>();
            capsule.Radius = n % 5 == 0 ? random.Range(1e-5f, 2e-3f) : random.Range(0.05f, 0.5f);
            capsule.Height = random.Range(0.5f, 4f);
            var turn = level ? Quaternion.Identity : random.Rotation();
            second.Transform.SetPose(at, turn);
            var (mesh, t0, t1, t2) = Triangle(second, at, turn, random, level);
            _ = capsule.Bounds;
            _ = mesh.Bounds;
            if (Shapes.SegmentPiercesTriangle(capsule.End0, capsule.End1, t0, t1, t2))
                pierced++;
            var walk = Gjk.Intersect(new TriangleShape(t0, t1, t2), new ColliderShape(capsule), capsule.WorldBounds.Center - (t0 + t1 + t2) / 3f);
            meeting += walk ? 1 : 0;
            Assert.True(walk == mesh.Overlaps(capsule), $"case {n}: the walk says {walk}");
        }
        Assert.True(pierced > 100 && meeting - pierced > 100 && 1500 - meeting > 500, $"{pierced} pierced, {meeting} meeting");
    }

    // Capsules a few millimetres thick centred on a corner of a triangle hundreds of metres wide:
    // the corner lies inside the capsule, yet rounding loses the walk there.
    private static readonly (Vector3 A, Vector3 B, Vector3 C, Quaternion Turn, float Radius)[] s_largeCorners =
    [
        (new(111.73488f, 154.70593f, -140.6796f), new(-227.6042f, 320.0422f, -340.42624f), new(92.6295f, 16.263947f, -41.27115f),
            new(-0.76368606f, 0.05900433f, -0.013556767f, -0.6427429f), 0.0016845813f),
        (new(51.156178f, 295.33334f, 219.05878f), new(20.061668f, 301.74103f, 78.33624f), new(251.7431f, 130.18597f, 464.47806f),
            new(-0.6479235f, 0.3790998f, 0.64306295f, -0.1514877f), 0.0031194885f),
        (new(61.255722f, -10.826204f, 11.116833f), new(72.01349f, 85.66418f, 109.09648f), new(-93.90708f, -113.755844f, -149.71854f),
            new(0.69210565f, -0.36843798f, 0.35332254f, -0.5103004f), 0.00073029887f),
    ];

    /// <summary>
    /// A thin capsule that holds a corner of a large triangle meets it: its segment passes through
    /// the triangle, which settles the pair where the walk, at the edge of rounding, would lose it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_thin_capsule_on_a_corner_of_a_large_triangle_meets_it(int index)
    {
        var (a, b, c, turn, radius) = s_largeCorners[index];
        var mesh = new SceneObject("ground").AddComponent<MeshCollider>();
        mesh.Mesh = new PhysicsMesh([a, b, c], [0, 1, 2]);
        var obj = new SceneObject("capsule");
        obj.Transform.SetPose(a, turn);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = 1f;
        _ = capsule.Bounds;
        _ = mesh.Bounds;
        Assert.True(Shapes.SegmentsDistanceSquared(a, a, capsule.End0, capsule.End1) < radius * radius / 4f);
        Assert.True(Shapes.SegmentPiercesTriangle(capsule.End0, capsule.End1, a, b, c));
        Assert.True(mesh.Overlaps(capsule), "a capsule holding a corner of the triangle was taken as apart from it");
    }

    private static Vector3 Grid(Vector3 v, bool aligned) => aligned ? new Vector3(MathF.Round(v.X * 10f), MathF.Round(v.Y * 10f), MathF.Round(v.Z * 10f)) / 10f : v;

    private static Vector3 HalfSize(RandomSource random, bool aligned) =>
        Grid(new Vector3(random.Range(0.1f, 2f), random.Range(0.1f, 2f), random.Range(0.1f, 2f)), aligned);

    private static Vector3[] Axes(Quaternion q) => [Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitZ, q)];

    // One triangle about the second object, a metre or thirty across; aligned ones lie level, as ground does.
    private static (MeshCollider, Vector3, Vector3, Vector3) Triangle(SceneObject obj, Vector3 at, Quaternion rotation, RandomSource random, bool aligned)
    {
        Vector3[] corners;
        do
        {
            var across = random.Value < 0.5f ? 1f : 30f;
            corners = [at + random.InsideUnitSphere() * across, at + random.InsideUnitSphere() * across, at + random.InsideUnitSphere() * across];
            if (aligned)
                corners = corners.Select(c => Grid(c with { Y = at.Y }, true)).ToArray();
        }
        while (Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]).Length() < 0.05f);
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at), out var toLocal);
        var mesh = obj.AddComponent<MeshCollider>();
        mesh.Mesh = new PhysicsMesh(corners.Select(c => Vector3.Transform(c, toLocal)).ToArray(), [0, 1, 2]);
        return (mesh, corners[0], corners[1], corners[2]);
    }

    // How far the two spans must move apart on the axis where that is least: below 0, that axis separates them.
    private static float Overlap(IEnumerable<Vector3> axes, Func<Vector3, (float, float)> a, Func<Vector3, (float, float)> b)
    {
        var least = float.PositiveInfinity;
        foreach (var axis in axes)
        {
            if (axis.LengthSquared() < 1e-10f)
                continue;
            var unit = Vector3.Normalize(axis);
            var (a0, a1) = a(unit);
            var (b0, b1) = b(unit);
            least = MathF.Min(least, MathF.Min(a1 - b0, b1 - a0));
        }
        return least;
    }

    private static (float, float) BoxSpan(Vector3 centre, Vector3[] axes, Vector3 half, Vector3 l)
    {
        var reach = MathF.Abs(Vector3.Dot(axes[0], l)) * half.X + MathF.Abs(Vector3.Dot(axes[1], l)) * half.Y + MathF.Abs(Vector3.Dot(axes[2], l)) * half.Z;
        var mid = Vector3.Dot(centre, l);
        return (mid - reach, mid + reach);
    }

    private static (float, float) PointsSpan(Vector3[] points, Vector3 l) => (points.Min(p => Vector3.Dot(p, l)), points.Max(p => Vector3.Dot(p, l)));

    // The distance of a point of a segment to a convex shape is convex along it: narrowed down by thirds.
    private static float SegmentMinimum(Func<float, float> at)
    {
        float lo = 0f, hi = 1f;
        for (var i = 0; i < 100; i++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            if (at(m1) < at(m2))
                hi = m2;
            else
                lo = m1;
        }
        return MathF.Min(at((lo + hi) / 2f), MathF.Min(at(0f), at(1f)));
    }
}
