/*
 * Holds the rules that tie numbers of a spell, aura, missile or modifier item to the spell level.
 * A rule node carries a list of entries, and each entry picks its field by enum and gives a factor
 * and a constant. SpellNode and ModifierNode match the connection type of a dragged port to choose
 * which rule node to offer.
 */
using Varnik.Engine.Graphs;

namespace Modifier;

/// <summary>A value set from the spell level: factor x level + constant.</summary>
[Serializable]
public class Spell_Rule
{
    [Tooltip("字段")] public Spell_Rule_Field field;
    /// <summary>
    /// With factor 20 and constant 100, level 3 gives 20 x 3 + 100 = 160.
    /// </summary>
    [Tooltip("技能等级系数")] public float SpellLevelFactor;
    [Tooltip("常量")] public float Constant;
}

[Serializable]
public class Aura_Rule
{
    [Tooltip("字段")] public Aura_Rule_Field field;
    [Tooltip("技能等级系数")] public float SpellLevelFactor;
    [Tooltip("常量")] public float Constant;
}

[Serializable]
public class Missile_Rule
{
    [Tooltip("字段")] public Missile_Rule_Field field;
    [Tooltip("技能等级系数")] public float SpellLevelFactor;
    [Tooltip("常量")] public float Constant;
}

[Serializable]
public class Modifier_Rule
{
    /// <summary>
    /// Names a parameter by position, so its meaning depends on the item: Param2 is the spell level
    /// in mmiCastSubSpell but the count in mmiCreateLineMissile.
    /// </summary>
    [Tooltip("字段")] public Modifier_Rule_Field field;
    [Tooltip("技能等级系数")] public float SpellLevelFactor;
    [Tooltip("常量")] public float Constant;
}

[Serializable, CreateNodeMenu("rule/Spell Rule"), NodeTint("#9AFF9AEE"), NodeWidth(320, 150)]
public class Rule_Spell : GraphNode
{
    [Input] public SpellRuleConnection? input;
    /// <summary>
    /// A new node starts with one blank entry: field Invalid, factor and constant 0.
    /// </summary>
    [Tooltip("数值变化规则列表")] public List<Spell_Rule> ruleList = [new()];
}

[Serializable, CreateNodeMenu("rule/Aura Rule"), NodeTint("#9AFF9AEE"), NodeWidth(280, 150)]
public class Rule_Aura : GraphNode
{
    [Input] public AuraRuleConnection? input;
    [Tooltip("数值变化规则列表")] public List<Aura_Rule> ruleList = [new()];
}

[Serializable, CreateNodeMenu("rule/Missile Rule"), NodeTint("#9AFF9AEE"), NodeWidth(280, 150)]
public class Rule_Missile : GraphNode
{
    [Input] public MissileRuleConnection? input;
    [Tooltip("数值变化规则列表")] public List<Missile_Rule> ruleList = [new()];
}

[Serializable, CreateNodeMenu("rule/Modifier Rule"), NodeTint("#9AFF9AEE"), NodeWidth(280, 150)]
public class Rule_Modifier : GraphNode
{
    [Input] public ModifierRuleConnection? input;
    [Tooltip("数值变化规则列表")] public List<Modifier_Rule> ruleList = [new()];
}
