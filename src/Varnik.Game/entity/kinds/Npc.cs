namespace VarnikGame.Entity;

/// <summary>A non-player character or monster.</summary>
public partial class Npc : Actor
{
    protected CaptureTriggerCom? captureTriggerCom;
    protected NpcInteractionCom? npcInteractionCom;

    public SensorCom? SensorCom => sensorCom;

    public CaptureTriggerCom? CaptureTriggerCom => captureTriggerCom;

    public NpcInteractionCom? NpcInteractionCom => npcInteractionCom;

    public override void OnResetImp()
    {
        base.OnResetImp();
        sensorCom ??= AddCom<SensorCom>();
        detailData = null;
        captureTriggerCom ??= AddCom<CaptureTriggerCom>();
        npcInteractionCom ??= AddCom<NpcInteractionCom>();
        interactStrategy = global::VarnikGame.EntityManager.GetInteractStrategyNpc;
        componentStrategy = global::VarnikGame.EntityManager.GetComponentStrategyNpc;
    }

    protected override void ClearShortcut(EntityCom com)
    {
        base.ClearShortcut(com);
        if (ReferenceEquals(com, captureTriggerCom)) captureTriggerCom = null;
        if (ReferenceEquals(com, npcInteractionCom)) npcInteractionCom = null;
    }
}
