using System.Text.Json;

namespace Varnik.Engine;

/// <summary>
/// Plain records to JSON and back by their public fields. Keys are the field names, written in
/// declaration order (base class first). Reading ignores members the type lacks, leaves fields the
/// text lacks at what the constructor gave them, and skips a member of the wrong shape (an object
/// where an array is declared, a text where a number is) without complaint; only broken JSON raises.
/// Null texts are written as "". Vectors, rotations and colours are objects of lower-case channels.
/// Dictionaries, interfaces and fields typed object are neither written nor read.
/// </summary>
public static partial class JsonUtil
{
    /// <summary>Nesting deeper than this is written as {}: it stops self-referencing records.</summary>
    public const int MaxDepth = 32;

    public static string ToJson(object? value, bool pretty = false)
    {
        if (value is null)
            return "";
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions(pretty)))
            WriteObject(writer, value, value.GetType(), 0);
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>A new T filled from the text; default for an empty text. Broken JSON or a top level that is not an object raises <see cref="JsonSyntaxException"/>.</summary>
    public static T? FromJson<T>(string? json) => (T?)FromJson(json, typeof(T));

    public static object? FromJson(string? json, Type type)
    {
        if (string.IsNullOrWhiteSpace(json))
            return null;
        using var document = Parse(json);
        var target = Create(type);
        if (target is null)
            return null;
        return ReadObjectInto(document.RootElement, target, type);
    }

    /// <summary>Fills an existing object from the text: fields the text lacks keep their values.</summary>
    public static void FromJsonOverwrite(string? json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (string.IsNullOrWhiteSpace(json))
            return;
        using var document = Parse(json);
        var type = target.GetType();
        if (type.IsValueType)
            throw new ArgumentException("A boxed struct cannot be filled in place; use FromJson", nameof(target));
        ReadObjectInto(document.RootElement, target, type);
    }

    private static JsonDocument Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            throw new JsonSyntaxException($"JSON parse error at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: {e.Message}", e);
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            var kind = document.RootElement.ValueKind;
            document.Dispose();
            throw new JsonSyntaxException($"JSON parse error: the text is a {kind}, not an object");
        }
        return document;
    }
}

/// <summary>The text given to <see cref="JsonUtil"/> is not JSON, or not a JSON object.</summary>
public sealed class JsonSyntaxException(string message, Exception? inner = null) : FormatException(message, inner);
