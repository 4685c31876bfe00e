using SPELL_DEF;
using TZK;
using Varnik.Engine;
using VarnikGame.Entity;

namespace VarnikGame;

// The casts the scripts pass on from the server, the local player's own predictions and the common
// road of every cast to a timeline request on its executor.
public partial class SkillManager
{
    /// <summary>Tuning of a dying body's move, for the scripts.</summary>
    public static float s_DeadStartSpeed = 13f;
    public static float s_DeadDecelerate = 20f;
    public static float s_DeadMoveDuration = 1f;

    private static TzkStaticDataSpellEle? SpellRow(int spell_id, int spell_level, int spell_rune) =>
        GameHelper.GetStaticDataCenter()?.spellTable?.findItemWithId(GetSpellKey(spell_id, spell_level, spell_rune));

    /// <summary>A cast state from the server; positions in server cells, time in server frames.</summary>
    public void OnSpellCastFromServer(uint char_id, int spell_id, int spell_level, int spell_rune, uint target_id,
        int target_x, int target_y, int spell_state, int remain_frame, int accumulate_phase, uint series_id)
    {
        var entities = EntityManager.Instance.Alive();
        var main = entities?.MainRole;
        if (main?.Proxy.Alive() is { debugCommand: true })
            LogMgr.LogAlertFormat("spell cast--------> char_id: {0} spell_id: {1} target_id: {2} spell_state: {3} remain_frame: {4}  series_id: {5} at time: {6}",
                char_id, spell_id, target_id, spell_state, remain_frame, series_id, GameTime);

        if (spell_id == 0)
        {
            var doodad = entities?.FindDoodad(target_id);
            if (doodad?.SkillStrategy is not { } strategy || !strategy.DoReactionSpell(doodad, out var reaction))
                return;
            OnSpellCastX(char_id, 0, target_id, reaction.react, series_id, false);
            // Told after the reaction has played: the timing script's failure is its own, logged.
            if (main is not null && main.UID == char_id && reaction.operationTime > 0)
                FightScripts.Call("HandleDoodadProcess", reaction.operationTime);
            return;
        }

        var state = (CHAR_SPELL_STATE)spell_state;
        if (state is CHAR_SPELL_STATE.cspsIdle or CHAR_SPELL_STATE.cspsBreaking or CHAR_SPELL_STATE.cspsHard)
            return;
        var row = SpellRow(spell_id, spell_level, spell_rune);
        if (row is null)
        {
            LogMgr.LogWarningFormat("spell {0} not found", spell_id);
            return;
        }
        if (row.castType == CastType.spctSubSpell)
            return;
        var caster = entities?.FindActor(char_id);
        if (state == CHAR_SPELL_STATE.cspsPreparing && row.prepareTime > 0)
        {
            if (caster is not null)
            {
                if (remain_frame == 0)
                {
                    caster.HideAlert();
                    return;
                }
                caster.ShowAlert(row, remain_frame / (float)Actor.CONST_SERVER_FPS, target_id, target_x, target_y);
            }
            else if (remain_frame == 0)
                return;
        }
        if (state == CHAR_SPELL_STATE.cspsChanneling && row.channelTime > 0 && caster is not null
            && caster.GetCurrentSkillSeries() == series_id)
            return;

        if (main is null || main.UID != char_id || row.waitServer)
        {
            if (row.timeline is null)
                return;
            bool isEmpty = row.lockType == LockType.spltCharacter && target_id == 0;
            OnSpellCastX(char_id, spell_id, target_id, row.timeline, series_id, isEmpty);
            if (AIManagerX.Instance.Alive()?.IsFollowLeader() == true
                && TeamManager.Instance.Alive() is { } team && team.GetLeaderId() == char_id)
                team.SyncLeaderTarget(char_id, target_id);
            return;
        }
        main.SyncAttackInfo(spell_id, series_id, row.lockType == LockType.spltCharacter && target_id == 0);
    }

    public void OnSpellFinishFromServer(uint char_id, bool is_force_break, int spell_id)
    {
        if (EntityManager.Instance.Alive()?.FindActor(char_id) is not { } actor)
            return;
        if (actor.IsCasting())
            actor.ForceStopCurrentCommand();
        actor.HideAlert();
        if (spell_id == 0)
            FightScripts.Call("HandleDoodadProcess", 0);
    }

    /// <summary>Plays a cast with default damage, without waiting for the server.</summary>
    public void OnSpellCastFromLocal(uint char_id, int spell_id, uint target_id, int target_x, int target_y, int accumulate_phase)
    {
        var row = GetPlayerSpellById(spell_id);
        if (row is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "spell element not found:{0}", spell_id);
            return;
        }
        if (row.timeline is null)
            return;
        var ctx = SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
        ctx.Init(spell_id, char_id, target_id, 0);
        var damage = SelfRecycleObjectPool<DamageInfo>.Instance.SpawnObject();
        damage.targetId = target_id;
        damage.TimeStamp = GameTime;
        damage.sponsorId = char_id;
        damage.value = spellDefaultConfig.value;
        damage.round_table_type = spellDefaultConfig.parsedEnumInt;
        damage.damage_type = (int)spellDefaultConfig.damage_type;
        damage.value_type = spellDefaultConfig.value_type;
        damage.life_leech = spellDefaultConfig.life_leech;
        ctx.AddDamage(damage, true);
        PlayOwned(row.timeline, ctx);
    }

    /// <summary>Plays a track as a cast without a series, as when the player works a world object.</summary>
    public void OnActionFromLocal(uint char_id, int spell_id, uint target_id, STimelineTrack react, uint s) =>
        OnSpellCastX(char_id, spell_id, target_id, react, 0, false);

    /// <summary>The common road of every cast: a fresh context played for the track.</summary>
    public void OnSpellCastX(uint charId, int spell_id, uint targetId, STimelineTrack? timeline, uint seriesId, bool is_empty)
    {
        var entities = EntityManager.Instance.Alive();
        var caster = entities?.FindActor(charId);
        if (caster is Pet pet && entities!.FindActor(entities.GetHostId(pet)) is Role host
            && !host.IsVisibleAfterOptimized)
            return;
        if (caster is { IsDummy: true }
            && entities!.FindActor(entities.DummyRoleIdToRoleId(charId)) is not { IsVisibleAfterOptimized: true })
            return;
        var ctx = SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
        ctx.Init(spell_id, charId, targetId, seriesId);
        ctx.isEmpty = is_empty;
        PlayOwned(timeline, ctx);
    }

    /// <summary>
    /// Plays a context this manager took from its pool; when no request took a reference on it (no
    /// executor, a hidden one), it goes back to its pool here rather than leak.
    /// </summary>
    internal void PlayOwned(STimelineTrack? timeline, SkillXContext ctx)
    {
        ctx.IncreaseReferenceCount();
        OnSpell(timeline!, ctx, null);
        ctx.DecreaseReferenceCount();
    }

    /// <summary>
    /// Plays a track for a cast on its executor, when that entity is visible; one that items would
    /// start without end is not played.
    /// </summary>
    public void OnSpell(STimelineTrack timeline, SkillXContext skillCtx, SpellContext? spellCtx)
    {
        if (skillCtx is null)
        {
            LogMgr.LogError("on spell error: skillCtx is null");
            return;
        }
        if (timeline is null)
        {
            LogMgr.LogAlertFormat("on spell {0} error: timeline is null", skillCtx.SpellId);
            return;
        }
        uint executor;
        switch (timeline.where)
        {
            case Where.Sponsor:
                executor = skillCtx.SponsorId;
                break;
            case Where.Target:
                executor = spellCtx is { targetId: not 0 } ? spellCtx.targetId : skillCtx.TargetId;
                break;
            default:
                return;
        }
        var actor = skillCtx.FindActor(executor);
        if (actor is null)
            return;
        if (actor.IsVisible() && actor.IsVisibleAfterOptimized)
        {
            if (!ItemNesting.Admit(skillCtx, timeline, out var chain))
                return;
            var request = SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
            request.Assign(timeline, skillCtx, spellCtx);
            request.nestChain = chain;
            request.actor = actor;
            actor.PushSkillRequest(request);
        }
        else
            LogMgr.LogFormat("目标 {0} 不可见，不执行Skill Request: series Id {1}, spell Id {2}", actor.UID, skillCtx.SeriesId, skillCtx.SpellId);
    }

    /// <summary>
    /// Triggers the standalone items of a list in order with the cast, branch, emitter and hit flag;
    /// other and empty entries are skipped.
    /// </summary>
    public void ParseStandaloneItems(IEnumerable<object?>? items, SkillXContext skillCtx, SpellContext? spellCtx,
        Transform? eventFrom, bool isHit)
    {
        if (items is null)
            return;
        // The tracks' lists by index: every hit walks one, and an enumerator through the interface is made anew.
        if (items is IReadOnlyList<object?> list)
        {
            for (var i = 0; i < list.Count; i++)
                TriggerStandalone(list[i], skillCtx, spellCtx, eventFrom, isHit);
            return;
        }
        foreach (var item in items)
            TriggerStandalone(item, skillCtx, spellCtx, eventFrom, isHit);
    }

    private static void TriggerStandalone(object? item, SkillXContext skillCtx, SpellContext? spellCtx, Transform? eventFrom, bool isHit)
    {
        if (item is not StandaloneItem standalone)
            return;
        standalone.Trigger(skillCtx, spellCtx, eventFrom, isHit);
        if (spellCtx is not null && spellCtx.IsDeleted)
            LogMgr.LogError("spellCtx.IsDeleted");
    }
}
