/*
 * Checks which points a polygon is said to contain, using a shape with a notch, both winding
 * directions and too few corners.
 */
using System.Numerics;

namespace Varnik.Engine.Tests.Physics;

public sealed class PolygonTests
{
    // A U shape, wound clockwise: the notch between its arms is outside.
    private static readonly Vector2[] U = [new(0, 0), new(0, 3), new(1, 3), new(1, 1), new(2, 1), new(2, 3), new(3, 3), new(3, 0)];

    [Theory]
    [InlineData(0.5f, 2f, true)]
    [InlineData(2.5f, 0.5f, true)]
    [InlineData(1.5f, 2f, false)]
    [InlineData(4f, 1f, false)]
    [InlineData(-0.1f, 1f, false)]
    public void Contains_follows_the_even_odd_rule(float x, float y, bool inside)
    {
        Assert.Equal(inside, Polygon2D.Contains(U, new Vector2(x, y)));
        // Reversing the corners flips the winding, which must not change the answer: from (1.5, 2)
        // a line toward +x still crosses two sides, hence outside.
        Assert.Equal(inside, Polygon2D.Contains(U.Reverse().ToArray(), new Vector2(x, y)));
    }

    [Fact]
    public void Fewer_than_three_corners_contain_nothing() =>
        Assert.False(Polygon2D.Contains([new Vector2(0, 0), new Vector2(1, 1)], new Vector2(0.5f, 0.5f)));
}
