/*
 * Checks the binary form of tables, records and NiceData bags: the exact bytes written, the way
 * back through restore, and the limits on nesting. A typical test builds an object, serialises it
 * into a DataBuffer, seeks to the start and restores into a fresh object. Loops and nesting beyond
 * Nesting.MaxDepth must be refused, while deep or shared content must survive. Tables and Bags
 * build the nested chains for the depth test.
 */
using Logic;

namespace Varnik.Game.Tests.DataFramework;

public class TableBinaryTests
{
    /// <summary>
    /// The spaces only group the digits and are taken out because Convert.FromHexString throws on
    /// them.
    /// </summary>
    private static readonly byte[] OneRecord = Convert.FromHexString(
        "0007004445464155 4C5402000102004944040400 4E414D4520000000 01000000 07000000 01 00 61".Replace(" ", ""));

    [Fact]
    public void SerialisesToTheKnownBytesAndBack()
    {
        var table = Samples.IdName();
        var record = table.CreateRecord(7);
        record.set(1, "a");
        var buffer = new DataBuffer();
        Assert.Equal(39, table.serialize(buffer));
        // The array from getData may be longer than what was written, so the comparison stops at
        // tell(), the position after the last written byte.
        Assert.Equal(OneRecord, buffer.getData().AsSpan(0, buffer.tell()).ToArray());

        var back = new NiceTable();
        // Writing and reading use the same position, so restore finds the table only after a seek
        // back to the start.
        buffer.seek(0);
        Assert.True(back.restore(buffer));
        Assert.Equal("DEFAULT", back.mTableIndex);
        Assert.Equal("ID:INT*NAME:STRING*{32}", back.GetField().ToString());
        Assert.Equal("a", back.GetRecord(7)!.getString("NAME"));
    }

    [Fact]
    public void EmptyTableWritesNothing()
    {
        var buffer = new DataBuffer();
        Assert.Equal(0, new NiceTable().serialize(buffer));
        Assert.Equal(0, buffer.tell());
    }
    [Fact]
    public void A_table_or_record_held_inside_itself_is_refused_instead_of_written_for_ever()
    {
        var table = new NiceTable();
        table.SetField("ID", FIELD_TYPE.FIELD_INT, 0);
        table.SetField("SUB", FIELD_TYPE.FIELD_TABLE, 1);
        // The cast selects the object overload. The SUB slot then refers to the table that owns
        // the record, which closes the loop.
        Assert.True(table.CreateRecord(1).set(1, (object)table));
        // The two writers report a refusal differently: serialize returns 0 as its byte count,
        // SortSaveData returns false.
        Assert.Equal(0, table.serialize(new DataBuffer()));
        Assert.False(table.SortSaveData(new DataBuffer(), true));
        // Its log text and text form mark where the table holds itself instead of spelling it out again.
        Assert.Equal("{ID:INT*SUB:TABLE*}{[1][{...}]}", table.ToString());
        Assert.True(table.SaveTable(new MemoryStream(), System.Text.Encoding.UTF8, true));

        var schema = new FieldIndex();
        schema.SetField("SELF", FIELD_TYPE.FIELD_RECORD, 0);
        var record = new DataRecord(null, schema);
        Assert.True(record.set(0, (object)record));
        Assert.False(new DataBuffer().saveRecord(record));

        var bag = new NiceData();
        bag.set("self", bag);
        // This proves that set keeps the reference. Had it stored a copy, there would be no loop
        // and the refusal below would test nothing.
        Assert.Same(bag, bag.mDataMap["self"]);
        Assert.False(bag.serialize(new DataBuffer()));

        // Nesting that is only deep, not circular, still writes and reads back; a table held by two
        // records is no loop, and is written and spelt out at both.
        var outer = new NiceTable();
        outer.SetField("ID", FIELD_TYPE.FIELD_INT, 0);
        outer.SetField("SUB", FIELD_TYPE.FIELD_TABLE, 1);
        var inner = Samples.IdName();
        inner.CreateRecord(7).set(1, "a");
        Assert.True(outer.CreateRecord(1).set(1, (object)inner));
        Assert.True(outer.CreateRecord(2).set(1, (object)inner));
        Assert.Equal("{ID:INT*SUB:TABLE*}{[1][{ID:INT*NAME:STRING*{32}}{[7][a]}]}{[2][{ID:INT*NAME:STRING*{32}}{[7][a]}]}", outer.ToString());
        var buffer = new DataBuffer();
        Assert.True(outer.serialize(buffer) > 0);
        buffer.seek(0);
        var back = new NiceTable();
        Assert.True(back.restore(buffer));
        foreach (var key in new[] { 1, 2 })
        {
            var sub = Assert.IsType<NiceTable>(back.GetRecord(key)!.GetDataList()![1]);
            Assert.Equal("a", sub.GetRecord(7)!.getString("NAME"));
        }
    }

    [Theory]
    [InlineData("table")]
    [InlineData("bag")]
    public void Whatever_nests_as_deep_as_a_read_allows_is_written_and_one_level_more_is_refused(string kind)
    {
        // Each level below the outermost counts one against the limit (for tables, the innermost empty slot too).
        foreach (var (levels, fits) in new[] { (Nesting.MaxDepth, true), (Nesting.MaxDepth + 1, false) })
        {
            var buffer = new DataBuffer();
            bool written, read;
            if (kind == "table")
            {
                written = Tables(levels).serialize(buffer) > 0;
                buffer.seek(0);
                // The read is also tried after a refused write, so whatever that write left in the
                // buffer must not restore as a complete table.
                read = new NiceTable().restore(buffer);
            }
            else
            {
                written = Bags(levels).serialize(buffer);
                buffer.seek(0);
                read = new NiceData().restore(buffer);
            }
            Assert.Equal(fits, written);
            Assert.Equal(fits, read);
        }
    }

    /// <summary>
    /// Builds from the inside out, so the last table made is the outermost. The first one gets null
    /// in SUB, and that empty slot counts as a level: Tables(2) is one table inside another plus
    /// the empty slot, which makes two levels below the outermost. Needs levels of at least 1, or
    /// it returns null.
    /// </summary>
    private static NiceTable Tables(int levels)
    {
        NiceTable? inner = null;
        for (int i = 0; i < levels; i++)
        {
            var table = new NiceTable();
            table.SetField("ID", FIELD_TYPE.FIELD_INT, 0);
            table.SetField("SUB", FIELD_TYPE.FIELD_TABLE, 1);
            table.CreateRecord(1).set(1, (object?)inner);
            inner = table;
        }
        return inner!;
    }

    /// <summary>
    /// Starts with an empty bag and wraps it once per level, so Bags(2) makes three bags, two of
    /// them below the outermost. That gives the same depth as Tables(2) without an empty slot to
    /// count.
    /// </summary>
    private static NiceData Bags(int levels)
    {
        var bag = new NiceData();
        for (int i = 0; i < levels; i++)
        {
            var outer = new NiceData();
            outer.set("in", bag);
            bag = outer;
        }
        return bag;
    }
}
