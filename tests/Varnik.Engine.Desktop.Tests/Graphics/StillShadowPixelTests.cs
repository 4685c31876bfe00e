using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>
/// A caster that stood still for frames, and then moves, goes, has its mesh edited or stops casting,
/// takes its shadow with it the frame it changes, and the shadow of one that stands still stays: what
/// any depth kept from frame to frame in the shadow pass must keep to.
/// </summary>
public sealed class StillShadowPixelTests : GlSceneTest
{
    public static TheoryData<string> Changes => new() { "moved", "switched off", "edited", "shadow turned off" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_still_caster_s_shadow_follows_it_the_frame_it_changes(string change)
    {
        // A high sun from behind the camera lays the pillar's shadow on the ground in front of it.
        var (sun, _) = SunOverGround(40f, 20f);
        sun.Transform.Rotation = Quat.Euler(60f, 20f, 0f);
        var pillar = MakeMesh(MeshShapes.Cube(), new Material(BuiltinShaders.LitName) { Color = new Color(0.2f, 0.4f, 0.9f) }, new Vector3(0f, 1f, 6f), "pillar");
        pillar.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        // Another caster that stays, so that the pass still runs once the pillar casts none.
        MakeMesh(MeshShapes.Cube(), new Material(BuiltinShaders.LitName), new Vector3(-5f, 0.5f, 8f), "stone");
        MakeCamera(new Vector3(0f, 4f, -2f), Quat.Euler(30f, 0f, 0f));

        // The picture without the pillar's shadow; then frames of it standing still.
        pillar.ShadowCasting = ShadowCasting.Off;
        var lit = Frame();
        pillar.ShadowCasting = ShadowCasting.On;
        Color32[] shaded = [];
        for (var i = 0; i < 4; i++)
            shaded = Frame();
        var (x, y) = Darkest(shaded, lit);
        Assert.True(Luma(At(shaded, x, y)) + 25 < Luma(At(lit, x, y)), $"the pillar's shadow {At(shaded, x, y)} at ({x}, {y}) against the lit ground {At(lit, x, y)}");
        Assert.True(Luma(At(Frame(), x, y)) + 25 < Luma(At(lit, x, y)), "the shadow of the pillar standing still stays");

        switch (change)
        {
            case "moved":
                pillar.Transform.Position = new Vector3(8f, 1f, 6f);
                break;
            case "switched off":
                pillar.Enabled = false;
                break;
            case "edited":
                // Squashed to a slab under the ground, out of the shadow's way.
                var mesh = pillar.SceneObject.GetComponent<MeshFilter>()!.Mesh!;
                mesh.Vertices = mesh.Vertices.Select(v => v with { Y = -1.2f + v.Y * 0.01f }).ToArray();
                break;
            case "shadow turned off":
                pillar.ShadowCasting = ShadowCasting.Off;
                break;
        }
        // The frame it changes, and those after.
        for (var i = 0; i < 4; i++)
            Assert.True(Luma(At(Frame(), x, y)) + 25 >= Luma(At(lit, x, y)), $"{change}: frame {i} still shows the old shadow at ({x}, {y})");
    }

    // The darkest pixel of the ground that the pillar's shadow darkens.
    private static (int X, int Y) Darkest(Color32[] shaded, Color32[] lit)
    {
        var best = (X: 0, Y: 0);
        var most = 0;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (Luma(At(lit, x, y)) - Luma(At(shaded, x, y)) is var drop && drop > most)
                    (best, most) = ((x, y), drop);
        return best;
    }
}
