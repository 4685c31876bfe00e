/*
 * Holds the designers' tables for modifier item kinds and for spells, as lists of plain row
 * objects. Each table keeps its rows in DataList, and the row classes have public fields with no
 * checks of their own. For spells the order of the rows matters, because both the clean-up and the
 * lookup settle on the first row of an id.
 */
namespace Modifier;

/// <summary>One item kind of the modifier configuration: its kind, description and parameters.</summary>
[Serializable]
public class ModifierConfigElement
{
    /// <summary>
    /// Text, whereas the graph nodes give their id as a ModifierIDType enum value, so comparing the
    /// two needs a conversion.
    /// </summary>
    public string ModifierID = "";
    public ModifierType ModifierType;
    public string Description = "";
    public bool HasRule;
    public int Width;
    /// <summary>
    /// Each type pairs with the description of the same number, and the numbers match the Param1 to
    /// Param4 slots of the nodes.
    /// </summary>
    public VariableType Param1Type;
    public string Param1Desc = "";
    public VariableType Param2Type;
    public string Param2Desc = "";
    public VariableType Param3Type;
    public string Param3Desc = "";
    public VariableType Param4Type;
    public string Param4Desc = "";
}

/// <summary>The designers' table of the modifier item kinds.</summary>
public class ModifierConfigTable : MMO.BaseTable
{
    /// <summary>
    /// Starts as an empty list, so it can be enumerated before any row is added.
    /// </summary>
    public List<ModifierConfigElement> DataList = new();

    public override void Init() => base.Init();
}

/// <summary>One spell's numbers as the designers' spell table gives them.</summary>
[Serializable]
public class SpellConfigElement
{
    /// <summary>
    /// The key for duplicates and lookups. SpellRune is not part of it, so two rows with id 7 and
    /// different runes count as duplicates.
    /// </summary>
    public int SpellID;
    public int SpellRune;
    public string SpellName = "";
    public string Name = "";
    public string SpellDes = "";
    public string MethodEffect = "";
    public int RequireLevel;
    public bool DefaultSpell;
    public int Power;
    public int MaxTargetCount;
    public int HitMaxTarget;
    public int InteractRange;
    public TargetType TargetObjectType;
    public bool CantLevelUp;
    public bool IsSuperSpell;
    public bool IsNormalAttack;
    public bool IsRemoteSpell;
    public bool EnterFightState;
    public bool IsEmptyAttack;
    public string Icon = "";
    public string IconRectangle = "";
    public string Action0 = "";
    public string HitEffect = "";
    public int BulletSpeed;
    public int SpellCoolDown;
    /// <summary>
    /// Groups and values pair up by their number: CoolDownValue1 goes with CoolDownGroup1, and so
    /// on to 4.
    /// </summary>
    public int CoolDownGroup1;
    public int CoolDownValue1;
    public int CoolDownGroup2;
    public int CoolDownValue2;
    public int CoolDownGroup3;
    public int CoolDownValue3;
    public int CoolDownGroup4;
    public int CoolDownValue4;
    public SpellCostType CostType;
    public int InitCostValue;
    public int EffectCostValue;
    public int LevelUpCostType1;
    public int LevelUpMaxCostType1;
    public int LevelUpCostValue1;
    public int LevelUpCostType2;
    public int LevelUpMaxCostType2;
    public int LevelUpCostValue2;
    public int LevelUpCostType3;
    public int LevelUpCostValue3;
    public int NextSpellID;
    public int NextSkillID;
    public int InitialSkillID;
    public int LastSpellID;
    public int LastSpellTime;
    public int MinDistance;
    public int MaxDistance;
    public int RangeParam1;
    public int RangeParam2;
    public int RangeParam3;
    public int AuraOnTransform;
    public int RequireSoulLevel;
    public int CasterHardTime;
    public int TargetStiffTime;
    public bool CasterIgnoreHardTime;
    public float DamageValue;
    public float FixDamage;
    public int AccumulateTime1;
    public int AccumulateTime2;
    public int AccumulateTime3;
    public bool CanMoveInAccumulate;
    public int PrepareTime;
    public int HitDelayPrepare;
    public bool CanMoveInPrepare;
    public int ChannelTime;
    public int ChannelTimeInterval;
    public int HitDelayChannel;
    public bool CanMoveInChannel;
    public int DeathKnockBackChance;
    public int DeathKnockBackSpeed;
    public int DeathKnockBackTime;
    public int BreakCorpseChance;
}

/// <summary>The designers' table of spell numbers, one row per spell id.</summary>
public class SpellConfigTable : MMO.BaseTable
{
    public List<SpellConfigElement> DataList = new();

    public override void Init() => base.Init();

    /// <summary>Keeps the first row of each spell id, in the order of first appearance.</summary>
    public void RemoveDuplicated()
    {
        // Created afresh on each call, so a second call starts clean and finds nothing more to
        // remove.
        var seen = new HashSet<int>();
        // Add returns false for an id already in the set, so the predicate is true just for
        // repeats. Ids 5, 7, 5 leave 5 and 7, and the last row goes.
        DataList.RemoveAll(e => !seen.Add(e.SpellID));
    }

    /// <summary>The first row of the spell, or none.</summary>
    public SpellConfigElement? GetItemByID(int spellID) => DataList.Find(e => e.SpellID == spellID);
}
