using System.Globalization;
using Varnik.Engine;
using Varnik.Lua;
using VarnikGame.Launcher;

namespace VarnikGame;

/// <summary>
/// A script's unpack of one zip archive into a folder on a background thread, leaving the marker
/// name + ".uncompress" (one byte, 1) when every entry is out. Reports to a Lua function once a
/// frame, then removes its object.
/// </summary>
public class AsyncUnCompress : Component
{
    public const string MarkerSuffix = ".uncompress";
    public const int BlockSize = 4096;
    public static readonly int[] UPDATE_ERROR_CODE_LIST = [0, 1, 2, 3, 4, 5, 6, 7];

    public string m_filePath = "";
    [NonSerialized] public string m_fileName = "";
    public string m_outDirPath = "";
    [NonSerialized] public LuaFunction? m_luaCallback;
    [NonSerialized] public AsyncUnCompressData m_asyncUnCompressData = new();

    private readonly Lock gate = new();
    private bool m_isFinish;

    public bool IsFinish
    {
        get { lock (gate) return m_isFinish; }
    }

    protected override void OnCreated()
    {
        SceneObject.KeepAcrossScenes();
        m_asyncUnCompressData = new AsyncUnCompressData();
    }

    private string Marker => m_outDirPath + m_fileName + MarkerSuffix;

    protected override void OnStarted()
    {
        LogMgr.LogWarning("AsyncUnCompress.StartUnCompress");
        m_fileName = Path.GetFileName(m_filePath ?? "");
        if (File.Exists(Marker))
        {
            lock (gate)
                m_isFinish = true;
            return;
        }
        LogMgr.Log("LoadPackStream : " + m_filePath);
        if (File.Exists(m_filePath))
        {
            new Thread(Work) { IsBackground = true, Name = "script unpack" }.Start();
            return;
        }
        LogMgr.LogErrorFormat("AsyncUnCompress: the archive {0} does not exist", m_filePath);
        lock (gate)
        {
            m_asyncUnCompressData.errorMessage = "zipFilePath is not exist";
            m_asyncUnCompressData.errorCode = 4;
            m_isFinish = true;
        }
    }

    private void Work()
    {
        LogMgr.Log("UnCompressPackStream : start");
        try
        {
            var total = ZipUnpack.CountEntries(m_filePath);
            lock (gate)
                m_asyncUnCompressData.totalFileNum = total;
            ZipUnpack.Run(m_filePath, m_outDirPath, BlockSize, null, null, () =>
            {
                lock (gate)
                    m_asyncUnCompressData.uncompressFileCount++;
            });
            File.WriteAllBytes(Marker, [1]);
            lock (gate)
                m_isFinish = true;
        }
        catch (Exception e)
        {
            // The worker thread's end: whatever the archive does is the job's error, never the process's.
            lock (gate)
            {
                m_asyncUnCompressData.errorMessage = e.ToString();
                m_asyncUnCompressData.errorCode = 5;
            }
            LogMgr.LogErrorFormat("AsyncUnCompress.UnCompressPackStream, errorMessage={0}", e);
        }
    }

    protected override void OnUpdate()
    {
        bool finish;
        int code;
        long total, count;
        lock (gate)
        {
            finish = m_isFinish;
            m_isFinish = false;
            code = m_asyncUnCompressData.errorCode;
            total = m_asyncUnCompressData.totalFileNum;
            count = m_asyncUnCompressData.uncompressFileCount;
            if (!finish && code > 0)
                m_isFinish = true;
        }
        if (finish)
        {
            Send(code <= 0 ? "finish" : "error", total, count, code);
            Destroy(SceneObject);
        }
        else if (code <= 0 && total > 0)
        {
            Send("onProgress", total, count, code);
        }
    }

    public static string Message(string state, long total, long count, int code) => string.Format(CultureInfo.InvariantCulture,
        "{{\"state\":\"{0}\",\"totalFileNum\":{1},\"uncompressFileCount\":{2},\"errorCode\":{3},\"errorMessage\":\"\"}}",
        state, total, count, code);

    private void Send(string state, long total, long count, int code) => ScriptCall.Send(m_luaCallback, Message(state, total, count, code));

    protected override void OnDestroyed()
    {
        m_luaCallback?.Release();
        m_luaCallback = null;
        LogMgr.Log("~AsyncUnCompress was destroyed");
    }
}
