using System.Text.Json;

namespace Varnik.Packer;

/// <summary>
/// Builds the game's field-based table databases from plain rows. A "*.rows.json" file of the
/// content folder holds {"tables": [{"name", "key", "columns": {name: type}, "groups": [names],
/// "cstyle": [names], "rows": [{column: value}]}]} and is packed as the database asset of the
/// same name with the data-asset extension. Types: int, float, string, asset, object, and the
/// arrays int[], float[], string[], asset[], optionally with their cell size ("int[3]").
/// </summary>
public static partial class FieldRows
{
    public const string Extension = ".rows.json";

    /// <summary>The type the game reads the database as.</summary>
    public const string DatabaseType = "VarnikGame.RawDBData.FieldBasedDBData";

    public static bool IsRowsFile(string path) => path.EndsWith(Extension, StringComparison.OrdinalIgnoreCase);

    /// <summary>"Assets/Config/GameDB.rows.json" → "Assets/Config/GameDB.asset".</summary>
    public static string AssetPathOf(string path) => path[..^Extension.Length] + Varnik.Engine.Content.AssetFiles.DataExtension;

    /// <summary>The database asset's bytes, or null with the errors (each naming the file and the place) added.</summary>
    public static byte[]? Convert(string source, byte[] json, List<string> errors)
    {
        var tables = new List<TableRows>();
        if (!System.Text.Unicode.Utf8.IsValid(json))
        {
            errors.Add($"{source}: {ContentFile.NotUtf8}");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(json, Varnik.Engine.Content.ContentReader.DocumentOptions);
            if (WholeText.FirstBroken(doc.RootElement) is { } broken)
            {
                errors.Add($"{source}: {broken}");
                return null;
            }
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("tables", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                errors.Add($"{source}: expected {{\"tables\": [...]}}");
                return null;
            }
            var i = 0;
            foreach (var table in list.EnumerateArray())
            {
                var parsed = TableRows.Parse(table, $"{source}: tables[{i++}]", errors);
                if (parsed is not null)
                    tables.Add(parsed);
            }
            var names = tables.GroupBy(t => t.Name).Where(g => g.Count() > 1).Select(g => g.Key);
            foreach (var name in names)
                errors.Add($"{source}: table {name} is named twice");
            // Written while the document is open: the cells are views into it.
            return errors.Count == 0 ? Write(tables) : null;
        }
        catch (JsonException e)
        {
            errors.Add($"{source}: line {e.LineNumber + 1}: {e.Message}");
            return null;
        }
    }

    private static byte[] Write(List<TableRows> tables)
    {
        var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("type", DatabaseType);
            json.WriteStartObject("fields");
            json.WriteStartArray("tables");
            foreach (var table in tables)
                table.Write(json);
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return stream.ToArray();
    }
}

public static partial class FieldRows
{
    /// <summary>The database asset a rows file packs as; nothing when it does not convert.</summary>
    internal static IEnumerable<ContentFile> ContentFileOf(string relative, byte[] rows, PackOptions options, List<string> errors)
    {
        var data = Convert(relative, rows, errors);
        if (data is null)
            yield break;
        var assetPath = AssetPathOf(relative);
        yield return new ContentFile
        {
            AssetPath = assetPath,
            Source = relative,
            Kind = Varnik.Engine.Content.AssetKind.Data,
            Bundle = BundleNaming.BundleFor(assetPath, options.HashedNames),
            Data = data,
        };
    }
}
