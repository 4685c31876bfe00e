using System.Numerics;
using Varnik.Engine.Desktop.Graphics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>A run of skinned instances whose palettes lie in more than one of the frame's stores.</summary>
public sealed class InstancedPaletteStorePixelTests : GlSceneTest
{
    [Fact]
    public void A_run_whose_palettes_fill_several_stores_is_drawn_a_store_at_a_time_as_each_draws_alone()
    {
        var palette = ((GlDevice)Varnik.Engine.Graphics.Graphics.Device!).Palette;
        // Two palettes of 51 matrices a store: seven columns take four stores.
        palette.TexelLimit = 3 * 102;
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(50f, 30f, 0f);
        sun.Shadows = LightShadows.Hard;
        QualitySettings.ShadowDistance = 20f;
        RenderSettings.AmbientLight = new Color(0.25f, 0.25f, 0.25f);
        MakeMesh(MeshShapes.Plane(20f), new Material(BuiltinShaders.LitName) { Color = new Color(0.7f, 0.7f, 0.7f) }, Vector3.Zero, "ground")
            .ShadowCasting = ShadowCasting.Off;
        MakeCamera(new Vector3(0f, 2f, -8f), Quat.Euler(8f, 0f, 0f));
        var material = new Material(BuiltinShaders.LitName) { Color = new Color(0.95f, 0.8f, 0.2f) };
        var columns = new SkinnedMeshRenderer[7];
        for (var c = 0; c < columns.Length; c++)
        {
            var column = ShowcaseScene.SkinnedColumn(new Vector3(-3f + c, 0f, 0f));
            column.SharedMesh = c == 0 ? column.SharedMesh : columns[0].SharedMesh;
            column.SharedMaterial = new Material(material);
            var bones = column.Bones;
            bones[0]!.LocalRotation = Quat.Euler(5f * (c % 3) - 5f, 0f, 0f);
            bones[1]!.LocalRotation = Quat.Euler(0f, 0f, 9f * (c % 4) - 14f);
            // 48 empty slots after the two bones: 51 matrices with the renderer's own.
            column.Bones = [bones[0], bones[1], .. new Transform?[48]];
            columns[c] = column;
        }

        var together = Frame();
        var drawsTogether = RenderStats.DrawCalls;
        Assert.Equal(4, palette.StoresUsed);
        foreach (var column in columns)
        {
            var copy = new Mesh("column");
            copy.CopyFrom(column.SharedMesh!);
            column.SharedMesh = copy;
        }
        var alone = Frame();
        var drawsAlone = RenderStats.DrawCalls;
        foreach (var column in columns)
            column.Enabled = false;
        var none = Frame();

        Assert.True(Screenshots.Differing(together, none, 24) > 4000, $"the columns cover {Screenshots.Differing(together, none, 24)} pixels");
        Assert.True(Screenshots.Differing(together, alone, 0) == 0, $"{Screenshots.Differing(together, alone, 0)} pixels differ from the draws made alone");
        // Instanced in the shadow pass at least, one draw a store; the view's order may go to and fro between stores.
        Assert.True(drawsTogether <= drawsAlone - (columns.Length - 4), $"{drawsTogether} draws together, {drawsAlone} alone");
    }
}
