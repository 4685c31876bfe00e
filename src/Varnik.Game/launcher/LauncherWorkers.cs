/*
 * Holds the two thread bodies of an update: one fetches the listed archives, the other unpacks
 * them. The download worker writes to names ending in ".temp" and leaves them so, while the unpack
 * worker opens the final names; the temps must be renamed between the two runs. Both go through
 * the list in order, stop at the first failure and report by setting nstate through
 * launcher.Shared. What a failed download leaves on disk is the starting point of the next run.
 */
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
            LogMgr.LogErrorFormat("AsyncDownload exception: {0}", e);
            launcher.Shared(d => { d.nstate = LauncherUpdate.UPDATE_STATE_DOWNLOAD_NETERROR; d.errorCode = 1; });
        }
    }

    private void Steps()
    {
        foreach (var file in files)
        {
            launcher.BeginFile(file.url);
            var ok = Transfer(file);
            LogMgr.LogFormat("AsyncDownload result : {0}", ok);
            if (!ok)
            {
                launcher.Shared(d => { d.nstate = LauncherUpdate.UPDATE_STATE_DOWNLOAD_NETERROR; d.errorCode = 1; });
                LogMgr.Log("AsyncDownload abort");
                return;
            }
        }
        // Tells the launcher that the transfers are over and hashing begins, which has no
        // percentage of its own.
        launcher.Shared(d => d.nstate = LauncherUpdate.UPDATE_STATE_MD5_DOWNLOADED);
        foreach (var file in files)
        {
            // Cannot be null here: Transfer refuses such a name, and a refusal has ended the run
            // already.
            var final = UpdateFiles.Inside(dir, file.url)!;
            var temp = final + ".temp";
            if (File.Exists(temp))
            {
                // The comparison is case-sensitive, so the listed MD5 must use the same letter
                // case as FileMd5. A match keeps its ".temp" name.
                if (UpdateFiles.FileMd5(temp) == file.md5)
                    continue;
                LogMgr.LogError(temp + launcher.checkoutMD5ErrorStr);
                // Transfer takes a temp of full size as complete, so a bad one left here would
                // never be fetched again and would fail this check on each run.
                TZKFileUtil.ForceDelete(temp);
                launcher.Shared(d => d.nstate = LauncherUpdate.UPDATE_STATE_DOWNLOAD_NETERROR);
                return;
            }
            // No temp but a final file means Transfer returned early for it; its presence is
            // enough and no hash is taken.
            if (File.Exists(final))
                continue;
            LogMgr.LogErrorFormat("checking not exist outFileTempName={0}, targetName={1}", temp, final);
            launcher.Shared(d => d.nstate = LauncherUpdate.UPDATE_STATE_DOWNLOAD_NETERROR);
            return;
        }
        launcher.Shared(d => d.nstate = LauncherUpdate.UPDATE_STATE_FINISH_DOWNLOAD);
    }

    /// <summary>
    /// True means the bytes are on disk, under the final or the temp name; whether they are the
    /// right bytes is left to the MD5 pass in Steps.
    /// </summary>
    private bool Transfer(DownFileData file)
    {
        var final = UpdateFiles.Inside(dir, file.url);
        if (final is null)
        {
            LogMgr.LogErrorFormat("AsyncDownload refused name \"{0}\"", file.url);
            return false;
        }
        if (File.Exists(final))
            return true;
        var temp = final + ".temp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(final)!);
            // OpenOrCreate keeps the bytes of an earlier run, and their count is the resume point:
            // 400 bytes of a 1000-byte file leave 600 to fetch.
            using var partial = TZKFileUtil.ForceCreateFileStream(temp, FileMode.OpenOrCreate, 1 << 16);
            var offset = partial.Length;
            // Nothing is requested when the temp is full (1000 - 1000 = 0) or too long (1000 -
            // 1200 = -200); the MD5 pass judges both.
            if (file.size - offset <= 0)
                return true;
            // A newly opened stream stands at 0, where writing would overwrite the kept bytes.
            partial.Position = offset;
            launcher.Shared(d => { d.allLength = file.size; d.nowLength = (int)offset; d.fpercent = 0f; });
            // Only logged: the fetch is still tried, and its own outcome decides.
            if (NetworkState.NoNetwork)
                LogMgr.LogErrorFormat("AsyncDownload NetAvailable: {0}", "false");
            // Progress is on a scale of 0 to 100, so 250 of 1000 bytes gives 25. The fetch gets
            // launcher.Stopped as its stop test.
            var status = FileFetch.Fetch(address(file.url), partial, file.size,
                length => launcher.Shared(d => d.fpercent = (float)((double)length / file.size * 100.0)),
                () => launcher.Stopped, out var error);
            if (error is not null)
            {
                LogMgr.LogErrorFormat("AsyncDownload exception: {0}", error);
                return false;
            }
            // 206 is the answer to a request for part of a file, 200 to one for the whole.
            if (status is not (200 or 206))
            {
                LogMgr.LogFormat("httpCode != HttpStatusCode.OK {0}", temp);
                return false;
            }
            // A transfer cut short at 700 of 1000 bytes fails here, but its temp stays and the
            // next run goes on from 700.
            return partial.Length == file.size;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMgr.LogErrorFormat("AsyncDownload exception: {0}", e.Message);
            return false;
        }
    }
}

/// <summary>Unpacks every downloaded archive into the update directory, then puts the last archive's configuration in place.</summary>
internal sealed class LauncherUnpackWorker(LauncherUpdate launcher, DownFileData[] files, string dir)
{
    public const string ArchiveConfig = "__config.json";

    public void Run()
    {
        try
        {
            Steps();
        }
        catch (Exception e)
        {
            LogMgr.LogErrorFormat("AsyncUnCompress exception: {0}", e);
            launcher.Shared(d => { d.nstate = LauncherUpdate.UPDATE_STATE_UMCMPERROR; d.errorCode = 5; d.errorMessage = e.ToString(); });
            // Steps turns polling off at its start, so this path has to turn it on again, after
            // the error state is set.
            launcher.SetPolling(true);
        }
    }

    private void Steps()
    {
        launcher.SetPolling(false);
        LogMgr.Log("Begin AsyncUnCompress");
        try
        {
            // The names are joined without a separator, so dir must end in one for this to be a
            // folder inside it. A failed delete is logged and unpacking goes on.
            if (Directory.Exists(dir + "temp"))
                TZKDirectoryUtil.ForceDelete(dir + "temp", true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMgr.LogErrorFormat("delete {0}temp: {1}", dir, e.Message);
        }
        foreach (var file in files)
        {
            launcher.Shared(d => d.nstate = LauncherUpdate.UPDATE_STATE_UNCMPING);
            var path = UpdateFiles.Inside(dir, file.url);
            // A name refused by Inside counts as a failed archive without being opened.
            var ok = path is not null && Unpack(path);
            try
            {
                // The archive goes whether or not it unpacked: a broken one left under its final
                // name would pass for downloaded in Transfer. A failed delete does not change ok.
                if (path is not null && File.Exists(path))
                    TZKFileUtil.ForceDelete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogMgr.LogErrorFormat("delete {0}: {1}", path, e.Message);
            }
            if (!ok)
            {
                // Unpack has stored its error code and message by now; the copy is taken for the
                // log line below.
                var record = launcher.ReadProgress();
                launcher.Shared(d => d.nstate = LauncherUpdate.UPDATE_STATE_UMCMPERROR);
                LogMgr.LogErrorFormat("UnCompressFile fail: state={0}, errCode={1}, msg={2}", LauncherUpdate.UPDATE_STATE_UMCMPERROR, record.errorCode, record.errorMessage);
                launcher.SetPolling(true);
                return;
            }
            LogMgr.Log("uncompress file " + path + " success!");
        }
        LogMgr.Log("End AsyncUnCompress");
        // The state is set before polling resumes, so the launcher finds the finished state at its
        // first look.
        launcher.Shared(d => d.nstate = LauncherUpdate.UPDATE_STATE_FINISH_UNCMP);
        launcher.SetPolling(true);
    }

    /// <summary>Unpacks one archive; the root "config.json" goes to "__config.json", which then replaces "config.json".</summary>
    private bool Unpack(string archive)
    {
        try
        {
            // Only the exact root name is diverted; a config.json in a subfolder goes through
            // Inside like other entries. If the unpacking throws, the copy below is skipped and
            // the configuration in place stays as it was.
            ZipUnpack.Run(archive, dir, FileFetch.BlockSize,
                (d, name) => name == LauncherUpdate.ConfigFile ? d + ArchiveConfig : UpdateFiles.Inside(d, name),
                LogMgr.Log, null);
            UpdateFiles.CopyOver(dir + ArchiveConfig, dir + LauncherUpdate.ConfigFile);
            return true;
        }
        catch (Exception e)
        {
            // Anything an archive can do to the unpacker fails that archive, never the process.
            launcher.Shared(d => { d.errorMessage = e.ToString(); d.errorCode = 5; });
            LogMgr.LogFormat("UnCompressFile exception: {0}", e);
            return false;
        }
    }
}
