using System.Numerics;
using Varnik.Engine.Graphics;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>A real window with the GL device attached; scenes are built in code and read back as pixels.</summary>
[Collection(WindowCollection.Name)]
public abstract class GlSceneTest : IDisposable
{
    protected const int Width = 320;
    protected const int Height = 240;

    protected GlSceneTest()
    {
        Host = TestWindow.Open("render test", Width, Height, new InputState());
        // Draws made between frames (an earlier test's blits) count into the next frame: a frame of
        // nothing starts this test's counts afresh.
        Assert.True(Host.Step());
    }

    protected DesktopHost Host { get; }

    protected static Camera MakeCamera(Vector3 position, Quaternion rotation, string name = "camera")
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Transform.SetPose(position, rotation);
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        return camera;
    }

    protected static MeshRenderer MakeMesh(Mesh mesh, Material? material, Vector3 position, string name = "object")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// A hard-shadowed sun over a lit grey ground of this size that casts no shadow of its own, in a
    /// dim ambient light; the sun is turned afterwards where a test needs it.
    /// </summary>
    protected static (Light Sun, MeshRenderer Ground) SunOverGround(float groundSize, float shadowDistance)
    {
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Shadows = LightShadows.Hard;
        QualitySettings.ShadowDistance = shadowDistance;
        RenderSettings.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
        var ground = MakeMesh(MeshShapes.Plane(groundSize), new Material(BuiltinShaders.LitName) { Color = new Color(0.8f, 0.8f, 0.8f) }, Vector3.Zero, "ground");
        ground.ShadowCasting = ShadowCasting.Off;
        return (sun, ground);
    }

    protected static Material Unlit(Color colour)
    {
        var material = new Material(BuiltinShaders.UnlitName);
        material.Color = colour;
        return material;
    }

    /// <summary>Runs a frame and reads the shared screen picture, bottom row first.</summary>
    protected Color32[] Frame()
    {
        Assert.True(Host.Step());
        return EngineGraphics.ReadPixels(null, 0, 0, Width, Height);
    }

    protected static Color32 At(Color32[] pixels, int x, int y, int width = Width) => pixels[y * width + x];

    protected static int Luma(Color32 c) => (c.R * 3 + c.G * 6 + c.B) / 10;

    /// <summary>How many pixels a frame with the caster casting shows clearly darker than one without: its shadow's share.</summary>
    protected int DarkenedBy(Renderer caster)
    {
        caster.ShadowCasting = ShadowCasting.Off;
        var lit = Frame();
        caster.ShadowCasting = ShadowCasting.On;
        var shaded = Frame();
        var darker = 0;
        for (var i = 0; i < lit.Length; i++)
            if (Luma(shaded[i]) + 25 < Luma(lit[i]))
                darker++;
        return darker;
    }

    protected static void AssertNear(Color32 expected, Color32 actual, int tolerance = 8)
    {
        var ok = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
            && Math.Abs(expected.B - actual.B) <= tolerance && Math.Abs(expected.A - actual.A) <= tolerance;
        Assert.True(ok, $"expected about {expected}, got {actual}");
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        RenderSettings.Reset();
        ShaderGlobals.Reset();
        GC.SuppressFinalize(this);
    }
}
