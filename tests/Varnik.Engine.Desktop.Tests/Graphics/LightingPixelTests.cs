/*
 * Renders small lit scenes through the real device and checks what light masks, fog, shadows,
 * textures, lamps, material effects, light maps and screenshots do to the pixels. Some tests
 * project a point of a cube's near face to the screen and compare the colour there; others keep
 * whole frames and count the pixels that differ. A setting is changed between two frames and put
 * back, and the last frame must then equal the first exactly, so state left over from the change
 * would show. Scene settings are static, so they must be set before the frame that is to show
 * them; the base class resets RenderSettings after each test.
 */
using System.Numerics;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

public sealed class LightingPixelTests : GlSceneTest
{
    [Fact]
    public void A_light_reaches_only_the_layers_of_its_mask_and_fog_changes_show_at_once()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Quaternion.Identity; // shining along +z, onto the faces the camera sees
        sun.CullingMask = 1 << 0;
        RenderSettings.AmbientLight = new Color(0.1f, 0.1f, 0.1f);
        var lit = MakeMesh(MeshShapes.Cube(), new Material(BuiltinShaders.LitName), new Vector3(-1f, 0f, 0f));
        var unlit = MakeMesh(MeshShapes.Cube(), new Material(BuiltinShaders.LitName), new Vector3(1f, 0f, 0f));
        // Layer 1 is bit 1, which the sun's mask of bit 0 lacks, so this cube keeps only the
        // ambient light: 0.1 * 255 = 25.5, read back as about 26.
        unlit.SceneObject.Layer = 1;
        // The middle of the near face: half a unit before the cube's centre, 4.5 in front of the
        // camera.
        var left = camera.WorldToScreenPoint(new Vector3(-1f, 0f, -0.5f));
        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, -0.5f));

        var pixels = Frame();
        AssertNear(new Color32(255, 255, 255), At(pixels, (int)left.X, (int)left.Y), 12);
        AssertNear(new Color32(26, 26, 26), At(pixels, (int)right.X, (int)right.Y), 4);

        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(1f, 0f, 0f);
        RenderSettings.FogStartDistance = 0f;
        // The face at 4.5 lies well beyond this end, so a linear fog leaves nothing of its white
        // and the pixel is pure fog colour.
        RenderSettings.FogEndDistance = 1f;
        AssertNear(new Color32(255, 0, 0), At(Frame(), (int)left.X, (int)left.Y), 4);
        _ = lit;
    }

    [Fact]
    public void A_sun_turned_from_hard_to_soft_shadows_and_back_shows_each_the_next_frame()
    {
        // A far shadow distance makes the map's texels large enough that the soft edge spans pixels.
        var (sun, _) = SunOverGround(400f, 200f);
        sun.Transform.Rotation = Quat.Euler(60f, 20f, 0f);
        // Scaled to a height of 2 and centred at height 1, the cube stands on the ground from 0 to
        // 2.
        var pillar = MakeMesh(MeshShapes.Cube(), new Material(BuiltinShaders.LitName), new Vector3(0f, 1f, 6f), "pillar");
        pillar.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        MakeCamera(new Vector3(0f, 4f, -2f), Quat.Euler(30f, 0f, 0f));

        var hard = Frame();
        sun.Shadows = LightShadows.Soft;
        var soft = Frame();
        sun.Shadows = LightShadows.Hard;
        var hardAgain = Frame();

        // The soft shadow's edge blends texels round each one, so its pixels lie between lit and shaded.
        var blended = Enumerable.Range(0, hard.Length).Count(i => hard[i] != soft[i]);
        Assert.True(blended > 20, $"the soft shadow differs from the hard one in only {blended} pixels");
        // Compared exactly, without a tolerance: anything the soft frame left behind in the shadow
        // map or the chosen program would fail here.
        Assert.Equal(hard, hardAgain);
    }

    [Fact]
    public void A_lit_material_without_a_texture_draws_as_with_a_white_one_and_one_set_or_destroyed_shows_the_next_frame()
    {
        MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(30f, 20f, 0f);
        RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
        // All three channels are above zero, so a red texture, multiplied in, visibly takes away
        // the green and blue.
        var material = new Material(BuiltinShaders.LitName) { Color = new Color(0.3f, 0.5f, 0.7f) };
        // One cube alone and three of one mesh, drawn as a run.
        var cube = MeshShapes.Cube();
        MakeMesh(MeshShapes.Cube(), material, new Vector3(0f, 1.2f, 0f), "alone").Transform.Rotation = Quat.Euler(30f, 40f, 0f);
        for (var i = 0; i < 3; i++)
            MakeMesh(cube, material, new Vector3(-1.5f + 1.5f * i, -0.8f, 0f), "run").Transform.Rotation = Quat.Euler(30f, 40f, 0f);
        Texture2D Solid(Color32 colour)
        {
            var t = new Texture2D(2, 2);
            // p runs over the four texels as (0,0), (1,0), (0,1), (1,1).
            for (var p = 0; p < 4; p++)
                t.SetPixel(p % 2, p / 2, colour);
            t.Apply();
            return t;
        }

        var none = Frame();
        material.MainTexture = Solid(new Color32(255, 255, 255));
        var white = Frame();
        var red = Solid(new Color32(255, 0, 0));
        material.MainTexture = red;
        var redFrame = Frame();
        // Destroyed at once rather than at the frame's end, while the material still refers to it,
        // so the very next frame has to cope with a texture that is gone.
        EngineObject.DestroyNow(red);
        var destroyed = Frame();
        // Clearing the slot is a different case from a destroyed texture: it must bring back the
        // look of the first frame.
        material.MainTexture = null;
        var noneAgain = Frame();

        Assert.Equal(0, Screenshots.Differing(none, white, 0));
        Assert.True(Screenshots.Differing(none, redFrame, 24) > 2000, $"a red texture changes only {Screenshots.Differing(none, redFrame, 24)} pixels");
        // A texture set but gone samples the placeholder, not white.
        Assert.True(Screenshots.Differing(redFrame, destroyed, 24) > 2000 && Screenshots.Differing(none, destroyed, 24) > 2000, "a destroyed texture draws as white or as itself");
        Assert.Equal(0, Screenshots.Differing(none, noneAgain, 0));
    }

    [Fact]
    public void A_draw_no_lamp_reaches_looks_as_one_a_dark_lamp_reaches_and_a_lamp_coming_or_going_shows_the_next_frame()
    {
        MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(30f, 20f, 0f);
        RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
        var material = new Material(BuiltinShaders.LitName) { Color = new Color(0.6f, 0.6f, 0.6f) };
        // One cube alone and three of one mesh, drawn as a run.
        var cube = MeshShapes.Cube();
        MakeMesh(MeshShapes.Cube(), material, new Vector3(0f, 1.2f, 0f), "alone");
        for (var i = 0; i < 3; i++)
            MakeMesh(cube, material, new Vector3(-1.5f + 1.5f * i, -0.8f, 0f), "run");
        var lamp = new SceneObject("lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Range = 6f;
        lamp.Intensity = 2f;
        // Black light adds nothing, yet the lamp at 2 in front of the cubes' plane, with a range
        // of 6, still counts as reaching them.
        lamp.Color = Color.Black;
        lamp.Transform.Position = new Vector3(0f, 0f, -2f);
        // The near position is read before the lamp is first moved. The far one is 40 from the
        // cubes' plane, far outside the range of 6.
        var (near, far) = (lamp.Transform.Position, new Vector3(0f, 0f, -40f));

        var dark = Frame();
        lamp.Transform.Position = far;
        var none = Frame();
        lamp.Color = new Color(0f, 0f, 1f);
        lamp.Transform.Position = near;
        var blue = Frame();
        // The lamp stays blue and only moves away, so this frame matches the unlit one through its
        // reach and not through its colour.
        lamp.Transform.Position = far;
        var noneAgain = Frame();

        Assert.Equal(0, Screenshots.Differing(dark, none, 0));
        Assert.True(Screenshots.Differing(none, blue, 24) > 2000, $"a blue lamp changes only {Screenshots.Differing(none, blue, 24)} pixels");
        Assert.Equal(0, Screenshots.Differing(none, noneAgain, 0));
    }

    [Fact]
    public void A_rim_light_highlight_or_hit_flash_given_to_a_material_shows_the_next_frame_and_goes_when_taken_back()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(30f, 20f, 0f);
        RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
        var material = new Material(BuiltinShaders.LitName) { Color = new Color(0.3f, 0.5f, 0.7f) };
        // Turned so that the camera sees its faces aslant, where a rim shows.
        var cube = MakeMesh(MeshShapes.Cube(), material, Vector3.Zero, "cube");
        cube.Transform.SetPose(Vector3.Zero, Quat.Euler(30f, 40f, 0f));
        cube.Transform.LocalScale = new Vector3(2f);
        _ = camera;

        var plain = Frame();
        // Each effect comes with an action that turns it on and one that turns it off. The rim is
        // switched by its colour's alpha, the other two by a power of 1 or 0.
        foreach (var (name, on, off) in new (string, Action, Action)[]
        {
            ("rim", () => material.SetColor("_RimColor", new Color(1f, 0f, 0f, 1f)), () => material.SetColor("_RimColor", new Color(1f, 0f, 0f, 0f))),
            ("highlight", () => material.SetFloat("_BatiPower", 1f), () => material.SetFloat("_BatiPower", 0f)),
            ("hit flash", () => material.SetFloat("_HitRimPower", 1f), () => material.SetFloat("_HitRimPower", 0f)),
        })
        {
            on();
            var shown = Frame();
            Assert.True(Screenshots.Differing(plain, shown, 8) > 200, $"the {name} changes only {Screenshots.Differing(plain, shown, 8)} pixels");
            off();
            // Exact equality also means that the next effect starts from the plain look, so the
            // comparison with the first frame stays valid for it.
            Assert.Equal(plain, Frame());
        }
        // A black highlight at full power keeps the program with the rim light and highlight, whose
        // terms then add nothing: it draws as the program without them does.
        material.SetColor("_BatiColor", Color.Black);
        material.SetFloat("_BatiPower", 1f);
        Assert.Equal(plain, Frame());
    }

    [Fact]
    public void A_renderer_with_a_light_map_index_is_lit_by_its_map()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
        // The only map in the list, at index 0. The scene has no light, so the cubes show just the
        // map or the ambient light.
        RenderSettings.Lightmaps.Add(Texture2D.Solid(new Color32(64, 32, 0)));
        var baked = MakeMesh(MeshShapes.Cube(), new Material(BuiltinShaders.LitName), new Vector3(-1f, 0f, 0f));
        baked.LightmapIndex = 0;
        var plain = MakeMesh(MeshShapes.Cube(), new Material(BuiltinShaders.LitName), new Vector3(1f, 0f, 0f));
        // Index 3 is past the end of a list of one, so this cube falls back to the ambient light:
        // 0.2 * 255 = 51.
        plain.LightmapIndex = 3;
        var pixels = Frame();
        var left = camera.WorldToScreenPoint(new Vector3(-1f, 0f, -0.5f));
        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, -0.5f));
        // The map counts twice, 64 to 128 and 32 to 64, and replaces the ambient light: blue stays
        // 0 where ambient would have added 51.
        AssertNear(new Color32(128, 64, 0), At(pixels, (int)left.X, (int)left.Y), 4);
        AssertNear(new Color32(51, 51, 51), At(pixels, (int)right.X, (int)right.Y), 4);
    }

    [Fact]
    public void A_screenshot_is_taken_at_the_frame_end_and_reads_back_the_right_way_up()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        camera.BackgroundColor = new Color(0f, 0f, 1f);
        MakeMesh(MeshShapes.Cube(), Unlit(Color.Red), new Vector3(0f, 1.5f, 0f));
        var file = Path.Combine(Path.GetTempPath(), $"varnik-shot-{Guid.NewGuid():N}.png");
        try
        {
            // The call only asks for the picture; the file is written as the following frame ends,
            // so it can't be read before that frame has run.
            Assert.True(ScreenCapture.CaptureScreenshot(file));
            Frame();
            var texture = Texture2D.FromImage(new ImageAsset(File.ReadAllBytes(file)))!;
            Assert.Equal((Width, Height), (texture.Width, texture.Height));
            var cube = camera.WorldToScreenPoint(new Vector3(0f, 1.5f, -0.5f));
            AssertNear(new Color32(255, 0, 0), texture.GetPixel((int)cube.X, (int)cube.Y));
            // The same column mirrored about the middle row shows the background. A picture read
            // back upside down would swap the two colours and fail both checks.
            AssertNear(new Color32(0, 0, 255), texture.GetPixel((int)cube.X, Height - (int)cube.Y));
        }
        finally
        {
            // Deleting a file that was never written does not throw, so a failed capture still
            // reports its own assertion.
            File.Delete(file);
        }
    }
}
