using System.Collections;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame.Launcher;

public partial class LauncherUpdate
{
    public const string ConfigFile = "config.json";

    /// <summary>The update directory: the persistent data directory + "/upd/".</summary>
    public static string UpdateDirectory => AppPaths.PersistentDataPath + "/upd/";

    protected override void OnCreated()
    {
        m_instance = this;
        TZK.GameConst.LocArea = locationCode;
        TZK.GameConst.FieldDBOnLaunch = fieldDBOnLaunch;
        fieldDBOnLaunch.Alive()?.Init();
        progressBar.Alive()?.SetActive(!TZK.GameHelper.GetLocalizationBool("HideLaunchProgress"));
        canvas = SceneObject.Find("LauncherCanvas")?.GetComponent<Canvas>() ?? canvas;
        ProgressImg = progressBar.Alive()?.Transform.Find("ProgressImg");
        SetFill(1f);
        m_updDataPath = UpdateDirectory;
        if (!Directory.Exists(m_updDataPath))
        {
            try
            {
                Directory.CreateDirectory(m_updDataPath);
                LogMgr.Log("create: " + m_updDataPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The start's check of the directory meets it again and says so with an alert.
                LogMgr.LogErrorFormat("create {0}: {1}", m_updDataPath, e.Message);
            }
        }
        ShowStoredBackground();
        ReplaceTexts();
        m_asyncData = new AsyncData();
        SetInfo(initingStr);
        SetVersionLine("");
    }

    protected override void OnStarted()
    {
        StopMiniMovie();
        Application.KeepScreenOn = true;
        if (isUpdate && !Application.IsEditor)
            StartRoutine(PackageConfigCo());
        else
            GameStart();
    }

    protected override void OnDestroyed()
    {
        if (StopInitBG())
            LogMgr.Log("downloadInitJPGCo interrupted");
        lock (gate)
            stopped = true;
        if (m_instance == this)
        {
            m_instance = null;
            // With no launcher there is no pack state to hold the catalogue back.
            AssetSyncIndex = 0;
        }
        LogMgr.Log("~LauncherUpdate was destroyed");
    }

    /// <summary>Reads the packaged configuration, then reconciles the update directory with it.</summary>
    private IEnumerator PackageConfigCo()
    {
        var path = CollectingData.AppContentPath() + ConfigFile;
        string? text = null;
        try
        {
            text = File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMgr.LogErrorFormat("read {0}: {1}", path, e.Message);
        }
        yield return null;
        LogMgr.Log("m_packageConfig:" + text);
        m_packageConfig = ParseConfig(text);
        if (m_packageConfig is null || !m_packageConfig.GetVersion())
        {
            // A broken package cannot be repaired here; each press reads it again.
            m_packageConfig = null;
            ErrorAlert(ConfigFile, $"the packaged {path} is missing or unreadable", () => StartRoutine(PackageConfigCo()));
            yield break;
        }
        if (OnDisk(CheckUpdateDirectory))
            UpdateMiniState(false);
    }

    /// <summary>
    /// Runs a step that reads and resets the update directory. A disk that refuses it (a file holds
    /// the directory's name, a part cannot be removed) gives an alert whose press begins the start's
    /// checks again; false then.
    /// </summary>
    private bool OnDisk(Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ErrorAlert(e.Message, $"the update directory {m_updDataPath} cannot be used: {e.Message}", () => StartRoutine(PackageConfigCo()));
            return false;
        }
    }

    /// <summary>A pack-type installation asks for its packs first; a full one goes to the version compare.</summary>
    private void PackType()
    {
        if (string.IsNullOrEmpty(m_updConfig?.pack))
        {
            assetSyncState = 0;
            VersionCompare();
        }
        else
        {
            StartPackQuery();
        }
    }

    /// <summary>Discards the update directory when either version number is below the package's, each compared on its own.</summary>
    private void VersionCompare()
    {
        var p = m_packageConfig!;
        var u = m_updConfig!;
        var remove = u.versionSecondNum < p.versionSecondNum || u.versionFirstNum < p.versionFirstNum;
        LogMgr.Log("VersionCompare()");
        LogMgr.LogFormat("{0},{1},{2},{3}", p.versionFirstNum, p.versionSecondNum, u.versionFirstNum, u.versionSecondNum);
        LogMgr.Log("_bRemoverDir:" + remove);
        if (remove)
        {
            using (StagedApply.Hold(m_updDataPath, TimeSpan.Zero))
                ResetUpdateDirectory();
            PackType();
            return;
        }
        CheckUpdate();
    }

    /// <summary>Nothing left to update: 0.1 s later the boot component joins this object.</summary>
    public void GameStart()
    {
        UpdateMiniState(false);
        isInitGame = true;
        SetInfo(initingWithoutCost);
        SetFill(0f);
        LogMgr.Log("assetSyncState:" + assetSyncState);
        CallLater(() => SceneObject.AddComponent<global::GameStart>(), 0.1f, unscaled: true);
        miniPackLoadingMovie = null;
    }
}
