/*
 * Starts a conversation with one NPC, known by uid or by template. Activate tries to lock the NPC
 * at once and adds a walk only when a template NPC is not found or cannot be locked. Update drives
 * the walk, locks the NPC on arrival and starts the tree, then stays active until the tree stops.
 */
using Varnik.Engine;
using System.Numerics;
using Varnik.Engine.Behaviour;
using VarnikGame.Entity;

namespace VarnikGame.AI;

/// <summary>Walks to an NPC when needed, locks it and runs the shared "InteractTarget" tree.</summary>
public class AITarget_TalkNpc : AITarget_Composite
{
    /// <summary>
    /// The doodad goal fetches its tree by this name too, so a change affects both.
    /// </summary>
    public const string InteractTreeName = "InteractTarget";

    public int sceneId;
    public int npcId;
    /// <summary>
    /// Nonzero selects the direct mode, in which no walk is added.
    /// </summary>
    public uint npcUid;
    public BehaviourTree? talkTree;

    public AITarget_TalkNpc(Actor actor, int sceneId, int npcId) : base(actor)
    {
        this.sceneId = sceneId;
        this.npcId = npcId;
    }

    public AITarget_TalkNpc(Actor actor, uint npcUid) : base(actor) => this.npcUid = npcUid;

    public void DisableBehaviorTree() => AIManagerX.StopTree(talkTree);

    /// <summary>
    /// Range 0 sets no distance limit, so the NPC found may still be too far to lock.
    /// </summary>
    private static Actor? NearestNpc(int template) => GoalWorld.Entities?.FindTargetNpcNearby(template, 0, null!);

    public override void Activate()
    {
        base.Activate();
        status = Status.active;
        var skills = GoalWorld.Skills;
        skills?.ClearAutoSkill();
        talkTree = Manager?.GetBehaviorTree(InteractTreeName);
        if (npcUid != 0)
        {
            // Beyond the lock radius nothing starts and the goal completes at its next update.
            if (GoalWorld.Entities?.FindActor(npcUid) is { } npc && skills?.LockTarget(npc) == true)
                AIManagerX.StartTree(talkTree);
            return;
        }
        // Finding is not enough: an NPC in the scene but beyond lock range still leads to the
        // walk.
        if (NearestNpc(npcId) is { } near && skills?.LockTarget(near) == true)
            AIManagerX.StartTree(talkTree);
        else
            AddTarget(new AITarget_MoveDest(owner, sceneId, AbortType.Npc, npcId, Vector2.Zero, 0));
    }

    public override Status Update()
    {
        ActivateIfInactive();
        // Tested before the walk is updated, so without a tree the goal fails at once instead of
        // walking for nothing.
        if (talkTree.IsNone())
            return status = Status.failed;
        if (UpdateTargets() is var result && result != Status.completed)
            return status = result;
        // With no child left the tree alone decides; a tree that has stopped, or was not started,
        // completes the goal.
        if (targets.Count == 0)
            return status = AIManagerX.TreeRuns(talkTree) ? Status.active : Status.completed;
        // The walk has just arrived (it leaves the stack at the next update): lock the NPC and talk.
        var npc = NearestNpc(npcId);
        // Arrival does not guarantee a lock, and there is no second walk: a missing or unlockable
        // NPC fails the goal.
        if (npc is not null && GoalWorld.Skills?.LockTarget(npc) == true)
        {
            AIManagerX.StartTree(talkTree);
            return status = Status.active;
        }
        LogMgr.LogParam(LogMgr.Section.AI, npc is null ? "无法找到要对话的NPC: {0}" : "无法选择要对话的NPC: {0}", npcId);
        return status = Status.failed;
    }

    public override void Pause()
    {
        // The tree runs apart from this goal's Update, so pausing the goal alone would leave the
        // interaction running.
        DisableBehaviorTree();
        base.Pause();
    }

    public override void Terminate()
    {
        DisableBehaviorTree();
        base.Terminate();
    }
}
