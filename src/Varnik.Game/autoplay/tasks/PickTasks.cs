/*
 * Walks to a drop, requests its pick-up and waits for the outcome. OnStart of the appointed-drop
 * tasks takes the drop object, and each update compares its uid with the tree's id, so a task ends
 * once the tree turns to another drop. The abstract bases hold the drop, the walk and the
 * preparing time, and the concrete tasks supply the source of the drop or the checks before
 * picking. A pick-up request returns no result, so the pick tasks succeed once it is made and the
 * wait tasks give it time to take effect.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Behaviour;
using VarnikGame.AI;
using VarnikGame.Entity;

// Pick-up tasks. The tree's "lockPickDropId" is the uid of the drop it works on, "lockPickDropItem" that drop.

/// <summary>Shared state of the tasks that work on the tree's appointed drop.</summary>
[Serializable]
public abstract class AppointedDropTask : ActionTask
{
    /// <summary>
    /// Set by the derived tasks in OnStart and null if there was nothing to take. DropLost tests
    /// for null first, so drop! is valid only after it has returned false.
    /// </summary>
    [NonSerialized] protected DropItem? drop;

    /// <summary>
    /// The tree keeps the id as an int while a drop's UID is unsigned, hence the cast in DropLost
    /// before the two are compared.
    /// </summary>
    protected int LockedId => GetVariable<int>("lockPickDropId");

    protected DropItem? SharedDrop => GetVariable<DropItem>("lockPickDropItem");

    // The drop is gone, or no longer the one the tree works on.
    protected bool DropLost() => TaskWorld.DropViewGone(drop) || (int)drop!.UID != LockedId;
}

/// <summary>Walks to a drop, checking once a second whether the walk has stopped near enough.</summary>
[Serializable]
public abstract class DropMoveTask : AppointedDropTask
{
    [NonSerialized] protected Vector3 dest;
    [NonSerialized] protected float elapsedTime;

    /// <summary>
    /// Called once per start. Null is a valid answer: no walk is ordered and the next OnUpdate
    /// fails through DropLost.
    /// </summary>
    protected abstract DropItem? TakeDrop();

    public override void OnStart()
    {
        elapsedTime = 0;
        drop = TakeDrop();
        if (drop is not null && TaskWorld.ViewPosition(drop) is { } p && TaskWorld.Actor is { } actor)
        {
            dest = p;
            TaskWorld.MoveTo(actor, dest);
        }
    }

    public override BehaviourStatus OnUpdate()
    {
        // Must come first: it establishes that the drop exists and still has a view, which the
        // forced ViewPosition value further down relies on.
        if (DropLost())
            return BehaviourStatus.Failure;
        if (TaskWorld.ActorWithView is not { } actor)
            return BehaviourStatus.Failure;
        elapsedTime += TaskWorld.DeltaTime;
        // This gate covers the range test as well, so an actor already beside the drop still
        // waits. With updates of 0.5 s, the sums 0.5 and 1.0 return Running and 1.5 makes the
        // check.
        if (elapsedTime <= 1f)
            return BehaviourStatus.Running;
        elapsedTime = 0;
        // Passing within range while walking does not count. The actor must have stopped, and
        // otherwise the next look comes after another full interval.
        if (!actor.IsActiveMoving())
        {
            var there = TaskWorld.ViewPosition(drop)!.Value;
            if (TaskWorld.Within(actor, there, TaskWorld.Tuning.DropItemManuallyPickRange))
            {
                // Clears leftover commands before success, since a following
                // Action_AppointedDropPick fails on an actor that is not idle.
                actor.ForceStopAllCommands();
                return BehaviourStatus.Success;
            }
            // Uses the position just read, not dest, so a drop that has shifted is still reached.
            TaskWorld.MoveTo(actor, there);
        }
        return BehaviourStatus.Running;
    }
}

// A drop's ground position and its own position differ only in height, and both the range test
// and the walk work in the ground plane, so the move tasks share one distance.

[Serializable]
public class Action_AppointedDropMove : DropMoveTask
{
    protected override DropItem? TakeDrop() => SharedDrop;
}

[Serializable]
public class Action_TriggerAppointedDropMove : DropMoveTask
{
    protected override DropItem? TakeDrop() => SharedDrop;
}

[Serializable]
public class Action_TriggerPickDropItemMove : DropMoveTask
{
    /// <summary>
    /// The drop comes from the entity manager, not from the tree, but DropLost still compares uids.
    /// The walk therefore fails unless this first item is also the one in "lockPickDropId".
    /// </summary>
    protected override DropItem? TakeDrop() => TaskWorld.Entities?.FirstPickItem;
}

[Serializable]
public class Action_AppointedDropPick : AppointedDropTask
{
    public override void OnStart() => drop = SharedDrop;

    public override BehaviourStatus OnUpdate()
    {
        // A busy actor fails the task at once; it is neither waited for nor stopped, unlike in
        // Action_TriggerAppointedDropPick.
        if (DropLost() || TaskWorld.Actor is not { } actor || !actor.IsIdle())
            return BehaviourStatus.Failure;
        TaskWorld.PickUp(actor, drop!.UID);
        return BehaviourStatus.Success;
    }
}

/// <summary>Picks the appointed drop up once the preparing time has passed by it.</summary>
[Serializable]
public abstract class AppointedDropTimedPick : AppointedDropTask
{
    /// <summary>
    /// Read from the tuning when the task object is built, so a later change of the tuning does not
    /// reach an existing task.
    /// </summary>
    [NonSerialized] public float prepareNeedTime = TuningSeconds.Or(TaskWorld.Tuning.PickDropCostTimeLength, TaskWorld.DefaultPickSeconds);
    [NonSerialized] public float prepareTime;

    public override void OnStart()
    {
        drop = SharedDrop;
        prepareTime = 0;
    }

    // Running while the time lasts; then the pick-up goes to the server.
    protected BehaviourStatus PickWhenPrepared(Actor actor)
    {
        // Time is added before the test: with 0.1 s needed and updates of 0.04 s, 0.04 and 0.08
        // wait and 0.12 picks. A needed time of zero picks on the first call. Derived tasks call
        // this after their own checks, so a failed check adds no time.
        prepareTime += TaskWorld.DeltaTime;
        if (prepareTime < prepareNeedTime)
            return BehaviourStatus.Running;
        TaskWorld.PickUp(actor, drop!.UID);
        return BehaviourStatus.Success;
    }
}

[Serializable]
public class Action_AppointedDropDelayPick : AppointedDropTimedPick
{
    public override BehaviourStatus OnUpdate()
    {
        if (DropLost() || TaskWorld.Actor is not { } actor || !actor.IsIdle())
            return BehaviourStatus.Failure;
        // The view and the range are tested only if there is a preparing time; at zero the pick-up
        // goes out without either. The view test is needed because Actor, unlike ActorWithView,
        // may lack one.
        if (prepareNeedTime > 0 && !(actor.Proxy.IsAlive() && TaskWorld.Within(actor, TaskWorld.ViewPosition(drop)!.Value, TaskWorld.Tuning.DropItemManuallyPickRange)))
            return BehaviourStatus.Failure;
        return PickWhenPrepared(actor);
    }
}

[Serializable]
public class Action_TriggerAppointedDropPick : AppointedDropTimedPick
{
    public Action_TriggerAppointedDropPick() => prepareTime = 0.1f;

    public override BehaviourStatus OnUpdate()
    {
        if (DropLost() || TaskWorld.ActorWithView is not { } actor)
            return BehaviourStatus.Failure;
        // Other commands are stopped and the same update carries on, so being busy does not cost
        // the task its turn.
        if (!actor.IsIdle())
            actor.ForceStopAllCommands();
        if (!TaskWorld.Within(actor, TaskWorld.ViewPosition(drop)!.Value, TaskWorld.Tuning.DropItemManuallyPickRange))
            return BehaviourStatus.Failure;
        return PickWhenPrepared(actor);
    }
}

[Serializable]
public class Action_TriggerPickDropItem : ActionTask
{
    [NonSerialized] public float prepareNeedTime = TuningSeconds.Or(TaskWorld.Tuning.PickDropCostTimeLength, TaskWorld.DefaultPickSeconds);
    [NonSerialized] public float prepareTime;

    public override void OnStart() => prepareTime = 0;

    public override BehaviourStatus OnUpdate()
    {
        // Looked up on each update and not kept from OnStart, so if another item becomes first
        // during the preparing time, the uid test below ends the task.
        var drop = TaskWorld.Entities?.FirstPickItem;
        if (TaskWorld.DropViewGone(drop))
            return BehaviourStatus.Failure;
        if (GetVariable<int>("lockPickDropId") != (int)drop!.UID)
        {
            LogMgr.LogError("Action_TriggerPickDropItem lockPickDropId UID");
            return BehaviourStatus.Failure;
        }
        if (TaskWorld.Actor is not { } actor)
            return BehaviourStatus.Failure;
        if (!actor.IsIdle())
            actor.ForceStopAllCommands();
        // Counted only after the drop and the actor have passed their checks in this update.
        prepareTime += TaskWorld.DeltaTime;
        if (prepareTime < prepareNeedTime)
            return BehaviourStatus.Running;
        TaskWorld.PickUp(actor, drop.UID);
        prepareTime = 0;
        return BehaviourStatus.Success;
    }

    public override void OnEnd() => prepareTime = 0;
}

/// <summary>Waits for a pick-up to go through: the drop vanishing is success too.</summary>
[Serializable]
public class Action_WaitAppointedDropPick : AppointedDropTask
{
    [NonSerialized] public float _maxWaitTime = TuningSeconds.Or(TaskWorld.Tuning.WaitPickDropResultTimeLength, TaskWorld.DefaultPickSeconds);
    [NonSerialized] public float _waitingTime;

    public override void OnStart()
    {
        drop = SharedDrop;
        _waitingTime = 0;
    }

    public override BehaviourStatus OnUpdate()
    {
        // Also true if the tree has moved to another drop or OnStart found none, so in those cases
        // there is no wait.
        if (DropLost())
            return BehaviourStatus.Success;
        _waitingTime += TaskWorld.DeltaTime;
        // Running out of time is success too. This task never fails, so its result does not tell
        // whether the drop was gained.
        return _waitingTime < _maxWaitTime ? BehaviourStatus.Running : BehaviourStatus.Success;
    }
}

[Serializable]
public class Action_WaitPickDrop : ActionTask
{
    [NonSerialized] public float maxWaitTime = TuningSeconds.Or(TaskWorld.Tuning.WaitPickDropResultTimeLength, TaskWorld.DefaultPickSeconds);
    [NonSerialized] public float waitingTime;

    public override void OnStart() => waitingTime = 0;

    public override BehaviourStatus OnUpdate()
    {
        // The test comes before the addition, so the end is seen one update later than in
        // Action_WaitAppointedDropPick: with a limit of 0.5 s and updates of 0.25 s, this succeeds
        // on the third update and that one on the second.
        if (waitingTime < maxWaitTime)
        {
            waitingTime += TaskWorld.DeltaTime;
            return BehaviourStatus.Running;
        }
        return BehaviourStatus.Success;
    }

    public override void OnEnd() => waitingTime = 0;
}
