/*
 * Writes bundles and manifests in memory, reads them back and checks that nothing changed, then
 * feeds the readers damaged input. BundleFileWriter.Write gives the bytes that BundleImage.Parse
 * turns into a table of entries, and Read then fetches one entry's data and checks it.
 * BundleManifest makes the same trip through ToJson and FromJson. Both parsers answer bad input
 * with null and an error naming the file they were given, and the tests hold them to that text.
 */
using System.Text;
using Varnik.Engine.Content;

namespace Varnik.Engine.Tests.Content;

public class BundleFileTests
{
    /// <summary>
    /// Names are lower-case and in ordinal order, so the round trip can compare by position without
    /// depending on whether the writer sorts. The last entry has no bytes, which covers a
    /// zero-length read.
    /// </summary>
    private static readonly BundleEntryData[] Entries =
    [
        new("assets/ui/a.txt", AssetKind.Text, "alpha"u8.ToArray()),
        new("assets/ui/b.prefab", AssetKind.Template, """{"objects":[]}"""u8.ToArray()),
        new("assets/ui/empty.bytes", AssetKind.Text, []),
    ];

    [Fact]
    public void WrittenBundlesReadBackEntryForEntry()
    {
        var image = BundleImage.Parse("ui.resource", BundleFileWriter.Write(Entries, sceneBundle: true), out var error);
        Assert.Null(error);
        Assert.NotNull(image);
        Assert.True(image.IsSceneBundle);
        Assert.Equal(Entries.Select(e => (e.Name, e.Kind)), image.Entries.Select(e => (e.Name, e.Kind)));
        for (var i = 0; i < Entries.Length; i++)
            Assert.Equal(Entries[i].Data, image.Read(image.Entries[i], out _));
    }

    [Fact]
    public void NamesAreStoredInLowerCase()
    {
        var bytes = BundleFileWriter.Write([new BundleEntryData("Assets/UI/Big.TXT", AssetKind.Text, [1])], false);
        Assert.Equal("assets/ui/big.txt", BundleImage.Parse("x", bytes, out _)!.Entries[0].Name);
    }

    /// <summary>
    /// Every truncation and a few hundred seeded byte mutations: the reader never throws or hangs;
    /// it either refuses the image with an error naming the file, or gives entries whose reads
    /// either match what was written or are refused by their checksum.
    /// </summary>
    [Fact]
    public void DamagedBundlesAreRefusedWithTheFileNamedAndNeverCrash()
    {
        var good = BundleFileWriter.Write(Entries, false);
        var cases = new List<byte[]>();
        // Lengths run from 0 to one byte short of the whole, so empty input is tried and the
        // undamaged file is not.
        for (var n = 0; n < good.Length; n++)
            cases.Add(good[..n]);
        // The fixed seed repeats the same mutations on the next run, so a failure can be
        // reproduced.
        var random = new Random(20261228);
        for (var i = 0; i < 400; i++)
        {
            var bad = (byte[])good.Clone();
            // Next(1, 4) gives one to three hits, and XOR with 1 to 255 changes the byte each
            // time. Two hits on one byte can cancel out; such a case must simply read back as
            // written.
            for (var k = random.Next(1, 4); k > 0; k--)
                bad[random.Next(bad.Length)] ^= (byte)random.Next(1, 256);
            cases.Add(bad);
        }
        foreach (var bytes in cases)
        {
            var image = BundleImage.Parse("damaged.resource", bytes, out var error);
            if (image is null)
            {
                Assert.StartsWith("bundle damaged.resource: ", error);
                continue;
            }
            foreach (var entry in image.Entries)
            {
                var data = image.Read(entry, out var readError);
                // Data that passes its checksum must equal what was written under that name. An
                // entry whose name matches none of the written ones is only required not to throw.
                if (data is null)
                    Assert.Contains("damaged.resource", readError);
                else if (Entries.FirstOrDefault(e => e.Name == entry.Name) is { Name: not null } original)
                    Assert.Equal(original.Data, data);
            }
        }
    }

    [Fact]
    public void TheManifestAnswersDependenciesAndOutlivesItsText()
    {
        // a_1 and b_2 depend on each other, so collecting all dependencies has to stop at a bundle
        // already seen. From a_1 it gives b_2 and then c_3, leaving out a_1 itself.
        var manifest = new BundleManifest([
            ("a_1.resource", "1", ["b_2.resource"]),
            ("b_2.resource", "2", ["c_3.resource", "a_1.resource"]),
            ("c_3.resource", "3", []),
        ]);
        var back = BundleManifest.FromJson("m", manifest.ToJson(), out var error);
        Assert.Null(error);
        Assert.Equal(["a_1.resource", "b_2.resource", "c_3.resource"], back!.BundleNames());
        Assert.Equal("2", back.HashOf("b_2.resource"));
        Assert.Equal(["b_2.resource"], back.DirectDependencies("a_1.resource"));
        Assert.Equal(["b_2.resource", "c_3.resource"], back.AllDependencies("a_1.resource"));
        Assert.Empty(back.AllDependencies("nope"));
        Assert.Empty(back.DirectDependencies("nope"));
        Assert.Equal("", back.HashOf("nope"));
    }

    [Theory]
    [InlineData("{}", "bundles")]
    [InlineData("[]", "bundles: missing or not an array")]
    [InlineData("\"bundles\"", "bundles: missing or not an array")]
    [InlineData("""{"bundles":[{"name":"a"}]}""", "bundles[0]")]
    [InlineData("""{"bundles":[{"name":"a","hash":"1","dependencies":[3]}]}""", "bundles[0].dependencies")]
    [InlineData("""{"bundles":[""", "line")]
    // Escapes that name half a character: text that no string can be read from.
    [InlineData("""{"bundles":[{"name":"\uD800","hash":"1"}]}""", "bundles[0]: needs a name and a hash")]
    [InlineData("""{"bundles":[{"name":"a","hash":"1","dependencies":["\uDC00"]}]}""", "bundles[0].dependencies")]
    public void DamagedManifestsNameTheField(string json, string field)
    {
        Assert.Null(BundleManifest.FromJson("PackagedContent", Encoding.UTF8.GetBytes(json), out var error));
        Assert.StartsWith("PackagedContent: ", error);
        Assert.Contains(field, error);
    }
}
