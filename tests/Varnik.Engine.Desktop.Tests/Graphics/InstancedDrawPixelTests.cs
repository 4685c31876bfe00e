using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>
/// Renderers that share mesh and material (or materials that draw alike) are drawn as one
/// instanced draw in the view and in the shadow pass; what they draw is what each draws alone.
/// </summary>
public sealed class InstancedDrawPixelTests : GlSceneTest
{
    [Fact]
    public void A_run_of_skinned_columns_in_different_poses_and_of_cubes_draws_as_one_draw_each_and_as_they_draw_alone()
    {
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(50f, 30f, 0f);
        sun.Shadows = LightShadows.Hard;
        QualitySettings.ShadowDistance = 20f;
        RenderSettings.AmbientLight = new Color(0.25f, 0.25f, 0.25f);
        // A lamp that reaches every one of them alike: the same lights do not break a run.
        var lamp = new SceneObject("lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Range = 30f;
        lamp.Color = new Color(0.4f, 0.2f, 0.1f);
        lamp.Transform.Position = new Vector3(0f, 3f, -2f);
        MakeMesh(MeshShapes.Plane(20f), new Material(BuiltinShaders.LitName) { Color = new Color(0.7f, 0.7f, 0.7f) }, Vector3.Zero, "ground")
            .ShadowCasting = ShadowCasting.Off;
        MakeCamera(new Vector3(0f, 2.5f, -8f), Quat.Euler(12f, 0f, 0f));
        // Columns in two rows, the back one half hidden, each bent and turned its own way.
        var columns = new SkinnedMeshRenderer[10];
        var columnMaterial = new Material(BuiltinShaders.LitName) { Color = new Color(0.95f, 0.8f, 0.2f) };
        for (var c = 0; c < columns.Length; c++)
        {
            var column = ShowcaseScene.SkinnedColumn(new Vector3(-3f + c % 5 * 1.5f + c / 5 * 0.6f, 0f, c / 5 * 1.2f));
            column.SharedMesh = c == 0 ? column.SharedMesh : columns[0].SharedMesh;
            // Each its own copy, as every look makes them: copies draw alike.
            column.SharedMaterial = new Material(columnMaterial);
            column.Bones[0]!.LocalRotation = Quat.Euler(6f * (c % 4) - 9f, 0f, 0f);
            column.Bones[1]!.LocalRotation = Quat.Euler(0f, 0f, 15f * (c % 5) - 30f);
            column.Transform.Rotation = Quat.Euler(0f, 17f * c, 0f);
            columns[c] = column;
        }
        var cubes = new MeshRenderer[4];
        var cube = MeshShapes.Cube();
        var cubeMaterial = new Material(BuiltinShaders.LitName) { Color = new Color(0.3f, 0.5f, 0.9f) };
        for (var i = 0; i < cubes.Length; i++)
        {
            cubes[i] = MakeMesh(cube, cubeMaterial, new Vector3(-2.5f + i * 1.6f, 0.4f, -1.6f), "cube");
            cubes[i].Transform.Rotation = Quat.Euler(10f * i, 25f * i, 0f);
            cubes[i].Transform.LocalScale = new Vector3(0.6f, 0.3f + 0.2f * i, 0.6f);
        }

        var together = Frame();
        var drawsTogether = RenderStats.DrawCalls;
        // Each its own copy of mesh and material: nothing shares, each is drawn alone.
        foreach (var column in columns)
            (column.SharedMesh, column.SharedMaterial) = (Copy(column.SharedMesh!), new Material(columnMaterial));
        foreach (var c in cubes)
            (c.SceneObject.GetComponent<MeshFilter>()!.Mesh, c.SharedMaterial) = (Copy(cube), new Material(cubeMaterial));
        var alone = Frame();
        var drawsAlone = RenderStats.DrawCalls;
        foreach (var r in columns.Concat<Renderer>(cubes))
            r.Enabled = false;
        var none = Frame();

        Assert.True(Screenshots.Differing(together, none, 24) > 4000, $"the columns and cubes cover {Screenshots.Differing(together, none, 24)} pixels");
        Assert.True(Screenshots.Differing(together, alone, 0) == 0, $"{Screenshots.Differing(together, alone, 0)} pixels differ from the draws made alone");
        // The view and the shadow pass each draw the columns once and the cubes once.
        Assert.Equal(2 * (columns.Length - 1 + cubes.Length - 1), drawsAlone - drawsTogether);
    }

    [Fact]
    public void Copies_draw_as_each_draws_alone_frame_after_frame_as_one_changes_and_the_first_of_them_goes()
    {
        RenderSettings.AmbientLight = new Color(0.3f, 0.3f, 0.3f);
        new SceneObject("sun").AddComponent<Light>().Transform.Rotation = Quat.Euler(50f, 30f, 0f);
        MakeCamera(new Vector3(0f, 2f, -8f), Quat.Euler(12f, 0f, 0f));
        var cube = MeshShapes.Cube();
        var look = new Material(BuiltinShaders.LitName) { Color = new Color(0.95f, 0.8f, 0.2f) };
        // Nearest in the middle: the first of the run is not the first collected nor the first made.
        var cubes = Enumerable.Range(0, 6)
            .Select(i => MakeMesh(cube, new Material(look), new Vector3(-3.75f + 1.5f * i, 0.5f, MathF.Abs(i - 2.5f)), "cube"))
            .ToList();
        var own = cubes.ToDictionary(c => c, _ => Copy(cube));

        void DrawsAsAlone(string step)
        {
            var together = Frame();
            var drawsTogether = RenderStats.DrawCalls;
            foreach (var c in cubes)
                c.SceneObject.GetComponent<MeshFilter>()!.Mesh = own[c];
            var alone = Frame();
            var drawsAlone = RenderStats.DrawCalls;
            foreach (var c in cubes)
                c.SceneObject.GetComponent<MeshFilter>()!.Mesh = cube;
            Assert.True(Screenshots.Differing(together, alone, 0) == 0, $"{step}: {Screenshots.Differing(together, alone, 0)} pixels differ from the draws made alone");
            Assert.True(drawsTogether < drawsAlone, $"{step}: {drawsTogether} draws together, {drawsAlone} alone");
        }

        DrawsAsAlone("alike");
        DrawsAsAlone("alike again");
        // One NPC's colour changes, as a look's tint does, and is put back.
        var tinted = cubes[3].SharedMaterial!;
        tinted.Color = new Color(0.2f, 0.4f, 0.9f);
        DrawsAsAlone("one tinted");
        DrawsAsAlone("one tinted again");
        tinted.Color = look.Color;
        DrawsAsAlone("tint undone");
        // The first made of them, which the others were found alike with, changes and then goes.
        var first = cubes[0];
        first.SharedMaterial!.Color = new Color(0.9f, 0.2f, 0.2f);
        DrawsAsAlone("the first tinted");
        EngineObject.Destroy(first.SharedMaterial);
        EngineObject.Destroy(first.SceneObject);
        cubes.Remove(first);
        // Destruction takes effect as the frame ends.
        Frame();
        DrawsAsAlone("the first gone");
        tinted.Color = new Color(0.2f, 0.9f, 0.4f);
        DrawsAsAlone("tinted once the first is gone");
    }

    private static Mesh Copy(Mesh mesh)
    {
        var copy = new Mesh(mesh.Name);
        copy.CopyFrom(mesh);
        return copy;
    }
}
