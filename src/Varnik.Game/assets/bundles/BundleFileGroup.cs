using Varnik.Engine;
using Varnik.Engine.Content;

namespace TZK;

/// <summary>
/// One group of catalogue entries: the app's or the downloaded manifest, or the check list read
/// from JSON. Entries are found by base name; manifest-built groups also by full file name.
/// </summary>
[Serializable]
public partial class BundleFileGroup
{
    private Dictionary<string, BundleFileInfo>? bundleMD5;
    private Dictionary<string, BundleFileInfo>? fullNameInfo;
    private HashSet<string>? fullNames;

    /// <summary>The entries in serialised form; present only while reading or writing JSON.</summary>
    public BundleFileInfo[]? infoArray;

    public int[]? levelSplit;

    private BundleManifest? manifest;

    /// <summary>Opens the bundle file, keeps its manifest asset and closes the bundle again.</summary>
    public bool LoadManifest(string path, string maniName)
    {
        var bundle = Varnik.Engine.Content.Bundle.Open(path);
        if (bundle is null)
            return false;
        manifest = bundle.Load<BundleManifest>(maniName);
        bundle.Unload(false);
        if (manifest is null)
            return false;
        MakeInfoByManifest();
        return true;
    }

    public void MakeInfoByManifest()
    {
        bundleMD5 = new Dictionary<string, BundleFileInfo>(StringComparer.Ordinal);
        if (manifest is null)
            return;
        fullNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var full in manifest.BundleNames())
        {
            var hash = manifest.HashOf(full);
            var baseName = full.Replace(string.Format("_{0}{1}", hash, ".resource"), "", StringComparison.Ordinal);
            AddMD5(baseName, hash);
            fullNames.Add(full);
        }
        MarkLuaBundle(GameConst.luaUniBundleName);
        MarkShaderBundle(GameConst.shaderUniBundleName);
    }

    /// <summary>A new entry for the base name; false when the name is already there (the first stays).</summary>
    public bool AddMD5(string file, string md5)
    {
        bundleMD5 ??= new Dictionary<string, BundleFileInfo>(StringComparer.Ordinal);
        fullNameInfo ??= new Dictionary<string, BundleFileInfo>(StringComparer.Ordinal);
        if (bundleMD5.ContainsKey(file))
            return false;
        var info = new BundleFileInfo { name = file, md5 = md5 };
        bundleMD5[file] = info;
        fullNameInfo[info.MakeFileNameWithMD5()] = info;
        return true;
    }

    public BundleFileInfo? FindFile(string name) => bundleMD5?.GetValueOrDefault(name);

    public bool ContainsBundleWithMD5(string fullName) => fullNames?.Contains(fullName) ?? false;

    public int ListSize => bundleMD5?.Count ?? 0;

    public HashSet<string> GetLuaBundleNamesWithMD5() => NamesWhere(i => i.isLua);

    public HashSet<string> GetShaderBundleNameWithMD5() => NamesWhere(i => i.isShader);

    public bool IsShaderBundle(string fullName) =>
        fullNameInfo is not null && fullNameInfo.TryGetValue(fullName, out var info) && info.isShader;

    /// <summary>Every dependency, direct or not, as full file names; null without manifest.</summary>
    public string[]? GetAllDependencies(string bundle) => manifest?.AllDependencies(bundle);

    public string[]? GetDirectDependencies(string bundle) => manifest?.DirectDependencies(bundle);

    /// <summary>The entry's full file name, or the base name unchanged when there is no entry.</summary>
    public string MakeFileNameWithMD5(string baseName) => FindFile(baseName)?.MakeFileNameWithMD5() ?? baseName;

    public bool IsAddonPackageAvailableForBundle(string name, int level) =>
        level == 0 || (FindFile(name) is { } info && info.addonPackageLevel < level);

    public bool IsInAddonPackage(string name) => FindFile(name)?.isInAddonPackage ?? false;

    /// <summary>The hash text of a bundle by its full file name, as a manifest names it; null when it names none.</summary>
    internal string? HashOfFullName(string fullName) => fullNameInfo?.GetValueOrDefault(fullName)?.md5;

    public string[] ReportAllFullNames() => bundleMD5?.Values.Select(i => i.MakeFileNameWithMD5()).ToArray() ?? [];

    public bool MarkLuaBundle(string file) => Mark(file, i => i.isLua = true);

    public bool MarkShaderBundle(string file) => Mark(file, i => i.isShader = true);

    public bool MarkInAddonPackage(string file) => Mark(file, i => i.isInAddonPackage = true);

    public bool MarkSize(string file, long size) => Mark(file, i => i.fileSize = size);

    public bool MarkOriginalName(string file, string text) => Mark(file, i => i.originalName = text);

    private bool Mark(string file, Action<BundleFileInfo> set)
    {
        if (FindFile(file.ToLowerInvariant()) is not { } info)
            return false;
        set(info);
        return true;
    }

    private HashSet<string> NamesWhere(Func<BundleFileInfo, bool> test)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        if (bundleMD5 is not null)
            foreach (var info in bundleMD5.Values)
                if (test(info))
                    set.Add(info.MakeFileNameWithMD5());
        return set;
    }
}
