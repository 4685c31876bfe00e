/*
 * Moves to the monster first, then decides by what stands there. A dead one is locked and the
 * interaction tree started on it; a living one gets an AutoBattle sub-goal; neither fails the
 * goal. Once the stack is empty, Update waits for the tree to go idle and for operateTime to pass
 * before completing.
 */
using Varnik.Engine;
using System.Numerics;
using Varnik.Engine.Behaviour;
using VarnikGame.Entity;

namespace VarnikGame.AI;

/// <summary>Walks to a monster, fights it while it lives, then captures its soul through "InteractTarget".</summary>
public class AITarget_CaptureSoul : AITarget_Composite
{
    public int sceneId;
    public int templateId;
    public BehaviourTree? talkTree;
    public float operateTime = 1f;
    public float waitTime;

    public AITarget_CaptureSoul(Actor actor, int sceneId, int templateId) : base(actor)
    {
        this.sceneId = sceneId;
        this.templateId = templateId;
    }

    public void DisableBehaviorTree() => AIManagerX.StopTree(talkTree);

    public override void Activate()
    {
        base.Activate();
        status = Status.active;
        GoalWorld.Skills?.ClearAutoSkill();
        operateTime = 1f;
        waitTime = 0;
        talkTree = Manager?.GetBehaviorTree(AITarget_TalkNpc.InteractTreeName);
        AddTarget(new AITarget_MoveDest(owner, sceneId, AbortType.NpcInDead, templateId, Vector2.Zero, 0));
    }

    public override Status Update()
    {
        if (status == Status.inactive)
            Activate();
        // A failed or active sub-goal passes its status straight up. Completed with an entry still
        // on the stack means that a sub-goal has just ended and the next step is due.
        if (UpdateTargets() is var result && result != Status.completed)
            return status = result;
        if (targets.Count == 0)
        {
            if (AIManagerX.TreeRuns(talkTree))
                return status = Status.active;
            // Counts only while the tree is idle. With frames of 0.5 s the sums are 0.5, 1 and
            // 1.5, so the third such update completes.
            waitTime += DeltaTime;
            return status = waitTime > operateTime ? Status.completed : Status.active;
        }
        var entities = GoalWorld.Entities;
        // The dead monster is looked for first, so one already lying there is captured without
        // another fight.
        if (entities?.FindEnemyNpcNearby(templateId, 0, true) is { } dead)
        {
            if (GoalWorld.Skills?.LockTarget(dead) == true)
            {
                AIManagerX.StartTree(talkTree);
                return status = Status.active;
            }
            LogMgr.LogParam(LogMgr.Section.AI, "无法锁定要炼妖的NPC: {0}", templateId);
            return status = Status.failed;
        }
        if (entities?.FindEnemyNpcNearby(templateId, 0, false) is not null)
        {
            AddTarget(new AITarget_AutoBattle(owner, BattleMode.Npc, templateId));
            return status = Status.active;
        }
        LogMgr.LogParam(LogMgr.Section.AI, "无法找到要炼妖的NPC: {0}", templateId);
        return status = Status.failed;
    }

    public override void Terminate()
    {
        DisableBehaviorTree();
        RemoveAllTargets();
        base.Terminate();
    }
}
