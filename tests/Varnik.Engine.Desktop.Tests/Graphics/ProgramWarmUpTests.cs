using System.Numerics;
using Varnik.Engine.Desktop.Graphics;
using Varnik.Engine.Graphics;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>
/// A warmed-up lit variant: every form its draws take is built, each once, and programs of one stage
/// share its compiled source.
/// </summary>
public sealed class ProgramWarmUpTests : GlSceneTest
{
    private static GlDevice Device => (GlDevice)EngineGraphics.Device!;

    [Fact]
    public void The_warm_up_links_each_form_once_from_stages_compiled_once()
    {
        var programs = Device.Programs;
        var lit = Shader.Find(BuiltinShaders.LitName)!;
        var shadow = Shader.Find(BuiltinShaders.ShadowName)!;
        var (linkedBefore, stagesBefore) = (Device.ProgramsCompiled, programs.StagesCompiled);
        lit.WarmUp(lit.FindPass("Forward"), [], meshes: true);
        var linked = Device.ProgramsCompiled - linkedBefore;

        var handedOut = new HashSet<uint>();
        foreach (var soft in new[] { false, true })
            foreach (var instanced in new[] { false, true })
                for (var influences = 0; influences <= GlMeshes.SkinSlots; influences++)
                {
                    handedOut.Add(programs.Get(shadow, 0, [], influences > 0, instanced, influences: Math.Max(influences, 1))!.Id);
                    foreach (var unmapped in new[] { false, true })
                        foreach (var rimless in new[] { false, true })
                            foreach (var untextured in new[] { false, true })
                                foreach (var lightless in new[] { false, true })
                                    handedOut.Add(programs.Get(lit, 0, [], influences > 0, instanced, unmapped, Math.Max(influences, 1), rimless, soft, untextured, lightless)!.Id);
                }
        Assert.Equal(linkedBefore + linked, Device.ProgramsCompiled);
        // No link was spent on a program that no form takes, or on one that another form has too.
        Assert.Equal(linked, handedOut.Count);
        // The vertex stage varies by bending and instancing alone, lit and casting; the lit fragment
        // stage by its five forms and instancing (whose uniforms differ), the casting one by instancing.
        var bendings = 2 * (GlMeshes.SkinSlots + 1);
        Assert.Equal(2 * bendings + 2 * 32 + 2, programs.StagesCompiled - stagesBefore);
    }

    [Fact]
    public void After_the_warm_up_lit_draws_compile_nothing_whatever_lights_textures_and_shadows_they_meet()
    {
        var lit = Shader.Find(BuiltinShaders.LitName)!;
        var (sun, ground) = SunOverGround(20f, 20f);
        sun.Transform.Rotation = Quat.Euler(50f, 30f, 0f);
        var lightmap = new Texture2D(2, 2);
        lightmap.Apply();
        RenderSettings.Lightmaps.Add(lightmap);
        ground.LightmapIndex = 0;
        var lamp = new SceneObject("lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Range = 6f;
        MakeCamera(new Vector3(0f, 2.5f, -8f), Quat.Euler(12f, 0f, 0f));
        var texture = new Texture2D(2, 2);
        texture.Apply();
        var textured = new Material(BuiltinShaders.LitName);
        textured.SetTexture("_MainTex", texture);
        var rimmed = new Material(BuiltinShaders.LitName);
        rimmed.SetColor("_RimColor", new Color(1f, 0.5f, 0.2f, 0.8f));
        var cube = MeshShapes.Cube();
        var plain = new Material(BuiltinShaders.LitName);
        // A run of one mesh and material is drawn instanced, a lone one by itself; skinned both ways too.
        for (var i = 0; i < 3; i++)
            MakeMesh(cube, plain, new Vector3(-3f + i, 0.5f, -1f), "cube");
        MakeMesh(MeshShapes.Cube(), textured, new Vector3(1.5f, 0.5f, -1f), "textured");
        MakeMesh(MeshShapes.Cube(), rimmed, new Vector3(3f, 0.5f, -1f), "rimmed");
        var columns = new SkinnedMeshRenderer[3];
        for (var c = 0; c < columns.Length; c++)
        {
            columns[c] = ShowcaseScene.SkinnedColumn(new Vector3(-2f + c * 1.5f, 0f, 1.5f));
            columns[c].SharedMesh = columns[0].SharedMesh;
            columns[c].SharedMaterial = c == 2 ? textured : plain;
        }
        lit.WarmUp(lit.FindPass("Forward"), [], meshes: true);
        var compiled = Device.ProgramsCompiled;

        foreach (var shadows in new[] { LightShadows.Hard, LightShadows.Soft, LightShadows.None })
            foreach (var lampAt in new[] { new Vector3(0f, 1.5f, -1f), new Vector3(0f, 1.5f, 60f) })
            {
                sun.Shadows = shadows;
                lamp.Transform.Position = lampAt;
                Assert.True(Host.Step());
                Assert.Equal(compiled, Device.ProgramsCompiled);
            }
    }
}
