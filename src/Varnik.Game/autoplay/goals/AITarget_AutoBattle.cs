/*
 * Fights by alternating between two phases, told apart by whether the shared behaviour tree runs.
 * While the tree runs, Update only reports the status; once it is idle, CheckTarget chooses an
 * actor, locks it through the skill monitor and starts the tree again. The battle mode decides
 * where the target comes from and whether finding none is a failure or a wait. Pend, Pause and
 * Terminate stop the tree before they change the status, and the next activation fetches it anew.
 */
using Varnik.Engine;
using Varnik.Engine.Behaviour;
using VarnikGame.Entity;

namespace VarnikGame.AI;

/// <summary>Picks a target, locks it and runs the shared "AttackTarget" tree; picks again when the tree has finished.</summary>
public class AITarget_AutoBattle : AITarget
{
    public const float CheckInterval = 0.2f;
    public const string BattleTreeName = "AttackTarget";

    public BattleMode battleMode;
    public int templateId;
    public BehaviourTree? battleTree;
    /// <summary>
    /// Seconds until the next target check. Activate sets it to 0, so the first idle update with a
    /// positive delta checks at once, and later checks come about 0.2 s apart.
    /// </summary>
    public float leftCheckTime;
    /// <summary>Completes as soon as the tree is idle; a parent sets it to let the current fight end the goal.</summary>
    public bool needStop;
    /// <summary>
    /// The last search result, kept while it stays valid so that the fight does not switch targets
    /// between checks; cleared when it cannot be locked or its entity disappears.
    /// </summary>
    public Actor? lastTarget;

    public AITarget_AutoBattle(Actor actor, BattleMode mode, int templateId) : base(actor)
    {
        battleMode = mode;
        this.templateId = templateId;
    }

    /// <summary>Exists, is not deleted, not dead by the server's word and not friendly.</summary>
    public static bool LockedTargetIsValid(Entity.Entity? target) =>
        target is not null && !target.IsDeleted && !target.IsDeadByServer && !target.IsFriend();

    public void DisableBehaviorTree() => AIManagerX.StopTree(battleTree);

    public bool IsBattleIdle() => !AIManagerX.TreeRuns(battleTree);

    public override void Activate()
    {
        base.Activate();
        Manager?.ShowAutoTip(true, this);
        // The tip's script may stop auto-play there and then: an ended battle takes up no tree.
        if (status != Status.active)
            return;
        battleTree = Manager?.GetBehaviorTree(BattleTreeName);
        needStop = false;
        leftCheckTime = 0;
    }

    public override Status Update()
    {
        if (pendTime > 0)
        {
            // The pend runs down only while the owner is idle, so a pend of 2 s lasts longer if
            // the character is still moving or acting.
            if (owner.IsIdle())
                pendTime -= DeltaTime;
            return status;
        }
        if (status == Status.inactive)
        {
            Activate();
            if (status != Status.active)
                return status;
        }
        if (battleTree.IsNone())
        {
            LogMgr.LogParam(LogMgr.Section.AI, "{0} failed: battleTree is null", this);
            return status = Status.failed;
        }
        if (!IsBattleIdle())
            return status;
        if (needStop)
            return status = Status.completed;
        leftCheckTime -= DeltaTime;
        if (leftCheckTime < 0)
        {
            leftCheckTime = CheckInterval;
            CheckTarget();
        }
        return status;
    }

    private void CheckTarget()
    {
        var skills = GoalWorld.Skills;
        Actor? target;
        if (battleMode == BattleMode.Explicit)
        {
            // Explicit mode takes the target already locked and checks once: the goal completes
            // the next time the tree is found idle.
            needStop = true;
            target = skills?.LockedTarget as Actor;
        }
        else
        {
            target = LockedTargetIsValid(lastTarget) ? lastTarget : lastTarget = Search(skills);
        }
        if (target is null)
        {
            if (battleMode == BattleMode.Npc_Random)
            {
                LogMgr.LogParam(LogMgr.Section.AI, "{0} update: cannot find target, waiting", this);
                return;
            }
            LogMgr.LogParam(LogMgr.Section.AI, "{0} update: cannot find target, failed", this);
            status = Status.failed;
            return;
        }
        if (skills?.LockTarget(target) == true)
        {
            AIManagerX.StartTree(battleTree);
            return;
        }
        // The target is out of locking distance: walk towards it and keep it in lastTarget, so
        // that a later check tries the lock again.
        if (target.Proxy.Alive() is { } view && skills?.IsValidDistanceLockTarget(view) == false)
        {
            owner.MoveTo(view.Transform.Position, false, false);
            return;
        }
        LogMgr.LogParam(LogMgr.Section.AI, "{0} update: cannot lock target {1}, failed", this, target.UID);
        // The status stays active here, so outside Explicit mode the next check searches afresh.
        lastTarget = null;
    }

    /// <summary>
    /// The first match wins. Npc mode tries its own template first, then enemy roles within
    /// interaction range (15 without a skill monitor); Npc_Random tries roles first and NPCs after
    /// them. Without an entity manager the result is null.
    /// </summary>
    private Actor? Search(SkillMonitor? skills)
    {
        if (GoalWorld.Entities is not { } entities)
            return null;
        Actor? found = null;
        if (battleMode == BattleMode.Npc)
            found = entities.FindEnemyNpcNearby(templateId, 0, false);
        found ??= entities.FindEnemyRoleNearBy(skills?.maxInteractRange ?? 15f);
        if (found is null && battleMode == BattleMode.Npc_Random)
            found = entities.FindEnemyNpcNearby(0, 0, false);
        found ??= entities.FindEnemyRoleNearBy(0);
        return found;
    }

    public override void Pend(float pendTime)
    {
        DisableBehaviorTree();
        base.Pend(pendTime);
    }

    public override void Pause()
    {
        DisableBehaviorTree();
        base.Pause();
    }

    public override void Terminate()
    {
        Manager?.ShowAutoTip(false, this);
        DisableBehaviorTree();
        base.Terminate();
    }

    public override void OnEntityDisappearImp(uint uid)
    {
        if (lastTarget is not null && lastTarget.UID == uid)
            lastTarget = null;
    }
}
