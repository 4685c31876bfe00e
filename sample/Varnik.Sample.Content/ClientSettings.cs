using System.Text.Json.Nodes;

namespace Varnik.Sample.Content;

/// <summary>
/// The packaged content's settings and package configuration. The addresses are loopback defaults;
/// ./run overrides the ports with VARNIK_* variables once its servers listen.
/// </summary>
internal static class ClientSettings
{
    public const string SettingsFile = "settings.json";
    public const string ConfigFile = "config.json";

    public const string GameServerKey = "game.server";
    public const string GamePortKey = "game.port";
    public const string UpdateUrlKey = "update.url";

    public static JsonNode Settings() => new JsonObject
    {
        [GameServerKey] = "127.0.0.1",
        [GamePortKey] = 7100,
        [UpdateUrlKey] = "http://127.0.0.1:7101/",
        // The sample's update signature salt; a deployment sets its own through VARNIK_UPDATE_SALT.
        ["update.salt"] = "varnik-sample-16",
        ["Nedrin.IsLoadAssetBundle"] = 1,
    };

    public static JsonNode Config() => new JsonObject
    {
        ["pf"] = "desktop",
        ["version"] = "v1.0",
        ["updateurl"] = "http://127.0.0.1:7101/",
        ["resurl"] = "http://127.0.0.1:7101/res/",
        ["pack"] = "",
        ["miniState"] = 0,
    };
}
