/*
 * Keeps the state of one NPC and answers what other code asks about it: whether it is visible,
 * lockable or showing its spawn. OnResetImp puts the fields back to defaults and sets the
 * strategies, so it has to run before DetailData is assigned; that setter stores the record and
 * calls LoadConfig, which hands the NPC to the component strategy. From then on Update runs the
 * perception of the sensor, capture and interaction components after the base update. OnDelete
 * closes the cycle by notifying those components and letting go of the drops still held.
 */
using Varnik.Engine;

namespace VarnikGame.Entity;

public enum NPC_TYPE
{
    INVALID = 0,
    NPC = 1,
    MONSTER = 2,
    BOSS = 3,
    MULTI_TARGET = 4,
    ELITE_MONSTER = 5,
    NEW_ELITE_MONSTER = 6,
}

/// <summary>
/// A non-player character or monster. It shows its look once its spawn record is there, holds
/// its drops back until its death has shown, and raises the boss events when it is a boss.
/// </summary>
public partial class Npc : Actor
{
    protected global::VarnikGame.SyncNpcData? detailData;
    // Filled from the NPC row by the component strategy.
    protected internal NPC_TYPE npcType;
    protected internal string bornAction = "";
    protected internal bool hasDeadForm;
    protected internal int forceId;
    protected internal bool bigBati;
    protected internal bool smallBati;
    /// <summary>Role class the NPC is drawn as; -1 none.</summary>
    protected internal int npcClassType = -1;
    /// <summary>1: never hold drops back.</summary>
    protected internal int noCache;
    protected internal bool isShowInMap;
    protected internal global::VarnikGame.DeathEffectConfig? deadEffect;
    protected internal int npcGuildID;
    protected uint lockAlertTargetUid;
    protected bool useFHD;
    protected bool isActor;
    protected internal bool showAttachments = true;
    /// <summary>Drops held back until the death shows, in arrival order.</summary>
    protected readonly List<global::VarnikGame.DropItemData> dropItemDataList = new();
    protected internal bool soulCatchable;
    protected internal int bossView;
    protected internal bool captureable;
    protected internal TzkStaticDataNpcQuestStateEle? questStateInfo;
    protected CaptureTriggerCom? captureTriggerCom;
    protected NpcInteractionCom? npcInteractionCom;
    /// <summary>
    /// True while the quest action loops. OnVisible tests it so that a repeated call does not
    /// restart the loop, and OnInvisible clears it.
    /// </summary>
    protected bool isQuestAnimating;
    protected Routine? onVisibleCorotine;
    /// <summary>Seconds the death show lasts.</summary>
    protected float dieDuration;
    protected bool showingSpawn;
    protected SceneObject? proxyRoot;
    /// <summary>
    /// Layer the root had when its look was shown, saved before an actor is moved to ActorLayer;
    /// ResetLayer puts it back once isActor is false.
    /// </summary>
    protected int originalLayer;
    // The row's control flags this NPC holds now, so that a row applied again changes only the difference.
    private bool rowInvisibleHeld;
    private bool rowNoSelectHeld;

    public SensorCom? SensorCom => sensorCom;

    public CaptureTriggerCom? CaptureTriggerCom => captureTriggerCom;

    public NpcInteractionCom? NpcInteractionCom => npcInteractionCom;

    /// <summary>The spawn record; setting it loads the row's configuration.</summary>
    public global::VarnikGame.SyncNpcData? DetailData
    {
        get => detailData;
        set
        {
            detailData = value;
            LoadConfig();
        }
    }

    public NPC_TYPE NpcType => npcType;

    public int BossView
    {
        get => bossView;
        set => bossView = value;
    }

    public bool ShowingSpawn
    {
        get => showingSpawn;
        set => showingSpawn = value;
    }

    public bool IsActor => isActor;

    /// <summary>
    /// Components are added only when their shortcut is null, so an NPC that kept them through a
    /// reset does not get a second set. Drops still in the list are discarded here without being
    /// shown; OnDelete is the step that shows them. A new per-spawn field needs its default here
    /// too, or its value carries over into the next use.
    /// </summary>
    public override void OnResetImp()
    {
        base.OnResetImp();
        actorHudNodeType = global::VarnikGame.HudNodeType.NpcHud;
        sensorCom ??= AddCom<SensorCom>();
        detailData = null;
        captureTriggerCom ??= AddCom<CaptureTriggerCom>();
        npcInteractionCom ??= AddCom<NpcInteractionCom>();
        interactStrategy = global::VarnikGame.EntityManager.GetInteractStrategyNpc;
        componentStrategy = global::VarnikGame.EntityManager.GetComponentStrategyNpc;
        npcType = NPC_TYPE.INVALID;
        detailData = null;
        hasDeadForm = false;
        forceId = 0;
        bigBati = false;
        smallBati = false;
        noCache = 0;
        isShowInMap = false;
        useFHD = false;
        isActor = false;
        showAttachments = true;
        bornAction = "";
        deadEffect = null;
        npcGuildID = 0;
        lockAlertTargetUid = 0;
        dropItemDataList.Clear();
        npcClassType = -1;
        soulCatchable = false;
        bossView = 0;
        captureable = false;
        questStateInfo = null;
        isQuestAnimating = false;
        onVisibleCorotine = null;
        dieDuration = 0;
        showingSpawn = false;
        proxyRoot = null;
        originalLayer = 0;
        rowInvisibleHeld = false;
        rowNoSelectHeld = false;
    }

    /// <summary>Holds or releases one of the row's control flags; a flag held already is not counted again.</summary>
    internal void HoldRowFlag(CHAR_CONTROL_FLAG flag, bool hold)
    {
        // A flag other than ccfInvisible lands on rowNoSelectHeld, so a third row flag would need
        // its own field. The ref local lets the test and the write below act on the chosen field
        // itself.
        ref var held = ref flag == CHAR_CONTROL_FLAG.ccfInvisible ? ref rowInvisibleHeld : ref rowNoSelectHeld;
        // With no operaCom the held mark stays as it was, so a later call can still apply the
        // flag. Holding twice and then releasing once gives one AddCtrlFlag and one
        // ReleaseCtrlFlag.
        if (held == hold || operaCom is null)
            return;
        held = hold;
        if (hold)
            operaCom.AddCtrlFlag(flag, false);
        else
            operaCom.ReleaseCtrlFlag(flag);
    }

    /// <summary>
    /// npcType is not tested here, unlike where Appear and Disappear are raised, so the choice of
    /// which NPCs report DieFinish lies with whoever hooks this up.
    /// </summary>
    internal void OnDeathStateLeft(int hash) =>
        global::VarnikGame.EntityManager.Instance.Alive()?.OnBossEvent(uid, global::VarnikGame.BossEventType.DieFinish);

    internal void OnSpawnStateEntered(int hash) => showingSpawn = true;

    internal void OnSpawnStateLeft(int hash) => showingSpawn = false;

    /// <summary>
    /// Nulls the shortcut of a component being removed, which stops Update from using it and lets
    /// the next OnResetImp add a new one.
    /// </summary>
    protected override void ClearShortcut(EntityCom com)
    {
        base.ClearShortcut(com);
        if (ReferenceEquals(com, captureTriggerCom)) captureTriggerCom = null;
        if (ReferenceEquals(com, npcInteractionCom)) npcInteractionCom = null;
    }

    /// <summary>
    /// Sets only the flag. A look already on screen changes layer when ResetLayer runs; one shown
    /// later picks the flag up in OnAppearanceShow.
    /// </summary>
    public void BecomeActor(bool value) => isActor = value;

    public override bool ReadyForShow() => detailData is not null;

    public override void LoadConfig() => componentStrategy?.OnStaticDataAssigned(this);

    public override void OnAppearData() => componentStrategy?.OnStaticDataAssigned(this);

    public override bool IsSpawnShowing() => showingSpawn;

    public override void Update()
    {
        base.Update();
        sensorCom?.UpdatePerception();
        captureTriggerCom?.UpdatePerception();
        npcInteractionCom?.UpdatePerception();
    }

    public bool CanLockInDead() => soulCatchable || captureable;

    public void ActivateNpcInteraction(bool value) => npcInteractionCom?.OnActivateInteraction(value);

    public override bool IsVisibleAffectByQuest() => questStateInfo is not null;

    public override bool IsVisibleUnderQuest()
    {
        if (questStateInfo is null)
            return true;
        var quests = global::VarnikGame.QuestManager.Instance.Alive();
        // Without a quest manager the NPC counts as visible, so a missing manager does not hide
        // quest NPCs.
        return quests?.IsUnderQuest(questStateInfo.showCondition, questStateInfo.showNpcQuests) ?? true;
    }

    /// <summary>
    /// The record is tested first, so an NPC that has no spawn record yet is invisible whatever its
    /// quests say.
    /// </summary>
    public override bool IsVisible() => detailData is not null && IsVisibleUnderQuest() && base.IsVisible();

    /// <summary>
    /// The two modes exclude each other: a living NPC fails with deadLock true, and a dead one
    /// fails with it false. Death is judged by isDeadByServer, not isDead. For a corpse,
    /// soulCatchable or captureable must also be set.
    /// </summary>
    public override bool IsLockable(bool deadLock)
    {
        if (!IsVisible())
            return false;
        if (deadLock)
            return isDeadByServer && (soulCatchable || captureable);
        // Comparing with != true lets an NPC without operaCom stay lockable, since the null result
        // does not count as untargetable.
        return !isDeadByServer && operaCom?.CheckOperation(OperationType.NoneTargetable) != true;
    }

    /// <summary>
    /// An NPC with neither bigBati nor smallBati counts as empty all the time, as does a dead one,
    /// even when no SpEmpty operation is active.
    /// </summary>
    public override bool IsSpEmptyState() =>
        operaCom?.CheckOperation(OperationType.SpEmpty) == true || isDead || (!bigBati && !smallBati);

    public override Bati_Highlight_Type GetBatiHighlightType()
    {
        // An NPC drawn as a role class gets no coloured highlight, even with bigBati set.
        // Otherwise bigBati is tested first, so with both flags set the result is Gold.
        if (npcClassType >= 0)
            return Bati_Highlight_Type.Normal;
        return bigBati ? Bati_Highlight_Type.Gold : smallBati ? Bati_Highlight_Type.Silver : Bati_Highlight_Type.Normal;
    }

    /// <summary>
    /// Puts bornAction in place of the "spawn" state's action; an empty name leaves that state as
    /// it is.
    /// </summary>
    public override void OnSpawn()
    {
        if (string.IsNullOrEmpty(bornAction))
            return;
        animCom?.OverrideAction("spawn", bornAction, true);
    }

    public override void OnDelete(float duration)
    {
        if (!deleted)
        {
            sensorCom?.OnDeleteNew();
            captureTriggerCom?.OnDeleteNew();
            npcInteractionCom?.OnDeleteNew();
        }
        // Runs before the base deletion so that drops whose death show never came still appear.
        // DropItem empties the list, so a second OnDelete shows nothing twice, while the deleted
        // test above keeps the components from being notified again.
        DropItem();
        base.OnDelete(duration);
    }
}
