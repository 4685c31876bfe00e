/*
 * Carries a spell hit from the attacking actor to its target, and on to the target's soul break or
 * death. SyncAttackDamage runs on the attacker: it hands the hit to a treasure or to commandCom,
 * or else passes it to ShowAttackDamage, which plays the hit effect and calls OnSkillDamage on the
 * target. Soul damage then meets the sp-empty flag through the dirty fields shared by
 * UpdateSpEmptyState and OnSpDamage. The other methods handle what the actor may do: control
 * flags, cast conditions and freezing.
 */
using System.Numerics;
using TZK;
using Varnik.Engine;

namespace VarnikGame.Entity;

// Damage of the actor's attacks, death from a skill, and the soul break of sp-empty.
public partial class Actor
{
    public override void SyncAttackDamage(int spell_id, int spell_level, int spell_rune, uint series_id,
        DamageInfo damageInfo, uint sponsor_id)
    {
        if (Traced)
            Debug("series_id: {0}  spell_id: {1} target_id: {2} damage: {3}   spell_level: {4}  spell_rune: {5}",
                series_id, spell_id, damageInfo.targetId, damageInfo.value, spell_level, spell_rune);
        // Leech goes to this actor, not the target, under series 0. It runs before the returns
        // below, so it shows at once even when the hit itself is handed on.
        if (damageInfo.life_leech != 0)
            OnSkillDamage(damageInfo.life_leech, 0, damageInfo, sponsor_id);
        var row = SpellRow(spell_id, spell_level, spell_rune);
        if (row is not null)
        {
            if (row.enterFightState == 1)
                ChangeAnimatorFighting(true);
            if (row.casterType == CasterType.ctTreasure)
            {
                global::VarnikGame.TreasureProxy? shown = null;
                // The loop does not stop at a match, so the last visible view wins. With none
                // visible, the hit falls through to ShowAttackDamage.
                if (treasureProxies is not null)
                    foreach (var view in treasureProxies)
                        if (view.IsAlive() && view.Visible)
                            shown = view;
                if (shown?.Treasure is { } treasure)
                {
                    treasure.SyncAttackDamage(row, uid, series_id, damageInfo);
                    return;
                }
            }
            else
            {
                var sponsor = global::VarnikGame.EntityManager.Instance.Alive()?.FindActor(sponsor_id);
                // True from commandCom means it has taken the hit over, so showing it here too
                // would report it twice. A missing or invisible sponsor, or a row that is not
                // cacheable, has the hit shown at once.
                if (sponsor is not null && sponsor.IsVisible() && row.cacheable
                    && commandCom?.SyncAttackDamage(series_id, damageInfo, spell_id == AnySeriesSpellId) == true)
                    return;
            }
        }
        ShowAttackDamage(row, series_id, damageInfo, sponsor_id);
    }

    public void ShowAttackDamage(TzkStaticDataSpellEle? row, uint series_id, DamageInfo damageInfo, uint sponsor_id)
    {
        var target = global::VarnikGame.EntityManager.Instance.Alive()?.FindActor(damageInfo.targetId);
        // Without the target the whole hit is dropped: no effect, no number, no report to the
        // scripts.
        if (target is null)
            return;
        if (row is not null && damageInfo.IsValid())
        {
            if (row.hitEffect is not null)
            {
                if (Effects.AllowedForSponsor(sponsor_id)
                    && Effects.Allowed(target))
                {
                    // The context is pooled. It is given back here unless OnEffect answers true,
                    // which also covers a missing EffectManager.
                    var ctx = SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
                    ctx.Init(row.spellID, uid, target.UID, series_id);
                    ctx.AddDamage(damageInfo, false);
                    // A refused hit effect (bad content) gives its context back, and with it the damage.
                    if (global::VarnikGame.EffectManager.Instance.Alive()?.OnEffect(row.hitEffect, ctx, null, null, null) != true)
                        ctx.RecycleMe();
                }
            }
            else if (global::VarnikGame.SkillManager.Instance.Alive()?.DebugEnable == true)
                LogMgr.DebugLogFormat(LogMgr.Section.Character, "spell {0} 受击特效为空，请确保是否加载正确", row.spellID);
            // Zero or a negative value puts the target into fighting: -120 and 0 do, 50 does not.
            if (damageInfo.value <= 0)
                target.ChangeAnimatorFighting(true);
        }
        // Runs even without a row or with invalid damage info, which only skip the effect and the
        // fighting change.
        target.OnSkillDamage(damageInfo.value, series_id, damageInfo, sponsor_id);
    }

    public override void OnSkillDamage(int hp_change, uint series_id, DamageInfo damageInfo, uint sponsor_id)
    {
        // The base returns early on an outdated stamp, but only from itself: soul damage below
        // still counts for such a hit.
        base.OnSkillDamage(hp_change, series_id, damageInfo, sponsor_id);
        if (damageInfo.damage_type == (int)global::VarnikGame.EBulletDamageType.bdtSoul)
            OnSpDamage(sponsor_id);
    }

    public void ChangeAnimatorFighting(bool fighting)
    {
        // Leaving the fight does not touch the countdown; only entering or renewing it restarts
        // it.
        if (fighting)
            refreshHpCountdown = HudRefreshAfterFight;
        animCom?.ChangeFighting(fighting, true);
    }

    public override bool IsSpEmptyState() => operaCom?.CheckOperation(OperationType.SpEmpty) == true;

    /// <summary>
    /// One half of the soul break: the sp-empty flag. It shows once both halves, this and the soul
    /// damage, have arrived, in either order.
    /// </summary>
    public virtual void UpdateSpEmptyState(bool isEmpty, bool isNew)
    {
        // A cleared or repeated flag changes nothing, so a half that is already waiting stays.
        if (!isEmpty || !isNew)
            return;
        if (soulDamageDirty)
        {
            // The state is asked again because it may have ended since the first half came. The
            // waiting halves are cleared either way, so one pair gives at most one effect.
            if (operaCom?.CheckOperation(OperationType.SpEmpty) == true)
                OnSpEmptyEffect(lastSpDamageSponsorId);
            lastSpDamageSponsorId = 0;
            soulDamageDirty = false;
            soulEmptyDirty = false;
        }
        else
            soulEmptyDirty = true;
    }

    /// <summary>The other half: soul damage from a sponsor.</summary>
    public virtual void OnSpDamage(uint sponsor_id)
    {
        if (soulEmptyDirty)
        {
            if (operaCom?.CheckOperation(OperationType.SpEmpty) == true)
                OnSpEmptyEffect(sponsor_id);
            soulEmptyDirty = false;
            soulDamageDirty = false;
        }
        else
        {
            // A later soul hit replaces the sponsor: hits from 7 and then 9, followed by a new
            // sp-empty flag, pass 9 to OnSpEmptyEffect.
            lastSpDamageSponsorId = sponsor_id;
            soulDamageDirty = true;
        }
    }

    public virtual void OnSpEmptyEffect(uint sponsor_id) => appModCom?.ChangeBati(this, true, Vector3.Zero);

    /// <summary>Death from a skill: a hit with a dash slides into the death, else the actor dies in place.</summary>
    public virtual void OnSkillDie(SkillXContext? skillCtx)
    {
        if (Traced)
            LogMgr.LogErrorFormat("char {0}: OnSkillDie, {1}", uid, EngineTime);
        // An actor already dead gets no second death, yet the lock release and the Lua "OnDie"
        // call below still run.
        if (!isDead)
        {
            if (IsHurting() && commandCom?.LatestCommand is SkillCommand hurt && hurt.IsDashValid()
                && hurt.GetDashInfo(out var dest, out var speed))
            {
                // This branch does not go through OnDie, so it sets isDead itself.
                PushDieCommand(dest, speed);
                isDead = true;
            }
            else
                OnDie(true);
        }
        global::VarnikGame.SkillMonitor.Instance.Alive()?.LostLockTarget(uid);
        global::VarnikGame.FightScripts.Call("OnDie", uid, skillCtx?.SponsorId ?? 0u);
    }

    public virtual void OnServerDead()
    {
    }

    public void AddOperationFlags(CHAR_CONTROL_FLAG[] flags, bool isNew)
    {
        if (operaCom is null)
            return;
        foreach (var flag in flags)
        {
            // An entry of -1 is an empty slot, skipped here and in ReleaseOperationFlags.
            if ((int)flag == -1)
                continue;
            // A flag that forbids moving halts a moving actor first, before the flag is added.
            if (operaCom.IsOperationInFlg(flag, OperationType.NoMove) && IsActiveMoving())
                ForceStopCurrentCommand();
            operaCom.AddCtrlFlag(flag, isNew);
        }
    }

    public void ReleaseOperationFlags(CHAR_CONTROL_FLAG[] flags)
    {
        if (operaCom is null)
            return;
        foreach (var flag in flags)
            if ((int)flag != -1)
                operaCom.ReleaseCtrlFlag(flag);
    }

    public void UpdateAttribute(AttributeType attr_type, int attr_value)
    {
        attrCom?.SetAttribute(attr_type, attr_value);
        // Refreshed after the value is stored, so that the latest command works with the new one.
        commandCom?.LatestCommand?.RefreshAttribute(this);
    }

    /// <summary>Whether the actor may cast a spell now; a refusal may show a tip.</summary>
    public bool CheckSpellCondition(TzkStaticDataSpellEle row)
    {
        // Without operaCom nothing counts as blocked, and only the cost can refuse the spell.
        bool Blocked(OperationType op) => operaCom?.CheckOperation(op) == true;
        if (Blocked(OperationType.NoControl))
            return false;
        // Normal attacks end here: the silence and soul checks below do not apply to them, and a
        // NoAttack refusal shows no tip.
        if (row.isNormalAttack)
            return !Blocked(OperationType.NoAttack) && CheckSpellCost(row);
        if (row.canSlient && Blocked(OperationType.NoSpell))
            return Tip("CheckSpellFireWarning1");
        if (row.sourceType == "sstSoul")
        {
            if (IsSpEmptyState())
                return Tip("CheckSpellFireWarning2");
            if (Blocked(OperationType.NoSoul))
                return Tip("CheckSpellFireWarning3");
        }
        return CheckSpellCost(row);
    }

    private static bool Tip(string key)
    {
        // The answer is false in every case, so a caller can show the tip and refuse in one
        // return.
        global::VarnikGame.LuaManager.CallMethod("Game.Fight", "ShowTips", key);
        return false;
    }

    private static bool CheckSpellCost(TzkStaticDataSpellEle row)
    {
        var result = global::VarnikGame.LuaManager.CallMethod("Game.Fight", "CheckSpellCost", row.costType.ToString(), row.initCostValue);
        // Only a first result of boolean true passes. Null, an empty result or a number such as 1
        // refuses the spell.
        return result is { Length: > 0 } && result[0] is true;
    }

    public void OnFreeze(bool freeze)
    {
        // A repeated call must not stop the commands or set the animator speed again.
        if (isFreezed == freeze)
            return;
        isFreezed = freeze;
        if (freeze)
            ForceStopAllCommands();
        // Unfreezing sets the speed to 1, not to an earlier value, and does not restart the
        // stopped commands.
        SetAnimatorSpeed(freeze ? 0f : 1f);
    }
}
