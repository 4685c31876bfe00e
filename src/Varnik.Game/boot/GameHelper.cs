using Varnik.Engine;

namespace TZK;

// Least declaration made by the game states; the service locator's owner fills this file.
public static partial class GameHelper
{
    /// <summary>The static-data centre, only in game mode.</summary>
    public static TzkStaticDataCenter? GetStaticDataCenter() =>
        VarnikGame.GameStateManager.s_IsGameMode ? TZK.Manager.StaticDataManager.Instance.Alive()?.DataCenter : null;
}

// Least declarations made by the asset loaders' pool centre; the service locator's owner folds them in.
public static partial class GameHelper
{
    /// <summary>The pool centre the facade's start-up registered, or none.</summary>
    public static PoolCenter? GetPoolCenter() => GameFacade.Instance.GetManager<PoolCenter>("PoolCenter");

    /// <summary>The handle wrapper the facade's start-up registered, or none.</summary>
    public static Manager.AssetCenterWrapper? GetAssetCenterWrapper() => GameFacade.Instance.GetManager<Manager.AssetCenterWrapper>("AssetCenterWrapper");
}
