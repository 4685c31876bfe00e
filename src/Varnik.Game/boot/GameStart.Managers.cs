using TZK.Manager;
using VarnikGame;
using VarnikGame.RawDBData;

public partial class GameStart
{
    /// <summary>Every manager, in the order added; <c>false</c> marks the three whose instance the boot does not read.</summary>
    private static readonly (Type Type, bool ReadInstance)[] ManagerRows =
    [
        (typeof(CollectingData), false), (typeof(EntityManager), true), (typeof(PoolAssetManager), true),
        (typeof(TzkBundleCenter), true), (typeof(VersionManager), true), (typeof(TZK.UIUtilManager), true),
        (typeof(StaticDataManager), true), (typeof(LevelManager), true), (typeof(CameraManager), true),
        (typeof(InputManager), true), (typeof(EffectManager), true), (typeof(CrashReportManager), true),
        (typeof(SoundEngineManager), true), (typeof(SoundManager), true), (typeof(DoodadManager), true),
        (typeof(VoiceManager), true), (typeof(SkillManager), true), (typeof(SkillMonitor), true),
        (typeof(LightManager), true), (typeof(PerformanceManager), true), (typeof(TeleStudioManager), true),
        (typeof(AppearanceManager), true), (typeof(LanguageManager), true), (typeof(CutSceneManager), true),
        (typeof(AIManagerX), true), (typeof(ItemManager), true), (typeof(LuaManager), true),
        (typeof(NetworkManager), true), (typeof(GameStateManager), true), (typeof(UIManager), true),
        (typeof(GuideManager), true), (typeof(QuestManager), true), (typeof(DressActorManager), true),
        (typeof(TeamManager), true), (typeof(TimerManager), true), (typeof(SDKManager), true),
        (typeof(HudNodeManager), true), (typeof(CallCountManager), true),
        (typeof(Varnik.Engine.Behaviour.BehaviourTreeManager), false), (typeof(PathManager), true),
        (typeof(FieldTableWrapperCenter), false),
    ];

    /// <summary>The start-up modules in the order the runner initialises them.</summary>
    private static IModule?[] ModuleList() =>
    [
        CrashReportManager.Instance, TzkBundleCenter.Instance, NetworkManager.Instance, StaticDataManager.Instance,
        AppearanceManager.Instance, CameraManager.Instance, TeleStudioManager.Instance, UIManager.Instance,
        GuideManager.Instance, LuaManager.Instance, SDKManager.Instance, PerformanceManager.Instance,
        LevelManager.Instance, GameStateManager.Instance, SoundEngineManager.Instance, CutSceneManager.Instance,
        DoodadManager.Instance, DressActorManager.Instance, VoiceManager.Instance, PoolAssetManager.Instance,
        EntityManager.Instance, HudNodeManager.Instance, SkillManager.Instance, ItemManager.Instance,
        SoundManager.Instance,
    ];
}
