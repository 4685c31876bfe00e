/*
 * Takes the bundles already built and assembles the rest of the output around them: the manifest
 * bundle, the check list, the Lua list, the version file and the loose files. Everything is
 * gathered in memory as name and bytes, and WriteFiles gets the whole list in one call at the end.
 * A bad version or an unusable loose file name adds to the result's errors and returns before that
 * call, so the output folder is not touched.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Varnik.Engine;
using Varnik.Engine.Content;

namespace Varnik.Packer;

public static partial class ContentPacker
{
    private static void Write(PackOptions options, PackResult result, List<ContentFile> files, List<(string Relative, byte[] Data)> loose)
    {
        // Dependencies are held as base names, while the manifest lists full names. The lookup
        // finds each one because a bundle that could not be made has already stopped the pack.
        var fullOf = result.Bundles.ToDictionary(b => b.BaseName, b => b.FullName, StringComparer.Ordinal);
        var manifest = new BundleManifest(result.Bundles.Select(b =>
            (b.FullName, b.Hash, b.Dependencies.Select(d => fullOf[d]).ToArray())));
        var manifestBundle = BundleFileWriter.Write(
            [new BundleEntryData(ManifestAssetName.ToLowerInvariant(), AssetKind.Manifest, manifest.ToJson())], false);

        var outputs = new List<(string Name, byte[] Data)>();
        foreach (var b in result.Bundles)
            outputs.Add((b.FullName, b.Data));
        outputs.Add((ManifestBundleName, manifestBundle));
        outputs.Add((CheckListFile, Utf8(JsonUtil.ToJson(CheckList(options, result, files), pretty: true))));
        // Without a Lua bundle this is empty, and the list is still written, as an empty file.
        var lua = result.Bundles.Where(b => b.BaseName == BundleNaming.LuaBundle).Select(b => b.FullName + "\n");
        outputs.Add((LuaListFile, Utf8(string.Concat(lua))));
        var version = Version(options, loose, result);
        if (version is null)
            return;
        version.bundleMapFileHash = BundleNaming.Md5Text(manifestBundle);
        outputs.Add((VersionFile, Utf8(JsonUtil.ToJson(version, pretty: true))));
        // Where file names ignore case two names that differ only in case are one file, and the
        // update would write one over the other: compared so here. Each file is written under a
        // passing name first, which a loose file cannot hold either.
        var written = outputs.SelectMany(o => new[] { o.Name, o.Name + Passing }).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var taken = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (relative, data) in loose)
        {
            if (written.Contains(relative))
            {
                result.Errors.Add($"{relative}: the packer writes a file of this name; remove it from the content folder");
                return;
            }
            // Only the last part of the path counts, as the limit is per name: the 8 bytes of the
            // suffix leave a loose file 247.
            if (Encoding.UTF8.GetByteCount(Path.GetFileName(relative) + Passing) > MaxFileNameBytes)
            {
                result.Errors.Add($"{relative}: its name with the suffix it is written under first is longer than the {MaxFileNameBytes} bytes of a file name; shorten it");
                return;
            }
            // The value keeps the spelling first seen, so the error can show both.
            if (!taken.TryAdd(relative, relative))
            {
                result.Errors.Add($"{taken[relative]} and {relative} are one file where names are compared without case");
                return;
            }
            outputs.Add((relative, data));
        }
        WriteFiles(options.OutDir, outputs, result);
    }

    private static BundleFileGroup CheckList(PackOptions options, PackResult result, List<ContentFile> files)
    {
        var infos = new List<BundleFileInfo>();
        foreach (var b in result.Bundles)
        {
            // One file under an addon prefix moves its whole bundle, and the highest level wins:
            // matches at 1 and 3 give 3, no match gives 0.
            var level = files.Where(f => f.Bundle == b.BaseName)
                .SelectMany(f => options.Addons.Where(a => f.AssetPath.StartsWith(a.Prefix, StringComparison.OrdinalIgnoreCase)))
                .Select(a => a.Level).DefaultIfEmpty(0).Max();
            var readable = files.First(f => f.Bundle == b.BaseName).AssetPath;
            infos.Add(new BundleFileInfo
            {
                name = b.BaseName,
                md5 = b.Hash,
                isLua = b.BaseName == BundleNaming.LuaBundle,
                isShader = BundleNaming.IsShaderBundle(b.BaseName),
                isInAddonPackage = level > 0,
                addonPackageLevel = level,
                originalName = options.HashedNames ? BundleNaming.BundleFor(readable, false) : b.BaseName,
                fileSize = b.Data.Length,
            });
        }
        return new BundleFileGroup { infoArray = infos.ToArray(), levelSplit = options.LevelSplit };
    }

    /// <summary>
    /// Null means an error was added. A version in the options wins over the launcher config, which
    /// is then not read.
    /// </summary>
    private static BuildInfo? Version(PackOptions options, List<(string Relative, byte[] Data)> loose, PackResult result)
    {
        var text = options.Version;
        if (text is null)
        {
            // With no such file the default tuple comes back, its Data null.
            var config = loose.FirstOrDefault(l => l.Relative == LauncherConfig.FileName).Data;
            if (config is not null)
            {
                var named = LauncherConfig.Version(config, out var problem);
                if (problem is not null)
                {
                    result.Errors.Add($"{LauncherConfig.FileName}: {problem}");
                    return null;
                }
                // The first character is dropped; a shorter name leaves the version unset, which
                // is no error.
                if (named is { Length: > 1 })
                    text = named[1..];
            }
        }
        var info = new BuildInfo();
        if (text is null)
            return info;
        var parts = text.Split('.');
        var numbers = new int[4];
        // The test also fills numbers as it parses, and the length check must come first to keep
        // the index in range. Parts left out stay 0, so "1.4" gives 1, 4, 0, 0; signs, spaces and
        // overflow are refused.
        if (parts.Length is < 2 or > 4 || parts.Where((p, i) => !int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i])).Any())
        {
            result.Errors.Add($"version '{text}' is not major.minor[.build[.revision]]");
            return null;
        }
        (info.majorVersion, info.minorVersion, info.buildNumber, info.revision) = (numbers[0], numbers[1], numbers[2], numbers[3]);
        return info;
    }

    /// <summary>
    /// Ends non-empty text with one newline if it lacks it.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text.EndsWith('\n') || text.Length == 0 ? text : text + "\n");
}
