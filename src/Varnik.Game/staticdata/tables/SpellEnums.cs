/// <summary>
/// Choices that the spell rows in TzkStaticDataSpellEle store in their typed fields. A field left
/// unset reads as the member numbered 0, which is sctMp for the cost type rather than sctInvalid
/// (-1).
/// </summary>
public enum SpellCostType
{
    sctInvalid = -1,
    sctMp = 0,
    sctSp = 1,
    sctHp = 2,
}

public enum CastType
{
    spctInvalid = 0,
    spctPassive = 1,
    spctActive = 2,
    spctSubSpell = 3,
    spctMethod = 4,
    spctSoulPassive = 5,
}

public enum LockType
{
    spltInvalid = 0,
    spltCaster = 1,
    spltCharacter = 2,
    spltDirection = 3,
    spltPos = 4,
}

public enum TargetLiveState
{
    sptltLive = 0,
    sptltDeath = 1,
}

public enum TargetRelationship
{
    sptrtInvalid = 0,
    sptrtEnemy = 1,
    sptrtCaster = 2,
    sptrtFriendly = 3,
}

public enum SoulState
{
    esstSoul = 0,
    esstNormal = 1,
    esstBoth = 2,
}

public enum CasterType
{
    ctNone = 0,
    ctPlayer = 1,
    ctTreasure = 2,
}

public enum RangeType
{
    sprtInvalid = 0,
    sprtNoRange = 1,
    sprtCircle = 2,
    sprtSector = 3,
    sprtRectangle = 4,
}

/// <summary>
/// Numbered differently from TargetRelationship, so a cast between them changes the meaning: 1 is
/// friendly here but enemy there.
/// </summary>
public enum EffectRelationship
{
    spertInvalid = 0,
    spertFriendly = 1,
    spertEnemy = 2,
}
