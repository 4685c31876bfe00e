using System.Text;
using System.Text.Json;

namespace Varnik.Engine.Content;

/// <summary>
/// The JSON form for plain objects and data assets. The utility calls (<see cref="ToJson"/>,
/// <see cref="FromJson{T}"/>) are lenient like a settings reader: unknown members are ignored,
/// a member of the wrong shape is skipped, only bad syntax raises. Content reads are strict.
/// </summary>
public static class JsonContent
{
    /// <summary>Public and marked fields in declaration order; a null text is written as "".</summary>
    public static string ToJson(object value, bool indented = false)
    {
        var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = indented }))
        {
            var writer = new ContentWriter(json) { NullTextAsEmpty = true };
            json.WriteStartObject();
            writer.WriteFields(value, FieldPlan.For(value.GetType()));
            writer.WriteRecordTable();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>A new T from text; missing members keep the constructor's defaults. Bad syntax raises <see cref="JsonException"/>.</summary>
    public static T FromJson<T>(string text) where T : new()
    {
        var value = new T();
        object box = value;
        FromJsonOverwrite(text, box);
        return (T)box;
    }

    /// <summary>Sets the members present in the text on an existing object.</summary>
    public static void FromJsonOverwrite(string text, object target)
    {
        using var doc = JsonDocument.Parse(text, ContentReader.DocumentOptions);
        var reader = new ContentReader("json", lenient: true);
        if (doc.RootElement.TryGetProperty("records", out var table) && table.ValueKind == JsonValueKind.Array)
        {
            try
            {
                reader.ReadRecordTable(table, "records");
            }
            catch (ContentError)
            {
                // A damaged table leaves shared-record members unset, as other wrong shapes do.
            }
        }
        reader.ReadFields(target, FieldPlan.For(target.GetType()), doc.RootElement, "");
    }

    /// <summary>Writes a data asset: {"type", "fields", "records"}.</summary>
    public static byte[] WriteDataAsset(DataAsset asset)
    {
        var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            var writer = new ContentWriter(json);
            json.WriteStartObject();
            json.WriteString("type", ContentTypes.NameOf(asset.GetType()));
            json.WriteStartObject("fields");
            writer.WriteFields(asset, FieldPlan.For(asset.GetType()));
            json.WriteEndObject();
            writer.WriteRecordTable();
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>Reads a data asset; on damage logs one error naming the file and the field and returns null.</summary>
    public static DataAsset? ReadDataAsset(string source, byte[] bytes, Func<string, Type, Asset?>? assets = null)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, ContentReader.DocumentOptions);
            var root = doc.RootElement;
            var reader = new ContentReader(source) { AssetResolver = assets };
            if (root.ValueKind != JsonValueKind.Object)
                throw reader.Error("", "expected an object");
            var type = reader.RequireType(root, "", typeof(DataAsset));
            var plan = FieldPlan.For(type);
            if (!plan.CanCreate)
                throw reader.Error("type", $"{type.Name} has no parameterless constructor");
            if (root.TryGetProperty("records", out var table))
                reader.ReadRecordTable(table, "records");
            var asset = (DataAsset)plan.Create();
            if (root.TryGetProperty("fields", out var fields))
                reader.ReadFields(asset, plan, fields, "fields");
            reader.ResolveSceneReferences(_ => null);
            return asset;
        }
        catch (ContentError e)
        {
            ContentLog.Report(e.Message);
        }
        catch (JsonException e)
        {
            ContentLog.Report($"{source}: line {e.LineNumber + 1}: {e.Message}");
        }
        return null;
    }
}
