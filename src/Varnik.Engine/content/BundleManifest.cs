using System.Text.Json;

namespace Varnik.Engine.Content;

/// <summary>
/// The catalogue of a packed content set: every bundle's full file name, its hash text and its
/// direct dependencies. It is plain data, so it stays valid after the bundle it came from is unloaded.
/// </summary>
public sealed class BundleManifest : Asset
{
    private static readonly string[] None = [];
    private readonly string[] names;
    private readonly Dictionary<string, (string Hash, string[] Direct, int Order)> byName;

    public BundleManifest(IEnumerable<(string Name, string Hash, string[] Direct)> bundles)
    {
        var list = bundles.ToList();
        names = list.Select(b => b.Name).ToArray();
        byName = new Dictionary<string, (string, string[], int)>(StringComparer.Ordinal);
        for (var i = 0; i < list.Count; i++)
            byName.TryAdd(list[i].Name, (list[i].Hash, list[i].Direct, i));
    }

    /// <summary>Full file names, in the manifest's order (the packer sorts them).</summary>
    public string[] BundleNames() => (string[])names.Clone();

    /// <summary>The bundle's hash text; empty for an unknown name.</summary>
    public string HashOf(string name) => byName.TryGetValue(name, out var b) ? b.Hash : "";

    /// <summary>Direct dependencies; an unknown name gives an empty list.</summary>
    public string[] DirectDependencies(string name) =>
        byName.TryGetValue(name, out var b) ? (string[])b.Direct.Clone() : None;

    /// <summary>Every dependency, direct or not, in the manifest's order; an unknown name gives an empty list.</summary>
    public string[] AllDependencies(string name)
    {
        if (!byName.ContainsKey(name))
            return None;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        stack.Push(name);
        while (stack.Count > 0)
        {
            foreach (var dep in byName.TryGetValue(stack.Pop(), out var b) ? b.Direct : None)
                if (dep != name && seen.Add(dep))
                    stack.Push(dep);
        }
        return seen.OrderBy(d => byName.TryGetValue(d, out var b) ? b.Order : int.MaxValue)
            .ThenBy(d => d, StringComparer.Ordinal).ToArray();
    }

    /// <summary>The manifest's JSON form: {"bundles":[{"name","hash","dependencies"}]}.</summary>
    public byte[] ToJson()
    {
        var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("bundles");
            foreach (var name in names)
            {
                var b = byName[name];
                w.WriteStartObject();
                w.WriteString("name", name);
                w.WriteString("hash", b.Hash);
                w.WriteStartArray("dependencies");
                foreach (var d in b.Direct)
                    w.WriteStringValue(d);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>Reads the JSON form; null with the reason when it is damaged.</summary>
    public static BundleManifest? FromJson(string source, byte[] json, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("bundles", out var bundles) || bundles.ValueKind != JsonValueKind.Array)
            {
                error = $"{source}: bundles: missing or not an array";
                return null;
            }
            var list = new List<(string, string, string[])>();
            var index = 0;
            foreach (var b in bundles.EnumerateArray())
            {
                var field = $"bundles[{index++}]";
                if (b.ValueKind != JsonValueKind.Object
                    || !b.TryGetProperty("name", out var n) || JsonUtil.TextOf(n) is not { } name
                    || !b.TryGetProperty("hash", out var h) || JsonUtil.TextOf(h) is not { } hash)
                {
                    error = $"{source}: {field}: needs a name and a hash";
                    return null;
                }
                var deps = new List<string>();
                if (b.TryGetProperty("dependencies", out var d))
                {
                    if (d.ValueKind == JsonValueKind.Array)
                        deps.AddRange(d.EnumerateArray().Select(x => JsonUtil.TextOf(x)!));
                    if (d.ValueKind != JsonValueKind.Array || deps.Contains(null!))
                    {
                        error = $"{source}: {field}.dependencies: not an array of names";
                        return null;
                    }
                }
                list.Add((name, hash, deps.ToArray()));
            }
            return new BundleManifest(list);
        }
        catch (JsonException e)
        {
            error = $"{source}: line {e.LineNumber + 1}: {e.Message}";
            return null;
        }
        // Text that is not whole UTF-8 or UTF-16 fails only when a string is read from it.
        catch (InvalidOperationException e)
        {
            error = $"{source}: not JSON: {e.Message}";
            return null;
        }
    }
}
