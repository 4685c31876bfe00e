/*
 * Writes packs with EasyGenerateResourcesPack and reads them back with ResourcesPack, from a file
 * or from memory. The tests rely on the layout: two integers at bytes 0 and 4 that bound a range,
 * a cipher flag at byte 9 and entry data from byte 10. Failure cases overwrite those header
 * integers or the loaded index records and expect false or null instead of an exception. Write
 * builds the file and returns its path, and Buffer and Text convert between strings and buffers.
 */
using System.Text;
using Varnik.Engine;

namespace Varnik.Game.Tests.StaticData;

public sealed class PackTests : HostedTest
{
    private string PackPath(string name = "test.pack") => Path.Combine(Application.PersistentDataPath, name);

    [Fact]
    public void EntriesAreStoredByLowerCaseKeyInKeyOrderAndReadBack()
    {
        // Added in the order B, a, C. Sorting the lower-case keys puts data/a.bytes first, so its
        // text starts at byte 10, right behind the header.
        var path = Write(false, ("Data/B.bytes", "bee"), ("data/a.bytes", "ay"), ("dir\\C.bytes", "sea"));
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("ay", Encoding.ASCII.GetString(bytes, 10, 2));
        using var pack = new ResourcesPack();
        Assert.True(pack.load(path));
        Assert.Equal("ay", Text(pack.loadResource("DATA/A.BYTES")));
        Assert.Equal("bee", Text(pack.loadResource("data/b.bytes")));
        Assert.Equal("sea", Text(pack.loadResource("DIR\\c.bytes")));
        // Only the case is folded. The key was stored with a backslash, so asking with a forward
        // slash misses.
        Assert.Null(pack.loadResource("dir/c.bytes"));
        // The buffer comes back positioned at the end of its content, 3 for "bee". Text depends on
        // this.
        Assert.Equal(3, pack.loadResource("data/b.bytes")!.tell());
    }

    [Fact]
    public void AnEmptyPackOpensAndHoldsNothing()
    {
        var path = Write(false);
        // With no entries the range starts at 10, directly after the header.
        Assert.Equal(10, BitConverter.ToInt32(File.ReadAllBytes(path), 0));
        using var pack = new ResourcesPack();
        Assert.True(pack.load(path));
        Assert.Null(pack.loadResource("any"));
    }

    [Fact]
    public void CipherFlagIsRecordedAndChangesNoByte()
    {
        var path = Write(true, ("x", "plain"));
        var bytes = File.ReadAllBytes(path);
        // Byte 9 holds the flag, while the bytes from 10 on still read as the text that was put
        // in.
        Assert.Equal(1, bytes[9]);
        Assert.Equal("plain", Encoding.ASCII.GetString(bytes, 10, 5));
        using var pack = new ResourcesPack();
        Assert.True(pack.load(path));
        Assert.True(pack.mbEnrypt);
        Assert.Equal("plain", Text(pack.loadResource("x")));
    }

    [Fact]
    public void EmptyEntryIsWrittenButReadsAsNone()
    {
        var tool = new EasyGenerateResourcesPack();
        // The buffer has room for 4 bytes but nothing was written, so the entry has length 0.
        // Loading it gives null, just as an absent key does, and a caller cannot tell the two
        // apart.
        tool.AppendResourceData("empty", new DataBuffer(4));
        Assert.True(tool.GeneratePack(PackPath(), out var error, out _, false));
        Assert.Equal("", error);
        using var pack = new ResourcesPack();
        Assert.True(pack.load(PackPath()));
        Assert.Null(pack.loadResource("empty"));
    }

    /// <summary>
    /// The end must lie beyond the start, so the equal pair 20 and 20 already fails. 1 &lt;&lt; 30
    /// is about a billion, far past the end of this tiny file.
    /// </summary>
    public static TheoryData<string, int, int> DamagedHeaders => new()
    {
        { "end not past start", 20, 20 },
        { "end past the file", 10, 1 << 30 },
        { "negative start", -100, 40 },
    };

    [Theory]
    [MemberData(nameof(DamagedHeaders))]
    public void DamagedHeadersFailBeforeReading(string what, int start, int end)
    {
        var path = Write(false, ("x", "data"));
        var bytes = File.ReadAllBytes(path);
        BitConverter.GetBytes(start).CopyTo(bytes, 0);
        BitConverter.GetBytes(end).CopyTo(bytes, 4);
        File.WriteAllBytes(path, bytes);
        using var pack = new ResourcesPack();
        Assert.False(pack.load(path), what);
        // A failed load must not leave a stream behind.
        Assert.Null(pack.mPackDataStream);
    }

    [Fact]
    public void EntryRangesOutsideTheFileReadAsNone()
    {
        var tool = new EasyGenerateResourcesPack();
        tool.AppendResourceData("x", Buffer("data"));
        tool.GeneratePack(PackPath(), out _, out _, false);
        using var pack = new ResourcesPack();
        Assert.True(pack.load(PackPath()));
        var record = pack.mResourceIndex!.GetRecord("x")!;
        // int.MaxValue is the telling value: adding any positive offset to it in 32 bits would
        // wrap to a negative number and slip past a simple upper limit.
        record.set(2, int.MaxValue);
        Assert.Null(pack.loadResource("x"));
        // Puts back the true length of "data", so that the -1 in the other column is the only
        // thing wrong in the second read.
        record.set(2, 4);
        record.set(1, -1);
        Assert.Null(pack.loadResource("x"));
    }

    [Fact]
    public void PacksHeldInMemoryReadTheSame()
    {
        var tool = new EasyGenerateResourcesPack();
        tool.AppendResourceData("k", Buffer("value"));
        Assert.True(tool.GeneratePack(PackPath(), out _, out var data, false));
        // The buffer handed out by GeneratePack is loaded directly, without going through the
        // file.
        using var pack = new ResourcesPack();
        Assert.True(pack.load("memory", data));
        Assert.Equal("value", Text(pack.loadResource("k")));
        using var log = new LogCapture();
        Assert.False(new ResourcesPack().load(PackPath("missing.pack")));
    }

    [Fact]
    public void ExportSkipsKeysThatLeaveTheDestination()
    {
        // Only a.txt stays inside the destination. "../b.txt" would land in the parent folder,
        // where its absence is checked, and "/abs.txt" is covered by the export count of 1.
        var path = Write(false, ("a.txt", "1"), ("../b.txt", "2"), ("/abs.txt", "3"));
        // The closing slash matters: the path of the exported file is formed below by plain
        // joining.
        var dest = Path.Combine(Application.PersistentDataPath, "out") + "/";
        Directory.CreateDirectory(dest);
        using var pack = new ResourcesPack();
        pack.load(path);
        Assert.Equal(1, pack.Export(dest));
        Assert.Equal("1", File.ReadAllText(dest + "a.txt"));
        Assert.False(File.Exists(Path.Combine(Application.PersistentDataPath, "b.txt")));
    }

    private string Write(bool cipher, params (string Key, string Text)[] entries)
    {
        var tool = new EasyGenerateResourcesPack(false, cipher);
        foreach (var (key, text) in entries)
            tool.AppendResourceData(key, Buffer(text));
        Assert.True(tool.GeneratePack(PackPath(), out _, out _, false));
        return PackPath();
    }

    internal static DataBuffer Buffer(string text)
    {
        // One byte per character, so the text must be ASCII for the size to fit.
        var buffer = new DataBuffer(text.Length);
        buffer.write(Encoding.ASCII.GetBytes(text));
        return buffer;
    }

    /// <summary>
    /// Reads up to the write position and not to the end of the array, so unused capacity never
    /// shows up in the text.
    /// </summary>
    private static string? Text(DataBuffer? data) => data is null ? null : Encoding.ASCII.GetString(data.getData(), 0, data.tell());
}
