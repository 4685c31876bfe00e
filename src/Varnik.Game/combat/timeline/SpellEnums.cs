// The spell vocabulary shared by the timeline data, the scripts and the skill code. The spell rows
// of the static data number some of these differently.
namespace SPELL_DEF
{
    public class SpellDef
    {
        public object? descriptor;
    }

    public enum CHAR_SPELL_STATE { cspsInvalid = 0, cspsIdle = 1, cspsAccumulating = 2, cspsPreparing = 3, cspsChanneling = 4, cspsBreaking = 5, cspsOperating = 6, cspsHard = 7, cspsTotal = 8 }

    public enum SPELL_TYPE { sptInvalid = 0, sptNone = 1, sptPhy = 2, sptMag = 3, sptSoul = 4, sptTotal = 5 }

    public enum SPELL_CAST_TYPE { spctInvalid = 0, spctPassive = 1, spctActive = 2, spctSubSpell = 3, spctMethod = 4, spctSoulPassive = 5, spctTotal = 6 }

    public enum SPELL_LOCK_TYPE { spltInvalid = 0, spltCaster = 1, spltCharacter = 2, spltDirection = 3, spltPos = 4, spltTotal = 5 }

    public enum SPELL_RANGE_TYPE { sprtInvalid = 0, sprtNoRange = 1, sprtCircle = 2, sprtSector = 3, sprtRectangle = 4, sprtTotal = 5 }

    /// <summary>
    /// Numbered apart from SPELL_EFFECT_RELATIONSHIP_TYPE: friendly is 2 here but 1 there, so
    /// converting by number turns sptrtFriendly (2) into spertEnemy (2). Map between the two by
    /// name.
    /// </summary>
    public enum SPELL_TARGET_RELATIONSHIP_TYPE { sptrtInvalid = 0, sptrtCaster = 1, sptrtFriendly = 2, sptrtEnemy = 3, sptrtTotal = 4 }

    /// <summary>
    /// Zero is invalid rather than "no filter": a field left at its default does not mean
    /// sptltBoth, which is 1.
    /// </summary>
    public enum SPELL_TARGET_LIVESTATE_TYPE { sptltInvalid = 0, sptltBoth = 1, sptltLive = 2, sptltDeath = 3, sptltTotal = 4 }

    public enum SPELL_EFFECT_RELATIONSHIP_TYPE { spertInvalid = 0, spertFriendly = 1, spertEnemy = 2, spertBoth = 3, spertFriendlyWithoutSelf = 4, spertTotal = 5 }

    /// <summary>
    /// sprttTotal closes only the run 0 to 5. The extra results start at 10, so a loop up to
    /// sprttTotal skips them and an array of that size has no place for sprttExtraDead (10).
    /// </summary>
    public enum SPELL_ROUND_TABLE_TYPE
    {
        sprttInvalid = 0, sprttCritical = 1, sprttPierce = 2, sprttMiss = 3, sprttNormal = 4, sprttFatal = 5, sprttTotal = 6,
        sprttExtraDead = 10, sprttExtraRevive = 11, sprttExtraImune = 12, sprttExtraAbsorb = 13, sprttExtraExhaustion = 14,
    }

    public enum MISSILE_MOVE_TYPE { mmtInvalid = 0, mmtLine = 1, mmtStatic = 2, mmtLockTarget = 3, mmtTotal = 4 }

    public enum TALENT_TYPE { ttInvalid = 0, ttLearnSpell = 1, ttLearnSuperSpell = 2, ttModifySpell = 3, ttModifyChar = 4, ttTotal = 5 }

    public enum AURA_TYPE { atInvalid = 0, atBuff = 1, atDebuff = 2, atSystem = 3, atClient = 4 }

    public enum SPELL_EFFECT_VALUE_TYPE { spevtInvalid = 0, spevtHp = 1, spevtSp = 2, spevtAp = 3, spevtTotal = 4 }

    public enum SPELL_SOURCE_TYPE { sstInvalid = 0, sstNone = 1, sstClass = 2, sstPet = 3, sstSoul = 4, sstSpellbook = 5 }

    public enum SPELL_COST_TYPE { sctInvalid = 0, sctHp = 1, sctMp = 2, sctSp = 3 }

    /// <summary>
    /// Zero is a real slot here, not an invalid mark. The names after sstSlot0 count up on their
    /// own, so sstSlot12 is 12, while sstSlotCount is written by hand: a slot added at the end
    /// would also get 13 unless the count is raised with it.
    /// </summary>
    public enum SPELL_SLOT_TYPE
    {
        sstSlot0 = 0, sstSlot1, sstSlot2, sstSlot3, sstSlot4, sstSlot5, sstSlot6, sstSlot7, sstSlot8, sstSlot9, sstSlot10,
        sstSlot11, sstSlot12, sstSlotCount = 13,
    }

    public enum METHOD_SLOT_TYPE { mstSlot0 = 0, mstSlot1 = 1, mstSlot2 = 2, mstSlotCount = 3 }
}
