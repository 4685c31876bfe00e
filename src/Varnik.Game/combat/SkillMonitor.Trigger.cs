namespace VarnikGame;

// Locking and triggering are not built yet: each call says so once and changes nothing.
public partial class SkillMonitor
{
    /// <summary>Locks an entity as the player's target; true when it is (or already was) locked.</summary>
    public bool LockTarget(Entity.Entity? target)
    {
        Entity.Unbuilt.Say("SkillMonitor.LockTarget");
        return false;
    }

    /// <summary>Drops the lock when the locked entity has that uid; 0 drops any lock.</summary>
    public void LostLockTarget(uint uniqueId) => Entity.Unbuilt.Say("SkillMonitor.LostLockTarget");

    /// <summary>Whether the view lies within the lock radius of the controlled actor.</summary>
    public bool IsValidDistanceLockTarget(EntityProxy? proxy)
    {
        Entity.Unbuilt.Say("SkillMonitor.IsValidDistanceLockTarget");
        return false;
    }

    public void SelectNextCreature() => Entity.Unbuilt.Say("SkillMonitor.SelectNextCreature");

    public bool SelectTargetRole(uint uid)
    {
        Entity.Unbuilt.Say("SkillMonitor.SelectTargetRole");
        return false;
    }

    /// <summary>The entry of a skill button, a key or an auto-play goal.</summary>
    public void TryTriggerSkill(int skillId, bool isManual) => Entity.Unbuilt.Say("SkillMonitor.TryTriggerSkill");

    public void TriggerAttack(int skillId) => Entity.Unbuilt.Say("SkillMonitor.TriggerAttack");

    /// <summary>The auto-attack's spell id; 0 for none.</summary>
    public int GetAutoSkillNo()
    {
        Entity.Unbuilt.Say("SkillMonitor.GetAutoSkillNo");
        return 0;
    }

    public void TriggerFishAction() => Entity.Unbuilt.Say("SkillMonitor.TriggerFishAction");

    public void TriggerFlyAction(uint uid, System.Numerics.Vector3 dest, int flyConfigIndex) =>
        Entity.Unbuilt.Say("SkillMonitor.TriggerFlyAction");
}
