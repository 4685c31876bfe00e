namespace TZK;

/// <summary>Where the static data comes from: the centre's asset and the launch field database.</summary>
public static partial class GameConst
{
    /// <summary>Project path of the static-data centre asset.</summary>
    public const string staticDataAssetPath = "Assets/GameRoot/Config/StaticData/Prefab/StaticDataCenter.prefab";

    private static VarnikGame.RawDBData.FieldBasedDBData? fieldDBOnLaunch;

    /// <summary>The launch field database, set by the launcher and by the static-data centre.</summary>
    public static VarnikGame.RawDBData.FieldBasedDBData? FieldDBOnLaunch
    {
        get => fieldDBOnLaunch;
        set
        {
            LogMgr.LogWarningFormat("Setting fieldDBOnLaunch to {0}", value?.Name);
            fieldDBOnLaunch = value;
        }
    }
}
