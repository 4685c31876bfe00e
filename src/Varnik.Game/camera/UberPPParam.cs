using Varnik.Engine;

/// <summary>One view's post-processing settings: bloom and colour adjustment (the brightness adjustment in the last).</summary>
[Serializable]
public class UberPPParam
{
    public float BloomThreshold;
    public float BloomIntensity;
    public Color BloomThresholdColor;
    public float ColorAdjustR;
    public float ColorAdjustG;
    public float ColorAdjustB;
    public float ColorAdjustBrightness;
}
