using Varnik.Engine;

namespace VarnikGame.Launcher;

// The two copies of the configuration: reading them, and starting the update directory afresh.
public partial class LauncherUpdate
{
    internal static GameConfig? ParseConfig(string? text)
    {
        try
        {
            return JsonUtil.FromJson<GameConfig>(text);
        }
        catch (JsonSyntaxException e)
        {
            LogMgr.LogError("config.json: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Finishes or discards an update that a stop broke off, then takes the update directory's
    /// configuration, or starts the directory afresh when the configuration is missing or cannot be
    /// read, or the directory's content did not come with it.
    /// </summary>
    private void CheckUpdateDirectory()
    {
        // Another client unpacking into the directory now: the alert's press looks again.
        using (StagedApply.Hold(m_updDataPath, TimeSpan.Zero))
            TakeUpdateDirectory();
        PackType();
    }

    private void TakeUpdateDirectory()
    {
        var file = m_updDataPath + ConfigFile;
        m_updConfig = null;
        // Without its configuration the directory was being emptied (that goes first) or never filled:
        // a move staged on top of the files it held is not finished, and the directory starts afresh.
        var whole = !File.Exists(file) || StagedApply.Recover(m_updDataPath);
        var mixed = whole ? UpdatePackage.Problem(m_updDataPath) : "an update into it cannot be finished";
        if (mixed is not null)
        {
            LogMgr.LogErrorFormat("{0} cannot be used ({1}); the update directory starts afresh", m_updDataPath, mixed);
        }
        else if (File.Exists(file))
        {
            var text = ReadText(file);
            m_updConfig = ParseConfig(text);
            if (m_updConfig is not null && !m_updConfig.GetVersion())
                m_updConfig = null;
            if (m_updConfig is null)
                LogMgr.LogErrorFormat("{0} cannot be used; the update directory starts afresh", file);
        }
        else
        {
            LogMgr.Log(file + " does not exist");
        }
        if (m_updConfig is null)
            ResetUpdateDirectory();
    }

    /// <summary>Empties the update directory and puts the packaged configuration there.</summary>
    private void ResetUpdateDirectory()
    {
        LogMgr.Log("LauncherUpdate GameInit!!!");
        var dir = m_updDataPath.TrimEnd('/');
        if (Directory.Exists(dir))
        {
            // The configuration first: a stop part way through leaves a directory the next start resets again.
            if (File.Exists(m_updDataPath + ConfigFile))
                TZKFileUtil.ForceDelete(m_updDataPath + ConfigFile);
            TZKDirectoryUtil.ForceDelete(dir, true);
            LogMgr.Log("delete " + m_updDataPath);
        }
        var staging = StagedApply.StagingRoot(m_updDataPath);
        if (Directory.Exists(staging))
            TZKDirectoryUtil.ForceDelete(staging, true);
        Directory.CreateDirectory(dir);
        LogMgr.Log("CreateDirectory:" + m_updDataPath);
        var text = JsonUtil.ToJson(m_packageConfig);
        Varnik.Engine.AtomicFile.WriteAllText(m_updDataPath + ConfigFile, text);
        m_updConfig = ParseConfig(text);
    }

    private static string? ReadText(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMgr.LogErrorFormat("read {0}: {1}", file, e.Message);
            return null;
        }
    }
}
