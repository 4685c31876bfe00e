using System.Text.Json;

namespace Varnik.Engine.Content;

/// <summary>
/// Reads the JSON form into objects through their field plans. Absent members keep the code's
/// defaults, and so does a null in a field of a record, list, array or text declared never to be
/// null; unknown members are ignored; anything of the wrong shape raises a
/// <see cref="ContentError"/> naming the file and the field.
/// </summary>
public sealed partial class ContentReader
{
    private readonly Dictionary<int, object> records = new();
    private readonly List<(int Id, Type Type, Action<object?> Set, string Field)> sceneFixups = new();

    public ContentReader(string source) => Source = source;

    /// <summary>The file being read; every error names it.</summary>
    public string Source { get; }

    /// <summary>Finds a referenced asset by project path and type; null when it is not open.</summary>
    public Func<string, Type, Asset?>? AssetResolver { get; init; }

    /// <summary>
    /// When set, asset references are listed there in reading order, for the caller to resolve and
    /// set once the read is done, in place of resolving each inside the read.
    /// </summary>
    public DeferredReferences? Deferred { get; init; }

    /// <summary>Asset paths referred to but not found, for the caller to report.</summary>
    public List<string> MissingAssets { get; } = new();

    public static JsonDocumentOptions DocumentOptions => new() { MaxDepth = 256, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public ContentError Error(string field, string problem) => new(Source, field, problem);

    /// <summary>Reads the document's record table: every record is made first, then filled, so cycles resolve.</summary>
    public void ReadRecordTable(JsonElement table, string field)
    {
        if (table.ValueKind != JsonValueKind.Array)
            throw Error(field, "expected an array of records");
        var pending = new List<(object Record, JsonElement Body, string Field)>();
        var i = 0;
        foreach (var entry in table.EnumerateArray())
        {
            var at = $"{field}[{i++}]";
            if (entry.ValueKind != JsonValueKind.Object)
                throw Error(at, "expected a record");
            var id = RequireInt(entry, "id", at);
            var type = RequireType(entry, at, typeof(object));
            if (!ContentTypes.IsRecordType(type) || !FieldPlan.For(type).CanCreate)
                throw Error(at + ".type", $"{ContentTypes.NameOf(type)} is not a record type");
            if (!records.TryAdd(id, FieldPlan.For(type).Create()))
                throw Error(at + ".id", $"record id {id} is used twice");
            pending.Add((records[id], entry, at));
        }
        foreach (var (record, body, at) in pending)
            if (body.TryGetProperty("fields", out var fields))
                ReadFields(record, FieldPlan.For(record.GetType()), fields, at + ".fields");
    }

    /// <summary>Fills a class instance's stored fields from a JSON object.</summary>
    /// <param name="changed">For a boxed struct: hands the box on again after a deferred reference lands in it.</param>
    public void ReadFields(object target, FieldPlan plan, JsonElement obj, string field, Action<object>? changed = null)
    {
        if (obj.ValueKind != JsonValueKind.Object)
            throw Error(field, "expected an object of fields");
        foreach (var member in obj.EnumerateObject())
        {
            var slot = JsonUtil.NameOf(member) is { } name ? plan.Find(name) : null;
            if (slot is null)
                continue;
            if (member.Value.ValueKind == JsonValueKind.Null && KeepsMadeObject(slot))
                continue;
            var at = field.Length == 0 ? slot.Name : field + "." + slot.Name;
            var current = slot.Shape.Kind == ValueKind.Struct ? slot.Get(target) : null;
            Action<object?> later = changed is null ? v => slot.Set(target, v) : v =>
            {
                slot.Set(target, v);
                changed(target);
            };
            if (TryRead(member.Value, slot.Shape, at, current, later, out var value))
                slot.Set(target, value);
        }
    }

    /// <summary>
    /// Whether a stored null leaves the field as the object made it: a record, list, array or text
    /// in a field declared never to be null is not taken away, as the code that reads it counts on
    /// it. A field declared nullable takes the null; a null asset or scene reference is none.
    /// </summary>
    private static bool KeepsMadeObject(FieldSlot slot) =>
        (slot.Shape.Kind is ValueKind.Record or ValueKind.SharedRecord or ValueKind.Array or ValueKind.List
            || slot.Shape.Type == typeof(string)) && !slot.MayHoldNull;

    /// <summary>Sets every deferred scene reference; <paramref name="lookup"/> maps a document id to its object.</summary>
    public void ResolveSceneReferences(Func<int, Type, object?> lookup)
    {
        foreach (var (id, type, set, field) in sceneFixups)
        {
            var target = lookup(id, type);
            if (target is null)
                throw Error(field, $"refers to object {id}, which the file does not hold");
            if (!type.IsInstanceOfType(target))
                throw Error(field, $"object {id} is a {target.GetType().Name}, not a {type.Name}");
            set(target);
        }
        sceneFixups.Clear();
    }

    /// <summary>Says once for each what the document referred to that no open bundle holds: such a field stays empty.</summary>
    /// <remarks>A read whose references were deferred hands its missing ones to the caller, who warns once they are all resolved.</remarks>
    public void WarnOfMissingAssets()
    {
        if (Deferred is { } deferred)
            deferred.Missing.AddRange(MissingAssets);
        else
            WarnOfMissingAssets(Source, MissingAssets);
    }

    public static void WarnOfMissingAssets(string source, IEnumerable<string> missing)
    {
        foreach (var path in missing.Distinct())
            ContentLog.Warn($"{source}: refers to {path}, which no open bundle holds");
    }

    internal int RequireInt(JsonElement obj, string name, string field)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n))
            throw Error(field + "." + name, "expected a whole number");
        return n;
    }

    internal Type RequireType(JsonElement obj, string field, Type baseType)
    {
        if (!obj.TryGetProperty("type", out var v) || JsonUtil.TextOf(v) is not { } name)
            throw Error(field + ".type", "expected a type name");
        var type = ContentTypes.Find(name) ?? throw Error(field + ".type", $"unknown type '{name}'");
        if (!baseType.IsAssignableFrom(type))
            throw Error(field + ".type", $"{name} is not a {baseType.Name}");
        return type;
    }
}

/// <summary>The asset references a read listed for its caller, and the ones it found missing itself.</summary>
public sealed class DeferredReferences
{
    /// <summary>In reading order; <c>Set</c> puts the resolved asset (or none) where the reference was read.</summary>
    public List<(string Path, Type Type, Action<object?> Set)> References { get; } = new();

    public List<string> Missing { get; } = new();
}
