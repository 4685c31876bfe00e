namespace VarnikGame.Launcher;

/// <summary>
/// Whether the update directory's bundle manifest may be used. An unpacked archive leaves its own
/// configuration as "__config.json" and a copy as "config.json"; the manifest belongs to the content
/// only while the two name the same version and no move into the directory is pending.
/// </summary>
public static class UpdatePackage
{
    public const string ManifestFile = "PackagedContent";

    /// <summary>Null when the directory's manifest, if any, came with its configuration; otherwise why not.</summary>
    public static string? Problem(string directory)
    {
        if (StagedApply.Pending(directory))
            return "an update into it was broken off";
        if (!File.Exists(directory + ManifestFile))
            return null;
        var config = VersionIn(directory + LauncherUpdate.ConfigFile);
        var archived = VersionIn(directory + LauncherUnpackWorker.ArchiveConfig);
        if (config is null || archived is null || config != archived)
            return $"its {ManifestFile} came with version {archived ?? "none"} and {LauncherUpdate.ConfigFile} names {config ?? "none"}";
        return null;
    }

    private static string? VersionIn(string file)
    {
        try
        {
            return File.Exists(file) && LauncherUpdate.ParseConfig(File.ReadAllText(file)) is { version: { Length: > 0 } version } ? version : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
