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

    public override byte[]? ReadFile(string fileName) => beZip ? ReadUniBundleFile(fileName) : FindOnDisk(fileName);

    /// <summary>The first asset, in the first bundle that has one, whose name ends with "/" + the lower-case name + ".bytes".</summary>
    public byte[]? ReadUniBundleFile(string fileName)
    {
        foreach (var bundle in searchBundles.Values)
        {
            if (!Path.HasExtension(fileName))
                fileName += ".lua";
            var suffix = "/" + fileName.ToLowerInvariant() + ".bytes";
            var entry = bundle.Entries.FirstOrDefault(e => e.Name.EndsWith(suffix, StringComparison.Ordinal));
            if (entry is not null && bundle.Read(entry, out _) is { } bytes)
                return bytes;
        }
        return null;
    }
}
