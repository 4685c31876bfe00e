using Varnik.Engine;
using Varnik.Engine.Graphics;

// The artists' settings of the authoring scenes: lights, colour grading, what the export keeps or
// removes, lightmaps. Only the export reads them. The sound artists' settings and the shader
// variant records are declared beside the tools that use them.

/// <summary>The light rig an exported map gets.</summary>
public class ParseLight : Component
{
    public Varnik.Engine.Content.Template? MainLightPrefab;
    public Varnik.Engine.Content.Template? SecondLightPrefab;
    public Varnik.Engine.Content.Template? PortraitLightPrefab;
    public Varnik.Engine.Content.Template? makeupLightPrefab;
    public Color SkyColor = Color.White;
    public Color EquatorColor = Color.White;
    public Color GroundColor = Color.White;
    public Color PersonAmbient = Color.White;
    public float PersonAmbientScale = 1f;
    public float FillLightOffset;
    public float FillLightPower;
    public Color FLColor = Color.White;
    public bool EnablePP;
    public Texture? PPLutTexture;
}

public class ParsePostProcess : Component
{
    public Texture? LUT;
    public float RedAdjust;
    public float GreenAdjust;
    public float BlueAdjust;
    public float BrightnessAdjust;
}

namespace TZK.Map
{
    /// <summary>What the level artists' scene keeps and drops at export, its hand-made blocks and its light.</summary>
    public class LevelArtistConfig : Component
    {
        public SceneObject[] needDestroy = [];
        public SceneObject[] persist = [];
        public MapBlockEventArea[] manualBlocks = [];
        public Light? MainLight;
        public ParsePostProcess? postProcessConfig;
    }

    /// <summary>The lightmaps a scene bakes, far and near.</summary>
    public class LightmapExporter : Component
    {
        public class LightmapSetting : Component
        {
            public string mode = "";
            public Texture2D[] lightMapFarPath = [];
            public Texture2D[] lightMapNearPath = [];
        }
    }

    /// <summary>An empty marker component.</summary>
    public class NoTransformMesh : Component
    {
    }
}
