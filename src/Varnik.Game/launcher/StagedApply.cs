using System.Collections.Concurrent;
using System.Text.Json;

namespace VarnikGame.Launcher;

/// <summary>
/// An archive's files waiting in a staging folder beside the directory they go to ("upd.stage/NAME/"
/// for "upd/"), and the journal ("upd.stage/NAME.apply") that moves them into place. The journal is
/// written only when every file is staged and flushed; from then on the move is finished, by this
/// run or by <see cref="Recover"/> at the next start, so the directory holds the old files or the new
/// ones, never a mix. A staging folder without its journal was never complete and is deleted.
/// </summary>
public sealed class StagedApply
{
    public const string StagingSuffix = ".stage";
    public const string JournalSuffix = ".apply";

    private readonly string directory;
    private readonly string folder;
    private readonly string journal;
    private readonly List<string> names = [];

    private StagedApply(string directory, string name)
    {
        this.directory = directory;
        var root = StagingRoot(directory);
        folder = root + name + "/";
        journal = root + name + JournalSuffix;
    }

    // One lock a staging folder: an unpack begun for an archive throws away whatever that folder holds.
    private static readonly ConcurrentDictionary<string, object> inUse = new(StringComparer.Ordinal);

    /// <summary>
    /// Runs an archive's unpack (its staging, check and move) while no other unpack of the same
    /// archive name into the same directory runs: the second one waits for the first one's move, so
    /// neither throws away or moves the other's half-staged files.
    /// </summary>
    public static T Exclusive<T>(string directory, string archiveName, Func<T> unpack)
    {
        var key = Path.GetFullPath(new StagedApply(directory, archiveName).folder);
        lock (inUse.GetOrAdd(key, _ => new object()))
        {
            using var held = Hold(directory, UnpackWait);
            return unpack();
        }
    }

    public const string LockSuffix = ".lock";

    /// <summary>How long an unpack waits for another client's use of the directory to end.</summary>
    public static readonly TimeSpan UnpackWait = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Holds the directory against every other client on the machine ("upd.lock" beside "upd/"): a
    /// second client started meanwhile would otherwise throw away the staging this one writes, or move
    /// its half-written files into place. Waits up to wait for a holder to let go, then raises an
    /// IOException naming the directory. A client that dies lets go with it.
    /// </summary>
    public static IDisposable Hold(string directory, TimeSpan wait)
    {
        var path = directory.TrimEnd('/', '\\') + LockSuffix;
        var end = DateTime.UtcNow + wait;
        var told = false;
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (File.Exists(path) && DateTime.UtcNow < end)
            {
                // Once: the log then says why an unpack stands still (warnings are off in a shipped client).
                if (!told)
                    LogMgr.LogErrorFormat("{0} is in use by another start of the client; waiting up to {1} s", directory, wait.TotalSeconds);
                told = true;
                Thread.Sleep(50);
            }
            catch (IOException e) when (File.Exists(path))
            {
                throw new IOException($"{directory} is in use by another start of the client", e);
            }
        }
    }

    /// <summary>The folder beside directory that holds its staged archives.</summary>
    public static string StagingRoot(string directory) => directory.TrimEnd('/', '\\') + StagingSuffix + "/";

    /// <summary>A fresh staging folder for the archive of that file name; an earlier attempt's move is finished first.</summary>
    public static StagedApply Begin(string directory, string archiveName)
    {
        FinishPending(directory, archiveName);
        var staged = new StagedApply(directory, archiveName);
        if (Directory.Exists(staged.folder))
            TZKDirectoryUtil.ForceDelete(staged.folder, true);
        Directory.CreateDirectory(staged.folder);
        return staged;
    }

    /// <summary>
    /// Finishes the move of the archive of that file name when its journal is there (a move that
    /// failed part way); true when it did, and the archive is then in place.
    /// </summary>
    public static bool FinishPending(string directory, string archiveName)
    {
        var staged = new StagedApply(directory, archiveName);
        if (!File.Exists(staged.journal))
            return false;
        Finish(directory, staged.folder, staged.journal);
        return true;
    }

    /// <summary>The relative names staged so far, in the order they will be moved.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>Where a staged file lies until it is moved.</summary>
    public string StagedPath(string name) => UpdateFiles.Inside(folder, name) ?? throw new InvalidDataException($"\"{name}\" leads outside {folder}");

    /// <summary>Creates the staged file of a relative name, to be moved to the same name below the directory.</summary>
    public FileStream Create(string name)
    {
        var path = StagedPath(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Keep(name);
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
    }

    /// <summary>Stages a copy of a file under a relative name.</summary>
    public void CopyIn(string source, string name)
    {
        using var from = TZKFileUtil.ForceCreateFileStream(source, FileMode.Open);
        using var to = Create(name);
        from.CopyTo(to);
        to.Flush(flushToDisk: true);
    }

    /// <summary>A folder the archive names (relative, ending in "/"), created below the directory when the move runs.</summary>
    public void AddFolder(string name)
    {
        Directory.CreateDirectory(StagedPath(name.TrimEnd('/')));
        Keep(name);
    }

    /// <summary>Moves a staged name to the end of the order: the file the next start reads to know which version it has goes last.</summary>
    public void MoveLast(string name)
    {
        if (names.Remove(name))
            names.Add(name);
    }

    private void Keep(string name)
    {
        names.Remove(name);
        names.Add(name);
    }

    /// <summary>
    /// Writes the journal, then moves every staged file into place and clears the staging. Without its
    /// journal the staging can never be moved: it is thrown away at once, not left to hold a second copy
    /// of the archive on a disk that may already be full until the next start.
    /// </summary>
    public void Commit()
    {
        if (!Varnik.Engine.AtomicFile.WriteAllText(journal, JsonSerializer.Serialize(names)))
        {
            Discard();
            throw new IOException("cannot write " + journal);
        }
        Finish(directory, folder, journal);
    }

    /// <summary>Throws the staged files away; the directory stays as it was.</summary>
    public void Discard()
    {
        try
        {
            if (Directory.Exists(folder))
                TZKDirectoryUtil.ForceDelete(folder, true);
            RemoveEmptyRoot(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMgr.LogErrorFormat("cannot clear {0}: {1}", folder, e.Message);
        }
    }

    /// <summary>Whether a move into directory was begun and not finished.</summary>
    public static bool Pending(string directory) =>
        Directory.Exists(StagingRoot(directory)) && Directory.EnumerateFiles(StagingRoot(directory), "*" + JournalSuffix).Any();

    /// <summary>
    /// At start: finishes every move that has its journal and deletes every staging folder that has
    /// none. False, with the reason logged, when a move cannot be finished: the caller then cannot
    /// trust the directory.
    /// </summary>
    public static bool Recover(string directory)
    {
        var root = StagingRoot(directory);
        if (!Directory.Exists(root))
            return true;
        try
        {
            foreach (var journal in Directory.GetFiles(root, "*" + JournalSuffix))
            {
                var name = Path.GetFileName(journal)[..^JournalSuffix.Length];
                LogMgr.LogErrorFormat("finishing the update {0} that a stop broke off", name);
                Finish(directory, root + name + "/", journal);
            }
            // A move finished above takes the staging folder with it when nothing else was staged.
            if (!Directory.Exists(root))
                return true;
            foreach (var left in Directory.GetDirectories(root))
            {
                LogMgr.LogErrorFormat("discarding the unfinished update {0}", Path.GetFileName(left));
                TZKDirectoryUtil.ForceDelete(left, true);
            }
            // Every journal is done with: what is left is a journal's side file that a stop left half written.
            foreach (var stray in Directory.GetFiles(root))
                TZKFileUtil.ForceDelete(stray);
            RemoveEmptyRoot(directory);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            LogMgr.LogErrorFormat("cannot finish the update in {0}: {1}", root, e.Message);
            return false;
        }
    }

    /// <summary>Moves what is still staged into place, in the journal's order; files already moved are skipped, so it may run again.</summary>
    private static void Finish(string directory, string folder, string journal)
    {
        var names = JsonSerializer.Deserialize<List<string>>(File.ReadAllText(journal)) ?? [];
        foreach (var name in names)
        {
            // A journal damaged on the disk can still parse: a hole in it is as damaged as broken text.
            if (name is null)
                throw new InvalidDataException($"journal {journal} has an entry without a name");
            var relative = name.TrimEnd('/');
            var target = UpdateFiles.Inside(directory, relative) ?? throw new InvalidDataException($"journal {journal} names \"{name}\" outside {directory}");
            if (name.EndsWith('/'))
            {
                MakeRoom(directory, target, folder: true);
                Directory.CreateDirectory(target);
                continue;
            }
            var source = UpdateFiles.Inside(folder, relative)!;
            if (!File.Exists(source))
                continue;
            MakeRoom(directory, target, folder: false);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            TZKFileUtil.ChangeFileAttributes(target, FileAttributes.Normal);
            File.Move(source, target, overwrite: true);
        }
        File.Delete(journal);
        if (Directory.Exists(folder))
            TZKDirectoryUtil.ForceDelete(folder, true);
        RemoveEmptyRoot(directory);
    }

    /// <summary>
    /// Clears the way for a name of the new version where the old one had something else: a file
    /// where a folder goes (the target or one above it), or a folder where a file goes. Left there,
    /// the move would fail at every try and the version could never be taken.
    /// </summary>
    private static void MakeRoom(string directory, string target, bool folder)
    {
        var root = Path.GetFullPath(directory);
        for (var above = Path.GetDirectoryName(target); above is not null && above.Length > root.TrimEnd('/', '\\').Length; above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above))
            {
                TZKFileUtil.ForceDelete(above);
                break;
            }
        }
        if (folder && File.Exists(target))
            TZKFileUtil.ForceDelete(target);
        else if (!folder && Directory.Exists(target))
            TZKDirectoryUtil.ForceDelete(target, true);
    }

    private static void RemoveEmptyRoot(string directory)
    {
        var root = StagingRoot(directory);
        try
        {
            if (Directory.Exists(root) && !Directory.EnumerateFileSystemEntries(root).Any())
                Directory.Delete(root);
        }
        catch (IOException)
        {
            // Another archive began staging meanwhile: the folder is in use again.
        }
    }
}
