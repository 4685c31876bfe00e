using System.Text.Json;

namespace Varnik.Engine.Graphics;

/// <summary>
/// One variant to build ahead of use: a shader by name, one of its passes by name (none: every pass),
/// the keywords that are on, and whether meshes draw it (then also in the skinned and instanced
/// forms), or only the screen's passes, particles and UI.
/// </summary>
public sealed record ShaderVariant(string Shader, string? Pass, IReadOnlyList<string> Keywords, bool Meshes = true);

/// <summary>
/// A stored list of shader variants that content wants built before it first draws, so that no
/// frame stalls to compile one. Stored as JSON:
/// <code>{ "variants": [ { "shader": "Look/Skin", "pass": "Forward", "keywords": ["_RIM_ON"], "meshes": true } ] }</code>
/// "pass" may be left out for every pass, "keywords" for none, "meshes" for true.
/// </summary>
public sealed class ShaderVariantCollection : Content.Asset
{
    public const string Extension = ".shaderset";

    public ShaderVariantCollection(IReadOnlyList<ShaderVariant> variants) => Variants = variants;

    public IReadOnlyList<ShaderVariant> Variants { get; }

    /// <summary>The collection, or none with what is wrong in the error (starting with the source).</summary>
    public static ShaderVariantCollection? FromJson(string source, byte[] json, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("variants", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                error = $"{source}: variants: missing or not an array";
                return null;
            }
            var variants = new List<ShaderVariant>();
            var index = 0;
            foreach (var v in list.EnumerateArray())
            {
                var field = $"variants[{index++}]";
                if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("shader", out var s) || JsonUtil.TextOf(s) is not { } shader)
                {
                    error = $"{source}: {field}: needs a shader name";
                    return null;
                }
                string? pass = null;
                if (v.TryGetProperty("pass", out var p) && p.ValueKind != JsonValueKind.Null)
                {
                    pass = JsonUtil.TextOf(p);
                    if (pass is null)
                    {
                        error = $"{source}: {field}.pass: not a string";
                        return null;
                    }
                }
                var keywords = new List<string>();
                if (v.TryGetProperty("keywords", out var k))
                {
                    if (k.ValueKind == JsonValueKind.Array)
                        keywords.AddRange(k.EnumerateArray().Select(e => JsonUtil.TextOf(e)!));
                    if (k.ValueKind != JsonValueKind.Array || keywords.Contains(null!))
                    {
                        error = $"{source}: {field}.keywords: not an array of strings";
                        return null;
                    }
                }
                var meshes = true;
                if (v.TryGetProperty("meshes", out var m))
                {
                    if (m.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    {
                        error = $"{source}: {field}.meshes: not true or false";
                        return null;
                    }
                    meshes = m.GetBoolean();
                }
                variants.Add(new ShaderVariant(shader, pass, keywords, meshes));
            }
            return new ShaderVariantCollection(variants);
        }
        // Text that is not whole UTF-8 or UTF-16 fails only when a string is read from it.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            error = $"{source}: not JSON: {e.Message}";
            return null;
        }
    }

    public byte[] ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
                writer.WriteStartObject();
                writer.WriteStartArray("variants");
                foreach (var v in Variants)
                {
                    writer.WriteStartObject();
                    writer.WriteString("shader", v.Shader);
                    if (v.Pass is not null)
                        writer.WriteString("pass", v.Pass);
                    writer.WriteStartArray("keywords");
                    foreach (var k in v.Keywords)
                        writer.WriteStringValue(k);
                    writer.WriteEndArray();
                    if (!v.Meshes)
                        writer.WriteBoolean("meshes", false);
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
                writer.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Has the device build every listed variant. A shader nobody knows, or a pass it lacks, is
    /// logged and passed over. Gives how many entries were built.
    /// </summary>
    public int WarmUp()
    {
        var built = 0;
        foreach (var variant in Variants)
        {
            if (Shader.Find(variant.Shader) is not { } shader)
                continue;
            var pass = -1;
            if (variant.Pass is { } name && (pass = shader.FindPass(name)) < 0)
            {
                Log.Warning($"shader variants {Path}: shader \"{variant.Shader}\" has no pass \"{name}\"");
                continue;
            }
            shader.WarmUp(pass, variant.Keywords, variant.Meshes);
            built++;
        }
        return built;
    }
}
