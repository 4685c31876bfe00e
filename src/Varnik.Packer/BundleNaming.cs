using System.Security.Cryptography;
using System.Text;

namespace Varnik.Packer;

/// <summary>
/// The rule that puts an asset into a bundle. The client's bundle centre maps asset paths to bundle
/// names with the same rule, so the two must not drift apart.
/// </summary>
public static class BundleNaming
{
    public const string LuaBundle = "lua";
    public const string ShaderBundle = "shaders";
    public const string LuaFolder = "Assets/Lua/";

    /// <summary>
    /// Whether the bundle of this base name is the shader bundle, whose first load warms up the
    /// shader variants it holds. The client knows it by the catalogue's mark, written from this rule.
    /// </summary>
    public static bool IsShaderBundle(string baseName) => baseName == ShaderBundle;

    /// <summary>Bundle name from a path: separators become '_', lower case; optionally its MD5 text.</summary>
    public static string MakeBundleFileName(string path, bool toMd5)
    {
        var s = path.Replace('/', '_').Replace('\\', '_').ToLowerInvariant();
        return toMd5 ? Md5Text(Encoding.UTF8.GetBytes(s)) : s;
    }

    /// <summary>The bundle an asset goes into. Scripts all go into the script bundle.</summary>
    public static string BundleFor(string assetPath, bool toMd5)
    {
        if (assetPath.StartsWith(LuaFolder, StringComparison.OrdinalIgnoreCase))
            return LuaBundle;
        var ext = Extension(assetPath).ToLowerInvariant();
        if (ext is ".shader" or ".shaderset")
            return ShaderBundle;
        if (ext == ".bytes")
        {
            var name = assetPath.EndsWith(".sbk.bytes", StringComparison.Ordinal)
                ? assetPath.Replace(".sbk.bytes", "", StringComparison.Ordinal)
                : assetPath;
            return MakeBundleFileName(name, toMd5);
        }
        var timeline = assetPath.LastIndexOf("Timeline", StringComparison.Ordinal);
        if (timeline >= 0)
            return MakeBundleFileName(assetPath[..(timeline + "Timeline".Length)], toMd5);
        const string guide = "Assets/BundleResources/Guide";
        if (assetPath.StartsWith(guide, StringComparison.Ordinal))
            return MakeBundleFileName(guide, toMd5);
        var slash = assetPath.LastIndexOf('/');
        return MakeBundleFileName(slash < 0 ? "" : assetPath[..slash], toMd5);
    }

    /// <summary>The entry name an asset has inside its bundle: its lower-case path; scripts gain ".bytes".</summary>
    public static string EntryName(string assetPath)
    {
        var name = assetPath.ToLowerInvariant();
        return assetPath.StartsWith(LuaFolder, StringComparison.OrdinalIgnoreCase) && name.EndsWith(".lua", StringComparison.Ordinal)
            ? name + ".bytes"
            : name;
    }

    /// <summary>A bundle's full file name: base name, underscore, hash text, ".resource".</summary>
    public static string FullName(string baseName, string hash) => $"{baseName}_{hash}.resource";

    public static string Md5Text(byte[] data) => Convert.ToHexStringLower(MD5.HashData(data));

    private static string Extension(string path)
    {
        var file = path[(path.LastIndexOf('/') + 1)..];
        var dot = file.LastIndexOf('.');
        return dot < 0 ? "" : file[dot..];
    }
}
