/*
 * Checks full-screen effects and the rain shader by comparing pixels from before and after they
 * are switched on. Most tests fill the view with a plain or striped wall, take a reference frame,
 * add an effect component to the scene's camera and step further frames. Stripes are used where an
 * effect shifts the picture, since movement would not show on a flat colour. Time advances only
 * through Frame, 1/30 s a call, so the number of calls decides how far an animated effect has run.
 */
using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Effects;

public sealed class ScreenEffectPixelTests : EffectScene
{
    private const int UiLayer = 5;

    [Fact]
    public void Death_greys_the_world_while_the_ui_keeps_its_colour()
    {
        // The world camera leaves the UI layer to the second camera below. That one has the higher
        // Depth and clears nothing, so it draws the button over the finished world picture, out of
        // reach of a filter on the first camera.
        Camera.CullingMask = ~(1 << UiLayer);
        Place(MeshShapes.Quad(), Unlit(new Color(0.9f, 0.2f, 0.1f)), Vector3.Zero, new Vector3(20f, 20f, 1f));
        var ui = new SceneObject("ui camera").AddComponent<Camera>();
        ui.Transform.SetPose(new Vector3(100f, 0f, -5f), Quaternion.Identity);
        ui.Depth = 1f;
        ui.ClearFlags = CameraClearFlags.Nothing;
        ui.CullingMask = 1 << UiLayer;
        Place(MeshShapes.Quad(), Unlit(new Color(0f, 0.2f, 0.9f)), new Vector3(100f, 0f, 0f), new Vector3(1f, 1f, 1f), UiLayer);

        var before = At(Frame("before-death"), Width / 2, Height / 2);
        Assert.True(before.B > 200 && before.R < 10, $"ui before {before}");
        var filter = Camera.SceneObject.AddComponent<ColorFilter>();
        filter.filterchoice = ColorFilter.filters.BlackAndWhite_Orange;
        filter.FadeFX = 1f;
        var pixels = Frame("death");
        var world = At(pixels, 10, 10);
        var button = At(pixels, Width / 2, Height / 2);
        // Grey means nearly equal channels; the lower bound on red rules out a world that has
        // merely gone black.
        Assert.True(Math.Abs(world.R - world.G) <= 3 && Math.Abs(world.G - world.B) <= 3 && world.R > 100, $"world {world}");
        Assert.True(button.B > 200 && button.R < 10, $"ui {button}");
    }

    [Fact]
    public void A_choice_changed_after_the_start_shows_its_own_preset()
    {
        Place(MeshShapes.Quad(), Unlit(new Color(0.9f, 0.2f, 0.1f)), Vector3.Zero, new Vector3(20f, 20f, 1f));
        var filter = Camera.SceneObject.AddComponent<ColorFilter>();
        filter.filterchoice = ColorFilter.filters.Normal;
        filter.FadeFX = 1f;
        var normal = At(Frame(), 10, 10);
        Assert.True(normal.R > 200 && normal.G < 70, $"{normal}");
        // Changed while the component is already running: the next frame must show the new preset,
        // which turns the same red wall nearly white.
        filter.filterchoice = ColorFilter.filters.BlackAndWhite_Red;
        var red = At(Frame(), 10, 10);
        Assert.True(red.R > 200 && red.G > 200 && red.B > 200, $"{red}");
    }

    [Fact]
    public void The_water_drop_ripples_and_calls_back_once()
    {
        StripedWall(10f, bars: 40);
        var plain = Frame();
        var drop = Camera.SceneObject.AddComponent<ScreenFx_Distortion_Water_Drop>();
        var calls = 0;
        drop.SetStopCallBack(() => calls++);
        Frame();
        var rippled = Frame("water-drop");
        Assert.True(Differing(plain, rippled) > 500, $"{Differing(plain, rippled)} pixels moved");
        // Together with the two frames above this makes 32, a little over a second, by which time
        // the effect must have ended, called back and disabled itself.
        for (var i = 0; i < 30; i++)
            Frame();
        Assert.Equal(1, calls);
        Assert.False(drop.Enabled);
        Assert.Equal(0, Differing(plain, Frame(), 3));

        // A later play without a callback continues nothing old.
        drop.Enabled = true;
        for (var i = 0; i < 30; i++)
            Frame();
        // The count staying at 1 shows that the callback was dropped after the first play, as none
        // was set for the second.
        Assert.Equal(1, calls);
    }

    public static TheoryData<string> Effects => ["blood", "post-distort", "distortion", "shock-wave"];

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_screen_effect_changes_the_picture(string effect)
    {
        StripedWall(10f, bars: 40);
        var plain = Frame();
        var o = Camera.SceneObject;
        switch (effect)
        {
            case "blood": o.AddComponent<BloodScreen>().BloodColor = new Color(0.8f, 0f, 0f); break;
            case "post-distort": o.AddComponent<PostDistort>()._Radius = 0.5f; break;
            case "distortion": o.AddComponent<ScreenFx_Distortion>().WaveIntensity = 3f; break;
            case "shock-wave": o.AddComponent<ScreenFx_Distortion_ShockWave>(); break;
        }
        // The picture compared is the third with the effect on, 0.1 s along the stepped clock.
        Frame();
        Frame();
        var shown = Frame("effect-" + effect);
        Assert.True(Differing(plain, shown) > 300, $"{effect}: {Differing(plain, shown)} pixels changed");
    }

    [Fact]
    public void The_green_screen_keys_its_colour_out_of_a_studio_picture()
    {
        var target = new RenderTexture(Width, Height, 24);
        // Drawn into a texture because the result is judged by its alpha: near 0 where the green
        // background was, near 255 on the shape.
        Camera.TargetTexture = target;
        Camera.BackgroundColor = new Color(0f, 1f, 0f, 1f);
        Place(MeshShapes.Quad(), Unlit(new Color(0.9f, 0.2f, 0.1f)), Vector3.Zero, new Vector3(1f, 1f, 1f));
        Camera.SceneObject.AddComponent<GreenScreenPP>();
        Frame();
        var pixels = Varnik.Engine.Graphics.Graphics.ReadPixels(target, 0, 0, Width, Height);
        Assert.True(At(pixels, 5, 5).A < 10, $"{At(pixels, 5, 5)}");
        Assert.True(At(pixels, Width / 2, Height / 2).A > 245, $"{At(pixels, Width / 2, Height / 2)}");
    }

    [Fact]
    public void Rain_falls_in_view_and_shows_from_behind_as_well()
    {
        var rain = new SceneObject("rain").AddComponent<RainManager>();
        rain.particleSize = 0.6f;
        rain.areaSize = 10f;
        rain.areaHeight = 8f;
        var mesh = rain.GenerateMesh();
        Assert.Equal(800, mesh.VertexCount);
        var streak = new Material(WeatherShaders.RainName) { MainTexture = Texture2D.Solid(new Color32(180, 200, 255)) };
        streak.SetColor("_TintColor", new Color(0.8f, 0.9f, 1f, 1f));
        streak.SetFloat("_AreaHeight", 8f);
        streak.SetFloat("_FallSpeed", 3f);
        Place(mesh, streak, new Vector3(0f, -4f, 8f));
        // Counts pixels with blue above 60, which the bluish streaks reach and the black
        // background does not.
        static int Lit(Color32[] pixels) => pixels.Count(p => p.B > 60);

        var first = Frame("rain");
        Assert.True(Lit(first) > 3000, $"{Lit(first)} rain pixels");
        Frame();
        var later = Frame();
        Assert.True(Differing(first, later, 20) > 100, $"{Differing(first, later, 20)} pixels changed as the drops fell");

        // The quads face the camera's side; turned round, the camera sees their backs.
        Camera.Transform.SetPose(new Vector3(0f, 0f, 21f), Quat.Euler(0f, 180f, 0f));
        // The rain stands at z 8, 13 units from the camera at z −5 and again from z 21, so the
        // same pixel count can be asked of both sides.
        var behind = Frame("rain-behind");
        Assert.True(Lit(behind) > 3000, $"{Lit(behind)} rain pixels from behind");
    }
}
