using System.Collections.Concurrent;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;

namespace Varnik.Sample.UpdateServer;

/// <summary>One update archive of a channel: its file name, the version it brings, length and MD5 text.</summary>
public sealed record UpdateFile(string Name, string Version, int First, int Second, long Size, string Md5);

/// <summary>
/// The folder the server serves. Each channel is a folder of update archives (as the packer's
/// "update" command makes them); an archive's version is the "version" of the "config.json" at its
/// root. Add-on packs of a pack version lie in "packs/VERSION/". A channel may hold "store.json"
/// ({"below": "v2.0", "url": "https://..."}) to send clients below that version to the store.
/// </summary>
public sealed class UpdateFolder(string root)
{
    private readonly ConcurrentDictionary<string, (DateTime Time, long Length, UpdateFile? File)> cache = new(StringComparer.Ordinal);

    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>A channel's folder, or null for a name that is not a plain folder name.</summary>
    public string? ChannelDir(string channel) =>
        channel.Length == 0 || channel.Length > 64 || !channel.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.') || channel.StartsWith('.')
            ? null
            : Path.Combine(Root, channel);

    /// <summary>The archives that bring a client past version, oldest first.</summary>
    public List<UpdateFile> After(string channel, int first, int second)
    {
        var dir = ChannelDir(channel);
        if (dir is null || !Directory.Exists(dir))
            return [];
        return Directory.EnumerateFiles(dir, "*.zip")
            .Select(Describe)
            .OfType<UpdateFile>()
            .Where(f => f.First > first || (f.First == first && f.Second > second))
            .OrderBy(f => f.First).ThenBy(f => f.Second).ThenBy(f => f.Name, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The store link for a client below the channel's store version, or null.</summary>
    public string? StoreLink(string channel, int first, int second)
    {
        var dir = ChannelDir(channel);
        var file = dir is null ? null : Path.Combine(dir, "store.json");
        if (file is null || !File.Exists(file))
            return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        var below = doc.RootElement.TryGetProperty("below", out var b) ? b.GetString() : null;
        var url = doc.RootElement.TryGetProperty("url", out var u) ? u.GetString() : null;
        if (url is null || !Versions.TryParse(below, out var f, out var s))
            return null;
        return first < f || (first == f && second < s) ? url : null;
    }

    /// <summary>The add-on packs of a pack version, in name order, with their place below the resource address.</summary>
    public List<(string Name, string Plat, long Size, string Md5)> Packs(string version)
    {
        var dir = ChannelDir(version) is null ? null : Path.Combine(Root, "packs", version);
        if (dir is null || !Directory.Exists(dir))
            return [];
        return Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal)
            .Select(p => (Path.GetFileName(p), "packs/" + version + "/" + Path.GetFileName(p), new FileInfo(p).Length, Md5Of(p)))
            .ToList();
    }

    private UpdateFile? Describe(string path)
    {
        var info = new FileInfo(path);
        if (cache.TryGetValue(path, out var hit) && hit.Time == info.LastWriteTimeUtc && hit.Length == info.Length)
            return hit.File;
        UpdateFile? file = null;
        try
        {
            using var zip = ZipFile.OpenRead(path);
            var config = zip.GetEntry("config.json");
            if (config is not null)
            {
                using var stream = config.Open();
                using var doc = JsonDocument.Parse(stream);
                var version = doc.RootElement.TryGetProperty("version", out var v) ? v.GetString() : null;
                if (Versions.TryParse(version, out var first, out var second))
                    file = new UpdateFile(info.Name, version!, first, second, info.Length, Md5Of(path));
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or JsonException)
        {
            Console.Error.WriteLine($"skipping {info.Name}: {e.Message}");
        }
        cache[path] = (info.LastWriteTimeUtc, info.Length, file);
        return file;
    }

    public static string Md5Of(string path)
    {
        using var stream = File.OpenRead(path);
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }
}

/// <summary>Version texts as the client writes them: one letter, a number, ".", a number ("v1.12").</summary>
public static class Versions
{
    public static bool TryParse(string? text, out int first, out int second)
    {
        first = second = 0;
        var parts = (text ?? "").Split('.');
        return parts.Length >= 2 && parts[0].Length >= 2
            && int.TryParse(parts[0].AsSpan(1), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out first)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out second);
    }
}
