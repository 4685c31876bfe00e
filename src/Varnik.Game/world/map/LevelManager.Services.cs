/*
 * Answers questions about the current level by forwarding to its map loader or light config
 * provider, and relays instance loads and unloads to the listeners registered for that instance
 * id. Loader getters go through Alive(), so a missing or destroyed loader yields null, false or
 * zero. The light getters fall back to fixed values when no provider is assigned.
 */
using Varnik.Engine.Graphics;
using System.Numerics;
using TZK.Map;
using Varnik.Engine;
using Varnik.Engine.Content;

namespace VarnikGame;

public partial class LevelManager
{
    /// <summary>
    /// One set per instance id, so a listener registered twice for an id is still called once per
    /// event.
    /// </summary>
    private readonly Dictionary<int, HashSet<InstanceLoadCare>> instLoadCareMap = new();

    public SceneObject? FindLoadedInstance(int instId) => mapLoader.Alive()?.FindLoadedInstance(instId);

    /// <summary>A listener hears every later load and unload of the instance until the level unloads.</summary>
    public void RegisterInstanceLoadCareSet(int instId, InstanceLoadCare care)
    {
        if (!instLoadCareMap.TryGetValue(instId, out var set))
            instLoadCareMap[instId] = set = new HashSet<InstanceLoadCare>();
        set.Add(care);
    }

    public void OnInstanceLoaded(SceneObject inst, int instId)
    {
        // The set is copied because a listener may register another for the same id while it is
        // called, and adding to a HashSet during enumeration breaks the loop. The newcomer hears
        // only the next event.
        if (instLoadCareMap.TryGetValue(instId, out var set))
            foreach (var care in set.ToArray())
                care.OnInstanceLoaded(instId);
    }

    public void OnInstanceUnloaded(int instId)
    {
        if (instLoadCareMap.TryGetValue(instId, out var set))
            foreach (var care in set.ToArray())
                care.OnInstanceUnloaded(instId);
    }

    public void ClearInstanceLoadCareSet() => instLoadCareMap.Clear();

    public Template? GetCurrentSecondLightPrefab() => mapLoader.Alive()?.secondLightPrefab;

    public Template? GetCurrentPortraitLightPrefab() => mapLoader.Alive()?.PortraitLightPrefab;

    public Template? GetCurrentMakeupLightPrefab() => mapLoader.Alive()?.makeupLightPrefab;

    public Light?[]? GetCurrentStaticLights() => mapLoader.Alive()?.StaticLights;

    public bool GetCurrentEnablePP() => mapLoader.Alive()?.EnablePP ?? false;

    public Color GetExportedSkyColor() => lightConfigProvider?.GetExportedSkyColor() ?? Color.White;

    /// <summary>
    /// The fallbacks 1 and 0 here match those BindLights uses when there is no level manager.
    /// </summary>
    public float GetFogHeight() => lightConfigProvider?.GetFogHeight() ?? 1f;

    public float GetFogHorizontal() => lightConfigProvider?.GetFogHorizontal() ?? 0f;

    public Texture? GetCurrentPPLUT() => lightConfigProvider?.GetCurrentPPLUT();

    public Color GetCurrentAdjustColor() => lightConfigProvider?.GetCurrentAdjustColor() ?? Color.Black;

    public int GetAISweepLinePointCount()
    {
        // Without a live loader the count is 0, so a caller looping up to it asks for no point.
        if (mapLoader.Alive() is { } loader)
            return loader.GetAISweepLinePointCount();
        LogMgr.ErrorParam(LogMgr.Section.Map, "GetAISweepLinePointCount fail, maploader not ready");
        return 0;
    }

    public Vector3 GetAISweepLinePointAt(int index)
    {
        if (mapLoader.Alive() is { } loader)
            return loader.GetAISweepLinePointAt(index);
        LogMgr.ErrorParam(LogMgr.Section.Map, "GetAISweepLinePointCount fail, maploader not ready");
        return Vector3.Zero;
    }
}
