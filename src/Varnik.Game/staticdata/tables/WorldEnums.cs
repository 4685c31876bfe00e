/// <summary>
/// Numbers the scene types, client AI modes and move types; each enum has its invalid member at 0,
/// so an unset field reads as invalid.
/// </summary>
public enum ENUM_SCENE_TYPE
{
    estInvalid = 0,
    estStatic = 1,
    estLine = 2,
    estDungeon = 3,
    estSoloDungeon = 4,
    estGuild = 5,
    estUnique = 6,
    estPlane = 7,
    estActivityDungeon = 8,
    estInterGameServer = 9,
    estSoloBossDungeon = 10,
    estSoloCaptureDungeon = 11,
    estSoloTimeLimitDungeon = 12,
    estSoloPetDungeon = 13,
    /// <summary>
    /// One past estSoloPetDungeon (13); estClient (100) lies outside that range.
    /// </summary>
    estTotal = 14,
    estClient = 100,
}

public enum SCENE_CLIENT_AI_TYPE
{
    invalid = 0,
    autoTrunkQuest = 1,
    autoDungeonQuest = 2,
    autoAssist = 3,
    autoTrustee = 4,
}

public enum MoveType
{
    mmtInvalid = 0,
    mmtLine = 1,
    mmtStatic = 2,
    mmtLockTarget = 3,
}
