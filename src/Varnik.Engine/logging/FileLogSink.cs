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

    // Whether PreviousPath is this sink's own: one left by an older run is not.
    private bool rolledOver;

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
        try
        {
            File.Move(Path, PreviousPath, overwrite: true);
            rolledOver = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The older part is lost, not the rest of the run: the file starts afresh within its bound.
            Console.Error.WriteLine($"varnik: the log file {Path} could not be kept as {PreviousPath} ({e.Message}); starting it afresh");
        }
        writer = Open(Path);
        length = 0;
    }

    /// <summary>Copies what this run wrote, the part rolled over first, to <paramref name="output"/>.</summary>
    public void CopyTo(Stream output)
    {
        if (rolledOver)
            CopyFile(PreviousPath, output);
        CopyFile(Path, output);
    }

    private static void CopyFile(string path, Stream output)
    {
        // The file stays open for writing; read it shared.
        using var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        source.CopyTo(output);
    }

    private static StreamWriter Open(string path)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete);
        return new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    public void Dispose() => writer.Dispose();
}
