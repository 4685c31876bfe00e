using Varnik.Lua;

namespace TZK;

/// <summary>The second Lua state's loader: scripts are text assets of the bundles it was given, searched in order.</summary>
public class GameLuaLoader : LuaLoader
{
    public GameLuaLoader() => beZip = VarnikGame.AppConst.LuaBundleMode;

    /// <summary>Takes a loaded bundle from the catalogue under its key (no "lua/", no ".resource", lower case).</summary>
    public void AddBundleFromCenter(string bundleName)
    {
        if (TzkBundleCenter.Director.GetInstantBundleImage(bundleName) is not { } bundle)
            return;
        searchBundles[bundleName.Replace("lua/", "").Replace(".resource", "").ToLowerInvariant()] = bundle;
    }

    public void AddBundle(string key, Varnik.Engine.Content.BundleImage bundle) => searchBundles[key] = bundle;

    public override byte[]? ReadFile(string fileName, out string? problem)
    {
        problem = null;
        return beZip ? ReadUniBundleFile(fileName, out problem) : FindOnDisk(fileName);
    }

    /// <summary>The first asset, in the first bundle that has one, whose name ends with "/" + the lower-case name + ".bytes".</summary>
    public byte[]? ReadUniBundleFile(string fileName) => ReadUniBundleFile(fileName, out _);

    /// <summary>As <see cref="ReadUniBundleFile(string)"/>, naming the bundle and entry of a match that failed its checksum.</summary>
    public byte[]? ReadUniBundleFile(string fileName, out string? problem)
    {
        problem = null;
        if (!Path.HasExtension(fileName))
            fileName += ".lua";
        var suffix = "/" + fileName.ToLowerInvariant() + ".bytes";
        foreach (var bundle in searchBundles.Values)
        {
            var entry = bundle.Entries.FirstOrDefault(e => e.Name.EndsWith(suffix, StringComparison.Ordinal));
            if (entry is null)
                continue;
            if (bundle.Read(entry, out var damaged) is { } bytes)
            {
                problem = null;
                return bytes;
            }
            problem ??= damaged;
        }
        return null;
    }
}
