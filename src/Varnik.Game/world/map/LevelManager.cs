using System.Collections;
using System.Numerics;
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

    /// <summary>
    /// The world position of a server cell, dropped onto the navigation mesh when asked; the zero
    /// vector while no map is loaded. Least declaration; the map owner fills it.
    /// </summary>
    public Vector3 InterpreterFrom(int x, int y, bool raycastToNavMesh, out bool hitCorrectly)
    {
        hitCorrectly = false;
        return Vector3.Zero;
    }

    /// <summary>The nearest walkable point; the zero vector for none. Least declaration; the map owner fills it.</summary>
    public Vector3 FindNearestWalkablePointInCurrentScene(Vector3 point) => Vector3.Zero;
}
