/*
 * Checks the lifetime of render textures and of the device textures behind pictures, and what
 * happens when a screen capture fails. The pool and depth tests work on RenderTexture directly.
 * The other two attach a stub device to the host and look at what was logged or released.
 */
using System.Runtime.CompilerServices;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Tests.Graphics;

public sealed class RenderTargetTests : GraphicsTest
{
    [Fact]
    public void Temporaries_are_at_least_one_pixel_reused_after_release_and_given_back_once()
    {
        var a = RenderTexture.GetTemporary(0, -5);
        Assert.Equal((1, 1), (a.Width, a.Height));
        Assert.False(a.HasDepth);
        Assert.Equal(FilterMode.Bilinear, a.FilterMode);
        var b = RenderTexture.GetTemporary(64, 32);
        Assert.NotSame(a, b);
        // A borrower's sampling settings do not pass to the next one.
        b.FilterMode = FilterMode.Point;
        b.WrapMode = WrapMode.Repeat;
        RenderTexture.ReleaseTemporary(b);
        // The second release must do nothing. Were b pooled twice, the next two requests of this
        // size would both get it, and c and d would be one texture.
        RenderTexture.ReleaseTemporary(b);
        var c = RenderTexture.GetTemporary(64, 32);
        var d = RenderTexture.GetTemporary(64, 32);
        Assert.Same(b, c);
        Assert.Equal((FilterMode.Bilinear, WrapMode.Clamp), (c.FilterMode, c.WrapMode));
        Assert.NotSame(c, d);
        Assert.NotSame(c, RenderTexture.GetTemporary(64, 32, 24));
        RenderTexture.ReleaseTemporary(new RenderTexture(64, 32));
        Assert.NotSame(c, RenderTexture.GetTemporary(64, 32));
    }

    [Fact]
    public void A_depth_texture_is_sized_with_its_target()
    {
        var target = new RenderTexture(16, 8, 24);
        Assert.Equal((16, 8), (target.DepthTexture!.Width, target.DepthTexture.Height));
        // The width of 0 is raised to 1, and the depth texture has to follow the clamped size, not
        // the requested one.
        target.Resize(0, 40);
        Assert.Equal((1, 40), (target.DepthTexture.Width, target.DepthTexture.Height));
        Assert.Null(new RenderTexture(4, 4).DepthTexture);
    }

    [Fact]
    public void A_screenshot_the_screen_cannot_be_read_for_is_reported_not_dropped()
    {
        using var capture = new LogCapture();
        using var attached = Engine.Graphics.Graphics.Attach(Host, new Varnik.Tests.SilentDevice());
        var handed = 0;
        // Both requests are accepted here and only served by the frame run below, so failure can
        // show only as a warning, not in the return value.
        Assert.True(ScreenCapture.CaptureScreenshot("shot.png"));
        Assert.True(ScreenCapture.Capture((_, _, _) => handed++));
        Host.RunFrame();
        Assert.Equal(0, handed);
        Assert.Single(capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("shot.png"));
        Assert.Single(capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("screen capture"));
    }

    [Fact]
    public void A_widget_picture_dropped_unreleased_frees_its_device_texture()
    {
        ImageAsset.RegisterDecoder(b => b.Length == 4 ? new DecodedImage(1, 1, b) : null);
        var device = new ReleaseCounter();
        using var attached = Engine.Graphics.Graphics.Attach(Host, device);
        var texture = PictureTextureOfADroppedPicture();
        var kept = new ImageAsset([1, 2, 3, 4]);
        var keptTexture = CanvasBridge.TextureOf(kept)!;
        // The first collection finds the dropped picture, its finalizer is waited for, and the
        // second reclaims what that let go. CanvasBridge.Collect comes after, so that it can
        // release the texture of a picture already gone.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        CanvasBridge.Collect(null, []);
        Assert.True(texture.IsDestroyed);
        Assert.Equal([texture], device.Released);
        Assert.False(keptTexture.IsDestroyed);
        // Without this the runtime may treat kept as dead after its last use, and its texture
        // could be freed too.
        GC.KeepAlive(kept);
    }

    // Made and dropped in a call of its own, so that no local of the test keeps the picture.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Texture PictureTextureOfADroppedPicture()
    {
        var texture = CanvasBridge.TextureOf(new ImageAsset([9, 9, 9, 255]))!;
        Assert.IsType<Texture2D>(texture);
        Assert.NotEqual("missing picture", texture.Name);
        return texture;
    }

    /// <summary>
    /// Records each release in order, so a texture released twice or a wrong one would show.
    /// </summary>
    private sealed class ReleaseCounter : Varnik.Tests.SilentDevice
    {
        public readonly List<Texture> Released = [];

        public override void Release(Texture texture) => Released.Add(texture);
    }
}
