using System.Text.Json;
using Varnik.Engine;
using Varnik.Engine.Content;
using OpenBundles = TZK.OpenBundles;

namespace Varnik.Client;

/// <summary>
/// Opens what packaged content needs before the game's bundle centre is up: the scene bundles
/// (a bundle's header says whether it holds scenes) and the bundles of "Resources" folders, which
/// become the built-in resources. The check list names every bundle and its hash; the others are
/// left to the bundle centre. These are held as the bundle centre's loaders hold theirs, so that a
/// loader asking for one of them later shares it rather than being refused.
/// </summary>
internal static class StartBundles
{
    public const string CheckList = "bundlefiles.txt";

    /// <summary>
    /// Opens the scene and resource bundles and the bundles the scenes refer to. Returns how many
    /// scene bundles were opened and the bundles opened for the scenes' references, which the
    /// caller lets go of through <see cref="OpenBundles.Release"/> (keeping what was loaded) once
    /// the first scene is built. Problems are logged with the file's name.
    /// </summary>
    public static (int Scenes, List<Bundle> Borrowed) Open(string contentFolder) => Open(contentFolder, new List<Bundle>());

    /// <summary>As <see cref="Open(string)"/>, listing the scene bundles opened into the given list.</summary>
    public static (int Scenes, List<Bundle> Borrowed) Open(string contentFolder, List<Bundle> sceneBundles)
    {
        var borrowed = new List<Bundle>();
        var list = Path.Combine(contentFolder, CheckList);
        if (!File.Exists(list))
        {
            Log.Error($"{list}: missing");
            return (0, borrowed);
        }
        var files = BundleFiles(list);
        var manifest = Manifest(contentFolder);
        var opened = 0;
        var open = new HashSet<string>(StringComparer.Ordinal);
        // The resources first, so that a scene's reference into them keeps them mounted.
        foreach (var (name, file) in files.Where(f => IsResources(f.Name)))
        {
            if (open.Add(name) && OpenBundles.Hold(Path.Combine(contentFolder, file)) is { } resources)
                BuiltinResources.Mount(resources);
        }
        foreach (var (name, file) in files.Where(f => !IsResources(f.Name)))
        {
            var path = Path.Combine(contentFolder, file);
            if (HoldsScenes(path) && open.Add(name) && OpenBundles.Hold(path) is { } scenes)
            {
                opened++;
                sceneBundles.Add(scenes);
                // A scene's references into other bundles resolve only while those are open.
                foreach (var dependency in manifest?.AllDependencies(file) ?? [])
                {
                    if (files.Find(f => f.File == dependency) is { Name: { } depName } && open.Add(depName)
                        && OpenBundles.Hold(Path.Combine(contentFolder, dependency)) is { } bundle)
                        borrowed.Add(bundle);
                }
            }
        }
        return (opened, borrowed);
    }

    private static BundleManifest? Manifest(string contentFolder)
    {
        var bundle = Bundle.Open(Path.Combine(contentFolder, ManifestBundle));
        var manifest = bundle?.Load<BundleManifest>(ManifestAsset);
        if (bundle is not null && manifest is null)
            Log.Error($"{ManifestBundle}: it holds no {ManifestAsset}");
        bundle?.Unload(false);
        return manifest;
    }

    private const string ManifestBundle = "PackagedContent";
    private const string ManifestAsset = "BundleIndexManifest";

    /// <summary>A bundle of a folder named "Resources" (bundle names are folder paths with "_" for "/").</summary>
    private static bool IsResources(string name) =>
        name == "resources" || name.EndsWith("_resources", StringComparison.Ordinal) || name.Contains("_resources_", StringComparison.Ordinal);

    private static List<(string Name, string File)> BundleFiles(string list)
    {
        List<(string, string)> files = [];
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(list));
            foreach (var entry in doc.RootElement.GetProperty("infoArray").EnumerateArray())
            {
                var name = entry.GetProperty("name").GetString();
                var md5 = entry.GetProperty("md5").GetString();
                // Names come from a file: only plain names become paths.
                if (name is { Length: > 0 } && md5 is { Length: > 0 } && name.IndexOfAny(['/', '\\', '\0']) < 0 && name != ".." && md5.All(char.IsAsciiHexDigit))
                    files.Add((name, $"{name}_{md5}.resource"));
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException or UnauthorizedAccessException)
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: {e.Message}");
            return false;
        }
    }
}
