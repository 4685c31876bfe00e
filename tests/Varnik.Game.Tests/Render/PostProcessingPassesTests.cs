using System.Numerics;
using MMO.Render;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace Varnik.Game.Tests.Render;

/// <summary>
/// The passes one picture takes through the post-processing, as a device that only writes them
/// down sees them: which pass, into what size, with which blur direction, and which of the
/// intermediate pictures reach the final blend.
/// </summary>
public class PostProcessingPassesTests : HostedTest
{
    // Passes as "pass@widthxheight", a plain copy as pass -1, and the blurs with their direction. The
    // bright pass runs in the downsample's program unless the depth of field wants the quarter picture too.
    [Theory]
    [InlineData(false, false, false, "0@1920x1081")]
    [InlineData(false, true, false, "-1@960x540 2@480x270 3y@480x270 3x@480x270 0@1920x1081")]
    [InlineData(true, false, false, "-1@960x540 5@480x270 3y@480x270 3x@480x270 0@1920x1081")]
    [InlineData(true, false, true, "-1@960x540 5@480x270 3y@480x270 3x@480x270 3y@480x270 3x@480x270 0@1920x1081")]
    [InlineData(true, true, false, "-1@960x540 2@480x270 3y@480x270 3x@480x270 4@480x270 3y@480x270 3x@480x270 0@1920x1081")]
    public void A_picture_is_prepared_at_half_and_quarter_size_and_blended_once_at_full_size(bool bloom, bool dof, bool twoPass, string passes)
    {
        var device = new PassRecorder();
        using var attached = Graphics.Attach(Host, device);
        var pp = new SceneObject("camera").AddComponent<MobileUberPP>();
        pp.SetBloomParam(bloom ? 1f : 0f, 0.8f, Color.White);
        pp.SetDOFEnabled(dof);
        pp.BloomPass = twoPass ? MobileUberPP.BloomType.TwoPass : MobileUberPP.BloomType.OnePass;
        var source = new RenderTexture(1920, 1081, 0);
        var screen = new RenderTexture(1920, 1081, 0);

        pp.OnRenderImage(source, screen);

        Assert.Equal(passes, string.Join(" ", device.Passes.Select(p => p.Text)));
        Assert.Equal((960, 540, 480, 270), pp.WorkSizes);
        Assert.DoesNotContain(device.Passes, p => p.Destination!.IsTemporary); // every intermediate went back
        var final = device.Passes[^1];
        Assert.Same(source, final.Source);
        Assert.Same(screen, final.Destination);
        // The quarter picture is the downsample's result; the depth of field's blur the first blur's end.
        var quarter = device.Passes.FirstOrDefault(p => p.Number == MobileUberPP.PassDownsample)?.Destination;
        var dofBlur = dof ? device.Passes.First(p => p.Text.StartsWith("3x")).Destination : null;
        Assert.Same(dofBlur, final.QuadTex2);
        if (bloom)
            Assert.Same(device.Passes[^2].Destination, final.QuadTex);
        else
            Assert.Same(quarter, final.QuadTex); // the unblurred quarter picture, or none when nothing was prepared
    }

    // At one texel a pixel the blend samples the picture nearest, which reads there what bilinear
    // sampling does; a picture stretched onto another size stays smoothly sampled. Either way the
    // picture keeps its own sampling afterwards.
    [Theory]
    [InlineData(64, 32, FilterMode.Bilinear, FilterMode.Point)]
    [InlineData(128, 64, FilterMode.Bilinear, FilterMode.Bilinear)]
    [InlineData(64, 32, FilterMode.Point, FilterMode.Point)]
    public void The_blend_samples_the_picture_nearest_only_at_one_texel_a_pixel(int width, int height, FilterMode own, FilterMode blended)
    {
        var device = new PassRecorder();
        using var attached = Graphics.Attach(Host, device);
        var pp = new SceneObject("camera").AddComponent<MobileUberPP>();
        pp.SetBloomParam(1f, 0.8f, Color.White);
        var source = new RenderTexture(64, 32, 0) { FilterMode = own };
        var screen = new RenderTexture(width, height, 0);

        pp.OnRenderImage(source, screen);

        Assert.Equal(blended, device.Passes[^1].Filter);
        Assert.Equal(own, device.Passes[0].Filter); // the half-size copy samples as the picture does
        Assert.Equal(own, source.FilterMode);
    }

    [Fact]
    public void On_a_device_without_the_shader_the_effect_says_so_switches_itself_off_and_pictures_pass_through()
    {
        var device = new PassRecorder { SupportsShaders = false };
        using var attached = Graphics.Attach(Host, device);
        using var log = new LogCapture();
        log.Expect(" is not supported on this platform!");
        var pp = new SceneObject("camera").AddComponent<MobileUberPP>();
        Assert.False(pp.Enabled);
        Assert.True(log.Contains(LogLevel.Error, " is not supported on this platform!"));
        var source = new RenderTexture(64, 32, 0);
        var screen = new RenderTexture(64, 32, 0);
        pp.OnRenderImage(source, screen);
        Assert.Equal("-1@64x32", Assert.Single(device.Passes).Text);
    }

    // The distance mask is centred on the main character's place on the camera's view; without a
    // main character the last place stays, while the mask's own parameters still follow.
    [Fact]
    public void The_distance_mask_follows_the_main_characters_place_on_the_view_and_keeps_the_last_without_one()
    {
        using var attached = Graphics.Attach(Host, new PassRecorder());
        var camera = new SceneObject("camera").AddComponent<Varnik.Engine.Graphics.Camera>();
        var pp = camera.SceneObject.AddComponent<MobileUberPP>();
        pp.SetDistanceMaskEnabled(true);
        pp.DistanceMaskParameters = new Vector4(1f, 2f, 3f, 4f);
        var entities = VarnikGame.EntityManager.Instance!;
        var me = new SceneObject("me").AddComponent<VarnikGame.ActorProxy>();
        me.Transform.Position = camera.Transform.Position + camera.Transform.Forward * 10f + camera.Transform.Right * 2f;
        entities.mainRole = new VarnikGame.Entity.MainRole { Proxy = me };
        var (source, screen) = (new RenderTexture(64, 32, 0), new RenderTexture(64, 32, 0));

        pp.OnRenderImage(source, screen);
        var seen = camera.WorldToViewportPoint(me.Transform.Position);
        var place = new Vector4(seen.X, seen.Y, 0f, 0f);
        Assert.InRange(seen.X, 0.55f, 1f); // right of the middle, where the character stands
        Assert.Equal(place, pp.UberMaterial!.GetVector("_ViewPortPos"));
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), pp.UberMaterial.GetVector("_DistanceMaskParameters"));

        entities.mainRole = null;
        pp.DistanceMaskParameters = new Vector4(5f, 6f, 7f, 8f);
        camera.Transform.Position += new Vector3(3f, 0f, 0f);
        pp.OnRenderImage(source, screen);
        Assert.Equal(place, pp.UberMaterial.GetVector("_ViewPortPos"));
        Assert.Equal(new Vector4(5f, 6f, 7f, 8f), pp.UberMaterial.GetVector("_DistanceMaskParameters"));
    }

    private sealed record Pass(int Number, Texture? Source, RenderTexture? Destination, string Text, Texture? QuadTex, Texture? QuadTex2, FilterMode? Filter);

    private sealed class PassRecorder : Varnik.Tests.SilentDevice
    {
        public readonly List<Pass> Passes = [];
        public bool SupportsShaders = true;

        public override void Blit(Texture? source, RenderTexture? destination, Rect viewport, Material? material, int pass)
        {
            var direction = pass == MobileUberPP.PassBlur ? material!.GetVector("_BlurParameter") == new Vector4(0, 1, 0, 0) ? "y" : "x" : "";
            var size = destination is null ? "0x0" : $"{destination.Width}x{destination.Height}";
            Passes.Add(new Pass(pass, source, destination, $"{pass}{direction}@{size}",
                pass == MobileUberPP.PassFinal ? material!.GetTexture("_QuadTex") : null,
                pass == MobileUberPP.PassFinal ? material!.GetTexture("_QuadTex2") : null, source?.FilterMode));
        }

        public override bool Supports(Shader shader) => SupportsShaders;
    }
}
