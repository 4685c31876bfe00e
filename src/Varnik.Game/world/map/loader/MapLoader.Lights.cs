using Varnik.Engine.Graphics;
using Varnik.Engine;

namespace TZK.Map;

public partial class MapLoader
{
    public bool EnablePP;
    public Texture? LUT;
    public Color adjustColor = Color.Black;
    public Color skyColor = Color.White;
    public float FogHeight = 1f;
    public float FogHorizontal;

    public Color GetExportedSkyColor() => skyColor;

    public float GetFogHeight() => FogHeight;

    public float GetFogHorizontal() => FogHorizontal;

    public Texture? GetCurrentPPLUT() => LUT;

    public Color GetCurrentAdjustColor() => adjustColor;
}
