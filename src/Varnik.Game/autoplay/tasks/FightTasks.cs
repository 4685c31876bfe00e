/*
 * Tree tasks that choose something to fight or use and then act on it. The lock tasks hand an
 * enemy to the shared skill monitor, and the skill and interaction tasks read the locked target
 * back from there instead of from the tree. Numbers travel through tree variables:
 * Action_ChooseSkill writes "skillId", which Action_TriggerSkill reads, so the choice has to come
 * first. Apart from the waiting time in Action_TriggerInteract, the tasks keep no state between
 * updates.
 */
using Varnik.Engine;
using Varnik.Engine.Behaviour;
using VarnikGame;
using VarnikGame.Entity;

// Targeting, skill and interaction tasks.

[Serializable]
public class Action_LockEnemyNpc : ActionTask
{
    /// <summary>
    /// Finding the NPC is not enough: LockTarget must also return true. Comparing with true turns
    /// the null of a missing skill monitor into a failure.
    /// </summary>
    public override BehaviourStatus OnUpdate() =>
        TaskWorld.Entities?.FindEnemyNpcNearby(GetVariable<int>("targetId"), 0, false) is { } npc && TaskWorld.Skills?.LockTarget(npc) == true
            ? BehaviourStatus.Success
            : BehaviourStatus.Failure;
}

[Serializable]
public class Action_LockEnemyRole : ActionTask
{
    public override BehaviourStatus OnUpdate() =>
        TaskWorld.Entities?.FindEnemyRoleNearBy(0) is { } role && TaskWorld.Skills?.LockTarget(role) == true
            ? BehaviourStatus.Success
            : BehaviourStatus.Failure;
}

/// <summary>Locks the nearest monster that the trunk quest's current kill step asks for, on this map.</summary>
[Serializable]
public class Action_LockQuestKillTarget : ActionTask
{
    public override BehaviourStatus OnUpdate()
    {
        var quests = QuestManager.IsInstanceExist ? QuestManager.Instance : null;
        // The pattern also rejects a null quest, so a missing manager, no tracked trunk quest and
        // a quest in another state end here alike.
        if (quests?.CurrentTrunkTrackQuest is not { TraceQuestStep: TraceQuest.QuestStep.executing } trunk || trunk.staticData is not { } row)
            return BehaviourStatus.Failure;
        var steps = row.QuestToDo;
        // The bounds are tested before the index is used: with 3 steps, 0 to 2 go on and 3 fails
        // before steps[3] is read.
        if (trunk.ExecutiveStep < 0 || trunk.ExecutiveStep >= steps.Length || steps[trunk.ExecutiveStep].QuestType != "qttKillNpc")
            return BehaviourStatus.Failure;
        var step = steps[trunk.ExecutiveStep];
        // Without a level manager the current scene counts as 0.
        if (quests.GetToDoPositionDestScene(step.Position) != (LevelManager.IsInstanceExist ? LevelManager.Instance!.CurSceneTempId : 0))
            return BehaviourStatus.Failure;
        return TaskWorld.Entities?.FindEnemyNpcNearby(step.Param1, TaskWorld.Tuning.LockTargetValidRadius, false) is { } npc
            && TaskWorld.Skills?.LockTarget(npc) == true
            ? BehaviourStatus.Success
            : BehaviourStatus.Failure;
    }
}

/// <summary>Takes the next auto-attack skill into "skillId" and its reach into "range".</summary>
[Serializable]
public class Action_ChooseSkill : ActionTask
{
    public override BehaviourStatus OnUpdate()
    {
        if (TaskWorld.Skills is not { } skills)
            return BehaviourStatus.Failure;
        var skillId = skills.GetAutoSkillNo();
        // No usable number yet is not a failure: Running makes the tree ask again, and "skillId"
        // and "range" keep their former values.
        if (skillId < 1)
            return BehaviourStatus.Running;
        SetVariable("skillId", skillId);
        if (SkillManager.Instance.Alive()?.GetPlayerSpellById(skillId) is { } row)
        {
            // Stopping at 80% of the reach leaves a margin, and the target's radius is added
            // because distance is measured to its position: 10 with a radius of 0.5 gives 8.5.
            // Without a skill row "range" stays as it was.
            var range = row.maxDistance * 0.8f;
            if (skills.LockedTarget?.EntityProxy().Alive() is { } view)
                range += view.radius;
            SetVariable("range", range);
        }
        return BehaviourStatus.Success;
    }
}

[Serializable]
public class Action_TriggerSkill : ActionTask
{
    /// <summary>
    /// The attack is triggered in OnStart, so it goes out once per start of the task and not on
    /// each update.
    /// </summary>
    public override void OnStart() => TaskWorld.Skills?.TriggerAttack(GetVariable<int>("skillId"));
}

[Serializable]
public class Action_ChooseInteract : ActionTask
{
    public override BehaviourStatus OnUpdate()
    {
        if (TaskWorld.LockedTarget is not { } target || target.InteractStrategy is not { } rules || !rules.CanInteract(target, false))
            return BehaviourStatus.Failure;
        SetVariable("interactRange", rules.InteractRange(target));
        return BehaviourStatus.Success;
    }
}

/// <summary>Interacts with the locked target once its rules report it ready; waits for that without limit.</summary>
[Serializable]
public class Action_TriggerInteract : ActionTask
{
    [NonSerialized] public float runningTime;
    [NonSerialized] public uint targetUid;

    public override void OnStart() => runningTime = 0;

    public override BehaviourStatus OnUpdate()
    {
        if (TaskWorld.LockedTarget is { } target)
        {
            // Kept while the target still exists, because the failure message needs the uid after
            // the lock is gone.
            targetUid = target.UID;
            if (target.InteractStrategy is { } rules && rules.IsInteractReady(target))
            {
                rules.Interact(target);
                return BehaviourStatus.Success;
            }
            runningTime += TaskWorld.DeltaTime;
            return BehaviourStatus.Running;
        }
        // A time above zero proves that an earlier update had a target, which separates a lost
        // target from one that was missing from the start.
        if (runningTime > 0)
            LogMgr.LogAlertFormat("Action_TriggerInteract failed: lost target after waiting {0}s  ----> 锁定目标{1}一直未准备好", runningTime, targetUid);
        else
            LogMgr.LogWarning("Action_TriggerInteract failed: 锁定目标不存在");
        return BehaviourStatus.Failure;
    }
}
