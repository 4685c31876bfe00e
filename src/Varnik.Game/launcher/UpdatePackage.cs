namespace VarnikGame.Launcher;

/// <summary>
/// Whether the update directory's bundle manifest may be used. An unpacked archive leaves its own
/// configuration as "__config.json" and a copy as "config.json"; the manifest belongs to the content
/// only while the two name the same version, no move into the directory is pending and it reads.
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
        // A damaged manifest would hold the start-up for good, at every start alike.
        if (!ManifestReads(directory + ManifestFile))
            return $"its {ManifestFile} holds no readable bundle manifest";
        return null;
    }

    private static bool ManifestReads(string path)
    {
        var bundle = Varnik.Engine.Content.Bundle.Open(path);
        if (bundle is null)
            return false;
        var readable = bundle.Load<Varnik.Engine.Content.BundleManifest>(TZK.GameConst.ManifestAssetName) is not null;
        bundle.Unload(true);
        return readable;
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
