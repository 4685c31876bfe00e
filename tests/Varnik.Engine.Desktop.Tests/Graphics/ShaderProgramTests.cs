/*
 * Checks how shader programs are built, cached and replaced when they fail, and ends with the
 * arithmetic of the post-processing pass. Most tests compare the device's running counts of
 * compiled programs before and after a step, so the order of calls matters: a program asked for
 * earlier is already cached and adds nothing later. A full form can stand in for a cheaper one
 * that is still waiting or has failed. Failures are followed through captured log entries.
 */
using Varnik.Engine.Desktop.Graphics;
using Varnik.Engine.Graphics;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

public sealed class ShaderProgramTests : GlSceneTest
{
    [Fact]
    public void Every_shader_compiles_with_its_keywords_off_and_all_on()
    {
        using var capture = new LogCapture();
        foreach (var shader in ShaderLibrary.All)
        {
            Assert.True(shader.IsSupported, shader.Name);
            // Two variants for each shader: one with no keywords, and one with all of them on at
            // once.
            shader.WarmUp([[], shader.Keywords.ToArray()]);
        }
        Assert.DoesNotContain(capture.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Every_pass_compiles_instanced_plain_and_bent()
    {
        using var capture = new LogCapture();
        // The program cache belongs to the desktop device, hence the cast.
        var programs = ((GlDevice)EngineGraphics.Device!).Programs;
        foreach (var shader in ShaderLibrary.All)
        {
            for (var pass = 0; pass < shader.PassCount; pass++)
            {
                // The two requests differ only in bending. A null would mean that the program
                // could not be built.
                Assert.NotNull(programs.Get(shader, pass, [], skinned: false, instanced: true));
                Assert.NotNull(programs.Get(shader, pass, [], skinned: true, instanced: true));
            }
        }
        Assert.DoesNotContain(capture.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_warmed_up_variant_draws_in_every_form_without_compiling_again()
    {
        var device = (GlDevice)EngineGraphics.Device!;
        var programs = device.Programs;
        var lit = Shader.Find(BuiltinShaders.LitName)!;
        string[] keywords = ["_EMISSION"];
        lit.WarmUp(lit.FindPass("Forward"), keywords, meshes: true);
        // Counted after the warm-up, so a program built by any request in the loops below would
        // make the later comparison fail.
        var compiled = device.ProgramsCompiled;
        foreach (var soft in new[] { false, true })
        {
            // Pick takes no argument for soft shadows, so the setting is switched on the cache
            // itself.
            programs.SoftShadows = soft;
            foreach (var instanced in new[] { false, true })
                for (var influences = 0; influences <= GlMeshes.SkinSlots; influences++)
                    foreach (var unmapped in new[] { false, true })
                        foreach (var rimless in new[] { false, true })
                            foreach (var untextured in new[] { false, true })
                                foreach (var lightless in new[] { false, true })
                                    Assert.NotNull(programs.Pick(lit, 0, keywords, influences > 0, instanced, unmapped, Math.Max(influences, 1), rimless, untextured, lightless));
        }
        // The lit warm-up also builds the shadow casting programs, so this request must not add to
        // the count either.
        var shadow = Shader.Find(BuiltinShaders.ShadowName)!;
        Assert.NotNull(programs.Get(shadow, 0, [], skinned: true, instanced: true, influences: 2));
        programs.SoftShadows = false;
        Assert.Equal(compiled, device.ProgramsCompiled);
        // Another keyword set is another variant.
        programs.Get(lit, 0, ["_ALPHATEST_ON"]);
        Assert.Equal(compiled + 1, device.ProgramsCompiled);
        // A cheaper form of a set never warmed up is built at once, and its draw waits for it.
        var (waited, waiting) = (device.ProgramsCompiledForDraws, programs.Waiting);
        // No full form of this keyword set exists to draw with meanwhile, so the request cannot be
        // put off. Exactly one program is built, the one asked for, and Waiting stays as it was.
        Assert.NotNull(programs.Pick(lit, 0, ["_EMISSION", "_ALPHATEST_ON"], rimless: true));
        Assert.Equal((compiled + 2, waited + 1, waiting), (device.ProgramsCompiled, device.ProgramsCompiledForDraws, programs.Waiting));
    }

    [Fact]
    public void A_cheap_form_that_does_not_build_leaves_its_draws_on_the_full_form_reported_once()
    {
        const string name = "Test/BrokenRimless";
        // Registration is skipped when the name is already known to the GLSL library.
        if (!GlslLibrary.Has(name))
        {
            ShaderLibrary.Register(new ShaderBuilder(name).Pass("fill", RenderState.FullScreen).Color("_Tint", Color.White).Build());
            // The fragment stage uses an undeclared name only where NO_RIM is defined, so the full
            // form builds and the rimless one cannot.
            GlslLibrary.Register(name, new GlslPass(GlslChunks.FullScreenVertex,
                "out vec4 o_Color;\nuniform vec4 _Tint;\nvoid main() {\n#ifndef NO_RIM\n o_Color = _Tint;\n#else\n o_Color = no_such_value;\n#endif\n}"));
        }
        var device = (GlDevice)EngineGraphics.Device!;
        var programs = device.Programs;
        var shader = Shader.Find(name)!;
        using var capture = new LogCapture();
        // Built first, so that Pick has a full form to hand out while the cheap one is missing.
        var full = programs.Get(shader, 0, []);
        Assert.NotNull(full);
        var (compiled, waited) = (device.ProgramsCompiled, device.ProgramsCompiledForDraws);

        // The cheap form is only queued here: the draw gets the full program at once, and nothing
        // is compiled until BuildLater runs.
        Assert.Same(full, programs.Pick(shader, 0, [], rimless: true));
        Assert.Equal(1, programs.Waiting);
        programs.BuildLater();
        // The attempt counts as a compile even though it fails.
        Assert.Equal(compiled + 1, device.ProgramsCompiled);
        foreach (var _ in new[] { 1, 2 })
        {
            // The failure is remembered: the same request still gets the full form, but is not
            // queued again.
            Assert.Same(full, programs.Pick(shader, 0, [], rimless: true));
            Assert.Equal(0, programs.Waiting);
        }
        programs.BuildLater();
        // With nothing queued, a second BuildLater compiles nothing. No draw ever waited, because
        // the full form was there throughout.
        Assert.Equal((compiled + 1, waited), (device.ProgramsCompiled, device.ProgramsCompiledForDraws));
        Assert.Single(capture.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("does not compile; drawn by its full form", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pass_whose_stages_compile_but_do_not_link_draws_as_the_error_placeholder_reported_once()
    {
        const string name = "Test/Unlinked";
        // The stages declare one uniform as two types: each compiles, the pair does not link. Kept out
        // of the shader library, whose every shader must build.
        GlslLibrary.Register(name, new GlslPass(GlslChunks.StandardVertex,
            GlslChunks.StandardVaryings + "uniform vec3 _MainTex_ST;\nvoid main() { o_Color = vec4(_MainTex_ST, 1.0); }"));
        // The shader is handed to the material directly, as it is in no library where a name could
        // find it. Culling is off, so the quad shows from either side.
        var shader = new ShaderBuilder(name).Pass("", RenderState.Opaque with { Cull = CullMode.Off }).Build();
        using var capture = new LogCapture();
        MakeCamera(new System.Numerics.Vector3(0f, 0f, -5f), System.Numerics.Quaternion.Identity);
        // Scaled to 40 units at a distance of 5, the quad covers the sampled centre of the picture
        // with plenty to spare.
        MakeMesh(MeshShapes.Quad(), new Material(shader), System.Numerics.Vector3.Zero).Transform.LocalScale = new System.Numerics.Vector3(40f, 40f, 1f);
        // Two frames, so that the single entry below shows the failed link is not reported on
        // every draw.
        foreach (var _ in new[] { 1, 2 })
            AssertNear(new Color32(255, 0, 255, 255), At(Frame(), Width / 2, Height / 2));
        Assert.Single(capture.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains($"Shader \"{name}\"", StringComparison.Ordinal)
            && e.Message.Contains("does not compile; drawn as the error placeholder", StringComparison.Ordinal));
    }

    [Fact]
    public void The_post_processing_pass_grades_through_the_lookup_cube_and_adjusts_colour()
    {
        var source = new RenderTexture(8, 8);
        RenderTexture.Active = source;
        EngineGraphics.ClearRenderTarget(false, true, new Color(1f, 0f, 0f));
        RenderTexture.Active = null;
        // An inverting cube: red runs fastest, then green, then blue, and each step is 17, so 15 *
        // 17 = 255 spans the whole range. Pure red looks up cell 15, which holds (255 - 255, 255,
        // 255), or cyan.
        var lut = new Texture3D(16, 16, 16);
        var cells = new Color32[16 * 16 * 16];
        for (var b = 0; b < 16; b++)
            for (var g = 0; g < 16; g++)
                for (var r = 0; r < 16; r++)
                    cells[r + 16 * g + 256 * b] = new Color32((byte)(255 - r * 17), (byte)(255 - g * 17), (byte)(255 - b * 17));
        lut.SetPixels(cells);
        lut.Apply();
        var uber = new Material(EffectShaders.UberName);
        uber.SetTexture("_LutTexture", lut);
        uber.EnableKeyword("_LUT_ENABLED_");
        var destination = new RenderTexture(8, 8);
        EngineGraphics.Blit(source, destination, uber, 0);
        AssertNear(new Color32(0, 255, 255, 255), EngineGraphics.ReadPixels(destination, 0, 0, 8, 8)[10], 3);

        uber.EnableKeyword("_COLOR_ADJUST_");
        // The lookup stays on and the adjustment is added to its result: cyan (0, 1, 1) plus (0.5,
        // -1, 0) gives (0.5, 0, 1), or (128, 0, 255) in bytes. Added before the lookup, it would
        // leave the red clamped as it was and the result cyan again.
        uber.SetVector("_RGBAdjust", new System.Numerics.Vector4(0.5f, -1f, 0f, 0f));
        EngineGraphics.Blit(source, destination, uber, 0);
        AssertNear(new Color32(128, 0, 255, 255), EngineGraphics.ReadPixels(destination, 0, 0, 8, 8)[10], 3);
    }
}
