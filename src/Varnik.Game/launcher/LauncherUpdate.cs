using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.UI;

namespace VarnikGame.Launcher;

/// <summary>
/// The first scene's updater: reconciles the packaged configuration with the update directory's,
/// asks the update server for updates, has them downloaded and unpacked by two worker threads and,
/// when nothing is left, adds the boot component to its own object. Its object then carries every
/// manager, so the launcher lives as long as the client.
/// </summary>
public partial class LauncherUpdate : Component
{
    public const int UPDATE_STATE_START_DOWNLOAD = 10000;
    public const int UPDATE_STATE_DOWNLOADING = 20000;
    public const int UPDATE_STATE_MD5_DOWNLOADED = 29000;
    public const int UPDATE_STATE_FINISH_DOWNLOAD = 30000;
    public const int UPDATE_STATE_START_UNCMP = 40000;
    public const int UPDATE_STATE_UNCMPING = 50000;
    public const int UPDATE_STATE_FINISH_UNCMP = 60000;
    public const int UPDATE_STATE_DOWNLOAD_NETERROR = -10000;
    public const int UPDATE_STATE_UMCMPERROR = -20000;

    public static readonly int[] UPDATE_ERROR_CODE_LIST = [0, 1, 2, 3, 4, 5, 6, 7];

    /// <summary>The setting that holds the query signature's salt (16 characters, shared with the server).</summary>
    public const string SaltSetting = "update.salt";

    private static LauncherUpdate? m_instance;

    // Bound in the scene.
    public SceneObject? progressBar;
    public Text? infoText;
    public Text? versionText;
    public Canvas? canvas;
    public VarnikGame.RawDBData.FieldBasedDBData? fieldDBOnLaunch;
    public string locationCode = "";
    public Template? miniPackLoadingMovie;
    public SceneObject? normalPanelObj;
    public RawImage? httpJpg;
    public Text? initingStrTxt;
    public Text? errorStrTxt;
    public Text? tryAgainStrTxt;
    public Text? initingWithoutCostTxt;
    public Text? resourceDownErrorCodeTxt;
    public Text? downProgressStrTxt;
    public Text? uncompressWithoutCostTxt;
    public Text? checkingUpdateStrTxt;
    public Text? notConnectNetStrTxt;
    public Text? hintStrTxt;
    public Text? versionsUpdateStrTxt;
    public Text? leaveforStrTxt;
    public Text? checkVersionsUpdateStrTxt;
    public Text? updateStrTxt;
    public Text? checkoutMD5ErrorStrTxt;

    /// <summary>True from the hand-over until the boot reports the game initialised; the bar then follows the module runner.</summary>
    public bool isInitGame;

    /// <summary>False starts the game at once, without asking the server.</summary>
    public bool isUpdate = true;

    [NonSerialized] public List<DownFileData> m_vfilelist = new();
    [NonSerialized] public string m_updDataPath = "";
    [NonSerialized] public GameConfig? m_packageConfig;
    [NonSerialized] public GameConfig? m_updConfig;
    [NonSerialized] public AsyncData m_asyncData = new();

    // Shared with the workers; every access holds gate.
    private readonly Lock gate = new();
    private bool isDownLoadUpdate;
    private int m_nFileIndex;
    private string m_nowFileName = "";

    private SliderShow? miniPackLoadingMovieInstance;
    private Routine? downloadInitJPGCo;
    private WebRequest? initBGRequest;
    private Transform? ProgressImg;

    /// <summary>The live launcher, none once destroyed.</summary>
    public static LauncherUpdate? GetInstance() => m_instance.Alive();

    /// <summary>Whether the main loop follows the workers.</summary>
    public bool IsDownLoadUpdate
    {
        get { lock (gate) return isDownLoadUpdate; }
    }

    /// <summary>A copy of the shared progress record, read under the lock.</summary>
    public AsyncData ReadProgress()
    {
        lock (gate)
            return new AsyncData
            {
                fpercent = m_asyncData.fpercent, nstate = m_asyncData.nstate, allLength = m_asyncData.allLength,
                nowLength = m_asyncData.nowLength, errorCode = m_asyncData.errorCode, errorMessage = m_asyncData.errorMessage,
            };
    }

    /// <summary>Appends a file to the update list.</summary>
    public void AddDownloadFile(string url, int size, string md5) => m_vfilelist.Add(new DownFileData(url, size, md5));

    /// <summary>Deletes a file of the update directory; a name that leads outside it is refused.</summary>
    public void DeleteFile(string fileName)
    {
        var path = UpdateFiles.Inside(m_updDataPath, fileName);
        if (path is null)
        {
            LogMgr.LogErrorFormat("DeleteFile refused: {0}", fileName);
            return;
        }
        if (File.Exists(path))
            TZKFileUtil.ForceDelete(path);
    }

    /// <summary>The add-on level split of the bundle catalogue.</summary>
    public int[]? GetLevelSplit() => TzkBundleCenter.Director.GetLevelSplit();
}
