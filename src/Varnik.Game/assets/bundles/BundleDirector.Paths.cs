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
    /// when the name is absolute or leads out of the update directory.
    /// </summary>
    public static string? SafeUpdatedPath(string name)
    {
        if (string.IsNullOrEmpty(name) || Path.IsPathRooted(name) || name.Contains('\\') || name.Contains(':'))
            return null;
        var root = Path.GetFullPath(UpdateDirectory);
        var full = Path.GetFullPath(Path.Combine(root, name));
        return full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length ? full : null;
    }
}
