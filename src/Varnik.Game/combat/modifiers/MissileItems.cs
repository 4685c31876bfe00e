using Varnik.Engine.Graphs;

// The missile items act on a missile. Each names one operation of the server's modifier rules, with its
// kind, its id and its parameters. Parameters linking a missile node are output ports.

namespace Modifier;

/// <summary>Scans and creates bullets.</summary>
[Serializable, CreateNodeMenu("mtMissile/mmiScanAndCreateBullet")]
public class mmiScanAndCreateBullet : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtMissile;

    public override ModifierIDType modifierID => ModifierIDType.mmiScanAndCreateBullet;

    [Spacer, Tooltip("子弹效果类型")] public BulletEffectType Param1;
}

/// <summary>Casts a sub-spell.</summary>
[Serializable, CreateNodeMenu("mtMissile/mmiCastSubSpell")]
public class mmiCastSubSpell : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtMissile;

    public override ModifierIDType modifierID => ModifierIDType.mmiCastSubSpell;

    [Spacer, Tooltip("技能ID")] public int Param1;
    [Tooltip("技能等级")] public int Param2;
}

/// <summary>Creates static missiles.</summary>
[Serializable, CreateNodeMenu("mtMissile/mmiCreateStaticMissile")]
public class mmiCreateStaticMissile : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtMissile;

    public override ModifierIDType modifierID => ModifierIDType.mmiCreateStaticMissile;

    [Spacer, Output, Tooltip("MissileID")] public MissileConnection? Param1;
    [Tooltip("数量")] public int Param2;
    [Tooltip("范围")] public int Param3;
}

/// <summary>Creates missiles in a line.</summary>
[Serializable, CreateNodeMenu("mtMissile/mmiCreateLineMissile")]
public class mmiCreateLineMissile : ModifierNode
{
    public override ModifierType modifierType => ModifierType.mtMissile;

    public override ModifierIDType modifierID => ModifierIDType.mmiCreateLineMissile;

    [Spacer, Output, Tooltip("MissileID")] public MissileConnection? Param1;
    [Tooltip("数量")] public int Param2;
    [Tooltip("角度")] public int Param3;
}
