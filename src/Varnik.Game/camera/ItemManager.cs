using System.Collections;
using Varnik.Engine;
using VarnikGame;

namespace TZK.Manager;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class ItemManager : TzkSingleton<ItemManager>, IModule, IGameFlow
{
    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(ItemManager));

    public double InitProgress => 0;

    public void OnEnterGame()
    {
    }

    public void OnLeaveGame()
    {
    }

    public void OnSceneFinished()
    {
    }

    public void OnSceneUnloaded()
    {
    }

    public void OnSceneLoaded()
    {
    }

    /// <summary>Picks up the tapped drop by hand. Not built yet.</summary>
    public void PickItem(VarnikGame.Entity.DropItemProxy? proxy) => VarnikGame.Entity.Unbuilt.Say("ItemManager.PickItem");

    /// <summary>Static data are complete; told by the static-data manager at the first level load.</summary>
    public virtual void OnStaticCenterInit()
    {
    }
}
