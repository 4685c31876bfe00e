using System.Collections;
using Nedrin;
using TZK;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// The level the player is in: which map row is loaded, the stages that take a level from its
/// scene file to a running map, plane switches within one scene, the loaded scene's map loader
/// and the loading screen.
/// </summary>
public partial class LevelManager : TzkSingleton<LevelManager>, IModule, IGameFlow
{
    private int loadingLevelId;
    private int currentLevelId;

    /// <summary>The map row of the loaded level; null after an unload and before the first load.</summary>
    public TzkStaticDataMapEle? currentScene;

    private AssetFileLoader? levelAssetLoader;
    private LoadStage stage = LoadStage.NONE;
    private int curSceneId = -1;
    private int curSceneTemplateId = -1;
    private bool sameSceneLoad;
    private int requestLoadSceneId;
    private Routine? loadingSceneCoroutine;
    private TZK.Map.MapLoader? mapLoader;
    private IMapLoader? currentMapLoader;
    private bool currentLoadingWaitingForFinished;
    private IMapLightConfigProvider? lightConfigProvider;
    private int towerFloor;
    private int towerBossId;

    /// <summary>The level whose load waits for the loading screen's second pass; 0 when none.</summary>
    public int LoadingLevelId => loadingLevelId;

    /// <summary>The level id of the latest load request.</summary>
    public int CurrentLevelId => currentLevelId;

    public LoadStage Stage => stage;

    public int CurSceneId => curSceneId;

    public int CurSceneTempId => curSceneTemplateId;

    public bool SameSceneLoad => sameSceneLoad;

    public int TowerFloor => towerFloor;

    public bool CurrentLoadingWaitingForFinished => currentLoadingWaitingForFinished;

    /// <summary>The map loader assigned once the loaded scene's blocks and spawn text were ready.</summary>
    public TZK.Map.MapLoader? MapLoader => mapLoader.Alive();

    /// <summary>Written by a map loader (full or light-only) when it starts.</summary>
    public IMapLoader? CurrentMapLoader
    {
        get => currentMapLoader;
        set
        {
            currentMapLoader = value;
            if (value is not null)
                currentLoadingWaitingForFinished = value.WaitForLoadingFinish;
        }
    }

    public void AssignLightConfigProvider(IMapLightConfigProvider? provider) => lightConfigProvider = provider;

    /// <summary>True while the loading screen loads or the stage is between the scene file and the map.</summary>
    public bool IsLevelLoading() =>
        Loading.isLoading || stage is LoadStage.LOADASSET or LoadStage.LOADSCENE or LoadStage.LOADMAP;

    public void OnEnterGame() => ClearRoleFlag();

    public void OnLeaveGame() => ClearRoleFlag();

    public void OnSceneFinished()
    {
    }

    public void OnSceneUnloaded()
    {
    }

    public void OnSceneLoaded()
    {
    }

    protected override void OnUpdate()
    {
        TakeUpLostWaits();
        StepStage();
    }

    protected override void OnEnabled() => TakeUpLostWaits();

    // The manager lost its routines, the scene wait and the loading panel's among them: switched
    // off with its object, or a script stopped them while it stayed on. Back on, or at its next
    // update, the load goes on from where it stood, its panel destroyed or not.
    private void TakeUpLostWaits()
    {
        ResumeSceneWait();
        loadingRoot?.OnLoadingHostBack(this);
    }

    protected override void OnDestroyed()
    {
        uiLoader?.Release();
        uiLoader = null;
        base.OnDestroyed();
    }

    /// <summary>The actor the player controls, whose cached server state a jump replays; none skips the replay.</summary>
    private static Entity.Actor? ControllingActor() => InputManager.Instance.Alive()?.ControllingActor;

    private static TzkStaticDataMapEle? FindRow(int levelId) =>
        GameHelper.GetStaticDataCenter()?.mapTable?.findItemWithId(levelId);
}
