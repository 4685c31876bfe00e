using System.Globalization;
using Varnik.Engine;

namespace VarnikGame.Launcher;

public partial class LauncherUpdate
{
    /// <summary>Starts a download run on a background thread; the main loop follows it.</summary>
    public void StartDownload()
    {
        lock (gate)
        {
            m_nFileIndex = 0;
            m_asyncData.nstate = UPDATE_STATE_START_DOWNLOAD;
            m_asyncData.errorMessage = "";
        }
        try
        {
            Directory.CreateDirectory(m_updDataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The worker meets it with its first file and fails the run, which brings the alert.
            LogMgr.LogErrorFormat("create {0}: {1}", m_updDataPath, e.Message);
        }
        var worker = new LauncherDownloadWorker(this, m_vfilelist.ToArray(), m_updDataPath, DownloadAddress);
        new Thread(worker.Run) { IsBackground = true, Name = "launcher download" }.Start();
        lock (gate)
            isDownLoadUpdate = true;
    }

    /// <summary>Starts the unpack worker; always true.</summary>
    public bool StartUnCompress()
    {
        var worker = new LauncherUnpackWorker(this, m_vfilelist.ToArray(), m_updDataPath);
        new Thread(worker.Run) { IsBackground = true, Name = "launcher unpack" }.Start();
        return true;
    }

    /// <summary>The address of an update file: resource address, channel, "/", name.</summary>
    private string DownloadAddress(string url) => m_updConfig!.resurl + m_updConfig.pf + "/" + url;

    protected override void OnUpdate()
    {
        if (m_instance != this)
            return;
        if (IsDownLoadUpdate)
        {
            FollowWorkers();
            return;
        }
        if (isInitGame && ModuleRunner.Instance.Alive() is { } runner)
            SetFill(runner.Progress);
    }

    private void FollowWorkers()
    {
        int state, code, index;
        float percent;
        string message, name;
        var showProgress = false;
        var nothingLeft = false;
        lock (gate)
        {
            state = m_asyncData.nstate;
            code = m_asyncData.errorCode;
            message = m_asyncData.errorMessage;
            percent = m_asyncData.fpercent;
            index = m_nFileIndex;
            name = m_nowFileName;
            if (state >= 0 && percent > 0f && percent < 100f && state < UPDATE_STATE_FINISH_DOWNLOAD && name.Length > 0)
            {
                m_asyncData.nstate = UPDATE_STATE_DOWNLOADING;
                showProgress = true;
            }
            if (state < 0)
            {
                isDownLoadUpdate = false;
                // The archives already applied are in place: the retry fetches only those after them.
                m_vfilelist.RemoveAll(appliedFiles.Contains);
                appliedFiles.Clear();
                nothingLeft = m_vfilelist.Count == 0;
            }
        }
        if (state < 0)
        {
            // With nothing left to fetch a new run would fail the same way: the retry asks the server again.
            ErrorAlert(Format(resourceDownErrorCode, code),
                string.Format("state error in update, m_asyncData.nstate={0}, m_asyncData.errorCode={1}, m_asyncData.errorMessage={2}", state, code, message),
                nothingLeft ? CheckUpdate : StartDownload);
            return;
        }
        if (showProgress)
        {
            SetFill(percent / 100f);
            var shown = name + "（" + Math.Round(percent, 2).ToString(CultureInfo.InvariantCulture) + "%）";
            SetInfo(Format(downProgressStr, index, m_vfilelist.Count, shown));
            return;
        }
        if (percent > 0f && percent < 100f && state < UPDATE_STATE_FINISH_DOWNLOAD)
            return;
        if (state == UPDATE_STATE_FINISH_DOWNLOAD)
        {
            if (!NameDownloadedFiles())
                return;
            SetFill(1f);
            SetInfo(uncompressWithoutCost);
            lock (gate)
                m_asyncData.nstate = UPDATE_STATE_START_UNCMP;
            CallLater(() => StartUnCompress(), 0.1f, unscaled: true);
        }
        else if (state == UPDATE_STATE_FINISH_UNCMP)
        {
            var text = ReadText(m_updDataPath + ConfigFile);
            if (ParseConfig(text) is { } config)
            {
                // The numbers stay as the file carries them; only the next start parses them again.
                m_updConfig = config;
            }
            SetVersionLine(m_updConfig!.version + "_" + m_updConfig.pf);
            lock (gate)
            {
                isDownLoadUpdate = false;
                appliedFiles.Clear();
            }
            CheckUpdate();
        }
    }

    /// <summary>
    /// Gives every transferred file its final name, between the two workers. A name that cannot be
    /// taken (a folder of that name, a file in use) fails the run as a transfer, so the alert shows
    /// instead of the loop failing every frame.
    /// </summary>
    private bool NameDownloadedFiles()
    {
        foreach (var file in m_vfilelist)
        {
            var final = LauncherDownloadWorker.ArchivePath(m_updDataPath, file.url);
            if (final is null || File.Exists(final) || !File.Exists(final + ".temp"))
                continue;
            try
            {
                File.Move(final + ".temp", final);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lock (gate)
                {
                    m_asyncData.nstate = UPDATE_STATE_DOWNLOAD_NETERROR;
                    m_asyncData.errorCode = 1;
                    m_asyncData.errorMessage = $"rename {final}.temp: {e.Message}";
                }
                return false;
            }
        }
        return true;
    }

    // The workers' side of the shared state.
    private bool stopped;
    private readonly List<DownFileData> appliedFiles = [];

    internal bool Stopped
    {
        get { lock (gate) return stopped; }
    }

    internal void Shared(Action<AsyncData> write)
    {
        lock (gate)
            write(m_asyncData);
    }

    internal void BeginFile(string name)
    {
        lock (gate)
        {
            m_nowFileName = name;
            m_nFileIndex++;
        }
    }

    /// <summary>An archive of the list is in place; an archive applied twice would not advance the version.</summary>
    internal void Applied(DownFileData file)
    {
        lock (gate)
            appliedFiles.Add(file);
    }

    internal void SetPolling(bool on)
    {
        lock (gate)
            isDownLoadUpdate = on;
    }
}
