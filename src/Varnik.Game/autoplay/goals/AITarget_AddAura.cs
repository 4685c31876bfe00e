/*
 * Triggers the aura spell through the skill monitor in a single update and then ends. A spell id
 * above 0 completes the goal without waiting for the cast to play out; 0 or less logs an alert and
 * fails it.
 */
using Varnik.Engine;
using VarnikGame.Entity;

namespace VarnikGame.AI;

/// <summary>Casts a quest aura once, where the character stands.</summary>
public class AITarget_AddAura : AITarget_Composite
{
    public int sceneId;
    public int spellId;

    public AITarget_AddAura(Actor actor, int sceneId, int spellId) : base(actor)
    {
        this.sceneId = sceneId;
        this.spellId = spellId;
    }

    public override void Activate()
    {
        base.Activate();
        status = Status.active;
    }

    public override Status Update()
    {
        if (status == Status.inactive)
            Activate();
        status = UpdateTargets();
        if (spellId > 0)
        {
            GoalWorld.Skills?.TryTriggerSkill(spellId, false);
            return status = Status.completed;
        }
        LogMgr.LogAlertFormat("{0}: no aura spell ({1})", this, spellId);
        return status = Status.failed;
    }
}
