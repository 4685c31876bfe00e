using System.Numerics;
using Varnik.Engine.Content.Gltf;
using Varnik.Engine.Graphics;
using Varnik.Sample.Figures;
using VarnikGame.Entity;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

namespace Varnik.Engine.Desktop.Tests.Looks;

/// <summary>
/// Five heroes in a row, each with one material effect of the look applied through its node: plain,
/// covered outline behind a wall, armour highlight, after-image and dissolve. Set VARNIK_LOOKS_SCREENSHOT
/// to a file name to keep the picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LookEffectPixelTests : IDisposable
{
    private const int Width = 640, Height = 360;
    // A stepped clock: the highlight's bands move with the game time, which then no longer hangs on
    // how long the set-up took (quicker once an earlier test has warmed the process up).
    private readonly DesktopHost host = TestWindow.Open("looks", Width, Height, new InputState(), 1f / 30f);
    private readonly Material ghostMaterial = new(LookShaders.GhostName) { Name = "ghost" };
    private static readonly float[] Columns = [-3.2f, -1.6f, 0f, 1.6f, 3.2f];

    private (SceneObject Root, AppearanceXXNode Node) Hero(ImportedModel model, float x)
    {
        var root = model.Build("hero");
        root.Transform.SetPose(new Vector3(x, 0f, 0f), Quat.Euler(0f, 180f, 0f));
        var node = new AppearanceXXNode(new AppearanceXXCom(), AppearanceIdentity.Actor);
        foreach (var renderer in root.GetComponentsInChildren<Renderer>())
            node.OriginalMat[renderer] = renderer.SharedMaterials;
        return (root, node);
    }

    [Fact]
    public void Outline_armour_highlight_after_image_and_dissolve_each_change_their_hero()
    {
        var model = GltfImporter.Import(GlbWriter.Figure(People.Hero()), "hero.glb") ?? throw new InvalidOperationException("no hero");
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.SetPose(new Vector3(0f, 1.1f, -6f), Quaternion.Identity);
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.12f, 0.12f, 0.16f);
        RenderSettings.AmbientLight = new Color(0.35f, 0.35f, 0.4f);
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(40f, 20f, 0f);

        var heroes = Columns.Select(x => Hero(model, x)).ToArray();

        // Covered outline: a wall hides the hero's legs; the outline draws only where the wall covers it.
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(Columns[1], 0.45f, -0.8f);
        wall.Transform.LocalScale = new Vector3(1.4f, 0.9f, 0.1f);
        wall.AddComponent<MeshFilter>().Mesh = MeshShapes.Cube();
        wall.AddComponent<MeshRenderer>().SharedMaterial = new Material(BuiltinShaders.LitName) { Color = new Color(0.3f, 0.3f, 0.32f) };
        heroes[1].Node.ReplaceMaterials(new Material(LookShaders.CoveredOutlineName) { Name = "outline" }, false);

        heroes[2].Node.SetAllRendererProp("_BatiPower", 1f);

        // After-image: the pose baked and drawn behind and beside, in the after-image shader.
        ghostMaterial.SetFloat("_AlphaValue", 0.7f);
        heroes[3].Node.StartDrawMesh();

        var dissolve = new Material(BuiltinShaders.DissolveName) { Name = "dissolve" };
        heroes[4].Node.ReplaceMaterials(dissolve, false);
        heroes[4].Node.SetAllRendererProp("_ClipHeight", 1.0f);

        var before = Frame(heroes[3]);
        var pixels = Frame(heroes[3]);
        Assert.Equal(before.Length, pixels.Length);
        var file = Environment.GetEnvironmentVariable("VARNIK_LOOKS_SCREENSHOT");
        if (!string.IsNullOrEmpty(file))
            Save(pixels, file);

        int Column(int i, float y) => Luma(At(pixels, camera, new Vector3(Columns[i], y, 0f)));
        // The highlight runs in bands up the body as time goes; somewhere between legs and chest it
        // brightens the hero well above the plain one.
        var brighter = Enumerable.Range(0, 14).Max(k => Column(2, 0.3f + 0.1f * k) - Column(0, 0.3f + 0.1f * k));
        Assert.True(brighter > 20, $"highlight at most {brighter} above plain");
        // Behind the wall the outline shows; the wall beside the legs stays plain wall.
        var covered = At(pixels, camera, new Vector3(Columns[1], 0.5f, 0f));
        var bareWall = At(pixels, camera, new Vector3(Columns[1] + 0.6f, 0.5f, 0f));
        Assert.True(covered.R > bareWall.R + 30, $"outline {covered} against wall {bareWall}");
        // Above the clip height the dissolving hero is gone: the head shows the background.
        Assert.True(Column(4, 1.65f) < Column(0, 1.65f) - 20, $"dissolved head {Column(4, 1.65f)} against plain {Column(0, 1.65f)}");
        // The after-image stands where no hero does.
        var trail = Luma(At(pixels, camera, new Vector3(Columns[3] + 0.6f, 1.2f, 0.5f)));
        var empty = Luma(At(pixels, camera, new Vector3(Columns[3] + 0.6f, 2.2f, 0.5f)));
        Assert.True(trail > empty + 15, $"after-image {trail} against background {empty}");
        heroes[3].Node.EndDrawMesh();
    }

    private Color32[] Frame((SceneObject Root, AppearanceXXNode Node) trailing)
    {
        var world = trailing.Root.Transform.LocalToWorldMatrix;
        trailing.Node.DrawMesh(world * Matrix4x4.CreateTranslation(0.6f, 0f, 0.5f), ghostMaterial);
        Assert.True(host.Step());
        return EngineGraphics.ReadPixels(null, 0, 0, Width, Height);
    }

    private static Color32 At(Color32[] pixels, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        int x = Math.Clamp((int)p.X, 0, Width - 1), y = Math.Clamp((int)p.Y, 0, Height - 1);
        return pixels[y * Width + x];
    }

    private static int Luma(Color32 c) => (c.R * 3 + c.G * 6 + c.B) / 10;

    private static void Save(Color32[] pixels, string file) => Screenshots.WritePng(pixels, Width, Height, file);

    public void Dispose()
    {
        host.Dispose();
        RenderSettings.Reset();
        ShaderGlobals.Reset();
    }
}
