/*
 * Builds the sample bags and tables that the round-trip tests save and load, together with a text
 * table and helpers that return the saved bytes. EveryType puts a value of each listed column type
 * into three records and calls Nested, Stand and Bag for the cells that hold other containers.
 * Values are derived from the record's id, so a test can work out what a loaded cell must hold.
 * The Save helpers assert success themselves, so callers get bytes only from a save that worked.
 */
using Logic;

namespace Varnik.Game.Tests.DataFramework;

/// <summary>Valid streams of every decoder, built through the public surface.</summary>
internal static class Samples
{
    /// <summary>
    /// The order fixes the column numbers that EveryType writes to, for example 3 for the string
    /// and 7 for the data buffer. Moving an entry means changing those numbers and the tests that
    /// use them.
    /// </summary>
    public static readonly FIELD_TYPE[] AllTypes =
    [
        FIELD_TYPE.FIELD_INT, FIELD_TYPE.FIELD_FLOAT, FIELD_TYPE.FIELD_DOUBLE, FIELD_TYPE.FIELD_STRING,
        FIELD_TYPE.FIELD_BOOL, FIELD_TYPE.FIELD_BYTE, FIELD_TYPE.FIELD_SHORT, FIELD_TYPE.FIELD_DATA,
        FIELD_TYPE.FIELD_TABLE, FIELD_TYPE.FIELD_RECORD, FIELD_TYPE.FIELD_NICEDATA, FIELD_TYPE.FIELD_UINT64,
    ];

    public static NiceData Bag()
    {
        var array = new ArrayNiceData();
        // The indexes 1 and 9 leave a gap, so the array is also saved with unfilled places.
        array.set(1, 2.5);
        array.set(9, "nine");
        var inner = new NiceData();
        inner.set("deep", (short)3);
        var bag = new NiceData();
        bag.set("int", -1);
        bag.set("text", "wörd");
        bag.set("flag", true);
        bag.set("big", ulong.MaxValue - 1);
        bag.set("arr", array);
        bag.set("inner", inner);
        bag.SetIntArray("ints", [1, 2, 3]);
        return bag;
    }

    /// <summary>An empty table of an integer ID and a text NAME.</summary>
    public static NiceTable IdName()
    {
        var table = new NiceTable();
        table.SetField("ID", FIELD_TYPE.FIELD_INT, 0);
        table.SetField("NAME", FIELD_TYPE.FIELD_STRING, 1);
        return table;
    }

    public static NiceTable EveryType()
    {
        var table = new NiceTable { mTableIndex = "every" };
        for (int c = 0; c < AllTypes.Length; c++)
            table.SetField(StaticDefine.ToStringType(AllTypes[c]).ToLowerInvariant(), AllTypes[c], c);
        // Differs from the default of 32, so a load that dropped the parameter would be noticed.
        table.GetField().GetField(3)!.setMaxLength(100);

        for (int id = 1; id <= 3; id++)
        {
            var record = table.CreateRecord(id * 10);
            record.set(1, id / 3f);
            // The cast to object selects the general setter, which keeps the value a double.
            record.set(2, (object)(Math.E * id));
            record.set(3, "row " + id + " ☃");
            record.set(4, (object)(id % 2 == 0));
            // Gives 251 to 253, close to the top of a byte but still within it; the next line
            // stays within a short in the same way, at -30001 to -30003.
            record.set(5, 250 + id);
            record.set(6, -30000 - id);
            // Eight bytes of capacity with only four written, so the unwritten rest has to be
            // saved too.
            var blob = new DataBuffer(8);
            blob.write(id);
            record.set(7, blob);
            record.set(8, Nested(id));
            record.set(9, Stand(id));
            var bag = new NiceData();
            bag.set("id", id);
            bag.set("bag", Bag());
            record.set(10, bag);
            record.set(11, (ulong)id << 40);
        }
        return table;
    }

    private static NiceTable Nested(int rows)
    {
        var table = new NiceTable { mTableIndex = "nested" };
        table.SetField("K", FIELD_TYPE.FIELD_STRING, 0);
        table.SetField("V", FIELD_TYPE.FIELD_DOUBLE, 1);
        for (int i = 0; i < rows; i++)
            table.CreateRecord("k" + i).set(1, (object)(i + 0.5));
        return table;
    }

    private static DataRecord Stand(int id)
    {
        var schema = new FieldIndex();
        schema.SetField("A", FIELD_TYPE.FIELD_INT, 0);
        schema.SetField("B", FIELD_TYPE.FIELD_NICEDATA, 1);
        var record = new DataRecord(null, schema);
        record.set(0, id);
        var bag = new NiceData();
        bag.set("x", id * 1.5f);
        record.set(1, bag);
        return record;
    }

    public static byte[] Save(NiceTable table)
    {
        var buffer = new DataBuffer();
        // A table's serialize returns a number, and above zero means success, whereas a bag's
        // returns a bool.
        Assert.True(table.serialize(buffer) > 0);
        return buffer.Written();
    }

    public static byte[] Save(tNiceData bag)
    {
        var buffer = new DataBuffer();
        Assert.True(bag.serialize(buffer));
        return buffer.Written();
    }

    /// <summary>
    /// The first line holds the types, the second the names. Numbers are spelled just as SaveTable
    /// writes them, because a test compares its output with this text character by character. The
    /// rows include the limits of short, byte and ulong, an empty name and a negative key.
    /// </summary>
    public const string Text =
        "INT,SHORT,FLOAT,STRING,BOOL,BYTE,UINT64\r\n" +
        "ID,S,F,NAME,ON,B,U\r\n" +
        "1,-32768,1.5,first,True,0,18446744073709551615\r\n" +
        "-7,32767,-0.25,zweite ä,False,255,0\r\n" +
        "300,5,3.402823E+38,,True,17,4294967296\r\n" +
        "42,0,1E-05,last one,False,1,42\r\n";
}
