/*
 * Tests that a behaviour tree runs to choose its branch, answering Success or Failure from the
 * state of the world that TaskWorld exposes. Most work in OnUpdate alone; a few first capture an
 * actor, a drop or a range in OnStart. A missing actor, target or skill state gives Failure rather
 * than an exception. Some tests also act: the two TargetAppear tasks lock the target they find,
 * and Condition_HasDropItemNeedPick stores the chosen drop's id in the tree variable
 * "lockPickDropId", which the other drop tests compare against.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Behaviour;
using VarnikGame;
using VarnikGame.Entity;

// Condition tasks of the auto-play trees.

internal static class ConditionWorld
{
    public static BehaviourStatus Answer(bool yes) => yes ? BehaviourStatus.Success : BehaviourStatus.Failure;
}

[Serializable]
public class Condition_HasController : ConditionalTask
{
    public override BehaviourStatus OnUpdate() => ConditionWorld.Answer(TaskWorld.Actor is not null);
}

[Serializable]
public class Condition_HasLockedTarget : ConditionalTask
{
    public override BehaviourStatus OnUpdate() => ConditionWorld.Answer(TaskWorld.LockedTarget is not null);
}

/// <summary>Tests the actor it took when it began, even if control has passed to another since.</summary>
[Serializable]
public class Condition_IsPlayerIdle : ConditionalTask
{
    [NonSerialized] public Actor? controllerActor;

    public override void OnStart() => controllerActor = TaskWorld.Actor;

    public override BehaviourStatus OnUpdate() => ConditionWorld.Answer(controllerActor?.IsIdle() == true);
}

[Serializable]
public class Condition_IsPlayerAttacking : ConditionalTask
{
    /// <summary>
    /// Taken when the task begins and kept for its whole run, so a change of controlled actor is
    /// not noticed until the next start.
    /// </summary>
    [NonSerialized] public Actor? controllerActor;

    public override void OnStart() => controllerActor = TaskWorld.Actor;

    /// <summary>
    /// Both must hold: an attack that no longer blocks commands counts as not attacking.
    /// </summary>
    public override BehaviourStatus OnUpdate() =>
        ConditionWorld.Answer(controllerActor is { } a && a.IsAttacking() && a.IsCommandBlocking());
}

[Serializable]
public class Condition_IsPlayerInSafeArena : ConditionalTask
{
    /// <summary>
    /// With no actor the comparison with true is false, so the answer is Failure.
    /// </summary>
    public override BehaviourStatus OnUpdate() => ConditionWorld.Answer(TaskWorld.Actor?.IsInSafeArea() == true);
}

[Serializable]
public class Condition_LockTargetEnemy : ConditionalTask
{
    public override BehaviourStatus OnUpdate() => ConditionWorld.Answer(TaskWorld.LockedTarget is { } t && !t.IsFriend());
}

[Serializable]
public class Condition_LockTargetEnemyRole : ConditionalTask
{
    /// <summary>
    /// The type test narrows this to Role targets; an unfriendly target of another type gives
    /// Failure.
    /// </summary>
    public override BehaviourStatus OnUpdate() =>
        ConditionWorld.Answer(TaskWorld.LockedTarget is Role role && !role.IsFriend() && !role.IsInSafeArea());
}

[Serializable]
public class Condition_LockFightTargetValid : ConditionalTask
{
    /// <summary>
    /// Wider than Condition_LockTargetEnemyRole: an unfriendly target of any type passes, and the
    /// safe area rules out only an Actor, since other targets skip that check.
    /// </summary>
    public override BehaviourStatus OnUpdate() =>
        ConditionWorld.Answer(TaskWorld.LockedTarget is { } t && !t.IsFriend() && !(t is Actor a && a.IsInSafeArea()));
}

/// <summary>Within the tree's "range" of the locked target; a friendly auto-attack needs no target.</summary>
[Serializable]
public class Condition_WithinRange : ConditionalTask
{
    /// <summary>
    /// Scales the tree's "range": with a range of 10, a modifier of 0.8 tests for 8.
    /// </summary>
    public float modifier = 1f;

    public override BehaviourStatus OnUpdate()
    {
        // Must come before the target test, because a friendly auto skill succeeds even with
        // nothing locked and no actor view.
        if (TaskWorld.Skills?.AutoSkillEle is { effectRelationship: EffectRelationship.spertFriendly })
            return BehaviourStatus.Success;
        if (TaskWorld.ViewPosition(TaskWorld.LockedTarget) is not { } there || TaskWorld.ActorWithView is not { } actor)
            return BehaviourStatus.Failure;
        return ConditionWorld.Answer(TaskWorld.Within(actor, there, GetVariable<float>("range") * modifier));
    }
}

/// <summary>The player's PK mode equals one value of the tuning record.</summary>
[Serializable]
public abstract class PKModeCondition : ConditionalTask
{
    protected abstract int Mode(TZK.EnvVar tuning);

    /// <summary>
    /// Null until the first OnUpdate, then kept for the life of the task, so a later change to the
    /// tuning record is not picked up.
    /// </summary>
    [NonSerialized] private int? mode;

    public override BehaviourStatus OnUpdate()
    {
        mode ??= Mode(TaskWorld.Tuning);
        // Without skills the left side is null, which never equals the mode filled in above, so
        // the answer is Failure.
        return ConditionWorld.Answer(TaskWorld.Skills?.PKMode == mode);
    }
}

[Serializable]
public class Condition_PKModeIsPeace : PKModeCondition
{
    protected override int Mode(TZK.EnvVar tuning) => tuning.rpmsPeace;
}

[Serializable]
public class Condition_PKModeIsBattle : PKModeCondition
{
    protected override int Mode(TZK.EnvVar tuning) => tuning.rpmBattle;
}

[Serializable]
public class Condition_PKModeIsSlayer : PKModeCondition
{
    protected override int Mode(TZK.EnvVar tuning) => tuning.rpmSlayer;
}

[Serializable]
public class Condition_PKModeIsAlly : PKModeCondition
{
    protected override int Mode(TZK.EnvVar tuning) => tuning.rpmAlly;
}

[Serializable]
public class Condition_PKModeIsNation : PKModeCondition
{
    protected override int Mode(TZK.EnvVar tuning) => tuning.rpmNation;
}

/// <summary>Locks the nearest monster, else the nearest hostile player.</summary>
[Serializable]
public class Condition_PVEVPTargetAppear : ConditionalTask
{
    public override BehaviourStatus OnUpdate()
    {
        var entities = TaskWorld.Entities;
        // The player search runs only when no monster is found. If a monster is found but
        // LockTarget refuses it, the answer is Failure and no player is tried.
        var target = entities?.FindEnemyNpcNearby(0, 0, false) ?? entities?.FindEnemyRoleNearBy(0);
        return ConditionWorld.Answer(target is not null && TaskWorld.Skills?.LockTarget(target) == true);
    }
}

/// <summary>Locks the nearest hostile player, else the nearest monster.</summary>
[Serializable]
public class Condition_PVPVETargetAppear : ConditionalTask
{
    public override BehaviourStatus OnUpdate()
    {
        var entities = TaskWorld.Entities;
        var target = entities?.FindEnemyRoleNearBy(0) ?? entities?.FindEnemyNpcNearby(0, 0, false);
        // Success leaves the target locked, so later tasks that read LockedTarget work on it.
        return ConditionWorld.Answer(target is not null && TaskWorld.Skills?.LockTarget(target) == true);
    }
}

[Serializable]
public class Condition_HasDropItemNeedPick : ConditionalTask
{
    public override BehaviourStatus OnUpdate()
    {
        if (TaskWorld.Entities is not { HasManuallyPickDropItem: true } entities || entities.FirstPickItem is not { } drop)
            return BehaviourStatus.Failure;
        // The UID is narrowed to int here, so the tests that compare against this variable must
        // cast in the same way. On Failure the variable keeps its earlier value.
        SetVariable("lockPickDropId", (int)drop.UID);
        return BehaviourStatus.Success;
    }
}

[Serializable]
public class Condtion_HasAppointedDrop : ConditionalTask
{
    /// <summary>
    /// Holding a drop is not enough: its id must match the one last chosen, which rejects an item
    /// left from an earlier choice.
    /// </summary>
    public override BehaviourStatus OnUpdate() =>
        ConditionWorld.Answer(GetVariable<DropItem>("lockPickDropItem") is { } drop && (int)drop.UID == GetVariable<int>("lockPickDropId"));
}

[Serializable]
public class Condition_AppointedDropInRange : ConditionalTask
{
    [NonSerialized] public DropItem? drop;

    /// <summary>
    /// The drop is fixed at start while the id is read on each update, so choosing another drop
    /// during the run turns the answer to Failure.
    /// </summary>
    public override void OnStart() => drop = GetVariable<DropItem>("lockPickDropItem");

    public override BehaviourStatus OnUpdate()
    {
        // The view test must stay first: drop may be null, and both the UID read and the unwrapped
        // ViewPosition below rely on it having passed.
        if (TaskWorld.DropViewGone(drop) || (int)drop!.UID != GetVariable<int>("lockPickDropId") || TaskWorld.ActorWithView is not { } actor)
            return BehaviourStatus.Failure;
        return ConditionWorld.Answer(TaskWorld.Within(actor, TaskWorld.ViewPosition(drop)!.Value, TaskWorld.Tuning.DropItemManuallyPickRange));
    }
}

[Serializable]
public class Condition_DropItemWithInRange : ConditionalTask
{
    public override BehaviourStatus OnUpdate()
    {
        // Takes the world's current first item instead of the tree's stored drop, so the answer
        // becomes Failure as soon as an item with another id comes first.
        var drop = TaskWorld.Entities?.FirstPickItem;
        if (TaskWorld.DropViewGone(drop) || (int)drop!.UID != GetVariable<int>("lockPickDropId") || TaskWorld.ActorWithView is not { } actor)
            return BehaviourStatus.Failure;
        return ConditionWorld.Answer(TaskWorld.Within(actor, TaskWorld.ViewPosition(drop)!.Value, TaskWorld.Tuning.DropItemManuallyPickRange));
    }
}

[Serializable]
public class Condition_IsInFishArea : ConditionalTask
{
    [NonSerialized] public float fishRangeLength;

    /// <summary>
    /// Assigned on each start, so a value set on the task beforehand is overwritten.
    /// </summary>
    public override void OnStart() => fishRangeLength = 1.5f;

    public override BehaviourStatus OnUpdate()
    {
        var fish = GetVariable<Vector3>("fishPosition");
        // A zero vector counts as no fishing spot and gives Failure, as does an actor without a
        // view.
        if (TaskWorld.ActorWithView is not { } actor || fish == Vector3.Zero)
            return BehaviourStatus.Failure;
        return ConditionWorld.Answer(TaskWorld.Within(actor, fish, fishRangeLength));
    }
}

[Serializable]
public class Condition_LuaSupplement : ConditionalTask
{
    public string tag = "";

    /// <summary>
    /// The script decides, given only the tag; FromScript turns its reply into a status, so this is
    /// the one test here that bypasses ConditionWorld.Answer for its whole result.
    /// </summary>
    public override BehaviourStatus OnUpdate() => TaskWorld.FromScript(LuaManager.CallMethod("Game.Fight", "GetAILuaCondition", tag));
}
