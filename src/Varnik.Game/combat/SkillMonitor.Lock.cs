using System.Numerics;
using TZK;
using Varnik.Engine;
using VarnikGame.Entity;

namespace VarnikGame;

// The locked target and the per-frame upkeep of the combo and idle timers.
public partial class SkillMonitor
{
    /// <summary>The tuning record, kept once found.</summary>
    protected EnvVar? _env;

    /// <summary>Locks an entity as the player's target; true when it is (or already was) locked.</summary>
    public bool LockTarget(Entity.Entity? target)
    {
        if (target is not null && ReferenceEquals(target, lockedTarget))
            return true;
        if (target is Actor actor && (!actor.IsLockable(actor.IsDeadByServer) || actor.IsInSafeArea()))
            return false;
        LostLockTarget(0);
        var self = Controlled;
        if (target is null || ReferenceEquals(target, self) || !IsValidDistanceLockTarget(target.EntityProxy()))
            return false;
        lockedTarget = target;
        elapsedTime = 0;
        lastTargetUid = target.UID;
        target.SetLocked(true);
        EntityManager.Instance.Alive()?.HandleLockedTargetChanged();
        return true;
    }

    /// <summary>Drops the lock when the locked entity has that uid; 0 drops any lock.</summary>
    public void LostLockTarget(uint uniqueId)
    {
        if (lockedTarget is null || (uniqueId != 0 && lockedTarget.UID != uniqueId))
            return;
        lockedTarget.SetLocked(false);
        lockedTarget = null;
        EntityManager.Instance.Alive()?.HandleLockedTargetChanged();
    }

    /// <summary>Whether the view lies within the lock radius of the controlled actor.</summary>
    public bool IsValidDistanceLockTarget(EntityProxy? proxy)
    {
        var target = proxy.Alive();
        var mine = Controlled?.Proxy.Alive();
        if (target is null || mine is null)
            return false;
        _env ??= GameHelper.GetStaticDataCenter()?.envVar;
        float radius = _env?.LockTargetValidRadius ?? 20f;
        return Vector3.Distance(target.Transform.Position, mine.Transform.Position) <= radius;
    }

    public void SelectNextCreature()
    {
        if (EntityManager.Instance.Alive()?.ChangeAimEntity(10, 10) is { } next)
            LockTarget(next);
    }

    public bool SelectTargetRole(uint uid) =>
        EntityManager.Instance.Alive()?.FindActor(uid) is { } actor && LockTarget(actor);

    protected override void OnUpdate()
    {
        if (EntityManager.Instance.Alive()?.MainRole is not { } main)
            return;
        float dt = Clock.DeltaTime;
        if (comboPeriod >= 0)
            comboPeriod -= dt;
        if (elapsedTime >= 0)
            elapsedTime = main.IsIdle() ? elapsedTime + dt : 0;
        if (lockedTarget is not null && !IsValidDistanceLockTarget(lockedTarget.EntityProxy()))
            LostLockTarget(0);
    }
}
