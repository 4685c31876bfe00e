using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// Runs the client's game states: the global state, entered once and never left, and the
/// switchable states, entered by name. A switch enters the new state at once; the old one exits
/// only when the new level has loaded. Also holds the process-wide flags other subsystems read.
/// </summary>
/// <remarks>Main thread only.</remarks>
public partial class GameStateManager : TzkSingleton<GameStateManager>, IModule
{
    /// <summary>The client runs under the boot component; other subsystems answer "no data" outside it.</summary>
    public static bool s_IsGameMode;

    /// <summary>Set when the application quits; the singleton base then makes nothing new.</summary>
    public static bool s_IsQuiting;

    /// <summary>Set once by the loading screen after its one-time late data set-up.</summary>
    public static bool s_IsPosteriorDatasInitiated;

    private GameState? globalState;
    private GameState? currentState;
    private GameState? previousState;

    // The state whose enter is running: a loading finish reported from inside it means the level it
    // asked for was already loaded, and no level-loaded report will follow.
    private GameState? entering;
    private readonly Dictionary<string, GameState> states = new(StringComparer.Ordinal);
    private bool isTransition;
    private bool isGamePlayState;
    private bool isGamePlaying;
    private bool isLevelLoaded;
    private bool isDirty;
    private bool isLevelNotifyClear = true;
    private bool isLoading;
    private double progress;

    public static bool IsQuiting => s_IsQuiting;

    public GameState? GlobalState
    {
        get => globalState;
        set => globalState = value;
    }

    /// <summary>The state entered last.</summary>
    public GameState? RunningState
    {
        get => currentState;
        set => currentState = value;
    }

    /// <summary>A switch is waiting for its level to load.</summary>
    public bool IsTransition => isTransition;

    /// <summary>The game-play state is entered.</summary>
    public bool IsGamePlayState
    {
        get => isGamePlayState;
        set
        {
            if (value && !isGamePlayState)
                GamePlayEntries++;
            isGamePlayState = value;
        }
    }

    /// <summary>Times the game-play state has been entered: tells one stay in the world from the next.</summary>
    public int GamePlayEntries { get; private set; }

    /// <summary>The game-play level has started and not yet finished.</summary>
    public bool IsGamePlaying
    {
        get => isGamePlaying;
        set => isGamePlaying = value;
    }

    /// <summary>The game-play level scene is loaded.</summary>
    public bool IsLevelLoaded
    {
        get => isLevelLoaded;
        set => isLevelLoaded = value;
    }

    /// <summary>Game play was entered and its first level has not started yet.</summary>
    public bool IsDirty
    {
        get => isDirty;
        set => isDirty = value;
    }

    /// <summary>No level notifications are outstanding.</summary>
    public bool IsLevelNotifyClear
    {
        get => isLevelNotifyClear;
        set => isLevelNotifyClear = value;
    }

    /// <summary>The loading screen is up; the loading screen keeps it.</summary>
    public bool IsLoading
    {
        get => isLoading;
        set => isLoading = value;
    }

    public double InitProgress => progress;

    /// <summary>
    /// The start-up step: the global state with its controllers, the wait for the platform side's
    /// start-up call (no time-out), then the global state entered and the switchable states made.
    /// </summary>
    public IEnumerator Init()
    {
        globalState = new GlobalState();
        while (!(SDKManager.Instance.Alive()?.IsOnInitCallFinished() ?? false))
            yield return null;
        TZK.Manager.PerformanceManager.Instance?.InitAfterSDKInitialized();
        globalState.OnEnter([]);
        Register("Login", () => new LoginState());
        Register("UniSelectAndCreateRoleState", () => new UniSelectAndCreateRoleState());
        Register("VideoScene", () => new VideoSceneState());
        Register("GamePlay", () => new GamePlayState());
        progress = 100;
        yield return null;
    }

    /// <summary>A state whose creation fails is logged in full and left out; the step goes on.</summary>
    private void Register(string name, Func<GameState> make)
    {
        try
        {
            states[name.ToUpperInvariant()] = make();
        }
        catch (Exception e)
        {
            LogMgr.ErrorParam(LogMgr.Section.General, "{0}", e.ToString());
        }
    }

    protected override void OnUpdate() => currentState?.UpdateLogic();

    protected override void OnLateUpdate() => currentState?.LateUpdateLogic();

    protected override void OnQuitting() => s_IsQuiting = true;
}
