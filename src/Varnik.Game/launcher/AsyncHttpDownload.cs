using System.Globalization;
using Varnik.Engine;
using Varnik.Lua;
using VarnikGame.Launcher;

namespace VarnikGame;

/// <summary>
/// A script's download of one file on a background thread: resumes a partial transfer, checks the
/// MD5 and reports to a Lua function once a frame ("onProgress", "finish", "error"), then removes its
/// object. One attempt a component: a script that wants to retry adds a new one, which resumes.
/// </summary>
public partial class AsyncHttpDownload : Component
{
    public const int UPDATE_STATE_START_DOWNLOAD = 10000;
    public const int UPDATE_STATE_DOWNLOADING = 20000;
    public const int UPDATE_STATE_FINISH_DOWNLOAD = 30000;
    public const int UPDATE_STATE_START_UNCMP = 40000;
    public const int UPDATE_STATE_UNCMPING = 50000;
    public const int UPDATE_STATE_FINISH_UNCMP = 60000;
    public const int UPDATE_STATE_DOWNLOAD_NETERROR = -10000;
    public const int UPDATE_STATE_UMCMPERROR = -20000;
    public static readonly int[] UPDATE_ERROR_CODE_LIST = [0, 1, 2, 3, 4, 5, 6, 7];

    public string m_downUrl = "";
    public string m_downFileName = "";
    public int m_downFileSize;
    public string m_md5 = "";
    public string m_downDir = "";
    [NonSerialized] public LuaFunction? m_luaCallback;
    [NonSerialized] public AsyncData? m_asyncData;
    [NonSerialized] public string m_computedMd5 = "";

    private readonly Lock gate = new();
    private bool isDownLoadUpdate;
    private volatile bool destroyed;
    // Null when the name leads outside the folder; the worker then fails at once.
    private string? finalPath;

    public bool IsDownLoadUpdate
    {
        get { lock (gate) return isDownLoadUpdate; }
    }

    private static void Trace(string text) => LogMgr.LogWarning("AsyncHttpDownload ====" + text);

    protected override void OnCreated() => SceneObject.KeepAcrossScenes();

    protected override void OnStarted()
    {
        m_asyncData = new AsyncData();
        Trace("StartDownload");
        finalPath = UpdateFiles.Inside(m_downDir, m_downFileName);
        lock (gate)
        {
            m_asyncData.nstate = UPDATE_STATE_START_DOWNLOAD;
            isDownLoadUpdate = true;
        }
        new Thread(Work) { IsBackground = true, Name = "script download" }.Start();
    }

    protected override void OnUpdate()
    {
        if (!IsDownLoadUpdate || m_asyncData is null)
            return;
        AsyncData d;
        string computed;
        lock (gate)
        {
            d = new AsyncData
            {
                fpercent = m_asyncData.fpercent, nstate = m_asyncData.nstate, allLength = m_asyncData.allLength,
                nowLength = m_asyncData.nowLength, errorCode = m_asyncData.errorCode, errorMessage = m_asyncData.errorMessage,
            };
            computed = m_computedMd5;
            if (d.nstate >= 0 && d.fpercent > 0f && d.fpercent < 100f && d.nstate < UPDATE_STATE_FINISH_DOWNLOAD)
                m_asyncData.nstate = d.nstate = UPDATE_STATE_DOWNLOADING;
            else if (d.nstate < 0 || d.nstate == UPDATE_STATE_FINISH_DOWNLOAD)
                isDownLoadUpdate = false;
        }
        if (d.nstate < 0)
        {
            Send("error", d);
            LogMgr.LogWarning("网络下载错误，暂停下载 error");
            Failed(d.errorMessage);
            Destroy(SceneObject);
            return;
        }
        if (d.nstate == UPDATE_STATE_DOWNLOADING)
        {
            Send("onProgress", d);
            return;
        }
        if (d.nstate != UPDATE_STATE_FINISH_DOWNLOAD)
            return;
        var final = finalPath!;
        var temp = final + ".temp";
        if (computed != m_md5)
        {
            DeleteQuietly(final);
            DeleteQuietly(temp);
            LogMgr.LogWarningFormat("AsyncHttpDownload.CompareMD5, this.m_md5={0}, this.m_computedMd5={1}", m_md5, computed);
            Failed($"{m_downFileName}: its MD5 {computed} is not the {m_md5} expected");
            Send("error", d);
        }
        else if (File.Exists(temp))
        {
            Send(TakeFinalName(temp, final) ? "finish" : "error", d);
        }
        else
        {
            // A final file from an earlier job with the right MD5 is a success the script must hear of.
            var there = File.Exists(final);
            if (!there)
                Failed(m_downFileName + ": the transferred file is gone");
            Send(there ? "finish" : "error", d);
        }
        Destroy(SceneObject);
    }

    /// <summary>
    /// Moves the checked transfer to its final name. When the name cannot be taken (a folder holds
    /// it, the file is in use) the job fails, so the script hears of it; the transfer stays for a retry.
    /// </summary>
    private static bool TakeFinalName(string temp, string final)
    {
        try
        {
            File.Move(temp, final, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMgr.LogErrorFormat("AsyncHttpDownload cannot move {0} to its final name: {1}", temp, e.Message);
            return false;
        }
    }

    /// <summary>A failed job's one error line with its reason: the script hears only "error", and warnings stay out of the log outside debug runs.</summary>
    private static void Failed(string reason) => LogMgr.LogErrorFormat("AsyncHttpDownload failed: {0}", reason);

    private static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path))
                TZKFileUtil.ForceDelete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMgr.LogErrorFormat("delete {0}: {1}", path, e.Message);
        }
    }

    /// <summary>The message of a state: members in a fixed order, numbers in invariant form, "errorMessage" always empty.</summary>
    public static string Message(string state, AsyncData d) => string.Format(CultureInfo.InvariantCulture,
        "{{\"state\":\"{0}\",\"fpercent\":{1},\"nstate\":{2},\"allLength\":{3},\"nowLength\":{4},\"errorCode\":{5},\"errorMessage\":\"\"}}",
        state, d.fpercent.ToString("R", CultureInfo.InvariantCulture), d.nstate, d.allLength, d.nowLength, d.errorCode);

    private void Send(string state, AsyncData d) => ScriptCall.Send(m_luaCallback, Message(state, d));

    protected override void OnDestroyed()
    {
        destroyed = true;
        m_luaCallback?.Release();
        m_luaCallback = null;
    }
}
