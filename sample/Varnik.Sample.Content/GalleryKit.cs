using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>Pieces the gallery's pages share: a framed corner of a page with its caption, and its status line.</summary>
internal static class GalleryKit
{
    public static JsonObject Panel => Hex("1E2636");
    public static JsonObject Accent => Hex("E0A84A");
    public static JsonObject Muted => Hex("9EA3AD");

    /// <summary>A box with a faint face and a caption above its top edge; returns the box.</summary>
    public static JsonObject Frame(UiDoc ui, JsonObject page, string name, string caption, float x, float y, float width, float height, bool takesClicks = false)
    {
        var box = ui.Box(page, name, x, y, width, height);
        ui.Image(box, Panel, takesClicks);
        ui.Label(page, name + "Caption", caption, x, y + height / 2 + 16, width, 28, 18, colour: Muted);
        return box;
    }

    /// <summary>A one-line status label under a frame; returns the label's object.</summary>
    public static JsonObject Status(UiDoc ui, JsonObject page, string name, float x, float y, float width, string text = "")
    {
        ui.Label(page, name, text, x, y, width, 28, 18, colour: Hex("F0C987"));
        return Last(page);
    }

    /// <summary>The object added last under a parent.</summary>
    public static JsonObject Last(JsonObject parent) => (JsonObject)((JsonArray)parent["children"]!)[^1]!;

    public static JsonObject Components(JsonObject obj, string type) =>
        ((JsonArray)obj["components"]!).OfType<JsonObject>().First(c => c["type"]!.GetValue<string>() == type);
}
