/*
 * Casts the skill once on activation and then again each time the attack interval has passed.
 * Update accumulates frame time in preparingTime, and CostSkillAndAttack casts and resets it, so
 * both entry points share one pace. When the interval is up, a valid locked target is attacked;
 * without one, an enemy in range is looked for and locked first. A missing spell row, no enemy, or
 * a target that cannot be attacked or locked fails the goal.
 */
using Varnik.Engine;
using System.Numerics;
using VarnikGame.Entity;

namespace VarnikGame.AI;

/// <summary>Repeats one of the player's skills at a fixed pace on the locked target or the nearest enemy in range.</summary>
public class AITarget_AutoContinueAttack : AITarget
{
    public float preparingTime;
    public int preparingSkillId;
    public TzkStaticDataSpellEle? spellEle;
    public float attackSpaceTime;
    public float attackTargetRange;

    public AITarget_AutoContinueAttack(Actor actor, int skillId) : base(actor)
    {
        preparingSkillId = skillId;
        spellEle = SkillManager.Instance.Alive()?.GetPlayerSpellById(skillId);
        attackSpaceTime = TuningSeconds.Or(GoalWorld.Tuning?.ContinueAttackSpaceTime ?? 1f, 1f);
        attackTargetRange = GoalWorld.Tuning?.ContinueAttackRange ?? 8f;
    }

    public static bool LockedTargetIsValid(Entity.Entity? target) => AITarget_AutoBattle.LockedTargetIsValid(target);

    public void CostSkillAndAttack()
    {
        GoalWorld.Skills?.TryTriggerSkill(preparingSkillId, false);
        preparingTime = 0;
    }

    public override void Activate()
    {
        base.Activate();
        preparingTime = 0;
        var skills = GoalWorld.Skills;
        // A locked target beyond the attack range is dropped, so that the search in Update can
        // pick a nearer one. If either position is unknown, the lock is kept.
        if (skills?.LockedTarget is { } locked && LockedTargetIsValid(locked)
            && GoalWorld.PositionOf(locked) is { } there && GoalWorld.PositionOf(owner) is { } here
            && Vector3.Distance(here, there) > attackTargetRange)
        {
            LogMgr.LogParam(LogMgr.Section.AI, "目标范围超出,丢掉目标！");
            skills.LostLockTarget(0);
        }
        status = Status.active;
        CostSkillAndAttack();
    }

    public override Status Update()
    {
        if (status == Status.inactive)
            Activate();
        if (spellEle is null)
        {
            LogMgr.LogParam(LogMgr.Section.AI, "skill element not found:{0}", preparingSkillId);
            return status = Status.failed;
        }
        // With an interval of 1 s and frames of 0.4 s, three updates bring the time to 0.4, 0.8
        // and 1.2, and the fourth attacks.
        if (preparingTime < attackSpaceTime)
        {
            preparingTime += DeltaTime;
            return status;
        }
        var skills = GoalWorld.Skills;
        if (skills?.LockedTarget is { } locked && LockedTargetIsValid(locked))
        {
            // A target without a skill strategy counts as attackable; otherwise its strategy must
            // accept it for this spell.
            if (locked.SkillStrategy is not { } strategy || strategy.IsValidTarget(locked, spellEle))
                CostSkillAndAttack();
            else
            {
                LogMgr.LogParam(LogMgr.Section.AI, "锁定的目标不可以攻击");
                status = Status.failed;
            }
            return status;
        }
        var entities = GoalWorld.Entities;
        // Enemy roles come before NPCs: an NPC is looked for only when no role is within range.
        var target = entities?.FindEnemyRoleNearBy(attackTargetRange) ?? entities?.FindEnemyNpcNearby(0, attackTargetRange, false);
        if (target is null)
        {
            LogMgr.LogParam(LogMgr.Section.AI, "范围内找不到目标");
            status = Status.failed;
        }
        else if (skills?.LockTarget(target) == true)
        {
            CostSkillAndAttack();
        }
        else
        {
            LogMgr.LogParam(LogMgr.Section.AI, "范围内的目标不可以锁定");
            status = Status.failed;
        }
        return status;
    }
}
