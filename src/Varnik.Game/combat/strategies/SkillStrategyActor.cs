using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>Actors: a hit shows its damage and lets the held results of the cast out.</summary>
public partial class SkillStrategyActor : SkillStrategy
{
    public int[] captureSkills = [80016];

    public bool IsCaptureSkill(int skillId) => Array.IndexOf(captureSkills, skillId) >= 0;

    /// <summary>
    /// Shows one record of a hit on the target. The record is the spell branch's, else the one the
    /// cast is playing; a caller that applies another record of the cast hands it in as a branch.
    /// </summary>
    public override void OnHit(Entity entity, SkillXContext skillCtx, SpellContext? spellCtx)
    {
        if (spellCtx is not null && spellCtx.DamageInfo is null)
        {
            LogMgr.LogAlert("no damage info in spell context");
            return;
        }
        if ((spellCtx?.DamageInfo ?? skillCtx.CurrentHitDamage()) is { } damage)
            OnHitRecord(entity, skillCtx, damage);
    }

    /// <summary>Shows the given record of the cast; a late damage is not the one at the cast's hit index.</summary>
    public override void OnHitRecord(Entity entity, SkillXContext skillCtx, DamageInfo damage)
    {
        if (entity is not Actor target)
            return;
        if (damage.IsValid() && target.IsHurting()
            && target.EntityProxy().Alive() is { } targetView
            && skillCtx.FindProxy(skillCtx.SponsorId).Alive() is { } casterView)
            targetView.Transform.LookAt(casterView.Transform.Position, Vector3.UnitY);
        damage.needShowDamage = skillCtx.needShowDamage;
        target.OnSkillDamage(damage.DamageValue(), skillCtx.SeriesId, damage, skillCtx.SponsorId);
        target.CheckoutSpellCacheItem(skillCtx, damage.UseOut());
    }

    public override bool DoReactionSpell(Entity entity, out ReactionParam reactionParam) => DefaultReaction(out reactionParam);

    public override void OnServerSpellDie(Entity entity)
    {
    }

    public override bool NeedCacheDie(Entity entity) => true;

    public override bool IsValidTarget(Entity entity, TzkStaticDataSpellEle? skillEle)
    {
        var self = InputManager.Instance.Alive()?.ControllingActor;
        var view = entity.EntityProxy().Alive();
        if (self is null || view is null || (entity.IsSoul && !self.IsSoul))
            return false;
        if (skillEle is not null)
        {
            var levels = LevelManager.Instance.Alive();
            if (levels is not null && (levels.IsInLayerDefinedArea(MapInfoGridLayer.Layer.SafeArea)
                || levels.IsPointInsideGridLayer(MapInfoGridLayer.Layer.SafeArea, view.Transform.Position)))
                return false;
            if (skillEle.targetRelationship == TargetRelationship.sptrtEnemy && entity.IsFriend())
                return false;
            if (skillEle.targetRelationship == TargetRelationship.sptrtFriendly && !entity.IsFriend())
                return false;
            if (entity is Elf or Pet)
                return false;
            if (skillEle.targetLiveState == TargetLiveState.sptltDeath)
            {
                if (!entity.IsDeadByServer)
                    return false;
                if (skillEle.spellID == 1 && entity is Npc soul)
                    return soul.soulCatchable;
                if (IsCaptureSkill(skillEle.spellID))
                    return entity is not Npc npc || npc.captureable;
                return true;
            }
            if (skillEle.lockType == LockType.spltCharacter && ReferenceEquals(entity, self))
                return false;
        }
        return !entity.IsDeadByServer;
    }
}
