using TZK.Map;
using Varnik.Engine;

namespace VarnikGame;

// The scripts' entry points for the map's and the role's server flags.
public partial class LevelManager
{
    /// <summary>Role flag index -> value, kept across level loads until the game is entered or left.</summary>
    private readonly Dictionary<int, int> roleVariableLookupTable = new();

    public void ClearRoleFlag() => roleVariableLookupTable.Clear();

    /// <summary>Drives the map flag director of the main map; the value is recorded like a received one.</summary>
    public void SetMapFlag(int index, int value)
    {
        if (mapLoader.Alive() is { } loader && loader.mapFlagDirector is not null)
            loader.SetMapFlags(currentScene?.sufix, index, value);
    }

    public void SetMapFlagRole(int index, int value) => mapLoader.Alive()?.roleFlagDirector?.OnFlag(index, value);

    public void SetDefaultFlags(int value) => mapLoader.Alive()?.mapFlagDirector?.OnDefault(value);

    public void SetDefaultFlagsRole(int value) => mapLoader.Alive()?.roleFlagDirector?.OnDefault(value);

    /// <summary>Applies a map flag of the loaded level or one of its planes.</summary>
    public void RecieveMapFlagPlaneSupport(int levelId, int index, int value)
    {
        if (CompareToLoadSceneId(levelId) is not (SceneCompareResult.Same or SceneCompareResult.Plane))
            return;
        if (mapLoader.Alive() is not { } loader)
            return;
        loader.SetMapFlags(FindRow(levelId)?.sufix, index, value);
    }

    /// <summary>Role flags are kept here too, so the next map's role director gets them on assignment.</summary>
    public void RecieveMapFlagRolePlaneSupport(int index, int value)
    {
        mapLoader.Alive()?.SetRoleFlag(index, value);
        roleVariableLookupTable[index] = value;
    }

    public void RecieveDefaultMapFlagPlaneSupport(int value)
    {
        if (mapLoader.Alive() is { } loader)
            loader.SetDefaultMapFlags(value);
        else
            LogMgr.ErrorParam(LogMgr.Section.Map, "RecieveDefaultMapFlagPlaneSupport failed, no mapLoader exist");
    }

    public void RecieveDefaultRoleFlagPlaneSupport(int value)
    {
        if (mapLoader.Alive() is { } loader)
            loader.SetDefaultRoleFlags(value);
        else
            LogMgr.ErrorParam(LogMgr.Section.Map, "RecieveDefaultRoleFlagPlaneSupport failed, no mapLoader exist");
    }

    public int GetMapFlagPlaneSupportValue(int index) => mapLoader.Alive()?.GetMapFlagsValue(index) ?? 0;

    public int GetRoleFlagPlaneSupportValue(int index) => mapLoader.Alive()?.GetRoleFlagsValue(index) ?? 0;

    /// <summary>
    /// Replayed into the director only: the map does not record them, so they read 0 until received
    /// again. A slot's script may record, clear or drive flags meanwhile: each flag kept when the
    /// replay began is replayed with the value it has when its turn comes, one cleared by then is
    /// not, and one driven anew by then (recorded, set directly or by the defaults) keeps what it
    /// was given and is not driven a second time.
    /// </summary>
    private void ReplayRoleFlags(MapLoader loader)
    {
        if (loader.roleFlagDirector is not { } director)
            return;
        var began = MapInfoServerMapFlag.Stamp;
        foreach (var index in roleVariableLookupTable.Keys.ToArray())
        {
            if (!director.DrivenSince(index, began) && roleVariableLookupTable.TryGetValue(index, out var value))
                director.OnFlag(index, value);
        }
    }

    public bool IsPointInsideGridLayer(MapInfoGridLayer.Layer l, System.Numerics.Vector3 pos) => mapLoader.Alive()?.IsPointInsideGridLayer(l, pos) ?? false;

    public BoxArea[]? GetFlaggedAreas() => mapLoader.Alive()?.flaggedAreas;
}
