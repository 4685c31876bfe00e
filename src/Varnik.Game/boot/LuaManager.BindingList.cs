/*
 * Supplies the type names from which BoundTypes builds the classes that RegisterBindings makes
 * reachable to scripts while the Lua state is being created. Names splits each list on any white
 * space, so line breaks and indentation carry no meaning, but order does: types are registered in
 * list order, plain classes first, then singleton bases, then table generics. Resolve looks names
 * up by exact case and tries later dots as nesting marks, so TZK.Manager.CameraManager.ViewMode is
 * found as TZK.Manager.CameraManager+ViewMode. A name that resolves to nothing is passed over
 * without a log line, so a misspelt entry shows up only as a class missing from its list's
 * registrations.
 */
namespace VarnikGame;

public sealed partial class LuaManager
{
    /// <summary>The game's script-visible classes, by full name (a nested class after its outer one's dot).</summary>
    private const string BoundClasses = """
        TZK.GameConst TZK.GameHelper TZK.GameUtil TZK.Manager.LanguageManager TZK.Manager.TimerManager
        TZK.Manager.VersionManager TZK.Model.GameZone TZK.UIUtilManager VarnikGame.GameStateManager
        VarnikGame.LuaManager VarnikGame.SDKManager VarnikGame.Tesmer.RoleInfo
        VarnikGame.Tesmer.RoleInfoManager LOG Logic.BaseEvent Logic.BaseFactory Logic.CEvent Logic.DataRecord
        Logic.EventCenter Logic.NiceTable Logic.tEvent Logic.tEventCenter Logic.tEventFactory NiceData
        tNetEvent tNiceData Logic.DefaultNetEvent Logic.tClientEvent Logic.tServerEvent LuaButtonEventFactory
        LuaEvent LuaEventFactory LuaRequestEvent LuaRequestFactory LuaResponseEvent LuaServerEvent
        LuaWindowEventFactory Sarvik.ByteBuffer VarnikGame.NetworkManager ClassSpellsData DataActivityTarget
        DataActivityTargetEle DataAreaMapTarget DataAreaMapTargetEle DataBosshome DataBosshomeEle
        DataDailyActive DataDailyActiveEle DataEquipInlay DataEquipInlayEle DataLandMark DataLandMarkEle
        DataStrengthenMaster DataStrengthenMasterEle GameCommon TableManager TZK.EnvVar TzkStaticData
        TzkStaticDataAchievement TzkStaticDataAchievements TzkStaticDataAchieveReward
        TzkStaticDataAchieveRewards TzkStaticDataAppearance TzkStaticDataAppearanceEle TzkStaticDataAura
        TzkStaticDataAuraEle TzkStaticDataCapture TzkStaticDataCaptureEle TzkStaticDataCenter
        TzkStaticDataClass TzkStaticDataClassEle TzkStaticDataDialogue TzkStaticDataDialogueEle
        TzkStaticDataDoodad TzkStaticDataDoodadEle TzkStaticDataEquip TzkStaticDataEquipAttr
        TzkStaticDataEquipAttrEle TzkStaticDataEquips TzkStaticDataFashion TzkStaticDataFashionEle
        TzkStaticDataFightMode TzkStaticDataFightModeEle TzkStaticDataGem tzkStaticDataGemItem
        TzkStaticDataGuiImage TzkStaticDataGuiImageEle TzkStaticDataInformation TzkStaticDataInformationEle
        tzkStaticDataItem TzkStaticDataItems TzkStaticDataItemTypeMap TzkStaticDataMail TzkStaticDataMails
        TzkStaticDataMap TzkStaticDataMapEle TzkStaticDataMessage TzkStaticDataMessageEle TzkStaticDataMissile
        TzkStaticDataMissileEle TzkStaticDataMoney TzkStaticDataMoneyEle TzkStaticDataMount
        TzkStaticDataMounts TzkStaticDataNPC TzkStaticDataNPCs TzkStaticDataPet TzkStaticDataPets
        TzkStaticDataQuest TzkStaticDataQuestCureNpc TzkStaticDataQuestCureNpcEle TzkStaticDataQuestEle
        TzkStaticDataQuestEle.QuestAwardWay TzkStaticDataQuestEle.QuestDo TzkStaticDataQuestPerform
        TzkStaticDataQuestPerformEle TzkStaticDataReward TzkStaticDataRewardEle TzkStaticDataShopGoods
        TzkStaticDataShopGoods.GoodsGroup TzkStaticDataShopGoodsEle TzkStaticDataSound TzkStaticDataSoundEle
        TzkStaticDataSpawn TzkStaticDataSpawnEle TzkStaticDataSpecialGift TzkStaticDataSpecialGifts
        TzkStaticDataSpell TzkStaticDataSpellEle TzkStaticDataSpellParam TzkStaticDataSpellParamEle
        tzkStaticDataTableBase TzkStaticDataTower TzkStaticDataTowerEle TzkStaticDataUI TzkStaticDataUIEle
        VarnikGame.RawDBData.Field VarnikGame.RawDBData.FieldBasedDBData VarnikGame.RawDBData.FieldBasedTable
        Sarvik.ResourceManager TZK.SelfRecyleObject VarnikGame.AsyncHttpDownload VarnikGame.AsyncUnCompress
        VarnikGame.CollectingData VarnikGame.Launcher.LauncherUpdate VarnikGame.Launcher.PackFileData
        VarnikGame.CharAppearData VarnikGame.DoodadAppearData VarnikGame.DropItemData
        VarnikGame.Entity.AttributeType VarnikGame.Entity.BaseActor
        VarnikGame.Entity.BaseActor.LookAtCondition VarnikGame.Entity.CHAR_CONTROL_FLAG
        VarnikGame.Entity.Doodad VarnikGame.Entity.Entity VarnikGame.MissileAppearData
        VarnikGame.SyncBeginData VarnikGame.SyncEntityData VarnikGame.SyncNpcData VarnikGame.SyncPetData
        VarnikGame.SyncRoleData VarnikGame.SyncSimpleActorData VarnikGame.DoodadManager
        VarnikGame.EntityManager VarnikGame.EntityProxy CastType StateActionData StateActionTable
        STimelineTrack VarnikGame.EffectManager VarnikGame.SkillHelper VarnikGame.SkillManager
        VarnikGame.SkillMonitor VarnikGame.Entity.DressActor VarnikGame.Entity.DressRole AreaMapController
        ENUM_SCENE_TYPE MiniMapController TZK.Manager.PerformanceManager TZK.Map.EventAreaInfo
        TZK.Map.IndexedPosition TZK.ServerUnit VarnikGame.AreaMapButtonListControl
        VarnikGame.AreaMapTargetHelper VarnikGame.LevelManager LongPressTriggerEvent MainUISkillBtnTrigger
        OutPanelClicked PassEventTrigger SeatRotationListern SkillCircleScroll TZK.Manager.CameraManager
        TZK.Manager.CameraManager.CameraName TZK.Manager.CameraManager.ViewMode TZK.Manager.ItemManager
        VarnikGame.InputManager QuestTargetAIType SCENE_CLIENT_AI_TYPE VarnikGame.AIManagerX
        VarnikGame.Guide.DialogType VarnikGame.Guide.FallbackType VarnikGame.Guide.GuideBehavior
        VarnikGame.Guide.GuideInfo VarnikGame.Guide.GuideNode VarnikGame.Guide.HintType
        VarnikGame.Guide.PosType VarnikGame.GuideManager VarnikGame.QuestManager VarnikGame.TeamManager
        VarnikGame.TeamMemberDynamicInfo VarnikGame.TraceQuest InputFieldLimitController MultiLayerProgressBar
        Nedrin.UI.UIController Nedrin.UI.UIModule ProGressBar ResizeBg TextShowController TimeCountDownTool
        TweenHelper TZK.GameLuaBehaviour UIRotationHelper UITipsUtil UIUtilClipboard UIViewChildCreator
        VarnikGame.LuaEventsRegister VarnikGame.LuaUIController VarnikGame.PortalCollection
        VarnikGame.ResizeSupport VarnikGame.SpriteSelector VarnikGame.TextHelper VarnikGame.TipsContainer
        VarnikGame.UIAnimatorBridge VarnikGame.UIControllerPlus VarnikGame.UIEffectHelper VarnikGame.UIHelper
        VarnikGame.UIManager VarnikGame.WindowFrameAnimator AutoClickSupport BaseHud ButtonEventCom
        CanvasOrderController CanvasTouchCtrl ChangingNumberTxtComponent ChatBellBar CircleImage
        CSLoopListViewCell CSLoopListViewController CSTableViewCell CSTableViewController CustomDragSupport
        CustomImage CustomToggleA CustomToggleA.ToggleEvent CustomToggleGroupA DragComponent DropDownScripts
        EventTriggerCom FitTargetHeight HudNode HudTargetNode HudText ListView LuaCellController MenuScripts
        PageLayoutSetting PuzzleGameCtrl RewardItem RichLinkText ScrollRectRollSupport SelEnemyController
        TabGroup TreeViewCell TreeViewController TZK.UIUtilListDataSource VarnikGame.AnchorSlider
        VarnikGame.AttributeLayout VarnikGame.BQTableViewCell VarnikGame.BQTableViewController
        VarnikGame.BtnVoiceTouchEvent VarnikGame.ButtonHelper VarnikGame.CharacterComparator
        VarnikGame.ChatBubble VarnikGame.CSFoldTreeViewCell VarnikGame.CSFoldTreeViewController
        VarnikGame.CSTableViewHCellController VarnikGame.CSTableViewHController VarnikGame.HudNode
        VarnikGame.HudNodeManager VarnikGame.HudNodeType VarnikGame.HudShowMode VarnikGame.ImagePool
        VarnikGame.LayoutHelper VarnikGame.MovePosSlider VarnikGame.PrefixTrieTable VarnikGame.ProgressBar
        VarnikGame.RadarDrawData VarnikGame.RadarHelper VarnikGame.ScrollNumberItem VarnikGame.TableViewHCell
        CutSceneControl TeleStudioSelector TZK.DressRoomList TZK.Manager.CutSceneManager
        TZK.Manager.TeleStudioManager TZK.TeleStudio TZK.TeleStudioSimulation VarnikGame.CutscenesDirector
        VarnikGame.DressActorManager VarnikGame.DressActorProxy VarnikGame.SoundManager
        VarnikGame.VoiceManager VarnikGame.SoundEngineManager ShowUIParticleController
        """;

    /// <summary>The managers scripts reach through their singleton base's Instance.</summary>
    private const string SingletonManagers = """
        TZK.Manager.CameraManager TZK.Manager.CutSceneManager TZK.Manager.ItemManager
        TZK.Manager.LanguageManager TZK.Manager.PerformanceManager TZK.Manager.TeleStudioManager
        TZK.Manager.TimerManager TZK.Manager.VersionManager TZK.UIUtilManager VarnikGame.AIManagerX
        VarnikGame.DoodadManager VarnikGame.DressActorManager VarnikGame.EffectManager
        VarnikGame.EntityManager VarnikGame.GameStateManager VarnikGame.GuideManager VarnikGame.HudNodeManager
        VarnikGame.InputManager VarnikGame.LevelManager VarnikGame.LuaManager VarnikGame.NetworkManager
        VarnikGame.Tesmer.RoleInfoManager VarnikGame.QuestManager VarnikGame.SDKManager
        VarnikGame.SkillManager VarnikGame.SkillMonitor VarnikGame.SoundManager VarnikGame.TeamManager
        VarnikGame.UIManager VarnikGame.VoiceManager VarnikGame.SoundEngineManager
        """;

    /// <summary>The row types of the static-data tables; the listed ones are keyed by text, the rest by int.</summary>
    private const string TableRows = """
        TzkStaticDataAchieveReward TzkStaticDataAchievement TzkStaticDataAppearanceEle TzkStaticDataAuraEle
        TzkStaticDataCaptureEle TzkStaticDataClassEle TzkStaticDataDialogueEle TzkStaticDataDoodadEle
        TzkStaticDataEquipAttrEle TzkStaticDataEquip TzkStaticDataFashionEle TzkStaticDataFightModeEle
        TzkStaticDataGuiImageEle TzkStaticDataInformationEle TzkStaticDataMail TzkStaticDataMapEle
        TzkStaticDataMessageEle TzkStaticDataMissileEle TzkStaticDataMoneyEle TzkStaticDataMount
        TzkStaticDataNPC TzkStaticDataPet TzkStaticDataQuestCureNpcEle TzkStaticDataQuestEle
        TzkStaticDataQuestPerformEle TzkStaticDataRewardEle TzkStaticDataShopGoodsEle TzkStaticDataSoundEle
        TzkStaticDataSpawnEle TzkStaticDataSpecialGift TzkStaticDataSpellEle TzkStaticDataSpellParamEle
        TzkStaticDataTowerEle TzkStaticDataUIEle DataActivityTargetEle DataAreaMapTargetEle DataBosshomeEle
        DataDailyActiveEle DataEquipInlayEle DataLandMarkEle DataStrengthenMasterEle tzkStaticDataGemItem
        tzkStaticDataItem
        """;

    /// <summary>
    /// A subset of TableRows: BoundTypes turns it into an ordinal set and consults it only while
    /// walking TableRows, so a name listed here alone registers nothing, and spelling and case must
    /// match there exactly. Membership picks the second type argument of tzkStaticIDDataTable:
    /// TzkStaticDataUIEle is closed with string, whereas TzkStaticDataMapEle, absent here, is
    /// closed with int. The one-argument TzkStaticDataTable is built the same way for both. When a
    /// row's key type changes, change this list too, or a differently closed generic is registered
    /// for it, with no error raised by the lookup itself.
    /// </summary>
    private const string TextKeyedRows = "TzkStaticDataAppearanceEle TzkStaticDataDialogueEle TzkStaticDataGuiImageEle TzkStaticDataMessageEle TzkStaticDataUIEle";
}
