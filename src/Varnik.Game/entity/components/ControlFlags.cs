namespace VarnikGame.Entity;

/// <summary>Control flags; several holders may hold one at a time, so they are counted per entity.</summary>
public enum CHAR_CONTROL_FLAG
{
    ccfInvalid = -1,
    ccfInvincible = 0,
    ccfInvisible = 1,
    ccfNoSelected = 2,
    ccfStun = 3,
    ccfSuperStun = 4,
    ccfNoMove = 5,
    ccfSilent = 6,
    ccfFear = 7,
    ccfNoItem = 8,
    ccfDetectInvisible = 9,
    ccfImuneToPhysic = 10,
    ccfImuneToMagic = 11,
    ccfImuneToSoul = 12,
    ccfImuneToControl = 13,
    ccfImuneToDebuff = 14,
    ccfSpEmpty = 15,
    ccfTransform = 16,
    ccfCannotMount = 17,
    ccfNoSoul = 18,
}

/// <summary>The operations that held control flags block.</summary>
public enum OperationType
{
    NoControl = 0,
    NoMove = 1,
    NoSpell = 2,
    NoAttack = 3,
    NoUseItem = 4,
    NoSoul = 5,
    Invisible = 6,
    DetectInvisible = 7,
    NoneTargetable = 8,
    ImuneToControl = 9,
    SpEmpty = 10,
    SuperStun = 11,
    Normal = 12,
    Count = 13,
}
