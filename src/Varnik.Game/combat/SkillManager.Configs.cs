using System.Globalization;
using SPELL_DEF;
using TZK;
using Varnik.Lua;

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

    /// <summary>
    /// Largest round-table number given a slot. The array is indexed by the number, so one far past
    /// the results the scripts know would take all memory, or at the largest int wrap its size.
    /// </summary>
    public const int MaxRoundTableType = 1023;

    /// <summary>
    /// Builds the round-table array from the numbers the scripts give the result names, and the
    /// damage-type array from the types' own indices.
    /// </summary>
    protected void InitConfigs()
    {
        var env = GameHelper.GetStaticDataCenter()?.envVar;
        if (env is null)
            return;
        spellDefaultConfig = env.spellDefaultConfig?.Clone() ?? new SpellDefaultConfig();
        var rounds = env.spellRoundTableTypeConfigs ?? [];
        var names = new object?[rounds.Length];
        for (int i = 0; i < rounds.Length; i++)
            names[i] = rounds[i].typeEnumString;
        var results = FightScripts.Call("ParseSpellRoundTypeStringToInt", names);
        var table = results is { Length: > 0 } ? results[0] as LuaTable : null;
        var byNumber = new Dictionary<int, SpellRoundTableTypeConfig>();
        int max = 0;
        for (int i = 0; i < rounds.Length; i++)
        {
            // A name the scripts left without a number takes no slot.
            var text = Convert.ToString(table?[i + 1], CultureInfo.InvariantCulture);
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
                && !(double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && (number = (int)d) == d))
            {
                LogMgr.LogErrorFormat("round table type {0} has no number", rounds[i].typeEnumString);
                continue;
            }
            if (number < 0)
                continue;
            if (number > MaxRoundTableType)
            {
                LogMgr.LogErrorFormat("round table type {0}: number {1} lies past {2}, it takes no slot",
                    rounds[i].typeEnumString, number, MaxRoundTableType);
                continue;
            }
            rounds[i].parsedEnumInt = number;
            max = Math.Max(max, number);
            byNumber[number] = rounds[i];
            if (rounds[i].typeEnumString == spellDefaultConfig.typeEnumString)
                spellDefaultConfig.parsedEnumInt = number;
        }
        spellRoundTypeConfigArray = new SpellRoundTableTypeConfig[max + 1];
        for (int n = 0; n <= max; n++)
            spellRoundTypeConfigArray[n] = byNumber.TryGetValue(n, out var c) ? c : new SpellRoundTableTypeConfig();

        var types = env.spellDamageTypeConfigs ?? [];
        spellDamageTypeConfigArray = new SpellDamageTypeConfig[types.Length];
        foreach (var t in types)
        {
            int i = (int)t.typeEnum;
            if (i >= 0 && i < types.Length)
                spellDamageTypeConfigArray[i] = t;
            else
                LogMgr.LogErrorFormat("damage type config {0} lies outside 0..{1}", t.typeEnum, types.Length - 1);
        }
        for (int i = 0; i < spellDamageTypeConfigArray.Length; i++)
            spellDamageTypeConfigArray[i] ??= new SpellDamageTypeConfig();
    }

    /// <summary>Takes and gives back <see cref="MAX_PRE_SPAWN"/> of each per-cast object, so each pool holds that many.</summary>
    protected static void WarmPools()
    {
        Warm(SelfRecycleObjectPool<VarnikGame.Entity.SkillTimelineRequest>.Instance);
        Warm(SelfRecycleObjectPool<DamageInfo>.Instance);
        Warm(SelfRecycleObjectPool<SkillXContext>.Instance);
        Warm(SelfRecycleObjectPool<SpellContext>.Instance);
        Warm(SelfRecycleObjectPool<ServerEffectRequest>.Instance);
    }

    private static void Warm<T>(SelfRecycleObjectPool<T> pool) where T : SelfRecyleObject, new()
    {
        var taken = new T[MAX_PRE_SPAWN];
        for (int i = 0; i < taken.Length; i++)
            taken[i] = pool.SpawnObject();
        foreach (var t in taken)
            t.RecycleMe();
    }

    /// <summary>A copy of the damage values of a predicted cast.</summary>
    public SpellDefaultConfig GetSpellDefaultConfig() => spellDefaultConfig.Clone();

    /// <summary>The spell table's key of a spell at a level and rune.</summary>
    public static int GetSpellKey(int spell_id, int spell_level, int spell_rune) =>
        spell_id + (spell_level << 16) + (spell_rune << 24);
}
