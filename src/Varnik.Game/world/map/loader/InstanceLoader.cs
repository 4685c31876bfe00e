using Varnik.Engine.Content;
using Nedrin;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using VarnikGame;
using Layer = TZK.GameConst.Layers.Name;

namespace TZK.Map;

/// <summary>One map instance, counted by the blocks that want it: loaded on the step from 0 to 1, gone on the step back.</summary>
public class InstanceLoader
{
    public readonly InstanceNode node;
    public readonly MapLoader mapLoader;
    public int refCount;
    public AssetFileLoader? assetLoader;
    public SceneObject? instance;

    // Carried for the export's sake; streaming does not use them.
    public List<Light> loadedLights = new();
    public List<Renderer> loadedRenderers = new();
    public bool useAsset = true;
    public AssetFileLoader? loader;
    public bool loadStarted;

    // A template loader let go still calls back when it ends, and one asked for again by path is
    // the same loader: only the callback of the latest request may make the instance.
    private int templateRequest;

    public InstanceLoader(InstanceNode node, MapLoader mapLoader)
    {
        this.node = node;
        this.mapLoader = mapLoader;
    }

    public bool IsLoaded => refCount > 0;

    public string GetName() => mapLoader.Name;

    /// <summary>True when this call started the template load.</summary>
    public bool Load()
    {
        refCount++;
        if (refCount > 1)
        {
            mapLoader.OnInstanceLoaded(this, null, node.instanceId);
            return false;
        }
        var sync = GameStateManager.Instance.Alive()?.IsLoading == true;
        var request = ++templateRequest;
        assetLoader = AssetFileLoader.Load(node.prefabPath, (ok, result) =>
        {
            if (request == templateRequest)
                OnTemplate(ok, result);
        }, sync ? LoaderMode.Sync : LoaderMode.Async);
        return true;
    }

    private void OnTemplate(bool ok, EngineObject? result)
    {
        if (result is not Template template)
        {
            if (refCount > 0)
                mapLoader.OnInstanceFailed(this, node.instanceId);
            return;
        }
        if (refCount <= 0)
        {
            LogMgr.LogParam(LogMgr.Section.InstanceLoader, "InitiatePrefab refCount = {0}", refCount);
            return;
        }
        InitiatePrefab(template);
    }

    private void InitiatePrefab(Template template)
    {
        var obj = template.Instantiate();
        if (obj is null)
        {
            mapLoader.OnInstanceFailed(this, node.instanceId);
            return;
        }
        obj.Transform.Position = node.position;
        obj.Transform.Rotation = node.rotation;
        obj.Transform.LocalScale = node.scale;
        ApplyLightmaps(obj);
        instance = obj;
        mapLoader.OnInstanceLoaded(this, obj, node.instanceId);
    }

    /// <summary>
    /// Pairs the enabled, non-particle renderers in order with the exported settings. The renderer has
    /// no realtime lightmaps and no light probes, so the realtime index and offset stay carried only.
    /// </summary>
    private void ApplyLightmaps(SceneObject obj)
    {
        var settings = node.lightmapSetting;
        var next = 0;
        foreach (var renderer in obj.GetComponentsInChildren<Renderer>(true))
        {
            if (next >= settings.Length)
                break;
            if (!renderer.Enabled || renderer is Varnik.Engine.ParticleRenderer)
                continue;
            var s = settings[next++];
            renderer.LightmapIndex = s.lightmapIndex;
            if (s.lightmapIndex >= 0)
            {
                LogMgr.LogParam(LogMgr.Section.Map, "total lightmap count={0}", Varnik.Engine.Graphics.RenderSettings.Lightmaps.Count);
                renderer.LightmapScaleOffset = s.lightmapScaleOffset;
            }
            renderer.ShadowCasting = ShadowCasting.Off;
            renderer.ReceiveShadows = renderer.SceneObject.Layer == (int)Layer.Ground;
        }
    }

    public void Unload(bool forced)
    {
        if (forced)
        {
            refCount = 0;
        }
        else
        {
            refCount--;
            if (refCount < 0)
                LogMgr.ErrorParam(LogMgr.Section.InstanceLoader, "refCount less than zero:{0} assets:{1}", refCount, node.prefabPath);
            if (refCount != 0)
                return;
        }
        templateRequest++;
        if (assetLoader is not null)
        {
            if (!assetLoader.IsCompleted)
                mapLoader.OnInstanceLoaded(this, null, node.instanceId);
            assetLoader.Release();
            assetLoader = null;
            if (instance.IsNone())
                LogMgr.LogParam(LogMgr.Section.InstanceLoader, "instance is null while assetloader is not, {0}", node.prefabPath);
            else
                EngineObject.Destroy(instance);
        }
        instance = null;
        mapLoader.OnInstanceUnloaded(this, node.instanceId);
    }
}
