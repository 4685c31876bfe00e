using System.Text;

namespace Varnik.Engine;

/// <summary>
/// Writes the log to a UTF-8 file, one line an entry, flushed at once so a crash loses nothing.
/// At <see cref="Log.FileLimitBytes"/> the file rolls over: it becomes <see cref="PreviousPath"/>
/// (replacing the one before) and a new file starts.
/// </summary>
internal sealed class FileLogSink : ILogSink, IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(false);

    private StreamWriter writer;
    private long length;
    private bool failed;

    public FileLogSink(string path)
    {
        Path = path;
        writer = Open(path);
    }

    public string Path { get; }

    /// <summary>Where the file goes when it rolls over.</summary>
    public string PreviousPath => Path + ".1";

    public void Write(in LogEntry entry)
    {
        if (failed)
            return;
        try
        {
            var line = entry.ToString();
            var size = Utf8.GetByteCount(line) + Environment.NewLine.Length;
            if (length > 0 && length + size > Log.FileLimitBytes)
                RollOver();
            writer.WriteLine(line);
            length += size;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // A full disk stops the file, not the game; say so once.
            failed = true;
            Console.Error.WriteLine($"varnik: the log file {Path} stopped: {e.Message}");
        }
    }

    private void RollOver()
    {
        writer.Dispose();
        File.Move(Path, PreviousPath, overwrite: true);
        writer = Open(Path);
        length = 0;
    }

    private static StreamWriter Open(string path)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete);
        return new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    public void Dispose() => writer.Dispose();
}
