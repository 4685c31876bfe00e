namespace VarnikGame;

/// <summary>The game-flow events of the world-bound managers, raised by the game states through <see cref="GameFlow"/>.</summary>
public interface IGameFlow
{
    void OnEnterGame();

    void OnLeaveGame();

    /// <summary>The state's level is about to be replaced.</summary>
    void OnSceneFinished();

    void OnSceneUnloaded();

    /// <summary>Raised at level start, once the map around the player has streamed in.</summary>
    void OnSceneLoaded();
}
