using SPELL_DEF;

namespace VarnikGame;

// The round-table and damage-type configuration, indexed by the parsed numbers.
public partial class SkillManager
{
    private static readonly SpellRoundTableTypeConfig emptyRoundTable = new();
    private static readonly SpellDamageTypeConfig emptyDamageType = new();

    protected SpellRoundTableTypeConfig[] spellRoundTypeConfigArray = [];
    protected SpellDamageTypeConfig[] spellDamageTypeConfigArray = [];
    protected SpellDefaultConfig spellDefaultConfig = new();

    /// <summary>
    /// The configuration of a round-table result. Out of range gives entry 0; before the arrays are
    /// built (a scene that skips start-up) every type gives an empty entry.
    /// </summary>
    public SpellRoundTableTypeConfig FindSpellRoundTableTypeConfig(int intType)
    {
        if (spellRoundTypeConfigArray.Length == 0)
            return emptyRoundTable;
        if (intType >= 0 && intType < spellRoundTypeConfigArray.Length)
            return spellRoundTypeConfigArray[intType];
        LogMgr.LogErrorFormat("spellRoundTypeConfigArray out of range, intType={0}", intType);
        return spellRoundTypeConfigArray[0];
    }

    public SpellDamageTypeConfig FindSpellDamageTypeConfig(EBulletDamageType damageType)
    {
        if (spellDamageTypeConfigArray.Length == 0)
            return emptyDamageType;
        int i = (int)damageType;
        if (i >= 0 && i < spellDamageTypeConfigArray.Length)
            return spellDamageTypeConfigArray[i];
        LogMgr.LogErrorFormat("spellDamageTypeConfigArray out of range, damageType={0}", damageType);
        return spellDamageTypeConfigArray[0];
    }

    /// <summary>A copy of the damage values of a predicted cast.</summary>
    public SpellDefaultConfig GetSpellDefaultConfig() => spellDefaultConfig.Clone();

    /// <summary>The spell table's key of a spell at a level and rune.</summary>
    public static int GetSpellKey(int spell_id, int spell_level, int spell_rune) =>
        spell_id + (spell_level << 16) + (spell_rune << 24);
}
