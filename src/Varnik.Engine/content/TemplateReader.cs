/*
 * Turns a JSON document into trees of dormant scene objects, for one template or for a list of
 * roots. ReadRoots parses the document, loads the record table and has ReadNode build each root
 * depth first, with ReadComponent adding the components. Both enter what they build in one shared
 * id map, and scene references are resolved against it through Lookup only once the last node
 * exists. Errors are thrown from any depth and end in ReadRoots, which logs them and returns null.
 */
using System.Numerics;
using System.Text.Json;

namespace Varnik.Engine.Content;

/// <summary>
/// Builds dormant object trees from the document form shared by templates and scenes:
/// <code>
/// {"objects": [{"id", "name", "active", "layer", "tag", "position", "rotation", "scale",
///               "components": [{"id", "type", "enabled", "fields": {...}}], "children": [...]}],
///  "records": [...]}
/// </code>
/// Ids are the targets of {"$ref": id}; a component type must be registered.
/// </summary>
internal static class TemplateReader
{
    public static Template? Read(string source, byte[] bytes, Func<string, Type, Asset?> assets, DeferredReferences? deferred = null)
    {
        // Asking for a single root makes ReadRoots refuse any other count, so roots[0] exists
        // whenever the list is not null.
        var roots = ReadRoots(source, bytes, assets, single: true, deferred);
        return roots is null ? null : new Template(roots[0]);
    }

    /// <summary>The document's dormant roots, or null after logging one error naming the file and the field.</summary>
    public static List<SceneObject>? ReadRoots(string source, byte[] bytes, Func<string, Type, Asset?> assets, bool single, DeferredReferences? deferred = null)
    {
        // Kept outside the try so that the roots finished before a failure can still be destroyed
        // after it.
        var built = new List<SceneObject>();
        try
        {
            using var doc = JsonDocument.Parse(bytes, ContentReader.DocumentOptions);
            var root = doc.RootElement;
            var reader = new ContentReader(source) { AssetResolver = assets, Deferred = deferred };
            if (root.ValueKind != JsonValueKind.Object)
                throw reader.Error("", "expected an object");
            if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                throw reader.Error("objects", "expected an array of objects");
            // Without single, an empty array is valid and gives an empty list; null is kept for
            // failure.
            if (single && objects.GetArrayLength() != 1)
                throw reader.Error("objects", "a template holds exactly one root object");
            if (root.TryGetProperty("records", out var table))
                reader.ReadRecordTable(table, "records");
            var ids = new Dictionary<int, EngineObject>();
            var i = 0;
            foreach (var node in objects.EnumerateArray())
                built.Add(ReadNode(reader, node, $"objects[{i++}]", null, ids));
            // A field may refer to an object further down the document, so references wait until
            // ids is filled.
            reader.ResolveSceneReferences((id, type) => Lookup(ids, id, type));
            reader.WarnOfMissingAssets();
            return built;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ContentLog.ReportReadFailure(source, e);
        }
        foreach (var root in built)
            EngineObject.DestroyNow(root);
        return null;
    }

    /// <summary>
    /// Builds one object and, by recursion, its children. The field argument is the path shown in
    /// errors and grows with each level: the second component of the first root's third child is
    /// objects[0].children[2].components[1].
    /// </summary>
    private static SceneObject ReadNode(ContentReader reader, JsonElement node, string field, SceneObject? parent, Dictionary<int, EngineObject> ids)
    {
        if (node.ValueKind != JsonValueKind.Object)
            throw reader.Error(field, "expected an object");
        var name = node.TryGetProperty("name", out var n) ? JsonUtil.TextOf(n) ?? "Object" : "Object";
        var obj = SceneObject.CreateDormant(name);
        if (parent is not null)
            obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // An id is optional, but without one nothing in the document can refer to the object.
        // Objects and components draw on the same set of numbers.
        if (node.TryGetProperty("id", out _))
            Claim(reader, ids, reader.RequireInt(node, "id", field), obj, field);
        if (node.TryGetProperty("active", out var active))
            obj.SetActive(Read<bool>(reader, active, field + ".active"));
        if (node.TryGetProperty("layer", out var layer))
        {
            var value = Read<int>(reader, layer, field + ".layer");
            if (value is < 0 or > 31)
                throw reader.Error(field + ".layer", $"{value} is outside 0 to 31");
            obj.Layer = value;
        }
        if (node.TryGetProperty("tag", out var tag))
            obj.Tag = Read<string>(reader, tag, field + ".tag");
        var t = obj.Transform;
        if (node.TryGetProperty("position", out var position))
            t.LocalPosition = Read(reader, position, field + ".position", t.LocalPosition);
        if (node.TryGetProperty("rotation", out var rotation))
            t.LocalRotation = Read(reader, rotation, field + ".rotation", t.LocalRotation);
        if (node.TryGetProperty("scale", out var scale))
            t.LocalScale = Read(reader, scale, field + ".scale", t.LocalScale);
        if (node.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array)
                throw reader.Error(field + ".components", "expected an array");
            var c = 0;
            foreach (var entry in components.EnumerateArray())
                ReadComponent(reader, entry, $"{field}.components[{c++}]", obj, ids);
        }
        if (node.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
                throw reader.Error(field + ".children", "expected an array");
            var c = 0;
            foreach (var child in children.EnumerateArray())
                ReadNode(reader, child, $"{field}.children[{c++}]", obj, ids);
        }
        return obj;
    }

    private static void ReadComponent(ContentReader reader, JsonElement entry, string field, SceneObject obj, Dictionary<int, EngineObject> ids)
    {
        if (entry.ValueKind != JsonValueKind.Object)
            throw reader.Error(field, "expected a component");
        var type = reader.RequireType(entry, field, typeof(Component));
        // The object already has its transform, whose pose comes from the node itself, so an entry
        // of that type is refused. Other types need a public constructor without parameters.
        if (type == typeof(Transform) || type.GetConstructor(Type.EmptyTypes) is null)
            throw reader.Error(field + ".type", $"{type.Name} cannot be added from content");
        var component = obj.AddComponent(type) ?? throw reader.Error(field + ".type", $"{type.Name} could not be made");
        if (entry.TryGetProperty("id", out _))
            Claim(reader, ids, reader.RequireInt(entry, "id", field), component, field);
        if (entry.TryGetProperty("enabled", out var enabled))
            component.Enabled = Read<bool>(reader, enabled, field + ".enabled");
        if (entry.TryGetProperty("fields", out var fields))
            reader.ReadFields(component, FieldPlan.For(type), fields, field + ".fields");
    }

    /// <summary>
    /// Ids are unique across the document: a repeat fails the entire read, since a reference to it
    /// could mean either target.
    /// </summary>
    private static void Claim(ContentReader reader, Dictionary<int, EngineObject> ids, int id, EngineObject target, string field)
    {
        if (!ids.TryAdd(id, target))
            throw reader.Error(field + ".id", $"id {id} is used twice");
    }

    /// <summary>
    /// Reads one value by the shape of T. When TryRead yields no T the result is current: the
    /// transform's present value for position, rotation and scale, and the default of T for the
    /// other callers, such as false for "active".
    /// </summary>
    private static T Read<T>(ContentReader reader, JsonElement e, string field, T current = default!)
    {
        reader.TryRead(e, ValueShape.Of(typeof(T)), field, current, _ => { }, out var value);
        return value is T v ? v : current;
    }

    /// <summary>A document id as the declared type wants it: an object's transform, a transform's object.</summary>
    private static object? Lookup(Dictionary<int, EngineObject> ids, int id, Type declared)
    {
        if (!ids.TryGetValue(id, out var target))
            return null;
        // Written documents give an object and its transform one id, entered here as the object. A
        // field declared as Transform therefore gets o.Transform, while one declared as
        // EngineObject could hold either and gets the object. The last arm returns the target
        // without comparing it with the declared type.
        return target switch
        {
            SceneObject o when declared.IsAssignableFrom(typeof(Transform)) && !declared.IsAssignableFrom(typeof(SceneObject)) => o.Transform,
            Transform t when declared == typeof(SceneObject) => t.SceneObject,
            _ => target,
        };
    }
}
