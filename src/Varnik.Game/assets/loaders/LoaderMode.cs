using Varnik.Engine;
using VarnikGame;

namespace Nedrin;

public enum LoaderMode
{
    Async = 0,
    Sync = 1,
}

/// <summary>What the loaders read of the game's state.</summary>
internal static class LoaderState
{
    /// <summary>An in-world level is being played: loads then run asynchronously.</summary>
    public static bool IsGamePlaying => GameStateManager.IsInstanceExist && GameStateManager.Instance!.IsGamePlaying;

    /// <summary>A level is loading: spawn budgets are lifted.</summary>
    public static bool IsLoading => GameStateManager.IsInstanceExist && GameStateManager.Instance!.IsLoading;

    /// <summary>
    /// The loader framework's switch between bundles (1) and the built-in resources (0). Its
    /// configuration ships with 1; a setting of that key overrides it.
    /// </summary>
    public static bool IsLoadAssetBundle => Settings.Current.GetInt(BundleModeKey, BundleModeShipped) != 0;

    public const int BundleModeShipped = 1;

    public const string BundleModeKey = "Nedrin.IsLoadAssetBundle";
}
