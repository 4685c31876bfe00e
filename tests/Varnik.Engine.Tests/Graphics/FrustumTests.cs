using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Tests.Graphics;

/// <summary>A box swept along an offset against a view: what the shadow pass asks of each caster.</summary>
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
}
