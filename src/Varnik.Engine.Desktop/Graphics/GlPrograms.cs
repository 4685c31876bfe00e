using System.Text;
using Silk.NET.OpenGL;
using Varnik.Engine.Graphics;
using Texture = Varnik.Engine.Graphics.Texture;
using Shader = Varnik.Engine.Graphics.Shader;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>
/// Variants compiled on first use, one per shader, pass and set of the shader's keywords that are on.
/// A shader without sources, or one that does not compile, is reported once and drawn with the error program.
/// Each variant may also be had skinned: its vertex program then reads the position and normal that
/// the bone palette bends (<see cref="GlslChunks.SkinnedInputs"/>), and instanced: its placement (and
/// palette) then comes from the frame's instance data (<see cref="GlslChunks.InstancedMain"/>).
/// A program that can light by a lightmap may also be had without it, for the draws that have none:
/// the software rasteriser works out a texture read even where a uniform says it is not used, and
/// the lightmap's coordinates need not be handed on. A program that reads the sun's shadow is had
/// for the kind of shadow the frame draws (<see cref="SoftShadows"/>): its taps are built in. And one
/// with a rim light and highlight may be had without them, for the draws whose material adds neither
/// (a rim of no strength, a highlight of no power): they add nothing there but their cost. And one
/// that reads a main texture may be had without it, for the draws that set none: it reads white there,
/// which changes nothing it is multiplied by. And one that adds point and spot lights may be had
/// without them, for the draws that no such light reaches: the software rasteriser pays for a loop
/// bounded by a uniform at every fragment, though it runs no round. And one that clips to a rectangle
/// may be had without the clipping, for the draws whose rectangles keep every fragment: the tests
/// are worked out and the fragment's place handed on at every fragment, though none is dropped. And one
/// that fogs may be had with the frame's kind of fog built in (<see cref="FogDefines"/>): it works out
/// every kind at every fragment where a uniform picks one. And one that reads the sun's shadow may be
/// had without it, for the draws that it does not reach: it reads its taps there all the same.
/// And the ordinary vertex program may be had with a flat normal (<see cref="FlatFaces"/>), for the
/// meshes whose faces share corners (<see cref="GlMeshes.BindFlat"/>): the software GL then shades
/// each shared corner once instead of once a face. That form draws from another array, so a draw
/// asks the program it was given whether it is the flat one (<see cref="GlProgram.FlatFaces"/>).
/// The forms multiply, but most of a program's stages read only some of them: each distinct stage
/// source is compiled once and the programs are linked from the compiled stages.
/// The cheaper forms draw exactly as the full one, so a draw never waits for one: while it is
/// not built the draw takes the full form, when that is built, and the cheaper one is built between
/// frames, a few a frame (<see cref="CheapFormsPerFrame"/>). One that does not build leaves its
/// draws on the full form.
/// </summary>
internal sealed class GlPrograms(GL gl)
{
    private readonly Dictionary<string, GlProgram?> _variants = new(StringComparer.Ordinal);
    private readonly Dictionary<(uint Vertex, uint Fragment), GlProgram?> _linked = new();
    private readonly Dictionary<(ShaderType Type, string Source), (uint Id, string Error)> _stages = new();
    private readonly Dictionary<Shader, Dictionary<(int Pass, ulong Keywords, Form Form), GlProgram?>> _byShader = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(Shader Shader, int Pass, ulong Mask, string[] Keywords, Form Form)> _later = new();
    private readonly HashSet<(Shader Shader, int Pass, ulong Mask, Form Form)> _asked = new();
    private readonly Dictionary<(Shader Shader, int Pass, Mark Mark), bool> _fragmentHas = new();
    private readonly Dictionary<(Shader Shader, int Pass), bool> _lit = new();
    private readonly Dictionary<(Shader Shader, int Pass), bool> _flatCapable = new();

    /// <summary>The define that leaves a program's point and spot lights out.</summary>
    internal const string NoLights = "NO_LIGHTS";

    /// <summary>The define that leaves a program's main texture out.</summary>
    internal const string NoMainTexture = "NO_MAIN_TEXTURE";

    /// <summary>The define that leaves a program's clip and cut-out rectangles out.</summary>
    internal const string NoClip = "NO_CLIP";

    /// <summary>
    /// The defines that build a kind of fog in, by the kind's number as u_Fog.x holds it (0 none,
    /// 1 linear, 2 exponential, 3 exponential squared); a form's Fog is that number plus 1.
    /// </summary>
    internal static readonly string[] FogDefines = ["FOG_OFF", "FOG_LINEAR", "FOG_EXP", "FOG_EXP2"];

    /// <summary>The define that leaves a program's reading of the sun's shadow out.</summary>
    internal const string NoShadow = "NO_SHADOW";

    /// <summary>The define that leaves a program's rim light and highlight out.</summary>
    internal const string NoRim = "NO_RIM";

    /// <summary>The define that builds in the soft shadow's taps.</summary>
    internal const string SoftShadowsDefine = "SOFT_SHADOWS";

    /// <summary>Whether the sun's shadow is soft: the programs then had that read it take its taps. Set by the shadow pass.</summary>
    public bool SoftShadows { get; set; }

    /// <summary>The define that takes the normal from a triangle's last corner.</summary>
    internal const string FlatFaces = "FLAT_FACES";

    /// <summary>The define that leaves a program's lightmap out.</summary>
    internal const string NoLightmap = "NO_LIGHTMAP";
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public bool Supports(Shader shader) => GlslLibrary.Has(shader.Name) && Get(shader, 0, []) is not null;

    /// <summary>How many cheaper forms are built between two frames at most.</summary>
    internal const int CheapFormsPerFrame = 2;

    /// <summary>The variant a draw takes, or the error program when it cannot be had.</summary>
    public GlProgram For(Shader shader, int pass, IReadOnlyCollection<string> materialKeywords, bool skinned = false, bool instanced = false, bool unmapped = false, int influences = GlMeshes.SkinSlots, bool rimless = false, bool untextured = false, bool lightless = false, bool unclipped = false, int fog = 0, bool unshadowed = false, bool flat = false) =>
        Pick(shader, pass, materialKeywords, skinned, instanced, unmapped, influences, rimless, untextured, lightless, unclipped, fog, unshadowed, flat) ?? Error(skinned, instanced, influences);

    /// <summary>The error program, in the bending and instancing a draw asks for.</summary>
    public GlProgram Error(bool skinned, bool instanced, int influences) =>
        Get(ShaderLibrary.Error, 0, [], skinned, instanced, influences: influences) ?? throw new InvalidOperationException("The error program does not compile.");

    /// <summary>
    /// The variant a draw takes: the form asked for when it is built; else the full form (the one that
    /// keeps the lightmap, rim, main texture and lights) when that is built, with the one asked for
    /// built later (<see cref="BuildLater"/>); else the form asked for, built now. A cheaper form that
    /// did not build is drawn by the full form. Null when neither can be had.
    /// </summary>
    public GlProgram? Pick(Shader shader, int pass, IReadOnlyCollection<string> materialKeywords, bool skinned = false, bool instanced = false, bool unmapped = false, int influences = GlMeshes.SkinSlots, bool rimless = false, bool untextured = false, bool lightless = false, bool unclipped = false, int fog = 0, bool unshadowed = false, bool flat = false)
    {
        var form = Shape(shader, pass, skinned, instanced, unmapped, influences, rimless, null, untextured, lightless, unclipped, fog, unshadowed, flat);
        var before = Compiled;
        var program = Take(shader, pass, materialKeywords, form);
        CompiledForDraws += Compiled - before;
        return program;
    }

    private GlProgram? Take(Shader shader, int pass, IReadOnlyCollection<string> materialKeywords, Form form)
    {
        if (!form.Cheap || shader.Keywords.Count > 64)
            return Find(shader, pass, materialKeywords, form);
        var mask = Mask(shader, materialKeywords);
        var variants = Variants(shader);
        if (variants.TryGetValue((pass, mask, form), out var found))
            return found ?? Find(shader, pass, materialKeywords, form.Full);
        if (variants.TryGetValue((pass, mask, form.Full), out var full) && full is not null)
        {
            if (_asked.Add((shader, pass, mask, form)))
                _later.Enqueue((shader, pass, mask, Enabled(shader, materialKeywords), form));
            return full;
        }
        return Find(shader, pass, materialKeywords, form) ?? Find(shader, pass, materialKeywords, form.Full);
    }

    /// <summary>
    /// The variant for the keywords that are on, built now when it is not yet. Each draw asks, so a
    /// shader's variants are also kept by pass and a mask of its keywords, which finds a built one
    /// without making a text key. Unmapped asks for the variant without the lightmap, where the pass
    /// has one to leave out. A skinned variant reads as many of each vertex's bone slots as influences
    /// says (<see cref="GlMeshes.Influences"/>). Soft asks for a kind of shadow other than the frame's,
    /// for building ahead of use. Untextured asks for the variant without the main texture, where the
    /// pass has one to leave out; lightless the one without point and spot lights, where the pass adds them;
    /// unclipped the one without its clip and cut-out rectangles, where the pass has them; fog, when not
    /// 0, the one with that kind of fog built in (<see cref="FogDefines"/>), where the pass fogs;
    /// unshadowed the one without the sun's shadow, where the pass reads it; flat the one with a flat
    /// normal, where the pass takes the ordinary vertex program.
    /// </summary>
    public GlProgram? Get(Shader shader, int pass, IReadOnlyCollection<string> materialKeywords, bool skinned = false, bool instanced = false, bool unmapped = false, int influences = GlMeshes.SkinSlots, bool rimless = false, bool? soft = null, bool untextured = false, bool lightless = false, bool unclipped = false, int fog = 0, bool unshadowed = false, bool flat = false) =>
        Find(shader, pass, materialKeywords, Shape(shader, pass, skinned, instanced, unmapped, influences, rimless, soft, untextured, lightless, unclipped, fog, unshadowed, flat));

    /// <summary>
    /// Builds cheaper forms that draws asked for, in the order asked, until the budget of links is
    /// spent (forms that share a built program cost none).
    /// </summary>
    public void BuildLater(int links = CheapFormsPerFrame)
    {
        var until = Compiled + links;
        while (Compiled < until && _later.TryDequeue(out var asked))
        {
            _asked.Remove((asked.Shader, asked.Pass, asked.Mask, asked.Form));
            var variants = Variants(asked.Shader);
            if (!variants.ContainsKey((asked.Pass, asked.Mask, asked.Form)))
                variants[(asked.Pass, asked.Mask, asked.Form)] = Build(asked.Shader, asked.Pass, asked.Keywords, asked.Form);
        }
    }

    /// <summary>How many cheaper forms draws have asked for that are not built yet.</summary>
    public int Waiting => _later.Count;

    /// <summary>How many programs have been compiled (or failed to) since the device started.</summary>
    public int Compiled { get; private set; }

    /// <summary>How many of those a draw waited for.</summary>
    public int CompiledForDraws { get; private set; }

    /// <summary>Influences of 0: not skinned. Fog of 0: picked by the uniform.</summary>
    private readonly record struct Form(int Influences, bool Instanced, bool Unmapped, bool Soft, bool Rimless, bool Untextured, bool Lightless, bool Unclipped, int Fog, bool Unshadowed, bool Flat)
    {
        public bool Cheap => Unmapped || Rimless || Untextured || Lightless || Unclipped || Fog != 0 || Unshadowed || Flat;

        public Form Full => this with { Unmapped = false, Rimless = false, Untextured = false, Lightless = false, Unclipped = false, Fog = 0, Unshadowed = false, Flat = false };
    }

    // A form the pass has nothing to leave out for is the full one.
    private Form Shape(Shader shader, int pass, bool skinned, bool instanced, bool unmapped, int influences, bool rimless, bool? soft, bool untextured, bool lightless, bool unclipped, int fog, bool unshadowed, bool flat) =>
        new(skinned ? Math.Clamp(influences, 1, GlMeshes.SkinSlots) : 0, instanced,
            unmapped && ReadsLightmap(shader, pass), (soft ?? SoftShadows) && ReadsShadow(shader, pass),
            rimless && HasRim(shader, pass), untextured && ReadsMainTexture(shader, pass), lightless && AddsLights(shader, pass),
            unclipped && Clips(shader, pass), fog is > 0 and <= 4 && Fogs(shader, pass) ? fog : 0,
            unshadowed && ReadsShadow(shader, pass), flat && TakesFlat(shader, pass));

    private Dictionary<(int Pass, ulong Keywords, Form Form), GlProgram?> Variants(Shader shader)
    {
        if (!_byShader.TryGetValue(shader, out var variants))
            _byShader[shader] = variants = [];
        return variants;
    }

    private static ulong Mask(Shader shader, IReadOnlyCollection<string> materialKeywords)
    {
        var all = shader.Keywords;
        var mask = 0UL;
        for (var i = 0; i < all.Count; i++)
            if (materialKeywords.Contains(all[i]) || ShaderGlobals.IsKeywordEnabled(all[i]))
                mask |= 1UL << i;
        return mask;
    }

    private static string[] Enabled(Shader shader, IReadOnlyCollection<string> materialKeywords) =>
        shader.Keywords.Where(k => materialKeywords.Contains(k) || ShaderGlobals.IsKeywordEnabled(k)).OrderBy(k => k, StringComparer.Ordinal).ToArray();

    private GlProgram? Find(Shader shader, int pass, IReadOnlyCollection<string> materialKeywords, Form form)
    {
        if (shader.Keywords.Count > 64)
            return Build(shader, pass, Enabled(shader, materialKeywords), form);
        var mask = Mask(shader, materialKeywords);
        var variants = Variants(shader);
        if (variants.TryGetValue((pass, mask, form), out var found))
            return found;
        var program = Build(shader, pass, Enabled(shader, materialKeywords), form);
        variants[(pass, mask, form)] = program;
        return program;
    }

    /// <summary>Whether the pass's fragment program lights by a lightmap when a uniform says so.</summary>
    private bool ReadsLightmap(Shader shader, int pass) => FragmentHas(shader, pass, Mark.Lightmap);

    /// <summary>Whether the pass's fragment program darkens by the sun's shadow.</summary>
    private bool ReadsShadow(Shader shader, int pass) => FragmentHas(shader, pass, Mark.Shadow);

    /// <summary>Whether the pass's fragment program adds a rim light and highlight that may be left out.</summary>
    private bool HasRim(Shader shader, int pass) => FragmentHas(shader, pass, Mark.Rim);

    /// <summary>Whether the pass's fragment program reads a main texture that may be left out.</summary>
    private bool ReadsMainTexture(Shader shader, int pass) => FragmentHas(shader, pass, Mark.MainTexture);

    /// <summary>Whether the pass's fragment program drops fragments by rectangles that may be left out.</summary>
    private bool Clips(Shader shader, int pass) => FragmentHas(shader, pass, Mark.Clip);

    /// <summary>Whether the pass's fragment program fogs.</summary>
    private bool Fogs(Shader shader, int pass) => FragmentHas(shader, pass, Mark.Fog);

    private enum Mark { Lightmap, Shadow, Rim, MainTexture, Clip, Fog }

    // What shows that a fragment program has each part, by its mark.
    private static readonly string[] s_marks = ["#ifndef " + NoLightmap, "shadowAt(", "#ifndef " + NoRim, "#ifndef " + NoMainTexture, "#ifndef " + NoClip, "applyFog("];

    // Each draw asks: the answer is kept by shader, pass and mark.
    private bool FragmentHas(Shader shader, int pass, Mark mark)
    {
        if (!_fragmentHas.TryGetValue((shader, pass, mark), out var has))
            _fragmentHas[(shader, pass, mark)] = has = GlslLibrary.Find(shader, pass)?.Fragment.Contains(s_marks[(int)mark], StringComparison.Ordinal) ?? false;
        return has;
    }

    /// <summary>Whether the pass's programs add point and spot lights (call the lighting helper).</summary>
    private bool AddsLights(Shader shader, int pass)
    {
        if (!_lit.TryGetValue((shader, pass), out var adds))
            _lit[(shader, pass)] = adds = GlslLibrary.Find(shader, pass) is { } sources
                && (sources.Fragment.Contains("lightAt(", StringComparison.Ordinal) || sources.Vertex.Contains("lightAt(", StringComparison.Ordinal));
        return adds;
    }

    /// <summary>
    /// Whether the pass takes the ordinary vertex and varyings, whose only use of a vertex's normal is
    /// the one it hands on: a program that moves a vertex along its normal needs each face's own.
    /// </summary>
    private bool TakesFlat(Shader shader, int pass)
    {
        if (!_flatCapable.TryGetValue((shader, pass), out var takes))
            _flatCapable[(shader, pass)] = takes = GlslLibrary.Find(shader, pass) is { } sources
                && string.Equals(sources.Vertex, GlslChunks.StandardVertex, StringComparison.Ordinal)
                && sources.Fragment.StartsWith(GlslChunks.StandardVaryings, StringComparison.Ordinal);
        return takes;
    }

    private GlProgram? Build(Shader shader, int pass, string[] keywords, Form form)
    {
        var (influences, instanced) = (form.Influences, form.Instanced);
        var skinned = influences > 0;
        var forms = new List<string>(8);
        if (form.Unmapped)
            forms.Add(NoLightmap);
        if (form.Soft)
            forms.Add(SoftShadowsDefine);
        if (form.Rimless)
            forms.Add(NoRim);
        if (form.Untextured)
            forms.Add(NoMainTexture);
        if (form.Lightless)
            forms.Add(NoLights);
        if (form.Unclipped)
            forms.Add(NoClip);
        if (form.Unshadowed)
            forms.Add(NoShadow);
        if (form.Fog > 0)
            forms.Add(FogDefines[form.Fog - 1]);
        if (form.Flat)
            forms.Add(FlatFaces);
        string[] defines = [.. keywords, .. forms];
        var key = $"{shader.Name}|{pass}|{string.Join(' ', defines)}{(skinned ? $"|skinned{influences}" : "")}{(instanced ? "|instanced" : "")}";
        if (_variants.TryGetValue(key, out var found))
            return found;
        GlProgram? program = null;
        var sources = GlslLibrary.Find(shader, pass);
        if (sources is null)
        {
            Compiled++;
            Report(shader.Name, $"Shader \"{shader.Name}\" has no program for this device; drawn as the error placeholder.");
        }
        else
        {
            var vs = Stage(ShaderType.VertexShader, Compose(sources.Vertex, keywords, forms, vertex: true, influences, instanced), out var vertexError);
            var fs = Stage(ShaderType.FragmentShader, Compose(sources.Fragment, keywords, forms, vertex: false, 0, instanced), out var fragmentError);
            var error = vertexError + fragmentError;
            // Forms that differ only where neither stage looks are one program.
            if (vs == 0 || fs == 0 || !_linked.TryGetValue((vs, fs), out program))
            {
                Compiled++;
                if (vs != 0 && fs != 0)
                    _linked[(vs, fs)] = program = GlProgram.Link(gl, vs, fs, out error, form.Flat);
                if (program is null)
                    Report(key, $"Shader \"{shader.Name}\" pass {pass} [{string.Join(' ', defines)}] does not compile; drawn {(form.Cheap ? "by its full form" : "as the error placeholder")}. {error.Trim()}");
            }
        }
        _variants[key] = program;
        return program;
    }

    /// <summary>How many stages have been compiled (or failed to) since the device started.</summary>
    public int StagesCompiled { get; private set; }

    // A stage's source is compiled once, and every program that takes it is linked from that.
    private uint Stage(ShaderType type, string source, out string error)
    {
        if (_stages.TryGetValue((type, source), out var stage))
        {
            error = stage.Error;
            return stage.Id;
        }
        StagesCompiled++;
        var id = GlProgram.Compile(gl, type, source, out error);
        _stages[(type, source)] = (id, error);
        return id;
    }

    private void Report(string key, string message)
    {
        if (_reported.Add(key))
            Log.Warning(message);
    }

    // A skinned vertex program's own main is renamed; the one after it bends the inputs, then calls it.
    // An instanced one's (the bending one, when skinned) is renamed too: the last takes the instance's
    // placement (none when skinned: the identity) or palette, which are then no uniforms, and calls it.
    // No fragment program reads them.
    // A form's define goes only to a stage that reads it, so the stages of forms that differ elsewhere
    // are the same source. The shader's own keywords go to both.
    private static string Compose(string body, string[] keywords, List<string> forms, bool vertex, int influences, bool instanced)
    {
        var skinned = influences > 0;
        var text = new StringBuilder("#version 330 core\n");
        foreach (var keyword in keywords)
            text.Append("#define ").Append(keyword).Append('\n');
        foreach (var form in forms)
            if (Reads(body, form))
                text.Append("#define ").Append(form).Append('\n');
        if (skinned)
            text.Append("#define SKIN_INFLUENCES ").Append(influences).Append('\n');
        if (vertex)
            text.Append(skinned ? instanced ? GlslChunks.InstancedSkinnedInputs : GlslChunks.SkinnedInputs : GlslChunks.VertexInputs).Append('\n');
        if (skinned)
            text.Append("#define main unskinned_main\n");
        else if (instanced && vertex)
            text.Append("#define main uninstanced_main\n");
        text.Append(instanced ? vertex ? skinned ? GlslChunks.InstancedSkinnedUniforms : GlslChunks.InstancedUniforms : GlslChunks.ViewUniforms : GlslChunks.Uniforms).Append('\n')
            .Append(GlslChunks.Lighting).Append('\n').Append(body).Append('\n');
        if (skinned)
        {
            text.Append("#undef main\n");
            if (instanced)
                text.Append("#define main uninstanced_main\n");
            text.Append(GlslChunks.SkinnedMain).Append('\n');
        }
        if (instanced && vertex)
            text.Append("#undef main\n").Append(skinned ? GlslChunks.InstancedSkinnedMain : GlslChunks.InstancedMain).Append('\n');
        return text.ToString();
    }

    // The shared lighting chunk tests three kinds of define inside helpers that only a stage calling them keeps.
    private static bool Reads(string body, string form) =>
        body.Contains(form, StringComparison.Ordinal)
        || form == NoLights && body.Contains("lightAt(", StringComparison.Ordinal)
        || (form == SoftShadowsDefine || form == NoShadow) && body.Contains("shadowAt(", StringComparison.Ordinal)
        || FogDefines.Contains(form) && body.Contains("applyFog(", StringComparison.Ordinal);

    public void Dispose()
    {
        foreach (var program in _linked.Values)
            if (program is not null)
                gl.DeleteProgram(program.Id);
        _variants.Clear();
        _linked.Clear();
        foreach (var (id, _) in _stages.Values)
            if (id != 0)
                gl.DeleteShader(id);
        _stages.Clear();
        _byShader.Clear();
        _later.Clear();
        _asked.Clear();
        _fragmentHas.Clear();
        _lit.Clear();
        _flatCapable.Clear();
    }
}
