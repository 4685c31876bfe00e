using Varnik.Engine.Content;

namespace Varnik.Packer;

/// <summary>One packed bundle.</summary>
public sealed record PackedBundle(string BaseName, string FullName, string Hash, byte[] Data, string[] Dependencies, bool IsScene);

/// <summary>The outcome of packing: the bundles and catalogue, or the errors that stopped it.</summary>
public sealed class PackResult
{
    public List<string> Errors { get; } = new();

    public List<PackedBundle> Bundles { get; } = new();

    public bool Ok => Errors.Count == 0;
}

/// <summary>
/// Turns a content folder into bundles, the manifest bundle and the catalogue files. Files are
/// taken in path order and nothing time- or machine-dependent is written, so the same folder
/// always packs to the same bytes.
/// </summary>
public static partial class ContentPacker
{
    public const string ManifestBundleName = "PackagedContent";
    public const string ManifestAssetName = "BundleIndexManifest";
    public const string CheckListFile = "bundlefiles.txt";
    public const string LuaListFile = "luabundles.txt";
    public const string VersionFile = "version.txt";

    /// <summary>The bytes a file name may hold on the systems that store packs and their updates.</summary>
    public const int MaxFileNameBytes = 255;

    public static PackResult Pack(PackOptions options)
    {
        var result = new PackResult();
        if (!Directory.Exists(options.ContentDir))
        {
            result.Errors.Add($"content folder {options.ContentDir} does not exist");
            return result;
        }
        var (files, loose) = Collect(options, result);
        if (!result.Ok)
            return result;
        // An output swept of its bundles for no content at all is a mistaken folder, not a pack.
        if (files.Count == 0)
        {
            result.Errors.Add($"content folder {options.ContentDir} holds no assets under Assets/");
            return result;
        }
        // References are resolved without case, so two assets whose paths differ only in case are one.
        var byPath = new Dictionary<string, ContentFile>(StringComparer.Ordinal);
        foreach (var f in files)
            if (!byPath.TryAdd(f.AssetPath.ToLowerInvariant(), f))
                result.Errors.Add($"{byPath[f.AssetPath.ToLowerInvariant()].Source} and {f.Source} pack as one asset, {f.AssetPath} (paths are compared without case)");
        using var decoding = new ContentDecoding();
        foreach (var f in files)
        {
            if (f.ScanReferences() is { } error)
                result.Errors.Add(error);
            if (decoding.Check(f) is { } broken)
                result.Errors.Add(broken);
            foreach (var (path, field) in f.References)
                if (!byPath.ContainsKey(path))
                    result.Errors.Add($"{f.AssetPath}: {field}: refers to {path}, which is not in the content folder");
        }
        if (!result.Ok)
            return result;
        MakeBundles(files, byPath, result);
        if (!result.Ok)
            return result;
        Write(options, result, files, loose);
        return result;
    }

    private static void MakeBundles(List<ContentFile> files, Dictionary<string, ContentFile> byPath, PackResult result)
    {
        var shaderBundle = files.Select(f => f.Bundle).FirstOrDefault(BundleNaming.IsShaderBundle);
        foreach (var group in files.GroupBy(f => f.Bundle).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var members = group.OrderBy(f => BundleNaming.EntryName(f.AssetPath), StringComparer.Ordinal).ToList();
            // A script's entry gains ".bytes", so it can meet a file that already ends so; the game would see only one.
            var twice = members.Zip(members.Skip(1)).FirstOrDefault(p => BundleNaming.EntryName(p.First.AssetPath) == BundleNaming.EntryName(p.Second.AssetPath));
            if (twice.First is not null)
            {
                result.Errors.Add($"{twice.First.Source} and {twice.Second.Source} pack as one entry, {BundleNaming.EntryName(twice.First.AssetPath)}, of bundle {group.Key}");
                continue;
            }
            // Lower case can take more bytes than the path did, and a script's entry gains ".bytes".
            if (members.FirstOrDefault(f => System.Text.Encoding.UTF8.GetByteCount(BundleNaming.EntryName(f.AssetPath)) > BundleFormat.MaxNameLength) is { } tooLong)
            {
                result.Errors.Add($"{tooLong.Source}: its entry name in bundle {group.Key} is longer than the {BundleFormat.MaxNameLength} bytes a bundle holds");
                continue;
            }
            // An update's bundles are fetched under their file names, and the client refuses one holding ':'.
            if (group.Key.Contains(':'))
            {
                result.Errors.Add($"{members[0].Source}: its bundle {group.Key} has a name holding ':', which the client refuses to fetch, and with it the whole update");
                continue;
            }
            var scenes = members.Count(f => f.Kind == AssetKind.Scene);
            if (scenes > 0 && scenes < members.Count)
            {
                result.Errors.Add($"bundle {group.Key}: mixes scenes with other assets ({members.First(f => f.Kind != AssetKind.Scene).AssetPath}); keep scenes in folders of their own");
                continue;
            }
            var entries = members.Select(f => new BundleEntryData(BundleNaming.EntryName(f.AssetPath), f.Kind, f.Data)).ToList();
            var data = BundleFileWriter.Write(entries, scenes > 0);
            // A material names a built-in shader rather than a packed one; its bundle still needs the
            // shader bundle, so that the first of them to load brings the variants' warm-up with it.
            var named = members.SelectMany(f => f.References).Select(r => byPath[r.Path].Bundle);
            if (shaderBundle is not null && members.Any(f => f.NamesShader))
                named = named.Append(shaderBundle);
            var deps = named.Where(b => b != group.Key).Distinct().OrderBy(b => b, StringComparer.Ordinal).ToArray();
            var hash = BundleNaming.Md5Text(data);
            // The bundle is written under its file name with the passing suffix, and a file name holds
            // so many bytes: caught here, before the output is touched, rather than half way through writing it.
            if (System.Text.Encoding.UTF8.GetByteCount(BundleNaming.FullName(group.Key, hash) + Passing) > MaxFileNameBytes)
            {
                result.Errors.Add($"{members[0].Source}: its bundle {group.Key} makes a file name longer than the {MaxFileNameBytes} bytes of a file name; use a shallower folder or hashed bundle names");
                continue;
            }
            result.Bundles.Add(new PackedBundle(group.Key, BundleNaming.FullName(group.Key, hash), hash, data, deps, scenes > 0));
        }
    }
}
