namespace Varnik.Packer;

public static partial class ContentPacker
{
    internal const string Passing = ".writing";

    /// <summary>
    /// Held by the pack writing a folder, for as long as it writes: a second pack into the same folder
    /// would mix its bundles with the first's and sweep the other's as stale. Gone once the pack ends.
    /// </summary>
    public const string WritingMark = ".packing";

    /// <summary>The names of the files the last pack wrote, kept in its output; no content of the pack.</summary>
    public const string RecordFile = ".packed";

    /// <summary>
    /// Writes the pack so that one stopped part way never looks whole: the manifest bundle, where the
    /// client and an update archive start, goes first and comes back last; each file is written under
    /// a passing name and then renamed; the bundles of an earlier pack go once the new one is whole,
    /// and the other files it wrote that this one does not before any is written.
    /// </summary>
    private static void WriteFiles(string outDir, List<(string Name, byte[] Data)> outputs, PackResult result)
    {
        var doing = $"{outDir}: cannot be written";
        string? passing = null;
        FileStream? mark = null;
        try
        {
            Directory.CreateDirectory(outDir);
            doing = $"{outDir}: another pack is writing it, or it cannot be written";
            mark = PackMark.Take(Path.Combine(outDir, WritingMark), alone: true);
            doing = $"{outDir}: cannot be written";
            var names = outputs.Select(o => o.Name).ToList();
            var earlier = PackedRecord.Read(outDir);
            // Recorded first, so that a pack stopped part way leaves no file the next one does not know of.
            PackedRecord.Write(outDir, earlier.Concat(names));
            File.Delete(Path.Combine(outDir, ManifestBundleName));
            // Removed before the new files are written: where names ignore case, one of them may be
            // the dropped one's twin. Bundles go only once the new pack is whole, below.
            foreach (var name in earlier.Except(names, StringComparer.Ordinal).Where(n => n.Contains('/') || !n.EndsWith(".resource", StringComparison.Ordinal)))
            {
                doing = $"{name}: cannot be removed, left by an earlier pack";
                PackedRecord.Remove(outDir, name);
            }
            foreach (var (name, data) in outputs.OrderBy(o => o.Name == ManifestBundleName))
            {
                doing = $"{name}: cannot be written";
                var path = Path.Combine(outDir, name);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                passing = path + Passing;
                File.WriteAllBytes(passing, data);
                File.Move(passing, path, overwrite: true);
                passing = null;
            }
            var keep = names.ToHashSet(StringComparer.Ordinal);
            // Bundles of an earlier pack would otherwise linger and leak into update archives, and so
            // would the half-written files of a pack killed while writing.
            var stale = Directory.EnumerateFiles(outDir, "*.resource").Concat(Directory.EnumerateFiles(outDir, "*.resource" + Passing))
                .Select(Path.GetFileName).Concat(outputs.Select(o => o.Name + Passing))
                .Where(name => !keep.Contains(name!)).Distinct().ToList();
            foreach (var name in stale)
            {
                doing = $"{name}: cannot be removed, left by an earlier pack";
                File.Delete(Path.Combine(outDir, name!));
            }
            doing = $"{RecordFile}: cannot be written";
            PackedRecord.Write(outDir, names);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result.Errors.Add($"{doing}: {e.Message}");
            try
            {
                if (passing is not null)
                    File.Delete(passing);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // A stray file beside a pack that already reports its failure.
            }
        }
        finally
        {
            if (mark is not null)
                PackMark.Release(mark, Path.Combine(outDir, WritingMark));
        }
    }
}
