using System.Numerics;
using TZK;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>
/// A skill play on an actor, in its command queue: the timeline request, and the server's dash (a
/// straight move to a point at a speed) with an optional finish position and facing.
/// </summary>
public partial class SkillCommand : SkillRequestCommand<SkillTimelineRequest>
{
    // Action genres of a skill timeline's stage.
    public const int GenrePrepare = 1;
    public const int GenreGuide = 2;
    public const int GenreHit = 3;
    public const int GenreHitBadly = 4;

    /// <summary>No server facing given.</summary>
    public const int NoFaceDir = int.MinValue;

    /// <summary>World units; zero is none.</summary>
    protected Vector3 dashPos;
    /// <summary>World units a second.</summary>
    protected float dashSpeed;
    protected int dashFaceDir = NoFaceDir;
    /// <summary>Turn toward the dash destination when starting.</summary>
    public bool headToDashDest = true;
    /// <summary>Where the server says the actor ends; zero is none.</summary>
    protected Vector3 finishPos;
    /// <summary>Server direction units.</summary>
    protected int finishAngle;
    /// <summary>A new finish position came.</summary>
    protected bool dirty;
    protected bool dashFinished = true;
    protected bool castFinished;

    public Vector3 DashPos => dashPos;

    public Vector3 FinishPos => finishPos;

    /// <summary>The stage of the cast's timeline.</summary>
    public int CurrentStage => data?.CurrentStage ?? 0;

    /// <summary>The series of the cast.</summary>
    public virtual uint SeriesId => data?.SkillContex?.SeriesId ?? 0;

    protected static float FrameTime => Clock.DeltaTime;

    protected static float EngineTime => Varnik.Engine.Hosting.Host.CurrentOrNull is null ? 0f : Clock.Time;

    public override void OnResetImp()
    {
        base.OnResetImp();
        dashPos = finishPos = Vector3.Zero;
        dashSpeed = 0;
        dashFaceDir = NoFaceDir;
        headToDashDest = true;
        finishAngle = 0;
        dirty = false;
        dashFinished = true;
        castFinished = false;
    }

    public override void OnConstruct() => data?.SkillContex?.IncreaseReferenceCount();

    public override void OnDeconstruct() => data?.SkillContex?.DecreaseReferenceCount();

    public override void SetFinishPos(Vector3 pos, int angle)
    {
        finishPos = pos;
        finishAngle = angle;
        dirty = true;
    }

    public virtual void UpdateDashInfo(Vector3 dest, float speed)
    {
        dashPos = dest;
        dashSpeed = speed;
        dashFinished = !IsDashValid();
    }

    /// <summary>The dash of the cast goes to dest at speed, facing faceDir.</summary>
    public virtual void UpdateDashInfoWithFaceDir(Vector3 dest, float speed, int faceDir)
    {
        UpdateDashInfo(dest, speed);
        dashFaceDir = faceDir;
    }

    /// <summary>The dash is there: a speed above 0 and a destination.</summary>
    public virtual bool IsDashValid() => dashSpeed > 0 && dashPos != Vector3.Zero;

    public bool IsDashFinished() => dashFinished;

    /// <summary>Whether the dash of the cast has not finished yet.</summary>
    public virtual bool HasUnfinishedDash() => IsDashValid() && !dashFinished;

    /// <summary>Drops the dash of the cast.</summary>
    public virtual void ClearDashInfo()
    {
        finishPos = Vector3.Zero;
        dashFinished = true;
        dashSpeed = 0;
    }

    /// <summary>The dash's destination and speed; false without a dash.</summary>
    public virtual bool GetDashInfo(out Vector3 dest, out float speed)
    {
        if (dashPos == Vector3.Zero || dashSpeed == 0)
        {
            dest = Vector3.Zero;
            speed = 0;
            return false;
        }
        dest = dashPos;
        speed = dashSpeed;
        return true;
    }

    /// <summary>The genre of the stage the cast is in.</summary>
    public virtual int GetActionGenre() => (int)(data?.TimelineTrack?.actionGenre ?? ActionGenre.Attack);

    public bool IsLooping() => data?.ActionStage == ActionStage.Loop;

    public virtual bool IsNormalAttack()
    {
        int spellId = data?.SkillContex?.SpellId ?? 0;
        var row = GameHelper.GetStaticDataCenter()?.spellTable?.findItemWithId(VarnikGame.SkillManager.GetSpellKey(spellId, 1, 0));
        if (row is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "没有找到技能配置 {0}", spellId);
            return false;
        }
        return row.isNormalAttack;
    }

    /// <summary>Hands a server damage record to the cast; false when it does not take it.</summary>
    public virtual bool SyncAttackDamage(DamageInfo damage) => data?.SyncAttackDamage(damage) ?? false;

    protected static void FaceHorizontally(EntityProxy view, Vector3 point)
    {
        var at = view.Transform.Position;
        var flat = new Vector3(point.X, at.Y, point.Z);
        if (flat != at)
            view.Transform.LookAt(flat);
    }

    public override void OnStart(Entity entity)
    {
        if ((entity as Actor)?.Proxy.Alive() is not { } view)
        {
            discarded = true;
            return;
        }
        proxy = view;
        var actor = (Actor)entity;
        var ctx = data?.SkillContex;
        if (view.debugCommand)
            LogMgr.LogAlertFormat("actor {0} skill series_id {1}, type {2} start at {3}", actor.UID, SeriesId, GetActionGenre(), EngineTime);
        if (dashPos == Vector3.Zero)
        {
            var row = ctx is null ? null : VarnikGame.SkillManager.Instance.Alive()?.GetPlayerSpellById(ctx.SpellId);
            if (row is not null && row.lockType != LockType.spltCaster
                && ctx!.FindActor(ctx.TargetId) is Actor { Proxy: { } targetView } && targetView.IsAlive())
            {
                dashPos = targetView.Transform.Position;
                FaceHorizontally(view, dashPos);
            }
        }
        else if (headToDashDest)
        {
            if (dashFaceDir == NoFaceDir)
                FaceHorizontally(view, dashPos);
            else
                view.SetFaceDirection(dashFaceDir);
        }
        actor.ResetAnimatorTrigger("EndLoop");
        data?.OnStart();
    }

    public override bool IsFinishedOnUpdate(Entity entity)
    {
        if ((dashFinished && castFinished) || (!IsBlocking() && NeedDiscard))
            return true;
        float dt = FrameTime;
        age += dt;
        // A dash counted finished (its point reached, the server's finish point behind it, or out of
        // time) moves no further: the actor waits there, and the finish puts it on the server's point.
        if (data is { dashEnable: true } && IsDashValid() && !dashFinished)
            StepDash(dt);
        if (data is null || !data.IsFinishedOnUpdate(age, dt))
            return data is null;
        castFinished = true;
        if (dashFinished || !IsDashValid() || data.dashEnable)
            return false;
        LogMgr.LogWarningFormat("timeline {0} force dash enable true", data.TimelineTrack);
        // As the track's own dash would: a jump under way is undone first, or its finish could not be.
        data.DoDash();
        return false;
    }

    private void StepDash(float dt)
    {
        if (proxy.Alive() is not { } view)
            return;
        var at = view.Transform.Position;
        var to = dashPos - at;
        if (finishPos == Vector3.Zero)
            to.Y = 0;
        if (dirty)
        {
            dirty = false;
            var toFinish = finishPos - at;
            if (Vector3.Dot(to, toFinish) <= 0)
                dashFinished = true;
            else if (headToDashDest)
            {
                if (dashFaceDir == NoFaceDir)
                    FaceHorizontally(view, finishPos);
                else
                    view.SetFaceDirection(dashFaceDir);
            }
            dashPos = finishPos;
            to = toFinish;
        }
        float step = dashSpeed * dt;
        if (to.LengthSquared() <= step * step)
        {
            view.UpdatePosition(dashPos, step, false);
            dashFinished = true;
            return;
        }
        view.UpdatePosition(at + Vector3.Normalize(to) * step, step, false);
        // A play whose end cannot be reached gives the dash no time to run out: it runs to its point
        // unless a wall of the walk mesh holds it short.
        var limit = data is null ? 0 : data.DashWaitLimit;
        if (!dashFinished && (limit is { } wait ? age > wait : HeldShort(dashPos, at, view.Transform.Position, step)))
        {
            LogMgr.LogAlertFormat("dash not finished correctly, force stop skill command: {0}", data?.SkillContex?.SpellId ?? 0);
            dashFinished = true;
        }
    }

    /// <summary>
    /// A step toward a point past a wall of the walk mesh is put back at the wall. Sliding along it
    /// still nears the point by the step times the squared cosine of the angle to the wall, and can
    /// carry the actor round the wall's end; nearer by less than a hundredth of the step (the wall
    /// met within 6 degrees of head-on, or the slide come to the wall's point nearest the point),
    /// the view is held short of it. Distances are horizontal: the mesh sets the height.
    /// </summary>
    protected static bool HeldShort(Vector3 point, Vector3 from, Vector3 now, float step) =>
        step > 0 && Flat(point - now) > Flat(point - from) - 0.01f * step;

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    public override void OnFinished(Entity entity, bool force)
    {
        var actor = entity as Actor;
        var view = proxy.Alive();
        if (view is { debugCommand: true })
            LogMgr.LogAlertFormat("actor {0} skill series_id {1} type {2} end at {3}", entity.UID, SeriesId, GetActionGenre(), EngineTime);
        data?.OnFinished(entity.UID);
        switch (data?.ActionStage)
        {
            case ActionStage.Begin:
                actor?.DoAction("standby");
                break;
            case ActionStage.Loop:
                actor?.SetAnimatorTrigger("EndLoop");
                break;
        }
        if (finishPos != Vector3.Zero && view is not null)
        {
            view.UpdatePosition(finishPos, 1, false);
            view.SetFaceDirection(finishAngle);
        }
    }
}
