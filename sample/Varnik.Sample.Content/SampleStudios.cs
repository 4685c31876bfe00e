using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The avatar studio (a stage of its own far above the world, lit by two lights, filming the
/// player's role on a transparent ground) and the character window that shows its image.
/// </summary>
internal static class SampleStudios
{
    public const string Folder = "Assets/GameRoot/TeleStudio/";
    public const string AvatarPath = Folder + "AvatarStudio.prefab";
    public const string CharacterWindowPath = FrontEndWindows.Folder + "CharacterWindow.prefab";

    // Record id above those of the other sample tables.
    private const int ConfigRecord = 2101;
    private const int AvatarLayer = 15;

    public static IEnumerable<(string Path, JsonNode Node)> Files()
    {
        yield return (AvatarPath, Avatar());
        yield return (CharacterWindowPath, CharacterWindow());
    }

    public static IEnumerable<JsonNode> Rows()
    {
        yield return new JsonObject { ["Id"] = "CharacterWindow", ["prefabPath"] = CharacterWindowPath, ["canvasRoot"] = "UIRoot", ["playerCameraEnable"] = 1 };
    }

    /// <summary>Adds the studio configuration to a static-data centre document.</summary>
    public static JsonNode AddTo(JsonNode centre)
    {
        centre["fields"]!.AsObject()["teleStudioCfg"] = new JsonObject { ["$rec"] = ConfigRecord };
        centre["records"]!.AsArray().Add(new JsonObject
        {
            ["id"] = ConfigRecord,
            ["type"] = "TZK.TeleStudioCfg",
            ["fields"] = new JsonObject { ["allStudios"] = new JsonArray(Asset(AvatarPath)) },
        });
        return centre;
    }

    private static JsonNode Avatar()
    {
        var doc = new SceneDoc();
        var root = doc.Root("AvatarStudio", AvatarLayer);
        var seat = doc.Child(root, "Seat");
        var eye = doc.Child(root, "Camera");
        Place(eye, Vec(0f, 1.0f, -5f), Euler(2f, 0f, 0f));
        var camera = doc.Add(eye, "Varnik.Engine.Graphics.Camera", new JsonObject
        {
            ["fieldOfView"] = 30f,
            ["nearClipPlane"] = 0.1f,
            ["farClipPlane"] = 20f,
            ["clearFlags"] = "SolidColor",
            ["backgroundColor"] = Rgba(0, 0, 0, 0),
            ["depth"] = -5f,
        });
        var key = doc.Child(root, "Key light");
        Place(key, null, Euler(25f, 30f, 0f));
        var keyLight = doc.Add(key, "Varnik.Engine.Graphics.Light", new JsonObject { ["type"] = "Directional", ["color"] = Hex("FFF1DC"), ["intensity"] = 1.1f });
        var rim = doc.Child(root, "Rim light");
        Place(rim, null, Euler(20f, 200f, 0f));
        var rimLight = doc.Add(rim, "Varnik.Engine.Graphics.Light", new JsonObject { ["type"] = "Directional", ["color"] = Hex("9FB8FF"), ["intensity"] = 0.6f });
        doc.Add(root, "TZK.TeleStudio", new JsonObject
        {
            ["studioName"] = "TeleStudioAvatar",
            ["cam"] = Ref(camera),
            ["lights"] = new JsonArray(Ref(keyLight), Ref(rimLight)),
            ["seat"] = Ref(seat),
            ["textureWidth"] = 420,
            ["textureHeight"] = 560,
        });
        return doc.Build();
    }

    // The hero on the left third of the screen, the window's frame around it, and a close button.
    private static JsonNode CharacterWindow()
    {
        var ui = new UiDoc(new SceneDoc());
        var root = ui.Window("CharacterWindow");
        var panel = ui.Box(root, "Panel", -330, 0, 460, 640);
        ui.Image(panel, Hex("1B2438", 0.85f));
        ui.Label(panel, "Title", "Hero", 0, 285, 420, 50, 30, "MiddleCenter", Hex("F2D7A0"), "Bold");
        var portrait = ui.Box(panel, "Portrait", 0, -10, 420, 560);
        ui.Doc.Add(portrait, "Varnik.Engine.UI.RawImage", new JsonObject { ["raycastTarget"] = false });
        var close = ui.Button(panel, "CloseButton", "Close", 0, -290, 200, 44);
        ui.Outlets(root, ("portrait", "Varnik.Engine.UI.RawImage", portrait), ("closeButton", "Button", close));
        return ui.Doc.Build();
    }
}
