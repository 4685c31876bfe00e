/*
 * Two tests drive a write to fail after it has begun and then check that the target file keeps its
 * earlier content. One unpacks a damaged archive over an existing file through ZipUnpack, the
 * other saves a NiceTable in an encoding that cannot hold its last row. Both also list the folder
 * afterwards, so a leftover partial file fails them too.
 */
using System.IO.Compression;
using System.Text;
using Logic;
using VarnikGame.Launcher;

namespace Varnik.Sample.Tests;

/// <summary>Files the client replaces: a write that fails part way leaves the one before it whole.</summary>
public sealed class StoredFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no two tests share this folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("varnik-stored").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void An_update_entry_damaged_part_way_leaves_the_unpacked_file_before_it_whole()
    {
        var content = Path.Combine(dir, "content");
        Directory.CreateDirectory(content);
        var kept = Path.Combine(content, "maps.bundle");
        File.WriteAllText(kept, "the good bundle");

        // A long deflated entry whose compressed bytes are spoilt in the middle: inflating it fails after writing some.
        var archive = Path.Combine(dir, "update.zip");
        using (var zip = ZipFile.Open(archive, ZipArchiveMode.Create))
        using (var entry = new StreamWriter(zip.CreateEntry("maps.bundle", CompressionLevel.Optimal).Open()))
        {
            // The fixed seed gives the same archive on every run. Random digits still take over
            // three bits each, so 120,000 of them deflate to well beyond the 20,400 bytes spoilt
            // below.
            var random = new Random(5);
            for (var i = 0; i < 40_000; i++)
                entry.Write(random.Next(1000).ToString("D3", System.Globalization.CultureInfo.InvariantCulture));
        }
        var bytes = File.ReadAllBytes(archive);
        // The zip directory sits at the end of the file and stays intact, so the archive still
        // opens and only the inflating fails.
        for (var i = 20_000; i < 20_400; i++)
            bytes[i] = 0xFF;
        File.WriteAllBytes(archive, bytes);

        Assert.ThrowsAny<Exception>(() => ZipUnpack.Run(archive, content, 4096, null, null, null));
        Assert.Equal("the good bundle", File.ReadAllText(kept));
        Assert.Equal([kept], Directory.GetFiles(content));
    }

    [Fact]
    public void A_table_saved_over_its_file_and_failing_part_way_leaves_the_last_save_whole()
    {
        var table = new NiceTable();
        table.SetField("ID", FIELD_TYPE.FIELD_INT, 0);
        table.SetField("NAME", FIELD_TYPE.FIELD_STRING, 1);
        for (var id = 1; id <= 3; id++)
            table.CreateRecord(id)!.set("NAME", "plain");
        var path = Path.Combine(dir, "roles.csv");
        Assert.True(table.SaveTable(path, false));
        var before = File.ReadAllBytes(path);

        // The last row cannot be written in ASCII: the save stops there.
        table.CreateRecord(4)!.set("NAME", "wörd");
        // The exception fallback matters: the default ASCII encoding would write "?" for "ö" and
        // the save would succeed.
        var ascii = Encoding.GetEncoding("us-ascii", EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
        Assert.False(table.SaveTable(path, ascii, false));
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(dir));
    }
}
