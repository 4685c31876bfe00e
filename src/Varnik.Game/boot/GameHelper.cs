using Varnik.Engine;

namespace TZK;

// Least declaration made by the game states; the service locator's owner fills this file.
public static partial class GameHelper
{
    /// <summary>The static-data centre, only in game mode.</summary>
    public static TzkStaticDataCenter? GetStaticDataCenter() =>
        VarnikGame.GameStateManager.s_IsGameMode ? TZK.Manager.StaticDataManager.Instance.Alive()?.DataCenter : null;
}
