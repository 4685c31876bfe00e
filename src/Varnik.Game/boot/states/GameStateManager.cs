namespace VarnikGame;

/// <summary>Runs the client's game states and holds the process-wide flags other subsystems read.</summary>
public partial class GameStateManager : TzkSingleton<GameStateManager>
{
    /// <summary>Set when the application quits; the singleton base then makes nothing new.</summary>
    internal static bool s_IsQuiting;

    public static bool IsQuiting => s_IsQuiting;

    /// <summary>The game-play level has started and not yet finished.</summary>
    public bool IsGamePlaying { get; set; }

    /// <summary>The loading screen is up; the loading screen keeps it.</summary>
    public bool IsLoading { get; set; }
}
