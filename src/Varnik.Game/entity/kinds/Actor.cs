using Varnik.Engine;
using TZK;

namespace VarnikGame.Entity;

/// <summary>
/// The entity that moves and fights under server control: players, the controlled character,
/// NPCs and companions. Server units: lengths in <see cref="UNIT_LENGTH"/> centimetres, grid
/// steps of <see cref="GRID_LENGTH"/> centimetres, speeds in centimetres per server frame at
/// <see cref="CONST_SERVER_FPS"/> frames a second, directions in divisions of the full turn.
/// </summary>
public partial class Actor : BaseActor
{
    public static int GRID_LENGTH = 64;
    public static int UNIT_LENGTH = 4;
    public static int CONST_SERVER_FPS = 16;

    protected SpellCacheCom? spellCom;
    protected OperationCom? operaCom;
    protected ServerCacheCom? cacheCom;
    protected AttributeCom? attrCom;
    protected AuraCom? auraCom;
    protected AlertCom? alertCom;
    protected global::VarnikGame.CharAppearData? appearData;
    protected global::VarnikGame.ActorProxy? proxy;
    /// <summary>Frozen: the command queue is not advanced.</summary>
    protected bool isFreezed;
    /// <summary>Seconds before the next NPC-transform look; above 0 it counts as transforming.</summary>
    protected float transformDelay;
    protected bool inSafeArea;
    protected TzkStaticDataAuraEle? transformAura;
    /// <summary>No corpse is left when the actor is deleted.</summary>
    public bool bodyCrushed;
    protected bool needCalShowPercent = true;
    protected float cachedHpPercent;
    public bool inFighting;
    /// <summary>Seconds until the head plate refreshes after fighting; -1 when not counting.</summary>
    protected float refreshHpCountdown = -1;
    protected global::VarnikGame.HudNodeType actorHudNodeType = global::VarnikGame.HudNodeType.Head;
    protected bool appearanceLoading;
    protected bool transformLoading;
    protected bool exitTransformDirty;
    protected bool captureTransformLoading;
    protected bool exitCaptureTransformDirty;
    // The latest look routine of each kind: an aura put on again, a look shown again or a transform
    // move starts another while one is under way. Only the last to start takes its look and ends the
    // loading; an earlier one gives up when it wakes, so an exit waits for the look it follows and no
    // look overtaken by a later one is taken after the exit.
    private int transformRun;
    private int captureTransformRun;
    protected bool soulEmptyDirty;
    protected bool soulDamageDirty;
    protected bool _isFriend = true;
    /// <summary>Pending knock-back for the next skill command; owned, null when none.</summary>
    protected PassiveMoveData? lastPassiveMoveData;
    /// <summary>Pending death knock-back; owned, null when none.</summary>
    protected PassiveMoveData? diePassiveMoveData;
    protected uint lastSpDamageSponsorId;

    public SpellCacheCom? SpellCacheCom => spellCom;

    public OperationCom? OperationCom => operaCom;

    /// <summary>Server state held until the view shows.</summary>
    public ServerCacheCom CacheCom => cacheCom!;

    public AttributeCom? AttrCom => attrCom;

    public AuraCom? AuraCom => auraCom;

    public AlertCom? AlertCom => alertCom;

    /// <summary>The appear record; setting it takes the uid from it and runs <see cref="OnAppearData"/>.</summary>
    public global::VarnikGame.CharAppearData? AppearData
    {
        get => appearData;
        set
        {
            appearData = value;
            if (value is not null)
                uid = value.char_id;
            OnAppearData();
        }
    }

    /// <summary>The actor's scene view; setting it binds the view to this actor as well.</summary>
    public global::VarnikGame.ActorProxy? Proxy
    {
        get => proxy;
        set
        {
            proxy = value;
            if (value.IsAlive())
                value!.Actor = this;
        }
    }

    public bool isFriend => _isFriend;

    public global::VarnikGame.HudNodeType ActorHudNodeType => actorHudNodeType;

    internal PassiveMoveData? LastPassiveMoveData => lastPassiveMoveData;

    internal PassiveMoveData? DiePassiveMoveData => diePassiveMoveData;

    public override global::VarnikGame.EntityProxy? EntityProxy() => proxy;

    public override bool IsFriend() => _isFriend;

    public override void OnResetImp()
    {
        base.OnResetImp();
        operaCom ??= AddCom<OperationCom>();
        spellCom ??= AddCom<SpellCacheCom>();
        cacheCom ??= AddCom<ServerCacheCom>();
        attrCom ??= AddCom<AttributeCom>();
        auraCom ??= AddCom<AuraCom>();
        alertCom ??= AddCom<AlertCom>();
        appearData = null;
        proxy = null;
        isFreezed = false;
        transformDelay = 0;
        inSafeArea = false;
        transformAura = null;
        bodyCrushed = false;
        needCalShowPercent = true;
        cachedHpPercent = 0;
        inFighting = false;
        refreshHpCountdown = -1;
        actorHudNodeType = global::VarnikGame.HudNodeType.Head;
        appearanceLoading = false;
        transformLoading = false;
        exitTransformDirty = false;
        captureTransformLoading = false;
        exitCaptureTransformDirty = false;
        soulEmptyDirty = false;
        soulDamageDirty = false;
        _isFriend = true;
        ReleasePassiveMoveData(ref lastPassiveMoveData);
        ReleasePassiveMoveData(ref diePassiveMoveData);
        lastSpDamageSponsorId = 0;
    }

    protected override void ClearShortcut(EntityCom com)
    {
        base.ClearShortcut(com);
        if (ReferenceEquals(com, spellCom)) spellCom = null;
        if (ReferenceEquals(com, operaCom)) operaCom = null;
        if (ReferenceEquals(com, cacheCom)) cacheCom = null;
        if (ReferenceEquals(com, attrCom)) attrCom = null;
        if (ReferenceEquals(com, auraCom)) auraCom = null;
        if (ReferenceEquals(com, alertCom)) alertCom = null;
    }

    /// <summary>Gives a pending record back to its pool.</summary>
    protected static void ReleasePassiveMoveData(ref PassiveMoveData? data)
    {
        if (data is not null && !data.IsDeleted)
            data.RecycleMe();
        data = null;
    }

    /// <summary>Revives the actor: the animator back to standby, both dead flags cleared.</summary>
    public virtual void OnRelive()
    {
        animCom?.OnRelive();
        isDead = false;
        IsDeadByServer = false;
    }

    /// <summary>Force-stops the running command and drops the queued ones.</summary>
    public void ForceStopAllCommands() => commandCom?.StopAllCommands(this, true);

    /// <summary>A pending knock-back: where it ends, how fast, and the stop that arrived for it.</summary>
    public class PassiveMoveData : SelfRecyleObject
    {
        /// <summary>A stop position arrived for this move.</summary>
        public bool dirty;
        /// <summary>World destination.</summary>
        public System.Numerics.Vector3 dest;
        /// <summary>Metres per second.</summary>
        public float speed;
        /// <summary>Server direction to face at the end.</summary>
        public int finishAngle;

        public override void OnResetImp()
        {
            base.OnResetImp();
            dirty = false;
            dest = default;
            speed = 0;
            finishAngle = 0;
        }
    }
}
