/*
 * Describes an aura as data in a graph: plain fields hold the designer's settings, and ports tie
 * the aura to other nodes. Its AuraConnection input has the type of the aura ports on items such
 * as bmiAddAuraToTarget, and its event ports lead on to modifier items. CanConnect guards those
 * event ports by the kind of the item at the far end. The field modifierEventType decides which
 * kind OnModifierEvent takes, so choose it before wiring that port.
 */
using Varnik.Engine.Graphs;

namespace Modifier;

/// <summary>An aura (a buff or debuff) with its events and how it shows.</summary>
[Serializable, CreateNodeMenu("node/auraNode"), NodeTint("#87CEFAEE"), NodeWidth(330, 140)]
public class AuraNode : GraphNode
{
    [Input] public AuraConnection? input;
    [Output] public ModifierConnection? OnCreate;
    [Output] public ModifierConnection? OnTime;
    [Output] public ModifierConnection? OnRemove;
    /// <summary>
    /// Its event is the one chosen in modifierEventType, while the three ports above have a fixed
    /// event.
    /// </summary>
    [Output] public ModifierConnection? OnModifierEvent;

    /// <summary>
    /// Zero, the default, names no replacement.
    /// </summary>
    [Spacer, Tooltip("填此id，表示用该 id 替换当前aura, id 大于 0 有效")] public int realAuraId;
    [Spacer, Tooltip("BUFF名称")] public string? AuraName;
    [Tooltip("BUFF类型")] public SPELL_DEF.AURA_TYPE AuraType = SPELL_DEF.AURA_TYPE.atInvalid;
    [Tooltip("死亡时是否移除")] public bool ClearOnDeath = true;
    [Tooltip("BUFF表现自身是否可见")] public bool SyncToClient = true;
    [Tooltip("BUFF表现别人是否可见")] public bool BroadCastToClient = true;
    [Tooltip("是否需要在玩家下线后存盘")] public bool SaveToDB;
    /// <summary>
    /// In milliseconds like IntervalTime: 5000 here with 1000 there is five seconds with a beat of
    /// one second.
    /// </summary>
    [Tooltip("持续时间，单位毫秒")] public int LifeTime;
    [Tooltip("生效的间隔时间，单位毫秒")] public int IntervalTime;
    [Tooltip("事件注册节点")] public ModifierEventType modifierEventType = ModifierEventType.metInvalid;
    [Tooltip("生效状态，分为神识、肉体和全部三类状态")] public COMMON_DEF.EFFECT_SOUL_STATE_TYPE soulState = COMMON_DEF.EFFECT_SOUL_STATE_TYPE.esstBoth;
    [Tooltip("buff图标文件")] public string? AuraIcon;
    [Tooltip("可见类型")] public AuraDisplayType DisplayType = AuraDisplayType.AllVisible;
    [Tooltip("特效显示优先级，数字大的优先级更高")] public int DisplayLv = 1;
    [Tooltip("调用的特效文件名，填写TimeLine")] public string? EffectName;
    [Tooltip("是否显示图标")] public bool DisplayIcon = true;
    [Tooltip("Aura说明")] public string? AuraInfo;
    [Tooltip("效果类型")] public VarnikGame.Entity.CHAR_CONTROL_FLAG ControlFlag = VarnikGame.Entity.CHAR_CONTROL_FLAG.ccfInvalid;
    [Tooltip("是否为控制BUFF")] public bool ControlEffect;
    [Tooltip("是否为超级眩晕")] public bool IsSuperStun;
    [Tooltip("变身时变成的 NPC ID")] public int NpcIDOnTransform;
    [Tooltip("是否为夺舍用的变身Buff")] public bool IsTransform = true;
    [Tooltip("是否延长时间")] public bool SameAuraExtendAura;
    [Tooltip("自定义标签")] public int UserDefineFlag;
    public string? TimeLine;

    /// <summary>
    /// Decides by the declared type of the port's field, not by its name; null proposes no node
    /// type.
    /// </summary>
    public override Type? GetNodeTypeListByDragPort(NodePort port) =>
        port.Field.FieldType == typeof(AuraRuleConnection) ? typeof(Rule_Aura) : null;

    public override bool CanConnect(NodePort current, NodePort target)
    {
        // Only modifier items have a kind to compare, so a link to another sort of node passes
        // even while modifierEventType is metInvalid.
        if (target.Node is not ModifierNode item)
            return true;
        switch (current.Name)
        {
            // Linking OnTime to bmiRandom asks for mtCharacter while that item reports mtBullet,
            // so the kinds differ.
            case nameof(OnCreate) or nameof(OnTime) or nameof(OnRemove):
                return LinkRule.Need(item, ModifierType.mtCharacter, "need mtCharacter");
            case nameof(OnModifierEvent):
                return modifierEventType switch
                {
                    ModifierEventType.metInvalid => LinkRule.Refuse("modifierEventType invalid"),
                    ModifierEventType.metBeforeApplyDamageAsCaster or ModifierEventType.metBeforeApplyDamageAsTarget
                        or ModifierEventType.metBeforeDieAsTarget or ModifierEventType.metBeforeDieAsCaster =>
                        LinkRule.Need(item, ModifierType.mtBullet, "need mtBullet"),
                    ModifierEventType.metOnCharCastSuccess or ModifierEventType.metBeforeSpEmptyAsTarget =>
                        LinkRule.Need(item, ModifierType.mtCharacter, "need mtCharacter"),
                    _ => true,
                };
            default:
                return true;
        }
    }
}
