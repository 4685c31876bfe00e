using System.Text.Json;
using Varnik.Engine.Content;

namespace Varnik.Packer;

/// <summary>One file of the content folder under "Assets/", with where it is packed.</summary>
public sealed class ContentFile
{
    public required string AssetPath { get; init; }

    public required string FilePath { get; init; }

    public required AssetKind Kind { get; init; }

    public required string Bundle { get; init; }

    public required byte[] Data { get; init; }

    /// <summary>Lower-case project paths this asset refers to.</summary>
    public List<(string Path, string Field)> References { get; } = new();

    /// <summary>Whether the asset names a shader (<c>{"$shader": name}</c>), as a material does: its bundle then needs the shader bundle.</summary>
    public bool NamesShader { get; private set; }

    /// <summary>Checks a JSON asset's syntax and collects its asset references; returns the error, or null.</summary>
    public string? ScanReferences()
    {
        if (Kind is not (AssetKind.Template or AssetKind.Scene or AssetKind.Data))
            return null;
        try
        {
            using var doc = JsonDocument.Parse(Data, ContentReader.DocumentOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return $"{AssetPath}: (top): expected an object";
            if (Kind == AssetKind.Data && (!root.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String))
                return $"{AssetPath}: type: expected the data asset's type name";
            if (Kind != AssetKind.Data)
            {
                if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                    return $"{AssetPath}: objects: expected an array of objects";
                if (Kind == AssetKind.Template && objects.GetArrayLength() != 1)
                    return $"{AssetPath}: objects: a template holds exactly one root object";
            }
            var ids = new HashSet<int>();
            if (Kind != AssetKind.Data && root.GetProperty("objects") is var roots)
            {
                var i = 0;
                foreach (var node in roots.EnumerateArray())
                    if (ClaimIds(node, $"objects[{i++}]", ids) is { } twice)
                        return $"{AssetPath}: {twice}";
            }
            sceneRefs.Clear();
            Walk(root, "");
            // The game loads a document whose reference has no target as none at all.
            if (Kind != AssetKind.Data)
                foreach (var (id, field) in sceneRefs)
                    if (!ids.Contains(id))
                        return $"{AssetPath}: {field}: refers to object {id}, which the file does not hold";
            return null;
        }
        catch (JsonException e)
        {
            return $"{AssetPath}: line {e.LineNumber + 1}: {e.Message}";
        }
    }

    private readonly List<(int Id, string Field)> sceneRefs = new();

    /// <summary>Gathers the ids of an object, its components and its children; the first id used twice, or null.</summary>
    private static string? ClaimIds(JsonElement node, string field, HashSet<int> ids)
    {
        if (node.ValueKind != JsonValueKind.Object)
            return null;
        if (node.TryGetProperty("id", out var id) && id.TryGetInt32(out var n) && !ids.Add(n))
            return $"{field}.id: id {n} is used twice";
        if (node.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
        {
            var c = 0;
            foreach (var entry in components.EnumerateArray())
            {
                var at = $"{field}.components[{c++}]";
                if (entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("id", out var cid) && cid.TryGetInt32(out var m) && !ids.Add(m))
                    return $"{at}.id: id {m} is used twice";
            }
        }
        if (node.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
        {
            var c = 0;
            foreach (var child in children.EnumerateArray())
                if (ClaimIds(child, $"{field}.children[{c++}]", ids) is { } twice)
                    return twice;
        }
        return null;
    }

    private void Walk(JsonElement e, string field)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var m in e.EnumerateObject())
                {
                    var at = field.Length == 0 ? m.Name : field + "." + m.Name;
                    if (m.Name == "$asset" && m.Value.ValueKind == JsonValueKind.String)
                        References.Add((m.Value.GetString()!.ToLowerInvariant(), field));
                    else if (m.Name == "$shader")
                        NamesShader = true;
                    else if (m.Name == "$ref" && m.Value.TryGetInt32(out var id))
                        sceneRefs.Add((id, field));
                    else
                        Walk(m.Value, at);
                }
                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray())
                    Walk(item, $"{field}[{i++}]");
                break;
        }
    }
}
