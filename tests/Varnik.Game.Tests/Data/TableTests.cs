/*
 * Covers how NiceTable files, finds, re-keys and deletes records, and how its binary form behaves
 * when saved and restored. Column 0 holds the key, and the table looks records up by an index
 * derived from the value stored there. Most tests build a two-column table with Keyed, add rows
 * with CreateRecord, and pass the bytes from Save to a second table. The rest check refused
 * streams, records that do not fit the schema, sorted saving, files, iteration and the text dump.
 */
using Logic;

namespace Varnik.Game.Tests.DataFramework;

public class TableTests
{
    /// <summary>
    /// K must stay at column 0, since CreateRecord writes its argument there and lookups go by it.
    /// V at column 1 carries a payload that shows which row was found.
    /// </summary>
    private static NiceTable Keyed(FIELD_TYPE key, FIELD_TYPE value = FIELD_TYPE.FIELD_STRING)
    {
        var table = new NiceTable();
        table.SetField("K", key, 0);
        table.SetField("V", value, 1);
        return table;
    }

    /// <summary>
    /// serialize returns 0 when it writes nothing, so the check stops a test from going on with an
    /// empty byte array.
    /// </summary>
    private static byte[] Save(NiceTable table)
    {
        var buffer = new DataBuffer();
        Assert.True(table.serialize(buffer) > 0);
        return buffer.Written();
    }

    [Fact]
    public void NewTableIsEmptyAndNamedDefault()
    {
        var table = new NiceTable();
        Assert.Equal("DEFAULT", table.mTableIndex);
        Assert.Equal(0, table.GetField().Count);
        Assert.Equal(0, table.GetRecordCount());
        Assert.Null(table.GetFirstRecord());
    }

    [Fact]
    public void TextKeysFileByTheirHash()
    {
        var table = Keyed(FIELD_TYPE.FIELD_STRING);
        var record = table.CreateRecord("abc");
        // The dictionary key is the hash of the text and not the text itself, so a raw lookup has
        // to go through StringID.
        Assert.Same(record, table.GetAllRecord()[StaticDefine.StringID("abc")]);
        Assert.Equal("abc", record.getString("K"));
        Assert.Same(record, table.GetRecord("abc"));
        Assert.Same(record, table["abc"]);

        // A number given to a text key column is turned into text first, so 12 is stored as "12"
        // and is found by that string.
        var number = table.CreateRecord(12);
        Assert.Equal("12", number.getString("K"));
        Assert.Same(number, table.GetRecord("12"));
    }

    [Theory]
    [InlineData(FIELD_TYPE.FIELD_UINT64)]
    [InlineData(FIELD_TYPE.FIELD_FLOAT)]
    [InlineData(FIELD_TYPE.FIELD_DOUBLE)]
    public void RowsOfEveryKeyTypeCanBeFoundAgain(FIELD_TYPE key)
    {
        var table = Keyed(key);
        table.CreateRecord(3).set(1, "three");
        // The row is created from text but looked up below by the number 5, so both forms must
        // convert to the same stored key. After the restore it is the other way round: "5" finds
        // it.
        table.CreateRecord("5").set(1, "five");
        table.CreateRecord(-2).set(1, "minus");
        Assert.Equal(3, table.GetRecordCount());
        Assert.Equal("three", table.GetRecord(3)!.getString("V"));
        Assert.Equal("five", table.GetRecord(5)!.getString("V"));
        Assert.Equal("minus", table.GetRecord(-2)!.getString("V"));

        var back = new NiceTable();
        var buffer = Bytes.Reader(Save(table));
        Assert.True(back.restore(buffer));
        Assert.Equal("five", back.GetData("5", "V").String());
        Assert.Equal("three", back.GetData(3, "V").String());
        Assert.True(back.DeleteRecord(3));
        // The second call finds nothing left to delete and reports that with false.
        Assert.False(back.DeleteRecord(3));
    }

    // A key beyond a narrow key column is filed under the value the column stores, so the record is
    // found again after a save and a re-keying moves its one entry.
    [Theory]
    [InlineData(FIELD_TYPE.FIELD_SHORT, 70000, "70000")]
    [InlineData(FIELD_TYPE.FIELD_SHORT, -40000, "40000")]
    [InlineData(FIELD_TYPE.FIELD_BYTE, 300, "-1")]
    [InlineData(FIELD_TYPE.FIELD_BYTE, -5, "256")]
    public void KeysBeyondANarrowKeyColumnFileAsTheStoredKey(FIELD_TYPE key, int number, string text)
    {
        var table = Keyed(key);
        var byNumber = table.CreateRecord(number);
        byNumber.set(1, "number");
        var byText = table.CreateRecord(text);
        byText.set(1, "text");
        // A record's own index must equal what ConvertIndex makes of the original argument.
        // Otherwise GetRecord would search under a different key from the one CreateRecord filed.
        Assert.Equal(byNumber.getIndex(), table.ConvertIndex(number));
        Assert.Equal(byText.getIndex(), table.ConvertIndex(text));
        Assert.Same(byNumber, table.GetRecord(number));
        Assert.Same(byText, table.GetRecord(text));

        var back = new NiceTable();
        Assert.True(back.restore(Bytes.Reader(Save(table))));
        // Number and text differ in each row of data, so two records must come back; one would
        // mean that both keys had ended up as the same stored value.
        Assert.Equal(2, back.GetRecordCount());
        Assert.Equal("number", back.GetData(number, "V").String());
        Assert.Equal("text", back.GetData(text, "V").String());

        // Setting column 0 on a filed record moves its entry. The count stays at 2, key 7 finds
        // the record, and the former key finds nothing.
        byNumber.set(0, 7);
        Assert.Equal(2, table.GetRecordCount());
        Assert.Same(byNumber, table.GetRecord(7));
        Assert.Null(table.GetRecord(number));
    }

    [Fact]
    public void UInt64KeyColumnKeepsTheExactKey()
    {
        var table = Keyed(FIELD_TYPE.FIELD_UINT64);
        // Converting -1 to 64 unsigned bits gives 2^64 - 1. A detour through double could not hold
        // that value, as it would round to 2^64.
        Assert.Equal(ulong.MaxValue, table.CreateRecord(-1).get("K").mObj);
    }

    [Fact]
    public void AppendWithoutReplaceKeepsTheOldRecord()
    {
        var table = Keyed(FIELD_TYPE.FIELD_INT);
        var old = table.CreateRecord(1);
        var other = table.NewRecord();
        // The new record is not filed yet. Giving it key 1 leaves the existing record in place
        // until AppendRecord decides between them.
        other._set(0, 1);
        Assert.False(table.AppendRecord(other, false));
        Assert.Same(old, table.GetRecord(1));
        Assert.True(table.AppendRecord(other, true));
        Assert.Same(other, table.GetRecord(1));
    }

    [Fact]
    public void RestoreOfRecordsOnlyAddsToTheSchemaInPlace()
    {
        var table = Keyed(FIELD_TYPE.FIELD_INT);
        table.CreateRecord(1).set(1, "a");
        // The table already holds key 1 with "a". The stream brings 2 with "b" and 1 with "c", so
        // one row is added, one is replaced, and the name and columns stay.
        var stream = Bytes.Hex("01 02000000 02000000 0100 62 01000000 0100 63");
        Assert.True(table.restore(Bytes.Reader(stream)));
        Assert.Equal(2, table.GetRecordCount());
        Assert.Equal("c", table.GetRecord(1)!.getString("V"));
        Assert.Equal("b", table.GetRecord(2)!.getString("V"));
        Assert.Equal("DEFAULT", table.mTableIndex);
    }

    [Fact]
    public void UpdateFormAndLyingCountsAreRefused()
    {
        Assert.False(new NiceTable().restore(Bytes.Reader([2])));
        Assert.False(new NiceTable().restore(null));
        // An empty schema that announces records.
        Assert.False(new NiceTable().restore(Bytes.Reader(Bytes.Hex("00 0000 0000 05000000"))));
        // The announced record count is far larger than the two bytes after it could fill, so
        // restore must refuse instead of trying to read that many.
        Assert.False(Keyed(FIELD_TYPE.FIELD_BOOL, FIELD_TYPE.FIELD_BOOL).restore(Bytes.Reader(Bytes.Hex("01 FFFFFFFF 0101"))));
    }

    [Fact]
    public void RecordsThatNoLongerMatchTheSchemaAreLeftOutAndNotCounted()
    {
        var table = Keyed(FIELD_TYPE.FIELD_INT);
        table.CreateRecord(1).set(1, "a");
        // Record 1 was made with two columns and does not grow when the third is added. Only
        // record 2, created afterwards, matches the schema and is saved.
        table.SetField("W", FIELD_TYPE.FIELD_INT, 2);
        table.CreateRecord(2).set(2, 5);
        var bytes = Save(table);
        var back = new NiceTable();
        Assert.True(back.restore(Bytes.Reader(bytes)));
        Assert.Equal(1, back.GetRecordCount());
        Assert.Equal(5, back.GetRecord(2)!.getInt("W"));

        var sorted = new DataBuffer();
        Assert.True(table.SortSaveData(sorted, true));
        // With one record left, order makes no difference, so the sorted save must equal the plain
        // one byte for byte. With true as its second argument it also writes the table name.
        Assert.Equal(bytes, sorted.Written());
    }

    [Fact]
    public void SortedSaveOrdersByColumnZeroText()
    {
        var table = Keyed(FIELD_TYPE.FIELD_STRING, FIELD_TYPE.FIELD_INT);
        foreach (var key in new[] { "b", "a", "c" })
            table.CreateRecord(key);
        var buffer = new DataBuffer();
        Assert.True(table.SortSaveData(buffer, false));
        var bytes = buffer.Written();
        // Save type, then an empty name.
        Assert.Equal(Bytes.Hex("00 0000"), bytes[..3]);
        var back = new NiceTable();
        Assert.True(back.restore(Bytes.Reader(bytes)));
        Assert.Equal("", back.mTableIndex);
        // The keys went in as b, a, c. Filtering the decoded bytes down to these letters shows
        // their order in the file, and EndsWith allows for stray matches before the records.
        string order = string.Concat(System.Text.Encoding.UTF8.GetString(bytes).Where(ch => ch is 'a' or 'b' or 'c'));
        Assert.EndsWith("abc", order);
    }

    [Fact]
    public void FilesRoundTripAndAnEmptyFileIsAnEmptyTable()
    {
        string dir = Directory.CreateTempSubdirectory("varnik-table").FullName;
        try
        {
            var table = Keyed(FIELD_TYPE.FIELD_INT);
            table.CreateRecord(3).set(1, "x");
            string path = Path.Combine(dir, "t.bin");
            // The old content is longer than the new, so the byte comparison below fails if saving
            // overwrites the start without cutting off the rest.
            File.WriteAllText(path, "longer old content that must go away entirely");
            Assert.True(table.SaveBinary(path));
            Assert.Equal(Save(table), File.ReadAllBytes(path));
            var back = new NiceTable();
            Assert.True(back.LoadBinary(path));
            Assert.Equal("x", back.GetRecord(3)!.getString("V"));

            string empty = Path.Combine(dir, "empty.bin");
            File.WriteAllBytes(empty, []);
            // An empty file counts as a successful load and clears what the table held. The name
            // becomes empty too, not the "DEFAULT" of a new table.
            Assert.True(back.LoadBinary(empty));
            Assert.Equal("", back.mTableIndex);
            Assert.Equal(0, back.GetField().Count);
            Assert.False(back.LoadBinary(Path.Combine(dir, "missing.bin")));
            // A table without columns serialises to nothing, and SaveBinary reports that as a
            // failure.
            Assert.False(new NiceTable().SaveBinary(Path.Combine(dir, "none.bin")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void WalkAndDump()
    {
        var table = Keyed(FIELD_TYPE.FIELD_INT);
        table.CreateRecord(1).set(1, "a");
        table.CreateRecord(2);
        var it = table.GetTableIt();
        int n = 0;
        while (it.MoveNext())
            n += it.GetRecord().getInt("K");
        // The sum 1 + 2 = 3 shows that each row was visited once. The iterator starts before the
        // first row, so MoveNext has to come before GetRecord, also after Begin.
        Assert.Equal(3, n);
        it.Begin();
        Assert.True(it.MoveNext());
        Assert.Equal("{K:INT*V:STRING*{32}}{[1][a]}{[2][]}", table.ToString());
    }
}
