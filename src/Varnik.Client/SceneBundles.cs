using System.Text.Json;
using Varnik.Engine;
using Varnik.Engine.Content;

namespace Varnik.Client;

/// <summary>
/// Opens the scene bundles of packaged content before the game's bundle centre is up: the check
/// list names every bundle and its hash, and a bundle's header says whether it holds scenes. The
/// others are left to the bundle centre.
/// </summary>
internal static class SceneBundles
{
    public const string CheckList = "bundlefiles.txt";

    /// <summary>How many scene bundles were opened; problems are logged with the file's name.</summary>
    public static int Open(string contentFolder)
    {
        var list = Path.Combine(contentFolder, CheckList);
        if (!File.Exists(list))
        {
            Log.Error($"{list}: missing");
            return 0;
        }
        var opened = 0;
        foreach (var file in BundleFiles(list))
        {
            var path = Path.Combine(contentFolder, file);
            if (HoldsScenes(path) && Bundle.Open(path) is not null)
                opened++;
        }
        return opened;
    }

    private static IEnumerable<string> BundleFiles(string list)
    {
        List<string> files = [];
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(list));
            foreach (var entry in doc.RootElement.GetProperty("infoArray").EnumerateArray())
            {
                var name = entry.GetProperty("name").GetString();
                var md5 = entry.GetProperty("md5").GetString();
                // Names come from a file: only plain names become paths.
                if (name is { Length: > 0 } && md5 is { Length: > 0 } && name.IndexOfAny(['/', '\\']) < 0 && name != ".." && md5.All(char.IsAsciiHexDigit))
                    files.Add($"{name}_{md5}.resource");
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            Log.Error($"{list}: not a bundle check list ({e.Message})");
        }
        return files;
    }

    private static bool HoldsScenes(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            Span<byte> head = stackalloc byte[8];
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head[..4].SequenceEqual(BundleFormat.Magic))
                return false;
            return (BitConverter.ToUInt16(head[6..]) & BundleFormat.SceneFlag) != 0;
        }
        catch (IOException e)
        {
            Log.Error($"{path}: {e.Message}");
            return false;
        }
    }
}
