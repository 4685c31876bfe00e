/*
 * Checks the geometric types against hand-worked numbers: which edges rectangles and boxes own,
 * the distances that rays report, and how matrices place, view and project points in a left-handed
 * world. Rect leaves out its maximum edges so that tiles never overlap, while Bounds includes its
 * faces. Each test builds its own shapes.
 */
using System.Numerics;
using CsCheck;

namespace Varnik.Engine.Tests.Maths;

public class ShapeTests
{
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(10, 5, false)]
    [InlineData(9.999f, 4.999f, true)]
    [InlineData(5, 5, false)]
    [InlineData(-0.001f, 2, false)]
    public void Rect_contains_its_minimum_edges_but_not_its_maximum(float x, float y, bool inside) =>
        Assert.Equal(inside, new Rect(0, 0, 10, 5).Contains(new Vector2(x, y)));

    [Fact]
    public void Tiling_rects_never_both_contain_a_point()
    {
        var left = new Rect(0, 0, 1, 1);
        var right = new Rect(1, 0, 1, 1);
        Gen.Select(Gen.Float[-0.5f, 2.5f], Gen.Float[0f, 0.99f]).Sample((x, y) =>
        {
            var p = new Vector2(x, y);
            // The point x = 1 belongs to the right tile alone, since the left one excludes its
            // maximum edge. The sampled y stays inside both tiles, so x alone decides the count.
            Assert.Equal(x is >= 0f and < 2f ? 1 : 0, (left.Contains(p) ? 1 : 0) + (right.Contains(p) ? 1 : 0));
        });
        // A negative size extends backwards: this rect covers 6 to 10 on both axes.
        Assert.True(new Rect(10, 10, -4, -4).Contains(new Vector2(7, 7)));
    }

    [Theory]
    [InlineData(-5, 0, 0, 1, 0, 0, true, 4)]    // from outside: the near face
    [InlineData(0, 0, 0, 0, 0, 1, true, 0)]     // from inside: 0
    [InlineData(-5, 3, 0, 1, 0, 0, false, 0)]   // passes above
    [InlineData(5, 0, 0, 1, 0, 0, false, 0)]    // points away
    [InlineData(-5, 1, 0, 1, 0, 0, true, 4)]    // grazes the top face
    public void Box_ray_distance(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float distance)
    {
        // The second argument is the full size, so the box spans -1 to 1 and a ray from x -5 meets
        // it after 4.
        var box = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        Assert.Equal(hit, box.IntersectRay(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var d));
        Assert.Equal(distance, d, 4);
    }

    [Fact]
    public void Box_contains_its_faces_and_grows()
    {
        var box = new Bounds(new Vector3(1, 1, 1), new Vector3(2, 4, 2));
        // The box spans (0, -1, 0) to (2, 3, 2), so this point is one of its corners and touches
        // three faces at once.
        Assert.True(box.Contains(new Vector3(2, 3, 0)));
        Assert.False(box.Contains(new Vector3(2, 3.01f, 0)));
        var grown = box.Encapsulate(new Vector3(5, 0, 0));
        Assert.Equal(new Vector3(5, 3, 2), grown.Max);
        Assert.Equal(new Vector3(0, -1, 0), grown.Min);
    }

    [Fact]
    public void Plane_distance_side_and_raycast()
    {
        // The normal is passed with length 2; a distance of 3 rather than 6 below shows that it is
        // brought to unit length.
        var ground = new Plane3(Vec.Up * 2, Vector3.Zero);
        Assert.Equal(3f, ground.GetDistanceToPoint(new Vector3(4, 3, 1)), 5);
        Assert.True(ground.Raycast(new Ray(new Vector3(0, 5, 0), new Vector3(0, -1, 1)), out var enter));
        // The direction (0, -1, 1) is √2 long, and the answer is a distance along the ray, about
        // 7.07, not a multiple of that vector.
        Assert.Equal(5f * MathF.Sqrt(2f), enter, 4);
        Assert.False(ground.Raycast(new Ray(new Vector3(0, 5, 0), Vec.Up), out var behind));
        // A plane behind the ray is a miss, yet the out value still holds the negative distance to
        // it.
        Assert.True(behind < 0f);
        Assert.False(ground.Raycast(new Ray(new Vector3(0, 5, 0), Vec.Right), out _));
        Assert.Equal(Vec.Up, Plane3.FromPoints(Vector3.Zero, Vec.Forward, Vec.Right).Normal);
    }

    [Fact]
    public void Matrices_place_move_and_project_for_a_left_handed_camera()
    {
        // Scale comes first, then rotation, then the move: (0, 0, 1) becomes (0, 0, 2), yaw 90
        // turns it to (2, 0, 0), and the move gives (12, 0, 0).
        var trs = Matrices.TRS(new Vector3(10, 0, 0), Quat.Euler(0, 90, 0), new Vector3(2, 2, 2));
        var p = trs.TransformPoint(new Vector3(0, 0, 1));
        Assert.True(p.ApproxEquals(new Vector3(12, 0, 0)), p.ToString());

        var view = Matrices.View(new Vector3(0, 0, -10), Quaternion.Identity);
        Assert.True(view.TransformPoint(Vector3.Zero).ApproxEquals(new Vector3(0, 0, 10)));

        var projection = Matrices.Perspective(60f, 16f / 9f, 0.3f, 1000f);
        // Depth runs from -1 at the near plane to 1 at the far plane, not from 0 to 1.
        Assert.Equal(-1f, projection.TransformPoint(new Vector3(0, 0, 0.3f)).Z, 4);
        Assert.Equal(1f, projection.TransformPoint(new Vector3(0, 0, 1000f)).Z, 4);
        // Something at +x in front of the camera lands on the right, something up lands on top.
        var ndc = projection.TransformPoint(new Vector3(1, 1, 5));
        Assert.True(ndc.X > 0f && ndc.Y > 0f);
        // Half of the 60 degree vertical view reaches tan 30 × 5, about 2.89, at depth 5, which
        // must land on the top edge.
        var top = MathF.Tan(30f * MathX.Deg2Rad) * 5f;
        Assert.Equal(1f, projection.TransformPoint(new Vector3(0, top, 5)).Y, 4);

        // The first argument is half the height and the second the aspect, so the half width is 10
        // and the point tested is the far top right corner.
        var ortho = Matrices.Orthographic(5f, 2f, 0f, 10f);
        Assert.True(ortho.TransformPoint(new Vector3(10, 5, 10)).ApproxEquals(new Vector3(1, 1, 1)));
        // A zero scale flattens space and has no inverse; the out value is then the identity.
        Assert.False(Matrices.TryInvert(Matrices.TRS(Vector3.Zero, Quaternion.Identity, Vector3.Zero), out var inverse));
        Assert.Equal(Matrix4x4.Identity, inverse);
    }
}
