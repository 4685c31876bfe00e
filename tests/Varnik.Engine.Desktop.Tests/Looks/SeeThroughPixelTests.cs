/*
 * Draws four cubes side by side in one frame, a lit one and three in the see-through shader, and
 * judges the shader by the brightness read back from the screen. The camera, the light and the
 * blocks must all exist before the single step, since the pixels are read once after it. Every
 * check is relative to the lit block and the bare background, not to fixed colours. Dispose also
 * resets the static render settings and shader globals, which would otherwise carry over into the
 * next test.
 */
using System.Numerics;
using Varnik.Engine.Graphics;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

namespace Varnik.Engine.Desktop.Tests.Looks;

/// <summary>
/// Three white blocks on a dark ground in the see-through shader: not seen through, seven tenths
/// seen through, and cut off above a height. The first must look as the same block drawn lit.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SeeThroughPixelTests : IDisposable
{
    private const int Width = 320, Height = 180;
    private readonly DesktopHost host = TestWindow.Open("see-through", Width, Height);
    private static readonly float[] Columns = [-2.4f, -0.8f, 0.8f, 2.4f];

    private static void Block(float x, Material material)
    {
        var block = new SceneObject("block");
        block.Transform.Position = new Vector3(x, 0f, 0f);
        block.AddComponent<MeshFilter>().Mesh = MeshShapes.Cube();
        block.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>
    /// The default height lies far above the blocks, so nothing is cut unless a caller passes its
    /// own.
    /// </summary>
    private static Material SeeThrough(float amount, float height = 1e6f)
    {
        var material = new Material(LookShaders.SeeThroughName);
        material.SetFloat("_SeeThrough", amount);
        material.SetFloat("_Height", height);
        return material;
    }

    [Fact]
    public void Nothing_seen_through_looks_lit_seven_tenths_shows_the_background_and_the_height_cuts_the_top()
    {
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.SetPose(new Vector3(0f, 0f, -6f), Quaternion.Identity);
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
        RenderSettings.AmbientLight = new Color(0.4f, 0.4f, 0.4f);
        new SceneObject("sun").AddComponent<Light>().Transform.Rotation = Quat.Euler(30f, 20f, 0f);
        Block(Columns[0], new Material(BuiltinShaders.LitName));
        Block(Columns[1], SeeThrough(0f));
        Block(Columns[2], SeeThrough(0.7f));
        Block(Columns[3], SeeThrough(0f, height: 0f));
        Assert.True(host.Step());
        var pixels = EngineGraphics.ReadPixels(null, 0, 0, Width, Height);

        // Weights red, green and blue 3, 6 and 1 out of 10, so the result stays within 0 to 255:
        // (100, 200, 50) gives (300 + 1200 + 50) / 10 = 155.
        int Luma(int column, float y)
        {
            // A depth of -0.5 is the cube's face towards the camera, which stands at -6.
            var p = camera.WorldToScreenPoint(new Vector3(Columns[column], y, -0.5f));
            var c = pixels[Math.Clamp((int)p.Y, 0, Height - 1) * Width + Math.Clamp((int)p.X, 0, Width - 1)];
            return (c.R * 3 + c.G * 6 + c.B) / 10;
        }
        // At 1.5 the point is above the first block, so it reads the bare ground.
        var background = Luma(0, 1.5f);
        var lit = Luma(0, 0f);
        Assert.True(lit > background + 60, $"lit block {lit} against background {background}");
        Assert.InRange(Luma(1, 0f), lit - 25, lit + 25);
        var seen = Luma(2, 0f);
        // With a background of 26 and a lit block of 126, the result must lie above 31 and below
        // 76: mostly background, yet still visible.
        Assert.True(seen < background + (lit - background) / 2 && seen > background + 5, $"seven tenths through: {seen}, lit {lit}, background {background}");
        // The cut is at height 0, so 0.3 must show the ground while -0.3 below must still look
        // lit.
        Assert.InRange(Luma(3, 0.3f), background - 5, background + 5);
        Assert.True(Luma(3, -0.3f) > lit - 25, "below the height the block stays");
    }

    public void Dispose()
    {
        host.Dispose();
        RenderSettings.Reset();
        ShaderGlobals.Reset();
    }
}
