using System.Text.Json;

namespace Varnik.Engine;

/// <summary>
/// The client's settings: addresses, salts, credentials and switches that are not built in. They come
/// from "settings.json" in the content folder (one flat object) and are overridden by environment
/// variables named VARNIK_ plus the key in capitals with other characters as "_" ("zone.url" is
/// VARNIK_ZONE_URL). Values may be secret: nothing here writes them anywhere.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "VARNIK_";

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    /// <summary>The process's settings; empty until the client loads them.</summary>
    public static Settings Current { get; set; } = new();

    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool Has(string key) => values.ContainsKey(key) || Environment.GetEnvironmentVariable(EnvironmentName(key)) is not null;

    /// <summary>The value under key: the environment's if set, else the file's, else fallback.</summary>
    public string Get(string key, string fallback = "") =>
        Environment.GetEnvironmentVariable(EnvironmentName(key)) ?? (values.TryGetValue(key, out var v) ? v : fallback);

    public int GetInt(string key, int fallback = 0) => Num.TryParseInt(Get(key), out var v) ? v : fallback;

    public bool GetBool(string key, bool fallback = false) => Get(key) switch
    {
        "true" or "1" or "yes" => true,
        "false" or "0" or "no" => false,
        _ => fallback,
    };

    public void Set(string key, string value) => values[key] = value;

    public static string EnvironmentName(string key) =>
        EnvironmentPrefix + string.Concat(key.Select(c => char.IsAsciiLetterOrDigit(c) ? char.ToUpperInvariant(c) : '_'));

    /// <summary>
    /// Reads the file of a content folder. A missing file gives empty settings; a damaged one gives
    /// null and the problem, naming the file and the key, without any value in it.
    /// </summary>
    public static Settings? Load(string contentFolder, out string? problem)
    {
        problem = null;
        var settings = new Settings();
        var path = Path.Combine(contentFolder, FileName);
        if (!File.Exists(path))
            return settings;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"the settings file {path} is not a JSON object";
                return null;
            }
            foreach (var member in document.RootElement.EnumerateObject())
            {
                string? text = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString(),
                    JsonValueKind.Number => member.Value.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => null,
                };
                if (text is null)
                {
                    problem = $"the settings file {path} has a {member.Value.ValueKind} under \"{member.Name}\"; values are texts, numbers or true/false";
                    return null;
                }
                settings.values[member.Name] = text;
            }
            return settings;
        }
        catch (JsonException e)
        {
            problem = $"the settings file {path} is damaged at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}";
            return null;
        }
        catch (InvalidOperationException)
        {
            // Half of a surrogate pair in a key or a value ("\ud800" alone).
            problem = $"the settings file {path} holds a key or value that is not valid text";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the settings file {path} cannot be read: {e.Message}";
            return null;
        }
    }

    /// <summary>Says how many settings there are, never what they hold.</summary>
    public override string ToString() => $"{values.Count} settings";
}
