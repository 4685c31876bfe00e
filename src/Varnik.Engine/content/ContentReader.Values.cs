/*
 * Turns a JSON value into an object by the kind of its ValueShape, calling itself through
 * ReadSequence, ReadRecord and ReadFields for nested content. Each read ends in one of three ways:
 * true with a value to store now, false with the target left alone, or a ContentError. References
 * that must wait keep the later callback, in sceneFixups or in Deferred, and it stores the object
 * afterwards. ReadRecordTable has to run before any value that uses "$rec", and
 * ResolveSceneReferences after the objects of the document exist.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Varnik.Engine.Content;

public sealed partial class ContentReader
{
    /// <summary>
    /// Reads one value of the given shape. False means "leave the field as it is": a scene
    /// reference that <paramref name="later"/> will set once the document's objects exist.
    /// </summary>
    public bool TryRead(JsonElement e, ValueShape shape, string field, object? current, Action<object?> later, out object? value) =>
        Read(e, shape, field, current, later, out value);

    private bool Read(JsonElement e, ValueShape shape, string field, object? current, Action<object?> later, out object? value)
    {
        // The cases that return true on a JSON null rely on this: they store null rather than
        // leave the target as it was.
        value = null;
        var t = shape.Type;
        switch (shape.Kind)
        {
            case ValueKind.Bool:
                if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    throw Error(field, "expected true or false");
                value = e.GetBoolean();
                return true;
            case ValueKind.Integer:
                value = ReadInteger(e, t, field);
                return true;
            case ValueKind.Float:
                value = ReadFloat(e, t, field);
                return true;
            case ValueKind.Text:
                if (e.ValueKind == JsonValueKind.Null && t == typeof(string))
                    return true;
                if (JsonUtil.TextOf(e) is not { } text)
                    throw Error(field, "expected a text");
                if (t == typeof(char))
                {
                    // Length counts UTF-16 units, so a character that needs a surrogate pair is
                    // refused as well.
                    if (text.Length != 1)
                        throw Error(field, "expected one character");
                    value = text[0];
                }
                else
                    value = text;
                return true;
            case ValueKind.Enum:
                value = ReadEnum(e, t, field);
                return true;
            case ValueKind.Struct:
                if (e.ValueKind != JsonValueKind.Object)
                    throw Error(field, $"expected an object for {t.Name}");
                // Starting from the field's present value lets members absent from the JSON keep
                // what they had. A sequence element has no present value and starts from a newly
                // created one.
                var box = current ?? shape.Plan.Create();
                // The struct is boxed, so a reference set in the box afterwards would not reach
                // the owner by itself. Passing later makes ReadFields hand the box on again,
                // outward through each enclosing struct.
                ReadFields(box, shape.Plan, e, field, later);
                value = box;
                return true;
            case ValueKind.Record:
                return ReadRecord(e, t, field, out value);
            case ValueKind.SharedRecord:
                // A "$rec" gives the very object held in the table, so two fields naming record 7
                // share one instance. It may still be unfilled here, as the table makes its
                // records before filling them. An object without "$rec" is read as an inline
                // record of its own.
                if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("$rec", out var rec))
                {
                    if (rec.ValueKind != JsonValueKind.Number || !rec.TryGetInt32(out var id) || !records.TryGetValue(id, out var r))
                        throw Error(field, $"refers to record {rec}, which the record table does not hold");
                    if (!t.IsInstanceOfType(r))
                        throw Error(field, $"record {id} is a {r.GetType().Name}, not a {t.Name}");
                    value = r;
                    return true;
                }
                return ReadRecord(e, t, field, out value);
            case ValueKind.Array:
            case ValueKind.List:
                return ReadSequence(e, shape, field, out value);
            case ValueKind.AssetReference:
                if (e.ValueKind == JsonValueKind.Null)
                    return true;
                // The test lets a field declared as a base type of Shader name a shader too. For
                // other field types "$shader" means nothing, and the value must pass the "$asset"
                // check below.
                if (t.IsAssignableFrom(typeof(Graphics.Shader)) && e.ValueKind == JsonValueKind.Object && e.TryGetProperty("$shader", out var shaderName))
                {
                    // Shaders are built in, never packed: a reference names one.
                    if (JsonUtil.TextOf(shaderName) is not { } shader)
                        throw Error(field, "expected {\"$shader\": name}");
                    value = Graphics.ShaderLibrary.Find(shader);
                    if (value is null)
                        MissingAssets.Add(shader);
                    return true;
                }
                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("$asset", out var asset) || JsonUtil.TextOf(asset) is not { } path)
                    throw Error(field, "expected {\"$asset\": path} or null");
                // Deferred takes precedence over AssetResolver. False keeps the field untouched
                // until the caller invokes the stored callback.
                if (Deferred is { } deferred)
                {
                    deferred.References.Add((path, t, later));
                    return false;
                }
                // With no resolver, or none found, the path is noted as missing and the field is
                // set to null; the read goes on.
                value = AssetResolver?.Invoke(path, t);
                if (value is null)
                    MissingAssets.Add(path);
                return true;
            case ValueKind.SceneReference:
                if (e.ValueKind == JsonValueKind.Null)
                    return true;
                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("$ref", out var reference)
                    || reference.ValueKind != JsonValueKind.Number || !reference.TryGetInt32(out var target))
                    throw Error(field, "expected {\"$ref\": id} or null");
                // The target may come later in the document, so its existence and type are checked
                // only in ResolveSceneReferences, which uses the field name for its errors.
                sceneFixups.Add((target, t, later, field));
                return false;
            default:
                return false;
        }
    }

    private bool ReadRecord(JsonElement e, Type declared, string field, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null)
            return true;
        if (e.ValueKind != JsonValueKind.Object)
            throw Error(field, $"expected an object for {declared.Name}");
        // "$type" lets the content choose a type derived from the declared one; without it the
        // declared type itself is made, and must be creatable.
        var type = e.TryGetProperty("$type", out _) ? RequireTypeMember(e, field, declared) : declared;
        var plan = FieldPlan.For(type);
        if (!plan.CanCreate)
            throw Error(field, $"{type.Name} cannot be made from content");
        value = plan.Create();
        // No changed callback is needed as for a struct: a record is a class instance, so a
        // reference set later shows wherever the record is held. Its fields sit beside "$type" in
        // the same object.
        ReadFields(value, plan, e, field);
        return true;
    }

    /// <summary>
    /// The caller must have seen that "$type" is present, since GetProperty throws when it is
    /// absent.
    /// </summary>
    private Type RequireTypeMember(JsonElement e, string field, Type declared)
    {
        var member = e.GetProperty("$type");
        var name = member.ValueKind == JsonValueKind.Null ? "" : JsonUtil.TextOf(member)
            ?? throw Error(field + ".$type", "expected a type name");
        var type = ContentTypes.Find(name) ?? throw Error(field + ".$type", $"unknown type '{name}'");
        // Find also knows components and data assets, so fitting the declared type is not enough.
        if (!declared.IsAssignableFrom(type) || !ContentTypes.IsRecordType(type))
            throw Error(field + ".$type", $"{name} is not a {declared.Name} record");
        return type;
    }

    private bool ReadSequence(JsonElement e, ValueShape shape, string field, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null)
            return true;
        if (e.ValueKind != JsonValueKind.Array)
            throw Error(field, "expected an array");
        var element = shape.Element!;
        var count = e.GetArrayLength();
        // For an array count is the final length; for a list it is only the capacity, and the list
        // starts empty.
        IList list = shape.Kind == ValueKind.Array
            ? Array.CreateInstance(element.Type, count)
            : (IList)Activator.CreateInstance(shape.Type, count)!;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Each callback needs its own copy: i is shared by the whole loop, so with three
            // elements a late callback would write to index 3, past the end.
            var index = i++;
            var at = $"{field}[{index}]";
            var isArray = shape.Kind == ValueKind.Array;
            // The placeholder makes list[index] valid for both the direct and the late store, and
            // keeps positions equal to those in the JSON. A value type needs a default instance,
            // as its list cannot take null.
            if (!isArray)
                list.Add(element.Type.IsValueType ? Activator.CreateInstance(element.Type) : null);
            // On false the default stays in the slot until the callback replaces it. For struct
            // elements the same callback writes the changed box back.
            if (Read(item, element, at, null, v => list[index] = v, out var v))
                list[index] = v;
        }
        value = list;
        return true;
    }
}
