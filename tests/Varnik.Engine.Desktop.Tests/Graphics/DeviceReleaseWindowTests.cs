using System.Numerics;
using SDL;
using Varnik.Engine.Content;
using Varnik.Engine.Content.Gltf;
using Varnik.Sample.Figures;
using Varnik.Engine.Graphics;
using static SDL.SDL3;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>
/// What the device holds for what the engine destroys. A round builds a scene of everything that
/// makes GL names (textured, flat, shadow-casting, skinned and instanced meshes, a camera into a
/// texture that is resized, a screen effect, a one-frame mesh, text), draws it in a window of
/// another size than the round before, and destroys it all: after the first rounds have filled
/// what is kept for good (programs, the shadow map, the pools), the GL holds no more each round.
/// </summary>
public sealed unsafe class DeviceReleaseWindowTests : GlSceneTest
{
    private sealed class Halve : Component, IImageEffect
    {
        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            var half = RenderTexture.GetTemporary(source.Width / 2, source.Height / 2);
            EngineGraphics.Blit(source, half);
            EngineGraphics.Blit(half, destination, TintShader.Make(new Color(0.5f, 0.5f, 0.5f, 1f)), 0);
            RenderTexture.ReleaseTemporary(half);
        }
    }

    private readonly List<EngineObject> made = [];

    private T Made<T>(T o) where T : EngineObject
    {
        made.Add(o);
        return o;
    }

    private void Round(int round)
    {
        SDL_SetWindowSize(Host.Window.Handle, round % 2 == 0 ? Width : Width + 40, round % 2 == 0 ? Height : Height + 30);
        SDL_SyncWindow(Host.Window.Handle);
        var sun = Made(new SceneObject("sun")).AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(50f, 30f, 0f);
        sun.Shadows = LightShadows.Hard;
        QualitySettings.ShadowDistance = 20f;
        var camera = MakeCamera(new Vector3(0f, 2.5f, -8f), Quat.Euler(12f, 0f, 0f));
        Made(camera.SceneObject).AddComponent<Halve>();

        var checker = Made(new Texture2D(4, 4));
        checker.SetPixel(1, 1, new Color32(255, 0, 0));
        checker.Apply();
        var lit = Made(new Material(BuiltinShaders.LitName) { MainTexture = checker });
        Made(MakeMesh(Made(MeshShapes.Plane(20f)), lit, Vector3.Zero, "ground").SceneObject);
        // Equal cubes side by side draw as one instanced run, and each cube's faces share corners.
        var cube = Made(MeshShapes.Cube());
        for (var i = 0; i < 6; i++)
            Made(MakeMesh(cube, lit, new Vector3(-3f + i, 0.5f, 1f), "cube").SceneObject);
        var column = ShowcaseScene.SkinnedColumn(new Vector3(2f, 0f, -1f));
        Made(column.SceneObject);
        Made(column.SharedMesh!);
        Made(column.SharedMaterial!);

        var board = Made(new RenderTexture(64, 64, 24));
        var studio = MakeCamera(new Vector3(0f, 0.5f, -4f), Quaternion.Identity, "studio");
        Made(studio.SceneObject);
        studio.TargetTexture = board;
        Made(MakeMesh(Made(MeshShapes.Quad()), Made(new Material(BuiltinShaders.UnlitName) { MainTexture = board }), new Vector3(-2f, 2f, 2f), "board").SceneObject);

        var canvas = Made(new SceneObject("hud"));
        canvas.AddComponent<UI.RectTransform>();
        canvas.AddComponent<UI.Canvas>();
        var label = new SceneObject("label");
        label.AddComponent<UI.RectTransform>().SizeDelta = new Vector2(200f, 30f);
        label.Transform.SetParent(canvas.Transform, keepWorldPose: false);
        var text = label.AddComponent<UI.Text>();
        text.Value = "round " + round;
        text.FontSize = 18;

        var once = Made(MeshShapes.Cube());
        EngineGraphics.DrawMesh(once, Matrix4x4.CreateTranslation(0f, 2f, 0f), lit, 0);
        Assert.True(Host.Step());
        board.Resize(96, 48);
        Assert.True(Host.Step());
        Assert.True(Host.Step());
        foreach (var o in made)
            EngineObject.DestroyNow(o);
        made.Clear();
        // Vertex lists nobody holds go at the next frame's sweep after a collection.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.True(Host.Step());
    }

    [Fact]
    public void Rounds_of_a_scene_made_drawn_and_destroyed_leave_the_gl_no_more_names_each_round()
    {
        var counts = new List<LiveGlNames>();
        for (var round = 0; round < 5; round++)
        {
            Round(round);
            counts.Add(LiveGlNames.Of(Host.Gl));
        }
        Assert.True(counts[1] == counts[^1], string.Join("\n", counts));
    }

    [Fact]
    public void Rounds_of_a_model_placed_drawn_and_destroyed_with_its_file_leave_the_gl_no_more_names_each_round()
    {
        MakeCamera(new Vector3(0f, 1f, -4f), Quaternion.Identity);
        var file = GlbWriter.Figure(People.Hero());
        var counts = new List<LiveGlNames>();
        for (var round = 0; round < 4; round++)
        {
            // As a bundle's model is loaded afresh after the bundle was let go with its assets.
            var model = new ModelAsset(file) { Name = "hero" };
            // Inactive, the view builds the model once it is switched on, with its file set.
            var hero = new SceneObject("hero");
            hero.SetActive(false);
            hero.AddComponent<ModelView>().model = model;
            hero.SetActive(true);
            Assert.True(Host.Step());
            EngineObject.DestroyNow(hero);
            EngineObject.DestroyNow(model);
            Assert.True(Host.Step());
            counts.Add(LiveGlNames.Of(Host.Gl));
        }
        Assert.True(counts[1] == counts[^1], string.Join("\n", counts));
    }
}
