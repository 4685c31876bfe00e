namespace VarnikGame.Entity;

// Companions: nothing to interact with, each with its kind's component strategy.

public partial class Elf : Actor
{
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
    public override void OnResetImp()
    {
        base.OnResetImp();
        detailData = null;
        interactStrategy = global::VarnikGame.EntityManager.GetInteractStrategyInvaild;
        componentStrategy = global::VarnikGame.EntityManager.GetComponentStrategyPetsWar;
    }
}
