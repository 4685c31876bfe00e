/*
 * Pins down the byte form of UpdateDataBuffer's record and table updates, and the change marks
 * that decide what goes into them. The tests start from a table of ten integer columns whose marks
 * are cleared, set a few values, and then read the saved bytes or restore them into a second
 * record.
 */
using Logic;

namespace Varnik.Game.Tests.Net.Legacy;

public class UpdateDataBufferTests
{
    /// <summary>
    /// Ends with FullAllUpdate(false) on each record so that the tests start with no change marks;
    /// columns set afterwards are then the ones that show up in an update.
    /// </summary>
    static IndexDBTable TenColumns(int records)
    {
        var table = new IndexDBTable();
        for (int col = 0; col < 10; col++)
            table.SetField("C" + col, FIELD_TYPE.FIELD_INT, col);
        for (int key = 1; key <= records; key++)
        {
            DataRecord record = table.CreateRecord(key);
            record.FullAllUpdate(false);
        }
        return table;
    }

    [Fact]
    public void A_record_update_holds_the_change_bits_and_the_changed_values()
    {
        var table = TenColumns(1);
        DataRecord record = table.GetRecord(1)!;
        record.set(1, 11);
        record.set(9, 99);
        var buffer = new UpdateDataBuffer(16);
        Assert.True(buffer.saveRecord(record));
        // Column 1 is bit 1 of the first change byte and column 9 is bit 1 of the second (9 - 8),
        // so both bytes are 0x02. The values follow in column order.
        byte[] expected = [.. BitConverter.GetBytes(table.GetField().GetCheckCode()), 1, 0x02, 0x02,
            .. BitConverter.GetBytes(11), .. BitConverter.GetBytes(99)];
        Assert.Equal(expected, buffer.getData()[..buffer.tell()]);

        var copy = table.NewRecord();
        // Saving leaves the position at the end, which is why tell() served as the length above;
        // restoring has to start from 0 again.
        buffer.seek(0);
        Assert.True(copy.restoreUpdate(buffer));
        Assert.Equal(99, copy.getInt("C9"));
    }

    [Fact]
    public void A_table_update_counts_only_the_changed_records()
    {
        var table = TenColumns(5);
        table.GetRecord(2)!.set(3, 1);
        table.GetRecord(4)!.set(3, 1);
        var buffer = new UpdateDataBuffer(16);
        Assert.True(buffer.saveTable(table));
        byte[] bytes = buffer.getData();
        Assert.Equal(2, bytes[0]);
        Assert.Equal(0, BitConverter.ToInt32(bytes, 1));
        // The record count sits at offset 5 and is 2, although the table holds five records.
        Assert.Equal(2, BitConverter.ToInt32(bytes, 5));
    }

    [Fact]
    public void Change_marks_follow_setters_and_are_cleared_by_a_false_full_update()
    {
        var table = TenColumns(1);
        DataRecord record = table.GetRecord(1)!;
        Assert.False(record.NeedUpdate());
        record.set(4, 2);
        Assert.True(record.HadChanged(4));
        record.FullAllUpdate(true);
        Assert.True(record.HadChanged(0));
        record.FullAllUpdate(false);
        Assert.False(record.NeedUpdate());
        Assert.False(new UpdateDataBuffer(8).saveRecord(new DataRecord(table)));
        Assert.Null(new UpdateDataBuffer(8).restoreTable(null));
    }
}
