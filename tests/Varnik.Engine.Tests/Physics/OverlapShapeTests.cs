/*
 * Checks which shapes the physics engine says overlap against distances worked out separately in
 * the tests. The random tests share one pattern: place the shapes, ask the engine, work out the
 * distance, and count the cases where the two disagree, with zero expected at the end. Cases
 * within a millimetre of just touching are passed over, since rounding may settle those either
 * way. Some tests ask through OverlapSphere straight after a move. Others put a TriggerLog on a
 * kinematic body and must run a frame before reading it. The last test follows a destroyed mesh
 * through a weak reference instead.
 */
using System.Numerics;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Physics;

/// <summary>Overlaps of balls against turned boxes, capsules, balls and meshes, checked by exact distances over many random cases.</summary>
public sealed class OverlapShapeTests : EngineTest
{
    [Fact]
    public void A_ball_meets_a_turned_scaled_box_exactly_when_its_centre_is_within_its_radius()
    {
        var random = new RandomSource(11);
        var obj = new SceneObject("box");
        var box = obj.AddComponent<BoxCollider>();
        var found = new List<Collider>();
        // Disagreements are counted rather than asserted on the spot, so a failure tells how many
        // of the 400 cases went wrong.
        var misjudged = 0;
        for (var n = 0; n < 400; n++)
        {
            var rotation = random.Rotation();
            var scale = new Vector3(random.Range(0.5f, 3f), random.Range(0.5f, 3f), random.Range(0.5f, 3f));
            obj.Transform.SetPose(Vector3.Zero, rotation);
            obj.Transform.LocalScale = scale;
            // Half sides run from 0.25 to 1.5, so a corner lies at most about 2.6 from the middle.
            // Centres up to 4 away with radii up to 1.5 therefore give both hits and misses.
            var centre = random.InsideUnitSphere() * 4f;
            var radius = random.Range(0.1f, 1.5f);
            // Distance from the centre to the box, in the box's own frame.
            var local = Vector3.Transform(centre, Quaternion.Conjugate(rotation));
            var half = scale / 2f;
            // Clamping gives the box's nearest point to the centre. With half sides of 1, a centre
            // at (2, 0, 0) clamps to (1, 0, 0), a distance of 1. A centre inside clamps to itself,
            // so the distance is 0 and any radius used here meets the box. The half sides assume a
            // collider one unit wide before scaling.
            var distance = Vector3.Distance(local, Vector3.Clamp(local, -half, half));
            if (MathF.Abs(distance - radius) < 1e-3f)
                continue;
            // The list is reused, so a box left from the case before would otherwise count as
            // found in this one.
            found.Clear();
            Varnik.Engine.Physics.OverlapSphere(centre, radius, found);
            // The comparison binds tighter than the inequality: this sets what was found against
            // whether the distance is less than the radius, and counts the case when the two
            // differ.
            if (found.Contains(box) != distance < radius)
                misjudged++;
        }
        Assert.Equal(0, misjudged);
    }

    [Fact]
    public void A_ball_meets_a_capsule_exactly_when_it_is_within_both_radii_of_the_segment()
    {
        var random = new RandomSource(12);
        var obj = new SceneObject("capsule");
        var capsule = obj.AddComponent<CapsuleCollider>();
        // Height includes the round ends: 3 / 2 - 0.5 leaves a segment reaching 1 m either way
        // from the middle, which is why p0 and p1 below lie one unit axis from it. Changing the
        // height or radius means changing those points and the divisor 4 too.
        capsule.Height = 3f;
        capsule.Radius = 0.5f;
        var found = new List<Collider>();
        var misjudged = 0;
        for (var n = 0; n < 400; n++)
        {
            var rotation = random.Rotation();
            obj.Transform.SetPose(new Vector3(1f, 2f, 3f), rotation);
            var centre = new Vector3(1f, 2f, 3f) + random.InsideUnitSphere() * 3f;
            var radius = random.Range(0.1f, 1f);
            var axis = Vector3.Transform(Vector3.UnitY, rotation);
            var p0 = new Vector3(1f, 2f, 3f) - axis;
            var p1 = new Vector3(1f, 2f, 3f) + axis;
            // The 4 is the squared length of the 2 m segment, which turns the dot product into a
            // share of the way along. A centre level with the middle gives 2 / 4 = 0.5, and one
            // beyond an end is clamped to that end.
            var t = Math.Clamp(Vector3.Dot(centre - p0, p1 - p0) / 4f, 0f, 1f);
            var distance = Vector3.Distance(centre, p0 + (p1 - p0) * t);
            if (MathF.Abs(distance - (radius + 0.5f)) < 1e-3f)
                continue;
            found.Clear();
            Varnik.Engine.Physics.OverlapSphere(centre, radius, found);
            if (found.Contains(capsule) != distance < radius + 0.5f)
                misjudged++;
        }
        Assert.Equal(0, misjudged);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    public void Balls_and_capsules_report_meeting_exactly_when_within_both_radii(bool firstIsCapsule, bool secondIsCapsule, bool turned)
    {
        // Upright at one height, as characters on flat ground stand, the two shapes' nearest points
        // lie level, in line with their centres; turned, anywhere.
        var random = new RandomSource(turned ? 17 : 15);
        var first = Round("first", firstIsCapsule, 0.45f);
        // Only the first shape has a body and a log, so every report is heard from its side,
        // naming the second.
        first.AddComponent<RigidBody>().IsKinematic = true;
        var log = first.AddComponent<TriggerLog>();
        var second = Round("second", secondIsCapsule, 0.45f);
        var misjudged = 0;
        for (var n = 0; n < 300; n++)
        {
            var at = new Vector3(random.Range(20f, 40f), 0f, random.Range(20f, 40f));
            // Upright shapes have their middles at one height, so a level offset of up to 1.2 on
            // two axes, about 1.7 m at most, falls on both sides of the 0.9 m limit. Turned shapes
            // get a wider spread in all directions, since capsules can then reach each other end
            // to end.
            var offset = turned ? random.InsideUnitSphere() * 2.5f : new Vector3(random.Range(-1.2f, 1.2f), 0f, random.Range(-1.2f, 1.2f));
            // The shape's centre sits 1.15 m above the object's origin, so turning the object also
            // swings the shape about that origin. Axis allows for it by going through the
            // transform.
            first.Transform.SetPose(at, turned ? random.Rotation() : Quaternion.Identity);
            second.Transform.SetPose(at + offset, turned ? random.Rotation() : Quaternion.Identity);
            // Trigger reports come from the step, so a frame must run between the move and the
            // reading of the log. It runs before the near-touching cases are passed over, which
            // keeps the log in line with the poses for the next case.
            Host.RunFrames(1);
            var distance = SegmentDistance(Axis(first, firstIsCapsule), Axis(second, secondIsCapsule));
            if (MathF.Abs(distance - 0.9f) < 1e-3f)
                continue;
            // The log holds entries and exits, not a state for each frame, so its last line tells
            // how things stand now. An empty log means that the two have not met yet.
            var inside = log.Heard.Count > 0 && log.Heard[^1] == "in second";
            if (inside != distance < 0.9f)
                misjudged++;
        }
        Assert.Equal(0, misjudged);
        // Without at least one exit, the run would not have shown that a parting is reported.
        Assert.Contains("out second", log.Heard);
    }

    // The segment a shape made by Round rounds: a capsule's is 1.4 m long about its centre.
    private static (Vector3, Vector3) Axis(SceneObject obj, bool capsule)
    {
        // Follows from the sizes given in Round and the radius of 0.45 passed to it: 2.3 / 2 -
        // 0.45 = 0.7. The capsule's segment thus runs from 0.45 to 1.85 in height. A ball's two
        // ends fall together at 1.15, so the same distance search serves both shapes.
        var half = capsule ? 0.7f : 0f;
        return (obj.Transform.TransformPoint(new Vector3(0f, 1.15f - half, 0f)), obj.Transform.TransformPoint(new Vector3(0f, 1.15f + half, 0f)));
    }

    // The distance of a point of one segment to the other is convex along it: narrowed down by thirds.
    private static float SegmentDistance((Vector3 A, Vector3 B) p, (Vector3 A, Vector3 B) q)
    {
        // The distance from the point at share s along p to the nearest point of q, which leaves a
        // search over s alone.
        float At(float s) => Vector3.Distance(Vector3.Lerp(p.A, p.B, s), Shapes.ClosestOnSegment(Vector3.Lerp(p.A, p.B, s), q.A, q.B));
        float lo = 0f, hi = 1f;
        for (var i = 0; i < 100; i++)
        {
            // Each round keeps two thirds of the range, so 0 to 1 becomes 0 to 0.667 or 0.333 to
            // 1. A hundred rounds shrink it well below what a float can tell apart.
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            // On a convex curve a lower value at m1 means that the least one cannot lie beyond m2,
            // so that end can be cut off. Otherwise the stretch before m1 goes.
            if (At(m1) < At(m2))
                hi = m2;
            else
                lo = m1;
        }
        // The ends are tried as well, because the least distance may lie exactly at one of them,
        // which the narrowing only approaches.
        return MathF.Min(At((lo + hi) / 2f), MathF.Min(At(0f), At(1f)));
    }

    /// <summary>
    /// Both kinds get the same centre height, so that upright shapes meet level with each other.
    /// Both are triggers, as the test reads trigger reports rather than contacts. The capsule's
    /// height is fixed, so Axis must change along with it or with the radius.
    /// </summary>
    private static SceneObject Round(string name, bool capsule, float radius)
    {
        var obj = new SceneObject(name);
        Collider c;
        if (capsule)
        {
            var shape = obj.AddComponent<CapsuleCollider>();
            shape.Radius = radius;
            shape.Height = 2.3f;
            shape.Center = new Vector3(0f, 1.15f, 0f);
            c = shape;
        }
        else
        {
            var shape = obj.AddComponent<SphereCollider>();
            shape.Radius = radius;
            shape.Center = new Vector3(0f, 1.15f, 0f);
            c = shape;
        }
        c.IsTrigger = true;
        return obj;
    }

    [Fact]
    public void A_ball_query_meets_a_ball_at_its_height_exactly_when_within_both_radii()
    {
        var random = new RandomSource(16);
        var obj = new SceneObject("ball");
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        var found = new List<Collider>();
        var misjudged = 0;
        for (var n = 0; n < 300; n++)
        {
            var at = new Vector3(random.Range(20f, 40f), 1f, random.Range(20f, 40f));
            // No frame runs between this move and the query, so the query has to see the new
            // position by itself.
            obj.Transform.Position = at;
            var offset = new Vector3(random.Range(-1.2f, 1.2f), 0f, random.Range(-1.2f, 1.2f));
            var distance = offset.Length();
            if (MathF.Abs(distance - 0.9f) < 1e-3f)
                continue;
            found.Clear();
            // The query's radius of 0.4 and the ball's 0.5 add up to the 0.9 limit. The offset has
            // no height, so its length is the distance between the centres.
            Varnik.Engine.Physics.OverlapSphere(at + offset, 0.4f, found);
            if (found.Contains(obj.GetComponent<SphereCollider>()!) != distance < 0.9f)
                misjudged++;
        }
        Assert.Equal(0, misjudged);
    }

    /// <summary>
    /// Balls of metres to tens of metres, a few centimetres to metres inside each other. The walk
    /// starts along the line of their centres, so the origin lies on the segment between its first
    /// two points, a hair off it by rounding: they once went round to the walk's cap and were
    /// reported apart.
    /// </summary>
    [Theory]
    [InlineData(43.10347f, -2.9006848f, 46.83405f, 13.543633f, 11.162366f)]
    [InlineData(0.43915662f, -5.206787f, -2.5915806f, -1.2146411f, 5.562431f)]
    [InlineData(17.177797f, -10.625959f, -5.318382f, 23.801058f, 9.693291f)]
    [InlineData(42.743103f, 36.727364f, -5.234622f, 73.917f, 40.044113f)]
    public void Big_balls_a_little_inside_each_other_meet(float radius, float x, float y, float z, float otherRadius)
    {
        var first = new SceneObject("first");
        var a = first.AddComponent<SphereCollider>();
        a.Radius = radius;
        var second = new SceneObject("second");
        second.Transform.Position = new Vector3(x, y, z);
        var b = second.AddComponent<SphereCollider>();
        b.Radius = otherRadius;
        _ = a.Bounds;
        _ = b.Bounds;
        // Guards the data, not the engine: the first ball stands at the origin, so this length is
        // the distance between the centres, and the balls must be more than 5 cm inside each
        // other. The second row gives about 5.94 against radii adding up to 6.00.
        Assert.True(second.Transform.Position.Length() < radius + otherRadius - 0.05f);
        var found = new List<Collider>();
        Varnik.Engine.Physics.OverlapSphere(Vector3.Zero, radius, found);
        Assert.Contains(b, found);
        // Asked both ways round, since the answer must not depend on which ball comes first.
        Assert.True(a.Overlaps(b) && b.Overlaps(a));
    }

    [Fact]
    public void A_ball_meets_a_mesh_exactly_when_a_triangle_lies_within_its_radius()
    {
        var random = new RandomSource(13);
        // The four corners do not lie in one plane: the two triangles fold along the edge they
        // share, from corner 1 to corner 2. The object stays at the origin unturned, so these are
        // world positions too.
        Vector3[] corners = [new(0f, 0f, 0f), new(3f, 1f, 0f), new(0f, 2f, 3f), new(3f, -1f, 3f)];
        var mesh = new SceneObject("mesh").AddComponent<MeshCollider>();
        mesh.Mesh = new PhysicsMesh(corners, [0, 1, 2, 1, 3, 2]);
        var found = new List<Collider>();
        var misjudged = 0;
        for (var n = 0; n < 400; n++)
        {
            // The range is the mesh's bounding box widened by 1 m on every side, the largest
            // radius used, so both hits and misses turn up.
            var centre = new Vector3(random.Range(-1f, 4f), random.Range(-2f, 3f), random.Range(-1f, 4f));
            var radius = random.Range(0.1f, 1f);
            var distance = MathF.Min(
                Vector3.Distance(centre, NavMeshData.ClosestOnTriangle(centre, corners[0], corners[1], corners[2])),
                Vector3.Distance(centre, NavMeshData.ClosestOnTriangle(centre, corners[1], corners[3], corners[2])));
            if (MathF.Abs(distance - radius) < 1e-3f)
                continue;
            found.Clear();
            Varnik.Engine.Physics.OverlapSphere(centre, radius, found);
            if (found.Contains(mesh) != distance < radius)
                misjudged++;
        }
        Assert.Equal(0, misjudged);
    }

    [Fact]
    public void A_ball_moving_over_a_mesh_overlaps_it_exactly_while_a_triangle_lies_within_its_radius()
    {
        // Short steps mostly stay over the triangle met before; some cross to the other or leave both.
        var random = new RandomSource(14);
        Vector3[] corners = [new(0f, 0f, 0f), new(3f, 1f, 0f), new(0f, 2f, 3f), new(3f, -1f, 3f)];
        new SceneObject("mesh").AddComponent<MeshCollider>().Mesh = new PhysicsMesh(corners, [0, 1, 2, 1, 3, 2]);
        var ball = new SceneObject("ball");
        ball.AddComponent<RigidBody>().IsKinematic = true;
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.4f;
        var log = ball.AddComponent<TriggerLog>();
        var at = new Vector3(1f, 0.5f, 1f);
        var misjudged = 0;
        for (var n = 0; n < 400; n++)
        {
            // A step is at most 0.3 m, less than the ball's radius. The clamp keeps the walk
            // within 1 m of the mesh's bounding box, so that it goes on meeting and leaving the
            // mesh instead of drifting away.
            at = Vector3.Clamp(at + random.InsideUnitSphere() * 0.3f, new Vector3(-1f, -2f, -1f), new Vector3(4f, 3f, 4f));
            ball.Transform.Position = at;
            Host.RunFrames(1);
            var distance = MathF.Min(
                Vector3.Distance(at, NavMeshData.ClosestOnTriangle(at, corners[0], corners[1], corners[2])),
                Vector3.Distance(at, NavMeshData.ClosestOnTriangle(at, corners[1], corners[3], corners[2])));
            // The frame has already run, so passing over this case leaves the log up to date for
            // the next one.
            if (MathF.Abs(distance - 0.4f) < 1e-3f)
                continue;
            var inside = log.Heard.Count > 0 && log.Heard[^1] == "in mesh";
            if (inside != distance < 0.4f)
                misjudged++;
        }
        Assert.Equal(0, misjudged);
        Assert.Contains("out mesh", log.Heard);
    }

    [Fact]
    public void A_ball_parked_after_meeting_a_mesh_keeps_no_gone_mesh_alive()
    {
        // The set-up is done in another method so that no local here refers to the mesh, which
        // would keep it alive by itself.
        var (ball, gone) = TouchAMeshThatThenGoes();
        ball.SetActive(false);
        Host.RunFrames(1);
        Assert.True(Collected(gone));
    }

    /// <summary>
    /// Inlined, this method's locals could live on in the caller's frame and hold the mesh, and the
    /// test would then fail whatever the engine does.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private (SceneObject Ball, WeakReference<PhysicsMesh> Gone) TouchAMeshThatThenGoes()
    {
        Vector3[] corners = [new(0f, 0f, 0f), new(3f, 1f, 0f), new(0f, 2f, 3f), new(3f, -1f, 3f)];
        var level = new SceneObject("mesh");
        var mesh = new PhysicsMesh(corners, [0, 1, 2, 1, 3, 2]);
        level.AddComponent<MeshCollider>().Mesh = mesh;
        var ball = new SceneObject("ball");
        ball.AddComponent<RigidBody>().IsKinematic = true;
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.8f;
        var log = ball.AddComponent<TriggerLog>();
        ball.Transform.Position = new Vector3(1f, 0.5f, 1f);
        Host.RunFrames(1);
        // Makes sure that the ball did meet the mesh, since otherwise nothing would be tested. Its
        // centre is about 0.40 from the first triangle, well within the radius of 0.8.
        Assert.Equal("in mesh", string.Join(",", log.Heard));
        EngineObject.DestroyNow(level);
        Host.RunFrames(1);
        // The weak reference lets the caller ask about the mesh without holding it.
        return (ball, new WeakReference<PhysicsMesh>(mesh));
    }
}
