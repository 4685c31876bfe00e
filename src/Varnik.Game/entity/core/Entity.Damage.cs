using Varnik.Lua;

namespace VarnikGame.Entity;

public partial class Entity
{
    /// <summary>The Lua function that receives skill damage.</summary>
    public static string executeFunc = "Game.Fight.OnSkillDamage";

    // Resolved once and kept for the process.
    private static LuaFunction? luaOnSkillDamage;

    /// <summary>
    /// Shows a skill hit and hands it to the scripts. A hit stamped before the last accepted one
    /// still shows its number but is not reported again, so the scripts' HP never steps back.
    /// A script that fails to hear the hit is logged.
    /// </summary>
    public virtual void OnSkillDamage(int hp_change, uint series_id, DamageInfo damageInfo, uint sponsor_id)
    {
        if (isDeadByServer && global::VarnikGame.SkillManager.IsInstanceExist
            && global::VarnikGame.SkillManager.Instance!.DebugEnable)
            LogMgr.LogAlertFormat("目标 {0} 死亡之后还受到伤害 {1}, series_id {2}", uid, hp_change, series_id);
        if (damageInfo.needShowDamage)
            global::VarnikGame.SkillHelper.CreateHurtNumber(uid, hp_change, damageInfo.damage_type,
                damageInfo.round_table_type, sponsor_id);
        if (luaOnSkillDamage is null || !luaOnSkillDamage.IsAlive)
            luaOnSkillDamage = global::VarnikGame.LuaManager.IsInstanceExist
                ? global::VarnikGame.LuaManager.Instance?.CacheFunction(executeFunc)
                : null;
        var stamp = damageInfo.TimeStamp;
        if (!IsValidHpSyncTimeStamp(stamp))
            return;
        // Typed, and caught here rather than through a closure: a hit makes nothing. A hook that
        // fails is logged and the hit counts as reported, so the rest of the hit (its soul damage,
        // the results it lets out) goes on.
        try
        {
            luaOnSkillDamage?.Run(uid, hp_change, series_id, damageInfo.round_table_type,
                damageInfo.damage_type, damageInfo.value_type);
        }
        catch (LuaException e)
        {
            LogMgr.LogError(e.Message);
        }
        lastHpSyncTimeStamp = stamp;
    }
}
