/*
 * Plays a skill track without moving or turning the actor. The dash fields serve as a record and
 * as a reason to stay open: the command ends once both the track and the dash are done. The dash
 * is closed by ClearDashInfo or by the wait limit in IsFinishedOnUpdate, since no step here
 * travels toward its point.
 */
using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>
/// An instant spell played beside the running command: it turns nothing, swaps no clips and never
/// enters the ordinary queue, so later pushes do not discard it.
/// </summary>
public partial class SoftSkillCommand : SkillRequestCommand<SkillTimelineRequest>
{
    protected Vector3 dashPos;
    protected float dashSpeed;
    protected int dashFaceDir = SkillCommand.NoFaceDir;
    protected bool dashFinished = true;
    protected bool castFinished;

    private static float EngineTime => Varnik.Engine.Hosting.Host.CurrentOrNull is null ? 0f : Clock.Time;

    public override void OnResetImp()
    {
        base.OnResetImp();
        dashPos = Vector3.Zero;
        dashSpeed = 0;
        dashFaceDir = SkillCommand.NoFaceDir;
        dashFinished = true;
        castFinished = false;
    }

    /// <summary>
    /// Takes nothing when data is unset, so the request must be attached before this runs and still
    /// be attached when OnDeconstruct gives the reference back.
    /// </summary>
    public override void OnConstruct() => data?.SkillContex?.IncreaseReferenceCount();

    public override void OnDeconstruct() => data?.SkillContex?.DecreaseReferenceCount();

    public bool IsDashValid() => dashSpeed > 0 && dashPos != Vector3.Zero;

    public void UpdateDashInfo(Vector3 dest, float speed)
    {
        dashPos = dest;
        dashSpeed = speed;
        // A speed of 0 or less, or a destination of zero, leaves nothing to wait for, so the dash
        // counts as finished at once.
        dashFinished = !IsDashValid();
    }

    public void UpdateDashInfoWithFaceDir(Vector3 dest, float speed, int faceDir)
    {
        UpdateDashInfo(dest, speed);
        dashFaceDir = faceDir;
    }

    public bool IsDashFinished() => dashFinished;

    /// <summary>
    /// Destination and speed stay, so GetDashInfo still reports them afterwards.
    /// </summary>
    public void ClearDashInfo() => dashFinished = true;

    public bool GetDashInfo(out Vector3 dest, out float speed)
    {
        bool has = dashPos != Vector3.Zero && dashSpeed != 0;
        dest = has ? dashPos : Vector3.Zero;
        speed = has ? dashSpeed : 0;
        return has;
    }

    public int GetActionGenre() => (int)(data?.TimelineTrack?.actionGenre ?? ActionGenre.Attack);

    public bool IsLooping() => data?.ActionStage == ActionStage.Loop;

    public bool IsNormalAttack() => false;

    public bool SyncAttackDamage(DamageInfo damage) => data?.SyncAttackDamage(damage) ?? false;

    public override void OnStart(Entity entity)
    {
        if ((entity as Actor)?.Proxy.Alive() is not { } view)
        {
            discarded = true;
            return;
        }
        proxy = view;
        if (view.debugCommand)
            LogMgr.LogAlertFormat("actor {0} skill series_id {1}, type {2} start at {3}", entity.UID,
                data?.SkillContex?.SeriesId ?? 0, GetActionGenre(), EngineTime);
    }

    public override bool IsFinishedOnUpdate(Entity entity)
    {
        // Tested before the time advances, so a command whose track ended last update closes here;
        // a discard request is honoured only while the command is not blocking.
        if ((dashFinished && castFinished) || (!IsBlocking() && NeedDiscard))
            return true;
        float dt = Clock.DeltaTime;
        age += dt;
        // A missing limit counts as 0, which ends the wait on the first update with time passed.
        // With a limit of 2, a dash still open once age exceeds 2 seconds is given up.
        if (!dashFinished && age > (data?.DashWaitLimit ?? 0))
        {
            LogMgr.LogAlertFormat("dash not finished correctly, force stop skill command: {0}", data?.SkillContex?.SpellId ?? 0);
            dashFinished = true;
        }
        if (data is null)
            return true;
        if (!data.IsFinishedOnUpdate(age, dt))
            return false;
        castFinished = true;
        // The track is over but a valid dash is open and was never enabled by the track, so it is
        // enabled here; the command then stays until the dash is closed.
        if (dashFinished || !IsDashValid() || data.dashEnable)
            return false;
        LogMgr.LogWarningFormat("timeline {0} force dash enable true", data.TimelineTrack);
        data.dashEnable = true;
        return false;
    }

    public override void OnFinished(Entity entity, bool force)
    {
        if (proxy.Alive() is { debugCommand: true })
            LogMgr.LogAlertFormat("actor {0} skill series_id {1} type {2} end at {3}", entity.UID,
                data?.SkillContex?.SeriesId ?? 0, GetActionGenre(), EngineTime);
        data?.OnFinished(entity.UID);
    }
}
