using Varnik.Engine;
using Varnik.Engine.Content;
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
        zipMap[Key(bundleName)] = bundle;
    }

    /// <summary>Loads a script bundle from the application's folder in the persistent data directory, when the file is there.</summary>
    public void AddBundle(string bundleName)
    {
        var path = Path.Combine(AppPaths.PersistentDataPath, AppConst.AppName.ToLowerInvariant(), bundleName.ToLowerInvariant());
        if (!File.Exists(path))
            return;
        if (BundleImage.Parse(path, File.ReadAllBytes(path), out var error) is not { } bundle)
        {
            LogMgr.LogError("LuaScriptLoader : " + error);
            return;
        }
        zipMap[Key(bundleName)] = bundle;
    }

    private static string Key(string bundleName) => bundleName.Replace("lua/", "").Replace(".resource", "").ToLowerInvariant();

    public override byte[]? ReadFile(string fileName) => beZip ? ReadUniBundleFile(fileName) : FindOnDisk(fileName);
}
