namespace VarnikGame.Launcher;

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
            launcher.SetPolling(true);
        }
    }

    private void Steps()
    {
        launcher.SetPolling(false);
        LogMgr.Log("Begin AsyncUnCompress");
        try
        {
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
            var ok = path is not null && Unpack(path);
            try
            {
                if (path is not null && File.Exists(path))
                    TZKFileUtil.ForceDelete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogMgr.LogErrorFormat("delete {0}: {1}", path, e.Message);
            }
            if (!ok)
            {
                var record = launcher.ReadProgress();
                launcher.Shared(d => d.nstate = LauncherUpdate.UPDATE_STATE_UMCMPERROR);
                LogMgr.LogErrorFormat("UnCompressFile fail: state={0}, errCode={1}, msg={2}", LauncherUpdate.UPDATE_STATE_UMCMPERROR, record.errorCode, record.errorMessage);
                launcher.SetPolling(true);
                return;
            }
            LogMgr.Log("uncompress file " + path + " success!");
        }
        LogMgr.Log("End AsyncUnCompress");
        launcher.Shared(d => d.nstate = LauncherUpdate.UPDATE_STATE_FINISH_UNCMP);
        launcher.SetPolling(true);
    }

    /// <summary>Unpacks one archive; the root "config.json" goes to "__config.json", which then replaces "config.json".</summary>
    private bool Unpack(string archive)
    {
        try
        {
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
