using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// The loader the Lua runtime asks for every script: in the built client scripts are text
/// assets in the script bundles, found through a name index built on first read.
/// </summary>
public sealed partial class LuaScriptLoader : LuaFileLoader
{
    public LuaScriptLoader() => beZip = AppConst.LuaBundleMode;

    /// <summary>Takes a script bundle from the bundle centre and searches it from now on.</summary>
    public void AddBundleFromCenter(string bundleName)
    {
        var bundle = TzkBundleCenter.Director.GetInstantBundle(bundleName);
        if (bundle is null)
            return;
        zipMap[bundleName.Replace("lua/", "").Replace(".resource", "").ToLowerInvariant()] = bundle;
    }

    public override byte[]? ReadFile(string fileName) => beZip ? ReadUniBundleFile(fileName) : FindOnDisk(fileName);
}
