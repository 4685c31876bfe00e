using Varnik.Engine.Graphics;
using Varnik.Engine;
using Varnik.Engine.Content;

namespace TZK.Map;

public partial class MapLoader
{
    /// <summary>Light rigs for dressing rooms and portraits; none where the map has no rig of its own.</summary>
    public Template? secondLightPrefab;
    public Template? PortraitLightPrefab;
    public Template? makeupLightPrefab;
    public Light?[] StaticLights = [];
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
