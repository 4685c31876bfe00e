namespace VarnikGame.Entity;

/// <summary>Another player's character.</summary>
public partial class Role : Actor
{
    public SensorCom? SensorCom => sensorCom;

    public override void OnResetImp()
    {
        base.OnResetImp();
        sensorCom ??= AddCom<SensorCom>();
        detailData = null;
        interactStrategy = global::VarnikGame.EntityManager.GetInteractStrategyRole;
        componentStrategy = global::VarnikGame.EntityManager.GetComponentStrategyRole;
    }
}

/// <summary>The player's own character.</summary>
public partial class MainRole : Role
{
    protected ServerCom? serverCom;

    /// <summary>The requests to the server; none in the skill showcase.</summary>
    public ServerCom? ServerCom => serverCom;

    public override void OnResetImp()
    {
        base.OnResetImp();
        if (serverCom is null && global::VarnikGame.ShowGameController.Instance is null)
            serverCom = AddCom<ServerCom>();
    }

    protected override void ClearShortcut(EntityCom com)
    {
        base.ClearShortcut(com);
        if (ReferenceEquals(com, serverCom)) serverCom = null;
    }
}

/// <summary>A stand-in of a role, under the role's identifier plus 0x60000000.</summary>
public partial class DummyRole : Role
{
}
