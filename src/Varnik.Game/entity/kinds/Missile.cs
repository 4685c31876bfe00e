/*
 * Ties a server record, its config row and a scene view together, so that a projectile can show
 * its effect and later play its hits. AppearData has to be set before LoadConfig, which looks the
 * row up by the record's template id, and the row has to be there before ShowAppearance, which
 * starts no effect without it. SyncAttackDamage then reads the hit effects from that row and the
 * place from the view, and hands the damage on to the target actor.
 */
using System.Collections;
using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>A server projectile or lingering skill object; hits of its damage play where it is.</summary>
public partial class Missile : Entity
{
    protected global::VarnikGame.MissileAppearData? appearData;
    protected global::VarnikGame.MissileProxy? proxy;
    protected TzkStaticDataMissileEle? missileEle;

    /// <summary>Setting it takes the record's identifier.</summary>
    public global::VarnikGame.MissileAppearData? AppearData
    {
        get => appearData;
        set
        {
            appearData = value;
            if (value is not null)
                uid = value.missile_id;
        }
    }

    public global::VarnikGame.MissileProxy? Proxy
    {
        get => proxy;
        set
        {
            proxy = value;
            if (value.IsAlive())
                value!.Missile = this;
        }
    }

    public TzkStaticDataMissileEle? MissileEle => missileEle;

    public override global::VarnikGame.EntityProxy? EntityProxy() => proxy;

    public override void OnResetImp()
    {
        base.OnResetImp();
        proxy = null;
        missileEle = null;
        appearData = null;
    }

    /// <summary>
    /// Looked up in the registry on each read, so it is null without a record or when the caster is
    /// not found there.
    /// </summary>
    private Actor? Owner => appearData is null ? null : global::VarnikGame.EntityManager.Instance.Alive()?.FindActor(appearData.owner_id);

    /// <summary>The row, once; the caster's same-screen flag carries over to its missile.</summary>
    public override void LoadConfig()
    {
        if (missileEle is null && appearData is not null)
            missileEle = TZK.GameHelper.GetStaticDataCenter()?.missileTable?.findItemWithId(appearData.missile_template_id);
        if (Owner is { } owner)
            isVisibleAfterOptimized = owner.IsVisibleAfterOptimized;
    }

    public void ShowAppearance(global::VarnikGame.MissileProxy view)
    {
        Proxy = view;
        if (appearData is not null)
            view.PlaceOnCell(appearData.x, appearData.y, appearData.face_direction);
        if (missileEle is not null && Effects.Allowed(Owner))
            view.StartRoutine(ShowEffect(view, missileEle));
    }

    private IEnumerator ShowEffect(global::VarnikGame.MissileProxy view, TzkStaticDataMissileEle row)
    {
        // Only a static missile waits: with showAtBegin off and delayTime 0.5 the effect comes
        // after 0.5 s, while a moving one shows it at once whatever its delayTime.
        if (!row.showAtBegin && row.moveType == MoveType.mmtStatic && row.delayTime > 0)
            yield return new WaitSeconds(row.delayTime);
        if (row.effectItem is not null)
            view.AddEffect(this, row.effectItem, null, false);
    }

    /// <summary>Damage the server puts down to this missile: the hit plays from the missile's place.</summary>
    public override void SyncAttackDamage(int spell_id, int spell_level, int spell_rune, uint series_id,
        DamageInfo damageInfo, uint sponsor_id)
    {
        var target = global::VarnikGame.EntityManager.Instance.Alive()?.FindActor(damageInfo.targetId);
        if (target is null)
            return;
        if (damageInfo.IsValid())
        {
            var hits = missileEle?.effectItem?.onHit;
            // The proxy test also covers the dereference in the loop below; without a live view
            // the hit effects are skipped, but the damage still goes through.
            if (Effects.Allowed(target) && Effects.AllowedForSponsor(sponsor_id) && hits is { Count: > 0 } && proxy.IsAlive())
            {
                var ctx = TZK.SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
                ctx.Init(spell_id, uid, target.UID, series_id);
                ctx.AddDamage(damageInfo, false);
                // Held across the items, so that the context goes back once the last of them lets go.
                ctx.IncreaseReferenceCount();
                foreach (var item in hits)
                    item.Trigger(ctx, null, proxy!.Transform, true);
                ctx.DecreaseReferenceCount();
            }
            // Inside the validity test but outside the effects test: a value of 0 or -120 puts the
            // target in its fighting stance even when effects are off, 30 does not.
            if (damageInfo.value <= 0)
                target.ChangeAnimatorFighting(true);
        }
        // Reached for invalid damage too, so the target is told of each record whose actor was
        // found.
        target.OnSkillDamage(damageInfo.value, series_id, damageInfo, sponsor_id);
    }
}
