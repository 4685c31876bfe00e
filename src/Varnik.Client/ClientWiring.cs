using Varnik.Engine;

namespace Varnik.Client;

/// <summary>What the client puts into the engine once the window is open. Until the game is wired in, the scene stays empty.</summary>
internal static class ClientWiring
{
    public static void Start(ClientOptions options)
    {
        Log.Info(options.Scene is null ? $"Scene: {Scenes.Active.Name}" : $"First scene asked for: {options.Scene}; the scene stays empty until the game is wired in");
    }
}
