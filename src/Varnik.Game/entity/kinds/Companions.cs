namespace VarnikGame.Entity;

// Companions: nothing to interact with, each with its kind's component strategy.

public partial class Elf : Actor
{
    protected global::VarnikGame.SyncElfData? detailData;

    public global::VarnikGame.SyncElfData? DetailData
    {
        get => detailData;
        set => detailData = value;
    }

    public override void OnResetImp()
    {
        base.OnResetImp();
        detailData = null;
        interactStrategy = global::VarnikGame.EntityManager.GetInteractStrategyInvaild;
        componentStrategy = global::VarnikGame.EntityManager.GetComponentStrategyElf;
    }
}

public partial class Pet : Actor
{
    protected global::VarnikGame.SyncPetData? detailData;

    public global::VarnikGame.SyncPetData? DetailData
    {
        get => detailData;
        set => detailData = value;
    }

    /// <summary>The role the pet follows; 0 before its record.</summary>
    public uint HostId => detailData?.host_id ?? 0;

    public override void OnResetImp()
    {
        base.OnResetImp();
        detailData = null;
        interactStrategy = global::VarnikGame.EntityManager.GetInteractStrategyInvaild;
        componentStrategy = global::VarnikGame.EntityManager.GetComponentStrategyPet;
    }
}

public partial class PetsWar : Actor
{
    protected global::VarnikGame.SyncPetsWarData? detailData;

    public global::VarnikGame.SyncPetsWarData? DetailData
    {
        get => detailData;
        set => detailData = value;
    }

    public override void OnResetImp()
    {
        base.OnResetImp();
        detailData = null;
        interactStrategy = global::VarnikGame.EntityManager.GetInteractStrategyInvaild;
        componentStrategy = global::VarnikGame.EntityManager.GetComponentStrategyPetsWar;
    }
}
