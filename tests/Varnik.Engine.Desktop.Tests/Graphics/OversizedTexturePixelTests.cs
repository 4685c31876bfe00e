/*
 * Asks for pictures, targets and rectangles just past what the GL or a target can hold, and checks
 * what is drawn, read back and logged. The two drawing tests go one texel over the driver's own
 * limit, look for the placeholder on a cube, then resize the same object and expect it to work
 * again. The two reading tests leave scenes alone and concentrate on bounds, including sums and
 * products that overflow an int. A log capture spans the drawing tests, so a report repeated on a
 * later frame would be counted.
 */
using System.Numerics;
using Silk.NET.OpenGL;
using Varnik.Engine.Graphics;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>Pictures and targets larger than the GL takes, and reads of rectangles that a target does not hold.</summary>
public sealed class OversizedTexturePixelTests : GlSceneTest
{
    /// <summary>
    /// Asked of the running driver, so that one more than this is too large on whatever machine
    /// runs the tests.
    /// </summary>
    private int MostSide => Host.Gl.GetInteger(GLEnum.MaxTextureSize);

    [Fact]
    public void A_picture_wider_than_the_GL_takes_is_drawn_as_the_placeholder_and_logged_once_until_it_fits()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -3f), Quaternion.Identity);
        using var capture = new LogCapture();
        // Only the width breaks the limit; a height of 2 keeps the pixel array small.
        var picture = new Texture2D(MostSide + 1, 2) { Name = "banner" };
        picture.SetPixels(Enumerable.Repeat(new Color32(255, 255, 255), picture.Width * 2).ToArray());
        picture.Apply();
        var material = Unlit(Color.White);
        material.MainTexture = picture;
        MakeMesh(MeshShapes.Cube(), material, Vector3.Zero);
        // This frame's pixels are dropped. It is drawn so that the single log entry below covers
        // two frames, not one.
        Frame();
        AssertPlaceholder(Frame(), camera);
        Assert.Single(capture.Entries, e => e.Message.Contains("banner"));

        // Made to fit, it is uploaded and drawn.
        picture.Resize(2, 2);
        picture.SetPixels(Enumerable.Repeat(new Color32(255, 255, 255), 4).ToArray());
        picture.Apply();
        // The camera looks along +z from -3, so the face of the unit cube it sees lies at z =
        // -0.5.
        var middle = camera.WorldToScreenPoint(new Vector3(0f, 0f, -0.5f));
        AssertNear(new Color32(255, 255, 255), At(Frame(), (int)middle.X, (int)middle.Y), 2);
    }

    [Fact]
    public void A_target_larger_than_the_GL_takes_draws_nowhere_reads_as_nothing_and_samples_the_placeholder_until_it_fits()
    {
        using var capture = new LogCapture();
        var target = new RenderTexture(MostSide + 1, 4, 24) { Name = "wide studio" };
        var studio = MakeCamera(new Vector3(0f, 0f, -3f), Quaternion.Identity, "studio");
        studio.BackgroundColor = new Color(0f, 1f, 0f);
        studio.TargetTexture = target;
        var camera = MakeCamera(new Vector3(0f, 0f, -3f), Quaternion.Identity);
        var material = Unlit(Color.White);
        material.MainTexture = target;
        MakeMesh(MeshShapes.Cube(), material, Vector3.Zero);
        Frame();
        AssertPlaceholder(Frame(), camera);
        // The rectangle lies within the size the target declares, so the empty result comes from
        // the target itself and not from the bounds.
        Assert.Empty(EngineGraphics.ReadPixels(target, 0, 0, 4, 4));
        Assert.Single(capture.Entries, e => e.Message.Contains("wide studio"));

        // Alone, with the screen's picture red before the frame: drawn on the screen, its green would show.
        camera.Enabled = false;
        EngineGraphics.ClearRenderTarget(true, true, new Color(1f, 0f, 0f));
        Assert.All(Frame(), p => AssertNear(new Color32(255, 0, 0), p, 1));

        // Made to fit, it takes the studio's drawing again: its clear round the cube it sees.
        target.Resize(8, 4);
        Frame();
        // The target is 8 by 4, hence 32 pixels. Pixel 0 is a corner, which the cube leaves to the
        // studio's green background.
        var studioPixels = EngineGraphics.ReadPixels(target, 0, 0, 8, 4);
        Assert.Equal(32, studioPixels.Length);
        AssertNear(new Color32(0, 255, 0), studioPixels[0], 1);
    }

    /// <summary>
    /// Columns are x, y, width, height and whether the read succeeds on an 8 by 4 target. The
    /// second row ends exactly on the far corner (4 + 4 = 8, 2 + 2 = 4), and the third passes it by
    /// one (5 + 4 = 9). In the last two the sum of start and size wraps to a negative int, which a
    /// plain "end &lt;= size" test would let through.
    /// </summary>
    public static TheoryData<int, int, int, int, bool> Rectangles => new()
    {
        { 0, 0, 8, 4, true },
        { 4, 2, 4, 2, true },
        { 5, 0, 4, 4, false },
        { 0, 0, -1, 4, false },
        { int.MaxValue - 1, 0, 4, 1, false },
        { 0, int.MaxValue, 1, 2, false },
    };

    [Theory]
    [MemberData(nameof(Rectangles))]
    public void A_target_is_read_only_within_its_own_rectangle(int x, int y, int width, int height, bool read)
    {
        var target = new RenderTexture(8, 4);
        RenderTexture.Active = target;
        EngineGraphics.ClearRenderTarget(true, true, new Color(1f, 0f, 0f));
        RenderTexture.Active = null;
        // A width of -1 makes the product -4, and an array cannot have a negative length, so the
        // refused read gets an empty one.
        var into = new Color32[Math.Max(0, width * height)];
        Assert.Equal(read, Host.Rendering.Device.ReadPixels(target, x, y, width, height, into));
        if (read)
            Assert.All(into, p => AssertNear(new Color32(255, 0, 0), p, 1));
    }

    [Fact]
    public void A_read_larger_than_its_target_is_empty_however_large_the_rectangle()
    {
        var target = new RenderTexture(8, 4);
        // 65536 x 32768 pixels wrap round in an int.
        Assert.Empty(EngineGraphics.ReadPixels(target, 0, 0, 65536, 32768));
        // The same holds when no target is given.
        Assert.Empty(EngineGraphics.ReadPixels(null, 0, 0, 65536, 32768));
        // A read of the whole target still gives its 32 pixels, so the empty results above come
        // from the rectangle's size.
        Assert.Equal(32, EngineGraphics.ReadPixels(target, 0, 0, 8, 4).Length);
    }

    // The cube's near face, round its middle: the placeholder's magenta squares show there.
    private static void AssertPlaceholder(Color32[] pixels, Camera camera)
    {
        // A 25 by 25 pixel window round the middle of the near face. All its pixels must be low in
        // green, which rules out a white or green picture, and at least one must be magenta, which
        // rules out a face that is merely black.
        var middle = camera.WorldToScreenPoint(new Vector3(0f, 0f, -0.5f));
        var magenta = 0;
        for (var y = (int)middle.Y - 12; y <= (int)middle.Y + 12; y++)
            for (var x = (int)middle.X - 12; x <= (int)middle.X + 12; x++)
            {
                var p = At(pixels, x, y);
                Assert.True(p.G < 40, $"placeholder expected at {x},{y}, got {p}");
                if (p.R > 200 && p.B > 200)
                    magenta++;
            }
        Assert.True(magenta > 0, "no magenta square of the placeholder shows");
    }
}
