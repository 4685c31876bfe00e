/*
 * Builds ZIP archives in memory, whole, damaged or with false sizes, and checks what the launcher
 * leaves in its update directory after meeting them. One group of tests offers an archive through
 * the fake server, starts the launcher, answers its alerts and reads the resulting error code,
 * log, files and version. Another lays out the update directory, in some tests with staged files
 * and a journal, as an interrupted run would leave them, and then starts the launcher. Packages,
 * server answers and planted files have to be in place before the launcher step that reads them.
 * The version named by config.json in the update directory is the main measure of whether an
 * archive took effect.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Varnik.Engine;
using VarnikGame.Launcher;

namespace Varnik.Game.Tests.Launcher;

/// <summary>Update archives that are refused part way, stopped part way, or never advance: the update directory holds one version.</summary>
public class HostileArchiveTests : LauncherRig
{
    /// <summary>
    /// A version answer of type 0, after which the launcher hands over without fetching any
    /// archive.
    /// </summary>
    private const string Nothing = "{\"iserror\":0,\"data\":{\"type\":0}}";

    /// <summary>
    /// Entries are written in the order given, which the tests use to put a fault after or before
    /// good entries. A name ending in a slash with no bytes makes a folder entry.
    /// </summary>
    private static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var buffer = new MemoryStream();
        // The stream is left open because the central directory is written when the archive is
        // disposed; ToArray has to come after this block, or the result would have no directory.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, true))
        {
            foreach (var (name, bytes) in entries)
            {
                // An archive being created allows one open entry at a time, so each entry stream
                // is closed at the end of its own round.
                using var s = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
                s.Write(bytes);
            }
        }
        return buffer.ToArray();
    }

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Seeded, so every run gets the same bytes. Random bytes hardly deflate, so an entry of them
    /// stays near a ratio of 1 and can break a size cap without also breaking the ratio bound.
    /// </summary>
    private static byte[] Noise(int length)
    {
        var bytes = new byte[length];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The package's configuration with another version in it, used both as an archive's
    /// config.json and as a file planted on disk.
    /// </summary>
    private byte[] Config(string version) => Text(JsonUtil.ToJson(Package(version)));

    /// <summary>
    /// Reads the file afresh on each call and throws if it is missing, so each version check also
    /// proves that config.json exists.
    /// </summary>
    private static string UpdVersion() => JsonUtil.FromJson<GameConfig>(File.ReadAllText(UpdateDir + "config.json"))!.version;

    /// <summary>A new launcher on a fresh object, as the next start of the client has.</summary>
    private LauncherUpdate Restart()
    {
        // Needs an earlier Start, since Launcher is used without a null check. Two frames run
        // between destroying the old object and creating the new launcher.
        EngineObject.Destroy(Launcher!.SceneObject);
        Host.RunFrames(2);
        return Start();
    }

    /// <summary>A long deflated entry whose compressed bytes are spoilt in the middle: reading it fails part way.</summary>
    private static byte[] WithDamagedLastEntry(params (string Name, byte[] Bytes)[] before)
    {
        // 120,000 random digits carry about 3.3 bits each, so they deflate to roughly 50,000
        // bytes: long enough for the spoilt range below to fall well inside the data.
        var random = new Random(5);
        var digits = Text(string.Concat(Enumerable.Range(0, 40_000).Select(_ => random.Next(1000).ToString("D3", System.Globalization.CultureInfo.InvariantCulture))));
        var bytes = Zip([.. before, ("z-last.resource", digits)]);
        // The archive without the last entry also counts its own directory, so this length lies a
        // little past the point where the last entry begins. Adding 2,000 to 2,400 therefore lands
        // in that entry's compressed data and leaves the earlier entries and the real directory
        // untouched.
        var length = Zip(before).Length;
        for (var i = length + 2_000; i < length + 2_400; i++)
            bytes[i] = 0xFF;
        return bytes;
    }

    /// <summary>
    /// The good entries and a last one of 20,000 bytes damaged where only its checksum or its stated
    /// size shows it: stored, with one byte of its data flipped; or deflated, with its central record
    /// stating stated bytes (the reader stops at a size stated short).
    /// </summary>
    private static byte[] WithSilentlyDamagedLastEntry(uint? stated, params (string Name, byte[] Bytes)[] before)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, true))
        {
            foreach (var (name, bytes) in before)
                using (var s = zip.CreateEntry(name).Open())
                    s.Write(bytes);
            // Stored data lets one flipped byte change one byte of output without upsetting a
            // decoder. For a false size the data is deflated and left intact.
            using var last = zip.CreateEntry("z-last.resource", stated is null ? CompressionLevel.NoCompression : CompressionLevel.Optimal).Open();
            last.Write(Noise(20_000));
        }
        var archive = buffer.ToArray();
        // 0x02014b50 marks a central record. These records follow all entry data in entry order,
        // so the last match belongs to the last entry; stopping 46 bytes, a record's fixed length,
        // before the end keeps the field reads below inside the array.
        var central = Enumerable.Range(0, archive.Length - 46).Last(i => BitConverter.ToUInt32(archive, i) == 0x02014b50);
        // Offset 24 of the record holds the uncompressed size and offset 42 the position of the
        // local header. The data begins after that header's 30 fixed bytes and the 15-byte name,
        // so the flip hits byte 10,000 of 20,000 and leaves every length as it was.
        if (stated is { } size)
            BitConverter.GetBytes(size).CopyTo(archive, central + 24);
        else
            archive[BitConverter.ToInt32(archive, central + 42) + 30 + "z-last.resource".Length + 10_000] ^= 1;
        return archive;
    }

    /// <summary>
    /// Entries of one byte each whose central record claims size bytes: what the reader is told before
    /// it writes anything.
    /// </summary>
    private static byte[] Claiming(uint size, int count, params (string Name, byte[] Bytes)[] before)
    {
        // With 0xF0000000 and 4,000 entries the claims add up to 4,026,531,840 x 4,000, about 16
        // TB, while the archive holds one real byte per claim.
        var bytes = Zip([.. before, .. Enumerable.Range(0, count).Select(i => ($"claims/{i}.resource", new byte[] { 0 }))]);
        for (var i = 0; i + 46 < bytes.Length; i++)
        {
            // Records are picked by their signature and a stated size of 1, so entries in before
            // keep their true sizes as long as none of them is exactly one byte long.
            if (BitConverter.ToUInt32(bytes, i) == 0x02014b50 && BitConverter.ToUInt32(bytes, i + 24) == 1)
                BitConverter.GetBytes(size).CopyTo(bytes, i + 24);
        }
        return bytes;
    }

    /// <summary>
    /// An archive written by hand in the large-archive form, whose records state each entry's size as
    /// given, negative too; the bytes are deflated.
    /// </summary>
    private static byte[] Stating(params (string Name, long Stated, byte[] Bytes)[] entries)
    {
        // Local entries and central records are collected in separate streams because the records
        // have to follow all the entries, yet each one needs the offset its entry got.
        using var output = new MemoryStream();
        using var central = new MemoryStream();
        var local = new BinaryWriter(output);
        var record = new BinaryWriter(central);
        foreach (var (name, stated, bytes) in entries)
        {
            var packed = new MemoryStream();
            // Disposing the deflater writes its final block, so the packed bytes are read after
            // this statement; the flag keeps the memory stream open for that.
            using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, true))
                deflate.Write(bytes);
            var data = packed.ToArray();
            // The checksum is taken from the real bytes, which leaves the stated size as the one
            // false value in an entry.
            var crc = Varnik.Engine.Content.Crc32.Of(bytes);
            var nameBytes = Encoding.UTF8.GetBytes(name);
            // Taken before the local header is written, since the central record has to point at
            // the header's first byte.
            var offset = output.Position;
            // Header: version 4.5, no flags, deflated, no time, CRC, both sizes in the extra field.
            local.Write(0x04034b50u);
            local.Write([45, 0, 0, 0, 8, 0, 0, 0, 0, 0]);
            local.Write(crc);
            // All bits set in a 32-bit size field sends the reader to the 64-bit value in the
            // extra field, the place where a negative number can be stated.
            local.Write(uint.MaxValue);
            local.Write(uint.MaxValue);
            local.Write((ushort)nameBytes.Length);
            // The extra field takes 20 bytes: a 2-byte id, a 2-byte length and two 8-byte sizes.
            // The length written after the id counts the 16 bytes of sizes alone.
            local.Write((ushort)20);
            local.Write(nameBytes);
            local.Write((ushort)1);
            local.Write((ushort)16);
            local.Write(stated);
            local.Write((long)data.Length);
            local.Write(data);
            record.Write(0x02014b50u);
            // Twelve bytes: version made by and version needed, both 45, then no flags, method 8
            // for deflate, and an empty time and date.
            record.Write([45, 0, 45, 0, 0, 0, 8, 0, 0, 0, 0, 0]);
            record.Write(crc);
            record.Write(uint.MaxValue);
            record.Write(uint.MaxValue);
            record.Write((ushort)nameBytes.Length);
            // 28 bytes here, against 20 in the local header, because the record's extra field also
            // carries the 8-byte offset of the entry: 4 + 3 x 8.
            record.Write((ushort)28);
            // Ten zero bytes stand for no comment, disk 0 and empty internal and external
            // attributes.
            record.Write(new byte[10]);
            record.Write(uint.MaxValue);
            record.Write(nameBytes);
            record.Write((ushort)1);
            record.Write((ushort)24);
            // The order is fixed by the format: uncompressed size, compressed size, local offset.
            // Swapping them would make the reader look for the data in the wrong place.
            record.Write(stated);
            record.Write((long)data.Length);
            record.Write(offset);
        }
        // The directory's start is noted before it is appended, because the end record has to
        // state it. Entry count, directory size and start fit the ordinary fields, so no 64-bit
        // end record is written.
        var start = output.Position;
        local.Write(central.ToArray());
        local.Write(0x06054b50u);
        local.Write(new byte[4]);
        local.Write((ushort)entries.Length);
        local.Write((ushort)entries.Length);
        local.Write((uint)central.Length);
        local.Write((uint)start);
        local.Write((ushort)0);
        local.Flush();
        return output.ToArray();
    }

    /// <summary>
    /// Each fault comes with the text its logged error must contain, so a case cannot pass by being
    /// refused for another reason. Except in the negative-size case, the good entries come first: a
    /// launcher that put entries in place as it read them would already have replaced the manifest
    /// and config.json when it met the fault.
    /// </summary>
    [Theory]
    [InlineData("an entry leading out", "leads outside")]
    [InlineData("a damaged entry", "InvalidDataException")]
    [InlineData("an entry with a byte flipped", "fails its checksum")]
    [InlineData("an entry stating fewer bytes than it holds", "fails its checksum")]
    [InlineData("an entry stating more bytes than it holds", "holds 20000 bytes, not the 30000 it states")]
    [InlineData("an entry far larger than the archive", "above 200 times its")]
    [InlineData("an entry above the lowered cap", "above the cap of 1048576")]
    [InlineData("entries above the free space", "and the disk has")]
    [InlineData("an entry stating a negative size before one far larger than the archive", "states a negative size")]
    public void An_archive_refused_half_way_leaves_the_old_version_whole_and_the_next_start_runs_it(string fault, string reason)
    {
        WritePackage(Package());
        (string, byte[])[] good = [("PackagedContent", Text("new manifest")), ("lua_2.resource", Text("new scripts")), ("config.json", Config("v1.1"))];
        // The last arm serves the lowered cap: 2,097,152 bytes of noise against a cap of
        // 1,048,576. The 4,194,304 zeros deflate to a few thousand bytes, a ratio far above 200.
        var archive = fault switch
        {
            "an entry leading out" => Zip([.. good, ("../outside.txt", Text("evil"))]),
            "a damaged entry" => WithDamagedLastEntry(good),
            "an entry with a byte flipped" => WithSilentlyDamagedLastEntry(null, good),
            "an entry stating fewer bytes than it holds" => WithSilentlyDamagedLastEntry(100, good),
            "an entry stating more bytes than it holds" => WithSilentlyDamagedLastEntry(30_000, good),
            "an entry far larger than the archive" => Zip([.. good, ("zeros.resource", new byte[4 << 20])]),
            // 4,000 entries of 4 GB each: no ratio or cap stops them, only the disk.
            "entries above the free space" => Claiming(0xF0000000, 4_000, good),
            // Counted as it states, the negative size would make room for the zeros under every bound.
            "an entry stating a negative size before one far larger than the archive" =>
                Stating([("negative.resource", -1_000_000_000_000, Text("abc")), ("zeros.resource", 4 << 20, new byte[4 << 20]),
                    .. good.Select(g => (g.Item1, (long)g.Item2.Length, g.Item2))]),
            _ => Zip([.. good, ("noise.resource", Noise(2 << 20))]),
        };
        // The setting counts in megabytes: "1" gives the 1048576 named in the expected reason.
        if (fault == "an entry above the lowered cap")
            Settings.Current.Set(UnpackLimits.EntryCapSetting, "1");
        // Ratio and cap are raised so that neither refuses first: each entry claims 3,840 MB,
        // under the cap of 8,192 MB, which leaves the disk's free space as the bound that is met.
        if (fault == "entries above the free space")
        {
            Settings.Current.Set(UnpackLimits.RatioSetting, int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Settings.Current.Set(UnpackLimits.EntryCapSetting, "8192");
        }
        Server.Files["demo/v1.1.zip"] = archive;
        // The archive is offered to version v1.0 alone; a launcher that had moved on to v1.1 would
        // be told there is nothing to fetch.
        Server.VersionAnswer = q => q.Contains("version=v1.0") ? FileList(("v1.1.zip", archive)) : Nothing;
        Start();
        // The first alert asks whether to download, and OnOk accepts; the alert awaited next is
        // the error.
        WaitAlert().OnOk();
        var alert = WaitAlert();
        Assert.StartsWith("资源下载错误", alert.content);
        Assert.Equal(5, Launcher!.ReadProgress().errorCode);
        Assert.Contains(Log.Errors, e => e.Message.StartsWith("state error in update", StringComparison.Ordinal) && e.Message.Contains(reason, StringComparison.Ordinal));
        // Folders are listed too, so this shows that neither a good entry nor a leftover folder
        // stayed beside config.json.
        Assert.Equal(["config.json"], Directory.GetFileSystemEntries(UpdateDir).Select(Path.GetFileName));
        Assert.Equal("v1.0", UpdVersion());
        Assert.False(Directory.Exists(StagedApply.StagingRoot(UpdateDir)));

        // The server stops offering the update: the next start runs the old version.
        Server.VersionAnswer = _ => Nothing;
        Restart();
        Assert.True(WaitHandOver());
        Assert.Equal("v1.0", UpdVersion());
        Assert.Equal(["config.json"], Directory.GetFileSystemEntries(UpdateDir).Select(Path.GetFileName));
    }

    /// <summary>
    /// Two archives come in one answer, and the second holds a 2 MB entry against a 1 MB cap. The
    /// first is applied on its own, so the directory stands at v1.1 when the error appears, and
    /// raising the cap lets the same alert's retry go on from there.
    /// </summary>
    [Fact]
    public void After_a_later_archive_is_refused_the_retry_fetches_only_what_is_not_yet_applied()
    {
        WritePackage(Package());
        var first = Zip(("a.txt", Text("one")), ("config.json", Config("v1.1")));
        var second = Zip(("noise.resource", Noise(2 << 20)), ("config.json", Config("v1.2")));
        Server.Files["demo/v1.1.zip"] = first;
        Server.Files["demo/v1.2.zip"] = second;
        Server.VersionAnswer = q => q.Contains("version=v1.0") ? FileList(("v1.1.zip", first), ("v1.2.zip", second)) : Nothing;
        // Refused for now: its entry is above the cap until the cap is raised.
        Settings.Current.Set(UnpackLimits.EntryCapSetting, "1");
        Start();
        WaitAlert().OnOk();
        var alert = WaitAlert();
        Assert.Equal(5, Launcher!.ReadProgress().errorCode);
        Assert.Equal("v1.1", UpdVersion());
        Settings.Current.Set(UnpackLimits.EntryCapSetting, "4");
        alert.OnOk();
        Assert.True(WaitHandOver());
        Assert.Equal(("v1.2", "one", 2 << 20), (UpdVersion(), File.ReadAllText(UpdateDir + "a.txt"), (int)new FileInfo(UpdateDir + "noise.resource").Length));
        // One request for the first archive over both attempts proves that the retry did not
        // download it again. The prefix match would also count a request with a range after its
        // path.
        Assert.Single(Server.Requests, r => r.StartsWith("/res/demo/v1.1.zip", StringComparison.Ordinal));
    }

    /// <summary>
    /// Needs a system with /proc and symbolic links. The link is placed while the download prompt
    /// is open: the launcher has started by then, but no archive has been accepted.
    /// </summary>
    [Fact]
    public void A_move_into_place_that_fails_part_way_is_finished_by_the_retry()
    {
        WritePackage(Package());
        var archive = Zip(("a.txt", Text("new a")), ("sub/b.txt", Text("new b")), ("config.json", Config("v1.1")));
        Server.Files["demo/v1.1.zip"] = archive;
        Server.VersionAnswer = q => q.Contains("version=v1.0") ? FileList(("v1.1.zip", archive)) : Nothing;
        Start();
        var prompt = WaitAlert();
        // The folder sub/ on a file system that takes no new files: the move stops after a.txt, with the journal written.
        File.CreateSymbolicLink(UpdateDir + "sub", "/proc");
        prompt.OnOk();
        var alert = WaitAlert();
        Assert.Equal(5, Launcher!.ReadProgress().errorCode);
        // config.json comes after sub/b.txt in the archive and was not reached, so the directory
        // still names v1.0 although a.txt is already the new one.
        Assert.Equal("v1.0", UpdVersion());
        // Deletes the link itself and not what it points to, so the retry can make a real folder
        // in its place.
        File.Delete(UpdateDir + "sub");
        alert.OnOk();
        Assert.True(WaitHandOver());
        Assert.Equal(("v1.1", "new a", "new b"), (UpdVersion(), File.ReadAllText(UpdateDir + "a.txt"), File.ReadAllText(UpdateDir + "sub/b.txt")));
        Assert.False(Directory.Exists(StagedApply.StagingRoot(UpdateDir)));
    }

    /// <summary>
    /// Staging succeeds and writing the journal fails. Without a journal nothing may be moved, so
    /// the version stays v1.0, and the staged files have to go as well.
    /// </summary>
    [Fact]
    public void An_archive_whose_journal_cannot_be_written_leaves_no_staged_copy_behind()
    {
        WritePackage(Package());
        var archive = Zip(("a.txt", Text("new a")), ("config.json", Config("v1.1")));
        Server.Files["demo/v1.1.zip"] = archive;
        Server.VersionAnswer = q => q.Contains("version=v1.0") ? FileList(("v1.1.zip", archive)) : Nothing;
        Start();
        var prompt = WaitAlert();
        // A folder where the journal goes: its write fails as on a full disk, after every file is staged.
        var blocker = StagedApply.StagingRoot(UpdateDir) + "v1.1.zip" + StagedApply.JournalSuffix;
        Directory.CreateDirectory(blocker);
        prompt.OnOk();
        var alert = WaitAlert();
        Assert.Equal(5, Launcher!.ReadProgress().errorCode);
        Assert.Equal("v1.0", UpdVersion());
        // The archive's own folder is checked here and not the staging root, because the blocking
        // folder lies in that root and keeps it in existence.
        Assert.False(Directory.Exists(StagedApply.StagingRoot(UpdateDir) + "v1.1.zip"));
        // This delete is not recursive and would throw if anything had been written into the
        // blocking folder.
        Directory.Delete(blocker);
        alert.OnOk();
        Assert.True(WaitHandOver());
        Assert.Equal(("v1.1", "new a"), (UpdVersion(), File.ReadAllText(UpdateDir + "a.txt")));
        Assert.False(Directory.Exists(StagedApply.StagingRoot(UpdateDir)));
    }

    /// <summary>
    /// The only archive staged, its journal written, stopped before its move: the next start finishes it.
    /// Unless that stop came while a start that found the directory unusable was emptying it (its
    /// configuration goes first, then its files): the move was staged on top of files now gone, and
    /// finishing it would leave a directory that names the new version and holds part of it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stop_before_the_move_of_the_only_staged_archive_is_finished_unless_the_directory_was_being_emptied(bool emptying)
    {
        // Both cases share the same stage and journal. The missing config.json is the one
        // difference, and it alone decides whether the move is finished or dropped.
        WritePackage(Package());
        Directory.CreateDirectory(UpdateDir);
        File.WriteAllText(UpdateDir + "b.txt", "b of v1.1");
        if (!emptying)
            File.WriteAllBytes(UpdateDir + "config.json", Config("v1.1"));
        var stage = StagedApply.StagingRoot(UpdateDir);
        Directory.CreateDirectory(stage + "v1.2.zip");
        File.WriteAllText(stage + "v1.2.zip/lua_1.resource", "scripts of v1.2");
        File.WriteAllBytes(stage + "v1.2.zip/__config.json", Config("v1.2"));
        File.WriteAllBytes(stage + "v1.2.zip/config.json", Config("v1.2"));
        // The journal is a JSON array of relative paths, with config.json last, so the directory
        // takes the new version's name after the other files are in.
        File.WriteAllText(stage + "v1.2.zip.apply", JsonSerializer.Serialize(new[] { "lua_1.resource", "__config.json", "config.json" }));
        var queried = "";
        Server.VersionAnswer = q => { queried = q; return Nothing; };
        Start();
        Assert.True(WaitHandOver());
        // A finished move gives v1.2. An emptied directory falls back to the package's v1.0, and
        // the query must already carry that version, so recovery has to run before the server is
        // asked.
        var version = emptying ? "v1.0" : "v1.2";
        Assert.Contains("version=" + version, queried);
        Assert.Equal(version, UpdVersion());
        // When the move is finished, b.txt keeps its old text because the journal does not name
        // it; when the directory is emptied, b.txt goes too.
        if (emptying)
            Assert.Equal(["config.json"], Directory.GetFileSystemEntries(UpdateDir).Select(Path.GetFileName));
        else
            Assert.Equal(("b of v1.1", "scripts of v1.2"), (File.ReadAllText(UpdateDir + "b.txt"), File.ReadAllText(UpdateDir + "lua_1.resource")));
        Assert.False(Directory.Exists(stage));
    }

    [Fact]
    public void A_stop_during_the_move_is_finished_at_the_next_start_and_a_stop_while_staging_is_undone()
    {
        WritePackage(Package());
        Directory.CreateDirectory(UpdateDir);
        File.WriteAllText(UpdateDir + "config.json", JsonUtil.ToJson(Package()));
        File.WriteAllText(UpdateDir + "lua_1.resource", "old scripts");
        // v1.1 was staged whole and its move had begun: b.txt is in place, the rest still staged.
        var stage = StagedApply.StagingRoot(UpdateDir);
        Directory.CreateDirectory(stage + "v1.1.zip/sub");
        File.WriteAllText(UpdateDir + "b.txt", "new b");
        File.WriteAllText(stage + "v1.1.zip/sub/a.txt", "new a");
        File.WriteAllText(stage + "v1.1.zip/lua_1.resource", "new scripts");
        File.WriteAllBytes(stage + "v1.1.zip/__config.json", Config("v1.1"));
        File.WriteAllBytes(stage + "v1.1.zip/config.json", Config("v1.1"));
        // b.txt is listed but no longer staged, since it was moved before the stop. Finishing has
        // to accept a listed file that is already in place instead of failing on it.
        File.WriteAllText(stage + "v1.1.zip.apply", JsonSerializer.Serialize(new[] { "b.txt", "sub/a.txt", "lua_1.resource", "__config.json", "config.json" }));
        // v1.2 was stopped while writing its journal: it has only the journal's side file.
        Directory.CreateDirectory(stage + "v1.2.zip");
        File.WriteAllText(stage + "v1.2.zip/lua_1.resource", "half of v1.2");
        // Without a finished .apply file the staging of v1.2 does not count as complete, so its
        // half-written scripts must not replace those of v1.1.
        File.WriteAllText(stage + "v1.2.zip.apply.new", "[\"lua_1.res");
        var queried = "";
        Server.VersionAnswer = q => { queried = q; return Nothing; };
        Start();
        Assert.True(WaitHandOver());
        Assert.Contains("version=v1.1", queried);
        Assert.Equal("v1.1", UpdVersion());
        Assert.Equal(("new a", "new b", "new scripts"),
            (File.ReadAllText(UpdateDir + "sub/a.txt"), File.ReadAllText(UpdateDir + "b.txt"), File.ReadAllText(UpdateDir + "lua_1.resource")));
        Assert.False(Directory.Exists(stage));
    }

    /// <summary>
    /// The four journals are cut-off JSON, a path that climbs out, a path whose folder refuses new
    /// files, and a null name. Each ends the same way: an error is logged, stage and update
    /// directory are cleared, and the package's v1.0 is in force instead of the planted v1.1.
    /// </summary>
    [Theory]
    [InlineData("[\"a.t", "cannot finish the update")]
    [InlineData("[\"../outside.txt\"]", "outside")]
    [InlineData("[\"sub/a.txt\"]", "cannot finish the update")]
    [InlineData("[null]", "cannot finish the update")]
    public void A_journal_that_cannot_be_finished_starts_the_update_directory_afresh_and_writes_nothing_outside(string journal, string reason)
    {
        WritePackage(Package());
        Directory.CreateDirectory(UpdateDir);
        File.WriteAllBytes(UpdateDir + "config.json", Config("v1.1"));
        // The folder the staged file moves to is on a file system that takes no new files: the move cannot be made.
        File.CreateSymbolicLink(UpdateDir + "sub", "/proc");
        var stage = StagedApply.StagingRoot(UpdateDir);
        Directory.CreateDirectory(stage + "v1.2.zip/sub");
        File.WriteAllText(stage + "v1.2.zip/a.txt", "new a");
        File.WriteAllText(stage + "v1.2.zip/sub/a.txt", "new a");
        File.WriteAllText(stage + "v1.2.zip/outside.txt", "escaped");
        File.WriteAllText(stage + "v1.2.zip.apply", journal);
        Start();
        Assert.True(WaitHandOver());
        Assert.Contains(Log.Errors, e => e.Message.Contains(reason, StringComparison.Ordinal));
        Assert.Contains(Log.Errors, e => e.Message.Contains("the update directory starts afresh", StringComparison.Ordinal));
        Assert.Equal("v1.0", UpdVersion());
        Assert.False(Directory.Exists(stage));
        Assert.False(File.Exists(UpdateDir + "../outside.txt"));
        // The link named sub must be gone as well, since the listing would show it.
        Assert.Equal(["config.json"], Directory.GetFileSystemEntries(UpdateDir).Select(Path.GetFileName));
    }

    /// <summary>
    /// Empty/Inner/ holds no file, so its own entry is all that can create it, and its parent Empty
    /// has no entry and must be made along the way.
    /// </summary>
    [Fact]
    public void An_archive_with_folder_entries_makes_its_folders_empty_ones_too()
    {
        WritePackage(Package());
        var archive = Zip(("Assets/", []), ("Assets/Lua/", []), ("Assets/Lua/a.lua", Text("one")), ("Empty/Inner/", []), ("config.json", Config("v1.1")));
        Server.Files["demo/v1.1.zip"] = archive;
        Server.VersionAnswer = q => q.Contains("version=v1.0") ? FileList(("v1.1.zip", archive)) : Nothing;
        Start();
        WaitAlert().OnOk();
        Assert.True(WaitHandOver());
        Assert.Equal(("v1.1", "one"), (UpdVersion(), File.ReadAllText(UpdateDir + "Assets/Lua/a.lua")));
        Assert.True(Directory.Exists(UpdateDir + "Empty/Inner"));
        Assert.False(Directory.Exists(StagedApply.StagingRoot(UpdateDir)));
    }

    /// <summary>
    /// __config.json names the version the manifest came with. In the first case it says v1.2
    /// beside a config.json of v1.1; in the second the two agree, and the manifest's plain text is
    /// what fails.
    /// </summary>
    [Theory]
    [InlineData("v1.2", "came with version v1.2 and config.json names v1.1")]
    [InlineData("v1.1", "its PackagedContent holds no readable bundle manifest")]
    public void A_manifest_left_without_the_configuration_it_came_with_or_damaged_starts_the_update_directory_afresh(string archived, string reason)
    {
        WritePackage(Package());
        Directory.CreateDirectory(UpdateDir);
        File.WriteAllText(UpdateDir + "config.json", JsonUtil.ToJson(Package("v1.1")));
        File.WriteAllText(UpdateDir + "__config.json", JsonUtil.ToJson(Package(archived)));
        File.WriteAllText(UpdateDir + "PackagedContent", "the manifest of " + archived);
        var queried = "";
        Server.VersionAnswer = q => { queried = q; return Nothing; };
        Start();
        Assert.True(WaitHandOver());
        // The query already names v1.0, so the check and the emptying come before the server is
        // asked.
        Assert.Contains("version=v1.0", queried);
        Assert.Equal(["config.json"], Directory.GetFileSystemEntries(UpdateDir).Select(Path.GetFileName));
        Assert.Contains(Log.Errors, e => e.Message.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>
    /// The configurations are broken JSON, the same version, an older one, one without a version,
    /// and none. The server offers the archive on every query, so a launcher that took it as
    /// applied would fetch it again without end.
    /// </summary>
    [Theory]
    [InlineData("{broken")]
    [InlineData("{\"version\":\"v1.0\"}")]
    [InlineData("{\"version\":\"v0.9\"}")]
    [InlineData("{\"pf\":\"demo\"}")]
    [InlineData(null)] // none in the archive, and none left by an earlier update
    public void An_archive_that_does_not_advance_the_version_is_an_error_not_another_round(string? config)
    {
        WritePackage(Package(miniState: 1));
        var archive = config is null ? Zip(("x.txt", Text("again"))) : Zip(("x.txt", Text("again")), ("config.json", Text(config)));
        Server.Files["demo/v1.1.zip"] = archive;
        Server.VersionAnswer = _ => FileList(("v1.1.zip", archive));
        Start();
        // With miniState 1 no download prompt comes first: the first alert is already the error.
        var alert = WaitAlert();
        Assert.StartsWith("资源下载错误", alert.content);
        Assert.Equal(5, Launcher!.ReadProgress().errorCode);
        // Thirty more frames give a wrongly started second round time to show up as another
        // version query.
        Host.RunFrames(30);
        Assert.Single(Server.Requests, r => r.StartsWith("/updatesearch", StringComparison.Ordinal));
        Assert.Equal("v1.0", UpdVersion());
        // The archive's other file is absent too, so the version is checked before anything is
        // moved into place.
        Assert.False(File.Exists(UpdateDir + "x.txt"));
    }

    /// <summary>
    /// An answer of type 1 announces files, but its list is empty. Treating that as a finished
    /// update would ask the server again and get the same answer, round after round.
    /// </summary>
    [Fact]
    public void A_file_update_that_lists_no_archive_is_an_error_not_another_round_and_its_retry_asks_again()
    {
        WritePackage(Package(miniState: 1));
        var empty = "{\"iserror\":0,\"data\":{\"type\":1,\"data\":[]}}";
        Server.VersionAnswer = _ => empty;
        Start();
        var alert = WaitAlert();
        Assert.StartsWith("资源下载错误", alert.content);
        Assert.Equal(5, Launcher!.ReadProgress().errorCode);
        Assert.Contains(Log.Errors, e => e.Message.StartsWith("state error in update", StringComparison.Ordinal) && e.Message.Contains("no archive", StringComparison.Ordinal));
        Host.RunFrames(30);
        Assert.Single(Server.Requests, r => r.StartsWith("/updatesearch", StringComparison.Ordinal));
        // Nothing is left to fetch: the retry asks the server again, which has mended its list.
        Server.VersionAnswer = _ => Nothing;
        alert.OnOk();
        Assert.True(WaitHandOver());
        // Exactly two queries: one from the start and one from the retry.
        Assert.Equal(2, Server.Requests.Count(r => r.StartsWith("/updatesearch", StringComparison.Ordinal)));
    }
}
