using System.Text.Json.Nodes;

namespace Varnik.Sample.Content;

/// <summary>
/// The packaged content's settings. The addresses are loopback defaults; ./run overrides the game
/// server's port with a VARNIK_* variable once the server listens. The package configuration
/// (config.json, with the update server's address) is the launcher's.
/// </summary>
internal static class ClientSettings
{
    public const string SettingsFile = "settings.json";

    public const string GameServerKey = "game.server";
    public const string GamePortKey = "game.port";

    public static JsonNode Settings() => new JsonObject
    {
        [GameServerKey] = "127.0.0.1",
        [GamePortKey] = 7100,
        // The sample's update signature salt; a deployment sets its own through VARNIK_UPDATE_SALT.
        ["update.salt"] = "varnik-sample-16",
        ["Nedrin.IsLoadAssetBundle"] = 1,
    };
}
