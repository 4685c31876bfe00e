using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>
/// An interactive object of the world that the server owns: a chest, a gathering point, a quest
/// object, a mechanism, an object seen only in soul view. Its alive and dead effects are exclusive.
/// </summary>
public partial class Doodad : Entity
{
    public enum DoodadState
    {
        Live = 1,
        Die = 2,
    }

    /// <summary>Run after the look is shown; cutscene loaders set it.</summary>
    public OnAppearanceLoaded? customAdditionalLoadedCallback;
    protected global::VarnikGame.DoodadAppearData? appearData;
    protected AppearanceModifyCom? appModCom;
    protected AnimatorCom? animatorCom;
    protected OperationCom? operaCom;
    protected global::VarnikGame.DoodadProxy? proxy;
    protected TzkStaticDataDoodadEle? doodadEle;
    /// <summary>An operation on it completed; its death look already shows.</summary>
    protected bool operationDirty;
    /// <summary>
    /// Which of the row's effect lists the view holds: each is added once, however often the look
    /// shows again or a living doodad is revived, and the alive and dead lists replace each other.
    /// </summary>
    protected bool rowEffectsShown;
    protected DoodadState shownStateEffects;

    public AnimatorCom? AnimatorCom => animatorCom;

    public OperationCom? OperationCom => operaCom;

    public SensorCom? SensorCom => sensorCom;

    /// <summary>The doodad row, looked up once, when first needed.</summary>
    public TzkStaticDataDoodadEle? DoodadEle
    {
        get
        {
            if (doodadEle is null && appearData is not null)
                doodadEle = TZK.GameHelper.GetStaticDataCenter()?.doodadTable?.findItemWithId(appearData.doodad_template_id);
            return doodadEle;
        }
    }

    /// <summary>
    /// The appear record; setting it takes the uid and the dead state from it. A record that shows
    /// a dead doodad alive revives it, the server's mark of its death with it: the server sends no
    /// other word that it lives again.
    /// </summary>
    public global::VarnikGame.DoodadAppearData? AppearData
    {
        get => appearData;
        set
        {
            appearData = value;
            doodadEle = null;
            if (value is null)
                return;
            uid = value.doodad_id;
            var dead = value.doodad_state == (int)DoodadState.Die;
            if (!dead && (isDead || isDeadByServer))
                OnRelive();
            else
                isDead = dead;
        }
    }

    /// <summary>The view; setting it binds the view to this doodad as well.</summary>
    public global::VarnikGame.DoodadProxy? Proxy
    {
        get => proxy;
        set
        {
            if (!ReferenceEquals(value, proxy))
            {
                rowEffectsShown = false;
                shownStateEffects = 0;
            }
            proxy = value;
            if (value.IsAlive())
                value!.Doodad = this;
        }
    }

    public override global::VarnikGame.EntityProxy? EntityProxy() => proxy;

    public override void OnResetImp()
    {
        base.OnResetImp();
        appXXCom ??= AddCom<AppearanceXXCom>();
        looksCom ??= AddCom<LooksCom>();
        appModCom ??= AddCom<AppearanceModifyCom>();
        animatorCom ??= AddCom<AnimatorCom>();
        operaCom ??= AddCom<OperationCom>();
        sensorCom ??= AddCom<SensorCom>();
        skillStrategy = global::VarnikGame.EntityManager.GetSkillStrategyDoodad;
        interactStrategy = global::VarnikGame.EntityManager.GetInteractStrategyDoodad;
        componentStrategy = global::VarnikGame.EntityManager.GetComponentStrategyDoodad;
        customAdditionalLoadedCallback = null;
        appearData = null;
        operationDirty = false;
        rowEffectsShown = false;
        shownStateEffects = 0;
        proxy = null;
        doodadEle = null;
    }

    protected override void ClearShortcut(EntityCom com)
    {
        base.ClearShortcut(com);
        if (ReferenceEquals(com, appModCom)) appModCom = null;
        if (ReferenceEquals(com, animatorCom)) animatorCom = null;
        if (ReferenceEquals(com, operaCom)) operaCom = null;
    }

    public override void LoadConfig()
    {
        _ = DoodadEle;
        componentStrategy?.OnStaticDataAssigned(this);
    }

    public override void Update() => sensorCom?.UpdatePerception();

    public bool HudVisible() =>
        DoodadEle?.nameShowMode is { } mode && mode is not (global::VarnikGame.HudShowMode.None or global::VarnikGame.HudShowMode.Invisible);

    public override void OnDelete(float duration)
    {
        if (!deleted)
            sensorCom?.OnDeleteNew();
        base.OnDelete(duration);
    }
}
