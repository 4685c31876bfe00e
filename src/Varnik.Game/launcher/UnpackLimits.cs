using Varnik.Engine;

namespace VarnikGame.Launcher;

/// <summary>
/// How much an archive may unpack to. An archive states each entry's size; one that states more
/// than its own length times the ratio allows, more than the cap for one entry, or more than the
/// disk has free, is refused before anything is written; the zip reader then yields no more than an
/// entry states.
/// </summary>
public sealed record UnpackLimits(long Ratio, long EntryCap)
{
    public const string RatioSetting = "update.unpackRatio";
    public const string EntryCapSetting = "update.entryCapMB";

    public const int DefaultRatio = 200;
    public const int DefaultEntryCapMB = 1024;

    /// <summary>The limits of the current settings; a value below 1 keeps the default.</summary>
    public static UnpackLimits FromSettings()
    {
        var ratio = Settings.Current.GetInt(RatioSetting, DefaultRatio);
        var cap = Settings.Current.GetInt(EntryCapSetting, DefaultEntryCapMB);
        return new UnpackLimits(ratio > 0 ? ratio : DefaultRatio, (cap > 0 ? cap : DefaultEntryCapMB) * 1048576L);
    }

    /// <summary>The bytes free on the disk that holds path; unknown counts as unbounded.</summary>
    public static long FreeSpace(string path)
    {
        try
        {
            var full = WithSeparator(Path.GetFullPath(path));
            // The mount with the longest root that holds the path: on Linux the drive of "/" is not that of "/tmp".
            var drive = DriveInfo.GetDrives()
                .Select(d => (Drive: d, Root: WithSeparator(d.RootDirectory.FullName)))
                .Where(d => d.Drive.IsReady && full.StartsWith(d.Root, StringComparison.Ordinal))
                .MaxBy(d => d.Root.Length).Drive;
            return drive?.AvailableFreeSpace ?? long.MaxValue;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return long.MaxValue;
        }
    }

    private static string WithSeparator(string path) => Path.EndsInDirectorySeparator(path) ? path : path + Path.DirectorySeparatorChar;
}
