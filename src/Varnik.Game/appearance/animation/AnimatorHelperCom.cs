using Varnik.Engine;
using Varnik.Engine.Animation;

namespace VarnikGame.Entity;

/// <summary>
/// The animation driver of an actor or weapon model: the body's, mount's and wings' animator helpers of
/// the current look. Requests made before a model is there are kept and applied once it is.
/// </summary>
public partial class AnimatorHelperCom
{
    public const string Idle = "idle", Run01 = "run-01", Standby = "standby", Run02 = "run-02";
    public const string Dead = "dead", Death = "death", Stun = "stun";
    public const string RideIdle = "ride-idle-02", RideRun = "ride-run-02";
    public const string RideClipMissing = "坐骑没有配置指定的动画clip";

    // Parameter identifiers, computed once.
    protected static readonly int SpeedId = AnimatorHash.Of("Speed"), RunId = AnimatorHash.Of("Run"), HpId = AnimatorHash.Of("Hp");
    protected static readonly int DieId = AnimatorHash.Of("Die"), FightingId = AnimatorHash.Of("Fighting");
    protected static readonly int EndBeginId = AnimatorHash.Of("EndBegin"), EnterPoseId = AnimatorHash.Of("EnterPose");
    protected static readonly int LeavePoseId = AnimatorHash.Of("LeavePose"), ChangePoseId = AnimatorHash.Of("ChangePose");
    protected static readonly int FlyBeginId = AnimatorHash.Of("FlyBegin"), FlyLoopId = AnimatorHash.Of("FlyLoop");
    protected static readonly int FlyEndId = AnimatorHash.Of("FlyEnd");
    protected static readonly int SpellingId = AnimatorHash.Of("Spelling"), CastEndingId = AnimatorHash.Of("CastEnding");
    protected static readonly int SkillNoId = AnimatorHash.Of("SkillNo");

    /// <summary>The rider's clips while mounted.</summary>
    public struct RidePose
    {
        public string idleClipName;
        public string runClipName;
    }

    protected AnimatorHelper? helper;
    protected AnimatorHelper? rideHelper;
    protected AnimatorHelper? wingHelper;
    private Animator? boundAnimator;
    protected Dictionary<string, string>? overrideLookupTable;
    protected Dictionary<string, string>? backupOnLoadOverride;
    protected string backupOnLoadPlayState = "";
    protected string playingState = "";
    protected float playingTransitionDuration;
    protected float baseRideSpeed;
    protected RidePose ridePose = new() { idleClipName = "", runClipName = "" };
    protected float speed;
    protected bool running;
    protected float hpPercent = 1f;
    protected int fightingRefCount;
    protected bool attackingPose;

    public AnimatorHelper? Helper => helper.Alive();

    public AnimatorHelper? RideHelper => rideHelper.Alive();

    public AnimatorHelper? WingHelper => wingHelper.Alive();

    /// <summary>The body's animator; one bound directly stands in when the body has no helper.</summary>
    public Animator? MainAnimator
    {
        get => Helper?.Animator ?? boundAnimator.Alive();
        set => boundAnimator = value;
    }

    public float Speed => speed;

    public bool Running => running;

    public float HpPercent => hpPercent;

    public bool AttackingPose => attackingPose;

    public float BaseRideSpeed => baseRideSpeed;

    public string PendingPlay => backupOnLoadPlayState;

    /// <summary>The main model is there and its object is switched on.</summary>
    protected bool MainLive => Helper is { } h && h.SceneObject.ActiveSelf;

    private Animator? LiveAnimator => MainLive ? helper!.Animator : null;

    public override void OnResetImp()
    {
        helper = rideHelper = wingHelper = null;
        boundAnimator = null;
        overrideLookupTable = null;
        backupOnLoadOverride = null;
        backupOnLoadPlayState = "";
        playingState = "";
        playingTransitionDuration = 0;
        baseRideSpeed = 0;
        ridePose = new RidePose { idleClipName = "", runClipName = "" };
        speed = 0;
        running = false;
        hpPercent = 1f;
        fightingRefCount = 0;
        attackingPose = false;
    }

    /// <summary>Binds a loaded node's helper: the body (or the base identity), the wings or the mount.</summary>
    public void OnInit(AnimatorHelper? animatorHelper, AppearanceIdentity identity, AppearanceIdentity baseIdentity)
    {
        if (animatorHelper.IsNone())
            return;
        if (identity == AppearanceIdentity.Actor || identity == baseIdentity)
            helper = animatorHelper;
        else if (identity == AppearanceIdentity.Wing)
            wingHelper = animatorHelper;
        else if (identity == AppearanceIdentity.Ride)
            rideHelper = animatorHelper;
        if (animatorHelper!.Animator is not null)
            animatorHelper.OnSpawn();
        if (backupOnLoadOverride is not null)
        {
            foreach (var (state, clip) in backupOnLoadOverride)
                animatorHelper.OverrideAnimation(state, clip, false);
        }
        TryRecoverBackupAnimations();
        Entity?.RegisterWarmUpMe(Entity.WarmUpSpec.Anim);
    }

    /// <summary>Drops the helper references: the look is being cleared.</summary>
    public void Null()
    {
        helper = rideHelper = wingHelper = null;
        boundAnimator = null;
    }

    /// <summary>After the look has been shown: the stored parameters go to the new animators.</summary>
    public void Reset(IEntityPropertyProvider actor)
    {
        int count = fightingRefCount;
        fightingRefCount = 0;
        if (Helper is { } h)
            h.enableFootAudio = false;
        if (RideHelper is { } r)
            r.enableFootAudio = false;
        ChangeFighting(count > 0, false);
        ChangeMoveSpeed(speed);
        ChangeHpPercent(hpPercent);
        SyncDefaults();
        UpdateCompanions(speed, true);
        if (actor.IsAttacking() && overrideLookupTable is not null && Helper is { } main)
        {
            foreach (var (state, clip) in overrideLookupTable)
                main.OverrideAnimation(state, clip, false);
            if (main.HasAnimation(playingState))
                main.CrossFadeInFixedTime(playingState, playingTransitionDuration);
        }
    }

    /// <summary>Plays the state asked for before the model was there, once it is active.</summary>
    public void TryRecoverBackupAnimations()
    {
        if (backupOnLoadPlayState.Length == 0 || Helper is not { } h)
            return;
        if (!h.SceneObject.ActiveInHierarchy)
        {
            LogMgr.WarningParam(LogMgr.Section.Character, "Not activated");
            return;
        }
        h.Play(backupOnLoadPlayState);
        backupOnLoadPlayState = "";
    }

    /// <summary>Loads the death clips ahead, so that a death does not load them on the spot.</summary>
    public void WarmUp()
    {
        if (Helper is not { } h)
            return;
        h.LoadDefaultAnimation(Dead, "");
        h.LoadDefaultAnimation(Death, "");
    }
}
