/*
 * Holds the graph of one spell, its root node and the checks that refuse a wrong link.
 * SpellNode.CanConnect looks at the port being linked and asks LinkRule whether the item at the
 * other end is of the kind that event needs; MissileNode and ModifierNode use LinkRule too. A
 * refusal is a logged warning and false, not an exception.
 */
using Varnik.Engine;
using Varnik.Engine.Graphs;

namespace Modifier;

/// <summary>The rules of one spell as a graph of nodes, belonging to the spell's timeline.</summary>
public class ModifierGraph : NodeGraph
{
    public STimelineTrack? timelineAsset;
}

/// <summary>The warning of a refused link, and the answer.</summary>
internal static class LinkRule
{
    public static bool Need(ModifierNode item, ModifierType wanted, string warning)
    {
        if (item.modifierType == wanted)
            return true;
        LogMgr.LogWarning(warning);
        return false;
    }

    /// <summary>
    /// The result is false in every case, so a caller can warn and refuse in one return statement.
    /// </summary>
    public static bool Refuse(string warning)
    {
        LogMgr.LogWarning(warning);
        return false;
    }
}

/// <summary>The root of a spell's graph: its events lead into chains of modifier items.</summary>
[Serializable, CreateNodeMenu("node/spellNode"), NodeTint("#C7C7C7"), NodeWidth(200)]
public class SpellNode : GraphNode
{
    [Spacer, Output, Tooltip("施法者检测时调用的修改器")] public ModifierConnection? CasterCheck;
    [Output, Tooltip("目标检测时调用的修改器")] public ModifierConnection? TargetCheck;
    [Output, Tooltip("技能装备时调用的修改器")] public ModifierConnection? OnLearn;
    [Output, Tooltip("技能移除时调用的修改器")] public ModifierConnection? OnForget;
    [Output, Tooltip("技能准备阶段开始调用的修改器")] public ModifierConnection? OnPrepare;
    [Output, Tooltip("技能准备阶段结束，成功释放时调用的修改器")] public ModifierConnection? OnCast;
    [Output, Tooltip("技能被打断时调用的修改器")] public ModifierConnection? OnBreak;
    [Output, Tooltip("虚拟子弹生成时调用的修改器")] public ModifierConnection? OnCreateBullet;
    [Output, Tooltip("技能概率计算之前调用的修改器")] public ModifierConnection? BeforeRoll;
    [Output, Tooltip("技能概率计算之后调用的修改器")] public ModifierConnection? AfterRoll;
    [Output, Tooltip("技能伤害计算之前调用的修改器")] public ModifierConnection? BeforeEffect;
    [Output, Tooltip("技能伤害计算之后调用的修改器")] public ModifierConnection? AfterEffect;
    [Output] public SpellRuleConnection? rule;

    public override Type? GetNodeTypeListByDragPort(NodePort port) =>
        port.Field.FieldType == typeof(SpellRuleConnection) ? typeof(Rule_Spell) : null;

    /// <summary>
    /// Ports are told apart by name, which is matched against the field names. Linking OnCast to
    /// mmiCastSubSpell, an mtMissile item, warns "need mtCharacter" and is refused.
    /// </summary>
    public override bool CanConnect(NodePort current, NodePort target)
    {
        if (target.Node is not ModifierNode item)
            return true;
        // Ports not named here, such as CasterCheck and OnBreak, accept items of any kind, and so
        // does a new port until it is added.
        return current.Name switch
        {
            nameof(OnLearn) or nameof(OnPrepare) or nameof(OnCast) => LinkRule.Need(item, ModifierType.mtCharacter, "need mtCharacter"),
            nameof(BeforeRoll) or nameof(AfterRoll) or nameof(BeforeEffect) or nameof(AfterEffect) =>
                LinkRule.Need(item, ModifierType.mtBullet, "need mtBullet"),
            _ => true,
        };
    }
}
