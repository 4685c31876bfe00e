/*
 * Operates one doodad, either a known instance by uid or the nearest one of a template after a
 * walk to it. Activate resets the timers, then locks the instance directly or adds a walk as child
 * goal. When the walk completes, Update locks the doodad and starts the interaction tree; once
 * that tree has stopped, a timer keeps the goal active for the operation time. An invisible soul
 * doodad takes a detour: wait, activate again, then trigger the soul eye.
 */
using Varnik.Engine;
using System.Numerics;
using Varnik.Engine.Behaviour;
using VarnikGame.Entity;

namespace VarnikGame.AI;

/// <summary>Walks to a doodad when needed, locks it, runs "InteractTarget" and lingers while the operation lasts.</summary>
public class AITarget_OperateDoodad : AITarget_Composite
{
    public int sceneId;
    public int doodadId;
    /// <summary>
    /// Nonzero selects the direct mode, which adds no walk and ignores sceneId and doodadId.
    /// </summary>
    public uint doodadUid;
    public string questDestStr = "";
    public BehaviourTree? talkTree;
    /// <summary>
    /// Above 0 only while waiting to try a hidden soul doodad again; Activate clears it.
    /// </summary>
    public float waitTimeForReady;
    public float operateTime = 1f;
    /// <summary>
    /// Seconds counted only while no child goal is left and the tree is not running.
    /// </summary>
    public float waitTime;
    /// <summary>
    /// Survives Activate on purpose of the second try: it is what makes the next hidden find
    /// trigger the soul eye instead of waiting again.
    /// </summary>
    public bool detected;

    public AITarget_OperateDoodad(Actor actor, int sceneId, int doodadId, string questDestStr) : base(actor)
    {
        this.sceneId = sceneId;
        this.doodadId = doodadId;
        this.questDestStr = questDestStr ?? "";
    }

    public AITarget_OperateDoodad(Actor actor, int sceneId, int doodadId) : this(actor, sceneId, doodadId, "")
    {
    }

    public AITarget_OperateDoodad(Actor actor, uint doodadUid) : base(actor) => this.doodadUid = doodadUid;

    public void DisableBehaviorTree() => AIManagerX.StopTree(talkTree);

    /// <summary>
    /// Without a table row the default of 1 s set by Activate stays in force.
    /// </summary>
    private void TakeOperateTime(Doodad doodad)
    {
        if (doodad.DoodadEle is { } row)
            operateTime = row.operationTime;
    }

    public override void Activate()
    {
        base.Activate();
        status = Status.active;
        var skills = GoalWorld.Skills;
        skills?.ClearAutoSkill();
        waitTimeForReady = 0;
        operateTime = 1f;
        waitTime = 0;
        talkTree = Manager?.GetBehaviorTree(AITarget_TalkNpc.InteractTreeName);
        if (doodadUid != 0)
        {
            // When the instance is missing or cannot be locked no tree starts, and the goal
            // completes after the default linger.
            if (GoalWorld.Entities?.FindDoodad(doodadUid) is { } doodad && skills?.LockTarget(doodad) == true)
            {
                TakeOperateTime(doodad);
                AIManagerX.StartTree(talkTree);
            }
            return;
        }
        // Range 0 passes unchanged through the lock radius limit of the walk, since the smaller
        // value wins. The goal is only built here and is dropped if the quest point below is used.
        var walk = new AITarget_MoveDest(owner, sceneId, AbortType.Doodad, doodadId, Vector2.Zero, 0);
        // A quest point of this map is the way only when the doodad's spawn is unknown here;
        // for a doodad of another scene the walk changes scene first.
        if (GoalWorld.Levels is { } levels && !levels.FindDoodadPosition(doodadId, out _)
            && GoalWorld.CurrentSceneTemplateId == sceneId
            && QuestManager.Instance.Alive()?.GetToDoPositionDest(questDestStr) is { } point)
            AddTarget(new AITarget_MoveTo(owner, point, AbortType.Doodad, 0, 0));
        else
            AddTarget(walk);
    }

    public override Status Update()
    {
        if (status == Status.inactive)
            Activate();
        // A failed walk ends this goal as failed too; only a completed one goes on to the lock.
        if (UpdateTargets() is var result && result != Status.completed)
            return status = result;
        // No child left means that the walk was removed earlier or was not needed, so the
        // operation or the wait is in progress.
        if (targets.Count == 0)
        {
            if (AIManagerX.TreeRuns(talkTree))
                return status = Status.active;
            waitTime += DeltaTime;
            if (waitTimeForReady > 0)
            {
                status = Status.active;
                // After the 1 s wait the whole approach starts over, walk included, and Activate
                // leaves the status active.
                if (waitTime >= waitTimeForReady)
                    Activate();
                return status;
            }
            // The 0.2 s is added to the row's time: with 1 s the goal completes once waitTime
            // exceeds 1.2 s.
            return status = waitTime <= operateTime + 0.2f ? Status.active : Status.completed;
        }
        // Reached in the update in which the walk completes, while it is still in the list.
        var found = GoalWorld.Entities?.FindDoodadNearby(doodadId, 0, true);
        if (found is null)
        {
            LogMgr.LogParam(LogMgr.Section.AI, "无法找到要操作的doodad: {0}", doodadId);
            return status = Status.failed;
        }
        // The first hidden find waits 1 s and retries; if the doodad is still hidden after the
        // second walk, the soul eye is triggered and the goal ends without operating it.
        if (!found.IsVisible() && found.IsSoul)
        {
            waitTimeForReady = 1f;
            if (!detected)
            {
                detected = true;
                return status = Status.active;
            }
            FightScripts.Call("TriggerSoulEye", true);
            return status = Status.completed;
        }
        if (GoalWorld.Skills?.LockTarget(found) == true)
        {
            TakeOperateTime(found);
            AIManagerX.StartTree(talkTree);
            return status = Status.active;
        }
        LogMgr.LogParam(LogMgr.Section.AI, "无法锁定要操作的doodad: {0}", doodadId);
        return status = Status.failed;
    }

    public override void Terminate()
    {
        // The tree comes from the manager and is not owned here, so it must be stopped or it would
        // run on after the goal.
        DisableBehaviorTree();
        RemoveAllTargets();
        base.Terminate();
    }
}
