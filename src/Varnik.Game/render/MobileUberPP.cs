using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace MMO.Render;

// Least declaration of the camera's one-pass post-processing: it keeps the settings the camera
// gives it; drawing them is the render effects' owner's, who fills this file.
/// <summary>The player camera's one-pass post-processing: colour grading, bloom, depth of field, distance mask.</summary>
public class MobileUberPP : Component
{
    /// <summary>Bloom strength now.</summary>
    public float BloomIntensity;

    /// <summary>Metres to the depth of field's focus.</summary>
    public float FocalDistance;

    /// <summary>The depth of field's far maximum blur.</summary>
    public float MaxBlurFar;

    public float BloomFadeRadius;
    public float BloomFadeMinVal;
    public float BloomFadeMaxVal;

    private bool dof;
    private bool distanceMask;
    private bool bloomFade;
    private Texture? lut;
    private Color colorAdjustment;
    private bool colorAdjustmentOn;
    private float bloomThreshold;
    private Color bloomThresholdColor;
    private bool bloomOn;

    public bool DOFEnabled => dof;

    public bool DistanceMaskEnabled => distanceMask;

    public Texture? LUT => lut;

    public bool ColorAdjustmentOn => colorAdjustmentOn;

    public bool BloomOn => bloomOn;

    public Color ColorAdjustment => colorAdjustment;

    public float BloomThreshold => bloomThreshold;

    public Color BloomThresholdColor => bloomThresholdColor;

    public void SetDOFEnabled(bool on) => dof = on;

    public void SetLUTTex(Texture? texture) => lut = texture;

    /// <summary>The adjustment switches off when all four are below 0.01 in magnitude.</summary>
    public void SetColorAdjustment(float red, float green, float blue, float brightness)
    {
        colorAdjustment = new Color(red, green, blue, brightness);
        colorAdjustmentOn = MathF.Abs(red) >= 0.01f || MathF.Abs(green) >= 0.01f || MathF.Abs(blue) >= 0.01f || MathF.Abs(brightness) >= 0.01f;
    }

    /// <summary>Intensity and threshold are held to 0..2; bloom switches off below an intensity of 0.001.</summary>
    public void SetBloomParam(float intensity, float threshold, Color thresholdColor)
    {
        BloomIntensity = Math.Clamp(intensity, 0f, 2f);
        bloomThreshold = Math.Clamp(threshold, 0f, 2f);
        bloomThresholdColor = thresholdColor;
        bloomOn = BloomIntensity >= 0.001f;
    }

    public void SetDistanceMaskEnabled(bool on) => distanceMask = on;

    public void SetBloomFade(bool on) => bloomFade = on;

    public bool IsBloomFade() => bloomFade;
}
