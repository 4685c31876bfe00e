/*
 * Checks the text form of NiceTable: a line of column types, a line of column names, then one line
 * per record, separated by commas or tabs. Load and SaveText wrap LoadTable and SaveTable around
 * memory streams so that tests can compare plain strings. Other tests go through byte buffers,
 * files, the CSV line splitter and the static default encoding, which has to be put back after
 * use.
 */
using System.Text;
using Logic;

namespace Varnik.Game.Tests.DataFramework;

public class TextTableTests
{
    /// <summary>
    /// Returns the table even when loading failed, so that a test can look at what was kept; ok
    /// carries the result of LoadTable.
    /// </summary>
    private static NiceTable Load(string text, out bool ok, bool tabs = false)
    {
        var table = new NiceTable();
        ok = table.LoadTable(new MemoryStream(Encoding.UTF8.GetBytes(text)), Encoding.UTF8, tabs);
        return table;
    }

    /// <summary>
    /// The default encoding writes no byte order mark. GetString would keep such a mark as a first
    /// character and break exact comparisons.
    /// </summary>
    private static string SaveText(NiceTable table, Encoding? encoding = null)
    {
        var stream = new MemoryStream();
        Assert.True(table.SaveTable(stream, encoding ?? new UTF8Encoding(false), false));
        return (encoding ?? Encoding.UTF8).GetString(stream.ToArray());
    }

    [Fact]
    public void LoadsTypesNamesAndRecordsIgnoringWhatFollowsASpace()
    {
        var table = Load("INT,STRING 64\r\nID,NAME\r\n1,a\r\n2,b\r\n", out bool ok);
        Assert.True(ok);
        Assert.Equal(2, table.GetRecordCount());
        Assert.Equal("b", table.GetRecord(2)!.getString("NAME"));
        // The 64 after the space does not reach the column, whose maximum length stays at 32.
        Assert.Equal(32, table.GetField().GetField(1)!.getMaxLength());
    }

    [Fact]
    public void RecordLinesAreLenient()
    {
        // A line without key is skipped, a repeated key keeps the later line, a line of another width ends the load.
        var table = Load("INT\tSTRING\nID\tNAME\n\tz\n1\ta\n1\tb\n\n3\tc\n", out bool ok, tabs: true);
        Assert.True(ok);
        // The blank line has one cell instead of two, so reading stops there and the row with key
        // 3 is not loaded, yet the load still counts as successful.
        Assert.Equal(1, table.GetRecordCount());
        Assert.Equal("b", table.GetRecord(1)!.getString("NAME"));
    }

    [Fact]
    public void BoolCellsAcceptOnlyTheirSpellings()
    {
        var table = Load("INT,BOOL\nID,B\n1,True\n2,TRUE\n3,true\n4,YES\n5,yes\n6,1\n7,False\n8,0\n9,no\n10,Yes\n", out bool ok);
        Assert.True(ok);
        for (int id = 1; id <= 10; id++)
            Assert.Equal(id <= 6, table.GetRecord(id)!.get("B").Bool());
    }

    [Theory]
    [InlineData("INT,INT,INT\nA,B\n", false, 0)]
    [InlineData("", true, 0)]
    [InlineData("INT,INT\n", true, 0)]
    [InlineData("INT,WHAT\nA,B\n", false, 1)]
    [InlineData("INT,DATA\nA,B\n1,x\n", false, 2)]
    public void HeaderAndCellFailures(string text, bool expected, int columns)
    {
        var table = Load(text, out bool ok);
        Assert.Equal(expected, ok);
        // A failed load keeps the columns made so far: an unknown second type leaves one, and a
        // bad cell leaves both. With three types for two names, or without a name line, no column
        // is made.
        Assert.Equal(columns, table.GetField().Count);
    }

    [Fact]
    public void SavesTypesNamesAndOneLinePerRecord()
    {
        var table = new NiceTable();
        table.SetField("ID", FIELD_TYPE.FIELD_INT, 0);
        table.CreateRecord(3);
        table.CreateRecord(4);
        Assert.Equal("INT\r\nID\r\n3\r\n4\r\n", SaveText(table));
        // A table without columns can be saved as text, whereas the binary save of one returns
        // false.
        Assert.True(new NiceTable().SaveTable(new MemoryStream(), Encoding.UTF8, false));
    }

    [Fact]
    public void UnicodeTextStartsWithItsMarkAndTheMarkWinsOnLoad()
    {
        var table = Load("INT,STRING\nID,NAME\n1,ä\n", out _);
        var stream = new MemoryStream();
        Assert.True(table.SaveTable(stream, new UnicodeEncoding(false, true), false));
        var bytes = stream.ToArray();
        Assert.Equal(new byte[] { 0xFF, 0xFE }, bytes[..2]);

        var back = new NiceTable();
        // The caller asks for UTF-8, but the bytes begin with FF FE, so they are read as UTF-16
        // and the umlaut survives.
        Assert.True(back.LoadTable(new MemoryStream(bytes), Encoding.UTF8, false));
        Assert.Equal("ä", back.GetRecord(1)!.getString("NAME"));
    }

    [Fact]
    public void BufferFormIsUtf8WithLineFeedsAndLoadsBack()
    {
        var table = Load("INT\nID\n5\n", out _);
        var buffer = new DataBuffer();
        buffer.write((byte)'#');
        // For a buffer the encoding argument has no effect: the text is UTF-8 although Unicode is
        // passed. It is added after what the buffer already holds, here the "#".
        Assert.True(table.SaveTable(buffer, Encoding.Unicode, false));
        Assert.Equal("#INT\nID\n5\n", Encoding.UTF8.GetString(buffer.Written()));

        var only = new DataBuffer();
        table.SaveTable(only, Encoding.UTF8, false);
        var back = new NiceTable();
        // No seek comes first, unlike with the binary restore: LoadTable takes the text although
        // the position stands behind it.
        Assert.True(back.LoadTable(only, Encoding.UTF8, false));
        Assert.Equal(1, back.GetRecordCount());
    }

    [Fact]
    public void FilesRoundTripAndMissingFilesFail()
    {
        string dir = Directory.CreateTempSubdirectory("varnik-text").FullName;
        try
        {
            var table = Load("INT,STRING\nID,NAME\n1,a\n", out _);
            string path = Path.Combine(dir, "t.csv");
            Assert.True(table.SaveTable(path, false));
            var back = new NiceTable();
            Assert.True(back.LoadTable(path, false));
            Assert.Equal("a", back.GetRecord(1)!.getString("NAME"));
            Assert.False(back.LoadTable(Path.Combine(dir, "none.csv"), false));
            // A missing directory is neither created nor allowed to throw; the save returns false.
            Assert.False(table.SaveTable(Path.Combine(dir, "no", "such", "dir.csv"), false));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("\"x,y\",z", 2, true, "x,y|z")]
    [InlineData("a,b", 3, false, "")]
    [InlineData("a,b,", 3, true, "a|b|")]
    [InlineData("a,b,c,d", 2, true, "a|b")]
    [InlineData("\"open,b", 2, false, "")]
    [InlineData("\"q\"x,b", 2, false, "")]
    public void SplitsQuotedCsvLines(string line, int count, bool expected, string cells)
    {
        // The array length sets how many cells are wanted. Surplus cells are dropped and too few
        // fail, but a trailing comma counts as one more, empty cell. An unclosed quote or text
        // after a closing quote fails as well.
        var result = new string[count];
        Assert.Equal(expected, NiceTable._SplitCsvLine(line, result));
        if (expected)
            Assert.Equal(cells, string.Join('|', result));
    }

    [Fact]
    public void EncodingSetting()
    {
        var saved = NiceTable.fileEncoding;
        try
        {
            Assert.False(NiceTable.SetFileEncoding(-5));
            Assert.Same(saved, NiceTable.fileEncoding);
            NiceTable.SetUnicodeEncoding();
            Assert.Equal(new byte[] { 0xFF, 0xFE }, NiceTable.fileEncoding.GetPreamble());
        }
        finally
        {
            // The encoding is static, so a changed value would carry over into other tests in the
            // same process.
            NiceTable.fileEncoding = saved;
        }
    }
}
