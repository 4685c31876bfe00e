using System.Numerics;
using TZK;
using Varnik.Engine;
using VarnikGame.Entity;

namespace VarnikGame;

/// <summary>Turns toward a transform and flies forward.</summary>
public partial class TraceEffect : BaseEffect
{
    protected Transform? traceTransform;

    public override void OnUpdate()
    {
        if (effectEle is not { speed: > 0 } item || sceneObject is not { } obj)
            return;
        if (traceTransform.IsAlive())
            obj.Transform.LookAt(traceTransform!.Position);
        obj.Transform.Position += obj.Transform.Forward * (item.speed * Clock.DeltaTime);
    }

    /// <summary>The followed view went: the bullet keeps flying to where it was.</summary>
    public override void OnTraceTargetDestroy()
    {
        RemoveTraceTarget();
        traceTransform = null;
    }
}

/// <summary>
/// A homing bullet: flies to a socket of its target, steers after it, shows the target's damage on
/// impact and may fly on to the cast's next damaged target.
/// </summary>
public partial class TraceTargetEffect : TraceEffect
{
    /// <summary>Squared metres within which the bullet has arrived.</summary>
    public const float ArriveDistanceSquared = 0.3f;

    protected float expectDuration = 1f;
    protected float expectRotationDuration;
    /// <summary>Zero is none.</summary>
    protected Vector3 targetPosition;

    public Vector3 TargetPosition => targetPosition;

    public override void OnResetImp()
    {
        base.OnResetImp();
        expectDuration = 1f;
        expectRotationDuration = 0;
        targetPosition = Vector3.Zero;
        traceTransform = null;
    }

    public override void OnInit()
    {
        base.OnInit();
        if (removing || effectEle is not { } item || sceneObject is not { } obj)
            return;
        var launcher = traceTarget.Alive();
        TraceTarget = GetTargetEntity();
        if (traceTarget.Alive() is { } target)
        {
            traceTransform = target.FindSocketTransform(item.toSocket);
            targetPosition = traceTransform?.Position ?? target.Transform.Position;
        }
        // A life time that is not a number is none: the bullet would fly for good.
        else if (!(item.duration > 0))
        {
            LogMgr.LogAlertFormat("追踪特效:{0} 没有目标，没有自定义持续时间，自动删除", item.prefabPath);
            RemoveSelf();
            return;
        }
        else if (launcher is not null)
        {
            var row = skillCtx is null ? null
                : GameHelper.GetStaticDataCenter()?.spellTable?.findItemWithId(SkillManager.GetSpellKey(skillCtx.SpellId, 1, 0));
            float distance = row?.maxDistance
                ?? MathF.Min(item.duration * item.speed, GameHelper.GetStaticDataCenter()?.envVar?.LockTargetValidRadius ?? 20f);
            targetPosition = launcher.Transform.Position + launcher.Transform.Forward * distance;
            targetPosition.Y = obj.Transform.Position.Y;
        }
        if (targetPosition != Vector3.Zero && item.speed > 0)
        {
            expectDuration = Vector3.Distance(obj.Transform.Position, targetPosition) / item.speed;
            expectRotationDuration = expectDuration * item.fixOrientationRate;
        }
        if (spellCtx is not null)
            spellCtx.dirty = false;
    }

    public override void OnUpdate()
    {
        if (effectEle is not { } item || sceneObject is not { } obj)
            return;
        var t = obj.Transform;
        if (spellCtx is { dirty: true })
        {
            spellCtx.dirty = false;
            TraceTarget = GetTargetEntity();
            if (traceTarget.Alive() is { } target)
            {
                traceTransform = target.FindSocketTransform(item.toSocket);
                targetPosition = traceTransform?.Position ?? target.Transform.Position;
            }
        }
        if (traceTransform.IsAlive())
            targetPosition = traceTransform!.Position;
        float dt = Clock.DeltaTime;
        // Not above 0, not a number among them: such a bullet would never arrive.
        if (!(item.speed > 0))
        {
            LogMgr.LogErrorFormat("TraceEffect的速度为0，请策划检查下配置：{0}", item.description);
            OnReachDestination();
            return;
        }
        if (targetPosition != Vector3.Zero)
        {
            var toTarget = targetPosition - t.Position;
            if (toTarget != Vector3.Zero)
            {
                var desired = Quat.LookRotation(Vector3.Normalize(toTarget), Vector3.UnitY);
                t.Rotation = expectRotationDuration > 0
                    ? Quaternion.Slerp(t.Rotation, desired, Math.Clamp(age * age * 3f / expectRotationDuration, 0f, 1f))
                    : desired;
            }
            float speed = item.speed;
            if (item.speedCurve is { Length: >= 1 } curve)
            {
                // A factor that is not a number leaves the bullet its own speed; it would step to no position.
                float factor = curve.Evaluate(expectDuration == 0 ? 0 : age / expectDuration);
                if (!float.IsNaN(factor))
                    speed *= factor;
            }
            var move = t.Forward * (speed * dt);
            float along = toTarget == Vector3.Zero ? 0 : Vector3.Dot(move, Vector3.Normalize(toTarget));
            // A speed without end arrives at once: its step would be no position at all.
            if (float.IsPositiveInfinity(item.speed) || float.IsPositiveInfinity(speed) || (along >= 0 && along > toTarget.Length()))
                t.Position = targetPosition;
            else
                t.Position += move;
        }
        else
            t.Position += t.Forward * (item.speed * dt);

        if (targetPosition == Vector3.Zero)
        {
            if (item.duration > 0 && age >= item.duration)
                OnReachDestination();
        }
        else if (Vector3.DistanceSquared(t.Position, targetPosition) < ArriveDistanceSquared)
        {
            if (traceTransform.IsAlive())
                OnReach();
            else
                OnReachDestination();
        }
    }

    public override void OnReach()
    {
        if (OnHitEventTriggered())
            RemoveSelf();
    }

    /// <summary>The bullet's hit items at the point it reached, then it goes.</summary>
    public void OnReachDestination()
    {
        ProjectileLanding.Land(this, skillCtx, effectEle);
        RemoveSelf();
    }

    /// <summary>Impact: the branch's damage shows; true when the bullet is done, false when it flies on.</summary>
    public override bool OnHitEventTriggered()
    {
        var ctx = skillCtx;
        if (ctx is not null && spellCtx is { } branch)
        {
            branch.hitFlag = true;
            var damage = branch.DamageInfo;
            if (damage is null)
            {
                if (!branch.hasDamage)
                    return true;
                damage = ctx.CurrentHitDamage();
                if (damage is null)
                {
                    if (SkillManager.Instance.Alive()?.DebugEnable == true)
                        LogMgr.LogAlertFormat("skill {0} 飞行子弹命中目标，但是伤害尚未到达，请服务器提前发送伤害, time: {1}", ctx.SpellId, Clock.Time);
                    return true;
                }
                ctx.Next();
                if (damage.targetId != branch.targetId && SkillManager.Instance.Alive()?.DebugEnable == true)
                    LogMgr.LogWarningFormat("trace effect target is {0}, but its damage target is {1}, time: {2}", branch.targetId, damage.targetId, Clock.Time);
                branch.DamageInfo = damage;
            }
            ApplyDamage(damage);
            return !CheckRespawnable();
        }
        if (ctx is not null)
        {
            ctx.hitFlag = true;
            while (ctx.CurrentHitDamage() is { } next)
            {
                ApplyDamage(next);
                if (!ctx.Next())
                    break;
            }
            return true;
        }
        if (targetId != 0 && effectEle is { } item)
        {
            var made = SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
            made.Init(0, targetId, 0, 0);
            // Held across the items, so that the context goes back once the last of them lets go.
            made.IncreaseReferenceCount();
            TriggerItems(item.onHit, made, null, true);
            made.DecreaseReferenceCount();
        }
        return true;
    }

    /// <summary>Shows the damage in full on its target; a bullet without branch still hurts and plays its hit items.</summary>
    public void ApplyDamage(DamageInfo? damage)
    {
        var ctx = skillCtx;
        if (damage is null || ctx is null || damage.UseOut())
            return;
        damage.Report(1);
        var view = EntityManager.Instance.Alive()?.FindActorProxy(damage.targetId);
        if (view?.Actor is not { } target || view.IsNone())
            return;
        target.SkillStrategy?.OnHitRecord(target, ctx, damage);
        if (SkillManager.Instance.Alive()?.FindSpellRoundTableTypeConfig(damage.round_table_type) is not { needApplyDamage: true })
            return;
        if (spellCtx is not null)
            spellCtx.hasDamage = false;
        if ((TZK.Manager.PerformanceManager.Instance.Alive()?.NeedPlayEffectSponsor(damage.sponsorId) ?? true) && (TZK.Manager.PerformanceManager.Instance.Alive()?.NeedPlayEffect(target) ?? true) && effectEle is { } item)
            TriggerItems(item.onHit, ctx, spellCtx, true);
    }

    /// <summary>A respawnable bullet takes the cast's next damage and flies on to its target.</summary>
    public bool CheckRespawnable()
    {
        if (effectEle is not { respawnable: true } || skillCtx?.CurrentHitDamage() is not { } next || spellCtx is not { } branch)
            return false;
        skillCtx.Next();
        branch.hasDamage = true;
        branch.DamageInfo = next;
        branch.dirty = true;
        branch.hitFlag = false;
        return true;
    }
}

/// <summary>Flies straight to the cast's destination and plays its hit items there.</summary>
public partial class TranslateEffect : BaseEffect
{
    /// <summary>Squared metres within which the bullet has arrived.</summary>
    public const float ArriveDistanceSquared = 0.3f;

    protected Vector3 targetPosition;

    public Vector3 TargetPosition => targetPosition;

    /// <summary>Stores the item, mode, caster and destination only; it does not start the effect.</summary>
    public void Init(SEffectItem effect, uint sponsor, Vector3 destination, SkillPlayMode mode)
    {
        effectEle = effect;
        playMode = mode;
        sponsorId = sponsor;
        targetPosition = destination;
    }

    public override void OnResetImp()
    {
        base.OnResetImp();
        targetPosition = Vector3.Zero;
    }

    public override void OnInit()
    {
        base.OnInit();
        if (removing)
            return;
        if (skillCtx is not null)
            targetPosition = skillCtx.Destination;
        if (targetPosition == Vector3.Zero)
        {
            RemoveSelf();
            return;
        }
        sceneObject?.Transform.LookAt(targetPosition);
    }

    /// <summary>A step that would reach or pass the destination lands on it.</summary>
    public override void OnUpdate()
    {
        if (effectEle is not { } item || sceneObject is not { } obj)
            return;
        var t = obj.Transform;
        if (item.speed > 0)
        {
            var move = t.Forward * (item.speed * Clock.DeltaTime);
            var to = targetPosition - t.Position;
            float along = to == Vector3.Zero ? 0 : Vector3.Dot(move, Vector3.Normalize(to));
            // A speed without end arrives at once: its step would be no position at all.
            if (float.IsPositiveInfinity(item.speed) || (along >= 0 && along * along >= to.LengthSquared()))
                t.Position = targetPosition;
            else
                t.Position += move;
        }
        if (Vector3.DistanceSquared(t.Position, targetPosition) <= ArriveDistanceSquared)
            OnReachDestination();
    }

    public override void OnReach()
    {
        OnReachDestination();
    }

    public void OnReachDestination()
    {
        ProjectileLanding.Land(this, skillCtx, effectEle);
        RemoveSelf();
    }
}

internal static class ProjectileLanding
{
    /// <summary>The hit items at the effect's position, with a branch made for the landing.</summary>
    public static void Land(BaseEffect effect, SkillXContext? ctx, SEffectItem? item)
    {
        if (ctx is null || item is null)
            return;
        var branch = SelfRecycleObjectPool<SpellContext>.Instance.SpawnObject();
        branch.startPos = effect.sceneObject?.Transform.Position ?? Vector3.Zero;
        branch.IncreaseReferenceCount();
        effect.TriggerItems(item.onHit, ctx, branch, true);
        branch.DecreaseReferenceCount();
    }
}
