using Varnik.Engine;

// Least declaration of the per-view post-processing settings; the camera owner replaces this file.
[Serializable]
public class UberPPParam
{
    public float bloomThreshold;
    public float bloomIntensity;
    public Color bloomThresholdColor;
    public float colorAdjustRed;
    public float colorAdjustGreen;
    public float colorAdjustBlue;
    public float colorAdjustBrightness;
}
