using Varnik.Engine;

namespace Varnik.Client;

/// <summary>What runs in each frame. Until the game is wired in, an empty scene.</summary>
internal static class ClientWiring
{
    public static Action<long> FirstFrame(ClientOptions options)
    {
        if (options.Scene is not null)
            Log.Info($"First scene: {options.Scene}");
        return _ => { };
    }
}
