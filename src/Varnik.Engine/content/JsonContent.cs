/*
 * Converts a single data asset to indented JSON bytes and back, with FieldPlan deciding the fields
 * in both directions. Writing puts out the fields and then the record table; reading goes the
 * other way round and loads the table before the fields. A reader error or malformed JSON ends in
 * the catch of ReadDataAsset, so callers see null and not an exception.
 */
using System.Text.Json;

namespace Varnik.Engine.Content;

/// <summary>The content form of data assets: {"type", "fields", "records"}; reads are strict.</summary>
public static class JsonContent
{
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
        // Disposing the JSON writer at the end of the using block flushes what it still holds, so
        // the bytes are complete only from here on.
        return stream.ToArray();
    }

    /// <summary>Reads a data asset; on damage logs one error naming the file and the field and returns null.</summary>
    public static DataAsset? ReadDataAsset(string source, byte[] bytes, Func<string, Type, Asset?>? assets = null, DeferredReferences? deferred = null)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, ContentReader.DocumentOptions);
            var root = doc.RootElement;
            var reader = new ContentReader(source) { AssetResolver = assets, Deferred = deferred };
            if (root.ValueKind != JsonValueKind.Object)
                throw reader.Error("", "expected an object");
            var type = reader.RequireType(root, "", typeof(DataAsset));
            var plan = FieldPlan.For(type);
            if (!plan.CanCreate)
                throw reader.Error("type", $"{type.Name} has no parameterless constructor");
            if (root.TryGetProperty("records", out var table))
                reader.ReadRecordTable(table, "records");
            var asset = (DataAsset)plan.Create();
            // A missing "fields" is accepted: the asset then keeps the values its constructor gave
            // it.
            if (root.TryGetProperty("fields", out var fields))
                reader.ReadFields(asset, plan, fields, "fields");
            // A data asset has no scene objects, so the lookup answers null for each id.
            reader.ResolveSceneReferences((_, _) => null);
            reader.WarnOfMissingAssets();
            return asset;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ContentLog.ReportReadFailure(source, e);
        }
        return null;
    }
}
