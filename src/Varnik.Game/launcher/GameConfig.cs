using System.Globalization;

namespace VarnikGame.Launcher;

/// <summary>
/// The launcher's configuration, stored as "config.json" in this member order. The packaged copy is
/// read only; the update directory's copy is replaced by every update.
/// </summary>
[Serializable]
public class GameConfig
{
    public string pf = "";
    public string pack = "";
    public string levelSplit = "";
    public string country = "";
    public string configVersion = "";
    public string version = "";
    public string updateurl = "";
    public string resurl = "";
    public string noticeurl = "";
    public string tokenUrl = "";
    public string payUrl = "";
    public string serverList = "";
    public string broadcasturl = "";
    public string collectUrl = "";
    public string loginHost = "";
    public string loginIp = "";
    public string loginPort = "";
    public string loginIpDebug = "";
    public string loginPortDebug = "";
    public int miniState;
    public int versionFirstNum;
    public int versionSecondNum;

    /// <summary>
    /// Parses "v1.12" into 1 and 12 (the first part loses its first character; parts after the second
    /// are ignored). False, with the numbers unchanged, when the text does not have that shape.
    /// </summary>
    public bool GetVersion()
    {
        var parts = (version ?? "").Split('.');
        if (parts.Length < 2 || parts[0].Length < 2
            || !int.TryParse(parts[0].AsSpan(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var first)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var second))
        {
            LogMgr.LogErrorFormat("GameConfig.GetVersion: cannot parse version \"{0}\"", version);
            return false;
        }
        versionFirstNum = first;
        versionSecondNum = second;
        return true;
    }
}
