using System.IO.Compression;
using System.Text;

namespace VarnikGame.Launcher;

/// <summary>
/// Unpacks a zip archive entry by entry into a directory, streaming each entry in blocks. Entry
/// names are UTF-8. An entry that would land outside the directory fails the archive before it
/// writes anything.
/// </summary>
public static class ZipUnpack
{
    /// <summary>Where an entry goes: its own path below the directory, or null to refuse the archive.</summary>
    public delegate string? Target(string directory, string entryName);

    /// <summary>The number of entries, directories included.</summary>
    public static long CountEntries(string archive)
    {
        using var zip = new ZipArchive(File.OpenRead(archive), ZipArchiveMode.Read, false, Encoding.UTF8);
        return zip.Entries.Count;
    }

    /// <summary>
    /// Writes every file entry below directory. Raises on a damaged archive, an entry that leads out, or
    /// any file error; the caller turns that into its error state. Calls onEntry after every entry read.
    /// </summary>
    public static void Run(string archive, string directory, int blockSize, Target? target, Action<string>? log, Action? onEntry)
    {
        using var zip = new ZipArchive(File.OpenRead(archive), ZipArchiveMode.Read, false, Encoding.UTF8);
        var block = new byte[blockSize];
        foreach (var entry in zip.Entries)
        {
            var name = entry.FullName.Replace('\\', '/');
            var slash = name.LastIndexOf('/');
            var folder = slash >= 0 ? name[..slash] : "";
            var file = name[(slash + 1)..];
            if (folder.Length > 0)
            {
                var dir = UpdateFiles.Inside(directory, folder) ?? throw new InvalidDataException($"entry \"{entry.FullName}\" leads outside {directory}");
                Directory.CreateDirectory(dir);
            }
            if (file.Length == 0)
            {
                onEntry?.Invoke();
                continue;
            }
            log?.Invoke(string.Format("Begin unzip: {0}", name));
            var output = (target ?? ((d, n) => UpdateFiles.Inside(d, n)))(directory, name)
                ?? throw new InvalidDataException($"entry \"{entry.FullName}\" leads outside {directory}");
            // Beside the file, then over it: a damaged entry or a kill mid-way leaves the old file whole.
            var side = output + ".part";
            var moved = false;
            try
            {
                using (var from = entry.Open())
                using (var to = new FileStream(side, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
                {
                    int n;
                    while ((n = from.Read(block, 0, block.Length)) > 0)
                        to.Write(block, 0, n);
                    to.Flush(flushToDisk: true);
                }
                TZKFileUtil.ChangeFileAttributes(output, FileAttributes.Normal);
                File.Move(side, output, overwrite: true);
                moved = true;
            }
            finally
            {
                if (!moved)
                    File.Delete(side);
            }
            log?.Invoke(string.Format("End unzip: {0}", name));
            onEntry?.Invoke();
        }
    }
}
