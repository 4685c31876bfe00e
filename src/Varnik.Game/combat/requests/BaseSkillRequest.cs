using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace VarnikGame.Entity;

/// <summary>
/// One play of a skill track for one cast on one executor, driven a frame at a time by the command
/// that carries it. The base holds the references, the hit sequence, effects, freezes and speeds;
/// the executors' kinds act on the items' hooks.
/// </summary>
public partial class BaseSkillRequest
{
    protected STimelineTrack? timelineTrack;
    protected SkillXContext? skillCtx;
    protected SpellContext? spellCtx;
    /// <summary>0 while the request may run, -1 once finished.</summary>
    protected int currentStage;
    protected ActionStage actionStage = ActionStage.Begin;
    /// <summary>Index of the last hit played; -1 before the first.</summary>
    protected int currentHitIndex = -1;
    protected float totalHitDamagePercent;
    /// <summary>Whether the carrying command blocks the entity's queue.</summary>
    public bool blocking = true;
    protected float leftFreezeTime;
    protected bool freezing;
    /// <summary>Track time played, seconds.</summary>
    protected float elapsedTime;
    protected float playbackSpeed = 1f;
    /// <summary>Fits a hit reaction to the server's stiffness time.</summary>
    protected float playbackSpeedPlus = 1f;
    protected int damageCount;
    protected float damageTime;
    /// <summary>World units a second; 0 is no move.</summary>
    protected float moveSpeed;
    /// <summary>Zero is no move.</summary>
    protected Vector3 moveDest;
    protected bool interrupted;
    /// <summary>The items that started this play, down to its track; none until one is needed for a play started on its own.</summary>
    internal ItemChain? nestChain;
    private bool subscribedFreeze;
    // The warning about a track end that cannot be reached was said for this play.
    private bool unreachableEndWarned;
    // Times this request went back to its pool. A script told of a hit may take the executor away
    // and start another cast at once, and the pool hands this request straight out again: a step of
    // a play that calls out compares the count to know that its play is over even then.
    private int recycles;

    public STimelineTrack? TimelineTrack => timelineTrack;

    /// <summary>The cast; one reference is held while set.</summary>
    public SkillXContext? SkillContex
    {
        get => skillCtx;
        set
        {
            var old = skillCtx;
            LeavePlay();
            skillCtx = value;
            value?.IncreaseReferenceCount();
            old?.DecreaseReferenceCount();
        }
    }

    // This request's play is counted under way on its cast, from its start to its end.
    private bool playCounted;

    private void LeavePlay()
    {
        if (playCounted)
            skillCtx?.OnSkillActionLeft();
        playCounted = false;
    }

    /// <summary>The branch the track plays for; one reference is held while set.</summary>
    public SpellContext? SpellContext
    {
        get => spellCtx;
        set
        {
            if (ReferenceEquals(spellCtx, value))
                return;
            var old = spellCtx;
            spellCtx = value;
            value?.IncreaseReferenceCount();
            old?.DecreaseReferenceCount();
        }
    }

    public int CurrentStage => currentStage;

    public ActionStage ActionStage => actionStage;

    public bool IsActive => currentStage >= 0;

    public int CurrentHitIndex => currentHitIndex;

    public float ElapsedTime => elapsedTime;

    public float PlaybackSpeed => playbackSpeed;

    public float PlaybackSpeedPlus => playbackSpeedPlus;

    public bool Freezing => freezing;

    public bool Interrupted => interrupted;

    protected static float EngineTime => Varnik.Engine.Hosting.Host.CurrentOrNull is null ? 0f : Clock.Time;

    protected static bool Debugging => SkillManager.Instance.Alive()?.DebugEnable == true;

    public override void OnResetImp() => Null();

    public override void OnDeleteImp()
    {
        recycles++;
        Null();
    }

    /// <summary>This request's play as it stands; see <see cref="PlayOver"/>.</summary>
    protected int Play => recycles;

    /// <summary>Whether the play that was under way at <paramref name="play"/> has gone back to the pool, whether or not another play has the request since.</summary>
    protected bool PlayOver(int play) => IsDeleted || recycles != play;

    /// <summary>Back to the start state; the references go.</summary>
    public virtual void Null()
    {
        UnsubscribeFreeze();
        timelineTrack = null;
        currentHitIndex = -1;
        totalHitDamagePercent = 0;
        blocking = true;
        leftFreezeTime = 0;
        freezing = false;
        SkillContex = null;
        SpellContext = null;
        elapsedTime = 0;
        damageCount = 0;
        damageTime = 0;
        moveSpeed = 0;
        currentStage = 0;
        actionStage = ActionStage.Begin;
        playbackSpeed = playbackSpeedPlus = 1f;
        moveDest = Vector3.Zero;
        interrupted = false;
        nestChain = null;
        unreachableEndWarned = false;
    }

    /// <summary>Binds the track, the cast and the branch; prepare, guide and hit tracks do not block.</summary>
    public void Assign(STimelineTrack timeline, SkillXContext skill, SpellContext? spell)
    {
        timelineTrack = timeline;
        SkillContex = skill;
        SpellContext = spell;
        if (timeline.actionGenre is ActionGenre.Prepare or ActionGenre.Guide or ActionGenre.Hit)
            blocking = false;
    }

    public virtual void OnStart()
    {
        if (skillCtx is not null && !playCounted)
        {
            skillCtx.OnSkillActionStarted();
            playCounted = true;
        }
        if (skillCtx is not null && !subscribedFreeze)
        {
            skillCtx.onSkillFreezed += FreezeHandler;
            subscribedFreeze = true;
        }
    }

    // Made once for this pooled request, so that a play's subscription makes nothing.
    private Action<bool> FreezeHandler => freezeHandler ??= OnFreeze;
    private Action<bool>? freezeHandler;

    protected void UnsubscribeFreeze()
    {
        if (subscribedFreeze && skillCtx is not null)
            skillCtx.onSkillFreezed -= FreezeHandler;
        subscribedFreeze = false;
    }

    public virtual bool IsFinishedOnUpdate(float runningTime, float deltaTime) => true;

    /// <summary>The play is over: the freeze ends, the cast hears of the end, the animator speed returns to 1.</summary>
    public virtual void OnFinished(uint ownerId)
    {
        currentStage = -1;
        var ctx = skillCtx;
        if (freezing)
        {
            freezing = false;
            leftFreezeTime = 0;
            ctx?.OnSkillActionFreezed(false);
        }
        UnsubscribeFreeze();
        LeavePlay();
        ctx?.OnSkillActionFinished(ownerId);
        SetAnimatorSpeed(1f);
    }

    public virtual void SetAnimatorSpeed(float speed)
    {
    }

    public virtual void DoActionX(ActionStage stage, string actionName)
    {
    }

    public virtual void DoActionX(ActionStage stage, string actionName, float fixedTime)
    {
    }

    /// <summary>Records the stage of a play-action item that has fired.</summary>
    internal void RecordActionStage(ActionStage stage) => actionStage = stage;

    public virtual void SetPlaybackSpeed(float speed)
    {
    }

    /// <summary>
    /// Whether the track time has reached the track's end. A duration that is not a number or has no
    /// end would never be reached and the cast would hold its executor for ever: it ends the play,
    /// with one warning however often a command still asks (a dash after the play asks each frame).
    /// </summary>
    protected bool ReachedTrackEnd()
    {
        if (timelineTrack is not { } track)
            return false;
        if (Reachable(track.duration))
            return elapsedTime >= track.duration;
        if (!unreachableEndWarned)
            LogMgr.LogWarningFormat("timeline {0}: duration {1} cannot be reached, the play ends", track, track.duration);
        unreachableEndWarned = true;
        return true;
    }

    private static bool Reachable(float duration) => !float.IsNaN(duration) && !float.IsPositiveInfinity(duration);

    /// <summary>
    /// Seconds a command waits for this play's dash: one and a half times the track's duration, 0
    /// without a track; none when the duration cannot be reached, as such a play ends at once.
    /// </summary>
    public float? DashWaitLimit => timelineTrack is not { } track ? 0 : Reachable(track.duration) ? 1.5f * track.duration : null;

    /// <summary>
    /// Whether the track can run at a speed: a finite one above 0. At 0 or below its time would never
    /// reach the items after it nor its end, and the cast would hold its executor for ever; such a
    /// speed is refused with a warning, and the track keeps the one it has.
    /// </summary>
    protected bool IsUsablePlaybackSpeed(float speed)
    {
        if (speed > 0 && float.IsFinite(speed))
            return true;
        LogMgr.LogWarningFormat("timeline {0}: playback speed {1} refused, it keeps {2}", timelineTrack, speed, playbackSpeed);
        return false;
    }

    public virtual void DoVibrate(float shakeTime, Vector3 shakeDirection, Curve? shakeSpeedCurve, Curve? shakeMaxOffsetCurve)
    {
    }

    public virtual void DoCameraMove(float offset, float speed)
    {
    }

    public virtual void DoMotionBlur(bool flag)
    {
    }

    public virtual void DoDash()
    {
    }

    public virtual void DoStiffness(bool flag) => blocking = flag;

    /// <summary>
    /// Hit stop: every started request of the cast holds its animator still. One without end would
    /// stop the track time for good and the cast would hold its executor for ever: it lasts what is
    /// left of the track.
    /// </summary>
    public virtual void DoFreeze(float freezeTime)
    {
        if (float.IsPositiveInfinity(freezeTime))
        {
            float rest = (timelineTrack?.duration ?? 0f) - elapsedTime;
            freezeTime = float.IsFinite(rest) && rest > 0f ? rest : 0f;
            LogMgr.LogWarningFormat("timeline {0}: hit stop without end, it lasts {1}", timelineTrack, freezeTime);
        }
        leftFreezeTime = freezeTime;
        freezing = true;
        skillCtx?.OnSkillActionFreezed(true);
    }

    /// <summary>
    /// Runs a frame of the freeze: false while it lasts; at its end the request thaws and the time
    /// of the frame beyond the freeze is what is left of <paramref name="deltaTime"/>.
    /// </summary>
    protected bool Thaw(ref float deltaTime)
    {
        if (leftFreezeTime > 0)
        {
            leftFreezeTime -= deltaTime;
            if (leftFreezeTime >= 0)
                return false;
            deltaTime = -leftFreezeTime;
            DoUnfreeze();
        }
        else if (freezing)
            DoUnfreeze();
        return true;
    }

    public void DoUnfreeze()
    {
        leftFreezeTime = 0;
        freezing = false;
        skillCtx?.OnSkillActionFreezed(false);
    }

    public virtual void OnFreeze(bool freeze) => SetAnimatorSpeed(freeze ? 0f : playbackSpeed * playbackSpeedPlus);

    public virtual void DoShift(Vector3 shift, float duration)
    {
    }

    public virtual void JumpToNextTarget(float speed)
    {
    }

    public virtual void JumpBack()
    {
    }

    public virtual void DoGhost(bool on, float cycle, float shapeLife, Material? material)
    {
    }

    public virtual void DoSound(string eventName) => LogMgr.LogWarning("DoSound eventName not implement");

    public virtual Transform? GetExecutorTransform() => null;

    public virtual void DoChangeMainLight(bool backToNormalflg, float duration, float desVal, float desLuminance, Action? callBack)
    {
    }

    public virtual void DoWeapon(WeaponIdentity identity, WeaponState state, string socket, bool show)
    {
    }

    public virtual void DoWeaponFade(WeaponIdentity identity, WeaponState state, string socket, float _dura, Material? _targetMat,
        string _matPropName, Curve? _animCurve)
    {
    }
}
