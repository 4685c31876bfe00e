using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// The loader the Lua runtime asks for every script: in the built client scripts are text
/// assets in the script bundles, found through a name index built on first read.
/// </summary>
public sealed partial class LuaScriptLoader : LuaLoader
{
    public LuaScriptLoader() => beZip = AppConst.LuaBundleMode;

    /// <summary>Takes a script bundle from the bundle centre and searches it from now on.</summary>
    public void AddBundleFromCenter(string bundleName)
    {
        var bundle = TzkBundleCenter.Director.GetInstantBundleImage(bundleName);
        if (bundle is null)
            return;
        Register(bundleName, bundle);
    }

    /// <summary>Loads a script bundle file from the framework's data folder, when it is there, and searches it.</summary>
    public void AddBundle(string bundleName)
    {
        var path = Path.Combine(AppPaths.PersistentDataPath, AppConst.AppName.ToLowerInvariant(), bundleName.ToLowerInvariant());
        if (!File.Exists(path))
            return;
        var bundle = BundleImage.Parse(path, File.ReadAllBytes(path), out var error);
        if (bundle is null)
        {
            LogMgr.LogError(error);
            return;
        }
        Register(bundleName, bundle);
    }

    /// <summary>
    /// A bundle registered under a name already taken replaces the older one; the name index is
    /// then made again at the next read, so that it points at no bundle that is gone.
    /// </summary>
    private void Register(string bundleName, BundleImage bundle)
    {
        var key = bundleName.Replace("lua/", "").Replace(".resource", "").ToLowerInvariant();
        if (searchBundles.ContainsKey(key))
            localSearchPath = null;
        searchBundles[key] = bundle;
    }

    /// <summary>Drops the bundles and the name index made from them.</summary>
    public override void ClearSearchBundles()
    {
        base.ClearSearchBundles();
        localSearchPath = null;
    }

    public override byte[]? ReadFile(string fileName, out string? problem)
    {
        problem = null;
        return beZip ? ReadUniBundleFile(fileName, out problem) : FindOnDisk(fileName);
    }
}
