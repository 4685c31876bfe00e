using System.IO.Compression;
using System.Text;
using Varnik.Packer;
using Varnik.Tests;
using VarnikGame.Launcher;

namespace Varnik.Packer.Tests;

[Collection(ProcessSettings.Name)]
public sealed class UpdateArchiveTests : IDisposable
{
    private readonly Varnik.Engine.Settings before = Varnik.Engine.Settings.Current;

    // The unpack limits come from the settings; these start from none.
    public UpdateArchiveTests() => Varnik.Engine.Settings.Current = new Varnik.Engine.Settings();

    public void Dispose() => Varnik.Engine.Settings.Current = before;

    /// <summary>The sample packed as v1, then with the configuration of v1.3 as v2.</summary>
    private static Workspace TwoVersions()
    {
        var w = Workspace.Sample();
        PackTests.Pack(w, "v1");
        w.Put("config.json", """{"pf":"test","version":"v1.3"}""");
        PackTests.Pack(w, "v2");
        return w;
    }

    [Theory]
    [InlineData("""{"version":"v1.2"}""", "not newer than")]
    [InlineData("""{"version":"v1.1"}""", "not newer than")]
    [InlineData("""{"version":"1.3"}""", "names no version")]
    [InlineData("""{"pf":"test"}""", "names no version")]
    [InlineData("""{"version":""", "config.json: line 1")]
    [InlineData("[1]", "config.json: expected an object")]
    public void AnArchiveTheClientWouldRefuseForItsConfigurationIsNotMade(string config, string error)
    {
        using var w = Workspace.Sample();
        PackTests.Pack(w, "v1");
        w.Put("config.json", config);
        var result = ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("v2"), Version = "1.3" });
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        Assert.Contains(error, UpdateArchive.Make(w.Out("v1"), w.Out("v2"), w.Out("u.zip"), out _), StringComparison.Ordinal);
        Assert.False(File.Exists(w.Out("u.zip")));
        // A refused archive lets go of the folder: the next pack is not kept waiting for it.
        Assert.False(File.Exists(Path.Combine(w.Out("v2"), ContentPacker.WritingMark)));
        Assert.True(ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("v2"), Version = "1.3" }).Ok);
    }

    [Fact]
    public void TheUpdateArchiveCarriesWhatChangedAndTheConfiguration()
    {
        using var w = Workspace.Sample();
        var before = PackTests.Pack(w, "v1");
        w.Put("Assets/GameRoot/Art/frame.png", MediaFiles.Png(blue: 90));
        w.Put("config.json", """{"pf":"test","version":"v1.3"}""");
        var after = PackTests.Pack(w, "v2");
        var zip = w.Out("v1.3.zip");
        Assert.Null(UpdateArchive.Make(w.Out("v1"), w.Out("v2"), zip, out var entries));
        var oldArt = before.Bundles.Single(b => b.BaseName == "assets_gameroot_art").FullName;
        var newArt = after.Bundles.Single(b => b.BaseName == "assets_gameroot_art").FullName;
        Assert.NotEqual(oldArt, newArt);
        Assert.Contains(newArt, entries);
        Assert.Contains("PackagedContent", entries);
        Assert.Contains("config.json", entries);
        Assert.DoesNotContain(after.Bundles.Single(b => b.BaseName == "lua").FullName, entries);
        using (var archive = ZipFile.OpenRead(zip))
        {
            Assert.Equal(entries, archive.Entries.Select(e => e.FullName));
            using var reader = new StreamReader(archive.GetEntry("config.json")!.Open(), Encoding.UTF8);
            Assert.Contains("v1.3", reader.ReadToEnd());
        }
        var again = w.Out("again.zip");
        Assert.Null(UpdateArchive.Make(w.Out("v1"), w.Out("v2"), again, out _));
        Assert.Equal(File.ReadAllBytes(zip), File.ReadAllBytes(again));
    }

    // The archive's name is what the update server lists and sends: made again, or stopped part way,
    // the name holds one whole archive, and a download already under way goes on with the one it began.
    [Fact]
    public void AnArchiveMadeAgainReplacesTheOldOneWhole()
    {
        using var w = TwoVersions();
        var zip = w.Out("serve/v1.3.zip");
        Assert.Null(UpdateArchive.Make(w.Out("v1"), w.Out("v2"), zip, out _));
        var first = File.ReadAllBytes(zip);
        w.Put("Assets/GameRoot/Art/frame.png", MediaFiles.Png(blue: 90));
        PackTests.Pack(w, "v2");
        using (var sending = File.OpenRead(zip))
        {
            Assert.Null(UpdateArchive.Make(w.Out("v1"), w.Out("v2"), zip, out _));
            var sent = new MemoryStream();
            sending.CopyTo(sent);
            Assert.Equal(first, sent.ToArray());
        }
        Assert.NotEqual(first, File.ReadAllBytes(zip));
        Assert.Equal([zip], Directory.GetFiles(w.Out("serve")));

        // An archive that cannot take the name leaves nothing half written beside it.
        Directory.CreateDirectory(w.Out("serve/v1.4.zip"));
        Assert.NotNull(UpdateArchive.Make(w.Out("v1"), w.Out("v2"), w.Out("serve/v1.4.zip"), out _));
        Assert.Equal([zip], Directory.GetFiles(w.Out("serve")));
    }

    // An archive read from a folder a pack is rewriting would mix two versions: in the files it
    // carries, or in the old files it tells the changed ones by.
    [Theory]
    [InlineData("v2")]
    [InlineData("v1")]
    public void NoArchiveIsMadeFromAFolderAPackIsWritingNorInsideTheNewPack(string written)
    {
        using var w = TwoVersions();
        var mark = Path.Combine(w.Out(written), ContentPacker.WritingMark);
        using (new FileStream(mark, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.StartsWith($"{w.Out(written)}: a pack is writing it", UpdateArchive.Make(w.Out("v1"), w.Out("v2"), w.Out("u.zip"), out _), StringComparison.Ordinal);
            Assert.False(File.Exists(w.Out("u.zip")));
        }
        File.Delete(mark);
        Assert.Null(UpdateArchive.Make(w.Out("v1"), w.Out("v2"), w.Out("u.zip"), out var entries));
        Assert.DoesNotContain(ContentPacker.WritingMark, entries);
        Assert.False(File.Exists(mark));

        // An archive kept inside the new pack would be carried by the next archive made from it, to every client.
        Assert.Contains("inside", UpdateArchive.Make(w.Out("v1"), w.Out("v2"), Path.Combine(w.Out("v2"), "updates", "v1.3.zip"), out _), StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(w.Out("v2"), "updates")));
    }

    // Archives for several old versions are made from one new pack, side by side; a pack still waits for them all.
    [Fact]
    public void ArchivesAreMadeFromAFolderAnotherArchiveIsReadingWhileAPackWaits()
    {
        using var w = TwoVersions();
        var mark = Path.Combine(w.Out("v2"), ContentPacker.WritingMark);
        // Held as an archive being read holds it.
        using (new FileStream(mark, FileMode.OpenOrCreate, FileAccess.Read, FileShare.Read))
        {
            Assert.Null(UpdateArchive.Make(w.Out("v1"), w.Out("v2"), w.Out("u.zip"), out _));
            Assert.True(File.Exists(mark));
            var result = ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("v2") });
            Assert.StartsWith($"{w.Out("v2")}: another pack is writing it", Assert.Single(result.Errors), StringComparison.Ordinal);
            // The refused pack leaves the readers' mark where it is, or the next pack would not wait for them.
            Assert.True(File.Exists(mark));
        }

        // The last reader takes the mark away.
        Assert.Null(UpdateArchive.Make(w.Out("v1"), w.Out("v2"), w.Out("u.zip"), out _));
        Assert.False(File.Exists(mark));
    }

    // A mark left by an archive or a pack that was killed is held by nobody: the next of either takes it over.
    [Fact]
    public void AMarkLeftByAKilledArchiveIsTakenOverByTheNextArchiveOrPack()
    {
        using var w = TwoVersions();
        var mark = Path.Combine(w.Out("v2"), ContentPacker.WritingMark);
        File.WriteAllText(mark, "");
        Assert.Empty(ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("v2") }).Errors);
        Assert.False(File.Exists(mark));
        File.WriteAllText(mark, "");
        Assert.Null(UpdateArchive.Make(w.Out("v1"), w.Out("v2"), w.Out("u.zip"), out var entries));
        Assert.DoesNotContain(ContentPacker.WritingMark, entries);
        Assert.False(File.Exists(mark));
    }

    // One letting go of the mark removes it; another that opened it just before and locked it just
    // after would hold a file gone from the folder, and a third would take a new mark beside it.
    // Stepped in where the mark has been locked: it is removed, and a new one is held by another.
    [Theory]
    [InlineData("pack", 1, false)]
    [InlineData("archive", 1, true)]
    [InlineData("archive released", 2, true)]
    public void AMarkRemovedAsItIsTakenIsTakenAgainAndNoOtherHoldersMarkIsRemoved(string who, int step, bool otherAlone)
    {
        using var w = TwoVersions();
        var mark = Path.Combine(w.Out("v2"), ContentPacker.WritingMark);
        FileStream? other = null;
        var opened = 0;
        PackMark.Opened = path =>
        {
            if (path != mark || ++opened != step)
                return;
            File.Delete(mark);
            other = otherAlone
                ? new FileStream(mark, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None)
                : new FileStream(mark, FileMode.OpenOrCreate, FileAccess.Read, FileShare.Read);
        };
        try
        {
            if (who == "pack")
                Assert.StartsWith($"{w.Out("v2")}: another pack is writing it",
                    Assert.Single(ContentPacker.Pack(new PackOptions { ContentDir = w.Content, OutDir = w.Out("v2") }).Errors), StringComparison.Ordinal);
            else if (step == 1)
                Assert.StartsWith($"{w.Out("v2")}: a pack is writing it", UpdateArchive.Make(w.Out("v1"), w.Out("v2"), w.Out("u.zip"), out _), StringComparison.Ordinal);
            else
                Assert.Null(UpdateArchive.Make(w.Out("v1"), w.Out("v2"), w.Out("u.zip"), out _));
            Assert.True(File.Exists(mark));
        }
        finally
        {
            PackMark.Opened = null;
            other?.Dispose();
        }
    }

    // The client refuses, before writing anything, an archive that unpacks to more than its limits allow.
    [Fact]
    public void AnArchivePastTheClientsUnpackLimitsIsNotMade()
    {
        using var w = Workspace.Sample();
        PackTests.Pack(w, "v1");
        w.Put("config.json", """{"pf":"test","version":"v1.3"}""");
        w.Put("Data/blank.bin", new byte[4 << 20]);
        PackTests.Pack(w, "v2");
        var error = UpdateArchive.Make(w.Out("v1"), w.Out("v2"), w.Out("u.zip"), out var entries);
        Assert.Contains($"above {UnpackLimits.DefaultRatio} times its", error, StringComparison.Ordinal);
        Assert.Contains(UnpackLimits.RatioSetting, error, StringComparison.Ordinal);
        Assert.Empty(entries);
        Assert.False(File.Exists(w.Out("u.zip")));

        Varnik.Engine.Settings.Current.Set(UnpackLimits.EntryCapSetting, "3");
        Varnik.Engine.Settings.Current.Set(UnpackLimits.RatioSetting, "100000");
        Assert.Contains($"Data/blank.bin: {4 << 20} bytes, above the cap of 3 MB that {UnpackLimits.EntryCapSetting} allows",
            UpdateArchive.Make(w.Out("v1"), w.Out("v2"), w.Out("u.zip"), out _), StringComparison.Ordinal);

        // Within the limits the client would apply, the same archive is made.
        Varnik.Engine.Settings.Current.Set(UnpackLimits.EntryCapSetting, "5");
        Assert.Null(UpdateArchive.Make(w.Out("v1"), w.Out("v2"), w.Out("u.zip"), out entries));
        Assert.Contains("Data/blank.bin", entries);

        // The command reads the limits from the settings the players' version carries.
        Varnik.Engine.Settings.Current = new Varnik.Engine.Settings();
        Assert.Equal(1, Program.Main(["update", w.Out("v1"), w.Out("v2"), "--out", w.Out("cli.zip")]));
        File.WriteAllText(Path.Combine(w.Out("v1"), Varnik.Engine.Settings.FileName), $$"""{"{{UnpackLimits.RatioSetting}}": 100000}""");
        Assert.Equal(0, Program.Main(["update", w.Out("v1"), w.Out("v2"), "--out", w.Out("cli.zip")]));
    }

    [Fact]
    public void TheUnpackLimitsAreTheClients() =>
        Assert.Equal((UnpackLimits.RatioSetting, UnpackLimits.EntryCapSetting, UnpackLimits.DefaultRatio, UnpackLimits.DefaultEntryCapMB),
            (UpdateArchive.RatioSetting, UpdateArchive.EntryCapSetting, UpdateArchive.DefaultRatio, UpdateArchive.DefaultEntryCapMB));

    /// <summary>The client reads config.json as text, so a byte order mark naming its encoding is no fault.</summary>
    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-16")]
    public void AConfigurationWithAByteOrderMarkPacksAndUpdates(string encoding)
    {
        using var w = Workspace.Sample();
        PackTests.Pack(w, "v1");
        var text = Encoding.GetEncoding(encoding);
        w.Put("config.json", [.. text.GetPreamble(), .. text.GetBytes("""{"pf":"test","version":"v1.3"}""")]);
        PackTests.Pack(w, "v2");
        Assert.Contains("\"minorVersion\": 3", File.ReadAllText(w.Out("v2/version.txt")), StringComparison.Ordinal);
        Assert.Null(UpdateArchive.Make(w.Out("v1"), w.Out("v2"), w.Out("u.zip"), out _));
    }

    /// <summary>The archive is refused by the client's own version rule, so the two must read every version alike.</summary>
    [Theory]
    [InlineData("v1.2")]
    [InlineData("v1.12.7")]
    [InlineData("V01.002")]
    [InlineData("v 1.2")]
    [InlineData("v-1.+2")]
    [InlineData("1.2")]
    [InlineData("v1")]
    [InlineData("v.2")]
    [InlineData("vx.2")]
    [InlineData("v1.2a")]
    [InlineData("v\u0661.\u0662")]
    [InlineData("v2147483648.1")]
    [InlineData("")]
    public void TheVersionRuleIsTheClients(string version)
    {
        var client = new GameConfig { version = version };
        var expected = client.GetVersion() ? (client.versionFirstNum, client.versionSecondNum) : ((int, int)?)null;
        Assert.Equal(expected, UpdateArchive.Numbers(version));
    }

    /// <summary>
    /// Unpacked by the client's own unpacker over the old version, the archive leaves the new one:
    /// names outside ASCII, in either normal form, empty files, deep folders and a large file.
    /// </summary>
    [Fact]
    public void TheClientsUnpackerTurnsTheOldFolderIntoTheNew()
    {
        using var w = Workspace.Sample();
        PackTests.Pack(w, "v1");
        var noise = new byte[3 << 20];
        new Random(7).NextBytes(noise);
        foreach (var (name, data) in new (string, byte[])[]
        {
            ("notes/caf\u00e9.txt", [1]), ("notes/cafe\u0301.txt", [2]), ("\u9580/\u7a7a.bin", []), ("deep/a/b/c/d e.txt", [3]),
            ("Assets/GameRoot/Art/\u00c9t\u00e9 \ud83d\ude00.png", MediaFiles.Png(blue: 40)), ("noise.bin", noise),
        })
            w.Put(name, data);
        w.Put("config.json", """{"pf":"test","version":"v1.3"}""");
        PackTests.Pack(w, "v2");
        Assert.Null(UpdateArchive.Make(w.Out("v1"), w.Out("v2"), w.Out("u.zip"), out _));

        ZipUnpack.Run(w.Out("u.zip"), w.Out("v1"), 4096, null, null, null);
        var packed = (string dir) => Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f)).Where(f => !f.StartsWith('.')).Order(StringComparer.Ordinal).ToList();
        // The old version's bundles stay beside the new ones: the client drops what its manifest no longer names.
        Assert.DoesNotContain(packed(w.Out("v2")), f => !File.Exists(Path.Combine(w.Out("v1"), f))
            || !File.ReadAllBytes(Path.Combine(w.Out("v1"), f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(w.Out("v2"), f))));
    }

    /// <summary>A name the client's unpacker refuses would fail the whole update on every client: no archive holds one.</summary>
    [Theory]
    [InlineData("notes/10:30.txt")]
    [InlineData("a:b/x.txt")]
    [InlineData("by-hand\\..\\..\\x.txt")] // put into the packed folder by another hand: the pack refuses such content
    public void AnArchiveIsNotMadeWithANameTheClientRefuses(string name)
    {
        Assert.Null(UpdateFiles.Inside(Path.GetTempPath(), name));
        using var w = Workspace.Sample();
        PackTests.Pack(w, "v1");
        var byHand = name.Contains('\\');
        if (!byHand)
            w.Put(name, "x"u8.ToArray());
        w.Put("config.json", """{"pf":"test","version":"v1.3"}""");
        PackTests.Pack(w, "v2");
        if (byHand)
            File.WriteAllText(Path.Combine(w.Out("v2"), name), "x");
        Assert.Contains(byHand ? "'\\'" : "':'", UpdateArchive.Make(w.Out("v1"), w.Out("v2"), w.Out("u.zip"), out var entries), StringComparison.Ordinal);
        Assert.Empty(entries);
        Assert.False(File.Exists(w.Out("u.zip")));
    }

    /// <summary>A packed version kept where nothing may write (a read-only copy of the released build) is read as it stands.</summary>
    [Fact]
    public void AnArchiveIsMadeFromFoldersThatCannotBeWritten()
    {
        using var w = TwoVersions();
        var folders = new[] { w.Out("v1"), w.Out("v2") };
        foreach (var folder in folders)
            Assert.True(ReadOnlyFolder.Set(folder, true), $"{folder} could not be made read-only");
        try
        {
            Assert.Null(UpdateArchive.Make(w.Out("v1"), w.Out("v2"), w.Out("u.zip"), out var entries));
            Assert.Contains(UpdateArchive.ConfigFile, entries);
        }
        finally
        {
            foreach (var folder in folders)
                ReadOnlyFolder.Set(folder, false);
        }
        using var zip = ZipFile.OpenRead(w.Out("u.zip"));
        Assert.Contains(zip.Entries, e => e.FullName == UpdateArchive.ConfigFile);
        Assert.DoesNotContain(folders, f => File.Exists(Path.Combine(f, ContentPacker.WritingMark)));
    }

    [Fact]
    public void AnArchiveWithoutConfigurationIsRefused()
    {
        using var w = new Workspace();
        w.Put("Assets/A/a.txt", "a");
        PackTests.Pack(w, "v1");
        PackTests.Pack(w, "v2");
        Assert.Contains("config.json", UpdateArchive.Make(w.Out("v1"), w.Out("v2"), w.Out("u.zip"), out _));
    }
}
