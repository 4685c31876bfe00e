/*
 * Declares the graph nodes offered under the mtBullet menu; they hold settings only and compute
 * nothing. Every class answers mtBullet as its modifierType, the kind that the link check in
 * AuraNode.CanConnect is about, and returns the modifierID member that bears the class's own name.
 * The classes do not call one another and differ in that id and in the number, type and unit of
 * their ParamN fields. Those field names are positional: Param1 is a distance in one class and an
 * aura id or a share in ten-thousandths in another, so read the tooltip and the type before
 * changing a value.
 */
using Varnik.Engine.Graphs;

// The bullet items act on a bullet, the virtual carrier of a spell's damage or heal. Each names one
// operation of the server's modifier rules, with its kind, its id and its parameters. Parameters linking
// an aura node are output ports.

namespace Modifier;

/// <summary>Base damage.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiBaseDamageValue")]
public class bmiBaseDamageValue : ModifierNode
{
    /// <summary>
    /// AuraNode asks for this kind behind events such as metBeforeDieAsTarget, but asks for
    /// mtCharacter behind OnCreate, OnTime and OnRemove. A wrong kind here would therefore change
    /// which aura events the item can be linked to.
    /// </summary>
    public override ModifierType modifierType => ModifierType.mtBullet;

    /// <summary>
    /// Has to change when a class is copied to make a new item; otherwise two different nodes would
    /// name the same operation.
    /// </summary>
    public override ModifierIDType modifierID => ModifierIDType.bmiBaseDamageValue;

    /// <summary>
    /// Picks the kind of damage from an enum, so the coefficients only start at Param2.
    /// </summary>
    [Spacer, Tooltip("伤害属性")] public BulletDamageType Param1;
    /// <summary>
    /// The part of the coefficient that does not depend on the skill's level; Param3 is the part
    /// tied to the level. The two are stored apart and no sum is formed here.
    /// </summary>
    [Tooltip("技能伤害系数(固定值)")] public int Param2;
    [Tooltip("技能伤害系数(技能等级系数)")] public int Param3;
}

/// <summary>Extra damage from an attribute.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiExtraDamageValue")]
public class bmiExtraDamageValue : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiExtraDamageValue;

    /// <summary>
    /// Selects the attribute that Param2 scales, so the two belong together: a coefficient tuned
    /// for one attribute means something else after this is switched.
    /// </summary>
    [Spacer, Tooltip("属性ID")] public ATTRIBUTE_DEF.CHAR_ATTRIBUTE_TYPE Param1;
    [Tooltip("属性值系数")] public int Param2;
}

/// <summary>Element damage.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiElementDamageValue")]
public class bmiElementDamageValue : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiElementDamageValue;

    /// <summary>
    /// Text, not an enum as in bmiBaseDamageValue, and null until it is filled in.
    /// </summary>
    [Spacer, Tooltip("伤害属性")] public string? Param1;
}

/// <summary>Base heal.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiBaseHealValue")]
public class bmiBaseHealValue : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiBaseHealValue;

    /// <summary>
    /// The coefficients start at Param1 here, one place earlier than in bmiBaseDamageValue, where
    /// Param1 is the damage kind. Copying values across by parameter name would put them in the
    /// wrong place.
    /// </summary>
    [Spacer, Tooltip("技能治疗系数")] public int Param1;
    [Tooltip("技能治疗成长系数")] public int Param2;
}

/// <summary>Extra heal from an attribute.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiExtraHealValue")]
public class bmiExtraHealValue : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiExtraHealValue;

    /// <summary>
    /// Same layout as bmiExtraDamageValue, attribute first and coefficient second; the modifierID
    /// is what makes it a heal.
    /// </summary>
    [Spacer, Tooltip("属性ID")] public ATTRIBUTE_DEF.CHAR_ATTRIBUTE_TYPE Param1;
    [Tooltip("系数")] public int Param2;
}

/// <summary>Knocks the target back.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiTargetKnockBack")]
public class bmiTargetKnockBack : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiTargetKnockBack;

    /// <summary>
    /// Total way in centimetres. With 300 here and 30 in Param2 the push takes 300 / 30 = 10
    /// frames.
    /// </summary>
    [Spacer, Tooltip("距离（厘米）")] public int Param1;
    /// <summary>
    /// Counted per frame, not per second: at 30 frames a second, 20 here is 600 centimetres a
    /// second.
    /// </summary>
    [Tooltip("速度（厘米/帧）")] public int Param2;
}

/// <summary>Passes by chance.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiRandom")]
public class bmiRandom : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiRandom;

    /// <summary>
    /// Chance in ten-thousandths: 2500 is 2500 / 10000, one time in four, and 10000 is certainty.
    /// </summary>
    [Spacer, Tooltip("值（万分比）")] public int Param1;
}

/// <summary>Changes the effect value.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiModifyEffectValue")]
public class bmiModifyEffectValue : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiModifyEffectValue;

    /// <summary>
    /// A share and not a number of points: 500 stands for 5 percent, not for 500 damage.
    /// </summary>
    [Spacer, Tooltip("万分比")] public int Param1;
}

/// <summary>Puts a cooldown on the target.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiAddTargetCoolDown")]
public class bmiAddTargetCoolDown : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiAddTargetCoolDown;

    /// <summary>
    /// Names the cooldown, so a bmiCheckTargetCoolDown meant to look at it needs the same id.
    /// </summary>
    [Spacer, Tooltip("冷却ID")] public int Param1;
    [Tooltip("时间")] public int Param2;
}

/// <summary>Checks a cooldown of the target.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiCheckTargetCoolDown")]
public class bmiCheckTargetCoolDown : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiCheckTargetCoolDown;

    /// <summary>
    /// Takes the id alone, since the length of the cooldown is given where it is put on, in Param2
    /// of bmiAddTargetCoolDown.
    /// </summary>
    [Spacer, Tooltip("冷却ID")] public int Param1;
}

/// <summary>Checks that the distance is below a bound.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiCheckDistanceLessThan")]
public class bmiCheckDistanceLessThan : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiCheckDistanceLessThan;

    /// <summary>
    /// In centimetres, as in bmiTargetKnockBack, so a bound of 5 metres is entered as 500.
    /// </summary>
    [Spacer, Tooltip("距离（厘米）")] public int Param1;
}

/// <summary>Adds an aura to the caster.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiAddAuraToCaster")]
public class bmiAddAuraToCaster : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiAddAuraToCaster;

    /// <summary>
    /// Has the type of AuraNode.input, so the aura is chosen by a link to its node. The items that
    /// check for or remove an aura take a typed number instead.
    /// </summary>
    [Spacer, Output, Tooltip("AuraID")] public AuraConnection? Param1;
    /// <summary>
    /// A flat amount, independent of the attribute chosen in Param3.
    /// </summary>
    [Tooltip("固定数值")] public int Param2;
    [Tooltip("属性ID")] public ATTRIBUTE_DEF.CHAR_ATTRIBUTE_TYPE Param3;
    /// <summary>
    /// Share of the attribute in Param3, in ten-thousandths: for an attribute of 2000, 1500 here
    /// stands for 2000 * 1500 / 10000 = 300.
    /// </summary>
    [Tooltip("属性万分比")] public int Param4;
}

/// <summary>Adds an aura to the target.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiAddAuraToTarget")]
public class bmiAddAuraToTarget : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiAddAuraToTarget;

    /// <summary>
    /// The four parameters have the order, types and units of bmiAddAuraToCaster, and the
    /// modifierID settles who receives the aura. Keep the two layouts alike when changing either.
    /// </summary>
    [Spacer, Output, Tooltip("AuraID")] public AuraConnection? Param1;
    [Tooltip("固定数值")] public int Param2;
    [Tooltip("属性ID")] public ATTRIBUTE_DEF.CHAR_ATTRIBUTE_TYPE Param3;
    [Tooltip("属性万分比")] public int Param4;
}

/// <summary>Changes the caster's HP by a share of the damage.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiChangeCasterHpByDamageValue")]
public class bmiChangeCasterHpByDamageValue : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiChangeCasterHpByDamageValue;

    /// <summary>
    /// The sign carries meaning: a negative share is life steal. With 500 damage, -2000 stands for
    /// 20 percent, so 100 HP go to the caster.
    /// </summary>
    [Spacer, Tooltip("万分比（负数吸血）")] public int Param1;
}

/// <summary>Checks the target for an aura.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiCheckTargetAura")]
public class bmiCheckTargetAura : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiCheckTargetAura;

    /// <summary>
    /// A typed id, so the graph shows no link from here to the aura's node; if that aura's id
    /// changes, this number has to be changed by hand.
    /// </summary>
    [Spacer, Tooltip("auraID")] public int Param1;
}

/// <summary>Checks the caster's HP.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiCheckCasterHp")]
public class bmiCheckCasterHp : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiCheckCasterHp;

    /// <summary>
    /// A share of HP in ten-thousandths, not points: 3000 is 30 percent. The direction of the
    /// comparison is not a setting of the node, so it belongs to the operation that the modifierID
    /// names.
    /// </summary>
    [Spacer, Tooltip("血量万分比")] public int Param1;
}

/// <summary>Checks the target's HP.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiCheckTargetHp")]
public class bmiCheckTargetHp : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiCheckTargetHp;

    /// <summary>
    /// Same scale as in bmiCheckCasterHp: 10000 is full HP and 5000 is half.
    /// </summary>
    [Spacer, Tooltip("血量万分比")] public int Param1;
}

/// <summary>Checks for a critical hit.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiCheckCritical")]
public class bmiCheckCritical : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    /// <summary>
    /// With no parameters, the id is the whole setting of this node, so nothing else on it tells it
    /// apart from the checks that follow.
    /// </summary>
    public override ModifierIDType modifierID => ModifierIDType.bmiCheckCritical;
}

/// <summary>Checks for a pierce.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiCheckPierce")]
public class bmiCheckPierce : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiCheckPierce;
}

/// <summary>Checks for a miss.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiCheckMiss")]
public class bmiCheckMiss : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiCheckMiss;
}

/// <summary>Checks for a normal hit.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiCheckNormal")]
public class bmiCheckNormal : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    /// <summary>
    /// Critical, pierce, miss and normal each have a check item and a bmiSet item with the same
    /// ending, so a new outcome would call for a pair of classes.
    /// </summary>
    public override ModifierIDType modifierID => ModifierIDType.bmiCheckNormal;
}

/// <summary>Checks a control flag.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiCheckControlFlag")]
public class bmiCheckControlFlag : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiCheckControlFlag;
}

/// <summary>Makes the hit critical.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiSetCritical")]
public class bmiSetCritical : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    /// <summary>
    /// Changes the outcome, whereas bmiCheckCritical only asks about it. The two classes have the
    /// same shape, so mixing up their ids would compile without complaint.
    /// </summary>
    public override ModifierIDType modifierID => ModifierIDType.bmiSetCritical;
}

/// <summary>Makes the hit a pierce.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiSetPierce")]
public class bmiSetPierce : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiSetPierce;
}

/// <summary>Makes the hit a miss.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiSetMiss")]
public class bmiSetMiss : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiSetMiss;
}

/// <summary>Makes the hit normal.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiSetNormal")]
public class bmiSetNormal : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiSetNormal;
}

/// <summary>Absorbs the damage.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiAbsorbDamage")]
public class bmiAbsorbDamage : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    /// <summary>
    /// How much is absorbed is not a setting of this node.
    /// </summary>
    public override ModifierIDType modifierID => ModifierIDType.bmiAbsorbDamage;
}

/// <summary>Taunts the target.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiTauntTarget")]
public class bmiTauntTarget : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiTauntTarget;
}

/// <summary>Shortens a cooldown.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiSubCoolDownTypeSpell")]
public class bmiSubCoolDownTypeSpell : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiSubCoolDownTypeSpell;

    /// <summary>
    /// In milliseconds: 1500 is one and a half seconds.
    /// </summary>
    [Spacer, Tooltip("时间（毫秒）")] public int Param1;
}

/// <summary>Checks that a normal attack is cast.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiCheckCastingNormalAttack")]
public class bmiCheckCastingNormalAttack : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiCheckCastingNormalAttack;
}

/// <summary>Raises a control flag.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiIncControlFlag")]
public class bmiIncControlFlag : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiIncControlFlag;

    /// <summary>
    /// Uses the same enum as AuraNode.ControlFlag, so a state raised by a bullet and one given by
    /// an aura are picked from one list.
    /// </summary>
    [Spacer, Tooltip("状态")] public VarnikGame.Entity.CHAR_CONTROL_FLAG Param1;
}

/// <summary>Removes an aura from the target.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiRemoveAuraFromTarget")]
public class bmiRemoveAuraFromTarget : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiRemoveAuraFromTarget;

    /// <summary>
    /// An aura id, while Param1 of bmiRemoveAuraFlagFromTarget is a tag. Both are plain ints, so a
    /// number moved from one item to the other still compiles but changes its meaning.
    /// </summary>
    [Spacer, Tooltip("AuraID")] public int Param1;
}

/// <summary>Removes an aura from the caster.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiRemoveAuraFromCaster")]
public class bmiRemoveAuraFromCaster : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiRemoveAuraFromCaster;

    /// <summary>
    /// Typed by hand, although bmiAddAuraToCaster names its aura by a link; the two have to be kept
    /// pointing at the same aura when one undoes the other.
    /// </summary>
    [Spacer, Tooltip("AuraID")] public int Param1;
}

/// <summary>Removes the caster's auras with a tag.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiRemoveAuraFlagFromCaster")]
public class bmiRemoveAuraFlagFromCaster : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiRemoveAuraFlagFromCaster;

    /// <summary>
    /// A tag, as an aura carries it in AuraNode.UserDefineFlag, so one number here can cover
    /// several auras that share it.
    /// </summary>
    [Spacer, Tooltip("自定义的标签")] public int Param1;
}

/// <summary>Removes the target's auras with a tag.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiRemoveAuraFlagFromTarget")]
public class bmiRemoveAuraFlagFromTarget : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiRemoveAuraFlagFromTarget;

    [Spacer, Tooltip("自定义的标签")] public int Param1;
}

/// <summary>Removes all debuffs.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiRemoveAllDebuff")]
public class bmiRemoveAllDebuff : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    /// <summary>
    /// Neither an id nor a tag can narrow this item; where some debuffs have to stay, the items
    /// that remove by id or tag are the ones to use.
    /// </summary>
    public override ModifierIDType modifierID => ModifierIDType.bmiRemoveAllDebuff;
}

/// <summary>Checks for a ranged spell.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiCheckIsRemoteSpell")]
public class bmiCheckIsRemoteSpell : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiCheckIsRemoteSpell;
}

/// <summary>Current HP to the target.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiRemainCurHp2Target")]
public class bmiRemainCurHp2Target : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiRemainCurHp2Target;
}

/// <summary>Casts a sub-spell.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiCastSubSpell")]
public class bmiCastSubSpell : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiCastSubSpell;

    /// <summary>
    /// Does not settle the cast alone: Param2 gives the level of the sub-spell, so the two are
    /// filled in together.
    /// </summary>
    [Spacer, Tooltip("spellid")] public int Param1;
    [Tooltip("等级")] public int Param2;
}

/// <summary>Checks the caster's class.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiCheckCasterClass")]
public class bmiCheckCasterClass : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiCheckCasterClass;
}

/// <summary>Checks the caster for an aura with a tag.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiCheckCasterHasAuraType")]
public class bmiCheckCasterHasAuraType : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiCheckCasterHasAuraType;

    /// <summary>
    /// A tag and not an aura id, so the check can be met by different auras that carry the same
    /// tag.
    /// </summary>
    [Spacer, Tooltip("自定义的标签")] public int Param1;
}

/// <summary>Checks the target for an aura with a tag.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiCheckTargetHasAuraType")]
public class bmiCheckTargetHasAuraType : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    public override ModifierIDType modifierID => ModifierIDType.bmiCheckTargetHasAuraType;

    /// <summary>
    /// Differs from Param1 of bmiCheckTargetAura, which is the id of one aura; both are ints, so
    /// check which one a number was meant for.
    /// </summary>
    [Spacer, Tooltip("自定义的标签")] public int Param1;
}

/// <summary>Checks that a super spell is cast.</summary>
[Serializable, CreateNodeMenu("mtBullet/bmiCheckCastingSuperSpell")]
public class bmiCheckCastingSuperSpell : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtBullet;

    /// <summary>
    /// Same shape as bmiCheckCastingNormalAttack, with the kind of cast fixed by the id and not by
    /// a parameter; asking about another kind of cast takes another class and id.
    /// </summary>
    public override ModifierIDType modifierID => ModifierIDType.bmiCheckCastingSuperSpell;
}
