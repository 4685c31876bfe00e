using System.Text.Json.Nodes;

namespace Varnik.Sample.Content;

/// <summary>
/// Builds one scene or template document: objects and components share one id space, and
/// references are made from the nodes themselves, so a document never names a missing id.
/// </summary>
internal sealed class SceneDoc
{
    public const int UiLayer = 5;

    private readonly JsonArray roots = new();
    private int next = 1;

    public JsonObject Root(string name, int layer = 0, bool active = true)
    {
        var o = Object(name, layer, active);
        roots.Add(o);
        return o;
    }

    public JsonObject Child(JsonObject parent, string name, int? layer = null, bool active = true)
    {
        var o = Object(name, layer ?? parent["layer"]!.GetValue<int>(), active);
        if (parent["children"] is not JsonArray children)
            parent["children"] = children = new JsonArray();
        children.Add(o);
        return o;
    }

    /// <summary>Adds a component; its fields are copied in, so one fields object may serve several.</summary>
    public JsonObject Add(JsonObject obj, string type, JsonObject? fields = null)
    {
        var c = new JsonObject { ["id"] = next++, ["type"] = type, ["enabled"] = true, ["fields"] = fields ?? new JsonObject() };
        ((JsonArray)obj["components"]!).Add(c);
        return c;
    }

    public JsonNode Build() => new JsonObject { ["objects"] = roots, ["records"] = new JsonArray() };

    public static JsonObject Ref(JsonObject node) => new() { ["$ref"] = node["id"]!.GetValue<int>() };

    public static JsonObject Asset(string path) => new() { ["$asset"] = path };

    public static JsonObject Vec(float x, float y, float z) => new() { ["x"] = x, ["y"] = y, ["z"] = z };

    public static JsonObject Vec(float x, float y) => new() { ["x"] = x, ["y"] = y };

    public static JsonObject Rgba(float r, float g, float b, float a = 1f) => new() { ["r"] = r, ["g"] = g, ["b"] = b, ["a"] = a };

    /// <summary>A colour from its hex text, "RRGGBB", with an alpha.</summary>
    public static JsonObject Hex(string rgb, float a = 1f) =>
        Rgba(Convert.ToInt32(rgb[..2], 16) / 255f, Convert.ToInt32(rgb[2..4], 16) / 255f, Convert.ToInt32(rgb[4..], 16) / 255f, a);

    /// <summary>A rotation from Euler angles in degrees, applied z, then x, then y.</summary>
    public static JsonObject Euler(float x, float y, float z)
    {
        var q = System.Numerics.Quaternion.CreateFromYawPitchRoll(Rad(y), Rad(x), Rad(z));
        return new JsonObject { ["x"] = q.X, ["y"] = q.Y, ["z"] = q.Z, ["w"] = q.W };
    }

    public static void Place(JsonObject obj, JsonObject? position = null, JsonObject? rotation = null, float scale = 1f)
    {
        if (position is not null)
            obj["position"] = position;
        if (rotation is not null)
            obj["rotation"] = rotation;
        if (scale != 1f)
            obj["scale"] = Vec(scale, scale, scale);
    }

    private static float Rad(float degrees) => degrees * MathF.PI / 180f;

    private JsonObject Object(string name, int layer, bool active) => new()
    {
        ["id"] = next++,
        ["name"] = name,
        ["active"] = active,
        ["layer"] = layer,
        ["components"] = new JsonArray(),
    };
}
