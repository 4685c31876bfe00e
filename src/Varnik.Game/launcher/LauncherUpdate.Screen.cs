using System.Collections;
using Varnik.Engine;
using Varnik.Engine.Content;

namespace VarnikGame.Launcher;

public partial class LauncherUpdate
{
    public const string BackgroundFile = "initbg.jpg";
    public const string BackgroundUrlKey = "initBGUrl";

    /// <summary>The setting that caps a fetched launch background, in MiB; pictures are larger than the update server's replies.</summary>
    public const string ImageCapSetting = "update.imageCapMB";

    public const int DefaultImageCapMB = 8;

    private static string BackgroundPath => Path.Combine(AppPaths.PersistentDataPath, BackgroundFile);

    /// <summary>Shows the stored launch background, if any.</summary>
    private void ShowStoredBackground()
    {
        if (httpJpg.Alive() is not { } widget)
            return;
        widget.SceneObject.SetActive(false);
        if (!File.Exists(BackgroundPath))
            return;
        try
        {
            widget.Texture = new ImageAsset(File.ReadAllBytes(BackgroundPath));
            widget.SceneObject.SetActive(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMgr.LogErrorFormat("read {0}: {1}", BackgroundPath, e.Message);
        }
    }

    /// <summary>Replaces the launch background with the picture at url, unless it came from there already.</summary>
    public void CompareAndDownloadInitBG(string url)
    {
        var current = Preferences.GetString(BackgroundUrlKey, "");
        LogMgr.LogWarningFormat("CompareAndDownloadInitBG url={0}", url);
        if (string.IsNullOrEmpty(url))
            return;
        if (url == current)
        {
            LogMgr.LogWarningFormat("CompareAndDownloadInitBG same url, currentURL={0}", current);
            return;
        }
        StopInitBG();
        downloadInitJPGCo = StartRoutine(ReplaceInitBGCo(url));
    }

    /// <summary>Stops the replace routine, if one runs, and drops its request with it: nothing would
    /// read the answer, and it would hold its connection and bytes until its time-out.</summary>
    private bool StopInitBG()
    {
        var routine = downloadInitJPGCo;
        if (routine is not null)
            StopRoutine(routine);
        initBGRequest?.Abort();
        initBGRequest = null;
        downloadInitJPGCo = null;
        return routine is not null;
    }

    private IEnumerator ReplaceInitBGCo(string url)
    {
        LogMgr.LogWarningFormat("ReplaceInitBGCo, url={0}", url);
        var request = initBGRequest = WebRequest.Get(url);
        request.TimeoutSeconds = 2f;
        var cap = Settings.Current.GetInt(ImageCapSetting, DefaultImageCapMB);
        request.MaxBytes = (cap > 0 ? cap : DefaultImageCapMB) * 1048576L;
        yield return null;
        request.Send();
        yield return request;
        if (request.IsError || request.Bytes.Length == 0)
        {
            LogMgr.LogErrorFormat("ReplaceInitBGCo exception: {0}", request.Error ?? "empty body");
        }
        else if (PictureDecoder.Decode(request.Bytes, out var problem) is null)
        {
            // An error page answered with 200 would otherwise replace the picture and mark its address done.
            LogMgr.LogErrorFormat("ReplaceInitBGCo exception: {0}", problem);
        }
        else if (httpJpg.Alive() is { } widget)
        {
            try
            {
                widget.Texture = new ImageAsset(request.Bytes);
                widget.SceneObject.SetActive(true);
                if (Varnik.Engine.AtomicFile.WriteAllBytes(BackgroundPath, request.Bytes))
                {
                    Preferences.SetString(BackgroundUrlKey, url);
                    Preferences.Save();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogMgr.LogErrorFormat("ReplaceInitBGCo exception: {0}", e.Message);
            }
        }
        initBGRequest = null;
        downloadInitJPGCo = null;
    }

    /// <summary>Begins the slide show in mini mode (unless forced off), otherwise ends it.</summary>
    public void UpdateMiniState(bool forceDisable)
    {
        if (!forceDisable && IsMiniState())
            StartMiniMovie();
        else
            StopMiniMovie();
    }

    public bool IsMiniState() => m_updConfig is { miniState: not 0 };

    private void StartMiniMovie()
    {
        if (miniPackLoadingMovieInstance.Alive() is not { } show)
        {
            var parent = canvas.Alive()?.Transform;
            show = miniPackLoadingMovie.Alive()?.Instantiate(parent)?.GetComponent<SliderShow>();
            miniPackLoadingMovieInstance = show;
            // A template kept inactive makes an inactive copy: the show would stay hidden with the panel gone.
            show.Alive()?.SceneObject.SetActive(true);
            show.Alive()?.Play();
        }
        else if (!show.SceneObject.ActiveSelf)
        {
            show.SceneObject.SetActive(true);
            show.Play();
        }
        normalPanelObj.Alive()?.SetActive(false);
    }

    /// <summary>Ends the mini mode's slide show and brings the normal panel back.</summary>
    public void StopMiniMovie()
    {
        if (miniPackLoadingMovieInstance.Alive() is { } show)
        {
            show.Stop();
            show.SceneObject.SetActive(false);
        }
        normalPanelObj.Alive()?.SetActive(true);
    }
}
