using Varnik.Engine;
using VarnikGame;
using TZK.Manager;

namespace TZK;

/// <summary>
/// One place to reach the long-lived managers, from compiled code and scripts alike. Every getter
/// reads the manager's singleton when called; the pool centre and the asset-centre wrapper come
/// from the command facade's registry, which the client's start path leaves empty.
/// </summary>
public static partial class GameHelper
{
    /// <summary>The static-data centre, only in game mode (tool starters clear the flag).</summary>
    public static TzkStaticDataCenter? GetStaticDataCenter() =>
        GameStateManager.s_IsGameMode ? StaticDataManager.Instance.Alive()?.DataCenter : null;

    public static UIUtilManager? GetUIUtilManager() => UIUtilManager.Instance;

    public static VersionManager? GetVersionManager() => VersionManager.Instance;

    public static LevelManager? GetLevelManager() => LevelManager.Instance;

    public static CameraManager? GetCameraManager() => CameraManager.Instance;

    public static PoolCenter? GetPoolCenter() => GameFacade.Instance.GetManager<PoolCenter>(ManagerName.PoolCenter);

    public static LuaManager? GetLuaManager() => LuaManager.Instance;

    public static AssetCenterWrapper? GetAssetCenterWrapper() =>
        GameFacade.Instance.GetManager<AssetCenterWrapper>(ManagerName.AssetCenterWrapper);

    public static SoundEngineManager? GetSoundEngineManager() => SoundEngineManager.Instance;

    public static LanguageManager? GetLanguageManager() => LanguageManager.Instance;

    public static LightManager? GetLightManager() => LightManager.Instance;

    public static CutSceneManager? GetCutSceneManager() => CutSceneManager.Instance;

    public static ItemManager? GetItemManager() => ItemManager.Instance;

    public static TeleStudioManager? GetTeleStudioManager() => TeleStudioManager.Instance;

    public static AppearanceManager? GetAppearanceManager() => AppearanceManager.Instance;

    public static PerformanceManager? GetPerformanceManager() => PerformanceManager.Instance;

    public static NetworkManager? GetNetManager() => NetworkManager.Instance;

    public static TimerManager? GetTimerManager() => TimerManager.Instance;

    public static SDKManager? GetSDKManager() => SDKManager.Instance;

    /// <summary>Nothing is cached, so there is nothing to clear.</summary>
    public static void ClearCachedDataCenter()
    {
    }

    public static void BeginProfileSample(string name)
    {
    }

    public static void EndProfileSample()
    {
    }

    public static uint UniformedUID(uint id) => id;
}
