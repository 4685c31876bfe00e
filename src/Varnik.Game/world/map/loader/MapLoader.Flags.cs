namespace TZK.Map;

// The map's server flags: the map's two directors, each plane's pair, and the values last set.
public partial class MapLoader
{
    public MapInfoServerMapFlag mapFlagDirector = new();
    public MapInfoServerMapFlag roleFlagDirector = new();

    private readonly Dictionary<int, int> mapFlagValueMap = new();
    private readonly Dictionary<int, int> roleFlagValueMap = new();

    private void InitDirector(MapInfoServerMapFlag director)
    {
        director.owner = this;
        director.Init();
    }

    /// <summary>Records the value and drives the main map (empty suffix) or the plane of that suffix.</summary>
    public void SetMapFlags(string? suffix, int flag, int value)
    {
        mapFlagValueMap[flag] = value;
        if (string.IsNullOrEmpty(suffix))
            mapFlagDirector.OnFlag(flag, value);
        else
            allPlanes.FirstOrDefault(p => p.surfix == suffix)?.mapFlagDirector.OnFlag(flag, value);
    }

    /// <summary>Role flags drive only the main map's role director.</summary>
    public void SetRoleFlag(int flag, int value)
    {
        roleFlagValueMap[flag] = value;
        roleFlagDirector.OnFlag(flag, value);
    }

    public void SetDefaultMapFlags(int value)
    {
        mapFlagDirector.OnDefault(value);
        foreach (var plane in allPlanes)
            plane.mapFlagDirector.OnDefault(value);
    }

    public void SetDefaultRoleFlags(int value)
    {
        roleFlagDirector.OnDefault(value);
        foreach (var plane in allPlanes)
            plane.roleFlagDirector.OnDefault(value);
    }

    public int GetMapFlagsValue(int flag) => mapFlagValueMap.GetValueOrDefault(flag);

    public int GetRoleFlagsValue(int flag) => roleFlagValueMap.GetValueOrDefault(flag);

    /// <summary>A freshly loaded instance gets its slots' saved values in every director.</summary>
    private void ResyncFlags(Varnik.Engine.SceneObject obj, int instId)
    {
        mapFlagDirector.OnInstanceLoaded(obj, instId);
        roleFlagDirector.OnInstanceLoaded(obj, instId);
        foreach (var plane in allPlanes)
        {
            plane.mapFlagDirector.OnInstanceLoaded(obj, instId);
            plane.roleFlagDirector.OnInstanceLoaded(obj, instId);
        }
    }

    private void DestroyFlags()
    {
        foreach (var plane in allPlanes)
        {
            plane.mapFlagDirector.OnDestroy();
            plane.roleFlagDirector.OnDestroy();
        }
        mapFlagDirector.OnDestroy();
        roleFlagDirector.OnDestroy();
    }
}
