/*
 * Declares the passes, render state, property defaults and keywords of the full-screen effect
 * shaders; the shading maths itself is not written here. All is a lazy iterator: each shader is
 * built only when the caller's loop reaches it, and enumerating again builds new Shader objects,
 * so a caller that needs stable instances must keep the ones it got. The combined shader and the
 * colour filter are spelled out in full, while the others start from Effect, which supplies what
 * they share, and add their own properties before Build.
 */
using System.Numerics;

namespace Varnik.Engine.Graphics;

/// <summary>Full-screen shaders of the image effects: the combined post-processing pass, the screen filters and motion blur.</summary>
public static class EffectShaders
{
    /// <summary>Passes: 0 final blend, 1 copy, 2 quarter-size downsample, 3 one-direction blur, 4 bright pass, 5 downsample and bright pass at once.</summary>
    public const string UberName = "Hidden/MobileUber";
    /// <summary>
    /// Each name constant in this class goes to one builder in All; a new constant yields no shader
    /// until All builds one under it.
    /// </summary>
    public const string ColorFilterName = "Hidden/ColorFilter";
    public const string BloodScreenName = "Hidden/BloodScreen";
    public const string PostDistortName = "Hidden/PostDistort";
    public const string GreenScreenName = "Hidden/GreenScreen";
    public const string DistortionName = "Hidden/ScreenDistortion";
    public const string WaterDropName = "Hidden/WaterDrop";
    public const string ShockWaveName = "Hidden/ShockWave";

    /// <summary>Blends the picture with the one kept from the frame before ("_AccumTex") by "_BlurAmount".</summary>
    public const string MotionBlurName = "Hidden/MotionBlur";

    internal static IEnumerable<Shader> All()
    {
        var full = RenderState.FullScreen;
        // The order of the Pass calls gives the pass numbers listed at UberName: "blur" is the
        // fourth call, hence 3. Inserting a pass anywhere but at the end shifts the later numbers.
        yield return new ShaderBuilder(UberName)
            .Pass("final", full).Pass("copy", full).Pass("downsample", full).Pass("blur", full).Pass("bright", full).Pass("downsample bright", full)
            .Texture("_MainTex").Texture("_QuadTex").Texture("_QuadTex2").Texture("_LutTexture").Texture("_CameraDepthTexture")
            .Vector("_FinalBlendParameter", new Vector4(1f, 0.5f, 0f, 1f)).Vector("_DOFParameter1", new Vector4(10f, 0.5f, 0.1f, 0f))
            .Vector("_DOFParameter2", new Vector4(0f, 1f, 0f, 0f)).Vector("_BloomFadeParams", new Vector4(0f, 0.1f, 1f, 0f))
            .Vector("_RGBAdjust", Vector4.Zero).Vector("_ViewPortPos", new Vector4(0.5f, 0.5f, 0f, 0f))
            .Vector("_DistanceMaskParameters", Vector4.Zero).Vector("_BlurParameter", new Vector4(1f, 0f, 0f, 0f))
            .Color("_Threshold", new Color(0.8f, 0.8f, 0.8f, 0.8f))
            .Keyword("_LUT_ENABLED_", "_COLOR_ADJUST_", "_BLOOM_ENABLED_", "_DOF_ENABLED_", "_DISTANCE_FADE_", "_BLOOM_DISTANCE_FADE_")
            .Build();
        // Kept unbuilt in a local because the loop below still has twelve floats to add.
        var filter = new ShaderBuilder(ColorFilterName).Pass("", full).Texture("_MainTex")
            .Float("_TimeX", 1f).Float("_FadeFX", 0f).Float("_BlurRadius", 0.1f).Vector("_ScreenResolution", Vector4.Zero).Keyword("_DISTANCE_FADE_");
        foreach (var channel in new[] { "Red", "Green", "Blue" })
        {
            // The defaults form an identity matrix, with zero for the _C entries: Red gets _Red_R
            // = 1 and _Red_G, _Red_B and _Red_C = 0.
            filter.Float($"_{channel}_R", channel == "Red" ? 1f : 0f).Float($"_{channel}_G", channel == "Green" ? 1f : 0f)
                .Float($"_{channel}_B", channel == "Blue" ? 1f : 0f).Float($"_{channel}_C", 0f);
        }
        yield return filter.Build();
        yield return Effect(BloodScreenName).Color("_Color", new Color(0.6f, 0f, 0f)).Float("_Frequency", 1f).Float("_BloodWidth", 0.3f)
            .Float("_BloodSmoothness", 0.3f).Float("_RadiusRate", 1f).Build();
        yield return Effect(PostDistortName).Float("_TimeX", 1f).Float("_CenterX", 0.5f).Float("_CenterY", 0.5f)
            .Float("_WaveIntensity", 1f).Float("_NumberOfWaves", 5f).Float("_Radius", 0.3f).Build();
        yield return Effect(GreenScreenName).Color("_KeyColor", new Color(0f, 1f, 0f)).Float("_Tolerance", 0.3f).Build();
        yield return Effect(DistortionName).Float("_TimeX", 0f).Float("_WaveIntensity", 1f).Float("_Radius", 0.5f).Float("_AttenRadius", 0.2f).Build();
        yield return Effect(WaterDropName).Float("_TimeX", 0f).Float("_FRadius", 50f).Float("_FLength", 100f).Float("_WaveIntensity", 3f)
            .Float("_WaveWidth", 200f).Float("_Speed", -2f).Float("_AttenTime", 15f).Build();
        yield return Effect(ShockWaveName).Float("_TimeX", 0f).Float("_Value", 0.5f).Float("_Value2", 0.5f).Float("_Value3", 1f).Float("_Value4", 1f).Build();
        // Reads two textures: "_MainTex", declared by Effect, and "_AccumTex", added here.
        yield return Effect(MotionBlurName).Texture("_AccumTex").Float("_BlurAmount", 0.5f).Build();
    }

    /// <summary>
    /// Returns the builder rather than a shader, so callers can chain more properties; each must
    /// finish with Build.
    /// </summary>
    private static ShaderBuilder Effect(string name) =>
        new ShaderBuilder(name).Pass("", RenderState.FullScreen).Texture("_MainTex").Vector("_ScreenResolution", Vector4.Zero);
}
