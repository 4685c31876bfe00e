/*
 * Holds the string keys that senders and receivers must share: one class for managers, one for
 * messages. A constant's value, not its identifier, is what reaches the facade, so any code or
 * script that spells the string out must change with it. Being compile-time constants, the values
 * are copied into assemblies that use them, which need rebuilding after a change.
 */
namespace TZK;

/// <summary>The names under which the command facade registers managers.</summary>
public static class ManagerName
{
    public const string Version = "VersionManager";
    public const string BundleCenter = "BundleCenter";
    public const string UI = "UIManager";
    public const string StaticData = "StaticData";
    public const string AssetCenter = "AssetCenter";
    public const string CameraManager = "CameraManager";
    public const string PoolCenter = "PoolCenter";
    public const string GameSoundManager = "GameSoundManager";
    public const string SoundEngineManager = "SoundEngineManager";
    public const string CrashManager = "CrashManager";
    public const string AssetCenterWrapper = "AssetCenterWrapper";
    public const string LanguageManager = "LanguageManager";
    public const string LightManager = "LightManager";
    public const string PerformanceManager = "PerformanceManager";
    public const string CutSceneManager = "CutSceneManager";
    /// <summary>
    /// The value has no "Manager" ending, unlike the identifier, so it cannot be derived from the
    /// constant's name.
    /// </summary>
    public const string TeleStudioManager = "TeleStudio";
    public const string AppearanceManager = "AppearanceManager";
}

/// <summary>The names of the command facade's messages.</summary>
public static class GameNoticeDef
{
    public const string LOCAL_RES_DONE_MESSAGE = "LocalResDone";
    public const string STATIC_DATA_DONE_MESSAGE = "StaticDataDone";
    /// <summary>
    /// VersionManager.EnterZone sends this after storing the chosen zone, so a receiver can already
    /// read it through SelectedZone. An unknown zone name sends nothing.
    /// </summary>
    public const string GAMEZONE_SELECTED_MESSAGE = "GameZoneSelected";
    public const string REMOTE_RES_DONE_MESSAGE = "RemoteResDone";
    public const string LEAVE_SCENE_MESSAGE = "LeaveScene";
    public const string SCENE_START_LOADING = "SceneStartLoading";
    public const string SCENE_LOADED = "SceneLoaded";
    public const string SCENE_LIGHT_LOADED_MESSAGE = "SceneLightLoaded";
    public const string POINT_MOVE_MESSAGE = "PointMove";
    public const string PLAYER_ATTACK_MESSAGE = "PlayerAttack";
    public const string CONTROLLING_PLAYER_SELECTED_MESSAGE = "ControllingPlayerSelected";
    public const string SCENE_NPC_PRELOADED = "NpcPreloaded";
    public const string SCENE_NPC_PRELOAD_FINISH = "NpcPreloadFinish";
    public const string CUTSCENE_END_MESSAGE = "CutsceneEndMessage";
    /// <summary>
    /// Distinct from "StaticDataDone" above: the two strings share a beginning but are separate
    /// messages.
    /// </summary>
    public const string STATIC_DATA_CENTER_READY_FOR_VIEWS = "StaticDataCenterReady";
    public const string INVISIBLE_CREATURE = "InvisibleCreature";
    public const string DETECT_INVISIBLE_CREATURE = "DetectInvisibleCreature";
}
