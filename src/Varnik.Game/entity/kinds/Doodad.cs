namespace VarnikGame.Entity;

/// <summary>An interactive object of the world that the server owns.</summary>
public partial class Doodad : Entity
{
    protected AppearanceModifyCom? appModCom;
    protected AnimatorCom? animatorCom;
    protected OperationCom? operaCom;
    protected global::VarnikGame.DoodadAppearData? appearData;
    protected global::VarnikGame.DoodadProxy? proxy;

    public AnimatorCom? AnimatorCom => animatorCom;

    public OperationCom? OperationCom => operaCom;

    public SensorCom? SensorCom => sensorCom;

    /// <summary>Setting it takes the record's identifier; state 2 means the server has it dead.</summary>
    public global::VarnikGame.DoodadAppearData? AppearData
    {
        get => appearData;
        set
        {
            appearData = value;
            if (value is null)
                return;
            uid = value.doodad_id;
            if (value.doodad_state == 2)
                isDeadByServer = true;
        }
    }

    /// <summary>The scene view; setting it binds the two both ways.</summary>
    public global::VarnikGame.DoodadProxy? Proxy
    {
        get => proxy;
        set
        {
            proxy = value;
            if (value is not null)
                value.Doodad = this;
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
        appearData = null;
        proxy = null;
    }

    protected override void ClearShortcut(EntityCom com)
    {
        base.ClearShortcut(com);
        if (ReferenceEquals(com, appModCom)) appModCom = null;
        if (ReferenceEquals(com, animatorCom)) animatorCom = null;
        if (ReferenceEquals(com, operaCom)) operaCom = null;
    }
}
