using System.Text.Json.Nodes;

namespace Varnik.Sample.Content;

/// <summary>
/// The scene the client opens first: the launcher's object, which also carries the event manager.
/// The boot makes that object persistent, so the event manager outlives every scene load.
/// </summary>
internal static class FirstScene
{
    public const string Name = "Launcher";
    public const string Path = "Scenes/" + Name + ".scene";

    public static JsonNode Build() => new JsonObject
    {
        ["objects"] = new JsonArray(new JsonObject
        {
            ["id"] = 1,
            ["name"] = "Launcher",
            ["active"] = true,
            ["components"] = new JsonArray(
                Component(2, "VarnikGame.Launcher.LauncherUpdate"),
                Component(3, "VarnikGame.EventManager")),
        }),
        ["records"] = new JsonArray(),
    };

    private static JsonObject Component(int id, string type) => new()
    {
        ["id"] = id,
        ["type"] = type,
        ["enabled"] = true,
        ["fields"] = new JsonObject(),
    };
}
