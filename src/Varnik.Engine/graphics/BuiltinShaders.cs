/*
 * Declares the fixed set of shaders by name and describes each one: its pass, render state, queue,
 * property defaults and keywords. All yields them one at a time through ShaderBuilder, and the
 * three interface shaders start from the shared Ui helper. Shader code itself is not here, only
 * what a material can set and how the pass draws. A new shader needs both a name constant and an
 * entry in All.
 */
using System.Numerics;

namespace Varnik.Engine.Graphics;

/// <summary>The shaders every build has. The device supplies their programs under the same names.</summary>
public static class BuiltinShaders
{
    /// <summary>
    /// Constants are copied into the assemblies that use them, so changing a string means
    /// rebuilding those as well as renaming the device's program.
    /// </summary>
    public const string LitName = "Lit";
    public const string UnlitName = "Unlit";
    public const string TransparentName = "Unlit Transparent";
    public const string UiName = "UI/Default";
    public const string UiGreyName = "UI/Grey";
    public const string UiAdditiveName = "UI/Additive";

    /// <summary>Writes its material's "_UIRectMaskStencilID" into the stencil over its mesh, and nothing else.</summary>
    public const string UiRectMaskName = "UI/Rect Mask";

    public const string ParticleAlphaName = "Particles/Alpha";
    public const string ParticleAdditiveName = "Particles/Additive";
    public const string SkyName = "Sky";
    public const string DissolveName = "Dissolve";
    public const string BlitName = "Hidden/Blit";
    public const string ErrorName = "Hidden/Error";
    public const string ShadowName = "Hidden/Shadow";

    /// <summary>
    /// An iterator: each shader is built only when the caller reaches it, and enumerating again
    /// builds new instances, so keep the results rather than calling twice.
    /// </summary>
    internal static IEnumerable<Shader> All()
    {
        yield return new ShaderBuilder(LitName).Pass("Forward", RenderState.Opaque)
            .Texture("_MainTex").Color("_Color", Color.White).Color("_EmissionColor", Color.Black)
            .Float("_Cutoff", 0.5f).Color("_RimColor", Color.Clear).Float("_RimPower", 2f)
            .Color("_BatiColor", new Color(1f, 0.85f, 0.4f)).Float("_BatiPower", 0f).Float("_HitRimPower", 0f)
            .Keyword("_ALPHATEST_ON", "_EMISSION").Build();
        yield return new ShaderBuilder(UnlitName).Pass("", RenderState.Opaque)
            .Texture("_MainTex").Color("_Color", Color.White).Build();
        // State and queue are set separately: the state decides how pixels combine, the queue when
        // the mesh is drawn.
        yield return new ShaderBuilder(TransparentName).Queue(RenderQueues.Transparent).Pass("", RenderState.Transparent)
            .Texture("_MainTex").Color("_Color", Color.White).Build();
        yield return Ui(UiName, RenderState.Transparent).Build();
        // Ui returns an unbuilt builder, which lets this one add a property before Build.
        yield return Ui(UiGreyName, RenderState.Transparent).Float("_Blend", 1f).Build();
        yield return Ui(UiAdditiveName, RenderState.Additive).Build();
        // Drawn before anything it clips: the queue comes ahead of every mesh and canvas.
        yield return new ShaderBuilder(UiRectMaskName).Queue(RenderQueues.Background)
            .Pass("", RenderState.FullScreen with { ColorWrite = false })
            .Float(RectMaskStencil.IdProperty, 0f).WritesRectMask().Build();
        // The particle shaders take their tint from "_TintColor"; a value set as "_Color" is not
        // among their properties.
        yield return new ShaderBuilder(ParticleAlphaName).Queue(RenderQueues.Transparent).Pass("", RenderState.Transparent)
            .Texture("_MainTex").Color("_TintColor", Color.White).Build();
        yield return new ShaderBuilder(ParticleAdditiveName).Queue(RenderQueues.Transparent).Pass("", RenderState.Additive)
            .Texture("_MainTex").Color("_TintColor", Color.White).Build();
        // With depth writing off, the sky drawn first cannot hide what comes later.
        yield return new ShaderBuilder(SkyName).Queue(RenderQueues.Background)
            .Pass("", RenderState.Opaque with { DepthWrite = false, Cull = CullMode.Off })
            .Color("_SkyTint", new Color(0.35f, 0.55f, 0.9f)).Color("_HorizonColor", new Color(0.8f, 0.85f, 0.9f))
            .Color("_GroundColor", new Color(0.3f, 0.28f, 0.25f)).Build();
        yield return new ShaderBuilder(DissolveName).Pass("", RenderState.Opaque with { Cull = CullMode.Off })
            .Texture("_MainTex").Color("_Color", Color.White).Float("_ClipHeight", 0f)
            .Color("_ClipEdgeColor", new Color(1f, 0.6f, 0.1f)).Float("_ClipTransition", 0.1f).Build();
        yield return new ShaderBuilder(BlitName).Pass("", RenderState.FullScreen).Texture("_MainTex").Build();
        yield return new ShaderBuilder(ErrorName).Pass("", RenderState.Opaque with { Cull = CullMode.Off }).Build();
        // Colour is off while Opaque's depth writing stays on, so the pass leaves only depth;
        // without culling, single-sided meshes count from both sides.
        yield return new ShaderBuilder(ShadowName).Pass("", RenderState.Opaque with { Cull = CullMode.Off, ColorWrite = false }).Build();
    }

    /// <summary>
    /// The default clip rectangle, minimum corner then maximum, spans -1e9 to 1e9, so a point at
    /// 500 lies inside; a zero vector would be an empty rectangle.
    /// </summary>
    private static ShaderBuilder Ui(string name, RenderState state) =>
        new ShaderBuilder(name).Queue(RenderQueues.Transparent).Pass("", state)
            .Texture("_MainTex").Color("_Color", Color.White)
            .Vector("_ClipRect", new Vector4(-1e9f, -1e9f, 1e9f, 1e9f)).Float("_UseClipRect", 0f)
            .Vector("_Rect", Vector4.Zero).Keyword("UI_CLIP_RECT");
}
