using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace MMO.Render;

/// <summary>
/// The player camera's one-pass post-processing: colour lookup, colour adjustment, bloom, depth of
/// field, a distance mask around the main character and a distance fade of the bloom. Preparation
/// runs at quarter size; one pass of "Hidden/MobileUber" touches the full picture.
/// </summary>
public partial class MobileUberPP : Component, IImageEffect
{
    public enum BloomType
    {
        OnePass = 0,
        TwoPass = 1,
    }

    public const string ShaderName = "Hidden/MobileUber";
    public const string KeywordLut = "_LUT_ENABLED_";
    public const string KeywordColorAdjust = "_COLOR_ADJUST_";
    public const string KeywordBloom = "_BLOOM_ENABLED_";
    public const string KeywordDof = "_DOF_ENABLED_";
    public const string KeywordDistanceMask = "_DISTANCE_FADE_";
    public const string KeywordBloomFade = "_BLOOM_DISTANCE_FADE_";

    public const int PassFinal = 0;
    public const int PassDownsample = 2;
    public const int PassBlur = 3;
    public const int PassBright = 4;
    public const int PassDownsampleBright = 5;

    public float BlendScale = 1f;
    public float MaxBlurNear;
    /// <summary>The depth of field's far maximum blur.</summary>
    public float MaxBlurFar = 1f;
    public float FocalSize = 0.5f;
    public float FocalTransitionSize = 3f;
    /// <summary>Metres to the depth of field's focus.</summary>
    public float FocalDistance = 10f;
    /// <summary>Bloom strength now; the setter holds it to 0..2.</summary>
    public float BloomIntensity = 0.5f;
    public float BloomThreshold = 0.8f;
    public Color BloomThresholdColor = Color.White;
    public float BloomFadeRadius;
    public float BloomFadeBlurRadius = 0.1f;
    public BloomType BloomPass = BloomType.OnePass;
    /// <summary>The lookup strip: 16 blue slices of 16 × 16, side by side (256 × 16).</summary>
    public Texture2D? LUT;
    public float LUTBlend = 1f;
    public float RedAdjust;
    public float GreenAdjust;
    public float BlueAdjust;
    public float BrightnessAdjust;
    public float BloomFadeMaxVal = 1f;
    public float BloomFadeMinVal;
    public Vector4 DistanceMaskParameters;
    public Shader? UberShader;
    public Material? UberMaterial;

    private Camera? cam;
    private int halfW;
    private int halfH;
    private int quarterW;
    private int quarterH;
    private static readonly int lutDim = 16;
    private Texture3D? lutTex3D;
    private string? prevLUT2DName;
    private Vector4 spBlurDirX = new(1f, 0f, 0f, 0f);
    private Vector4 spBlurDirY = new(0f, 1f, 0f, 0f);
    private Vector4 spBlendParameter;
    private Vector4 spDOFParameter1;
    private Vector4 spDOFParameter2;
    private Vector4 spRGBAdjustParameter;
    private Vector4 spBloomFadeParameter;

    public bool LUTEnabled;
    public bool ColorAdjustEnabled;
    public bool BloomEnabled;
    public bool DOFEnabled;
    public bool DistanceMaskEnabled;
    public bool BloomFadeEnabled;

    /// <summary>The 3D table built from <see cref="LUT"/>, kept across enablings.</summary>
    public Texture3D? LutTexture3D => lutTex3D.Alive();

    public bool ColorAdjustmentOn => ColorAdjustEnabled;

    public bool BloomOn => BloomEnabled;

    public Color ColorAdjustment => new(RedAdjust, GreenAdjust, BlueAdjust, BrightnessAdjust);

    /// <summary>Sizes of the last picture's intermediate targets: half, then quarter.</summary>
    public (int HalfW, int HalfH, int QuarterW, int QuarterH) WorkSizes => (halfW, halfH, quarterW, quarterH);

    public void SetDOFEnabled(bool on)
    {
        DOFEnabled = on;
        SwitchKeyword(KeywordDof, on && BlendScale >= 0.01f);
    }

    public bool IsDOFEnabled() => DOFEnabled && BlendScale >= 0.01f;

    public void SetDistanceMaskEnabled(bool on)
    {
        DistanceMaskEnabled = on;
        SwitchKeyword(KeywordDistanceMask, on);
    }

    /// <summary>Red, green and blue adjust their channels; alpha is the brightness.</summary>
    public void SetColorAdjustment(Color adjColor) => SetColorAdjustment(adjColor.R, adjColor.G, adjColor.B, adjColor.A);

    /// <summary>The adjustment switches off when all four are below 0.01 in magnitude.</summary>
    public void SetColorAdjustment(float red, float green, float blue, float brightness)
    {
        RedAdjust = red;
        GreenAdjust = green;
        BlueAdjust = blue;
        BrightnessAdjust = brightness;
        CheckColorAdjustment();
        SwitchKeyword(KeywordColorAdjust, ColorAdjustEnabled);
    }

    public void SetLUTTex(Texture? lut)
    {
        LUT = lut as Texture2D;
        if (lut is not null && LUT is null)
            Log.Warning("LUT texture size incorrect.");
        GenerateLutTex3D();
        CheckLUT();
        SwitchKeyword(KeywordLut, LUTEnabled);
    }

    /// <summary>Intensity and threshold are held to 0..2; bloom switches off below an intensity of 0.001.</summary>
    public void SetBloomParam(float bloomIntensity, float bloomThreshold, Color bloomThresholdColor)
    {
        BloomIntensity = Math.Clamp(bloomIntensity, 0f, 2f);
        BloomThreshold = Math.Clamp(bloomThreshold, 0f, 2f);
        BloomThresholdColor = bloomThresholdColor;
        BloomEnabled = BloomIntensity >= 0.001f;
        SwitchKeyword(KeywordBloom, BloomEnabled);
    }

    public void SetBloomFade(bool enabled)
    {
        if (BloomFadeEnabled == enabled)
            return;
        BloomFadeEnabled = enabled;
        SwitchKeyword(KeywordBloomFade, enabled);
    }

    public bool IsBloomFade() => BloomFadeEnabled;

    public void CheckColorAdjustment() =>
        ColorAdjustEnabled = MathF.Abs(RedAdjust) >= 0.01f || MathF.Abs(GreenAdjust) >= 0.01f
            || MathF.Abs(BlueAdjust) >= 0.01f || MathF.Abs(BrightnessAdjust) >= 0.01f;

    public void CheckLUT() => LUTEnabled = lutTex3D.IsAlive() && LUTBlend >= 0.01f;

    public void CheckBloom() => BloomEnabled = BloomIntensity >= 0.001f;

    public bool CheckResources() => UberMaterial.IsAlive() && UberShader.IsAlive() && ReferenceEquals(UberMaterial!.Shader, UberShader);

    private void SwitchKeyword(string keyword, bool on)
    {
        if (UberMaterial.Alive() is not { } material)
            return;
        if (on)
            material.EnableKeyword(keyword);
        else
            material.DisableKeyword(keyword);
    }
}
