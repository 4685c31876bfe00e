using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>
/// The shadow pass leaves out a caster whose box, seen from the sun, lies beside the part of the map
/// the view's receivers read, but keeps one however near the sun it stands over that part; and
/// draws none where nothing in view reads the map, which a view that reads it again finds cleared.
/// </summary>
public sealed class ShadowRegionCastersPixelTests : GlSceneTest
{
    // A camera looking straight down from 8 m sees about 9 m of the ground; the sun comes from aside and above.
    private static readonly Vector3 Sunlight = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));

    private static MeshRenderer Placed(Vector3 position, float pitch = 90f, Vector3? sunlight = null)
    {
        var (sun, _) = SunOverGround(80f, 40f);
        sun.Transform.Rotation = Quat.LookRotation(sunlight ?? Sunlight, Vector3.UnitY);
        MakeCamera(new Vector3(0f, 8f, 0f), Quat.Euler(pitch, 0f, 0f));
        return MakeMesh(MeshShapes.Cube(), new Material(BuiltinShaders.LitName), position, "caster");
    }

    // Each within the map's box, and the sunlight swept from it crossing the camera's view far below the ground.
    public static TheoryData<string, Vector3, float, Vector3> Aside => new()
    {
        { "its shadow 12 m aside of what the camera sees below", new Vector3(-12f, 1f, 3f) - Sunlight * 3f, 90f, Sunlight },
        // Looking down ahead, the camera sees the ground narrow before it and wide far away: the
        // sun, overhead, sees the box round that beside the near edge, and this caster there.
        { "in a corner of the box round what the camera sees, under a sun overhead", new Vector3(13f, 0.5f, 4.5f), 45f, -Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Aside))]
    public void A_caster_whose_shadow_falls_beside_the_view_is_not_drawn(string what, Vector3 position, float pitch, Vector3 sunlight)
    {
        var caster = Placed(position, pitch, sunlight);
        caster.ShadowCasting = ShadowCasting.Off;
        Frame();
        var without = RenderStats.DrawCalls;
        caster.ShadowCasting = ShadowCasting.On;
        Frame();
        Assert.True(without == RenderStats.DrawCalls, $"{what}: {RenderStats.DrawCalls} draws with it, {without} without");
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(30f)]
    public void A_caster_between_the_sun_and_what_the_view_sees_darkens_it(float metresTowardTheSun)
    {
        var caster = Placed(-Sunlight * metresTowardTheSun);
        caster.Transform.LocalScale = new Vector3(2f, 0.2f, 2f);
        caster.ShadowCasting = ShadowCasting.Off;
        var lit = Frame();
        caster.ShadowCasting = ShadowCasting.ShadowsOnly;
        var shaded = Frame();
        var centre = Luma(At(lit, Width / 2, Height / 2));
        Assert.True(Luma(At(shaded, Width / 2, Height / 2)) + 25 < centre, $"{metresTowardTheSun} m toward the sun: the centre stays at {centre}");
    }

    // The ground receives nothing; a small caster stands 1.5 m before the camera, within the map of a
    // 3 m shadow distance. The far receiver stands 30 m on, in view but beyond the map.
    public static TheoryData<string, bool> Unread => new()
    {
        { "nothing in view receives", false },
        { "the receivers in view stand beyond the map", true },
    };

    [Theory]
    [MemberData(nameof(Unread))]
    public void Where_nothing_in_view_reads_the_map_no_caster_is_drawn_and_the_picture_is_the_same(string what, bool farReceiver)
    {
        var (sun, ground) = SunOverGround(80f, 3f);
        ground.ReceiveShadows = false;
        sun.Transform.Rotation = Quat.LookRotation(Sunlight, Vector3.UnitY);
        MakeCamera(new Vector3(0f, 2f, -6f), Quat.Euler(10f, 0f, 0f));
        var caster = MakeMesh(MeshShapes.Cube(), new Material(BuiltinShaders.LitName), new Vector3(0f, 1.7f, -4.5f), "caster");
        caster.Transform.LocalScale = new Vector3(0.2f);
        caster.ReceiveShadows = false;
        if (farReceiver)
            MakeMesh(MeshShapes.Cube(), new Material(BuiltinShaders.LitName), new Vector3(0f, 1f, 30f), "far receiver");
        caster.ShadowCasting = ShadowCasting.Off;
        var without = Frame();
        var drawsWithout = RenderStats.DrawCalls;
        caster.ShadowCasting = ShadowCasting.On;
        var with = Frame();
        Assert.True(drawsWithout == RenderStats.DrawCalls, $"{what}: {RenderStats.DrawCalls} draws with it casting, {drawsWithout} without");
        Assert.True(without.SequenceEqual(with), $"{what}: the picture changed");
    }

    [Fact]
    public void A_view_that_reads_the_map_again_after_frames_that_left_it_reads_this_frame_s_casters_only()
    {
        // A slab's shadow falls on the middle of the view; then frames with no receiver leave the map as
        // it was, and the ground receives again once the slab has moved 3 m aside.
        var (sun, ground) = SunOverGround(80f, 40f);
        sun.Transform.Rotation = Quat.LookRotation(Sunlight, Vector3.UnitY);
        MakeCamera(new Vector3(0f, 8f, 0f), Quat.Euler(90f, 0f, 0f));
        var caster = MakeMesh(MeshShapes.Cube(), new Material(BuiltinShaders.LitName), -Sunlight * 3f, "slab");
        caster.Transform.LocalScale = new Vector3(2f, 0.2f, 2f);
        caster.ReceiveShadows = false;
        int Middle(Color32[] frame, int x = Width / 2) => Luma(At(frame, x, Height / 2));
        caster.ShadowCasting = ShadowCasting.Off;
        var lit = Middle(Frame());
        caster.ShadowCasting = ShadowCasting.On;
        Assert.True(Middle(Frame()) + 25 < lit, "the slab's shadow does not fall on the middle");
        ground.ReceiveShadows = false;
        Frame();
        Frame();
        caster.Transform.Position -= new Vector3(3f, 0f, 0f);
        ground.ReceiveShadows = true;
        var again = Frame();
        Assert.True(Math.Abs(Middle(again) - lit) <= 8, $"the middle reads {Middle(again)}, lit {lit}");
        Assert.True(Middle(again, Width / 4) + 25 < lit, "the slab's shadow is not drawn where it moved");
    }
}
