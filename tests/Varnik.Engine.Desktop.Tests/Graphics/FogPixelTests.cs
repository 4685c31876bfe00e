using System.Numerics;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

public sealed class FogPixelTests : GlSceneTest
{
    // The cube's near face lies this far in front of the camera.
    private const float Depth = 4.5f;

    /// <summary>
    /// A white face seen through red fog keeps this share of its own colour: each mode's formula at the
    /// face's depth. One scene goes through every mode in turn, so a mode's change shows the next frame.
    /// </summary>
    private static readonly (string Name, bool On, FogMode Mode, float Kept)[] Modes =
    [
        ("off", false, FogMode.Exponential, 1f),
        ("linear", true, FogMode.Linear, (9f - Depth) / 9f),
        ("exponential", true, FogMode.Exponential, MathF.Exp(-0.2f * Depth)),
        ("exponential squared", true, FogMode.ExponentialSquared, MathF.Exp(-(0.2f * Depth) * (0.2f * Depth))),
    ];

    [Fact]
    public void Each_fog_mode_leaves_the_share_of_colour_its_formula_gives_and_a_change_of_mode_shows_the_next_frame()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        MakeMesh(MeshShapes.Cube(), Unlit(Color.White), Vector3.Zero, "cube");
        RenderSettings.FogColor = new Color(1f, 0f, 0f);
        RenderSettings.FogStartDistance = 0f;
        RenderSettings.FogEndDistance = 9f;
        RenderSettings.FogDensity = 0.2f;
        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, -0.5f));

        // Twice round, so that each mode also follows every other one.
        foreach (var round in new[] { 0, 1 })
            foreach (var (name, on, mode, kept) in Modes)
            {
                RenderSettings.Fog = on;
                RenderSettings.FogMode = mode;
                var pixel = At(Frame(), (int)centre.X, (int)centre.Y);
                var expected = (byte)MathF.Round(255f * kept);
                Assert.True(pixel.R >= 253 && Math.Abs(pixel.G - expected) <= 2 && Math.Abs(pixel.B - expected) <= 2,
                    $"{name} (round {round}): expected about (255, {expected}, {expected}), got {pixel}");
            }
    }

    /// <summary>
    /// A linear fog's share at the face from start and end distances at the far reach of a float: an
    /// end too far to see leaves the face clear, a span of 0 is a wall at that distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 3e38f, 1f)]
    [InlineData(-1e38f, 1e38f, 0.5f)]
    [InlineData(9f, 9f, 1f)]
    [InlineData(2f, 2f, 0f)]
    public void A_linear_fog_s_share_holds_for_a_span_however_wide_or_narrow(float start, float end, float kept)
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        MakeMesh(MeshShapes.Cube(), Unlit(Color.White), Vector3.Zero, "cube");
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = new Color(1f, 0f, 0f);
        RenderSettings.FogStartDistance = start;
        RenderSettings.FogEndDistance = end;
        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, -0.5f));

        var expected = (byte)MathF.Round(255f * kept);
        AssertNear(new Color32(255, expected, expected), At(Frame(), (int)centre.X, (int)centre.Y), 2);
    }
}
