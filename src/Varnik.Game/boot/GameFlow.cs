using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// Fans each game-flow event out to the world-bound managers. The boot component is its one
/// instance; it collects the managers once, from its own object, in component order.
/// </summary>
/// <remarks>
/// A broadcast catches nothing: a manager's failure ends that broadcast and reaches the state that
/// raised it. A manager made later elsewhere gets no events.
/// </remarks>
public class GameFlow : TzkSingleton<GameFlow>
{
    public IGameFlow[] managers = [];

    /// <summary>Replaces <see cref="managers"/> with the components of this object that take game-flow events.</summary>
    public virtual void InitManagers() => managers = SceneObject.GetComponents<IGameFlow>().ToArray();

    public void OnEnterGame()
    {
        foreach (var m in managers)
            m.OnEnterGame();
    }

    public void OnLeaveGame()
    {
        foreach (var m in managers)
            m.OnLeaveGame();
    }

    public void OnSceneLoaded()
    {
        foreach (var m in managers)
            m.OnSceneLoaded();
    }

    public void OnSceneFinished()
    {
        foreach (var m in managers)
            m.OnSceneFinished();
    }

    public void OnSceneUnloaded()
    {
        foreach (var m in managers)
            m.OnSceneUnloaded();
    }
}
