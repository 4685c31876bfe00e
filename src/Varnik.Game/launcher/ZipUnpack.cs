using System.IO.Compression;
using System.Text;
using Varnik.Engine.Content;

namespace VarnikGame.Launcher;

/// <summary>
/// Unpacks a zip archive into a directory whole or not at all. Every entry's name and stated size
/// is checked before anything is written; the entries are then written into a staging folder beside
/// the directory, and only when all are out are they moved into place behind a journal
/// (<see cref="StagedApply"/>). Entry names are UTF-8; each entry is streamed in blocks.
/// </summary>
public static class ZipUnpack
{
    /// <summary>The number of entries, directories included.</summary>
    public static long CountEntries(string archive)
    {
        using var zip = Open(archive);
        return zip.Entries.Count;
    }

    /// <summary>
    /// Checks and stages the archive, then moves it into place. Raises on a damaged archive, an entry
    /// that leads out or states too much, or any file error, and then leaves the directory as it was;
    /// the caller turns that into its error state. rename maps an entry's name to the name it takes
    /// (null: the same); onEntry is called after every entry read.
    /// </summary>
    public static void Run(string archive, string directory, int blockSize, Func<string, string>? rename, Action<string>? log, Action? onEntry,
        UnpackLimits? limits = null)
    {
        StagedApply.Exclusive(directory, Path.GetFileName(archive), () =>
        {
            var staged = Stage(archive, directory, blockSize, rename, log, onEntry, limits ?? UnpackLimits.FromSettings());
            staged.Commit();
            return true;
        });
    }

    /// <summary>
    /// Checks every entry, then writes them all into the archive's staging folder; nothing reaches the
    /// directory until the answer is committed. The staging folder is gone again when this raises.
    /// </summary>
    public static StagedApply Stage(string archive, string directory, int blockSize, Func<string, string>? rename, Action<string>? log, Action? onEntry,
        UnpackLimits limits)
    {
        using var zip = Open(archive);
        var plan = Check(zip, new FileInfo(archive).Length, directory, rename, limits);
        var staged = StagedApply.Begin(directory, Path.GetFileName(archive));
        // An entry's flush to disk waits on the device, not on this thread: it runs while the next
        // entry is written, and every one has finished before the answer is handed back.
        Task? flushing = null;
        // The entry being written: closed here on a failure until its flush takes it over.
        FileStream? open = null;
        try
        {
            var block = new byte[blockSize];
            foreach (var (entry, name) in plan)
            {
                if (name.EndsWith('/'))
                {
                    staged.AddFolder(name);
                    onEntry?.Invoke();
                    continue;
                }
                log?.Invoke(string.Format("Begin unzip: {0}", entry.FullName.Replace('\\', '/')));
                // The reader stops at the size the entry states, which the check held to the limits.
                open = staged.Create(name);
                long written = 0;
                uint crc = 0;
                using (var from = entry.Open())
                {
                    int n;
                    while ((n = from.Read(block, 0, block.Length)) > 0)
                    {
                        open.Write(block, 0, n);
                        crc = Crc32.Append(crc, block.AsSpan(0, n));
                        written += n;
                    }
                }
                // The reader checks neither: a flipped byte of a stored entry, or a size stated short,
                // would otherwise go into place as the new version.
                if (written != entry.Length)
                    throw new InvalidDataException($"entry \"{entry.FullName}\" holds {written} bytes, not the {entry.Length} it states");
                if (crc != entry.Crc32)
                    throw new InvalidDataException($"entry \"{entry.FullName}\" fails its checksum");
                open.Flush();
                // The entry before's flush failing fails the update, with this entry still open here.
                flushing?.GetAwaiter().GetResult();
                var to = open;
                open = null;
                flushing = Task.Run(() => FlushToDisk(to));
                log?.Invoke(string.Format("End unzip: {0}", entry.FullName.Replace('\\', '/')));
                onEntry?.Invoke();
            }
            flushing?.GetAwaiter().GetResult();
            return staged;
        }
        catch
        {
            // The entry being written and the last flush still hold their files: both are closed
            // before the staging is thrown away. The error that ends the staging is the one raised above.
            try
            {
                open?.Dispose();
            }
            catch (IOException)
            {
            }
            try
            {
                flushing?.Wait();
            }
            catch (AggregateException)
            {
            }
            staged.Discard();
            throw;
        }
    }

    private static void FlushToDisk(FileStream file)
    {
        using (file)
            file.Flush(flushToDisk: true);
    }

    // The archive is read ahead in large pieces: each block unpacked then costs no read from the file.
    private static ZipArchive Open(string archive) =>
        new(new FileStream(archive, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16), ZipArchiveMode.Read, false, Encoding.UTF8);

    /// <summary>
    /// Every entry with the relative name it takes below directory (folders end in "/"), or a raise
    /// naming the first entry that leads outside or states more than the limits allow.
    /// </summary>
    private static List<(ZipArchiveEntry Entry, string Name)> Check(ZipArchive zip, long archiveLength, string directory, Func<string, string>? rename,
        UnpackLimits limits)
    {
        var plan = new List<(ZipArchiveEntry, string)>();
        var allowed = limits.Ratio * Math.Max(archiveLength, 1);
        long total = 0;
        foreach (var entry in zip.Entries)
        {
            var name = entry.FullName.Replace('\\', '/');
            var slash = name.LastIndexOf('/');
            var folder = slash >= 0 ? name[..slash] : "";
            var file = name[(slash + 1)..];
            if (folder.Length > 0 && UpdateFiles.Inside(directory, folder) is null)
                throw new InvalidDataException($"entry \"{entry.FullName}\" leads outside {directory}");
            if (file.Length == 0)
            {
                if (folder.Length > 0)
                    plan.Add((entry, folder + "/"));
                continue;
            }
            var target = rename?.Invoke(name) ?? name;
            if (UpdateFiles.Inside(directory, target) is null)
                throw new InvalidDataException($"entry \"{entry.FullName}\" leads outside {directory}");
            // The large-archive form carries sizes the reader takes as signed: counted as stated, a
            // negative one would make room under the ratio and the free space for the entries after it.
            if (entry.Length < 0 || entry.CompressedLength < 0)
                throw new InvalidDataException($"entry \"{entry.FullName}\" states a negative size");
            if (entry.Length > limits.EntryCap)
                throw new InvalidDataException($"entry \"{entry.FullName}\" states {entry.Length} bytes, above the cap of {limits.EntryCap} for one entry");
            total += entry.Length;
            if (total > allowed)
                throw new InvalidDataException($"entry \"{entry.FullName}\" brings the archive to {total} bytes unpacked, above {limits.Ratio} times its {archiveLength} bytes");
            plan.Add((entry, target));
        }
        var free = UnpackLimits.FreeSpace(StagedApply.StagingRoot(directory));
        if (total > free)
            throw new InvalidDataException($"the archive unpacks to {total} bytes and the disk has {free} free");
        return plan;
    }
}
