using Varnik.Engine;
using Varnik.Engine.Content;

/// <summary>
/// The static-data centre: one data asset that carries every configuration table, the tuning
/// record, the behaviour-tree catalogue, the two field-based databases and a few configuration
/// pieces of other concerns. Any field may be unset; every walk skips an unset one. Two fields
/// may hold the same table, which the sets then hold once.
/// </summary>
public sealed partial class TzkStaticDataCenter : DataAsset
{
    /// <summary>Built by <see cref="InitAllTables"/>; none before.</summary>
    [NonSerialized]
    public TableSet? allDatas;

    /// <summary>Built by <see cref="InitPriorTables"/>; none before.</summary>
    [NonSerialized]
    public TableSet? priorDatas;

    [SharedRecord] public TzkStaticDataItems? itemTable;
    [SharedRecord] public TzkStaticDataSound? soundTable;
    [SharedRecord] public TzkStaticDataEquips? equipTable;
    [SharedRecord] public TzkStaticDataNPCs? npcTable;
    [SharedRecord] public TzkStaticDataPets? petTable;
    [SharedRecord] public TzkStaticDataMounts? mountTable;
    [SharedRecord] public TzkStaticDataUI? uiTable;
    [SharedRecord] public TzkStaticDataMap? mapTable;
    [SharedRecord] public TzkStaticDataCamera? camTable;
    [SharedRecord] public TzkStaticDataSpell? spellTable;
    [SharedRecord] public TzkStaticDataAppearance? appearanceTable;
    [SharedRecord] public TzkStaticDataAppearance? highResAppearanceTable;
    [SharedRecord] public TzkStaticDataAppearanceParts? appearancePartTable;
    [SharedRecord] public TzkStaticDataAppearanceParts? highResAppearancePartTable;
    [SharedRecord] public TzkStaticDataMovie? movieTable;
    [SharedRecord] public TZK.EnvVar? envVar;
    [SharedRecord] public BehaviorCfg? behaviorCfg;
    [SharedRecord] public TzkStaticDataQuest? questTable;
    [SharedRecord] public TzkStaticDataLocazation? locazationTable;
    [SharedRecord] public ClientDataLocation? locationClientTable;
    [SharedRecord] public TzkStaticDataDoodad? doodadTable;
    [SharedRecord] public TzkStaticDataEffectXXX? effectXXXTable;
    [SharedRecord] public TzkStaticDataGuiImage? imageTable;
    [SharedRecord] public TzkStaticDataMissile? missileTable;
    [SharedRecord] public TzkStaticDataDialogue? dialogueTable;
    [SharedRecord] public TzkStaticDataAura? auraTable;
    [SharedRecord] public TZK.TeleStudioCfg? teleStudioCfg;
    [SharedRecord] public TzkStaticDataEquipAttr? equipAttrTable;
    [SharedRecord] public TZK.AppearanceCfg? appearanceCfg;
    [SharedRecord] public TzkStaticDataFightMode? fightModeTable;
    [SharedRecord] public TzkStaticDataMessage? messagetTable;
    [SharedRecord] public TzkStaticDataInformation? informationTable;
    [SharedRecord] public TzkStaticDataClass? classTable;
    [SharedRecord] public TzkStaticDataMoney? moneyTable;
    [SharedRecord] public TzkStaticDataShopGoods? shopGoodsTable;
    [SharedRecord] public TzkStaticDataAchievements? achievementTable;
    [SharedRecord] public TzkStaticDataAchieveRewards? achieveRewardTable;
    [SharedRecord] public DataEquipInlay? equipInlayTable;
    [SharedRecord] public DataStrengthenMaster? strengthenMasterTable;
    [SharedRecord] public TzkStaticDataQuestPerform? questPerformTable;
    [SharedRecord] public TzkStaticDataGem? gemTable;
    [SharedRecord] public TzkStaticDataItemTypeMap? itemTypeMapTable;

    /// <summary>The tutorial guide's configuration template.</summary>
    public Template? guideConfig;

    [SharedRecord] public DataAreaMapTarget? areaMapTargetTable;
    [SharedRecord] public DataDailyActive? dailyActiveTable;
    [SharedRecord] public StateActionTable? stateActionTable;
    [SharedRecord] public DataLandMark? landMarkTable;
    [SharedRecord] public TzkStaticDataFashion? fashionTable;
    [SharedRecord] public DataBosshome? bosshomeTable;
    [SharedRecord] public TzkStaticDataTower? towerTable;
    [SharedRecord] public TzkStaticDataSpawn? spawnTable;
    [SharedRecord] public TzkStaticDataTeleport? teleportTable;
    [SharedRecord] public TzkStaticDataMails? mailTable;
    [SharedRecord] public TzkStaticDataUIEffect? uiEffectTable;
    [SharedRecord] public DataActivityTarget? activityTargetTable;
    [SharedRecord] public TzkStaticDataSpecialGifts? specialGiftTable;
    [SharedRecord] public TzkStaticDataQuestCureNpc? questCureNpcTable;
    [SharedRecord] public TzkStaticDataCapture? captureTable;
    [SharedRecord] public VarnikGame.RawDBData.RawDBData? rawDB;

    /// <summary>The game database of field-based tables.</summary>
    public VarnikGame.RawDBData.FieldBasedDBData? fieldDB;

    /// <summary>The launch database, also published for the launcher's readers.</summary>
    public VarnikGame.RawDBData.FieldBasedDBData? fieldDBOnLauncher;

    [SharedRecord] public VarnikGame.PrefixTrieTable? tabooTable;
    [SharedRecord] public TzkStaticDataReward? rewardTable;
    [SharedRecord] public TzkStaticDataNpcQuestState? npcQuestStateTable;
    [SharedRecord] public TzkStaticDataItemDropModels? itemDropModelsTable;
    [SharedRecord] public TzkStaticDataEmoji? emojiTable;

    /// <summary>The all-tables set as a sequence; none before <see cref="InitAllTables"/>.</summary>
    public IEnumerable<tzkStaticDataTableBase>? AllData() => allDatas;

    /// <summary>The tuning record's idle auto-play quest level cap; 0 without a tuning record.</summary>
    public int GetIdleInSceneAutoTrunkQuestMaxLevel() => envVar?.IdleInSceneAutoTrunkQuestMaxLevel ?? 0;
}
