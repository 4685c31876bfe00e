using System.Globalization;

namespace Varnik.Packer;

public static partial class UpdateArchive
{
    /// <summary>
    /// Why the client would refuse the new version's configuration, or null. Its unpacker takes an
    /// archive only when the configuration parses and names a version above the one it holds.
    /// </summary>
    private static string? ConfigProblem(string oldDir, string newDir)
    {
        var file = Path.Combine(newDir, ConfigFile);
        var next = LauncherConfig.Version(File.ReadAllBytes(file), out var problem);
        if (problem is not null)
            return $"{file}: {problem}";
        if (next is null || Numbers(next) is not { } numbers)
            return $"{file} names no version the client reads, such as \"v1.2\"";
        var oldFile = Path.Combine(oldDir, ConfigFile);
        // An old configuration the client could not read sets no floor.
        var current = File.Exists(oldFile) ? LauncherConfig.Version(File.ReadAllBytes(oldFile), out _) : null;
        return current is not null && Numbers(current) is { } floor && numbers.CompareTo(floor) <= 0
            ? $"{file} names version {next}, not newer than the {current} of {oldFile}; the client refuses such an archive"
            : null;
    }

    /// <summary>The client's reading of "v1.12": the first part less its first character, and the second part.</summary>
    internal static (int, int)? Numbers(string version)
    {
        var parts = version.Split('.');
        return parts.Length >= 2 && parts[0].Length >= 2
            && int.TryParse(parts[0].AsSpan(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var first)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var second)
                ? (first, second)
                : null;
    }
}
