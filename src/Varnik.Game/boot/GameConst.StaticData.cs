// Least declaration of two build constants the static data needs; the boot owner folds them into GameConst.
namespace TZK;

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
