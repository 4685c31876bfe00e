/*
 * Names the integer codes that the server protocol and the game's records exchange. The records
 * keep such codes as plain int, as CharAppearData.move_state does, so the numbers are the
 * contract: renumbering a member changes what a received value means. Where 0 is a real value, the
 * invalid member, if there is one, is -1; otherwise 0 is usually the invalid or unknown one.
 * Members ending in Total, and gjtMax, are one past the last real value and are bounds, not
 * choices. A C# cast from int to an enum checks nothing, so an undefined number passes through
 * unnoticed.
 */
namespace COMMON_DEF;

/// <summary>The holder of the server protocol's shared enumerations, which sit beside it in this namespace.</summary>
public static class CommonDef
{
    public static object? Descriptor;
}

public enum SCENE_OBJECT_APPEAR_TYPE
{
    soatInvalid = 0,
    soatLogin = 1,
    soatInRange = 2,
    soatSpawn = 3,
    soatRevive = 4,
    /// <summary>The two appears of a question map: the right and the wrong answer.</summary>
    soatQuestionRight = 5,
    soatQuestionWrong = 6,
}

public enum SCENE_OBJECT_DISAPPEAR_TYPE
{
    sodtInvalid = 0,
    sodtLeaveScene = 1,
    sodtOutOfRange = 2,
}

/// <summary>
/// The Begin and End members are fences that sort states by range: 2 to 4 are active moves and 8 to
/// 13 passive ones. For example, cmsDash is 8, between 7 and 14, so it is passive. cmsDie, 6, falls
/// in neither range. A new state has to be numbered inside the right pair of fences.
/// </summary>
public enum CHAR_MOVE_STATE
{
    cmsInvalid = 0,
    cmsActiveMoveBegin = 1,
    cmsStand = 2,
    cmsRun = 3,
    cmsMove = 4,
    cmsActiveMoveEnd = 5,
    cmsDie = 6,
    cmsPassiveMoveBegin = 7,
    cmsDash = 8,
    cmsKnockBack = 9,
    cmsDieKnockBack = 10,
    cmsKnockFly = 11,
    cmsKnockFlyBlocked = 12,
    cmsKnockFlyRecover = 13,
    cmsPassiveMoveEnd = 14,
}

public enum DOODAD_STATE
{
    dsInvalid = 0,
    dsNormal = 1,
    dsDestroyed = 2,
}

/// <summary>
/// Counts from 0, so an int field left unset, such as SyncRoleData.role_class, reads as rcltWarrior
/// and not as rcltInvalid.
/// </summary>
public enum ROLE_CLASS_TYPE
{
    rcltInvalid = -1,
    rcltWarrior = 0,
    rcltHunter = 1,
    rcltDemon = 2,
    rcltMage = 3,
    rcltPriest = 4,
    rcltTotal = 5,
}

public enum ROLE_GENDER_TYPE
{
    rgtInvalid = 0,
    rgtMale = 1,
    rgtFemale = 2,
}

/// <summary>
/// Not interchangeable with ROLE_GENDER_TYPE: 1 and 2 agree on male and female, but 3 is a second
/// female size and has no gender of that number.
/// </summary>
public enum ROLE_BODY_SIZE_TYPE
{
    rbstInvalid = 0,
    rbstNormalMale = 1,
    rbstNormalFemale = 2,
    rbstSmallFemale = 3,
}

/// <summary>
/// The number in a name is one more than its value: rjt1 is 0 and rjt23 is 22, so rjtTotal is also
/// the count of real members.
/// </summary>
public enum ROLE_JINGJIE_TYPE
{
    rjtInvalid = -1,
    rjt1 = 0,
    rjt2 = 1,
    rjt3 = 2,
    rjt4 = 3,
    rjt5 = 4,
    rjt6 = 5,
    rjt7 = 6,
    rjt8 = 7,
    rjt9 = 8,
    rjt10 = 9,
    rjt11 = 10,
    rjt12 = 11,
    rjt13 = 12,
    rjt14 = 13,
    rjt15 = 14,
    rjt16 = 15,
    rjt17 = 16,
    rjt18 = 17,
    rjt19 = 18,
    rjt20 = 19,
    rjt21 = 20,
    rjt22 = 21,
    rjt23 = 22,
    rjtTotal = 23,
}

public enum PET_CLASS_TYPE
{
    pctInvalid = 0,
    pctShortRange = 1,
    pctLongRange = 2,
    pctAssist = 3,
}

public enum CHARACTER_FORCE_TYPE
{
    cftInvalid = 0,
    cftAlwaysEnemy = 1,
    cftAlwaysFriend = 2,
    cftInvincible = 3,
    cftNpcGuild = 4,
    /// <summary>
    /// Leaves 5 to 99 without names, so a range test from 1 to 100 would accept numbers that no
    /// member defines.
    /// </summary>
    cftUserDefine = 100,
}

public enum VARIABLE_TYPE
{
    vtInvalid = 0,
    vtScene = 1,
    vtRole = 2,
    vtClient = 3,
    vtServer = 4,
}

public enum COOLDOWN_TYPE
{
    cdtInvalid = -1,
    cdtGroup = 0,
    cdtSpell = 1,
    cdtItem = 2,
    cdtAI = 3,
    cdtAISpell = 4,
    cdtModifier = 5,
}

public enum ROLE_PK_MODE
{
    rpmInvalid = 0,
    rpmPeace = 1,
    rpmTeam = 2,
    rpmGuild = 3,
    rpmJustice = 4,
    rpmBattle = 5,
    rpmSlayer = 6,
    rpmNpcGuild = 7,
    rpmTotal = 8,
}

public enum ROLE_NAME_COLOR
{
    rncInvalid = 0,
    rncWhite = 1,
    rncYellow = 2,
    rncRed = 3,
    rncGrey = 4,
    rncTotal = 5,
}

public enum ROLE_REVIVE_TYPE
{
    rrtInvalid = 0,
    rrtInstant = 1,
    rrtRevivePoint = 2,
}

/// <summary>
/// Has no invalid member: 0 means both states, so an unset value reads as the widest choice.
/// </summary>
public enum EFFECT_SOUL_STATE_TYPE
{
    esstBoth = 0,
    esstNormal = 1,
    esstSoul = 2,
}

public enum EFFECT_TRANSFORM_STATE_TYPE
{
    etstBoth = 0,
    etstNormal = 1,
    etstTransform = 2,
}

public enum NPC_GUILD_STATE
{
    ngsUnknown = 0,
    ngsMember = 1,
    ngsBetray = 2,
    ngsGraduate = 3,
}

public enum TEAM_TARGET_PARAM_TYPE
{
    ttptInvalid = 0,
    ttptDungeon = 1,
    ttptStaticScene = 2,
    ttptActivity = 3,
    ttptTower = 4,
    ttptArenaAI = 5,
}

public enum CHAT_CHANNEL
{
    ccInvalid = 0,
    ccSystem1 = 1,
    ccSystem2 = 2,
    ccSystem3 = 3,
    ccSystem4 = 4,
    ccDebug = 10,
    /// <summary>
    /// The 9 is part of the name only; the value is 11, and 5 to 9 are not defined.
    /// </summary>
    cc9Region = 11,
    ccScene = 12,
    ccWhisper = 13,
    ccTeam = 14,
    ccGuild = 15,
    ccWorld = 16,
    ccRecruit = 17,
    ccTrumpet = 18,
    ccNpcGuild = 19,
}

public enum GUILD_APPLY_SETTING
{
    gasInvalid = 0,
    gasAllowByHand = 1,
    gasAutoJoinLimited = 2,
    gasAutoRefuseAll = 3,
    gasAutoJoinAll = 4,
}

public enum GUILD_JOB_TYPE
{
    gjtInvalid = 0,
    gjtLeader = 1,
    gjtViceLeader = 2,
    gjtElder = 3,
    gjtElite = 4,
    gjtNormal = 5,
    gjtMax = 6,
}

/// <summary>
/// Numbered one higher than the matching slots of EquipFashionType: ftClothes is 1 where fetClothes
/// is 0. A direct cast therefore lands on the next slot, turning ftClothes into fetWings.
/// </summary>
public enum FASHION_TYPE
{
    ftInvalid = 0,
    ftClothes = 1,
    ftWings = 2,
    ftEffect = 3,
    ftNpcClothes = 4,
    ftTotal = 5,
}

/// <summary>
/// Starts at 0 with no invalid member, so a zero value already means rsetHitWorldBoss.
/// </summary>
public enum ROLE_SPECIAL_EXHAUTIONS_TYPE
{
    rsetHitWorldBoss = 0,
    rsetEnterBossHomeCount = 1,
    rsetHitWorldBoss4 = 2,
    rsetSweepDungeonCount = 3,
    rsetGetWorldBoss4Doodad1 = 4,
    rsetGetWorldBoss4Doodad2 = 5,
    rsetBossHome4EnterCount = 6,
    rsetGetGuildSignRewardTimes = 7,
    rsetNpcRelationCoupleTimes = 8,
    rsetGetGuildDonateTimes = 9,
    rsetNpcRelationDailyQuestTimes = 10,
    rsetGuildBoss = 11,
    rsetArenaAI = 12,
    rsetTotal = 13,
}

public enum NPC_DROP_TYPE
{
    ndtInvalid = 0,
    ndtThreatList = 1,
    ndt6sec = 2,
    ndtTotal = 3,
}

public enum RANK_LIST_TYPE
{
    rltInvalid = -1,
    rltRoleTotalPower = 0,
    rltRoleLevel = 1,
    rltRoleSoulLevel = 2,
    rltRolePetPower = 3,
    rltRoleEquipPower = 4,
    rltRoleTreasurePower = 5,
    rltTower = 6,
    rltSpecialActivity = 7,
    rltNpcDamage = 8,
    rltArenaAI = 9,
    rltTotal = 10,
}

public enum ACTIVITY_TIME_TYPE
{
    atitInvalid = 0,
    atitServerStart = 1,
    atitRoleCreate = 2,
    atitConfig = 3,
    atitRoleActivate = 4,
}

public enum ACTIVITY_TYPE
{
    acttInvalid = 0,
    acttRolePoint = 1,
    acttRoleRank = 2,
    acttRolePointShop = 3,
}

public enum ACTIVITY_TARGET_TYPE
{
    atatInvalid = 0,
    atatRoleOnlineTime = 1,
    atatRoleLogin = 2,
    atatRolePayRMB = 3,
    atatRoleLevel = 4,
    atatSpendMoneyYuanbao = 5,
    atatSpendMoneyBindingYuanbao = 6,
    atatSpendMoneyGoldCoin = 7,
    atatSpendMoneySilverCoin = 8,
    atatCharge30 = 9,
    atatMonthCheckIn = 10,
}

public enum ACTIVITY_REWARD_TYPE
{
    aretInvalid = 0,
    aretItem = 1,
    aretTreeLeaf = 2,
}

public enum MONSTER_SOUL_SLOT_TYPE
{
    msstInvalid = -1,
    msstType1 = 0,
    msstType2 = 1,
    msstType3 = 2,
    msstType4 = 3,
    msstType5 = 4,
    msstType6 = 5,
    msstType7 = 6,
    msstType8 = 7,
    msstType9 = 8,
    msstTotal = 9,
}

public enum GUILD_REDPACKET_TYPE
{
    grptInvalid = 0,
    grptSystem = 1,
    grptRole = 2,
    grptVip = 3,
    grptSystemItem = 4,
    grptTotal = 5,
}

public enum TREASURE_COLOR_TYPE
{
    tctInvalid = -1,
    tctPurple = 0,
    tctOrange = 1,
    tctRed = 2,
    tctTotal = 3,
}

/// <summary>
/// Not aligned with TREASURE_COLOR_TYPE, which lacks blue: purple is 1 here and 0 there, so a
/// colour has to be converted by name, not by number.
/// </summary>
public enum PET_COLOR_TYPE
{
    pcotInvalid = -1,
    pcotBlue = 0,
    pcotPurple = 1,
    pcotOrange = 2,
    pcotRed = 3,
    pcotTotal = 4,
}

public enum PET_BRAND_TYPE
{
    pbtInvalid = -1,
    pbtSky = 0,
    pbtLand = 1,
    pbtPeople = 2,
    pbtTotal = 3,
}
