/*
 * Drives automatic hunting: walk to where a monster or boss should be, fight there, and decide
 * what follows when the walk or the fight ends. The goals queue child goals in Activate, and their
 * Update methods turn the result of UpdateTargets into the goal's own status.
 * AITarget_KillTargetBoss wraps AITarget_KillMonster and relies on OnBossDieNotify to learn of a
 * death, while AITarget_KillTargetBossTrustee passes the fight to the manager once its walk
 * completes. Status.inactive makes the next Update run Activate, so setting it restarts a goal
 * from its first leg.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame.Entity;

namespace VarnikGame.AI;

/// <summary>
/// Decides in AITarget_March whether a walk may be broken off for a fight on the way; at the
/// destination the march fights in every mode.
/// </summary>
public enum MarchMode
{
    NeverAttack = 0,
    PassiveAttack = 1,
    /// <summary>
    /// Breaks off the walk just as PassiveAttack does, but also restarts the march after a failed
    /// child when templateId is above 0.
    /// </summary>
    ActiveAttack = 2,
}

/// <summary>Hunts the monsters of one template in one scene: walks to their spawn point and fights there.</summary>
public class AITarget_KillMonster : AITarget_Composite
{
    public int sceneId;
    public int monsterId;
    /// <summary>
    /// Counts failed legs that end in the right scene with a known spawn position and no monster
    /// near. A successful leg does not reset it; NextLeg does once it passes 30.
    /// </summary>
    public int failCount;
    public string questDestStr = "";
    public float maxLockTargetDistance;

    public AITarget_KillMonster(Actor actor, int sceneId, int monsterId, string questDestStr) : base(actor)
    {
        this.sceneId = sceneId;
        this.monsterId = monsterId;
        this.questDestStr = questDestStr ?? "";
        maxLockTargetDistance = GoalWorld.Tuning?.LockTargetValidRadius ?? 20f;
    }

    public AITarget_KillMonster(Actor actor, int sceneId, int monsterId) : this(actor, sceneId, monsterId, "")
    {
    }

    private bool MonsterNear() => GoalWorld.Entities?.FindEnemyNpcNearby(monsterId, maxLockTargetDistance, false) is not null;

    /// <summary>
    /// Passes a zero grid, so a quest coordinate is used only for the walk that Activate queues.
    /// </summary>
    private AITarget_MoveDest WalkToSpawn() => new(owner, sceneId, AbortType.Npc, monsterId, Vector2.Zero, 0);

    public override void Activate()
    {
        base.Activate();
        status = Status.active;
        var grid = Vector2.Zero;
        // The grid stays zero when there is no quest text or no QuestManager, because the lookup
        // is then skipped.
        if (questDestStr.Length > 0)
            QuestManager.Instance.Alive()?.GetToDoServerCoordDes(questDestStr, out grid);
        AddTarget(new AITarget_MoveDest(owner, sceneId, AbortType.Npc, monsterId, grid, 0));
    }

    /// <summary>
    /// A child that completes or fails does not by itself end the hunt: NextLeg picks another leg
    /// and sets status back to active. The hunt fails when NextLeg finds neither a spawn position
    /// nor a quest point.
    /// </summary>
    public override Status Update()
    {
        if (status == Status.inactive)
            Activate();
        status = UpdateTargets();
        if (status == Status.active)
        {
            // Cuts the walk short once the monster is within lock range. The type check keeps a
            // running battle from being replaced on every update.
            if (GoalWorld.CurrentSceneTemplateId == sceneId && targets.Count > 0 && targets[0] is not AITarget_AutoBattle && MonsterNear())
            {
                RemoveAllTargets();
                AddTarget(new AITarget_AutoBattle(owner, BattleMode.Npc, monsterId));
            }
        }
        else if (status is Status.completed or Status.failed)
        {
            NextLeg(status == Status.failed);
        }
        return status;
    }

    /// <summary>
    /// Picks the next leg in a fixed order: travel when in another scene, fight when the monster is
    /// near, otherwise go by the spawn position, with the quest point as substitute when that
    /// position is unknown.
    /// </summary>
    private void NextLeg(bool failed)
    {
        RemoveFinishedTargets();
        if (GoalWorld.CurrentSceneTemplateId != sceneId)
        {
            status = Status.active;
            AddTarget(WalkToSpawn());
            return;
        }
        if (MonsterNear())
        {
            status = Status.active;
            AddTarget(new AITarget_AutoBattle(owner, BattleMode.Npc, monsterId));
            return;
        }
        if (GoalWorld.Levels is not { } levels || !levels.FindNPCPosition(monsterId, out var spawn))
        {
            if (QuestManager.Instance.Alive()?.GetToDoPositionDest(questDestStr) is { } point)
            {
                status = Status.active;
                AddTarget(new AITarget_MoveTo(owner, point));
            }
            else
            {
                LogMgr.LogParam(LogMgr.Section.AI, "Find NPC {0} Position at scene {1} Failed, please let designer know", monsterId, sceneId);
                status = Status.failed;
            }
            return;
        }
        if (failed)
            failCount++;
        // The 31st counted failure sets the count back to 0, which also widens the fight distance
        // below to its full 5 units.
        if (failCount > 30)
        {
            failCount = 0;
            LogMgr.LogParam(LogMgr.Section.AI, "kill monster: 失败次数大于30, 随机移动到周围一个位置");
            spawn += new Vector3(Random.Shared.NextSingle() * 2 - 1, 0, Random.Shared.NextSingle() * 2 - 1);
        }
        status = Status.active;
        // The limit below is a squared distance: 25 (5 units) with no failures, 15 (about 3.9
        // units) after five, and 1 from the twelfth on. An owner without a position is treated as
        // standing at the spawn point, so it fights.
        var here = GoalWorld.PositionOf(owner) ?? spawn;
        // Every failure at the spawn point shrinks the distance at which the fight starts.
        if (Vector3.DistanceSquared(here, spawn) < Math.Max(1, 25 - 2 * failCount))
            AddTarget(new AITarget_AutoBattle(owner, BattleMode.Npc, monsterId));
        else
            AddTarget(WalkToSpawn());
    }
}

/// <summary>Walks to a boss, then hands over to trustee play with the boss as fight target.</summary>
public class AITarget_KillTargetBossTrustee : AITarget_Composite
{
    public int sceneId;
    public int targetBossId;
    public Vector2 serverDest;
    public bool killOnce;

    public AITarget_KillTargetBossTrustee(Actor actor, int sceneId, int monsterId, Vector2 serverDest, bool once) : base(actor)
    {
        this.sceneId = sceneId;
        targetBossId = monsterId;
        this.serverDest = serverDest;
        killOnce = once;
    }

    public override void Activate()
    {
        base.Activate();
        AddTarget(new AITarget_MoveDest(owner, sceneId, AbortType.Npc, targetBossId, serverDest, 0));
        status = Status.active;
        LogMgr.LogParam(LogMgr.Section.AI, "开启自动杀bossAI,scene :{0}, bossId:{1}", sceneId, targetBossId);
    }

    /// <summary>
    /// Only a completed walk hands over to trustee play; a failed one is returned as it is, and no
    /// trustee goal is added.
    /// </summary>
    public override Status Update()
    {
        if (status == Status.inactive)
            Activate();
        status = UpdateTargets();
        if (status == Status.completed)
            Manager?.AddTarget_Trustee(true, targetBossId);
        return status;
    }
}

/// <summary>Hunts a boss until it dies: once, or again 10 s after each death.</summary>
public class AITarget_KillTargetBoss : AITarget_Composite
{
    public int sceneId;
    public int targetBossId;
    public string targetDestStr = "";
    public bool killOnce;
    public bool targetBossIsDead;
    public float killTargetWaitTime;

    public AITarget_KillTargetBoss(Actor actor, int sceneId, int monsterId, string targetDestStr, bool once) : base(actor)
    {
        this.sceneId = sceneId;
        targetBossId = monsterId;
        this.targetDestStr = targetDestStr ?? "";
        killOnce = once;
    }

    public override void Activate()
    {
        base.Activate();
        // After a death the hunt starts afresh: the last one is ended, not kept beneath the new one.
        RemoveAllTargets();
        AddTarget(new AITarget_KillMonster(owner, sceneId, targetBossId, targetDestStr));
        killTargetWaitTime = 0;
        status = Status.active;
        targetBossIsDead = false;
        LogMgr.LogParam(LogMgr.Section.AI, "开启自动杀bossAI,scene :{0}, bossId:{1}", sceneId, targetBossId);
    }

    /// <summary>
    /// Activation comes before the death check and clears targetBossIsDead, so a death reported
    /// while the goal is inactive is forgotten. While the flag is set, the child hunt is not
    /// updated.
    /// </summary>
    public override Status Update()
    {
        if (status == Status.inactive)
            Activate();
        if (targetBossIsDead)
        {
            if (killOnce)
                return status = Status.completed;
            // Once the countdown has reached zero or less, the next update sets inactive, and the
            // update after that starts the new hunt.
            if (killTargetWaitTime > 0)
                killTargetWaitTime -= DeltaTime;
            else
                status = Status.inactive;
            return status;
        }
        return status = UpdateTargets();
    }

    /// <summary>
    /// A further report for the same boss during the wait puts the countdown back to 10 s.
    /// </summary>
    public void OnBossDieNotify(int templateId)
    {
        if (templateId != targetBossId)
            return;
        targetBossIsDead = true;
        if (!killOnce)
            killTargetWaitTime = 10f;
    }

    public override void Terminate()
    {
        RemoveAllTargets();
        base.Terminate();
    }
}

/// <summary>Marches to a point, fighting on the way by its mode, and fights at the point.</summary>
public class AITarget_March : AITarget_Composite
{
    public MarchMode marchMode;
    public Vector3 destination;
    public float maxRange;
    public BattleMode battleMode;
    public int templateId;
    public int sceneIdWhenActivate;

    public AITarget_March(Actor actor, MarchMode marchMode, Vector3 destination, float range, BattleMode battleMode, int templateId) : base(actor)
    {
        this.marchMode = marchMode;
        this.destination = destination;
        // With a floor of 1, a range of 0 or less still leaves a reachable area around the point.
        maxRange = Math.Max(1f, range);
        this.battleMode = battleMode;
        this.templateId = templateId;
    }

    /// <summary>
    /// A zero destination counts as reached, so a march without one fights where it stands. An
    /// owner without a proxy counts as not there yet.
    /// </summary>
    public bool CheckIfReach() => destination == Vector3.Zero || owner.Proxy.Alive()?.CheckDistance(destination, maxRange) == true;

    /// <summary>
    /// Runs again for each new leg, choosing between fight and walk by the current position and
    /// recording the scene anew.
    /// </summary>
    public override void Activate()
    {
        base.Activate();
        sceneIdWhenActivate = GoalWorld.CurrentSceneTemplateId;
        if (CheckIfReach())
            AddTarget(new AITarget_AutoBattle(owner, battleMode, templateId));
        else
            AddTarget(new AITarget_MoveTo(owner, destination, AbortType.None, 0, maxRange));
    }

    public override Status Update()
    {
        if (status == Status.inactive)
            Activate();
        // A change of scene completes the march before its children are updated, as the
        // destination was given for the scene it was activated in.
        if (GoalWorld.CurrentSceneTemplateId != sceneIdWhenActivate)
            return status = Status.completed;
        status = UpdateTargets();
        switch (status)
        {
            // In the other modes, or with a templateId of 0 or less, no case matches a failure and
            // it becomes the result of the march.
            case Status.failed when marchMode == MarchMode.ActiveAttack && templateId > 0:
                LogMgr.LogParam(LogMgr.Section.AI, "(AITarget_March.ActiveAttack,templateId failed, continue");
                RemoveFinishedTargets();
                Activate();
                break;
            case Status.completed:
                RemoveFinishedTargets();
                Activate();
                break;
            case Status.active when targets.Count > 0 && targets[0] is AITarget_MoveTo:
                if (marchMode != MarchMode.NeverAttack && !owner.IsInSafeArea() && EnemyOnTheWay())
                {
                    RemoveAllTargets();
                    AddTarget(new AITarget_AutoBattle(owner, battleMode, templateId));
                }
                break;
            case Status.active when targets.Count > 0 && targets[0] is AITarget_AutoBattle battle:
                // A battle with nothing to do away from the point is told to stop, and Activate
                // then queues the walk again.
                if (battle.IsBattleIdle() && !CheckIfReach())
                {
                    battle.needStop = true;
                    Activate();
                }
                break;
        }
        return status;
    }

    /// <summary>
    /// An enemy role counts in every battle mode. NPCs count by template in Npc mode and with
    /// template 0 in Npc_Random, while Explicit ignores them.
    /// </summary>
    private bool EnemyOnTheWay()
    {
        var range = GoalWorld.Skills?.maxInteractRange ?? 15f;
        var entities = GoalWorld.Entities;
        if (entities is null)
            return false;
        if (entities.FindEnemyRoleNearBy(range) is not null)
            return true;
        return battleMode switch
        {
            BattleMode.Npc => entities.FindEnemyNpcNearby(templateId, range, false) is not null,
            BattleMode.Npc_Random => entities.FindEnemyNpcNearby(0, range, false) is not null,
            _ => false,
        };
    }
}
