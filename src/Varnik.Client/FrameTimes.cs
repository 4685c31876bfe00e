using Varnik.Engine;
using Varnik.Engine.Desktop;

namespace Varnik.Client;

/// <summary>
/// Writes each frame's work time to a file as it comes, a line a frame, flushed a line at a time so a
/// reader sees every frame so far. A write that fails (a full disk) ends the file with one log line:
/// the game runs on without it.
/// </summary>
internal sealed class FrameTimes : IDisposable
{
    private readonly DesktopHost host;
    private readonly string path;
    private StreamWriter? writer;

    /// <summary>Opens (appends to) the file; throws as opening a file does.</summary>
    public FrameTimes(DesktopHost host, string path)
    {
        this.host = host;
        this.path = path;
        writer = new StreamWriter(path, append: true) { AutoFlush = true };
        host.FrameWorked += Write;
    }

    private void Write(double ms)
    {
        try
        {
            writer?.WriteLine(ms.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"No more frame times: {path} takes no more lines ({e.Message})");
            Close();
        }
    }

    public void Dispose() => Close();

    private void Close()
    {
        host.FrameWorked -= Write;
        var open = writer;
        writer = null;
        try
        {
            open?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What the failed line left in the buffer cannot be written either.
        }
    }
}
