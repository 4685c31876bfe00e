using System.Collections;
using Varnik.Engine;

namespace TZK;

public partial class BundleDirector
{
    /// <summary>The framework's data directory (ends with a separator).</summary>
    public static string FrameworkDataPath => Application.PersistentDataPath + "/sarvik/";

    /// <summary>The package content directory (ends with a separator).</summary>
    public static string FrameworkContentPath => Application.ContentPath + "/";

    private static bool IsAndroid => IsAndroidDevice;

    /// <summary>Extracts the version file and the script bundles unless a complete extraction is there.</summary>
    public void CheckExtractResource(InitResourceCallback? successCall, InitResourceCallback? failCall)
    {
        var done = Directory.Exists(FrameworkDataPath) && File.Exists(GameUtil.SafeCombinePath(FrameworkDataPath, GameConst.versionFileName));
        Notify("检查是否已有解包资源:" + (done ? "是" : "否"));
        if (done)
            successCall?.Invoke("");
        else
            TzkBundleCenter.Instance.Alive()?.StartRoutine(OnExtractResource(successCall, failCall));
    }

    /// <summary>
    /// Copies the script bundles, then the version file, into the data directory. The version file
    /// is the completion mark, so it is written last; a file that cannot be read or written ends
    /// the extraction with failCall and without the mark.
    /// </summary>
    public IEnumerator OnExtractResource(InitResourceCallback? successCall, InitResourceCallback? failCall)
    {
        var dataPath = FrameworkDataPath;
        var resPath = FrameworkContentPath;
        if (ResetFolder(dataPath) is { } problem)
        {
            LogMgr.LogErrorFormat("Extraction cannot make {0}: {1}", dataPath, problem);
            failCall?.Invoke(problem);
            yield break;
        }
        Notify("准备执行localBundleGroup.GetLuaBundleNamesWithMD5");
        var names = localBundleGroup?.GetLuaBundleNamesWithMD5() ?? [];
        var files = names.Append(GameConst.versionFileName).ToList();
        foreach (var f in files)
        {
            var from = resPath + f;
            var to = dataPath + f;
            Notify("正在解包文件:" + from + " => " + to);
            using var request = WebRequest.Get((IsAndroid ? "" : "file://") + from).Send();
            yield return request;
            if (request.Error is { } error || !Sarvik.DownloadManager.WriteFile(to, request.Bytes, out error))
            {
                LogMgr.LogErrorFormat("Extraction of {0} failed: {1}", f, error);
                failCall?.Invoke(error ?? "");
                yield break;
            }
            yield return GameConst.WaitFrame;
        }
        Notify("解包完成!!!");
        yield return GameConst.WaitFrame;
        successCall?.Invoke("");
    }

    public void UpdateResources(string resourceBaseUrl, string version, InitResourceCallback? successCall, InitResourceCallback? failCall) =>
        TzkBundleCenter.Instance.Alive()?.StartRoutine(OnUpdateResource(resourceBaseUrl, version, successCall, failCall));

    /// <summary>
    /// Fetches a newer manifest to a side file, takes it only once it loads, then downloads every
    /// bundle it lists that is neither in the update directory nor in the app group, keeping each
    /// only when its bytes have the manifest's hash. A bundle name that names no file in the update
    /// directory (it leads outside, or holds a character no file name may) ends it with failCall
    /// before the manifest is taken; a request that fails or times out (the download manager's
    /// time-out, the manifest's too) ends it with failCall as well.
    /// </summary>
    public IEnumerator OnUpdateResource(string resourceBaseUrl, string version, InitResourceCallback? successCall, InitResourceCallback? failCall)
    {
        if (!GameConst.UpdateMode)
        {
            OnResourceInited(successCall, failCall);
            yield break;
        }
        var versionBaseUrl = string.Format("{0}{1}/", resourceBaseUrl, version);
        var manifestUrl = string.Format("{0}{1}", versionBaseUrl, ManifestBundleName);
        var path = GetUpdatedABFileInstantPath(ManifestBundleName);
        var manager = GameFacade.Instance.AddManager<Sarvik.DownloadManager>(Sarvik.ManagerName.Game);
        // A server that takes the request and never answers must not hold the update for good.
        using var request = WebRequest.Get(manifestUrl);
        request.TimeoutSeconds = manager.timeoutSeconds;
        request.Send();
        yield return request;
        if (request.Error is { } error)
        {
            failCall?.Invoke(error);
            yield break;
        }
        var side = path + ".new";
        var group = new BundleFileGroup();
        if (!Sarvik.DownloadManager.WriteFile(side, request.Bytes, out var problem) || !group.LoadManifest(side, GameConst.ManifestAssetName))
        {
            TryDelete(side);
            failCall?.Invoke(problem ?? "the downloaded manifest does not load");
            yield break;
        }
        var bundles = group.ReportAllFullNames();
        var targets = new List<(string Name, string Path)>();
        foreach (var b in bundles)
        {
            if (SafeUpdatedPath(b) is not { } target)
            {
                TryDelete(side);
                LogMgr.LogErrorFormat("Refused bundle name {0}: it names no file in the update directory", b);
                failCall?.Invoke("bad bundle name " + b);
                yield break;
            }
            targets.Add((b, target));
        }
        if (Replace(side, path) is { } refused)
        {
            TryDelete(side);
            LogMgr.LogErrorFormat("Cannot put the downloaded manifest in place: {0}", refused);
            failCall?.Invoke(refused);
            yield break;
        }
        updatedBundleGroup = group;
        foreach (var (b, target) in targets)
        {
            if (File.Exists(target) || (localBundleGroup?.ContainsBundleWithMD5(b) ?? false))
                continue;
            // The hash names the bundle's bytes: a download of other bytes is not kept.
            manager.StartDownload(string.Format("{0}{1}", resourceBaseUrl, b), target, group.HashOfFullName(b));
            while (!manager.IsDownloaded(target))
            {
                if (manager.FailureOf(target) is { } failure)
                {
                    failCall?.Invoke(failure);
                    yield break;
                }
                yield return null;
            }
        }
        yield return null;
        Notify("更新完成!!");
        OnResourceInited(successCall, failCall);
    }

    public void OnResourceInited(InitResourceCallback? successCall, InitResourceCallback? failCall) => successCall?.Invoke("");

    // Moves the file over the target; the reason when that fails.
    private static string? Replace(string file, string target)
    {
        try
        {
            File.Move(file, target, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    // Empties the folder by making it anew; the reason when that fails.
    private static string? ResetFolder(string path)
    {
        try
        {
            if (Directory.Exists(path))
                Directory.Delete(path, recursive: true);
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMgr.LogErrorFormat("Cannot delete {0}: {1}", path, e.Message);
        }
    }
}
