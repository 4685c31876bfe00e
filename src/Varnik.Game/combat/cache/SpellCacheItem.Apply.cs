using Varnik.Engine;

namespace VarnikGame.Entity;

public partial struct SpellCacheItem
{
    /// <summary>
    /// Applies the result to the actor: its HP bar and the scripts, or its death. A script that fails
    /// here is logged: the results let out with this one still show.
    /// </summary>
    public readonly void TakeEffectOn(Actor actor, SkillXContext? skillCtx)
    {
        switch (cacheType)
        {
            case SpellCacheType.HpChange:
                actor.UpdateHpPercent(maxHp == 0 ? 0f : curHp / (float)maxHp);
                if (actor.IsValidHpSyncTimeStamp(timeStamp))
                {
                    FightScripts.Run("Game.Fight.OnSyncBattleHp", charId, curHp, maxHp);
                    actor.UpdateLastHpSyncTimeStamp(timeStamp);
                }
                break;
            case SpellCacheType.SpChange:
                FightScripts.Run("Game.Fight.OnSyncBattleSp", charId, curHp, maxHp);
                break;
            case SpellCacheType.Die:
                actor.OnSkillDie(skillCtx);
                break;
        }
    }
}
