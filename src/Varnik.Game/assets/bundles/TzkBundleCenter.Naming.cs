/*
 * Turns an asset path into the name of the bundle that holds it. MappingAssetToBundle picks the
 * source text by file ending, then by directory, and MakeBunldeFileName normalises that text and
 * hashes it if asked. MakeBundleWithMD5 then has the director check availability and supply the
 * full file name. Paths are cut at '/' only, by Folder and Extension; a backslash is replaced only
 * in the final name.
 */
using System.Security.Cryptography;
using System.Text;
using Varnik.Engine;

public partial class TzkBundleCenter
{
    /// <summary>Separators become '_', then lower case; with <paramref name="toMD5"/> the (cached) MD5 text of that.</summary>
    public static string MakeBunldeFileName(string bundleName, bool toMD5)
    {
        // "UI/Main\Icons" becomes "ui_main_icons". Distinct paths can meet in one name: "a/b" and
        // "a_b" both give "a_b".
        var s = bundleName.Replace('/', '_').Replace('\\', '_').ToLowerInvariant();
        if (!toMD5)
            return s;
        // The key is the normalised text, so spellings that differ only in case or separator share
        // one entry.
        if (!MD5LookupTable.TryGetValue(s, out var md5))
            MD5LookupTable[s] = md5 = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(s)));
        return md5;
    }

    /// <summary>The bundle an asset lives in; the first matching rule decides.</summary>
    public static string MappingAssetToBundle(bool forceMD5, string assetName, out bool isShader)
    {
        isShader = false;
        // Lower-casing makes the three extension tests ignore case; the ".sbk.bytes" and directory
        // tests below are case-sensitive.
        var ext = Extension(assetName).ToLowerInvariant();
        if (ext == ".shader")
        {
            // Set for ".shader" only. A ".shaderset" file goes to the same bundle but leaves the
            // flag false.
            isShader = true;
            // The shader bundle keeps its readable name even when forceMD5 is true.
            return MakeBunldeFileName(TZK.GameConst.shaderUniBundleName, false);
        }
        if (ext == ".shaderset")
            return MakeBunldeFileName(TZK.GameConst.shaderUniBundleName, false);
        if (ext == ".bytes")
        {
            // A ".bytes" file names its own bundle instead of sharing its folder's: "cfg/a.bytes"
            // gives "cfg_a.bytes", while "snd/a.sbk.bytes" gives "snd_a". This rule precedes the
            // directory rules, so it also wins for such files inside those directories.
            var name = assetName.EndsWith(".sbk.bytes", StringComparison.Ordinal)
                ? assetName.Replace(".sbk.bytes", "", StringComparison.Ordinal)
                : assetName;
            return MakeBunldeFileName(name, forceMD5);
        }
        // Cuts just after the last occurrence of the directory name, so whatever lies deeper
        // shares one bundle.
        var timeline = assetName.LastIndexOf(TZK.GameConst.SkillDirName, StringComparison.Ordinal);
        if (timeline >= 0)
            return MakeBunldeFileName(assetName[..(timeline + TZK.GameConst.SkillDirName.Length)], forceMD5);
        if (assetName.StartsWith(TZK.GameConst.GuideConfigFileDir, StringComparison.Ordinal))
            return MakeBunldeFileName(TZK.GameConst.GuideConfigFileDir, forceMD5);
        // "ui/main/icon.png" gives "ui_main".
        return MakeBunldeFileName(Folder(assetName), forceMD5);
    }

    /// <summary>The full file name of the asset's bundle, or the empty text when that bundle is not available.</summary>
    public string MappingAssetToBundleWithMD5(bool forceMD5, string assetName) =>
        MakeBundleWithMD5(MappingAssetToBundle(forceMD5, assetName, out _));

    /// <summary>The same rule without a centre instance.</summary>
    public static string MapToBundleFile(bool forceMD5, string assetName) =>
        MakeBundleWithMD5(MappingAssetToBundle(forceMD5, assetName, out _));

    /// <summary>
    /// The name is passed on exactly as mapped, readable or MD5, so the director must know bundles
    /// by the same form that forceMD5 selected.
    /// </summary>
    public static string MakeBundleWithMD5(string bundleName) =>
        director.IsFileAvailable(bundleName) ? director.MakeFileNameWithMD5(bundleName) : "";

    /// <summary>The older rule set.</summary>
    public static string MappingAssetToBundleOld(bool forceMD5, string assetName, out bool isShader)
    {
        // The tests run top to bottom and are case-sensitive throughout. "maps/a.spawn.bytes"
        // gives "maps_a", "maps/NavMesh.bytes" gives "maps_" with the separator kept, and
        // "models/a.fbm/skin.png" gives "models". Other ".bytes" files fall through to the
        // directory and folder rules, unlike in MappingAssetToBundle.
        isShader = false;
        var folder = Folder(assetName);
        string name;
        if (assetName.EndsWith(".spawn.bytes", StringComparison.Ordinal))
            name = assetName[..^".spawn.bytes".Length];
        else if (assetName.EndsWith("NavMesh.bytes", StringComparison.Ordinal))
            name = assetName[..^"NavMesh.bytes".Length];
        else if (assetName.EndsWith(".shader", StringComparison.Ordinal))
        {
            isShader = true;
            return MakeBunldeFileName(TZK.GameConst.shaderUniBundleName, false);
        }
        else if (assetName.EndsWith(".shaderset", StringComparison.Ordinal))
            return MakeBunldeFileName(TZK.GameConst.shaderUniBundleName, false);
        else if (folder.EndsWith(".fbm", StringComparison.Ordinal))
            name = folder.Contains('/') ? folder[..folder.LastIndexOf('/')] : folder;
        else if (assetName.EndsWith("export" + Varnik.Engine.Content.AssetFiles.SceneExtension, StringComparison.Ordinal))
            name = folder;
        else if (assetName.EndsWith(".sbk.bytes", StringComparison.Ordinal))
            name = assetName[..^".sbk.bytes".Length];
        else if (assetName.LastIndexOf(TZK.GameConst.SkillDirName, StringComparison.Ordinal) is var t and >= 0)
            name = assetName[..(t + TZK.GameConst.SkillDirName.Length)];
        else if (assetName.StartsWith(TZK.GameConst.GuideConfigFileDir, StringComparison.Ordinal))
            name = TZK.GameConst.GuideConfigFileDir;
        else
            name = folder;
        // The non-shader rules all end here, so forceMD5 applies to each of them.
        return MakeBunldeFileName(name, forceMD5);
    }

    /// <summary>
    /// Matching is exact and case-sensitive. The Windows editor shares the Android resources, and
    /// an unlisted platform gets "Unknown" rather than an exception.
    /// </summary>
    public static string GetPlatformResourcePath(string platform) => platform switch
    {
        "Android" or "WindowsEditor" => "Android",
        "IPhonePlayer" => "IOS",
        "WindowsPlayer" => "Win32",
        _ => "Unknown",
    };

    /// <summary>Android devices address bundles by MD5 names; desktop builds by readable ones.</summary>
    public static bool ForceMD5 => Application.IsMobile && Device.OperatingSystem.Contains("Android", StringComparison.OrdinalIgnoreCase);

    private static string Folder(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? "" : path[..slash];
    }

    /// <summary>
    /// Looks only behind the last '/', so a dot in a folder name does not count: "a.b/c" gives the
    /// empty text and "a.b/c.sbk.bytes" gives ".bytes".
    /// </summary>
    private static string Extension(string path)
    {
        var file = path[(path.LastIndexOf('/') + 1)..];
        var dot = file.LastIndexOf('.');
        return dot < 0 ? "" : file[dot..];
    }
}
