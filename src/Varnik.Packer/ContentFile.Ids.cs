using System.Text.Json;

namespace Varnik.Packer;

/// <summary>The ids a document gives its objects, components and shared records, which its references name.</summary>
public sealed partial class ContentFile
{
    private static bool IsId(JsonElement e) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out _);

    /// <summary>
    /// Gathers the ids of the shared records' table, which the game reads before anything else of the
    /// document and fails on whole; the first problem with it, or null. Whether a type name is one the
    /// game knows shows only when the game reads it.
    /// </summary>
    private static string? ClaimRecords(JsonElement root, HashSet<int> ids)
    {
        if (!root.TryGetProperty("records", out var table))
            return null;
        if (table.ValueKind != JsonValueKind.Array)
            return "records: expected an array of records";
        var i = 0;
        foreach (var record in table.EnumerateArray())
        {
            var at = $"records[{i++}]";
            if (record.ValueKind != JsonValueKind.Object)
                return $"{at}: expected a record";
            if (!record.TryGetProperty("id", out var id) || !IsId(id))
                return $"{at}.id: expected a whole number";
            if (!ids.Add(id.GetInt32()))
                return $"{at}.id: record id {id.GetInt32()} is used twice";
            if (!record.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
                return $"{at}.type: expected a type name";
            if (record.TryGetProperty("fields", out var fields) && fields.ValueKind != JsonValueKind.Object)
                return $"{at}.fields: expected an object of fields";
        }
        return null;
    }

    // Files one id, or says why it cannot be: not a whole number, or already taken.
    private static string? ClaimId(JsonElement id, string at, HashSet<int> ids)
    {
        if (!IsId(id))
            return $"{at}.id: expected a whole number";
        return ids.Add(id.GetInt32()) ? null : $"{at}.id: id {id.GetInt32()} is used twice";
    }

    /// <summary>Gathers the ids of an object, its components and its children; the first id used twice, or null.</summary>
    private static string? ClaimIds(JsonElement node, string field, HashSet<int> ids)
    {
        if (node.ValueKind != JsonValueKind.Object)
            return null;
        if (node.TryGetProperty("id", out var id) && ClaimId(id, field, ids) is { } bad)
            return bad;
        if (node.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
        {
            var c = 0;
            foreach (var entry in components.EnumerateArray())
            {
                var at = $"{field}.components[{c++}]";
                if (entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("id", out var cid)
                    && ClaimId(cid, at, ids) is { } badComponent)
                    return badComponent;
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
}
