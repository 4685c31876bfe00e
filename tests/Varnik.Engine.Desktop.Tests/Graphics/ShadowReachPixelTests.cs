using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>
/// A caster out of view whose shadow falls into it still darkens the ground there, whichever way the
/// camera looks and however it projects: the shadow pass keeps it, and draws it where the view reads.
/// </summary>
public sealed class ShadowReachPixelTests : GlSceneTest
{
    public static TheoryData<string, bool, float> Views => new()
    {
        { "looking ahead", false, 0f },
        { "looking back", false, 180f },
        { "orthographic, looking aside", true, 90f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_tall_caster_out_of_view_shades_the_ground_in_view(string what, bool orthographic, float yaw)
    {
        var (sun, ground) = SunOverGround(80f, 40f);
        var camera = MakeCamera(Vector3.Zero, Quat.Euler(70f, yaw, 0f));
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 4f;
        var forward = camera.Transform.Forward;
        var aside = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        camera.Transform.Position = new Vector3(0f, 8f, 0f);
        // A tower 10 m to the left of what the camera looks down on, out of view, and a high sun
        // beyond it that lays its shadow across the view.
        var below = new Vector3(forward.X, 0f, forward.Z) * 3f;
        var tower = MakeMesh(MeshShapes.Cube(), new Material(BuiltinShaders.LitName), below - aside * 10f + new Vector3(0f, 15f, 0f), "tower");
        tower.Transform.LocalScale = new Vector3(2f, 30f, 2f);
        sun.Transform.Rotation = Quat.LookRotation(Vector3.Normalize(aside + new Vector3(0f, -1.7f, 0f)), Vector3.UnitY);

        // Without the ground the picture is the black background alone: no part of the tower is in view.
        ground.Enabled = false;
        Assert.All(Frame(), c => Assert.True(c.R + c.G + c.B < 8, $"{what}: the tower is in view"));
        ground.Enabled = true;

        var darker = DarkenedBy(tower);
        Assert.True(darker > Width * Height / 50, $"{what}: the tower's shadow darkens {darker} pixels");
    }
}
