/*
 * Builds the loading panel as a JSON prefab document in one call to Build. The tree is made from
 * the inside out, because a parent takes its finished children as JSON nodes: fill, then bar, then
 * percentage, then root. Ids are written by hand, and the panel's script, slider and fill find one
 * another through "$ref" values that repeat those ids, so a renumbered object or component needs
 * its references changed with it.
 */
using System.Text.Json.Nodes;

namespace Varnik.Sample.Content;

/// <summary>The loading panel of the UI row "Loading": a dark background, a bar and the percentage under it.</summary>
internal static class SampleLoadingPanel
{
    public const string Id = "Loading";
    public const string Path = "Assets/GameRoot/UI/Loading.prefab";

    public static JsonNode Build()
    {
        // Each call makes a new object, which matters because a JsonNode can have only one parent.
        // Without fields, the component still gets an empty "fields" object.
        JsonObject C(int id, string type, JsonObject? fields = null) => new() { ["id"] = id, ["type"] = type, ["enabled"] = true, ["fields"] = fields ?? new JsonObject() };
        JsonObject Rect(int id, JsonObject fields) => C(id, "Varnik.Engine.UI.RectTransform", fields);
        JsonObject Colour(float r, float g, float b, float a) => new() { ["r"] = r, ["g"] = g, ["b"] = b, ["a"] = a };
        JsonObject V(float x, float y) => new() { ["x"] = x, ["y"] = y };
        // Both anchors lie on the left edge and the size is zero, so the fill starts with no
        // width.
        var fill = new JsonObject
        {
            ["id"] = 20, ["name"] = "Fill", ["active"] = true, ["layer"] = 5,
            ["components"] = new JsonArray(Rect(21, new JsonObject { ["anchorMin"] = V(0, 0), ["anchorMax"] = V(0, 1), ["pivot"] = V(0, 0.5f), ["sizeDelta"] = V(0, 0) }),
                C(22, "Varnik.Engine.UI.Image", new JsonObject { ["color"] = Colour(0.95f, 0.75f, 0.3f, 1f) })),
        };
        // The two anchors are the same point, so sizeDelta is the bar's full size, 900 by 14. The
        // slider, component 13, drives the rect with id 21.
        var bar = new JsonObject
        {
            ["id"] = 10, ["name"] = "Bar", ["active"] = true, ["layer"] = 5,
            ["components"] = new JsonArray(Rect(11, new JsonObject { ["anchorMin"] = V(0.5f, 0.15f), ["anchorMax"] = V(0.5f, 0.15f), ["sizeDelta"] = V(900, 14) }),
                C(12, "Varnik.Engine.UI.Image", new JsonObject { ["color"] = Colour(0.1f, 0.1f, 0.12f, 0.9f) }),
                C(13, "Varnik.Engine.UI.Slider", new JsonObject { ["fillRect"] = new JsonObject { ["$ref"] = 21 } })),
            ["children"] = new JsonArray(fill),
        };
        var percent = new JsonObject
        {
            ["id"] = 30, ["name"] = "Percent", ["active"] = true, ["layer"] = 5,
            ["components"] = new JsonArray(Rect(31, new JsonObject { ["anchorMin"] = V(0.5f, 0.1f), ["anchorMax"] = V(0.5f, 0.1f), ["sizeDelta"] = V(300, 40) }),
                C(32, "Varnik.Engine.UI.Text", new JsonObject { ["text"] = "0%", ["fontSize"] = 24, ["alignment"] = "MiddleCenter" })),
        };
        // Component 4 drives the panel through slider 13 and text 32.
        var root = new JsonObject
        {
            ["id"] = 1, ["name"] = "Loading", ["active"] = true, ["layer"] = 5,
            ["components"] = new JsonArray(
                Rect(2, new JsonObject { ["anchorMin"] = V(0, 0), ["anchorMax"] = V(1, 1), ["sizeDelta"] = V(0, 0) }),
                C(3, "Varnik.Engine.UI.Image", new JsonObject { ["color"] = Colour(0.05f, 0.06f, 0.08f, 1f) }),
                C(4, "TZK.Loading", new JsonObject { ["slider"] = new JsonObject { ["$ref"] = 13 }, ["progress"] = new JsonObject { ["$ref"] = 32 } })),
            ["children"] = new JsonArray(bar, percent),
        };
        return new JsonObject { ["objects"] = new JsonArray(root), ["records"] = new JsonArray() };
    }
}
