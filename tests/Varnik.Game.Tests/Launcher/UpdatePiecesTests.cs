/*
 * Exercises name checking, size and version texts, transfers, unpacking and forced file operations
 * on real files below a temporary directory. The transfer tests serve bytes from a
 * FakeUpdateServer and let FileFetch.Fetch continue a partial file, then compare the file, the
 * status and the reported lengths. The archive tests build a zip in memory, write it below the
 * directory, run ZipUnpack.Run into a subfolder and compare what lies there, including that the
 * staging folder is gone. The directory is the state a test's steps share: the constructor makes
 * it and Dispose removes it, read-only files included.
 */
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Launcher;

namespace Varnik.Game.Tests.Launcher;

/// <summary>The pieces without a scene: names, versions, sizes, transfers and file utilities.</summary>
public class UpdatePiecesTests : IDisposable
{
    /// <summary>
    /// Ends in "/" so that tests append names to it directly; the Guid keeps instances running side
    /// by side apart.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "varnik-upd-" + Guid.NewGuid().ToString("N")) + "/";

    /// <summary>
    /// xUnit builds a new instance for each test case, so each data row starts with an empty
    /// directory.
    /// </summary>
    public UpdatePiecesTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // Some tests leave read-only files behind, and on Windows the recursive delete would fail
        // on them, so attributes are reset at every depth first.
        foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            File.SetAttributes(f, FileAttributes.Normal);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// What counts is where the name ends up, not whether it contains "..": "a/../b.zip" steps down
    /// and back and stays inside, while "a/../../x.zip" ends one level above. Rooted names, a
    /// leading backslash, the empty name and the parent itself give null.
    /// </summary>
    [Theory]
    [InlineData("v1.1.zip", true)]
    [InlineData("a/b/c.zip", true)]
    [InlineData("a/../b.zip", true)]
    [InlineData("../x.zip", false)]
    [InlineData("a/../../x.zip", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("\\evil", false)]
    [InlineData("", false)]
    [InlineData("..", false)]
    public void Names_are_kept_inside_the_directory(string name, bool inside)
    {
        var path = UpdateFiles.Inside(dir, name);
        Assert.Equal(inside, path is not null);
        // An accepted name comes back as a full path. The prefix keeps its trailing separator, so
        // a sibling directory whose name merely begins the same would not match.
        if (path is not null)
            Assert.StartsWith(Path.GetFullPath(dir), path);
    }

    [Fact]
    public void Free_space_is_that_of_the_mount_holding_the_path()
    {
        // Only dir exists, none of the three levels below it, so the answer has to come from a
        // path that is not there yet.
        var free = UnpackLimits.FreeSpace(dir + "not/yet/made");
        // Both ends are cut off: neither 0 nor long.MaxValue passes as a measured amount.
        Assert.InRange(free, 1, long.MaxValue - 1);
    }

    [Fact]
    public void The_signature_is_the_md5_text_of_channel_version_and_salt()
    {
        // The well-known digest of "abc" pins the form as well as the value: lower-case hex
        // without separators.
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", UpdateFiles.Md5Text("abc"));
        // The parts are joined in the order channel, version, salt with nothing between them.
        Assert.Equal(UpdateFiles.Md5Text("demoPackp1" + "salt"), UpdateFiles.Sign("demoPack", "p1", "salt"));
    }

    /// <summary>
    /// Megabytes start strictly above 1048576: one byte more gives 1048577 / 1048576 = 1MB, while
    /// the exact value is still shown as 1048576 / 1024 = 1024KB. 1023 / 1024 rounds down to 0KB.
    /// </summary>
    [Theory]
    [InlineData(1048577, "1MB")]
    [InlineData(1048576, "1024KB")]
    [InlineData(1023, "0KB")]
    public void Size_texts_use_integer_division(long total, string text) => Assert.Equal(text, LauncherUpdate.SizeText(total));

    [Fact]
    public void A_configuration_keeps_every_member_through_its_file_and_parses_its_version()
    {
        var config = new GameConfig { pf = "demo", pack = "p.pack.zip", levelSplit = "1,2", country = "x", configVersion = "3", version = "v1.12",
            updateurl = "u/", resurl = "r/", noticeurl = "n", tokenUrl = "t", payUrl = "p", serverList = "s", broadcasturl = "b", collectUrl = "c",
            loginHost = "h", loginIp = "i", loginPort = "1", loginIpDebug = "d", loginPortDebug = "2", miniState = 1 };
        // GetVersion both answers whether the text parses and fills the two number members, so it
        // has to run before they are read. "v1.12" gives 1 and 12: the second part is a whole
        // number, not a decimal fraction.
        Assert.True(config.GetVersion());
        Assert.Equal((1, 12), (config.versionFirstNum, config.versionSecondNum));
        var text = JsonUtil.ToJson(config);
        // Pins compact text with pf first and pack after it.
        Assert.StartsWith("{\"pf\":\"demo\",\"pack\":", text);
        // Comparing texts checks all serialised members at once: one lost or altered on reading
        // would change the second text.
        Assert.Equal(text, JsonUtil.ToJson(JsonUtil.FromJson<GameConfig>(text)));
        // In turn: no second number, a second part that is no number, an empty text, and a first
        // part that is no number. Each gives false instead of an exception.
        foreach (var bad in new[] { "v1", "1.x", "", "vx.1" })
            Assert.False(new GameConfig { version = bad }.GetVersion());
    }

    [Fact]
    public void A_partial_file_resumes_with_a_range_and_a_whole_answer_to_a_range_rewrites_it()
    {
        using var server = new FakeUpdateServer();
        // Values wrap at 256, and 300 is no multiple of 256, so bytes written at the wrong offset
        // would not match.
        var bytes = Enumerable.Range(0, 1000).Select(i => (byte)i).ToArray();
        server.Files["f"] = bytes;
        // The same resume runs twice: once the server honours the range, once it ignores it and
        // sends the whole file.
        foreach (var ignoreRange in new[] { false, true })
        {
            server.IgnoreRange = ignoreRange;
            var temp = dir + "f" + ignoreRange + ".temp";
            File.WriteAllBytes(temp, bytes[..300]);
            var reports = new List<long>();
            using (var partial = new FileStream(temp, FileMode.Open))
            {
                // FileMode.Open leaves the position at 0; the end of the 300 bytes is where the
                // transfer is to continue.
                partial.Position = partial.Length;
                var status = FileFetch.Fetch(server.Address + "res/f", partial, bytes.Length, reports.Add, null, out var error);
                Assert.Null(error);
                // After a 206 the remaining 700 bytes are appended. A 200 carries the file from
                // byte 0, so appending it would leave 1300 bytes; the partial content has to be
                // overwritten instead.
                Assert.Equal(ignoreRange ? 200 : 206, status);
            }
            Assert.Equal(bytes, File.ReadAllBytes(temp));
            // Reports count the whole file, including the 300 bytes already on disk, so the last
            // is 1000 and not 700.
            Assert.Equal(1000, reports[^1]);
        }
        // Both runs asked for the range; only the server's answer differed.
        Assert.Equal(["/res/f bytes=300-", "/res/f bytes=300-"], server.Requests);
    }

    [Fact]
    public void A_transfer_of_many_blocks_arrives_whole_and_reports_a_growing_length()
    {
        using var server = new FakeUpdateServer();
        // Three full blocks and a remainder, so the transfer takes several reads and does not end
        // on a block boundary.
        var bytes = new byte[3 * FileFetch.BlockSize + 1234];
        new Random(3).NextBytes(bytes);
        server.Files["f"] = bytes;
        // Offset 0 is a fresh transfer answered with 200; the other resumes 77 bytes past a block
        // boundary and is answered with 206.
        foreach (var offset in new[] { 0, FileFetch.BlockSize + 77 })
        {
            var temp = dir + "many" + offset + ".temp";
            File.WriteAllBytes(temp, bytes[..offset]);
            var reports = new List<long>();
            using (var partial = new FileStream(temp, FileMode.Open))
            {
                partial.Position = partial.Length;
                Assert.Equal(offset > 0 ? 206 : 200, FileFetch.Fetch(server.Address + "res/f", partial, bytes.Length, reports.Add, null, out var error));
                Assert.Null(error);
            }
            Assert.Equal(bytes, File.ReadAllBytes(temp));
            // Pairs each report with the next: there must be at least two, and each must be
            // strictly larger than the one before. A failure prints the list.
            Assert.True(reports.Count > 1 && reports.Zip(reports.Skip(1)).All(p => p.First < p.Second), string.Join(",", reports));
            Assert.Equal(bytes.Length, reports[^1]);
        }
    }

    /// <summary>Names of the files below a directory that this process still holds open.</summary>
    private static string[] OpenBelow(string directory)
    {
        // Without /proc the list is empty, so the check for open files tells something only on
        // Linux.
        if (!Directory.Exists("/proc/self/fd"))
            return [];
        var full = Path.GetFullPath(directory);
        return [.. Directory.GetFiles("/proc/self/fd").Select(fd =>
        {
            try
            {
                // Each entry is a link named after a descriptor; its target is the absolute path
                // of the open file, which is why the directory is made absolute before comparing.
                return new FileInfo(fd).LinkTarget ?? "";
            }
            catch (IOException)
            {
                // A descriptor may close between the listing and this read, the one used for the
                // listing among them; it counts as not open.
                return "";
            }
        }).Where(target => target.StartsWith(full, StringComparison.Ordinal))];
    }

    [Fact]
    public void An_archive_of_many_entries_is_unpacked_byte_for_byte_with_every_file_closed_and_a_damaged_one_leaves_nothing()
    {
        var random = new Random(11);
        // Sizes around the copy buffer: empty, one byte, exactly one block, one byte over, two and
        // a half blocks, and a tiny entry after the large one.
        var sizes = new[] { 0, 1, FileFetch.BlockSize, FileFetch.BlockSize + 1, 5 * FileFetch.BlockSize / 2, 3 };
        // Names alternate between two folders (entry 3 is "d1/e3.bin"), so each folder is returned
        // to after the other was used.
        var entries = sizes.Select((size, i) => (Name: $"d{i % 2}/e{i}.bin", Bytes: new byte[size])).ToList();
        foreach (var (_, bytes) in entries)
            random.NextBytes(bytes);
        var limits = new UnpackLimits(UnpackLimits.DefaultRatio, 1 << 30);
        var archive = dir + "many.zip";
        File.WriteAllBytes(archive, Zip(entries));
        ZipUnpack.Run(archive, dir + "out/", FileFetch.BlockSize, null, null, null, limits);
        foreach (var (name, bytes) in entries)
            Assert.Equal(bytes, File.ReadAllBytes(dir + "out/" + name));
        Assert.Empty(OpenBelow(dir));
        Assert.False(Directory.Exists(StagedApply.StagingRoot(dir + "out/")));

        // A long deflated last entry spoilt in the middle: the entries before it were staged and are thrown away.
        var before = Zip(entries).Length;
        var noise = new Random(5);
        // 120,000 random digits: deflate shrinks them, yet they stay tens of thousands of bytes
        // long, leaving room for the damage inside the compressed data.
        var digits = System.Text.Encoding.ASCII.GetBytes(string.Concat(Enumerable.Range(0, 40_000).Select(_ => noise.Next(1000).ToString("D3", System.Globalization.CultureInfo.InvariantCulture))));
        var damaged = Zip([.. entries, ("z-last.bin", digits)]);
        // The length of the archive without the last entry includes its closing directory, so it
        // already lies a little inside the last entry of the longer archive. The 400 bytes from
        // 2,000 further on therefore hit that entry's data and leave the earlier entries whole.
        for (var i = before + 2_000; i < before + 2_400; i++)
            damaged[i] = 0xFF;
        File.WriteAllBytes(archive, damaged);
        // Made beforehand and empty, so anything found in it afterwards came from the failed run.
        Directory.CreateDirectory(dir + "fresh/");
        // The kind of exception is left open; what counts is the state of the folder afterwards.
        Assert.ThrowsAny<Exception>(() => ZipUnpack.Run(archive, dir + "fresh/", FileFetch.BlockSize, null, null, null, limits));
        Assert.Empty(Directory.GetFileSystemEntries(dir + "fresh/"));
        Assert.False(Directory.Exists(StagedApply.StagingRoot(dir + "fresh/")));
        Assert.Empty(OpenBelow(dir));
    }

    /// <summary>
    /// Every form a writer gives an entry is checked against the sizes and checksum it states and taken
    /// whole: written to a stream that cannot seek, each entry's checksum and sizes follow its data and
    /// its header states zeros.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stored_deflated_empty_and_folder_entries_are_taken_whether_or_not_their_sizes_follow_their_data(bool streamed)
    {
        var random = new Random(13);
        // Even entries are stored and odd ones deflated, which gives an empty entry of each form:
        // entry 0 stored, entry 3 deflated.
        var entries = new[] { 0, 1, 3 * FileFetch.BlockSize + 5, 0, 70_000 }
            .Select((size, i) => (Name: $"f{i % 2}/e{i}.bin", Bytes: new byte[size], Level: i % 2 == 0 ? System.IO.Compression.CompressionLevel.NoCompression : System.IO.Compression.CompressionLevel.Optimal))
            .ToList();
        foreach (var (_, bytes, _) in entries)
            random.NextBytes(bytes);
        using var buffer = new MemoryStream();
        // Disposing the archive writes its central directory, so this block must end before the
        // buffer is read; the last argument leaves the buffer open for that.
        using (var zip = new System.IO.Compression.ZipArchive(streamed ? new OneWay(buffer) : buffer, System.IO.Compression.ZipArchiveMode.Create, true))
        {
            // A trailing "/" makes this a folder entry without data; no file lies below it, so
            // only the entry itself can cause the folder checked at the end.
            zip.CreateEntry("empty/");
            foreach (var (name, bytes, level) in entries)
                using (var s = zip.CreateEntry(name, level).Open())
                    s.Write(bytes);
        }
        File.WriteAllBytes(dir + "v.zip", buffer.ToArray());
        ZipUnpack.Run(dir + "v.zip", dir + "out/", FileFetch.BlockSize, null, null, null, new UnpackLimits(UnpackLimits.DefaultRatio, 1 << 30));
        foreach (var (name, bytes, _) in entries)
            Assert.Equal(bytes, File.ReadAllBytes(dir + "out/" + name));
        Assert.True(Directory.Exists(dir + "out/empty"));
    }

    /// <summary>A stream that can only be written forward, as a network answer or a pipe.</summary>
    private sealed class OneWay(Stream inner) : Stream
    {
        public override bool CanRead => false;
        /// <summary>
        /// ZipArchive asks this to decide whether it can go back and fill in an entry's header;
        /// false makes it put checksum and sizes after the data.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        /// <summary>
        /// Throwing makes code that relies on a position fail at once instead of working with a
        /// wrong number.
        /// </summary>
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    }

    /// <summary>
    /// The rows put a file where a folder is needed, first implied by the entry's path and then as
    /// a folder entry of its own, and last a filled folder where a file goes.
    /// </summary>
    [Theory]
    [InlineData("file", "a/b.txt")]
    [InlineData("file", "a/|a/b.txt")]
    [InlineData("folder", "a")]
    public void A_version_that_turns_a_file_into_a_folder_or_back_takes_its_place(string before, string entries)
    {
        var outDir = dir + "out/";
        Directory.CreateDirectory(outDir);
        if (before == "file")
            File.WriteAllText(outDir + "a", "old");
        else
            Directory.CreateDirectory(outDir + "a/deep");
        if (before == "folder")
            File.WriteAllText(outDir + "a/deep/old.txt", "old");
        // One string carries several entry names, split at "|"; in each row the last is the file
        // whose text is checked.
        var names = entries.Split('|');
        UnpackNewVersion(outDir, names);
        Assert.Equal("new", File.ReadAllText(outDir + names[^1]));
        Assert.False(Directory.Exists(StagedApply.StagingRoot(outDir)));
    }

    /// <summary>
    /// A link in the old version (a folder kept on another disk, say) is only a name to clear: what
    /// it points to, outside the directory, keeps its files and their modes.
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData("a", "a/b.txt")]
    [InlineData("a/link", "a")]
    public void Clearing_an_old_name_leaves_what_a_link_points_to_alone(string link, string entry)
    {
        var outDir = dir + "out/";
        var outside = dir + "elsewhere/";
        Directory.CreateDirectory(outside + "deep");
        File.WriteAllText(outside + "deep/kept.txt", "kept");
        // Read-only shows more than deletion would: clearing attributes through the link would
        // lose the flag even if the file survived.
        File.SetAttributes(outside + "deep/kept.txt", FileAttributes.ReadOnly);
        File.WriteAllText(dir + "kept-file.txt", "kept");
        File.SetAttributes(dir + "kept-file.txt", FileAttributes.ReadOnly);
        // For "a" this makes only the output directory; for "a/link" it also makes the real folder
        // "a" that holds the link.
        Directory.CreateDirectory(Path.GetDirectoryName(outDir + link)!);
        // A link to a folder where a file goes, to a file where a folder goes, or inside a folder a file replaces.
        File.CreateSymbolicLink(outDir + link, entry.Contains('/') ? dir + "kept-file.txt" : outside);
        UnpackNewVersion(outDir, entry);
        // The new file must be readable at its own name, while the checks below show that nothing
        // was written or deleted through the link.
        Assert.Equal("new", File.ReadAllText(outDir + entry));
        Assert.Equal("kept", File.ReadAllText(outside + "deep/kept.txt"));
        Assert.Equal("kept", File.ReadAllText(dir + "kept-file.txt"));
        Assert.True(File.GetAttributes(outside + "deep/kept.txt").HasFlag(FileAttributes.ReadOnly));
        Assert.True(File.GetAttributes(dir + "kept-file.txt").HasFlag(FileAttributes.ReadOnly));
    }

    /// <summary>Unpacks into outDir an archive of those entries: folders where a name ends in "/", files holding "new" otherwise.</summary>
    private void UnpackNewVersion(string outDir, params string[] names)
    {
        // "a/" becomes an empty folder entry, "a/b.txt" a file entry; v.zip is overwritten by each
        // call.
        File.WriteAllBytes(dir + "v.zip", Zip(names.Select(n => (n, n.EndsWith('/') ? Array.Empty<byte>() : "new"u8.ToArray()))));
        ZipUnpack.Run(dir + "v.zip", outDir, FileFetch.BlockSize, null, null, null, new UnpackLimits(UnpackLimits.DefaultRatio, 1 << 30));
    }

    /// <summary>
    /// Builds a deflated archive in memory, entries in the order given.
    /// </summary>
    private static byte[] Zip(IEnumerable<(string Name, byte[] Bytes)> entries)
    {
        using var buffer = new MemoryStream();
        using (var zip = new System.IO.Compression.ZipArchive(buffer, System.IO.Compression.ZipArchiveMode.Create, true))
            foreach (var (name, bytes) in entries)
            {
                // Closed at the end of each round, because an archive being created allows only
                // one entry open for writing at a time.
                using var s = zip.CreateEntry(name, System.IO.Compression.CompressionLevel.Optimal).Open();
                s.Write(bytes);
            }
        // Read only after the inner using has closed the archive, as its central directory is
        // written then.
        return buffer.ToArray();
    }

    [Fact]
    public void A_refused_connection_is_an_error_not_an_exception()
    {
        using var partial = new FileStream(dir + "x.temp", FileMode.Create);
        // With no server on the port there is no HTTP answer: the status stays 0 and the reason
        // comes back through error.
        var status = FileFetch.Fetch($"http://127.0.0.1:{FakeUpdateServer.FreePort()}/x", partial, 10, null, null, out var error);
        Assert.Equal(0, status);
        Assert.NotNull(error);
    }

    [Fact]
    public void Forced_file_operations_clear_read_only_first()
    {
        var file = dir + "ro.txt";
        File.WriteAllText(file, "x");
        File.SetAttributes(file, FileAttributes.ReadOnly);
        // Opening a read-only file for writing would be refused, so the attribute has to be
        // cleared first. FileMode.Open does not truncate: the text is exactly "y" because one byte
        // replaces the only one there.
        using (var s = TZKFileUtil.ForceCreateFileStream(file, FileMode.Open))
            s.WriteByte((byte)'y');
        Assert.Equal("y", File.ReadAllText(file));
        File.WriteAllText(dir + "other.txt", "o");
        // Forcing covers the read-only flag, not the overwrite argument: with false, an existing
        // target is still an IOException.
        Assert.Throws<IOException>(() => TZKFileUtil.ForceCopyTo(new FileInfo(dir + "other.txt"), file, false));
        Directory.CreateDirectory(dir + "a/b");
        File.WriteAllText(dir + "a/x", "");
        File.WriteAllText(dir + "a/b/y", "");
        var names = new List<string>();
        TZKDirectoryUtil.GetFileNameInDir(dir + "a", names);
        // The walk adds to the caller's list and goes into subfolders, with a folder's own files
        // ahead of those below it.
        Assert.Equal(["x", "y"], names.Select(Path.GetFileName));
        // The read-only file sits one folder down, so the delete must clear attributes at depth
        // and not just at the top.
        File.SetAttributes(dir + "a/b/y", FileAttributes.ReadOnly);
        TZKDirectoryUtil.ForceDelete(dir + "a", true);
        Assert.False(Directory.Exists(dir + "a"));
    }
}
