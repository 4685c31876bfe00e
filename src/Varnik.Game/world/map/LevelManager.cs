using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class LevelManager : TzkSingleton<LevelManager>, IModule, IGameFlow
{
    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(LevelManager));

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

    /// <summary>The loading screen.</summary>
    public TZK.Loading? loadingRoot;

    /// <summary>Requests a level; the state machine hears its level events as it loads.</summary>
    public void LoadLevelScene(int levelId, bool async) =>
        LogMgr.LogWarning($"LevelManager : level {levelId} requested (async {async}); level loading not built yet");

    /// <summary>Shows the loading screen before a load starts.</summary>
    public void PreshowLoading() => loadingRoot.Alive()?.PreshowLoading();
}
