using Nedrin;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;
using VarnikGame;

namespace TZK.Map;

// The map's light configuration and its lightmaps, loaded one texture at a time, stage by stage.
public partial class MapLoader
{
    public enum LightmapLoadingStage
    {
        FAR = 0,
        NEAR = 1,
        SHADOWMASK = 2,
    }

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

    private int currentLightmapIndex;
    private readonly List<Texture2D?> lightmapFar = new();
    private readonly List<Texture2D?> lightmapNear = new();
    private readonly List<Texture2D?> lightmapShadowMask = new();
    private readonly List<AssetFileLoader> textureLoaders = new();
    // The lightmaps this loader made itself (from pictures, and the white stand-ins), which are its to
    // free: nothing else destroys them, and each would stay on the device after its map is gone.
    private readonly List<Texture2D> madeLightmaps = new();

    public Color GetExportedSkyColor() => skyColor;

    public float GetFogHeight() => FogHeight;

    public float GetFogHorizontal() => FogHorizontal;

    public Texture? GetCurrentPPLUT() => LUT;

    public Color GetCurrentAdjustColor() => adjustColor;

    // Counts lightmap runs: a texture of a run the map has unloaded or started again still calls
    // back when its loader ends; it only counts as done, and that run goes no further.
    private int lightmapRun;

    public void StartLoadLightmap()
    {
        lightmapRun++;
        currentLightmapIndex = 0;
        lightmapFar.Clear();
        lightmapNear.Clear();
        lightmapShadowMask.Clear();
        LoadNextLightmap(LightmapLoadingStage.FAR);
    }

    /// <summary>Every colour lightmap loads before any directional one, and those before any shadow mask; one load is in flight at a time.</summary>
    public void LoadNextLightmap(LightmapLoadingStage stage)
    {
        while (true)
        {
            if (mapNode.IsNone())
                return;
            var sets = mapNode!.lightmaps;
            if (sets is null)
            {
                OnLightmapLoaded();
                return;
            }
            if (currentLightmapIndex == sets.Length)
            {
                if (stage == LightmapLoadingStage.SHADOWMASK)
                {
                    OnLightmapLoaded();
                    return;
                }
                stage++;
                currentLightmapIndex = 0;
                continue;
            }
            var set = sets[currentLightmapIndex];
            var path = stage switch { LightmapLoadingStage.FAR => set.farPath, LightmapLoadingStage.NEAR => set.nearPath, _ => set.shadowMask };
            if (string.IsNullOrEmpty(path))
            {
                ListOf(stage).Add(null);
                currentLightmapIndex++;
                continue;
            }
            loadCount++;
            var at = stage;
            var run = lightmapRun;
            textureLoaders.Add(AssetFileLoader.Load(path, (_, asset) =>
            {
                if (run == lightmapRun)
                    OnLightmapTexture(at, asset);
                else
                    loadCompleteCount++;
            }, LoaderMode.Async));
            return;
        }
    }

    private void OnLightmapTexture(LightmapLoadingStage stage, EngineObject? asset)
    {
        ListOf(stage).Add(asset switch { Texture2D t => t, ImageAsset image => Made(Texture2D.FromImage(image)), _ => null });
        currentLightmapIndex++;
        LoadNextLightmap(stage);
        loadCompleteCount++;
    }

    private List<Texture2D?> ListOf(LightmapLoadingStage stage) => stage switch
    {
        LightmapLoadingStage.FAR => lightmapFar,
        LightmapLoadingStage.NEAR => lightmapNear,
        _ => lightmapShadowMask,
    };

    /// <summary>Installs the loaded sets as the scene's lightmaps; the renderer takes the colour maps, indexed as exported.</summary>
    public void OnLightmapLoaded()
    {
        LogMgr.LogParam(LogMgr.Section.Resource, "OnLightmapLoaded");
        RenderSettings.Lightmaps.Clear();
        FreeMadeLightmaps(keepLoaded: true);
        for (var i = 0; i < currentLightmapIndex; i++)
        {
            var far = i < lightmapFar.Count ? lightmapFar[i] : null;
            var near = i < lightmapNear.Count ? lightmapNear[i] : null;
            var shadow = i < lightmapShadowMask.Count ? lightmapShadowMask[i] : null;
            LogMgr.LogParam(LogMgr.Section.Map, "lightmap index={0} far={1} near={2},shadow={3}", i, far?.Name ?? "null", near?.Name ?? "null", shadow?.Name ?? "null");
            RenderSettings.Lightmaps.Add(far ?? Made(Texture2D.Solid(new Color32(255, 255, 255, 255)))!);
        }
        GameFacade.Instance.SendMessageCommand("SceneLightLoaded");
        LogMgr.LogParam(LogMgr.Section.Resource, "OnLightmapLoaded finished, lightmapsMode={0}", mapNode.Alive()?.lightmapMode ?? "");
    }

    public int InstalledLightmapCount => currentLightmapIndex;

    public IReadOnlyList<Texture2D?> LightmapFar => lightmapFar;

    public IReadOnlyList<Texture2D?> LightmapNear => lightmapNear;

    public IReadOnlyList<Texture2D?> LightmapShadowMask => lightmapShadowMask;

    public void UnloadLightmaps()
    {
        lightmapRun++;
        foreach (var loader in textureLoaders)
            loader.Release();
        textureLoaders.Clear();
        FreeMadeLightmaps(keepLoaded: false);
    }

    private Texture2D? Made(Texture2D? texture)
    {
        if (texture is not null)
            madeLightmaps.Add(texture);
        return texture;
    }

    // With keepLoaded, those of the set just loaded stay: the ones freed are of an earlier load, now replaced.
    private void FreeMadeLightmaps(bool keepLoaded)
    {
        for (var i = madeLightmaps.Count - 1; i >= 0; i--)
        {
            var texture = madeLightmaps[i];
            if (keepLoaded && (lightmapFar.Contains(texture) || lightmapNear.Contains(texture) || lightmapShadowMask.Contains(texture)))
                continue;
            EngineObject.DestroyNow(texture);
            madeLightmaps.RemoveAt(i);
        }
    }
}
