using System.Numerics;
using Varnik.Engine.Graphics;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

namespace Varnik.Engine.Desktop.Tests.Effects;

/// <summary>
/// A window on a stepped clock (1/30 s a frame) with a camera at z −5 looking down +z over a black
/// background; scenes are built in code and read back. Set VARNIK_EFFECT_SHOTS to a folder to keep
/// the pictures as PNGs.
/// </summary>
[Collection(WindowCollection.Name)]
public abstract class EffectScene : IDisposable
{
    protected const int Width = 320;
    protected const int Height = 240;

    protected EffectScene()
    {
        Host = TestWindow.Open("effect test", Width, Height, new InputState(), 1f / 30f);
        Camera = new SceneObject("camera").AddComponent<Camera>();
        Camera.Transform.SetPose(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        Camera.ClearFlags = CameraClearFlags.SolidColor;
        Camera.BackgroundColor = Color.Black;
    }

    protected DesktopHost Host { get; }

    protected Camera Camera { get; }

    protected static MeshRenderer Place(Mesh mesh, Material material, Vector3 position, Vector3? scale = null, int layer = 0)
    {
        var o = new SceneObject("object") { Layer = layer };
        o.Transform.Position = position;
        o.Transform.LocalScale = scale ?? Vector3.One;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    protected static Material Unlit(Color colour, Texture? texture = null)
    {
        var material = new Material(BuiltinShaders.UnlitName) { Color = colour };
        if (texture is not null)
            material.MainTexture = texture;
        return material;
    }

    /// <summary>Vertical black and white bars, <paramref name="bars"/> across the picture.</summary>
    protected static Texture2D Stripes(int bars)
    {
        var texture = new Texture2D(bars, 1) { FilterMode = FilterMode.Point, Name = "stripes" };
        for (var x = 0; x < bars; x++)
            texture.SetPixel(x, 0, x % 2 == 0 ? new Color32(255, 255, 255) : new Color32(0, 0, 0));
        texture.Apply();
        return texture;
    }

    /// <summary>A striped wall filling the view at <paramref name="z"/>.</summary>
    protected static MeshRenderer StripedWall(float z, int bars = 32, float size = 40f) =>
        Place(MeshShapes.Quad(), Unlit(Color.White, Stripes(bars)), new Vector3(0f, 0f, z), new Vector3(size, size, 1f));

    protected Color32[] Frame(string? shot = null)
    {
        Assert.True(Host.Step());
        var pixels = EngineGraphics.ReadPixels(null, 0, 0, Width, Height);
        if (shot is not null)
            Save(shot, pixels);
        return pixels;
    }

    protected static Color32 At(Color32[] pixels, int x, int y) => pixels[y * Width + x];

    /// <summary>Pixels whose channels differ by more than the tolerance.</summary>
    protected static int Differing(Color32[] a, Color32[] b, int tolerance = 12) => Screenshots.Differing(a, b, tolerance);

    /// <summary>Brightest minus darkest red along a row between two columns.</summary>
    protected static int Contrast(Color32[] pixels, int y, int x0, int x1)
    {
        int lo = 255, hi = 0;
        for (var x = x0; x < x1; x++)
        {
            lo = Math.Min(lo, At(pixels, x, y).R);
            hi = Math.Max(hi, At(pixels, x, y).R);
        }
        return hi - lo;
    }

    protected static void Save(string name, Color32[] pixels)
    {
        if (Environment.GetEnvironmentVariable("VARNIK_EFFECT_SHOTS") is not { Length: > 0 } folder)
            return;
        Directory.CreateDirectory(folder);
        Screenshots.WritePng(pixels, Width, Height, Path.Combine(folder, name + ".png"));
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        RenderSettings.Reset();
        ShaderGlobals.Reset();
        GC.SuppressFinalize(this);
    }
}
