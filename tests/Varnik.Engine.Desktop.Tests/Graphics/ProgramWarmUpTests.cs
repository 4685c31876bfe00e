using System.Numerics;
using Varnik.Engine.Desktop.Graphics;
using Varnik.Engine.Graphics;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>
/// A warmed-up lit variant: the full program of every form its draws take is built, each once, and
/// programs of one stage share its compiled source; the cheaper forms follow a few a frame, once drawn.
/// </summary>
public sealed class ProgramWarmUpTests : GlSceneTest
{
    private static GlDevice Device => (GlDevice)EngineGraphics.Device!;

    [Fact]
    public void The_warm_up_links_each_full_form_once_from_stages_compiled_once()
    {
        var programs = Device.Programs;
        var lit = Shader.Find(BuiltinShaders.LitName)!;
        var shadow = Shader.Find(BuiltinShaders.ShadowName)!;
        var (linkedBefore, stagesBefore, waitedBefore) = (Device.ProgramsCompiled, programs.StagesCompiled, Device.ProgramsCompiledForDraws);
        lit.WarmUp(lit.FindPass("Forward"), [], meshes: true);
        var linked = Device.ProgramsCompiled - linkedBefore;
        // Building ahead is no draw waiting, the shadow's casting programs included.
        Assert.Equal(waitedBefore, Device.ProgramsCompiledForDraws);

        var handedOut = new HashSet<uint>();
        foreach (var soft in new[] { false, true })
            foreach (var instanced in new[] { false, true })
                for (var influences = 0; influences <= GlMeshes.SkinSlots; influences++)
                {
                    handedOut.Add(programs.Get(shadow, 0, [], influences > 0, instanced, influences: Math.Max(influences, 1))!.Id);
                    handedOut.Add(programs.Get(lit, 0, [], influences > 0, instanced, influences: Math.Max(influences, 1), soft: soft)!.Id);
                }
        Assert.Equal(linkedBefore + linked, Device.ProgramsCompiled);
        // No link was spent on a program that no form takes, or on one that another form has too.
        Assert.Equal(linked, handedOut.Count);
        // The vertex stage varies by bending and instancing alone, lit and casting; the lit fragment
        // stage by the kind of shadow and instancing (whose uniforms differ), the casting one by instancing.
        var bendings = 2 * (GlMeshes.SkinSlots + 1);
        Assert.Equal(2 * bendings + 2 * 2 + 2, programs.StagesCompiled - stagesBefore);
    }

    [Fact]
    public void After_the_warm_up_lit_draws_wait_for_no_program_and_take_their_cheap_forms_within_a_few_frames_unchanged()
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
        var waited = Device.ProgramsCompiledForDraws;
        var deferred = 0;

        foreach (var shadows in new[] { LightShadows.Hard, LightShadows.Soft, LightShadows.None })
            foreach (var lampAt in new[] { new Vector3(0f, 1.5f, -1f), new Vector3(0f, 1.5f, 60f) })
            {
                sun.Shadows = shadows;
                lamp.Transform.Position = lampAt;
                var compiled = Device.ProgramsCompiled;
                var first = Frame();
                deferred = Math.Max(deferred, Device.Programs.Waiting);
                var frames = 1;
                // Settled: a frame whose draws all found their own form, so none asked for one.
                while (Device.ProgramsCompiled != compiled || Device.Programs.Waiting > 0)
                {
                    Assert.InRange(Device.ProgramsCompiled - compiled, 0, GlPrograms.CheapFormsPerFrame);
                    Assert.True(++frames < 40, "the cheap forms are never all built");
                    compiled = Device.ProgramsCompiled;
                    Assert.True(Host.Step());
                }
                Assert.Equal(waited, Device.ProgramsCompiledForDraws);
                Assert.Equal(first, Frame());
            }
        // Some setting's first frame asked for more cheap forms than one frame builds.
        Assert.True(deferred > 0);
    }
}
