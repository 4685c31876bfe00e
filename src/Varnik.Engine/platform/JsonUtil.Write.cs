/*
 * Writes values as JSON by walking the same field lists the reader uses. WriteObject emits one
 * member per field and hands each to WriteValue, which writes scalars, channels and lists itself
 * and returns to WriteObject for nested records. Depth grows by one at each step, and at MaxDepth
 * records and lists come out empty, which ends cycles. The writer runs with validation off, so
 * each start must be paired with its end here.
 */
using System.Collections;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Varnik.Engine;

public static partial class JsonUtil
{
    // Texts are written as they are (Chinese included), not as \u escapes: these files are not HTML.
    private static JsonWriterOptions WriterOptions(bool pretty) =>
        new() { Indented = pretty, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, SkipValidation = true };

    private static void WriteObject(Utf8JsonWriter writer, object? value, Type type, int depth)
    {
        writer.WriteStartObject();
        if (depth < MaxDepth)
        {
            // A null record is written as a newly created one, with its initial values. If its
            // type refers to itself, the nesting goes on until the depth limit. When Create gives
            // null, {} remains.
            value ??= Create(type);
            if (value is not null)
            {
                // Uses the runtime type, so a subclass's extra fields are written too; the reader
                // goes by the declared type and ignores them.
                foreach (var field in FieldsOf(value.GetType()))
                {
                    writer.WritePropertyName(field.Name);
                    WriteValue(writer, field.GetValue(value), field.FieldType, depth + 1);
                }
            }
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value, Type type, int depth)
    {
        // A boxed int? is either null or a plain int, so after the null case the underlying type
        // describes the value.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            if (value is null)
            {
                writer.WriteNullValue();
                return;
            }
            type = underlying;
        }
        switch (value)
        {
            case string s:
                writer.WriteStringValue(s);
                return;
            // Needs the declared type, since a null value has no type of its own; null lists and
            // records go on to the branches below.
            case null when type == typeof(string):
                writer.WriteStringValue("");
                return;
            case bool b:
                writer.WriteBooleanValue(b);
                return;
            // JSON has no NaN or infinity and the writer throws on them, so 0 is written instead.
            case float f:
                writer.WriteNumberValue(float.IsFinite(f) ? f : 0f);
                return;
            case double d:
                writer.WriteNumberValue(double.IsFinite(d) ? d : 0d);
                return;
            case decimal m:
                writer.WriteNumberValue(m);
                return;
            // Enums are not primitive, so without this case they would reach WriteObject.
            case Enum e:
                writer.WriteNumberValue(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture));
                return;
            // Must precede the general integer case, whose ToInt64 overflows above long.MaxValue.
            case ulong u:
                writer.WriteNumberValue(u);
                return;
            // Stored as its code, 'A' as 65, which FitInteger turns back into a char.
            case char c:
                writer.WriteNumberValue(c);
                return;
            case IConvertible when type.IsPrimitive:
                writer.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                return;
        }
        if (IsChannelType(type))
        {
            WriteChannels(writer, value);
            return;
        }
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            // The declared element type goes along so that null elements are written properly: ""
            // for a string, null for an int?.
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            writer.WriteStartArray();
            // A null list, or one at the depth limit, is written as [], so a null list reads back
            // as empty.
            if (value is IList list && depth < MaxDepth)
            {
                foreach (var item in list)
                    WriteValue(writer, item, element, depth + 1);
            }
            writer.WriteEndArray();
            return;
        }
        WriteObject(writer, value, type, depth);
    }

    /// <summary>
    /// Key names must match those TryReadChannels looks up, because a channel it does not find
    /// silently takes its fallback.
    /// </summary>
    private static void WriteChannels(Utf8JsonWriter writer, object? value)
    {
        writer.WriteStartObject();
        switch (value)
        {
            case Vector2 v:
                Channels(writer, ("x", v.X), ("y", v.Y));
                break;
            case Vector3 v:
                Channels(writer, ("x", v.X), ("y", v.Y), ("z", v.Z));
                break;
            case Vector4 v:
                Channels(writer, ("x", v.X), ("y", v.Y), ("z", v.Z), ("w", v.W));
                break;
            case Quaternion q:
                Channels(writer, ("x", q.X), ("y", q.Y), ("z", q.Z), ("w", q.W));
                break;
            case Color c:
                Channels(writer, ("r", c.R), ("g", c.G), ("b", c.B), ("a", c.A));
                break;
            // The bytes widen to float but stay whole, so 255 is written as 255 and TryGetByte can
            // read it back.
            case Color32 c:
                Channels(writer, ("r", c.R), ("g", c.G), ("b", c.B), ("a", c.A));
                break;
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Each channel is checked alone: (1, NaN, 3) is written as 1, 0, 3.
    /// </summary>
    private static void Channels(Utf8JsonWriter writer, params ReadOnlySpan<(string Name, float Value)> channels)
    {
        foreach (var (name, v) in channels)
            writer.WriteNumber(name, float.IsFinite(v) ? v : 0f);
    }
}
