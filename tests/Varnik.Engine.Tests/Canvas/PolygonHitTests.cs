/*
 * Tests point-in-polygon checks on an L shape, first through the static function in the shape's
 * own coordinates, then through a collider placed in the scene. The collider takes a world point
 * and brings it into the object's space, so position, mirroring and flattening of the object all
 * matter.
 */
using System.Numerics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

public sealed class PolygonHitTests : CanvasTest
{
    // An L shape, concave at (50, 50).
    private static readonly Vector2[] L = [new(0, 0), new(100, 0), new(100, 50), new(50, 50), new(50, 100), new(0, 100)];

    /// <summary>
    /// A ray to the right from (25, 75) crosses one edge, at x = 50, so the point is inside; from
    /// (75, 75), in the notch, it crosses none. Points on an edge, such as (100, 25) and (50, 75),
    /// count as inside.
    /// </summary>
    [Theory]
    [InlineData(25, 25, true)]
    [InlineData(75, 75, false)]
    [InlineData(25, 75, true)]
    [InlineData(100, 25, true)]
    [InlineData(50, 75, true)]
    [InlineData(-1, 50, false)]
    [InlineData(101, 25, false)]
    public void The_even_odd_rule_holds_concave_corners_and_edges(float x, float y, bool inside)
    {
        Assert.Equal(inside, PolygonCollider2D.Contains(L, new Vector2(x, y)));
    }

    [Fact]
    public void A_world_point_is_tested_on_the_object_s_plane_where_it_stands()
    {
        var node = Node("shape", Root.Transform, new Vector2(100, 100), new Vector2(200, 0));
        var area = node.SceneObject.AddComponent<PolygonCollider2D>();
        // Spreads into a new collection, so the shared array is not handed to the collider.
        area.points = [.. L];
        var origin = node.Transform.Position;
        Assert.True(area.OverlapPoint(origin + new Vector3(25, 25, 0)));
        Assert.False(area.OverlapPoint(origin + new Vector3(75, 75, 0)));
        // Inside the L if read as local coordinates, but far from where the object stands.
        Assert.False(area.OverlapPoint(new Vector3(25, 25, 0)));
        // A collider given no points holds no point, not even its own origin.
        Assert.False(new SceneObject("empty").AddComponent<PolygonCollider2D>().OverlapPoint(Vector3.Zero));
    }

    [Fact]
    public void A_shape_scaled_flat_takes_no_point_and_a_mirrored_one_takes_its_mirror_image()
    {
        var node = Node("shape", Root.Transform, new Vector2(100, 100), new Vector2(200, 0));
        var area = node.SceneObject.AddComponent<PolygonCollider2D>();
        area.points = [.. L];
        var origin = node.Transform.Position;

        node.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        // The mirror turns (-25, 75) into local (25, 75), inside; (25, 25) becomes (-25, 25),
        // outside.
        Assert.True(area.OverlapPoint(origin + new Vector3(-25, 75, 0)));
        Assert.False(area.OverlapPoint(origin + new Vector3(25, 25, 0)));
        // Every point would land on the shape's corner at its pivot.
        node.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        Assert.False(area.OverlapPoint(origin + new Vector3(25, 300, 0)));
        Assert.False(area.OverlapPoint(origin));
    }
}
