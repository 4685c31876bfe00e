/*
 * Turns objects into JSON by walking their field plans: WriteFields names each slot, and
 * WriteValue picks the form from the slot's shape, calling back into WriteFields for structs and
 * records. A shared record leaves only an id where it is met and joins a queue held by the writer.
 * WriteRecordTable then writes the bodies from that queue, so it must run after the last value
 * that can hold a shared record, on the same writer instance. Inline records are written in place,
 * with a guard against one that contains itself.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Varnik.Engine.Content;

/// <summary>
/// Writes objects in the JSON form through their field plans: fields in declaration order, enums by
/// name, shared records once in the record table, assets by project path, scene objects by document id.
/// </summary>
public sealed class ContentWriter(Utf8JsonWriter json)
{
    /// <summary>
    /// Keys compare by reference, so two records with equal contents keep separate ids and one
    /// record met twice keeps one id. An id is the record's index in recordOrder plus 1, which
    /// WriteRecordTable relies on when it numbers entries.
    /// </summary>
    private readonly Dictionary<object, int> recordIds = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> recordOrder = new();
    /// <summary>
    /// Holds only the inline records being written at this moment, from the outermost inwards, not
    /// all those met.
    /// </summary>
    private readonly HashSet<object> inlinePath = new(ReferenceEqualityComparer.Instance);

    /// <summary>The document id of a scene object or component; null writes the reference as null.</summary>
    public Func<object, int?>? SceneIdOf { get; init; }

    public Utf8JsonWriter Json => json;

    /// <summary>Writes the stored fields as members of the object being written.</summary>
    public void WriteFields(object target, FieldPlan plan)
    {
        foreach (var slot in plan.Fields)
        {
            json.WritePropertyName(slot.Name);
            WriteValue(slot.Get(target), slot.Shape);
        }
    }

    public void WriteValue(object? v, ValueShape shape)
    {
        // Null is settled before the kind is looked at, so the casts and unboxing below can count
        // on a value.
        if (v is null)
        {
            json.WriteNullValue();
            return;
        }
        switch (shape.Kind)
        {
            case ValueKind.Bool:
                json.WriteBooleanValue((bool)v);
                break;
            case ValueKind.Integer:
                // One invariant text conversion serves each integer width, signed or not, and the
                // raw write keeps it a JSON number.
                json.WriteRawValue(Convert.ToString(v, CultureInfo.InvariantCulture)!);
                break;
            case ValueKind.Float:
                WriteFloat(v);
                break;
            case ValueKind.Text:
                json.WriteStringValue(v is char c ? c.ToString() : (string)v);
                break;
            case ValueKind.Enum:
                var name = v.ToString()!;
                // ToString gives digits when no enum member matches the value, so an undefined 7
                // is written as the number 7, while a defined value is written as its name in
                // quotes. The minus sign covers undefined negative values.
                if (char.IsDigit(name[0]) || name[0] == '-')
                    json.WriteRawValue(Convert.ToInt64(v, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                else
                    json.WriteStringValue(name);
                break;
            case ValueKind.Struct:
                json.WriteStartObject();
                WriteFields(v, shape.Plan);
                json.WriteEndObject();
                break;
            case ValueKind.Record:
                WriteRecordInline(v, shape.Type);
                break;
            case ValueKind.SharedRecord:
                // The id is handed out before the record's fields are written, so records that
                // refer to each other in a ring end in ids instead of endless recursion. The first
                // record met gets 1, the next new one 2.
                if (!recordIds.TryGetValue(v, out var id))
                {
                    id = recordOrder.Count + 1;
                    recordIds[v] = id;
                    recordOrder.Add(v);
                }
                json.WriteStartObject();
                json.WriteNumber("$rec", id);
                json.WriteEndObject();
                break;
            case ValueKind.Array:
            case ValueKind.List:
                json.WriteStartArray();
                foreach (var item in (IList)v)
                    WriteValue(item, shape.Element!);
                json.WriteEndArray();
                break;
            case ValueKind.AssetReference:
                var path = ((Asset)v).Path;
                // An asset without a path can't be found again by path. A shader still has its
                // name to go by; other such assets become null.
                if (path.Length == 0 && v is Graphics.Shader shader)
                {
                    json.WriteStartObject();
                    json.WriteString("$shader", shader.Name);
                    json.WriteEndObject();
                    break;
                }
                if (path.Length == 0)
                {
                    json.WriteNullValue();
                    break;
                }
                json.WriteStartObject();
                json.WriteString("$asset", path);
                json.WriteEndObject();
                break;
            case ValueKind.SceneReference:
                // Both a missing SceneIdOf and an object it has no id for end as null here.
                var target = SceneIdOf?.Invoke(v);
                if (target is null)
                {
                    json.WriteNullValue();
                    break;
                }
                json.WriteStartObject();
                json.WriteNumber("$ref", target.Value);
                json.WriteEndObject();
                break;
            default:
                json.WriteNullValue();
                break;
        }
    }

    /// <summary>Writes "records": [...] when any shared record was met; records met meanwhile join the table.</summary>
    public void WriteRecordTable()
    {
        // With no shared record met, the property is left out altogether. Otherwise the writer
        // must stand inside an open object, as a named array is started.
        if (recordOrder.Count == 0)
            return;
        json.WriteStartArray("records");
        // Count is read again on each pass because WriteFields below can append. If the table
        // starts with record 1 and its fields hold a new record, that one gets id 2 and this loop
        // reaches it at i = 1. A foreach would throw when the list grew.
        for (var i = 0; i < recordOrder.Count; i++)
        {
            var record = recordOrder[i];
            json.WriteStartObject();
            json.WriteNumber("id", i + 1);
            json.WriteString("type", ContentTypes.NameOf(record.GetType()));
            json.WriteStartObject("fields");
            WriteFields(record, FieldPlan.For(record.GetType()));
            json.WriteEndObject();
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private void WriteRecordInline(object v, Type declared)
    {
        // Add returns false only when this same instance is already open further up the call
        // chain, so the recursion stops here with a null.
        if (!inlinePath.Add(v))
        {
            // An inline record inside itself has no text form; a [SharedRecord] field would keep the cycle.
            SceneLog.Warning($"{declared.Name} record refers back to itself; written as null");
            json.WriteNullValue();
            return;
        }
        json.WriteStartObject();
        // The type name is stored only when the value is of a subclass of the declared type;
        // otherwise the field's own type tells it.
        if (v.GetType() != declared)
            json.WriteString("$type", ContentTypes.NameOf(v.GetType()));
        WriteFields(v, FieldPlan.For(v.GetType()));
        json.WriteEndObject();
        // Taking the record off the path lets it be written again in full from a sibling field;
        // only nesting inside itself counts as a cycle.
        inlinePath.Remove(v);
    }

    private void WriteFloat(object v)
    {
        // A decimal falls to the NaN arm here, so the decimal branch must come before the NaN
        // test.
        var d = v switch { float f => f, double x => x, _ => double.NaN };
        if (v is decimal m)
        {
            json.WriteNumberValue(m);
            return;
        }
        // JSON has no number for NaN or the infinities, so these go out as strings. A float is
        // formatted as a float, not through d: 0.1f gives 0.1, whereas its widened double would
        // give 0.10000000149011612.
        if (double.IsNaN(d))
            json.WriteStringValue("NaN");
        else if (double.IsInfinity(d))
            json.WriteStringValue(d > 0 ? "Infinity" : "-Infinity");
        else if (v is float f)
            json.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture));
        else
            json.WriteRawValue(d.ToString("R", CultureInfo.InvariantCulture));
    }
}
