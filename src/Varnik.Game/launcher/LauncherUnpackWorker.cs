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
        if (files.Length == 0)
        {
            // A run that applies nothing cannot advance the version: asked again, the server would answer the same.
            launcher.Shared(d => { d.errorCode = 5; d.errorMessage = "the update list names no archive, so nothing advances the version"; });
            Fail();
            return;
        }
        foreach (var file in files)
        {
            launcher.Shared(d => d.nstate = LauncherUpdate.UPDATE_STATE_UNCMPING);
            var path = LauncherDownloadWorker.ArchivePath(dir, file.url);
            if (path is null)
                launcher.Shared(d => { d.errorCode = 5; d.errorMessage = $"refused name \"{file.url}\""; });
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
                Fail();
                return;
            }
            launcher.Applied(file);
            LogMgr.Log("uncompress file " + path + " success!");
        }
        LogMgr.Log("End AsyncUnCompress");
        launcher.Shared(d => d.nstate = LauncherUpdate.UPDATE_STATE_FINISH_UNCMP);
        launcher.SetPolling(true);
    }

    /// <summary>Ends the run in the unpack error state with the code and text already in the record.</summary>
    private void Fail()
    {
        var record = launcher.ReadProgress();
        launcher.Shared(d => d.nstate = LauncherUpdate.UPDATE_STATE_UMCMPERROR);
        LogMgr.LogErrorFormat("UnCompressFile fail: state={0}, errCode={1}, msg={2}", LauncherUpdate.UPDATE_STATE_UMCMPERROR, record.errorCode,
            LauncherUpdate.OneLine(record.errorMessage));
        launcher.SetPolling(true);
    }

    /// <summary>
    /// Unpacks one archive whole or not at all. The root "config.json" goes to "__config.json" and
    /// replaces "config.json", last of all; an archive whose configuration does not parse or names no
    /// newer version than the directory's fails, so it can never be unpacked round after round.
    /// </summary>
    private bool Unpack(string archive)
    {
        try
        {
            return StagedApply.Exclusive(dir, Path.GetFileName(archive), () => Apply(archive));
        }
        catch (Exception e)
        {
            // Anything an archive can do to the unpacker fails that archive, never the process.
            launcher.Shared(d => { d.errorMessage = e.ToString(); d.errorCode = 5; });
            LogMgr.LogFormat("UnCompressFile exception: {0}", e);
            return false;
        }
    }

    private bool Apply(string archive)
    {
        // Its move failed part way earlier in this start and kept its journal: finishing it applies the archive.
        if (StagedApply.FinishPending(dir, Path.GetFileName(archive)))
        {
            LogMgr.Log("finished the move of " + archive + " that stopped part way");
            return true;
        }
        var staged = ZipUnpack.Stage(archive, dir, FileFetch.BlockSize,
            name => name == LauncherUpdate.ConfigFile ? ArchiveConfig : name, LogMgr.Log, null, UnpackLimits.FromSettings());
        try
        {
            var config = staged.Names.Contains(ArchiveConfig) ? staged.StagedPath(ArchiveConfig) : dir + ArchiveConfig;
            CheckAdvances(Path.GetFileName(archive), config);
            staged.CopyIn(config, LauncherUpdate.ConfigFile);
            staged.MoveLast(ArchiveConfig);
            staged.MoveLast(LauncherUpdate.ConfigFile);
        }
        catch
        {
            staged.Discard();
            throw;
        }
        // Once its journal is written the move is finished, now or at the next start: the staging stays for it.
        staged.Commit();
        return true;
    }

    /// <summary>Raises unless the configuration an archive brings parses and names a version above the directory's.</summary>
    private void CheckAdvances(string archive, string config)
    {
        if (!File.Exists(config))
            throw new InvalidDataException($"{archive} has no {LauncherUpdate.ConfigFile} and none was left by an earlier update");
        var next = LauncherUpdate.ParseConfig(File.ReadAllText(config));
        if (next is null || !next.GetVersion())
            throw new InvalidDataException($"the {LauncherUpdate.ConfigFile} of {archive} names no readable version");
        var current = File.Exists(dir + LauncherUpdate.ConfigFile) ? LauncherUpdate.ParseConfig(File.ReadAllText(dir + LauncherUpdate.ConfigFile)) : null;
        if (current is not null && current.GetVersion()
            && (next.versionFirstNum, next.versionSecondNum).CompareTo((current.versionFirstNum, current.versionSecondNum)) <= 0)
            throw new InvalidDataException($"{archive} brings version {next.version}, not newer than {current.version}");
    }
}
