/*
 * Describes, as graph nodes, the operations a modifier can perform on a character; the nodes hold
 * data and contain no code that carries an operation out. A reader of the graph identifies a node
 * by its two overridden properties and then takes the arguments from Param1 up to Param4. The
 * slots are positional: what Param2 means depends on the class, so the id has to be known before
 * the parameters can be read. Conditions and effects share the same base class and the same kind,
 * mtCharacter, which leaves the id as the thing that separates them.
 */
using Varnik.Engine.Graphs;

// The character items act on a character, the caster or the target. Each names one operation of the
// server's modifier rules, with its kind, its id and its parameters. Parameters linking an aura or a
// missile node are output ports.

namespace Modifier;

/// <summary>Adds to an attribute (A).</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiAddAttrA")]
public class cmiAddAttrA : ModifierNode
{
    /// <summary>
    /// The expression body stores nothing, so the kind is fixed by the class and cannot be edited
    /// on a single node.
    /// </summary>
    public override ModifierType modifierType => ModifierType.mtCharacter;

    /// <summary>
    /// The enum member, the class name and the last part of the menu path are spelled alike
    /// throughout these nodes. The compiler does not tie them together, so a class made by copying
    /// another needs all three changed by hand.
    /// </summary>
    public override ModifierIDType modifierID => ModifierIDType.cmiAddAttrA;

    /// <summary>
    /// Chosen from an enum instead of typed as a number; a node left untouched holds the enum's
    /// zero value.
    /// </summary>
    [Spacer, Tooltip("属性ID")] public ATTRIBUTE_DEF.CHAR_ATTRIBUTE_TYPE Param1;
    /// <summary>
    /// The amount for the attribute in Param1. It is a whole number, and the type also admits
    /// negative amounts.
    /// </summary>
    [Tooltip("数值")] public int Param2;
}

/// <summary>Adds to an attribute (B).</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiAddAttrB")]
public class cmiAddAttrB : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    /// <summary>
    /// The parameters match those of cmiAddAttrA in type and order, so this id alone tells the two
    /// operations apart.
    /// </summary>
    public override ModifierIDType modifierID => ModifierIDType.cmiAddAttrB;

    [Spacer, Tooltip("属性ID")] public ATTRIBUTE_DEF.CHAR_ATTRIBUTE_TYPE Param1;
    [Tooltip("数值")] public int Param2;
}

/// <summary>Adds experience.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiAddExp")]
public class cmiAddExp : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiAddExp;

    /// <summary>
    /// An amount of experience, not a level or a percentage.
    /// </summary>
    [Spacer, Tooltip("经验数值")] public int Param1;
}

/// <summary>Adds a spell.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiDirectAddSpell")]
public class cmiDirectAddSpell : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiDirectAddSpell;

    /// <summary>
    /// Spell, level and stage together name what is added; the sub-spell nodes use the same three
    /// slots in the same order.
    /// </summary>
    [Spacer, Tooltip("技能ID")] public int Param1;
    [Tooltip("技能等级")] public int Param2;
    [Tooltip("技能阶段")] public int Param3;
}

/// <summary>Replaces a spell's stage.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiReplaceSpell")]
public class cmiReplaceSpell : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiReplaceSpell;

    /// <summary>
    /// One spell id serves both sides of the replacement, so the spell stays the same and its stage
    /// changes. With 100, 1 and 2 in the three slots, stage 1 of spell 100 gives way to stage 2 of
    /// spell 100.
    /// </summary>
    [Spacer, Tooltip("原技能ID")] public int Param1;
    [Tooltip("原阶段")] public int Param2;
    [Tooltip("新阶段")] public int Param3;
}

/// <summary>Changes a spell attribute.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiModifySpell")]
public class cmiModifySpell : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiModifySpell;

    [Spacer, Tooltip("技能ID")] public int Param1;
    /// <summary>
    /// The spell attribute is named by text, where character attributes use an enum, so the
    /// compiler cannot catch a misspelled name. It is null until filled in.
    /// </summary>
    [Tooltip("技能属性ID")] public string? Param2;
    /// <summary>
    /// Applies to the attribute named in Param2 and means nothing without it.
    /// </summary>
    [Tooltip("值")] public int Param3;
}

/// <summary>Creates a bullet.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiCreateBullet")]
public class cmiCreateBullet : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiCreateBullet;

    /// <summary>
    /// The node picks the type of effect and nothing else; it has no port for a missile node,
    /// unlike the missile-spawning nodes.
    /// </summary>
    [Spacer, Tooltip("子弹效果类型")] public BulletEffectType Param1;
}

/// <summary>Creates random bullets.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiCreateRandomBullet")]
public class cmiCreateRandomBullet : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiCreateRandomBullet;

    [Spacer, Tooltip("子弹效果类型")] public BulletEffectType Param1;
    /// <summary>
    /// How many bullets to create; this slot is what the node has beyond cmiCreateBullet.
    /// </summary>
    [Tooltip("数量")] public int Param2;
}

/// <summary>Spawns static missiles.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiSpawnStaticMissile")]
public class cmiSpawnStaticMissile : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiSpawnStaticMissile;

    /// <summary>
    /// The missile is chosen by linking a node to this port, although the tooltip speaks of an id.
    /// </summary>
    [Spacer, Output, Tooltip("MissileID")] public MissileConnection? Param1;
    [Tooltip("数量")] public int Param2;
    /// <summary>
    /// A range here, while the same slot of cmiSpawnLineMissile holds an angle; values cannot be
    /// carried over from one node to the other.
    /// </summary>
    [Tooltip("范围")] public int Param3;
}

/// <summary>Spawns missiles in a line.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiSpawnLineMissile")]
public class cmiSpawnLineMissile : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiSpawnLineMissile;

    [Spacer, Output, Tooltip("MissileID")] public MissileConnection? Param1;
    [Tooltip("数量")] public int Param2;
    /// <summary>
    /// An angle, not the range that cmiSpawnStaticMissile keeps in this slot.
    /// </summary>
    [Tooltip("角度")] public int Param3;
}

/// <summary>Adds an aura to the target.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiAddAuraToTarget")]
public class cmiAddAuraToTarget : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiAddAuraToTarget;

    /// <summary>
    /// Linked through the graph, whereas the nodes that remove an aura take its id as a plain
    /// number.
    /// </summary>
    [Spacer, Output, Tooltip("AuraID")] public AuraConnection? Param1;
    /// <summary>
    /// A flat number that does not depend on the attribute in Param3.
    /// </summary>
    [Tooltip("固定数值")] public int Param2;
    /// <summary>
    /// The attribute to which the share in Param4 refers.
    /// </summary>
    [Tooltip("属性ID")] public ATTRIBUTE_DEF.CHAR_ATTRIBUTE_TYPE Param3;
    /// <summary>
    /// A share in ten-thousandths, so 10000 is the whole and 2500 is 25%. Of an attribute value of
    /// 2000, a share of 2500 comes to 500.
    /// </summary>
    [Tooltip("属性万分比")] public int Param4;
}

/// <summary>Adds an aura to the caster.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiAddAuraToCaster")]
public class cmiAddAuraToCaster : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    /// <summary>
    /// Who receives the aura is expressed by this id alone, since the four slots are the same as in
    /// cmiAddAuraToTarget.
    /// </summary>
    public override ModifierIDType modifierID => ModifierIDType.cmiAddAuraToCaster;

    [Spacer, Output, Tooltip("AuraID")] public AuraConnection? Param1;
    [Tooltip("固定数值")] public int Param2;
    [Tooltip("属性ID")] public ATTRIBUTE_DEF.CHAR_ATTRIBUTE_TYPE Param3;
    [Tooltip("属性万分比")] public int Param4;
}

/// <summary>Adds an aura to the dummy.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiAddAuraToDummy")]
public class cmiAddAuraToDummy : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiAddAuraToDummy;

    /// <summary>
    /// Same slot layout as the target and caster variants; a change to one slot's meaning has to be
    /// weighed for all three classes.
    /// </summary>
    [Spacer, Output, Tooltip("AuraID")] public AuraConnection? Param1;
    [Tooltip("固定数值")] public int Param2;
    [Tooltip("属性ID")] public ATTRIBUTE_DEF.CHAR_ATTRIBUTE_TYPE Param3;
    /// <summary>
    /// In ten-thousandths, as in the other two aura-adding nodes: 500 is 5%.
    /// </summary>
    [Tooltip("属性万分比")] public int Param4;
}

/// <summary>Changes HP.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiDirectChangeHp")]
public class cmiDirectChangeHp : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiDirectChangeHp;

    /// <summary>
    /// The first of two values; it stands on its own slot ahead of the attribute.
    /// </summary>
    [Spacer, Tooltip("值")] public int Param1;
    [Tooltip("属性ID")] public ATTRIBUTE_DEF.CHAR_ATTRIBUTE_TYPE Param2;
    /// <summary>
    /// The second value, placed after the attribute in Param2. Its tooltip reads the same as that
    /// of Param1, so the slot number tells the two apart.
    /// </summary>
    [Tooltip("值")] public int Param3;
}

/// <summary>Changes MP.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiDirectChangeMp")]
public class cmiDirectChangeMp : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiDirectChangeMp;

    /// <summary>
    /// Slots follow cmiDirectChangeHp: a value, an attribute, then a second value.
    /// </summary>
    [Spacer, Tooltip("值")] public int Param1;
    [Tooltip("属性ID")] public ATTRIBUTE_DEF.CHAR_ATTRIBUTE_TYPE Param2;
    [Tooltip("值")] public int Param3;
}

/// <summary>Changes 3p.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiDirectChange3p")]
public class cmiDirectChange3p : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiDirectChange3p;

    /// <summary>
    /// A single value with no attribute slot, which is where this node differs from the HP and MP
    /// ones.
    /// </summary>
    [Spacer, Tooltip("值")] public int Param1;
}

/// <summary>Casts a sub-spell as the aura's caster.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiCastSubSpellByAuraCaster")]
public class cmiCastSubSpellByAuraCaster : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    /// <summary>
    /// The arguments are those of cmiCastSubSpell; that the aura's caster does the casting is
    /// carried by this id and by no parameter.
    /// </summary>
    public override ModifierIDType modifierID => ModifierIDType.cmiCastSubSpellByAuraCaster;

    /// <summary>
    /// A plain number, so no link in the graph shows which spell is cast.
    /// </summary>
    [Spacer, Tooltip("技能ID")] public int Param1;
    [Tooltip("技能等级")] public int Param2;
    [Tooltip("技能阶段")] public int Param3;
}

/// <summary>Casts a sub-spell.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiCastSubSpell")]
public class cmiCastSubSpell : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiCastSubSpell;

    [Spacer, Tooltip("技能ID")] public int Param1;
    [Tooltip("技能等级")] public int Param2;
    /// <summary>
    /// The stage is given apart from the spell id, so both are needed to name the sub-spell.
    /// </summary>
    [Tooltip("技能阶段")] public int Param3;
}

/// <summary>Raises a control flag.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiIncControlFlag")]
public class cmiIncControlFlag : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiIncControlFlag;

    /// <summary>
    /// The flag to raise is the node's whole content; no duration is stored with it.
    /// </summary>
    [Spacer, Tooltip("状态")] public VarnikGame.Entity.CHAR_CONTROL_FLAG Param1;
}

/// <summary>Removes all debuffs.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiRemoveAllDebuff")]
public class cmiRemoveAllDebuff : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    /// <summary>
    /// With no parameters, the id is the complete instruction and there is nothing to set on the
    /// node.
    /// </summary>
    public override ModifierIDType modifierID => ModifierIDType.cmiRemoveAllDebuff;
}

/// <summary>Removes an aura from the caster.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiRemoveAuraFromCaster")]
public class cmiRemoveAuraFromCaster : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiRemoveAuraFromCaster;

    /// <summary>
    /// A typed number and not a port, so the graph does not track the reference: if the aura's id
    /// changes, this value stays as it was.
    /// </summary>
    [Spacer, Tooltip("AuraID")] public int Param1;
}

/// <summary>Removes an aura from the target.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiRemoveAuraFromTarget")]
public class cmiRemoveAuraFromTarget : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiRemoveAuraFromTarget;

    /// <summary>
    /// Typed by hand as in cmiRemoveAuraFromCaster; the id of the node decides whose aura goes.
    /// </summary>
    [Spacer, Tooltip("AuraID")] public int Param1;
}

/// <summary>Removes the caster's auras with a tag.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiRemoveAuraFlagFromCaster")]
public class cmiRemoveAuraFlagFromCaster : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiRemoveAuraFlagFromCaster;

    /// <summary>
    /// A custom tag and not an aura id, so one node can cover several auras that share the tag.
    /// </summary>
    [Spacer, Tooltip("自定义的标签")] public int Param1;
}

/// <summary>Removes the target's auras with a tag.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiRemoveAuraFlagFromTarget")]
public class cmiRemoveAuraFlagFromTarget : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiRemoveAuraFlagFromTarget;

    /// <summary>
    /// Also a tag number; putting an aura id here would still compile, as both are plain ints.
    /// </summary>
    [Spacer, Tooltip("自定义的标签")] public int Param1;
}

/// <summary>Clears the caster's missiles.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiClearMissileFromCaster")]
public class cmiClearMissileFromCaster : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiClearMissileFromCaster;

    /// <summary>
    /// In centimetres: 500 means 5 metres.
    /// </summary>
    [Spacer, Tooltip("距离（厘米）")] public int Param1;
    /// <summary>
    /// Linked as a port, in the second slot; the spawning nodes keep their missile in the first.
    /// </summary>
    [Output, Tooltip("子弹ID")] public MissileConnection? Param2;
}

/// <summary>Replaces the caster's missiles.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiReplaceMissileFromCaster")]
public class cmiReplaceMissileFromCaster : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiReplaceMissileFromCaster;

    [Spacer, Tooltip("距离（厘米）")] public int Param1;
    /// <summary>
    /// The missile to be replaced. Param3 has the same type, so swapping the two links raises no
    /// type error and reverses the replacement.
    /// </summary>
    [Output, Tooltip("子弹ID")] public MissileConnection? Param2;
    /// <summary>
    /// The missile that takes the place of the one in Param2.
    /// </summary>
    [Output, Tooltip("新子弹ID")] public MissileConnection? Param3;
}

/// <summary>Resets a spell's cooldown.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiResetSpellCoolDown")]
public class cmiResetSpellCoolDown : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiResetSpellCoolDown;

    /// <summary>
    /// Only the spell is named, because a reset needs no amount; cmiSubSpellCoolDown adds a time
    /// for a partial cut.
    /// </summary>
    [Spacer, Tooltip("技能ID")] public int Param1;
}

/// <summary>Dashes.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiDash")]
public class cmiDash : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiDash;

    /// <summary>
    /// Distance in centimetres, to be read with the speed in Param2: 600 at 30 per frame takes 20
    /// frames.
    /// </summary>
    [Spacer, Tooltip("距离（厘米）")] public int Param1;
    /// <summary>
    /// Measured per frame and not per second, so the real duration of a dash depends on the frame
    /// rate.
    /// </summary>
    [Tooltip("速度（厘米/帧）")] public int Param2;
}

/// <summary>Dashes to the target.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiDashToTarget")]
public class cmiDashToTarget : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiDashToTarget;

    /// <summary>
    /// Distance to the target, separate from the distance in Param4.
    /// </summary>
    [Spacer, Tooltip("与目标的距离")] public int Param1;
    [Tooltip("冲锋的速度(cm/帧)")] public int Param2;
    /// <summary>
    /// A yes-or-no choice held in an int: whether the dash ends in front of the enemy.
    /// </summary>
    [Tooltip("是否冲到敌人面前")] public int Param3;
    /// <summary>
    /// Belongs with Param3, as the distance for ending in front of the enemy.
    /// </summary>
    [Tooltip("冲到敌人面前的距离")] public int Param4;
}

/// <summary>Teleports to the target.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiTeleportToTarget")]
public class cmiTeleportToTarget : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiTeleportToTarget;

    /// <summary>
    /// The gap from the target in centimetres, so 150 is 1.5 metres. There is no speed slot, unlike
    /// the dashes.
    /// </summary>
    [Spacer, Tooltip("离目标的距离(厘米)")] public int Param1;
}

/// <summary>Shortens a spell's cooldown.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiSubSpellCoolDown")]
public class cmiSubSpellCoolDown : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiSubSpellCoolDown;

    [Spacer, Tooltip("技能ID")] public int Param1;
    /// <summary>
    /// Milliseconds, not the frames used for dash speeds: 1500 takes off one and a half seconds.
    /// </summary>
    [Tooltip("时间（毫秒）")] public int Param2;
}

/// <summary>Checks that a normal attack is cast.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiCheckCastingNormalAttack")]
public class cmiCheckCastingNormalAttack : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    /// <summary>
    /// A condition, yet it has the same kind and base class as the effects; code that must treat
    /// checks differently has to go by the id.
    /// </summary>
    public override ModifierIDType modifierID => ModifierIDType.cmiCheckCastingNormalAttack;
}

/// <summary>Checks the fight state.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiCheckFightState")]
public class cmiCheckFightState : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiCheckFightState;
}

/// <summary>An aura's damage or heal.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiAuraEffect")]
public class cmiAuraEffect : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiAuraEffect;

    /// <summary>
    /// Uses the same enum as cmiCreateBullet, although the damage or heal here comes from an aura.
    /// </summary>
    [Spacer, Tooltip("子弹效果类型")] public BulletEffectType Param1;
    [Tooltip("伤害属性")] public BulletDamageType Param2;
}

/// <summary>Checks HP.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiCheckHp")]
public class cmiCheckHp : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiCheckHp;

    /// <summary>
    /// A threshold in ten-thousandths of HP, so 3000 is 30%. The direction of the comparison is not
    /// stored on the node.
    /// </summary>
    [Spacer, Tooltip("血量万分比")] public int Param1;
}

/// <summary>Summons NPCs.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiSummonNpc")]
public class cmiSummonNpc : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiSummonNpc;

    [Spacer, Tooltip("NpcID")] public int Param1;
    /// <summary>
    /// Lifetime in milliseconds: 10000 keeps the summon for ten seconds.
    /// </summary>
    [Tooltip("存在时间（毫秒）")] public int Param2;
    /// <summary>
    /// An upper limit on the number, not the number to summon at once.
    /// </summary>
    [Tooltip("数量上限")] public int Param3;
    /// <summary>
    /// A plain int id for the summon's attributes, not the character attribute enum used by other
    /// nodes.
    /// </summary>
    [Tooltip("召唤物属性ID")] public int Param4;
}

/// <summary>Shortens a cooldown.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiSubCoolDownTypeSpell")]
public class cmiSubCoolDownTypeSpell : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiSubCoolDownTypeSpell;

    /// <summary>
    /// Milliseconds. Unlike cmiSubSpellCoolDown there is no spell id, so the node itself does not
    /// say which spell is shortened.
    /// </summary>
    [Spacer, Tooltip("时间（毫秒）")] public int Param1;
}

/// <summary>Changes an aura parameter.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiChangeAuraParam")]
public class cmiChangeAuraParam : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiChangeAuraParam;

    /// <summary>
    /// A coefficient alone; neither the aura nor the parameter it changes is named on the node.
    /// </summary>
    [Spacer, Tooltip("系数")] public int Param1;
}

/// <summary>Checks for a ranged spell.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiCheckIsRemoteSpell")]
public class cmiCheckIsRemoteSpell : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    /// <summary>
    /// SpellConfigElement has a flag of matching name, IsRemoteSpell, but the node holds no
    /// reference to a spell row.
    /// </summary>
    public override ModifierIDType modifierID => ModifierIDType.cmiCheckIsRemoteSpell;
}

/// <summary>Checks for a locked target.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiCheckLockedTarget")]
public class cmiCheckLockedTarget : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiCheckLockedTarget;
}

/// <summary>Warship speed rate.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiWarshipSpeedRate")]
public class cmiWarshipSpeedRate : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiWarshipSpeedRate;

    /// <summary>
    /// The tooltip gives no unit, so do not assume the ten-thousandths used by other rate-like
    /// slots.
    /// </summary>
    [Spacer, Tooltip("数值")] public int Param1;
}

/// <summary>Changes SP.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiDirectChangeSp")]
public class cmiDirectChangeSp : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiDirectChangeSp;

    /// <summary>
    /// One value and no attribute, the same shape as cmiDirectChange3p.
    /// </summary>
    [Spacer, Tooltip("值")] public int Param1;
}

/// <summary>Enters the soul state.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiEnterSoulState")]
public class cmiEnterSoulState : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    /// <summary>
    /// Entering and leaving are two separate nodes, and neither stores a duration.
    /// </summary>
    public override ModifierIDType modifierID => ModifierIDType.cmiEnterSoulState;
}

/// <summary>Leaves the soul state.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiLeaveSoulState")]
public class cmiLeaveSoulState : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiLeaveSoulState;
}

/// <summary>Checks that a super spell is cast.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiCheckCastingSuperSpell")]
public class cmiCheckCastingSuperSpell : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiCheckCastingSuperSpell;
}

/// <summary>Attaches the pet to the dummy.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiPetAttachDummy")]
public class cmiPetAttachDummy : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiPetAttachDummy;
}

/// <summary>Transforms.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiTransform")]
public class cmiTransform : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    /// <summary>
    /// Distinct from cmiNewTransform: both are empty nodes, so choosing the other one changes
    /// nothing visible but the id.
    /// </summary>
    public override ModifierIDType modifierID => ModifierIDType.cmiTransform;
}

/// <summary>Checks for an aura.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiCheckAura")]
public class cmiCheckAura : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiCheckAura;

    /// <summary>
    /// The tooltip says buff where the class says aura; it is a typed number, like the ids in the
    /// aura-removing nodes.
    /// </summary>
    [Spacer, Tooltip("BUFFID")] public int Param1;
}

/// <summary>Changes AP.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiDirectChangeAp")]
public class cmiDirectChangeAp : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiDirectChangeAp;

    [Spacer, Tooltip("param1   改变数值")] public int Param1;
    /// <summary>
    /// The tooltip allows 1 or 0, while the int type accepts other numbers as well.
    /// </summary>
    [Tooltip("param2   1或0")] public int Param2;
}

/// <summary>Jumps to a scene.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiJumpToScene")]
public class cmiJumpToScene : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiJumpToScene;
}

/// <summary>Jumps back to a position.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiJumpReturnToPos")]
public class cmiJumpReturnToPos : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiJumpReturnToPos;

    /// <summary>
    /// A scene id; despite the class name, the node has no slot for coordinates.
    /// </summary>
    [Spacer, Tooltip("场景ID")] public int Param1;
    /// <summary>
    /// Selects the character variable by its type id; Param3 holds the change that goes with it.
    /// </summary>
    [Tooltip("人物变量的tpyeID")] public int Param2;
    [Tooltip("修改人物变量")] public int Param3;
}

/// <summary>Sets the has-molder-damage mark.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiSetHasMolderDamage")]
public class cmiSetHasMolderDamage : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiSetHasMolderDamage;
}

/// <summary>Passes by chance.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiRandom")]
public class cmiRandom : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiRandom;

    /// <summary>
    /// A chance in ten-thousandths: 10000 is certain, 500 is 5%, or one in twenty.
    /// </summary>
    [Spacer, Tooltip("概率万分比")] public int Param1;
}

/// <summary>Captures.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiCapture")]
public class cmiCapture : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiCapture;

    /// <summary>
    /// Extra experience gained, not the chance of the capture.
    /// </summary>
    [Spacer, Tooltip("额外获得经验")] public int Param1;
}

/// <summary>Transforms.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiNewTransform")]
public class cmiNewTransform : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    public override ModifierIDType modifierID => ModifierIDType.cmiNewTransform;
}

/// <summary>Ends a transformation.</summary>
[Serializable, CreateNodeMenu("mtCharacter/cmiNewLeaveTransform")]
public class cmiNewLeaveTransform : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtCharacter;

    /// <summary>
    /// The counterpart of cmiNewTransform; it names no transformation to end.
    /// </summary>
    public override ModifierIDType modifierID => ModifierIDType.cmiNewLeaveTransform;
}
