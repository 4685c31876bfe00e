namespace Varnik.Engine;

/// <summary>
/// Where the client keeps things. The persistent data directory holds preferences, the log, downloads
/// and anything the game writes; it is a setting, by default "varnik" in the user's data folder.
/// Hosts set it (a headless host a fresh one per test); the application state reads it from here.
/// </summary>
public static class AppPaths
{
    private static string? persistentDataPath;
    private static string? contentPath;
    private static string? madePath;

    /// <summary>The persistent data directory, without a trailing separator. Made on first use; null or empty restores the default.</summary>
    public static string PersistentDataPath
    {
        get
        {
            var path = persistentDataPath ??= DefaultDataPath();
            if (madePath != path && TryCreate(path))
                madePath = path;
            return path;
        }
        set => persistentDataPath = string.IsNullOrWhiteSpace(value) ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(value));
    }

    /// <summary>The folder of packaged content the client was started with (read only); by default "content" beside the program.</summary>
    public static string ContentPath
    {
        get => contentPath ?? Path.Combine(AppContext.BaseDirectory, "content");
        set => contentPath = string.IsNullOrWhiteSpace(value) ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(value));
    }

    /// <summary>A folder for files that may vanish between runs.</summary>
    public static string TemporaryCachePath
    {
        get
        {
            var path = Path.Combine(Path.GetTempPath(), "varnik-" + Environment.UserName);
            TryCreate(path);
            return path;
        }
    }

    /// <summary>The user's data folder ($XDG_DATA_HOME or ~/.local/share on Linux) plus "varnik".</summary>
    public static string DefaultDataPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Path.GetTempPath(), "varnik-data-" + Environment.UserName);
        return Path.Combine(root, "varnik");
    }

    private static bool TryCreate(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported by whoever then fails to write there, with the file's name.
            return false;
        }
    }
}
