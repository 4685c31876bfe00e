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

    /// <summary>The file a running client holds locked in its data directory.</summary>
    public const string LockFile = "client.lock";

    /// <summary>
    /// Takes the data directory for this run: two clients on one directory would replace each
    /// other's log and preferences and download and unpack into one update folder at once. The lock
    /// lasts until the stream is closed or the process ends, however it ends. Null, with the
    /// reason, when another client holds it. The file is only opened for reading: the lock needs no
    /// more, and a lock file that came read-only (a copied directory) must not stop every later start.
    /// </summary>
    public static FileStream? Claim(string directory, out string? problem)
    {
        problem = null;
        try
        {
            return new FileStream(Path.Combine(directory, LockFile), FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }
}
