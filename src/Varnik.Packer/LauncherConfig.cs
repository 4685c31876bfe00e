using System.Text;
using System.Text.Json;

namespace Varnik.Packer;

/// <summary>
/// Reads "config.json" as the client reads it: as text (a byte order mark names its encoding), then
/// one JSON object without comments. Bytes that are no UTF-8 are refused, as the client would read
/// them as replacement characters.
/// </summary>
internal static class LauncherConfig
{
    public const string FileName = "config.json";

    /// <summary>The "version" text, or null when the file names none; null with the problem when the client could not read it.</summary>
    public static string? Version(byte[] bytes, out string? problem)
    {
        problem = null;
        string text;
        try
        {
            using var reader = new StreamReader(new MemoryStream(bytes), new UTF8Encoding(false, throwOnInvalidBytes: true), detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        catch (DecoderFallbackException)
        {
            problem = ContentFile.NotUtf8;
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "expected an object";
                return null;
            }
            if (WholeText.FirstBroken(doc.RootElement) is { } broken)
            {
                problem = broken;
                return null;
            }
            if (!doc.RootElement.TryGetProperty("version", out var v) || v.ValueKind == JsonValueKind.Null)
                return null;
            // The client reads no version from a number or any other form, and could never update.
            if (v.ValueKind != JsonValueKind.String)
            {
                problem = "version: expected a text such as \"v1.2\"";
                return null;
            }
            return v.GetString();
        }
        catch (JsonException e)
        {
            problem = $"line {e.LineNumber + 1}: {e.Message}";
            return null;
        }
    }
}
