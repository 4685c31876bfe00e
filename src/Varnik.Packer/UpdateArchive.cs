using System.IO.Compression;

namespace Varnik.Packer;

/// <summary>
/// The update archive between two packed versions: a zip of every file of the new version that the
/// old one lacks or holds with other bytes, with the new "config.json" at its root (the client's
/// unpacker needs it). Entries are sorted and undated, so the same two versions give the same bytes.
/// </summary>
public static partial class UpdateArchive
{
    public const string ConfigFile = LauncherConfig.FileName;

    /// <summary>A fixed entry time: the archive must not depend on when it was made.</summary>
    private static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Files of the new version that go into the archive, by relative path.</summary>
    public static List<string> Changed(string oldDir, string newDir)
    {
        var changed = new List<string>();
        foreach (var relative in Files(newDir))
        {
            var old = Path.Combine(oldDir, relative);
            if (relative == ConfigFile || !File.Exists(old)
                || !File.ReadAllBytes(old).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(newDir, relative))))
                changed.Add(relative);
        }
        return changed;
    }

    /// <summary>Writes the archive; returns the error, or null.</summary>
    public static string? Make(string oldDir, string newDir, string archive, out List<string> entries)
    {
        entries = new List<string>();
        foreach (var dir in new[] { oldDir, newDir })
            if (!Directory.Exists(dir))
                return $"packed folder {dir} does not exist";
        var newRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(newDir)) + Path.DirectorySeparatorChar;
        if (Path.GetFullPath(archive).StartsWith(newRoot, StringComparison.Ordinal))
            return $"{archive} is inside {newDir}: the next archive made from it would carry this one";
        if (!File.Exists(Path.Combine(newDir, ConfigFile)))
            return $"{newDir} has no {ConfigFile}; the client refuses an update archive without one";
        // Both held while they are read, so that no pack rewrites either meanwhile.
        using var held = ReadHold.Take(newDir, out var busy);
        if (held is null)
            return busy;
        using var heldOld = ReadHold.Take(oldDir, out busy);
        if (heldOld is null)
            return busy;
        // A pack stopped part way has none, and the client could not start from what it holds.
        if (!File.Exists(Path.Combine(newDir, ContentPacker.ManifestBundleName)))
            return $"{newDir} has no {ContentPacker.ManifestBundleName}: it is not a whole pack";
        try
        {
            if (ConfigProblem(oldDir, newDir) is { } problem)
                return problem;
            entries = Changed(oldDir, newDir);
            if (entries.Select(RefusedName).FirstOrDefault(p => p is not null) is { } refused)
            {
                entries = new List<string>();
                return $"{newDir} holds {refused}";
            }
            var buffer = new MemoryStream();
            var sizes = new List<(string Name, long Length)>();
            using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
            {
                foreach (var relative in entries)
                {
                    var entry = zip.CreateEntry(relative, CompressionLevel.Optimal);
                    entry.LastWriteTime = EntryTime;
                    using var to = entry.Open();
                    var data = File.ReadAllBytes(Path.Combine(newDir, relative));
                    to.Write(data);
                    sizes.Add((relative, data.Length));
                }
            }
            if (LimitProblem(sizes, buffer.Length) is { } tooLarge)
            {
                entries = new List<string>();
                return tooLarge;
            }
            WriteWhole(Path.GetFullPath(archive), buffer);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            entries = new List<string>();
            return e.Message;
        }
    }

    /// <summary>
    /// Writes the archive under a passing name of its own beside it, then renames it into place: the
    /// name, which the update server lists and sends, never holds part of an archive, not even while
    /// a make is stopped part way or two makes of one name run at once, and a download already
    /// under way goes on with the archive it began.
    /// </summary>
    private static void WriteWhole(string path, MemoryStream data)
    {
        var dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        var passing = Path.Combine(dir, $".{Path.GetFileName(path)}.{Path.GetRandomFileName()}{ContentPacker.Passing}");
        try
        {
            using (var file = new FileStream(passing, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                data.Position = 0;
                data.CopyTo(file);
                file.Flush(flushToDisk: true);
            }
            File.Move(passing, path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(passing);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // A stray file beside an archive whose failure is already reported.
            }
            throw;
        }
    }

    /// <summary>
    /// Why the client's unpacker refuses an entry of this name, and with it the whole archive, or null:
    /// it reads '\\' as a separator, which could lead it out of its folder, and takes no name holding
    /// ':', which names a drive or a stream where the file system reads it.
    /// </summary>
    private static string? RefusedName(string name) =>
        name.Contains('\\') ? $"{name}, a name holding '\\', which the client would read as a path of folders"
        : name.Contains(':') ? $"{name}, a name holding ':', which the client refuses to unpack"
        : null;

    private static IEnumerable<string> Files(string dir)
    {
        var root = Path.GetFullPath(dir);
        return Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(f => f is not (ContentPacker.WritingMark or ContentPacker.RecordFile or ContentPacker.RecordFile + ContentPacker.Passing))
            .OrderBy(f => f, StringComparer.Ordinal);
    }
}
