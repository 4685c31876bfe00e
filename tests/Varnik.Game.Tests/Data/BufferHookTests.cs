/*
 * Checks that DataBuffer's table and record methods work as a pair and that oversized text stops a
 * save. Restores must follow the order of the saves, because the records come after the table in
 * one stream.
 */
using Logic;

namespace Varnik.Game.Tests.DataFramework;

public class BufferHookTests
{
    [Fact]
    public void TablesAndRecordsGoThroughTheBufferHooks()
    {
        var table = Samples.IdName();
        var record = table.CreateRecord(4);
        record.set(1, "n");
        var buffer = new DataBuffer();
        Assert.True(buffer.saveTable(table));
        Assert.True(buffer.saveRecord(record));
        Assert.True(buffer.saveRecord(new DataRecord(null)));
        buffer.seek(0);

        var back = buffer.restoreTable(null);
        Assert.NotNull(back);
        Assert.Equal("n", back.GetRecord(4)!.getString("NAME"));
        // Emptying the table shows that restoreRecord itself puts record 4 back.
        back.ClearAll();
        var again = buffer.restoreRecord(back);
        Assert.Same(again, back.GetRecord(4));
        // size() is the capacity, so one byte is left, too little for a record.
        buffer.seek(buffer.size() - 1);
        Assert.Null(buffer.restoreRecord(back));
        Assert.False(new DataBuffer().saveTable(new NiceTable()));
    }

    [Fact]
    public void TextTooLongForTheStringFormIsRefusedWherePutInAStream()
    {
        string huge = new('x', 70000);
        var table = Samples.IdName();
        table.CreateRecord(1).set(1, huge);
        // Table serialize reports failure as 0, the other saves as false.
        Assert.Equal(0, table.serialize(new DataBuffer()));
        Assert.False(new DataBuffer().saveRecord(table.GetRecord(1)!));
        Assert.False(table.SortSaveData(new DataBuffer(), true));

        var bag = new NiceData();
        bag.set("t", huge);
        Assert.False(bag.serialize(new DataBuffer()));
        var array = new ArrayNiceData();
        array.set(0, huge);
        Assert.False(array.serialize(new DataBuffer()));
    }
}
