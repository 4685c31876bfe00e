using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Tests.Graphics;

/// <summary>What the shadow pass asks of a view and of its map: a swept box, a box against the near plane, the space both see.</summary>
public sealed class FrustumTests
{
    // A camera at the origin looking along +z, 90 degrees high and wide, from 0.5 to 50 metres.
    private static readonly Frustum View = new(Matrices.View(Vector3.Zero, Quaternion.Identity) * Matrices.Perspective(90f, 1f, 0.5f, 50f));

    public static TheoryData<string, Vector3, Vector3, bool> Sweeps => new()
    {
        { "in view, not moving", new Vector3(0f, 0f, 10f), Vector3.Zero, true },
        { "behind, not moving", new Vector3(0f, 0f, -10f), Vector3.Zero, false },
        { "behind, swept into view", new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 20f), true },
        { "behind, swept away", new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, -20f), false },
        { "left of the view, swept across it to the right", new Vector3(-30f, 0f, 10f), new Vector3(60f, 0f, 0f), true },
        { "left of the view, swept further left", new Vector3(-30f, 0f, 10f), new Vector3(-20f, 0f, 0f), false },
        { "past the far plane, swept further", new Vector3(0f, 0f, 60f), new Vector3(0f, -5f, 20f), false },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void A_swept_box_meets_the_view_unless_one_plane_has_it_outside_at_both_ends(string where, Vector3 centre, Vector3 offset, bool meets)
    {
        Assert.True(meets == View.IntersectsSwept(new Bounds(centre, Vector3.One), offset), where);
    }

    // A sun's map: from 30 m up and back, looking down at 45 degrees onto the origin, 20 m square, 120 m deep.
    private static readonly Vector3 SunEye = new(0f, 30f, -30f);
    private static readonly Frustum Map = new(Matrices.View(SunEye, Quat.LookRotation(new Vector3(0f, -1f, 1f), Vector3.UnitY)) * Matrices.Orthographic(10f, 1f, 0.01f, 120f));

    public static TheoryData<string, Vector3, Vector3, bool> NearCuts => new()
    {
        { "a box at the map's centre", Vector3.Zero, new Vector3(2f), true },
        { "a box round the map's eye", SunEye, new Vector3(2f), false },
        // Its far end reaches before the near plane, but there it lies 350 m below the map's bottom side.
        { "ground 1 km wide under the map", new Vector3(0f, -0.5f, 0f), new Vector3(1000f, 1f, 1000f), true },
        { "ground 1 km wide, raised through the map's eye", new Vector3(0f, 29.5f, 0f), new Vector3(1000f, 1f, 1000f), false },
        { "ground out of the map to the side", new Vector3(600f, -0.5f, 0f), new Vector3(1000f, 1f, 1000f), true },
    };

    [Theory]
    [MemberData(nameof(NearCuts))]
    public void A_box_is_past_the_near_plane_unless_the_plane_cuts_it_within_the_sides(string what, Vector3 centre, Vector3 size, bool past)
    {
        Assert.True(past == Map.PastNearWithinSides(new Bounds(centre, size), 0.1f), what);
    }

    [Fact]
    public void The_corners_of_the_space_two_frustums_share_bound_that_space()
    {
        // Boxes x, y in [-10, 10], z in [1, 100], and x, y in [0, 10] and [-5, 5], z in [51, 150].
        var a = new Frustum(Matrices.View(Vector3.Zero, Quaternion.Identity) * Matrices.Orthographic(10f, 1f, 1f, 100f));
        var b = new Frustum(Matrices.View(new Vector3(5f, 0f, 50f), Quaternion.Identity) * Matrices.Orthographic(5f, 1f, 1f, 100f));
        Span<Vector3> corners = stackalloc Vector3[64];
        var count = Frustum.CornersOfBoth(a, b, corners);
        Assert.InRange(count, 8, 64);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var c in corners[..count])
        {
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }
        Assert.True(Vector3.Distance(min, new Vector3(0f, -5f, 51f)) < 1e-3f && Vector3.Distance(max, new Vector3(10f, 5f, 100f)) < 1e-3f, $"{min} to {max}");

        var apart = new Frustum(Matrices.View(new Vector3(50f, 0f, 0f), Quaternion.Identity) * Matrices.Orthographic(5f, 1f, 1f, 100f));
        Assert.Equal(0, Frustum.CornersOfBoth(a, apart, corners));
    }
}
