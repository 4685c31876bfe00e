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

    /// <summary>One default pass over the map's director and every plane's: a flag a slot's script sets meanwhile keeps its value.</summary>
    public void SetDefaultMapFlags(int value)
    {
        var began = MapInfoServerMapFlag.Stamp;
        mapFlagDirector.OnDefault(value, began);
        foreach (var plane in allPlanes)
            plane.mapFlagDirector.OnDefault(value, began);
    }

    public void SetDefaultRoleFlags(int value)
    {
        var began = MapInfoServerMapFlag.Stamp;
        roleFlagDirector.OnDefault(value, began);
        foreach (var plane in allPlanes)
            plane.roleFlagDirector.OnDefault(value, began);
    }

    public int GetMapFlagsValue(int flag) => mapFlagValueMap.GetValueOrDefault(flag);

    public int GetRoleFlagsValue(int flag) => roleFlagValueMap.GetValueOrDefault(flag);

    /// <summary>A freshly loaded instance gets its slots' saved values in every director.</summary>
    private void ResyncFlags(Varnik.Engine.SceneObject obj, int instId)
    {
        var began = MapInfoServerMapFlag.Stamp;
        mapFlagDirector.OnInstanceLoaded(obj, instId, began);
        roleFlagDirector.OnInstanceLoaded(obj, instId, began);
        foreach (var plane in allPlanes)
        {
            plane.mapFlagDirector.OnInstanceLoaded(obj, instId, began);
            plane.roleFlagDirector.OnInstanceLoaded(obj, instId, began);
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
