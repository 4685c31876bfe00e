using Varnik.Engine;
using VarnikGame.Entity;

namespace VarnikGame;

// The casts and results the scripts pass on from the server. Playing them is not built yet: each
// call says so once and changes nothing.
public partial class SkillManager
{
    /// <summary>Tuning of a dying body's move, for the scripts.</summary>
    public static float s_DeadStartSpeed = 13f;
    public static float s_DeadDecelerate = 20f;
    public static float s_DeadMoveDuration = 1f;

    /// <summary>A cast state from the server; positions in server cells, time in server frames.</summary>
    public void OnSpellCastFromServer(uint char_id, int spell_id, int spell_level, int spell_rune, uint target_id,
        int target_x, int target_y, int spell_state, int remain_frame, int accumulate_phase, uint series_id) =>
        Unbuilt.Say("SkillManager.OnSpellCastFromServer");

    public void OnSpellFinishFromServer(uint char_id, bool is_force_break, int spell_id) =>
        Unbuilt.Say("SkillManager.OnSpellFinishFromServer");

    /// <summary>Plays a cast with default damage, without waiting for the server.</summary>
    public void OnSpellCastFromLocal(uint char_id, int spell_id, uint target_id, int target_x, int target_y, int accumulate_phase) =>
        Unbuilt.Say("SkillManager.OnSpellCastFromLocal");

    /// <summary>Plays a track as a cast without a series, as when the player works a world object.</summary>
    public void OnActionFromLocal(uint char_id, int spell_id, uint target_id, STimelineTrack react, uint s) =>
        Unbuilt.Say("SkillManager.OnActionFromLocal");

    /// <summary>Plays a track for a cast on its executor, when that entity is visible.</summary>
    public void OnSpell(STimelineTrack timeline, SkillXContext skillCtx, SpellContext? spellCtx) =>
        Unbuilt.Say("SkillManager.OnSpell");

    /// <summary>
    /// Triggers the standalone items of a list in order with the cast, branch, emitter and hit flag;
    /// other and empty entries are skipped.
    /// </summary>
    public void ParseStandaloneItems(IEnumerable<object?>? items, SkillXContext skillCtx, SpellContext? spellCtx,
        Transform? eventFrom, bool isHit)
    {
        if (items is null)
            return;
        foreach (var item in items)
        {
            if (item is not StandaloneItem standalone)
                continue;
            standalone.Trigger(skillCtx, spellCtx, eventFrom, isHit);
            if (spellCtx is not null && spellCtx.IsDeleted)
                LogMgr.LogError("spellCtx.IsDeleted");
        }
    }

    /// <summary>A server result of a spell on one target; applied in arrival order under a frame budget.</summary>
    public void OnSpellEffectFromServer(uint char_id, int spell_id, int spell_level, int spell_rune, uint target_id,
        uint from_obj_id, uint series_id, int round_table_type, int value, int damage_type, int value_type, int life_leech) =>
        Unbuilt.Say("SkillManager.OnSpellEffectFromServer");

    public void OnSpellDamageFromServer(uint char_id, int cur_hp, int max_hp) =>
        Unbuilt.Say("SkillManager.OnSpellDamageFromServer");

    public void OnSpellSpDamageFromServer(uint char_id, int cur_sp, int max_sp) =>
        Unbuilt.Say("SkillManager.OnSpellSpDamageFromServer");

    public void OnSpellDieFromServer(uint char_id, bool crushed) => Unbuilt.Say("SkillManager.OnSpellDieFromServer");
}
