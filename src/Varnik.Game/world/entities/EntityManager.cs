using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class EntityManager : TzkSingleton<EntityManager>, IModule, IGameFlow
{
    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(EntityManager));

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

    /// <summary>The main role, or none before the server has spawned it.</summary>
    public VarnikGame.Entity.MainRole? mainRole;

    /// <summary>Shows the scene views of all entities not yet shown.</summary>
    public void ShowAllProxiesIfNot()
    {
    }
}
