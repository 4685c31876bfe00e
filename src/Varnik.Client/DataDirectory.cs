namespace Varnik.Client;

/// <summary>The client keeps its log, settings, downloads and updates in the data directory: it must be writable.</summary>
internal static class DataDirectory
{
    /// <summary>Null when <paramref name="directory"/> can be made and written, else what stands in the way.</summary>
    public static string? Problem(string directory)
    {
        var probe = Path.Combine(directory, ".write-check-" + Environment.ProcessId);
        try
        {
            Directory.CreateDirectory(directory);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
