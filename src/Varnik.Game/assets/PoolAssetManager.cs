using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class PoolAssetManager : TzkSingleton<PoolAssetManager>, IModule, IGameFlow
{
    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(PoolAssetManager));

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

    /// <summary>Culls the despawned instances of the pools and releases the loaders of the releasable levels.</summary>
    public void CullPool()
    {
    }
}
