using System.Text.Json;

namespace Varnik.Packer;

/// <summary>
/// The names of every file the last pack wrote into its output folder, kept beside them, so that the
/// next pack removes those it no longer writes and nothing else: the folder may hold files of other
/// hands, but a file left by an earlier pack would still be served and carried by update archives.
/// </summary>
internal static class PackedRecord
{
    /// <summary>The names the record holds; none when there is no record or it cannot be read.</summary>
    public static List<string> Read(string outDir)
    {
        try
        {
            var names = JsonSerializer.Deserialize<string[]>(File.ReadAllBytes(Path.Combine(outDir, ContentPacker.RecordFile)));
            // Only a plain name below the folder is acted on, whatever the record has come to hold.
            return names?.Where(IsPlain).ToList() ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return [];
        }
    }

    /// <summary>Writes the record under a passing name and renames it into place.</summary>
    public static void Write(string outDir, IEnumerable<string> names)
    {
        var path = Path.Combine(outDir, ContentPacker.RecordFile);
        var passing = path + ContentPacker.Passing;
        File.WriteAllBytes(passing, JsonSerializer.SerializeToUtf8Bytes(names.Distinct().Order(StringComparer.Ordinal).ToArray()));
        File.Move(passing, path, overwrite: true);
    }

    /// <summary>Removes a file the earlier pack wrote, its half-written copy, and the folders it leaves empty.</summary>
    public static void Remove(string outDir, string name)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(outDir));
        var path = Path.Combine(root, name);
        foreach (var file in new[] { path, path + ContentPacker.Passing })
            if (File.Exists(file))
                File.Delete(file);
        for (var dir = Path.GetDirectoryName(path)!; dir.Length > root.Length && Directory.Exists(dir) && !Directory.EnumerateFileSystemEntries(dir).Any(); dir = Path.GetDirectoryName(dir)!)
            Directory.Delete(dir);
    }

    private static bool IsPlain(string? name) =>
        !string.IsNullOrEmpty(name) && !Path.IsPathRooted(name) && !name.Contains('\\') && !name.Contains('\0')
        && name.Split('/').All(part => part.Length > 0 && !part.StartsWith('.'));
}
