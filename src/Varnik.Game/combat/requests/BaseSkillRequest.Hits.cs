using TZK;
using Varnik.Engine;

namespace VarnikGame.Entity;

// The hit sequence: server damages of the cast are shown hit by hit, or all at once at every hit of
// a hurt-at-once track; damages that arrive late are shown for the hits already played.
public partial class BaseSkillRequest
{
    /// <summary>Damages shown a 0.3 s window with numbers and hit items; later ones only change HP.</summary>
    public const int MaxShownDamagesPerWindow = 6;
    public const float DamageWindowSeconds = 0.3f;

    private const string EmptyBulletPath = "Assets/GameRoot/VFX/Common/EmptyBullet.prefab";

    private static bool ShowcaseRunning => ShowGameController.Instance.IsAlive();

    public virtual void DoHit(SOnHitEvent hitEvent)
    {
        currentHitIndex++;
        var track = timelineTrack;
        if (track is { hurtAtOnce: true, hitCount: >= 1 })
        {
            // A share that is not a number shows none (see the record's report), so the last hit still makes
            // up the whole, its own share being such a one too.
            if (!float.IsNaN(hitEvent.percent))
                totalHitDamagePercent += hitEvent.percent;
            if (currentHitIndex == track.hitCount - 1 && totalHitDamagePercent < 1f)
            {
                float old = hitEvent.percent;
                hitEvent.percent = (float.IsNaN(old) ? 0f : old) + (1f - totalHitDamagePercent);
                LogMgr.LogWarningFormat("skill timeline {0} 总伤害百分比没到100%，将最后一个hit点的percent从 {1} 调整为 {2}",
                    track, old, hitEvent.percent);
            }
        }
        var ctx = skillCtx;
        if (ctx is null || ShowcaseRunning)
            return;
        ctx.deadForce = hitEvent.deadForce;
        if (ctx.CurrentHitDamage() is { } damage)
        {
            // The scripts told of a damage may take the caster away, and this play with it: the cast
            // is held to the end of the hit, so that it is not handed to another cast meanwhile, and
            // nothing more of the hit is shown once the play has been given back, even when the
            // request already serves another.
            int play = Play;
            ctx.IncreaseReferenceCount();
            try
            {
                if (track is { hurtAtOnce: true })
                {
                    while (ctx.CurrentHitDamage() is { } next)
                    {
                        ApplyDamage(next, hitEvent, false);
                        if (PlayOver(play) || !ctx.Next())
                            break;
                    }
                    ctx.StartOver();
                }
                else
                {
                    ApplyDamage(damage, hitEvent, false);
                    ctx.Next();
                }
            }
            finally
            {
                ctx.DecreaseReferenceCount();
            }
            return;
        }
        if (EntityManager.Instance.Alive()?.FindProxy(ctx.TargetId) is DoodadProxy { Doodad: { } doodad })
            doodad.SkillStrategy?.OnHit(doodad, ctx, null);
        else if (Debugging)
            LogMgr.LogWarningFormat("timeline track {0}: hitIndex {1} damage missing", track, ctx.HitIndex);
    }

    /// <summary>Shows one damage for one hit; a late one changes HP but plays no hit items.</summary>
    public void ApplyDamage(DamageInfo damage, SOnHitEvent hitEvent, bool isLate)
    {
        var ctx = skillCtx;
        if (ctx is null || damage.UseOut())
            return;
        int play = Play;
        float now = EngineTime;
        if (now - damageTime > DamageWindowSeconds)
        {
            damageTime = now;
            damageCount = 0;
        }
        int n = damageCount;
        damage.Report(hitEvent.percent);
        var target = ctx.FindActor(damage.targetId);
        if (target is null)
            return;
        bool show = n < MaxShownDamagesPerWindow;
        ctx.needShowDamage = show;
        target.SkillStrategy?.OnHitRecord(target, ctx, damage);
        if (PlayOver(play))
            return;
        var round = SkillManager.Instance.Alive()?.FindSpellRoundTableTypeConfig(damage.round_table_type);
        if (!isLate && show && round is { needApplyDamage: true })
        {
            var branch = SelfRecycleObjectPool<SpellContext>.Instance.SpawnObject();
            branch.targetId = damage.targetId;
            branch.hasDamage = false;
            branch.IncreaseReferenceCount();
            if ((TZK.Manager.PerformanceManager.Instance.Alive()?.NeedPlayEffectSponsor(damage.sponsorId) ?? true) && (TZK.Manager.PerformanceManager.Instance.Alive()?.NeedPlayEffect(target) ?? true))
            {
                using var nested = ItemNesting.Enter(nestChain ??= ItemChain.Of(timelineTrack));
                SkillManager.Instance.Alive()?.ParseStandaloneItems(hitEvent.onHit, ctx, branch, GetExecutorTransform(), true);
            }
            branch.DecreaseReferenceCount();
        }
        damageCount++;
    }

    /// <summary>A damage that came after hits were played: shown late for them; true when it waits or was taken.</summary>
    public bool OnDamageReceived(DamageInfo damage)
    {
        if (currentHitIndex < 0)
            return true;
        var track = timelineTrack;
        int hitCount = track?.hitCount ?? -1;
        if (hitCount < 0)
        {
            if (Debugging)
                LogMgr.LogWarningFormat("timeline track {0}: hitcount 未初始化", track);
            return false;
        }
        if (hitCount == 0)
        {
            if (Debugging)
                LogMgr.LogWarningFormat("timeline track {0}: hitcount = 0, 不需要缓存伤害", track);
            return false;
        }
        if (currentHitIndex >= hitCount)
        {
            if (Debugging)
                LogMgr.LogWarningFormat("timeline track {0}: currentHitIndex {1} >= hitCount {2}", track, currentHitIndex, hitCount);
            return false;
        }
        var items = track!.hitItems;
        if (track.hurtAtOnce)
        {
            // A script that takes the caster away gives this play back, and the hits played go with it.
            for (int i = 0; i <= currentHitIndex; i++)
            {
                if (items is not null && i < items.Length && items[i] is { } hit)
                    ApplyDamage(damage, hit, true);
                else if (Debugging)
                    LogMgr.LogWarningFormat("timeline track {0}: hitItem at index {1} lost", track, i);
            }
            return true;
        }
        var ctx = skillCtx!;
        if (ctx.HitIndex <= currentHitIndex)
        {
            int at = ctx.HitIndex;
            if (items is not null && at < items.Length && items[at] is { } hit)
                ApplyDamage(damage, hit, true);
            else if (Debugging)
                LogMgr.LogWarningFormat("timeline track {0}: hitItem at index {1} lost", track, at);
            ctx.Next();
        }
        return true;
    }

    /// <summary>A server damage for this cast; true when this request took it.</summary>
    public virtual bool SyncAttackDamage(DamageInfo damage)
    {
        var ctx = skillCtx;
        if (ctx is null || ctx.hitFlag)
            return false;
        ctx.AddDamage(damage, false);
        if (ctx.SpellList is { Count: > 0 } branches)
        {
            foreach (var branch in branches)
            {
                if (!branch.hasDamage || branch.DamageInfo is not null)
                    continue;
                branch.DamageInfo = damage;
                if (branch.hitFlag)
                {
                    if (Debugging)
                        LogMgr.LogAlertFormat("skill {0} 伤害到达，但是飞行子弹已经命中目标，请服务器提前发送伤害, time: {1}", ctx.SpellId, EngineTime);
                    return false;
                }
                ctx.CacheDamageItem(damage, null);
                return true;
            }
        }
        // Shown late, the damage reaches the scripts, which may take the caster away with this play:
        // the cast is held until the damage is kept on it, so that it is not handed to another cast.
        ctx.IncreaseReferenceCount();
        try
        {
            if (!OnDamageReceived(damage))
                return false;
            ctx.CacheDamageItem(damage, null);
            return true;
        }
        finally
        {
            ctx.DecreaseReferenceCount();
        }
    }

    /// <summary>Creates an effect of the track; an effect aimed at a target gets a branch of its own.</summary>
    public virtual void DoEffect(SEffectItem effectItem, bool hasSpecificTarget)
    {
        var ctx = skillCtx;
        if (ctx is null)
            return;
        var branch = spellCtx;
        SpellContext? made = null;
        if (branch is null && !ShowcaseRunning && hasSpecificTarget)
        {
            made = SelfRecycleObjectPool<SpellContext>.Instance.SpawnObject();
            if (ctx.CurrentHitDamage() is { } damage)
            {
                ctx.Next();
                made.targetId = damage.targetId;
                made.DamageInfo = damage;
            }
            else
            {
                made.targetId = ctx.TargetId;
                if (Debugging)
                    LogMgr.LogWarningFormat("timeline track {0}: DoEffect {1} damage missing", timelineTrack, effectItem.prefabPath);
            }
            made.hasDamage = true;
            ctx.AddSpellContext(made);
            branch = made;
        }
        string? replacement = null;
        if (ctx.FindActor(ctx.SponsorId) is { } sponsor && !(TZK.Manager.PerformanceManager.Instance.Alive()?.NeedPlayEffect(sponsor) ?? true))
        {
            if (effectItem.method != SEffectItem.ControlMethod.TraceTarget)
                return;
            replacement = EmptyBulletPath;
        }
        using var nested = ItemNesting.Enter(nestChain ??= ItemChain.Of(timelineTrack));
        EffectManager.Instance.Alive()?.OnEffect(effectItem, ctx, branch, replacement, null);
    }
}
