using Varnik.Engine;

namespace Sarvik;

/// <summary>
/// The framework's background download manager: each download runs as a web request off the main
/// thread, is written to a side file and moved into place only when complete, so a half-written
/// file never sits under the final name. A download given the MD5 of its bytes takes its place only
/// when they match.
/// </summary>
/// <remarks>Start and query on the main thread.</remarks>
public class DownloadManager : Component
{
    private readonly Dictionary<string, WebRequest> running = new(StringComparer.Ordinal);
    private readonly HashSet<string> done = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> failed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> expectedMd5 = new(StringComparer.Ordinal);

    /// <summary>Seconds a download may take before it counts as failed.</summary>
    public float timeoutSeconds = 60f;

    /// <summary>
    /// Starts fetching url to the file; a download of that file already running is kept. With
    /// <paramref name="md5"/> (hex text), bytes of another MD5 fail the download and are not written.
    /// </summary>
    public void StartDownload(string url, string outPath, string? md5 = null)
    {
        if (running.ContainsKey(outPath))
            return;
        done.Remove(outPath);
        failed.Remove(outPath);
        if (md5 is null)
            expectedMd5.Remove(outPath);
        else
            expectedMd5[outPath] = md5;
        var request = WebRequest.Get(url);
        request.TimeoutSeconds = timeoutSeconds;
        running[outPath] = request.Send();
    }

    public bool IsDownloaded(string outPath) => done.Contains(outPath);

    /// <summary>The reason a download failed, or null.</summary>
    public string? FailureOf(string outPath) => failed.GetValueOrDefault(outPath);

    public int RunningCount => running.Count;

    protected override void OnUpdate()
    {
        if (running.Count == 0)
            return;
        foreach (var (path, request) in running.ToArray())
        {
            if (!request.IsDone)
                continue;
            running.Remove(path);
            if (request.Error is { } error)
            {
                failed[path] = error;
                continue;
            }
            if (expectedMd5.Remove(path, out var md5)
                && !string.Equals(Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(request.Bytes)), md5, StringComparison.OrdinalIgnoreCase))
            {
                LogMgr.LogErrorFormat("Download of {0} refused: its bytes do not match the MD5 {1}", path, md5);
                failed[path] = "the download does not match its MD5";
                continue;
            }
            if (WriteFile(path, request.Bytes, out var problem))
                done.Add(path);
            else
                failed[path] = problem!;
        }
    }

    /// <summary>Writes to a side file, then moves it over the target.</summary>
    public static bool WriteFile(string path, byte[] bytes, out string? problem)
    {
        problem = null;
        var side = path + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllBytes(side, bytes);
            File.Move(side, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            DiscardSideFile(side);
            return false;
        }
    }

    /// <summary>Removes a side file whose write or move failed; one that cannot go is left for the next attempt to overwrite.</summary>
    public static void DiscardSideFile(string side)
    {
        try
        {
            File.Delete(side);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Downloads still running end as failed, so that whoever waits on one hears of it.</summary>
    protected override void OnDestroyed()
    {
        foreach (var (path, request) in running)
        {
            request.Abort();
            failed[path] = "the download manager was closed";
        }
        running.Clear();
        expectedMd5.Clear();
    }
}
