using TZK;

namespace VarnikGame.Entity;

/// <summary>
/// The base of every entity: the server identity, life-cycle and soul flags, the kind's shared
/// strategies and the component set. Entities are pooled; each kind adds its components on reset.
/// </summary>
public partial class Entity : SelfRecyleObject
{
    /// <summary>Spawn counter shared by all kinds; every reset of any entity takes the next value.</summary>
    public static int global_entity_id;

    protected uint uid;
    protected bool isDead;
    protected bool isDeadByServer;
    protected int entity_id;
    protected bool deleted;
    protected bool isDummy;
    protected bool isVisibleAfterOptimized;
    /// <summary>Stamp of the last accepted HP change; 0 for none yet.</summary>
    protected float lastHpSyncTimeStamp;
    protected int soulLevel;
    protected bool isSoul;
    protected bool isSoulEye;
    protected AppearanceXXCom? appXXCom;
    protected LooksCom? looksCom;
    protected SensorCom? sensorCom;
    protected EffectCom? effectCom;
    protected SkillStrategy? skillStrategy;
    protected InteractStrategy? interactStrategy;
    protected global::VarnikGame.ComponentStrategy? componentStrategy;

    /// <summary>The component set, in the order the components were added; room for one of each kind.</summary>
    protected readonly Dictionary<EntityComType, EntityCom> comDic;

    // Kept in add order too: the delete step walks the components in the order they came.
    private readonly List<EntityCom> comOrder = new(30);

    public Entity()
    {
        isVisibleAfterOptimized = true;
        comDic = new Dictionary<EntityComType, EntityCom>(30);
    }

    /// <summary>The server's identifier; 0 until the registry sets it. The top 4 bits carry the kind.</summary>
    public uint UID
    {
        get => uid;
        set => uid = value;
    }

    /// <summary>The client-side dead flag, set by the kinds.</summary>
    public bool IsDead => isDead;

    /// <summary>The server has declared the entity dead; a change rebuilds the view's collider.</summary>
    public bool IsDeadByServer
    {
        get => isDeadByServer;
        set
        {
            isDeadByServer = value;
            EntityProxy()?.RefreshCollider();
        }
    }

    /// <summary>This spawn's value of <see cref="global_entity_id"/>.</summary>
    internal int EntityId => entity_id;

    public bool Deleted => deleted;

    /// <summary>A placeholder that never loads a look.</summary>
    public bool IsDummy
    {
        get => isDummy;
        set => isDummy = value;
    }

    /// <summary>Visibility left by the same-screen display budget.</summary>
    public bool IsVisibleAfterOptimized => isVisibleAfterOptimized;

    /// <summary>Never below 0.</summary>
    public int SoulLevel
    {
        get => soulLevel;
        set => soulLevel = Math.Max(value, 0);
    }

    public bool IsSoul
    {
        get => isSoul;
        set => isSoul = value;
    }

    public bool IsSoulEye => isSoulEye;

    public AppearanceXXCom? AppXXCom => appXXCom;

    public LooksCom? LooksCom => looksCom;

    public EffectCom? EffectCom => effectCom;

    public SkillStrategy? SkillStrategy => skillStrategy;

    public InteractStrategy? InteractStrategy => interactStrategy;

    public global::VarnikGame.ComponentStrategy? ComponentStrategy => componentStrategy;

    /// <summary>The kinds of frame-spread warm-up an entity can ask the registry for.</summary>
    public enum WarmUpSpec
    {
        Anim = 0,
        Total = 1,
    }

    /// <summary>
    /// Reset when the pool hands the entity out: a new spawn number, identity and flags cleared.
    /// The components stay; the kinds' overrides add those still missing and set their strategies.
    /// </summary>
    public override void OnResetImp()
    {
        base.OnResetImp();
        entity_id = ++global_entity_id;
        uid = 0;
        deleted = false;
        isDead = false;
        isDeadByServer = false;
        isDummy = false;
        isSoul = false;
        isSoulEye = false;
        isVisibleAfterOptimized = true;
        lastHpSyncTimeStamp = 0;
        soulLevel = 0;
        skillStrategy = null;
        interactStrategy = null;
        componentStrategy = null;
    }

    public bool IsSoulOrSoulEye() => isSoul || isSoulEye;

    public void UpdateLastHpSyncTimeStamp(float v) => lastHpSyncTimeStamp = v;

    /// <summary>Whether an HP change stamped <paramref name="v"/> is not older than the last accepted one.</summary>
    public bool IsValidHpSyncTimeStamp(float v) => lastHpSyncTimeStamp == 0 || v >= lastHpSyncTimeStamp;

    /// <summary>The identifier without the kind in its top four bits.</summary>
    public uint GetOwnerId(uint entity_id) => entity_id & 0x0FFFFFFF;

    /// <summary>Asks the registry to warm the entity up over the coming frames; only while the game runs.</summary>
    public void RegisterWarmUpMe(WarmUpSpec spec)
    {
        if (!Varnik.Engine.Application.IsPlaying)
            return;
        global::VarnikGame.EntityManager.Instance?.RegisterWarmUpAnim(this, spec);
    }
}
