using System.Text;

namespace Varnik.Engine;

/// <summary>Writes the log to a UTF-8 file, one line an entry, flushed at once so a crash loses nothing.</summary>
internal sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private bool failed;

    public FileLogSink(string path)
    {
        Path = path;
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(in LogEntry entry)
    {
        if (failed)
            return;
        try
        {
            writer.WriteLine(entry.ToString());
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A full disk stops the file, not the game; say so once.
            failed = true;
            Console.Error.WriteLine($"varnik: the log file {Path} stopped: {e.Message}");
        }
    }

    public void Dispose() => writer.Dispose();
}
