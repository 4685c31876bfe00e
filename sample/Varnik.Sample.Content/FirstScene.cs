using System.Text.Json.Nodes;

namespace Varnik.Sample.Content;

/// <summary>
/// The first scene is the launcher's own; the sample adds the event manager to the launcher's
/// object. The boot makes that object persistent, so the event manager outlives every scene load.
/// </summary>
internal static class FirstScene
{
    public const string LauncherType = "VarnikGame.Launcher.LauncherUpdate";
    public const string EventManagerType = "VarnikGame.EventManager";

    /// <summary>The scene with an event manager beside its launcher; null when no object holds a launcher.</summary>
    public static JsonNode? WithEventManager(JsonNode scene)
    {
        var holder = Objects(scene["objects"] as JsonArray).FirstOrDefault(o => Components(o).Any(c => Type(c) == LauncherType));
        if (holder is null)
            return null;
        if (Components(holder).Any(c => Type(c) == EventManagerType))
            return scene;
        var components = (JsonArray)holder["components"]!;
        components.Add(new JsonObject
        {
            ["id"] = MaxId(scene) + 1,
            ["type"] = EventManagerType,
            ["enabled"] = true,
            ["fields"] = new JsonObject(),
        });
        return scene;
    }

    private static IEnumerable<JsonObject> Objects(JsonArray? list)
    {
        foreach (var o in list?.OfType<JsonObject>() ?? [])
        {
            yield return o;
            foreach (var child in Objects(o["children"] as JsonArray))
                yield return child;
        }
    }

    private static IEnumerable<JsonObject> Components(JsonObject o) => (o["components"] as JsonArray)?.OfType<JsonObject>() ?? [];

    private static string? Type(JsonObject component) => component["type"]?.GetValue<string>();

    // Document ids are shared by objects and components of the whole file.
    private static int MaxId(JsonNode node) => node switch
    {
        JsonObject o => Math.Max(o["id"] is JsonValue v && v.TryGetValue<int>(out var id) ? id : 0, o.Select(p => p.Value is null ? 0 : MaxId(p.Value)).DefaultIfEmpty(0).Max()),
        JsonArray a => a.Select(n => n is null ? 0 : MaxId(n)).DefaultIfEmpty(0).Max(),
        _ => 0,
    };
}
