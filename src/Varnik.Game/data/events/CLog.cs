using System.Globalization;
using System.Text;

/// <summary>
/// A file sink for an event centre: "GameRun.txt" in the persistent data directory, UTF-16 with a
/// byte-order mark, one time-stamped line a message. Failures to open it are sent over the local
/// log datagram instead. Nothing in the running client creates one.
/// </summary>
public class CLog : Logic.tLog
{
    /// <summary>The log file's path; set by the first sink made.</summary>
    public static string? mLogFileName;

    public TextWriter? mLogWriter;

    [ThreadStatic]
    private static UDPLog? msLogUDP;

    // Declared with the sink; nothing reads or writes them.
    public object? mLogObject;
    public object? log;
    public static bool mbLogFile = false;

    public CLog()
    {
        if (!CommonParam.LogToFile)
        {
            return;
        }
        try
        {
            mLogFileName ??= GameCommon.MakeGamePathFileName("GameRun.txt");
            if (File.Exists(mLogFileName))
            {
                File.Delete(mLogFileName);
            }
            mLogWriter?.Dispose();
            mLogWriter = new StreamWriter(mLogFileName, false, new UnicodeEncoding(false, true));
            Log(mLogFileName);
            LogMgr.LogWarning("LOG file>" + mLogFileName);
            if (CommonParam.RunOnWindow)
            {
                if (Directory.Exists("TableLog"))
                {
                    Directory.Delete("TableLog", true);
                }
                Directory.CreateDirectory("TableLog");
            }
        }
        catch (Exception e)
        {
            sendLog("Error :" + e);
        }
    }

    /// <summary>"[" + local long time + ":" + millisecond without leading zeros + "] " + the text.</summary>
    public override void Log(string info)
    {
        if (!CommonParam.LogToFile || mLogWriter is null)
        {
            return;
        }
        var now = DateTime.Now;
        mLogWriter.WriteLine(Line(now, info));
        mLogWriter.Flush();
    }

    internal static string Line(DateTime time, string info) =>
        "[" + time.ToString("T", CultureInfo.InvariantCulture) + ":" + time.Millisecond.ToString(CultureInfo.InvariantCulture) + "] " + info;

    /// <summary>Sends the text through this thread's own log datagram sender.</summary>
    public static void sendLog(string info)
    {
        msLogUDP ??= new UDPLog();
        msLogUDP.SendLog(info);
    }
}
