/*
 * Tasks that steer the controlled actor through the scene. The walking tasks mostly give a first
 * order in OnStart, then test the distance in OnUpdate and order again only if the actor has
 * stopped. Destinations come from tree variables or from the locked target's view, so these must
 * be set before a task starts. For the tasks that walk to "serverPos", a zero world position means
 * that there is no destination. Action_MoveByDir and Action_MoveToSide never report success, so
 * the tree has to end them.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Behaviour;

// Movement tasks.

/// <summary>Walks to the tree's "serverPos", stopping anywhere within a random 0.5 to 1.5 m of it.</summary>
[Serializable]
public class Action_MoveToDest : ActionTask
{
    [NonSerialized] public Vector3 worldPos;
    [NonSerialized] public float rangeDest = 1f;

    public override void OnStart()
    {
        // Converted once per start: a later change of "serverPos" has no effect until the task
        // starts again. Without a level manager the result is zero, which OnUpdate turns into a
        // failure.
        worldPos = TaskWorld.GridToWorld(GetVariable<Vector2>("serverPos"));
        rangeDest = 0.5f + Random.Shared.NextSingle();
        if (worldPos != Vector3.Zero && TaskWorld.Actor is { } actor)
            TaskWorld.MoveTo(actor, worldPos);
    }

    public override BehaviourStatus OnUpdate()
    {
        if (worldPos == Vector3.Zero || TaskWorld.ActorWithView is not { } actor)
            return BehaviourStatus.Failure;
        if (TaskWorld.Within(actor, worldPos, rangeDest))
            return BehaviourStatus.Success;
        // A walk that ended short of the goal gets a new order; one still under way is left alone.
        if (!actor.IsActiveMoving())
            TaskWorld.MoveTo(actor, worldPos);
        return BehaviourStatus.Running;
    }
}

/// <summary>Walks to "serverPos", locking the first enemy seen on the way (checked every 0.3 s).</summary>
[Serializable]
public class Action_SeekTargetOnWay : ActionTask
{
    private const float seekActionCd = 0.3f;

    [NonSerialized] public Vector3 worldPos;
    [NonSerialized] public float seekTargetRange = 1f;
    [NonSerialized] public float seekCastTime;

    public override void OnStart()
    {
        worldPos = TaskWorld.GridToWorld(GetVariable<Vector2>("serverPos"));
        // The upper bound is exclusive, so the range is 1 or 2 metres, never 3.
        seekTargetRange = Random.Shared.Next(1, 3);
        seekCastTime = 0;
        if (worldPos != Vector3.Zero && TaskWorld.Actor is { } actor)
            TaskWorld.MoveTo(actor, worldPos);
    }

    private static bool LockEnemy() =>
        TaskWorld.Entities?.FindEnemyEntityNearBy(0) is { } enemy && TaskWorld.Skills?.LockTarget(enemy) == true;

    public override BehaviourStatus OnUpdate()
    {
        if (worldPos == Vector3.Zero || TaskWorld.ActorWithView is not { } actor)
            return BehaviourStatus.Failure;
        seekCastTime += TaskWorld.DeltaTime;
        // Arriving is not success. Within range the search runs on every update without the
        // cooldown, and the task stays Running until an enemy is locked. Clearing the timer means
        // a full interval passes before the next search if the actor leaves the range.
        if (TaskWorld.Within(actor, worldPos, seekTargetRange))
        {
            seekCastTime = 0;
            if (LockEnemy())
                return BehaviourStatus.Success;
        }
        else if (seekCastTime > seekActionCd)
        {
            // With updates of 0.125 s the sums are 0.125, 0.25 and 0.375, so the third one
            // searches. The check for a stopped walk shares this interval and is made only when no
            // enemy was locked.
            seekCastTime = 0;
            if (LockEnemy())
                return BehaviourStatus.Success;
            if (!actor.IsActiveMoving())
                TaskWorld.MoveTo(actor, worldPos);
        }
        return BehaviourStatus.Running;
    }
}

/// <summary>Closes in on the locked target until within the tree's "range".</summary>
[Serializable]
public class Action_TriggerMove : ActionTask
{
    [NonSerialized] public Vector3 dest;
    [NonSerialized] public float elapsedTime;

    public override void OnStart()
    {
        elapsedTime = 0;
        if (TaskWorld.ViewPosition(TaskWorld.LockedTarget) is { } p && TaskWorld.Actor is { } actor)
        {
            dest = p;
            TaskWorld.MoveTo(actor, dest);
        }
    }

    public override BehaviourStatus OnUpdate()
    {
        // The target's position is read afresh on each update, so the range test follows a moving
        // target, while dest only records where it stood at the start.
        if (TaskWorld.ViewPosition(TaskWorld.LockedTarget) is not { } there || TaskWorld.ActorWithView is not { } actor)
            return BehaviourStatus.Failure;
        // Action_ChooseSkill writes "range", already reduced and widened by the target's radius,
        // so it is compared as it stands.
        if (TaskWorld.Within(actor, there, GetVariable<float>("range")))
            return BehaviourStatus.Success;
        elapsedTime += TaskWorld.DeltaTime;
        // At most about once a second a stopped actor is sent to the target's present position. A
        // walk in progress keeps its older destination.
        if (elapsedTime > 1f)
        {
            elapsedTime = 0;
            if (!actor.IsActiveMoving())
                TaskWorld.MoveTo(actor, there);
        }
        return BehaviourStatus.Running;
    }
}

/// <summary>Runs straight on along the world's forward direction.</summary>
[Serializable]
public class Action_MoveByDir : ActionTask
{
    public override BehaviourStatus OnUpdate()
    {
        if (TaskWorld.ActorWithView is not { } actor)
            return BehaviourStatus.Failure;
        actor.UpdateDragging(new Vector3(0, 0, 1));
        return BehaviourStatus.Running;
    }
}

[Serializable]
public class Action_MoveToSide : ActionTask
{
    public override BehaviourStatus OnUpdate()
    {
        if (TaskWorld.ActorWithView is not { } actor)
            return BehaviourStatus.Failure;
        // "fishPosition" is read only when an order is given, so a changed value takes effect
        // after the current walk stops.
        if (!actor.IsActiveMoving())
            TaskWorld.MoveTo(actor, GetVariable<Vector3>("fishPosition"));
        return BehaviourStatus.Running;
    }
}

[Serializable]
public class Action_StopAllCommand : ActionTask
{
    public override BehaviourStatus OnUpdate()
    {
        // Needs only the actor, not its scene view, so commands can be stopped even where the
        // walking tasks would fail.
        if (TaskWorld.Actor is not { } actor)
            return BehaviourStatus.Failure;
        actor.ForceStopAllCommands();
        return BehaviourStatus.Success;
    }
}
