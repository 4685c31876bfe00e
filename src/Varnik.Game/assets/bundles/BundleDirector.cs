using System.Collections;
using Varnik.Engine;
using Varnik.Engine.Content;

namespace TZK;

/// <summary>
/// The bundle catalogue: the app group from the packaged manifest, the downloaded group from a
/// hot update's manifest in the update directory, and the check list "bundlefiles.txt" with each
/// bundle's add-on pack level. Answers file names, paths, dependencies and availability.
/// </summary>
/// <remarks>Main thread only.</remarks>
public partial class BundleDirector
{
    public const string ManifestBundleName = "PackagedContent";

    public BundleFileGroup? localBundleGroup;
    public BundleFileGroup? updatedBundleGroup;
    public BundleFileGroup? checkBundleGroup;

    public void initResources(InitResourceCallback? successCall, InitResourceCallback? failCall)
    {
        if (initLocalBundleGroup())
            successCall?.Invoke("");
        else
            failCall?.Invoke("");
    }

    public bool initLocalBundleGroup()
    {
        localBundleGroup = new BundleFileGroup();
        var ok = localBundleGroup.LoadManifest(GetLocalABFileInstantPath(ManifestBundleName), GameConst.ManifestAssetName);
        Notify("localBundleGroup.LoadManifest" + (ok ? "成功" : "失败"));
        if (!ok)
            return false;
        var updated = GetUpdatedABFileInstantPath(ManifestBundleName);
        if (!File.Exists(updated))
            return true;
        // A manifest without the configuration it came with would name bundles the directory may not hold.
        if (VarnikGame.Launcher.UpdatePackage.Problem(UpdateDirectory) is { } problem)
        {
            LogMgr.LogErrorFormat("The update directory's {0} is not used: {1}", ManifestBundleName, problem);
            return true;
        }
        updatedBundleGroup = new BundleFileGroup();
        return updatedBundleGroup.LoadManifest(updated, GameConst.ManifestAssetName);
    }

    /// <summary>The same initialisation, reporting to the callbacks directly.</summary>
    public void initLocalBunldeGroup(InitResourceCallback? successCall, InitResourceCallback? failCall)
    {
        var ok = initLocalBundleGroup();
        LogMgr.DebugLogFormat(LogMgr.Section.Resource, "init local file count:{0}", localBundleGroup?.ListSize ?? 0);
        if (ok)
            successCall?.Invoke("");
        else
            failCall?.Invoke("");
    }

    /// <summary>
    /// Reads the packaged check list. A failed read, broken JSON or a bundle listed twice is logged
    /// and reported to failCall; the check list then stays null and every bundle counts as available.
    /// </summary>
    public IEnumerator initCheckBundleGroupCoroutine(InitResourceCallback? successCall, InitResourceCallback? failCall)
    {
        using var request = WebRequest.Get(GetLocalFileUrl(GameConst.bundleFileGroupName)).Send();
        // A packaged file is local: waiting here keeps start-up to a fixed number of frames.
        if (request.Url.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
            request.Wait();
        yield return request;
        if (request.Error is { } error)
        {
            LogMgr.LogErrorFormat("Cannot read {0}: {1}", GameConst.bundleFileGroupName, error);
            failCall?.Invoke(error);
            yield break;
        }
        var text = request.Text;
        LogMgr.DebugLogFormat(LogMgr.Section.Resource, "{0}", text);
        var group = BundleFileGroup.FromString(text, out var problem);
        if (group is null)
        {
            LogMgr.LogErrorFormat("Cannot read {0}: {1}", GameConst.bundleFileGroupName, problem);
            failCall?.Invoke(problem ?? "");
            yield break;
        }
        checkBundleGroup = group;
        LogMgr.DebugLogFormat(LogMgr.Section.Resource, "init local file count:{0}", group.ListSize);
        successCall?.Invoke("");
    }

    /// <summary>The path to open a bundle from, by full file name; empty (logged) when no group lists it or a downloaded name leads out.</summary>
    public string GetAssetBundleFullPath(string fullName)
    {
        if (localBundleGroup is not null && localBundleGroup.ContainsBundleWithMD5(fullName))
        {
            var updated = GetUpdatedABFileInstantPath(fullName);
            return File.Exists(updated) ? updated : GetLocalABFileInstantPath(fullName);
        }
        if (updatedBundleGroup is not null && updatedBundleGroup.ContainsBundleWithMD5(fullName))
        {
            // The downloaded manifest came with an update: none of its names may open a file outside the update directory.
            if (SafeUpdatedPath(fullName) is not null)
                return GetUpdatedABFileInstantPath(fullName);
            LogMgr.LogErrorFormat("Bundle {0} of the downloaded manifest names no file in the update directory", fullName);
            return "";
        }
        LogMgr.LogErrorFormat("Bundle not exist:{0}", fullName);
        return "";
    }

    /// <summary>
    /// Holds the bundle open now, sharing it with the bundle loaders holding the same file; none when
    /// no group lists it or the file cannot be opened. Give it back through <see cref="OpenBundles.Release"/>.
    /// </summary>
    public Varnik.Engine.Content.Bundle? GetInstantBundle(string fullName)
    {
        var path = GetAssetBundleFullPath(fullName);
        return path.Length == 0 ? null : OpenBundles.Hold(path);
    }

    public HashSet<string> GetAllLuaBundleNames()
    {
        var names = updatedBundleGroup?.GetLuaBundleNamesWithMD5();
        var found = names is { Count: > 0 } ? names : localBundleGroup?.GetLuaBundleNamesWithMD5() ?? [];
        found.UnionWith(registeredLua);
        return found;
    }

    public HashSet<string> GetAllShaderBundleNames() =>
        (updatedBundleGroup ?? localBundleGroup)?.GetShaderBundleNameWithMD5() ?? [];

    public bool IsShaderBundle(string fullName)
    {
        if (localBundleGroup is not null && localBundleGroup.ContainsBundleWithMD5(fullName))
            return localBundleGroup.IsShaderBundle(fullName);
        if (updatedBundleGroup is not null && updatedBundleGroup.ContainsBundleWithMD5(fullName))
            return updatedBundleGroup.IsShaderBundle(fullName);
        return false;
    }

    public string[]? GetAllDependencies(string fullName) => (updatedBundleGroup ?? localBundleGroup)?.GetAllDependencies(fullName);

    public string[]? GetDirectDependencies(string fullName) => (updatedBundleGroup ?? localBundleGroup)?.GetDirectDependencies(fullName);

    public string MakeFileNameWithMD5(string baseName) => (updatedBundleGroup ?? localBundleGroup)?.MakeFileNameWithMD5(baseName) ?? baseName;

    /// <summary>Whether the add-on pack carrying the bundle is in; without check list, or with every pack in, all are.</summary>
    public bool IsFileAvailable(string baseName)
    {
        if (checkBundleGroup is null)
            return true;
        var k = VarnikGame.Launcher.LauncherUpdate.AssetSyncIndex;
        if (k == 0)
            return true;
        return checkBundleGroup.FindFile(baseName) is { } info && info.addonPackageLevel < k;
    }

    public int[]? GetLevelSplit() => checkBundleGroup?.levelSplit;

    public void InitUpdateBundleGroup(InitResourceCallback? successCall, InitResourceCallback? failCall)
    {
    }

    private static void Notify(string body) => GameFacade.Instance.SendMessageCommand("UpdateMessage", body);
}
