using Varnik.Engine;
using VarnikGame.AI;

namespace VarnikGame;

/// <summary>
/// Runs auto-play for the controlled character: one running goal, at most one hanging goal that
/// resumes when the running one ends, and named interrupts that block both.
/// </summary>
public partial class AIManagerX : TzkSingleton<AIManagerX>, IGameFlow
{
    public const string TrusteeBehaviorName = "Trustee";
    public const string PickDropItemBehaviorName = "PickDropItem";
    public const string FishBehaviorName = "FishTrustee";
    public const string ROOT_Name = "behaviorRoot";

    /// <summary>The tree the trustee goal runs; set by the scripts.</summary>
    public string CurrentGamePlayTrustee { get; set; } = "";

    /// <summary>−1 while an interrupt is on, else the game time it was released at.</summary>
    private readonly Dictionary<string, float> interrupts = new(StringComparer.Ordinal);

    private AITarget? _runningTarget;
    private AITarget? hangingTarget;
    private SceneObject? behaviorRoot;

    /// <summary>Seconds a released interrupt still blocks.</summary>
    public float InterruptResumeTime = 0.05f;

    public bool debugEnable;

    /// <summary>Seconds of main-window time before a new auto-quest goal starts.</summary>
    public float aiStartLeftTime;

    private bool _fullWindowPauseAiQuest;
    private bool _autoForward;

    private float waitingDropTime;
    private bool waitingDrop;
    private float waitingCheckDropItem;
    private float waitingCheckDropItemDura;

    private readonly AIAssist_IdleInScene idleInSceneAssist = new();

    private AITarget? runningTarget
    {
        get => _runningTarget;
        set
        {
            _runningTarget = value;
            FightScripts.Call("SyncAIState");
        }
    }

    public AITarget? RunningTarget => _runningTarget;

    public AITarget? HangingTarget
    {
        get => hangingTarget;
        set => hangingTarget = value;
    }

    /// <summary>Set while auto-play asks the controlled character to run straight ahead.</summary>
    public bool AutoForward
    {
        get => _autoForward;
        set
        {
            if (_autoForward == value)
                return;
            _autoForward = value;
            if (!value)
                InputManager.Instance.Alive()?.UpdateDragging(System.Numerics.Vector3.Zero);
        }
    }

    private static float GameTime => Varnik.Engine.Hosting.Host.CurrentOrNull is null ? 0f : Clock.Time;

    private static Entity.Actor? ControllingActor => InputManager.Instance.Alive()?.ControllingActor;

    public void OnEnterGame()
    {
        foreach (var name in TZK.GameHelper.GetStaticDataCenter()?.behaviorCfg?.GetAllBehaviorName() ?? [])
            if (!string.IsNullOrEmpty(name))
                GetBehaviorTree(name);
        // An endless one would make a released interrupt block for good, one that is not a number
        // not at all.
        InterruptResumeTime = TuningSeconds.Or(TZK.GameHelper.GetStaticDataCenter()?.envVar?.InterruptResumeTime ?? 0.05f, 0.05f);
    }

    public void OnLeaveGame()
    {
        // A goal the scripts start as the running one ends (trustee play's "off" report) belongs to
        // the character that leaves too: it is stopped in turn, a few times at most.
        for (var i = 0; i < MaxStopsAtOnce && _runningTarget is not null; i++)
            StopRunningTarget();
        if (_runningTarget is not null)
        {
            LogMgr.LogWarningFormat("AIManagerX: scripts kept starting goals while leaving the game; {0} is dropped", _runningTarget);
            runningTarget = null;
            // The report of the empty slot may start yet another: that one is dropped unreported.
            _runningTarget = null;
        }
        // A hanging goal belongs to the character that left; it must not resume after the next login.
        hangingTarget = null;
    }

    // Goals stopped in a row when the scripts keep starting one from the reports of the last one's end.
    private const int MaxStopsAtOnce = 8;

    public void OnSceneFinished()
    {
        waitingDropTime = 0;
        waitingDrop = false;
    }

    public void OnSceneUnloaded()
    {
    }

    public void OnSceneLoaded()
    {
    }
}
