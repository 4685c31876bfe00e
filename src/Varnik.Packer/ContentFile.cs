using System.Text.Json;
using Varnik.Engine.Content;

namespace Varnik.Packer;

/// <summary>One file of the content folder under "Assets/", with where it is packed.</summary>
public sealed partial class ContentFile
{
    public required string AssetPath { get; init; }

    /// <summary>The file's path in the content folder: the asset path, or the rows file an asset is built from.</summary>
    public required string Source { get; init; }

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
        // The game's reader cannot turn such text into names and paths.
        if (!System.Text.Unicode.Utf8.IsValid(Data))
            return $"{AssetPath}: {NotUtf8}";
        try
        {
            using var doc = JsonDocument.Parse(Data, ContentReader.DocumentOptions);
            var root = doc.RootElement;
            if (WholeText.FirstBroken(root) is { } broken)
                return $"{AssetPath}: {broken}";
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
            var records = new HashSet<int>();
            if (ClaimRecords(root, records) is { } badRecord)
                return $"{AssetPath}: {badRecord}";
            sceneRefs.Clear();
            recordRefs.Clear();
            malformed = null;
            Walk(root, "");
            if (malformed is not null)
                return $"{AssetPath}: {malformed}";
            // The game loads a document whose reference has no target as none at all; a data asset holds no objects.
            foreach (var (id, field) in sceneRefs)
                if (!ids.Contains(id))
                    return $"{AssetPath}: {field}: refers to object {id}, which the file does not hold";
            foreach (var (id, field) in recordRefs)
                if (!records.Contains(id))
                    return $"{AssetPath}: {field}: refers to record {id}, which the record table does not hold";
            return null;
        }
        catch (JsonException e)
        {
            return $"{AssetPath}: line {e.LineNumber + 1}: {e.Message}";
        }
    }

    public const string NotUtf8 = "not UTF-8 text";

    private readonly List<(int Id, string Field)> sceneRefs = new();

    private readonly List<(int Id, string Field)> recordRefs = new();

    /// <summary>The first reference of a form the game refuses, with its field.</summary>
    private string? malformed;

    private void Walk(JsonElement e, string field)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var m in e.EnumerateObject())
                {
                    var at = field.Length == 0 ? m.Name : field + "." + m.Name;
                    switch (m.Name)
                    {
                        case "$asset" when m.Value.ValueKind == JsonValueKind.String:
                            References.Add((m.Value.GetString()!.ToLowerInvariant(), field));
                            break;
                        case "$shader" when m.Value.ValueKind == JsonValueKind.String:
                            NamesShader = true;
                            break;
                        case "$ref" when IsId(m.Value):
                            sceneRefs.Add((m.Value.GetInt32(), field));
                            break;
                        case "$rec" when IsId(m.Value):
                            recordRefs.Add((m.Value.GetInt32(), field));
                            break;
                        case "$asset" or "$shader" or "$ref" or "$rec":
                            malformed ??= $"{field}: expected {{\"{m.Name}\": {(m.Name == "$asset" ? "path" : m.Name is "$ref" or "$rec" ? "id" : "name")}}}";
                            break;
                        default:
                            Walk(m.Value, at);
                            break;
                    }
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
