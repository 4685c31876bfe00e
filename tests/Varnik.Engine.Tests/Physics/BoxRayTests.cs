/*
 * Casts rays at flat and sheared boxes and compares the hits with answers found another way. Flat
 * boxes are checked at chosen points, sheared ones against SlabDistance in the box's own space,
 * and a box under a flattened parent, whose matrix has no inverse, against an unflattened twin.
 * Random rays come from fixed seeds, so they repeat from run to run; wrong answers are counted and
 * must come to zero.
 */
using System.Numerics;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Physics;

/// <summary>Rays against boxes that are not plain cuboids: flattened to a plane, or sheared under a stretched parent.</summary>
public sealed class BoxRayTests : EngineTest
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void A_box_flat_by_its_size_or_its_scale_is_met_where_a_ray_crosses_it(int flatAxis, bool byScale)
    {
        // Across the flat axis u; p and q lie in its plane. A floor flat in height is turned too.
        var u = Vector3.Zero;
        u[flatAxis] = 1f;
        // Shifting the components gives an axis square to u, and the cross product gives the
        // third: for axis 0, u is x, p is y and q is z.
        Vector3 p = new(u.Z, u.X, u.Y), q = Vector3.Cross(u, p);
        var floor = new SceneObject("floor");
        if (flatAxis == 1)
            floor.Transform.Rotation = Quat.Euler(0f, 30f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        // Both ways give the same 4 by 4 plate: for axis 0, a size of (0, 4, 4), or 4 each way
        // scaled by (0, 1, 1).
        box.Size = byScale ? new Vector3(4f) : (Vector3.One - u) * 4f;
        if (byScale)
            floor.Transform.LocalScale = Vector3.One - u;

        var at = 0.5f * p + 0.5f * q;
        Assert.True(Varnik.Engine.Physics.CastRay(new Ray(at + 10f * u, -u), out var hit, 100f));
        Assert.Same(box, hit.Collider);
        Assert.Equal(10f, hit.Distance, 4);
        Assert.True(Vector3.Distance(u, hit.Normal) < 1e-5f, $"normal {hit.Normal}");
        // Comes slanting from the other side and crosses at t = 3, 1.4 along p and -0.1 along q,
        // within the half size of 2. The normal must face the side the ray comes from.
        Assert.True(Varnik.Engine.Physics.CastRay(new Ray(at - 3f * u, u + 0.3f * p - 0.2f * q), out hit, 100f));
        Assert.Equal(0f, Vector3.Dot(hit.Point, u), 4);
        Assert.True(Vector3.Distance(-u, hit.Normal) < 1e-5f, $"normal {hit.Normal}");
        // Beside it, and along its plane, nothing.
        Assert.False(Varnik.Engine.Physics.CastRay(new Ray(3f * p + 3f * q + 10f * u, -u), out _, 100f));
        Assert.False(Varnik.Engine.Physics.CastRay(new Ray(-9f * p + 0.5f * q, p), out _, 100f));
        if (flatAxis != 1)
            return;

        // A body dropped on a flat floor comes to rest on it.
        var body = new SceneObject("body");
        body.Transform.Position = new Vector3(0.5f, 2f, 0.5f);
        body.AddComponent<RigidBody>();
        Host.RunFrames(60);
        Assert.InRange(body.Transform.Position.Y, 0f, 0.02f);
    }

    [Theory]
    [InlineData(3f, 1f, 0.6f)]
    [InlineData(-2f, 1f, 0.8f)]
    public void A_box_sheared_under_a_stretched_or_mirrored_parent_is_met_on_its_faces(float x, float y, float z)
    {
        var random = new RandomSource(21);
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(x, y, z);
        var child = new SceneObject("box");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalRotation = Quat.Euler(20f, 45f, 10f);
        var box = child.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 1.5f);
        Matrix4x4.Invert(child.Transform.LocalToWorldMatrix, out var toLocal);
        var half = box.Size / 2f;
        var misjudged = 0;
        for (var n = 0; n < 500; n++)
        {
            // Even stretched by 3, the box reaches only about 4 from the centre, so a start 8 away
            // lies outside it.
            var origin = random.OnUnitSphere() * 8f;
            var ray = new Ray(origin, random.InsideUnitSphere() * 1.5f - origin);
            // The box is the cuboid of its own space, where a ray stays a ray with the same t.
            var expected = SlabDistance(Vector3.Transform(ray.Origin, toLocal), Vector3.TransformNormal(ray.Direction, toLocal), half);
            var met = Varnik.Engine.Physics.CastRay(ray, out var hit, 100f);
            // Where a distance is expected, a miss or an error over 0.001 counts as wrong; where
            // none is, a hit does.
            if (expected is { } t ? !met || MathF.Abs(hit.Distance - t) > 1e-3f : met)
                misjudged++;
        }
        Assert.Equal(0, misjudged);
    }

    [Theory]
    [InlineData(20f, 45f, 10f)]
    [InlineData(0f, 0f, 45f)]
    public void A_box_turned_under_a_parent_flat_in_height_is_met_on_its_outline(float x, float y, float z)
    {
        // Flattened by its parent, the box is its own shadow on the parent's plane: a ray straight
        // down meets the flat box where it would meet the box standing.
        var (flat, _) = TurnedUnder(new Vector3(1f, 0f, 1f), x, y, z);
        var (standing, standingBox) = TurnedUnder(Vector3.One, x, y, z);
        // Moved out of reach of the rays at the flat box, which stay within 2 of the centre in z;
        // its own rays are shifted by the same 40.
        standing.Transform.Position = new Vector3(0f, 0f, 40f);
        var random = new RandomSource(22);
        int misjudged = 0, met = 0;
        for (var n = 0; n < 400; n++)
        {
            var at = new Vector3(random.Range(-2f, 2f), 10f, random.Range(-2f, 2f));
            var expected = standingBox.CastRay(new Ray(at + new Vector3(0f, 0f, 40f), -Vector3.UnitY), 100f, out _);
            var hit = Varnik.Engine.Physics.CastRay(new Ray(at, -Vector3.UnitY), out var h, 100f);
            if (hit != expected || (hit && (MathF.Abs(h.Distance - 10f) > 1e-4f || Vector3.Distance(h.Normal, Vector3.UnitY) > 1e-4f)))
                misjudged++;
            if (expected)
                met++;
        }
        Assert.Equal(0, misjudged);
        // Both hits and misses must be well represented among the 400 rays, or agreement would
        // prove little.
        Assert.InRange(met, 50, 350);
        _ = flat;
    }

    private static (SceneObject Parent, BoxCollider Box) TurnedUnder(Vector3 scale, float x, float y, float z)
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = scale;
        var child = new SceneObject("box");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalRotation = Quat.Euler(x, y, z);
        var box = child.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 1.5f);
        return (parent, box);
    }

    /// <summary>
    /// Cuts the ray by the three pairs of faces and keeps the stretch inside them all. From (-5, 0,
    /// 0) along x with half (0.5, 1, 0.75), x gives 4.5 to 5.5 and the zero directions give minus
    /// to plus infinity, so the result is 4.5. As near starts at 0, a start inside gives 0 and a
    /// box behind gives null.
    /// </summary>
    private static float? SlabDistance(Vector3 origin, Vector3 direction, Vector3 half)
    {
        float near = 0f, far = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            var t0 = (-half[i] - origin[i]) / direction[i];
            var t1 = (half[i] - origin[i]) / direction[i];
            near = MathF.Max(near, MathF.Min(t0, t1));
            far = MathF.Min(far, MathF.Max(t0, t1));
        }
        return near <= far ? near : null;
    }
}
