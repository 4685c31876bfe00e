/*
 * Checks ray casts, and some sphere overlaps, against heights and distances worked out by hand or
 * by a slower search. Shape places one collider on its own object, with Make and MeshAt building
 * on it, and the tests then query the physics world directly. Nearly all of them run no frame, so
 * moves, layer changes and disabling must count as soon as they are made. Only the test of radii
 * that are not numbers runs frames, because it also reads trigger reports.
 */
using System.Numerics;
using Varnik.Engine.Tests.Hosting;
using Varnik.Engine.Tests.Navigation;

namespace Varnik.Engine.Tests.Physics;

public sealed class RayTests : EngineTest
{
    /// <summary>
    /// Set off from the axis so that round shapes are not met at their very top: 0.2² + 0.1² = 0.05
    /// is the squared offset that the expected heights subtract. It starts at 50 and points
    /// straight down, so a hit's distance is 50 less its height.
    /// </summary>
    private static readonly Ray Down = new(new Vector3(0.2f, 50f, 0.1f), -Vector3.UnitY);

    /// <summary>
    /// Rotation and scale are nullable because their plain defaults would be all zeros, a scale
    /// that flattens the shape to a point. Left out, they become no turn and a scale of one.
    /// </summary>
    private static T Shape<T>(Vector3 at, int layer = 0, Quaternion? rotation = null, Vector3? scale = null) where T : Collider, new()
    {
        var obj = new SceneObject(typeof(T).Name) { Layer = layer };
        obj.Transform.SetPose(at, rotation ?? Quaternion.Identity);
        obj.Transform.LocalScale = scale ?? Vector3.One;
        return obj.AddComponent<T>();
    }

    // Where the ray at (0.2, 0.1) meets each shape's top, from the set-ups in Make.
    public static TheoryData<string, float> TopsOfShapes => new()
    {
        { "sphere", 10f + MathF.Sqrt(1f - 0.05f) },
        { "box", 11f },
        { "turned box", 10f + MathF.Sqrt(2f) - 0.2f },
        { "capsule", 10.5f + MathF.Sqrt(0.25f - 0.05f) },
        { "mesh", 10f },
    };

    /// <summary>
    /// The expected tops follow from these scales. The sphere's radius becomes 1, giving 10 +
    /// √0.95, about 10.975. The turned cube has sides of 2, so its upper edge is √2 above the
    /// middle and its face has dropped 0.2 where the ray comes down, about 11.214. The capsule's
    /// upper round end is centred at 10.5. A name not listed gives the mesh.
    /// </summary>
    private static Collider Make(string kind) => kind switch
    {
        "sphere" => Shape<SphereCollider>(new Vector3(0f, 10f, 0f), scale: new Vector3(2f)),
        "box" => Shape<BoxCollider>(new Vector3(0f, 10f, 0f), scale: new Vector3(4f, 2f, 4f)),
        "turned box" => Shape<BoxCollider>(new Vector3(0f, 10f, 0f), rotation: Quat.Euler(0f, 0f, 45f), scale: new Vector3(2f, 2f, 2f)),
        "capsule" => Shape<CapsuleCollider>(new Vector3(0f, 10f, 0f)),
        _ => MeshAt(10f),
    };

    /// <summary>
    /// The height goes into the vertices while the object stays at the origin, so the mesh's own
    /// coordinates are also world ones.
    /// </summary>
    private static MeshCollider MeshAt(float height)
    {
        var (v, i) = GroundMeshes.Grid(4, 4, origin: new Vector3(-2f, height, -2f));
        var mesh = Shape<MeshCollider>(Vector3.Zero);
        mesh.Mesh = new PhysicsMesh(v, i);
        return mesh;
    }

    [Theory]
    [MemberData(nameof(TopsOfShapes))]
    public void A_ray_down_meets_each_shape_on_its_top(string kind, float top)
    {
        var shape = Make(kind);
        Assert.True(Varnik.Engine.Physics.CastRay(Down, out var hit, 100f));
        Assert.Same(shape, hit.Collider);
        Assert.Equal(top, hit.Point.Y, 4);
        // The turned cube's face on the ray's side slopes down toward +x.
        var normal = kind switch
        {
            "turned box" => new Vector3(1f, 1f, 0f) / MathF.Sqrt(2f),
            "box" or "mesh" => Vector3.UnitY,
            _ => (hit.Point - new Vector3(0f, kind == "capsule" ? 10.5f : 10f, 0f)).Normalised(),
        };
        // A round shape's normal points from its centre to the point hit. For the capsule, that
        // centre is the one of its upper end, at 10.5.
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-4f, $"normal {hit.Normal}");
        Assert.Equal(50f - hit.Point.Y, hit.Distance, 3);
    }

    [Fact]
    public void Layer_masks_triggers_distance_and_the_nearest_hit_decide_what_is_found()
    {
        var low = MeshAt(0f);
        low.SceneObject.Layer = 10;
        var high = MeshAt(5f);
        // Layer 31 is the top bit of an int mask, the one that makes it negative. The casts below
        // that give no mask must still find this mesh.
        high.SceneObject.Layer = 31;
        var trigger = Shape<BoxCollider>(new Vector3(0f, 20f, 0f), layer: 8);
        trigger.IsTrigger = true;
        Assert.True(Varnik.Engine.Physics.CastRay(Down, out var hit));
        Assert.Same(trigger, hit.Collider);
        Assert.True(Varnik.Engine.Physics.CastRay(Down, out hit, triggers: TriggerQuery.Ignore));
        Assert.Same(high, hit.Collider);
        // The mask admits layer 10 alone, so the ray passes the trigger at 20 and the mesh at 5
        // and reaches the ground.
        Assert.True(Varnik.Engine.Physics.CastRay(Down, out hit, 800f, 1 << 10));
        Assert.Same(low, hit.Collider);
        // The ground lies 50 below the start of the ray, so a reach of 40 falls short of it.
        Assert.False(Varnik.Engine.Physics.CastRay(Down, out _, 40f, 1 << 10));
        var all = Varnik.Engine.Physics.CastRayAll(Down, 100f);
        // The order is part of the check: nearest first, at 29.5, 45 and 50 from the start.
        Assert.Equal([trigger, high, low], all.Select(h => (Collider)h.Collider));
        // A layer change counts at once.
        high.SceneObject.Layer = 10;
        Assert.True(Varnik.Engine.Physics.CastRay(Down, out hit, 800f, 1 << 10));
        Assert.Same(high, hit.Collider);
    }

    [Fact]
    public void A_move_counts_at_once_and_disabled_or_far_colliders_are_not_hit()
    {
        var ball = Shape<SphereCollider>(new Vector3(0f, 10f, 0f));
        // Moves the ball out from under Down. The cast that follows must miss, though no frame has
        // run since.
        ball.Transform.Position = new Vector3(100f, 10f, 0f);
        Assert.False(Varnik.Engine.Physics.CastRay(Down, out _));
        var side = new Ray(new Vector3(0f, 10f, 0f), Vector3.UnitX);
        Assert.True(Varnik.Engine.Physics.CastRay(side, out var hit));
        // The ball's near side is its centre at 100 less its radius of 0.5.
        Assert.Equal(99.5f, hit.Distance, 3);
        ball.Enabled = false;
        Assert.False(Varnik.Engine.Physics.CastRay(side, out _));
        ball.Enabled = true;
        // The collider is enabled again first, so that the miss can only come from its object
        // being inactive.
        ball.SceneObject.SetActive(false);
        Assert.False(Varnik.Engine.Physics.CastRay(side, out _));
    }

    [Fact]
    public void Bad_rays_and_rays_from_inside_miss()
    {
        // A ball of radius 2 around height 10. The rays below would meet it if they were sound, so
        // each miss comes from the one thing wrong with that ray: its start inside the ball, a
        // zero direction, a start that is not a number or a negative reach.
        Shape<SphereCollider>(new Vector3(0f, 10f, 0f), scale: new Vector3(4f));
        Assert.False(Varnik.Engine.Physics.CastRay(new Ray(new Vector3(0f, 10f, 0f), Vector3.UnitY), out _));
        Assert.False(Varnik.Engine.Physics.CastRay(new Ray(new Vector3(0f, 30f, 0f), Vector3.Zero), out _));
        Assert.False(Varnik.Engine.Physics.CastRay(new Ray(new Vector3(float.NaN, 30f, 0f), -Vector3.UnitY), out _));
        Assert.False(Varnik.Engine.Physics.CastRay(Down, out _, -1f));
        Assert.Empty(Varnik.Engine.Physics.CastRayAll(new Ray(Vector3.Zero, Vector3.Zero)));
    }

    [Fact]
    public void A_ray_tens_of_kilometres_long_finds_every_ball_along_it_as_a_search_of_every_shape_does()
    {
        var random = new RandomSource(7);
        var missed = 0;
        for (var r = 0; r < 10; r++)
        {
            var ray = new Ray(new Vector3(random.Range(-50f, 50f), 1f, random.Range(-50f, 50f)), new Vector3(random.Range(-1f, 1f), 0f, random.Range(-1f, 1f)));
            // Level and at right angles to the ray, so a shift along it moves a ball straight to
            // the side.
            var across = Vector3.Cross(ray.Direction, Vector3.UnitY);
            var balls = new List<SceneObject>();
            for (var i = 0; i < 30; i++)
            {
                // Beside the ray, so that many are met near the edges and corners of their columns.
                var ball = new SceneObject("ball");
                // The shift of up to 0.3 is less than the radius of 0.35, so the ray is meant to
                // pass through the balls, often near their rims. At such distances floats lie up
                // to about 8 mm apart, which moves the balls slightly. What should be found is
                // therefore asked of the colliders themselves, not taken from these numbers.
                ball.Transform.Position = ray.GetPoint(random.Range(45_000f, 90_000f)) + across * random.Range(-0.3f, 0.3f);
                ball.AddComponent<SphereCollider>().Radius = 0.35f;
                balls.Add(ball);
            }
            var found = Varnik.Engine.Physics.CastRayAll(ray, 99_000f).Select(h => h.Collider).ToHashSet();
            // Asks every collider directly, without the world's search, and counts those that the
            // ray meets but the search left out.
            missed += PhysicsWorld.Current.Colliders.Count(c => c.CastRay(ray, 99_000f, out _) && !found.Contains(c));
            // Removed before the next round, so that each ray is judged against its own 30 balls.
            foreach (var ball in balls)
                EngineObject.DestroyNow(ball);
        }
        Assert.Equal(0, missed);
    }

    [Theory]
    [InlineData(false, 1000f)]
    [InlineData(true, 1000f)]
    [InlineData(false, 5000f)]
    [InlineData(true, 5000f)]
    public void Balls_and_capsules_far_off_are_met_exactly_where_a_ray_passes_within_their_radius(bool capsule, float far)
    {
        var random = new RandomSource(3);
        var obj = new SceneObject("round");
        Collider shape = capsule ? obj.AddComponent<CapsuleCollider>() : obj.AddComponent<SphereCollider>();
        var misjudged = 0;
        for (var n = 0; n < 300; n++)
        {
            var centre = new Vector3(random.Range(-20f, 20f), random.Range(0f, 5f), random.Range(-20f, 20f));
            obj.Transform.Position = centre;
            // Aimed from far off at a point up to 0.7 m beside the centre.
            var along = random.OnUnitSphere();
            var origin = centre - along * far;
            // The cross product is at right angles to the line of sight, so the ray passes the
            // centre at about the chosen distance. Up to 0.7 against a radius of 0.5 gives both
            // hits and misses.
            var aim = centre + Vector3.Normalize(Vector3.Cross(along, random.OnUnitSphere())) * random.Range(0f, 0.7f);
            var ray = new Ray(origin, aim - origin);
            // In doubles: how near the ray's line comes to the shape's axis (a capsule's runs 1 m up its middle).
            var half = capsule ? 0.5 : 0.0;
            // Maps s from 0 to 1 onto heights from -half to +half about the centre: for a capsule,
            // 0 gives 0.5 below and 1 gives 0.5 above. For a ball, every s gives the centre.
            var distance = NearestOnLine(ray, s => (centre.X, centre.Y + (2.0 * s - 1.0) * half, centre.Z));
            // The margin is a centimetre, wider than for the near overlaps: at 5000 m floats lie
            // about half a millimetre apart, and the ray's start and direction are both rounded.
            if (Math.Abs(distance - 0.5) < 0.01)
                continue;
            // The shape stands about halfway along this reach, so a miss cannot come from the ray
            // being too short.
            var met = Varnik.Engine.Physics.CastRay(ray, out var hit, 2f * far) && hit.Collider == shape;
            if (met != distance < 0.5)
                misjudged++;
        }
        Assert.Equal(0, misjudged);
    }

    // The least distance from a ray's line to the points of a segment given by its parameter, narrowed down by thirds.
    private static double NearestOnLine(Ray ray, Func<double, (double X, double Y, double Z)> point)
    {
        double Distance(double s)
        {
            var (x, y, z) = point(s);
            // The point is given in doubles, so these differences are taken in doubles too and a
            // start kilometres away costs no precision.
            double dx = x - ray.Origin.X, dy = y - ray.Origin.Y, dz = z - ray.Origin.Z;
            // How far along the ray the point lies. Taking that much of the direction away leaves
            // only the sideways part, whose length is the distance to the line. This holds only
            // for a direction of length one.
            var t = dx * ray.Direction.X + dy * ray.Direction.Y + dz * ray.Direction.Z;
            dx -= t * ray.Direction.X;
            dy -= t * ray.Direction.Y;
            dz -= t * ray.Direction.Z;
            return Math.Sqrt(dx * dx + dy * dy + dz * dz);
        }
        double lo = 0.0, hi = 1.0;
        for (var i = 0; i < 100; i++)
        {
            double m1 = lo + (hi - lo) / 3.0, m2 = hi - (hi - lo) / 3.0;
            // The distance from a line is convex along a segment, so the third beyond the higher
            // of the two values cannot hold the least one and is dropped.
            if (Distance(m1) < Distance(m2))
                hi = m2;
            else
                lo = m1;
        }
        // The nearest point may be an end of the segment, which the narrowing approaches but does
        // not reach.
        return Math.Min(Distance((lo + hi) / 2.0), Math.Min(Distance(0.0), Distance(1.0)));
    }

    [Fact]
    public void A_hilly_mesh_flattened_by_its_scale_is_met_on_its_plane_by_rays_and_overlaps()
    {
        // Hills up to 3 m, squashed flat at height 1: each triangle keeps its place over the ground.
        var (v, i) = GroundMeshes.Grid(8, 8, height: (x, z) => 1.5f + 1.5f * MathF.Sin(x) * MathF.Cos(z));
        // An unflattened copy 40 m further along z, used to learn which triangle lies over a given
        // spot.
        var standing = Shape<MeshCollider>(new Vector3(0f, 1f, 40f));
        standing.Mesh = new PhysicsMesh(v, i);
        var flat = Shape<MeshCollider>(new Vector3(0f, 1f, 0f), scale: new Vector3(1f, 0f, 1f));
        // Both colliders share one mesh, so their triangle numbers can be compared.
        flat.Mesh = standing.Mesh;
        foreach (var (x, z) in new[] { (0.3f, 0.6f), (2.5f, 7.2f), (6.1f, 3.4f) })
        {
            Assert.True(Varnik.Engine.Physics.CastRay(new Ray(new Vector3(x, 10f, z), -Vector3.UnitY), out var hit, 100f));
            Assert.Same(flat, hit.Collider);
            Assert.Equal(9f, hit.Distance, 4);
            Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-5f, $"normal {hit.Normal}");
            // Cast at the standing copy alone, at the same place within the mesh. The ray comes
            // straight down, and flattening moves points only up or down, so both casts must meet
            // the same triangle.
            Assert.True(standing.CastRay(new Ray(new Vector3(x, 10f, z + 40f), -Vector3.UnitY), 100f, out var above));
            Assert.Equal(above.TriangleIndex, hit.TriangleIndex);
            // The centre is 0.2 above the plane and so within 0.3. The next check is 0.5 above it
            // and must miss, even where the hills would have reached that height before
            // flattening.
            Assert.Contains(flat, Varnik.Engine.Physics.OverlapSphere(new Vector3(x, 1.2f, z), 0.3f));
            Assert.DoesNotContain(flat, Varnik.Engine.Physics.OverlapSphere(new Vector3(x, 1.5f, z), 0.3f));
        }
        // Beside it, and along its plane, nothing.
        Assert.False(Varnik.Engine.Physics.CastRay(new Ray(new Vector3(9f, 10f, 4f), -Vector3.UnitY), out _, 100f));
        // This ray runs within the plane itself, so it meets the triangles edge-on and has no
        // single point at which to enter them.
        Assert.False(Varnik.Engine.Physics.CastRay(new Ray(new Vector3(-5f, 1f, 4f), Vector3.UnitX), out _, 100f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_or_capsule_whose_radius_is_not_a_number_meets_nothing_and_hides_nothing(bool capsule)
    {
        // The floor is 1 thick and centred at 0, so its top is at 0.5 and the ray from 10 must
        // travel 9.5 to it.
        var floor = Shape<BoxCollider>(Vector3.Zero, scale: new Vector3(4f, 1f, 4f));
        Collider shape = capsule ? Shape<CapsuleCollider>(new Vector3(0f, 5f, 0f)) : Shape<SphereCollider>(new Vector3(0f, 5f, 0f));
        if (shape is CapsuleCollider upright)
            upright.Radius = float.NaN;
        else
            ((SphereCollider)shape).Radius = float.NaN;
        shape.IsTrigger = true;
        // With a body and as a trigger the shape could be heard meeting others, so the empty log
        // at the end says something.
        shape.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        var log = shape.SceneObject.AddComponent<TriggerLog>();
        // Straight through its centre, where its bounds shrank to.
        var down = new Ray(new Vector3(0f, 10f, 0f), -Vector3.UnitY);
        Assert.True(Varnik.Engine.Physics.CastRay(down, out var hit, 100f));
        Assert.Same(floor, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 4);
        Assert.Equal([floor], Varnik.Engine.Physics.CastRayAll(down, 100f).Select(h => h.Collider));
        // The query surrounds the shape's centre and reaches down only to height 4, clear of the
        // floor, so nothing at all may be found.
        Assert.Empty(Varnik.Engine.Physics.OverlapSphere(new Vector3(0f, 5f, 0f), 1f));
        // A box about its centre would settle the pair at once, as holding the centre.
        Shape<BoxCollider>(new Vector3(0f, 5f, 0f));
        // The box is added only after the queries, as it would have stopped the ray and been found
        // by the overlap.
        Host.RunFrames(2);
        Assert.Empty(log.Heard);
    }

    [Fact]
    public void Degenerate_mesh_triangles_are_dropped_and_never_hit()
    {
        Vector3[] v = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(2f, 0f, 0f), new(0f, 0f, 1f), new(float.NaN, 0f, 0f)];
        // Five triangles, of which only the last is usable. The first has its corners in one line,
        // the second repeats a corner, the third has a corner that is not a number, and the fourth
        // names corner 7 of a list of five.
        var mesh = new PhysicsMesh(v, [0, 1, 2, 0, 0, 3, 0, 4, 3, 0, 1, 7, 0, 3, 1]);
        Assert.Equal(1, mesh.TriangleCount);
        Assert.Equal(4, mesh.SkippedTriangles);
        var collider = Shape<MeshCollider>(Vector3.Zero);
        collider.Mesh = mesh;
        Assert.True(Varnik.Engine.Physics.CastRay(new Ray(new Vector3(0.2f, 5f, 0.2f), -Vector3.UnitY), out var hit));
        // The number counts triangles as they were given, dropped ones included, so the only one
        // kept is 4 and not 0.
        Assert.Equal(4, hit.TriangleIndex);
        // The mesh's own numbering leads back to the corners, and a dropped triangle has none.
        Assert.True(mesh.TryGetTriangle(4, out var a, out var b, out var c));
        Assert.Equal([v[0], v[3], v[1]], [a, b, c]);
        Assert.False(mesh.TryGetTriangle(0, out _, out _, out _));
        // Aimed at the line between corners 1 and 2, which only the dropped first triangle covers.
        // The kept one ends at x = 1.
        Assert.False(Varnik.Engine.Physics.CastRay(new Ray(new Vector3(1.5f, 5f, 0.0f), -Vector3.UnitY), out _));
    }

    [Theory]
    [InlineData(1e20f)]
    [InlineData(3e38f)]
    public void A_mesh_triangle_with_a_corner_past_ten_thousand_km_is_left_out_and_the_rest_is_met(float far)
    {
        // Over the ground, a triangle whose corners lie so far out that its box or its sides overflow.
        var (v, i) = GroundMeshes.Grid(4, 4, origin: new Vector3(-2f, 0f, -2f));
        // The added triangle hangs at height 5, across the path of Down. At 1e20 the squares of
        // its sides pass the largest float, about 3.4e38, and at 3e38 its width of 6e38 already
        // does.
        var mesh = new PhysicsMesh([.. v, new(-far, 5f, -far), new(far, 5f, -far), new(0f, 5f, far)], [.. i, v.Length, v.Length + 1, v.Length + 2]);
        Assert.Equal(1, mesh.SkippedTriangles);
        var collider = Shape<MeshCollider>(Vector3.Zero);
        collider.Mesh = mesh;
        Assert.True(Varnik.Engine.Physics.CastRay(Down, out var hit, 100f));
        // 50 is the distance to the ground. Meeting the added triangle would have given 45.
        Assert.Equal(50f, hit.Distance, 3);
        Assert.Equal([collider], Varnik.Engine.Physics.OverlapSphere(new Vector3(0.2f, 0.5f, 0.1f), 1f));
    }

    [Fact]
    public void A_collider_reports_its_world_bounds_as_it_stands()
    {
        var box = Shape<BoxCollider>(new Vector3(1f, 2f, 3f), rotation: Quat.Euler(0f, 90f, 0f), scale: new Vector3(2f, 1f, 4f));
        Assert.Equal(new Vector3(1f, 2f, 3f), box.Bounds.Center);
        // A quarter turn about y swaps the sides along x and z, so a box of 2 by 1 by 4 has world
        // bounds of 4 by 1 by 2. The turn is not exact in floats, hence the tolerance.
        Assert.True(box.Bounds.Size.ApproxEquals(new Vector3(4f, 1f, 2f)) || Vector3.Distance(box.Bounds.Size, new Vector3(4f, 1f, 2f)) < 1e-4f);
        box.Transform.Position = Vector3.Zero;
        // Read again with no frame in between, so the bounds must follow the transform rather than
        // the last step.
        Assert.Equal(Vector3.Zero, box.Bounds.Center);
    }
}
