using System.Globalization;
using System.Text.Json;

namespace VarnikGame;

/// <summary>
/// The small reader of the activity's messages: one JSON object whose values are read as texts.
/// Numbers count only when they arrive as texts ("31"); a JSON number 31 is not a text and reads as absent.
/// </summary>
public sealed class SdkJson
{
    private readonly Dictionary<string, JsonElement> members;

    private SdkJson(Dictionary<string, JsonElement> members) => this.members = members;

    /// <summary>The object; null and an error line when the text is not one JSON object.</summary>
    public static SdkJson? Parse(string? text)
    {
        var json = TryParse(text);
        if (json is null)
            LogMgr.LogErrorFormat("SDK message is not a JSON object: {0}", text);
        return json;
    }

    /// <summary>The object, or null when the text is not one JSON object; says nothing.</summary>
    public static SdkJson? TryParse(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
                members[member.Name] = member.Value.Clone();
            return new SdkJson(members);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public bool Has(string key) => members.ContainsKey(key);

    /// <summary>The value when it is a JSON string; none for any other kind or a missing key.</summary>
    public string? Text(string key) =>
        members.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>A JSON string holding a decimal integer; none otherwise.</summary>
    public int? IntText(string key) =>
        Text(key) is { } s && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;
}
