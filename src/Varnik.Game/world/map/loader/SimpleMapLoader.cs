/*
 * Covers maps that stream nothing. On start, SimpleMapLoader registers itself with the live level
 * manager as both the current map loader and the light configuration source, then answers from its
 * own fields: progress, sky colour and fog. SetShaderGlobalVaribles hands the same fields to the
 * shaders. AutoLOD works apart from it, dressing one renderer once on start from its low materials
 * and its target's lighting.
 */
using Varnik.Engine;
using Varnik.Engine.Graphics;
using VarnikGame;

namespace TZK
{
    /// <summary>The loader of a simple scene without blocks: it only gives the level its light configuration.</summary>
    public class SimpleMapLoader : Component, IMapLoader, IMapLightConfigProvider
    {
        public Color PersonAmbient = Color.White;
        public Color SkyColor = Color.White;
        public float FogHeight = 1f;
        public float FogHorizontal;
        /// <summary>
        /// Starts at 1, which LoadingProgress reports until SetLoadingProcess replaces it; the
        /// value is not clamped.
        /// </summary>
        public float loadingProcess = 1f;

        public float LoadingProgress => loadingProcess;

        public bool WaitForLoadingFinish => false;

        public void SetLoadingProcess(float value) => loadingProcess = value;

        protected override void OnStarted()
        {
            if (LevelManager.Instance.Alive() is not { } level)
                return;
            level.CurrentMapLoader = this;
            level.AssignLightConfigProvider(this);
        }

        public Color GetExportedSkyColor() => SkyColor;

        public float GetFogHeight() => FogHeight;

        public float GetFogHorizontal() => FogHorizontal;

        public Texture? GetCurrentPPLUT() => null;

        public Color GetCurrentAdjustColor() => new(0f, 0f, 0f, 0f);

        /// <summary>
        /// Copies the current fields, so a later change to one reaches the shaders only at the next
        /// call.
        /// </summary>
        public void SetShaderGlobalVaribles()
        {
            ShaderGlobals.SetColor("PersonAmbient", PersonAmbient);
            ShaderGlobals.SetFloat("FogHeight", FogHeight);
            ShaderGlobals.SetFloat("FogHorizontal", FogHorizontal);
            ShaderGlobals.SetColor("_SkyColor", SkyColor);
        }
    }
}

namespace TZK.Map
{
    /// <summary>A low-detail renderer that takes over the lighting of its detailed twin.</summary>
    public class AutoLOD : Component
    {
        public Material?[] lowMaterial = [];
        public Renderer? targetRenderer;
        public Renderer? selfRenderer;

        protected override void OnStarted()
        {
            if (selfRenderer.Alive() is not { } self)
                return;
            self.SharedMaterials = lowMaterial;
            self.Enabled = true;
            // Without a target the renderer is still shown in its low materials, with its own
            // lighting left as it was.
            if (targetRenderer.Alive() is not { } target)
                return;
            // Index and scale-offset belong together: one picks the lightmap, the other the region
            // inside it.
            self.LightmapIndex = target.LightmapIndex;
            self.LightmapScaleOffset = target.LightmapScaleOffset;
            self.ShadowCasting = target.ShadowCasting;
            self.ReceiveShadows = target.ReceiveShadows;
        }
    }
}
