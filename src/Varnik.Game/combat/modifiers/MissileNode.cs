/*
 * Describes one missile as editor data: its motion, timing and area of effect, plus event outputs
 * that lead into modifier chains. Items such as mmiCreateLineMissile link here through a
 * MissileConnection output. CanConnect checks the item linked directly to this node; the items
 * after it are held to the same kind by ModifierNode.CanConnect.
 */
using Varnik.Engine.Graphs;

namespace Modifier;

/// <summary>A missile: how it flies and where it takes effect, with its events.</summary>
[Serializable, CreateNodeMenu("node/missileNode"), NodeTint("#FF6A6AEE"), NodeWidth(360, 140)]
public class MissileNode : GraphNode
{
    [Input] public MissileConnection? input;
    [Output] public ModifierConnection? OnCreate;
    [Output] public ModifierConnection? OnScan;
    [Output] public ModifierConnection? OnRemove;

    [Spacer, Tooltip("名字")] public string? MissileName;
    [Tooltip("初始高度")] public float Height;
    [Tooltip("飞行道具移动方式")] public SPELL_DEF.MISSILE_MOVE_TYPE MoveType = SPELL_DEF.MISSILE_MOVE_TYPE.mmtInvalid;
    [Tooltip("偏移角度")] public int OffsetAngle;
    [Tooltip("偏移距离")] public int OffsetDistance;
    /// <summary>
    /// Speed counts frames and LifeTime milliseconds, so the distance flown depends on the frame
    /// length: 20 cm a frame for 1000 ms at 50 ms a frame is 20 frames, or 400 cm.
    /// </summary>
    [Tooltip("移动速度，单位：厘米/帧")] public int MoveSpeed;
    [Tooltip("持续时间，单位：毫秒")] public int LifeTime;
    [Tooltip("延迟时间")] public int DelayTime;
    [Tooltip("间隔时间")] public int IntervalTime;
    [Tooltip("生效次数")] public int MaxCollisionCount = 1;
    public bool HitEachTargetOnce;
    [Tooltip("生效范围类型")] public SPELL_DEF.SPELL_RANGE_TYPE RangeType = SPELL_DEF.SPELL_RANGE_TYPE.sprtInvalid;
    /// <summary>
    /// Its meaning follows RangeType, so changing the shape means setting RangeParam1 and
    /// RangeParam2 again.
    /// </summary>
    [Tooltip("圆形是半径, 扇形是半径, 矩形是宽")] public int RangeParam1;
    [Tooltip("扇形是角度, 矩形是长")] public int RangeParam2;
    public int RangeParam3;
    [Tooltip("目标生存类型")] public SPELL_DEF.SPELL_TARGET_LIVESTATE_TYPE TargetLiveState = SPELL_DEF.SPELL_TARGET_LIVESTATE_TYPE.sptltInvalid;
    [Tooltip("目标单位类型")] public SPELL_DEF.SPELL_EFFECT_RELATIONSHIP_TYPE EffectRelationship = SPELL_DEF.SPELL_EFFECT_RELATIONSHIP_TYPE.spertEnemy;
    [Tooltip("子弹特效文件名")] public string? EffectName;
    public bool ShowAtBegin;

    public override Type? GetNodeTypeListByDragPort(NodePort port) =>
        port.Field.FieldType == typeof(MissileRuleConnection) ? typeof(Rule_Missile) : null;

    /// <summary>Every port, its input included, takes only missile items.</summary>
    public override bool CanConnect(NodePort current, NodePort target) =>
        target.Node is not ModifierNode item || LinkRule.Need(item, ModifierType.mtMissile, "need mtMissile");
}
