using Varnik.Engine;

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

    /// <summary>The appear record; setting it takes the uid and the dead state from it.</summary>
    public global::VarnikGame.DoodadAppearData? AppearData
    {
        get => appearData;
        set
        {
            appearData = value;
            if (value is null)
                return;
            uid = value.doodad_id;
            isDead = value.doodad_state == 2;
        }
    }

    /// <summary>The view; setting it binds the view to this doodad as well.</summary>
    public global::VarnikGame.DoodadProxy? Proxy
    {
        get => proxy;
        set
        {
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
