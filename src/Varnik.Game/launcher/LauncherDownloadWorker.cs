using Varnik.Engine;

namespace VarnikGame.Launcher;

/// <summary>
/// Transfers every file of an update list into the update directory, resuming partial files, then
/// checks every MD5. Reports only through the launcher's shared record; never retries by itself.
/// </summary>
internal sealed class LauncherDownloadWorker(LauncherUpdate launcher, DownFileData[] files, string dir, Func<string, string> address)
{
    /// <summary>The thread's body: nothing escapes it, an unforeseen error is a failed transfer.</summary>
    public void Run()
    {
        try
        {
            Steps();
        }
        catch (Exception e)
        {
            LogMgr.LogFormat("AsyncDownload exception: {0}", e);
            launcher.Shared(d => { d.nstate = LauncherUpdate.UPDATE_STATE_DOWNLOAD_NETERROR; d.errorCode = 1; d.errorMessage = "AsyncDownload exception: " + e.Message; });
        }
    }

    private void Steps()
    {
        foreach (var file in files)
        {
            launcher.BeginFile(file.url);
            var failure = Transfer(file);
            LogMgr.LogFormat("AsyncDownload result : {0}", failure is null);
            if (failure is not null)
            {
                launcher.Shared(d => { d.nstate = LauncherUpdate.UPDATE_STATE_DOWNLOAD_NETERROR; d.errorCode = 1; d.errorMessage = failure; });
                LogMgr.Log("AsyncDownload abort");
                return;
            }
        }
        launcher.Shared(d => d.nstate = LauncherUpdate.UPDATE_STATE_MD5_DOWNLOADED);
        foreach (var file in files)
        {
            var final = ArchivePath(dir, file.url)!;
            var temp = final + ".temp";
            if (File.Exists(temp))
            {
                if (UpdateFiles.FileMd5(temp) == file.md5)
                    continue;
                LogMgr.LogError(temp + launcher.checkoutMD5ErrorStr);
                TZKFileUtil.ForceDelete(temp);
                launcher.Shared(d => { d.nstate = LauncherUpdate.UPDATE_STATE_DOWNLOAD_NETERROR; d.errorMessage = file.url + " fails its MD5 check"; });
                return;
            }
            if (File.Exists(final))
                continue;
            LogMgr.LogErrorFormat("checking not exist outFileTempName={0}, targetName={1}", temp, final);
            launcher.Shared(d => { d.nstate = LauncherUpdate.UPDATE_STATE_DOWNLOAD_NETERROR; d.errorMessage = file.url + " is gone before its MD5 check"; });
            return;
        }
        launcher.Shared(d => d.nstate = LauncherUpdate.UPDATE_STATE_FINISH_DOWNLOAD);
    }

    /// <summary>
    /// Where an archive of the list or an add-on pack goes in the update directory; null when its name
    /// leads outside or is a file the directory keeps for itself: its configuration, its bundle manifest
    /// or a pack's unpack marker. A list naming one would have it unpacked as an archive and deleted, or
    /// fetched over it and deleted for its MD5: the directory then starts afresh at every start, loses
    /// its manifest for good or unpacks the marked pack again at every start.
    /// </summary>
    internal static string? ArchivePath(string dir, string url)
    {
        var path = UpdateFiles.Inside(dir, url);
        if (path is null || path.EndsWith(AsyncUnCompress.MarkerSuffix, StringComparison.Ordinal))
            return null;
        var own = new[] { LauncherUpdate.ConfigFile, LauncherUnpackWorker.ArchiveConfig, UpdatePackage.ManifestFile }.Select(name => UpdateFiles.Inside(dir, name));
        return own.Contains(path, StringComparer.Ordinal) ? null : path;
    }

    /// <summary>Transfers one file; null on success, else why it failed.</summary>
    private string? Transfer(DownFileData file)
    {
        var final = ArchivePath(dir, file.url);
        if (final is null)
            return $"AsyncDownload refused name \"{file.url}\"";
        if (File.Exists(final))
            return null;
        var temp = final + ".temp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(final)!);
            using var partial = TZKFileUtil.ForceCreateFileStream(temp, FileMode.OpenOrCreate, 1 << 16);
            var offset = partial.Length;
            if (file.size - offset <= 0)
                return null;
            partial.Position = offset;
            launcher.Shared(d => { d.allLength = file.size; d.nowLength = (int)offset; d.fpercent = 0f; });
            if (NetworkState.NoNetwork)
                LogMgr.LogErrorFormat("AsyncDownload NetAvailable: {0}", "false");
            var status = FileFetch.Fetch(address(file.url), partial, file.size,
                length => launcher.Shared(d => d.fpercent = (float)((double)length / file.size * 100.0)),
                () => launcher.Stopped, out var error);
            if (error is not null)
                return $"AsyncDownload exception: {file.url}: {error}";
            if (status is not (200 or 206))
            {
                LogMgr.LogFormat("httpCode != HttpStatusCode.OK {0}", temp);
                return $"{file.url}: the resource server answered HTTP {status}";
            }
            return partial.Length == file.size ? null : $"{file.url}: {partial.Length} bytes arrived of the {file.size} listed";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"AsyncDownload exception: {file.url}: {e.Message}";
        }
    }
}
