using Varnik.Engine;

namespace TZK;

public partial class BundleDirector
{
    private static bool IsAndroidDevice => Application.IsMobile && Device.OperatingSystem.Contains("Android", StringComparison.OrdinalIgnoreCase);

    /// <summary>Path of a file in the application package.</summary>
    public static string GetLocalABFileInstantPath(string file)
    {
        var root = IsAndroidDevice ? string.Format("jar:file://{0}!assets", Application.ContentPath) : Application.ContentPath;
        var path = string.Format("{0}/{1}", root, file);
        LogMgr.DebugLogFormat(LogMgr.Section.Resource, "getLocalFilePath: {0} for:{1}", path, file);
        return path;
    }

    /// <summary>The update directory: the persistent data directory followed by "/upd/".</summary>
    public static string UpdateDirectory => Application.PersistentDataPath + "/upd/";

    public static string GetUpdatedABFileInstantPath(string file) => string.Format("{0}{1}", UpdateDirectory, file);

    /// <summary>Address of a packaged text file for a web request.</summary>
    public static string GetLocalFileUrl(string file) =>
        (IsAndroidDevice ? Application.ContentPath : "file://" + Application.ContentPath) + "/" + file;

    /// <summary>
    /// The update-directory path of a name that came from outside (a downloaded manifest); null
    /// when the name is absolute, holds a character no file name may, or leads out of the update
    /// directory. A backslash is refused rather than read as a separator: the bundle is opened by
    /// its name as it stands. Names refused for a character are refused without a data directory.
    /// </summary>
    public static string? SafeUpdatedPath(string name) =>
        string.IsNullOrEmpty(name) || name.IndexOfAny(['\\', ':']) >= 0 ? null : VarnikGame.Launcher.UpdateFiles.Inside(UpdateDirectory, name);
}
