using System.Text.Json.Nodes;

namespace Varnik.Sample.Content;

/// <summary>
/// The game's UI root template, a canvas with the UI camera under it, and the soul particle the UI
/// manager parks under it; both are set up at start. The sample's soul particle is an empty object.
/// </summary>
internal static class UiCanvas
{
    public const string Path = "Assets/GameRoot/Config/Global/GameUICanvas.prefab";
    public const string SoulParticlePath = "Assets/GameRoot/VFX/Common/DuriRer-New/P-DuriRer-UI01.prefab";

    public static JsonNode SoulParticle() => new JsonObject
    {
        ["objects"] = new JsonArray(new JsonObject { ["id"] = 1, ["name"] = "P-DuriRer-UI01", ["active"] = true, ["layer"] = 5 }),
        ["records"] = new JsonArray(),
    };

    public static JsonNode Build() => new JsonObject
    {
        ["objects"] = new JsonArray(new JsonObject
        {
            ["id"] = 1,
            ["name"] = "GameUICanvas",
            ["active"] = true,
            ["layer"] = 5,
            ["components"] = new JsonArray(Component(2, "Varnik.Engine.UI.Canvas")),
            ["children"] = new JsonArray(new JsonObject
            {
                ["id"] = 3,
                ["name"] = "UICamera",
                ["active"] = true,
                ["layer"] = 5,
                ["components"] = new JsonArray(Component(4, "Varnik.Engine.Graphics.Camera")),
            }),
        }),
        ["records"] = new JsonArray(),
    };

    private static JsonObject Component(int id, string type) => new() { ["id"] = id, ["type"] = type, ["enabled"] = true, ["fields"] = new JsonObject() };
}
