/*
 * Checks records: how their setters convert, notify and keep the table's key lookup in step, and
 * how they read back by name or column number. Column 0 is the key here, so writing it through set
 * can move a record to another key in its table. Records also work without a table, on a schema of
 * their own. The helper Table builds schemas with columns named c0, c1 and so on, and
 * CountingRecord counts the change notifications.
 */
using Logic;

namespace Varnik.Game.Tests.DataFramework;

public class RecordTests
{
    private static NiceTable Table(params FIELD_TYPE[] types)
    {
        var table = new NiceTable();
        for (int c = 0; c < types.Length; c++)
            table.SetField("c" + c, types[c], c);
        return table;
    }

    /// <summary>Counts the change notifications a record receives.</summary>
    private class CountingRecord(NiceTable table) : DataRecord(table)
    {
        public int Notified;

        public override bool NotifyChanged(int col)
        {
            Notified++;
            return true;
        }
    }

    [Fact]
    public void RecordOnANotReadySchemaHoldsNothing()
    {
        var table = new NiceTable();
        // Placing the only column at 1 leaves position 0 unfilled, so the schema is not ready and
        // the record gets no storage. Reads and writes then fail quietly instead of throwing.
        table.SetField("A", FIELD_TYPE.FIELD_INT, 1);
        var record = table.NewRecord();
        Assert.Null(record.GetDataList());
        Assert.False(record.set(1, 5));
        Assert.False(record.get(1, out int v));
        Assert.Equal(0, v);
        Assert.True(record.get("A").Empty);
    }

    [Fact]
    public void SettingTheKeyColumnRefilesTheRecord()
    {
        var table = Table(FIELD_TYPE.FIELD_INT, FIELD_TYPE.FIELD_STRING);
        var record = table.CreateRecord(5);
        Assert.True(record.set(0, 9));
        Assert.Same(record, table.GetRecord(9));
        Assert.Null(table.GetRecord(5));

        // A float is stored but does not re-file.
        Assert.True(record.set(0, 11.5f));
        // The slot now holds 11 while the table still finds the record under 9, so the key value
        // and the filing can differ after a float is set.
        Assert.Equal(11, record.getInt("c0"));
        Assert.Same(record, table.GetRecord(9));

        // A refused value still re-files.
        Assert.False(record.set(0, (object)true));
        Assert.Same(record, table.GetRecord(9));
        // Text that is no number is stored as 0 in an int column, so the record moves to key 0.
        Assert.True(record.set(0, "x"));
        Assert.Same(record, table.GetRecord(0));
    }

    [Fact]
    public void SettingTheKeyOfANewRecordLeavesOthersFiled()
    {
        var table = Table(FIELD_TYPE.FIELD_INT);
        var zero = table.CreateRecord(0);
        var fresh = table.NewRecord();
        // The new record is not filed yet. Its empty key must not be taken for key 0, or giving it
        // key 3 would remove the record that is filed there.
        fresh.set(0, 3);
        Assert.Same(zero, table.GetRecord(0));
        Assert.Same(fresh, table.GetRecord(3));

        var other = table.CreateRecord(4);
        // Moving to a key in use replaces the record filed there: 4 now finds zero, and other can
        // no longer be looked up.
        zero.set(0, 4);
        Assert.Same(zero, table.GetRecord(4));
        Assert.Null(table.GetRecord(0));
        Assert.NotSame(other, table.GetRecord(4));
    }

    [Fact]
    public void EverySetterNotifiesButTheQuietOnesDoNot()
    {
        var table = Table(FIELD_TYPE.FIELD_INT, FIELD_TYPE.FIELD_FLOAT);
        var record = new CountingRecord(table);
        record.set(0, 1);
        record.set(1, 2f);
        record.set("c1", "3");
        record.set(1, (object)true);
        record.set(0, 7UL);
        Assert.Equal(5, record.Notified);
        record._set(0, 2);
        record._set("c1", 1f);
        Assert.Equal(5, record.Notified);
        // A column outside the schema is refused before any notification, so the count stays at 5.
        Assert.False(record.set(5, 1));
        Assert.Equal(5, record.Notified);
    }

    [Fact]
    public void ReadersByNameAndByColumn()
    {
        var table = Table(FIELD_TYPE.FIELD_INT, FIELD_TYPE.FIELD_NICEDATA, FIELD_TYPE.FIELD_DATA);
        var record = table.CreateRecord(1);
        var bag = new NiceData();
        record["c1"] = new Data(bag);
        record[2] = new Data(new DataBuffer());
        Assert.Same(bag, record.getNice("c1"));
        Assert.NotNull(record.getBuffer("c2"));
        Assert.Null(record.getTable("c1"));
        Assert.Equal("1", record.getString("c0"));
        Assert.True(record.getData(9).Empty);
        Assert.Null(record.getObject(-1));
    }

    [Fact]
    public void UpdateFormOverwritesOnlyTheFlaggedColumns()
    {
        var table = Table(FIELD_TYPE.FIELD_INT, FIELD_TYPE.FIELD_INT, FIELD_TYPE.FIELD_STRING);
        var record = table.CreateRecord(1);
        record.set(1, 2);
        record.set(2, "c");
        // change byte 0xFD: bits 0 and 2, and bits beyond the last column that are ignored.
        var update = Bytes.Reader(Bytes.Hex("00000000 01 FD 07000000 0200 7A 7A"));
        Assert.True(record.restoreUpdate(update));
        Assert.Equal(7, record.getInt("c0"));
        Assert.Equal(2, record.getInt("c1"));
        Assert.Equal("zz", record.getString("c2"));
        // The update wrote 7 into the key column but did not re-file the record, which is still
        // found under 1.
        Assert.Same(record, table.GetRecord(1));

        // Column 0 is flagged but only two of its four bytes follow, so the update reports
        // failure.
        Assert.False(record.restoreUpdate(Bytes.Reader(Bytes.Hex("00000000 01 01 0800"))));
    }

    [Fact]
    public void StandAloneRecordKeysByColumnZero()
    {
        var schema = new FieldIndex();
        schema.SetField("K", FIELD_TYPE.FIELD_STRING, 0);
        var record = new DataRecord(null, schema);
        record.set(0, "abc");
        Assert.Equal(StaticDefine.StringID("abc"), record.getIndex());
        // A record that already has a schema refuses another, since its stored values are laid out
        // by the first.
        Assert.False(record.SetFieldIndex(new FieldIndex()));
        Assert.Same(schema, record.GetFieldIndex());
    }
}
