using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>
/// The whole look in one scene: lit, textured and skinned meshes under a sun with shadows, fog and
/// a sky, a second camera in a corner, and a camera drawing into a texture shown on a board.
/// Set VARNIK_SCREENSHOT to a file name to keep the picture.
/// </summary>
public sealed class SceneShowcaseTests : GlSceneTest
{
    [Fact]
    public void The_scene_draws_shadows_fog_sky_skin_and_a_texture_camera()
    {
        var scene = ShowcaseScene.Build();
        Host.Gl.GetError();
        var pixels = Frame();
        Assert.Equal(Silk.NET.OpenGL.GLEnum.NoError, Host.Gl.GetError());
        var main = scene.Main;

        // The sky above the horizon, bluer at the top than near the horizon.
        var sky = At(pixels, 160, 235);
        Assert.True(sky.B > sky.R + 30, $"sky {sky}");

        // Ground in the cube's shadow is darker than open ground beside it. Both are plain ground, away
        // from the cube's pulsing highlight, so the check does not depend on the clock.
        var shade = main.WorldToScreenPoint(scene.ShadowPoint);
        var open = main.WorldToScreenPoint(scene.LitPoint);
        var dark = At(pixels, (int)shade.X, (int)shade.Y);
        var lit = At(pixels, (int)open.X, (int)open.Y);
        Assert.True(Luma(dark) + 25 < Luma(lit), $"shadow {dark} against lit {lit}");

        // The far cube fades into the fog colour; the near one keeps its red.
        var far = At(pixels, (int)main.WorldToScreenPoint(scene.FarCube).X, (int)main.WorldToScreenPoint(scene.FarCube).Y);
        Assert.True(Math.Abs(far.R - far.G) < 40, $"far cube {far} should be grey with fog");

        // The board shows what the texture camera sees: its green cube on a clear background.
        var board = main.WorldToScreenPoint(scene.BoardCentre);
        var shown = At(pixels, (int)board.X, (int)board.Y);
        Assert.True(shown.G > 150 && shown.R < 100, $"board {shown}");

        // The corner camera draws over the bottom-right corner only.
        var corner = At(pixels, Width - 10, 10);
        Assert.True(corner.B > 150 && corner.R < 60, $"corner {corner}");

        // The skinned column's top follows its bone: bent toward +x.
        Assert.True(scene.Column.Bounds.Max.X > 0.7f + scene.ColumnBase.X, $"bounds {scene.Column.Bounds}");

        var file = Environment.GetEnvironmentVariable("VARNIK_SCREENSHOT");
        if (!string.IsNullOrEmpty(file))
            Save(pixels, file);

        // The dark patch is the sun's shadow and nothing else: without shadows the same ground is lit.
        scene.Sun.Shadows = LightShadows.None;
        var unshaded = At(Frame(), (int)shade.X, (int)shade.Y);
        Assert.True(Luma(dark) + 25 < Luma(unshaded), $"shadow {dark} against the same ground unshadowed {unshaded}");
    }

    private static void Save(Color32[] pixels, string file) => Screenshots.WritePng(pixels, Width, Height, file);
}
