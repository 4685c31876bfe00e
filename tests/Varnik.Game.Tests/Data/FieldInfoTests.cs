/*
 * Checks the column types that FieldInfoManager creates: how they convert a value into a row slot,
 * read it back as another type, make lookup keys and write values to a buffer. A row is a plain
 * object array, and a column finds its slot there by its position. Setters and restorers report
 * refusal or short input through their bool result, so the tests check both that result and what
 * is left in the slot or out variable. Serialize and restore work at the buffer's current
 * position, hence the seek to 0 between writing and reading the same buffer.
 */
using Logic;

namespace Varnik.Game.Tests.DataFramework;

public class FieldInfoTests
{
    /// <summary>
    /// A new column addresses slot 0 until setPosition is called, which the one-element arrays
    /// below depend on.
    /// </summary>
    private static tFieldInfo Column(FIELD_TYPE type) => FieldInfoManager.CreateFieldInfo(type)!;

    /// <summary>
    /// Each row gives the column type, the value offered, whether set accepts it and what the slot
    /// then holds. Accepted does not mean parsed: "12a" is taken by an int column and stored as 0.
    /// Numbers wrap but texts do not, so for a short 70000 becomes 4464 while "40000" becomes 0. A
    /// bool column takes "YES" and "1" as true but "Yes" as false, unlike the bool cast of Data.
    /// </summary>
    public static TheoryData<FIELD_TYPE, object, bool, object?> Sets => new()
    {
        { FIELD_TYPE.FIELD_INT, "12a", true, 0 },
        { FIELD_TYPE.FIELD_INT, 3.9f, true, 3 },
        { FIELD_TYPE.FIELD_INT, -3.9f, true, -3 },
        { FIELD_TYPE.FIELD_INT, " +8 ", true, 8 },
        { FIELD_TYPE.FIELD_INT, true, false, null },
        { FIELD_TYPE.FIELD_INT, 2.0, false, null },
        { FIELD_TYPE.FIELD_SHORT, 70000, true, (short)4464 },
        { FIELD_TYPE.FIELD_SHORT, "40000", true, (short)0 },
        { FIELD_TYPE.FIELD_BYTE, 300, true, (byte)44 },
        { FIELD_TYPE.FIELD_BYTE, "255", true, (byte)255 },
        { FIELD_TYPE.FIELD_FLOAT, "1e3", true, 1000f },
        { FIELD_TYPE.FIELD_FLOAT, "1,5", true, 0f },
        { FIELD_TYPE.FIELD_DOUBLE, "0.1", true, 0.1 },
        { FIELD_TYPE.FIELD_DOUBLE, 0.1f, true, (double)0.1f },
        { FIELD_TYPE.FIELD_UINT64, -1, true, ulong.MaxValue },
        { FIELD_TYPE.FIELD_UINT64, "abc", true, 0UL },
        { FIELD_TYPE.FIELD_UINT64, -2.5f, true, 0UL },
        { FIELD_TYPE.FIELD_UINT64, true, true, 1UL },
        { FIELD_TYPE.FIELD_STRING, 1.5f, true, "1.5" },
        { FIELD_TYPE.FIELD_STRING, -7, true, "-7" },
        { FIELD_TYPE.FIELD_STRING, true, false, null },
        { FIELD_TYPE.FIELD_BOOL, "Yes", true, false },
        { FIELD_TYPE.FIELD_BOOL, "YES", true, true },
        { FIELD_TYPE.FIELD_BOOL, "1", true, true },
        { FIELD_TYPE.FIELD_BOOL, 0.00000005f, true, false },
        { FIELD_TYPE.FIELD_BOOL, 0.000001f, true, true },
        { FIELD_TYPE.FIELD_DATA, "x", false, null },
        { FIELD_TYPE.FIELD_NICEDATA, new ExNiceData(), false, null },
        { FIELD_TYPE.FIELD_NICEDATA, new ArrayNiceData(), false, null },
        { FIELD_TYPE.FIELD_TABLE, 1, false, null },
        { FIELD_TYPE.FIELD_RECORD, "r", false, null },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void SetConverts(FIELD_TYPE type, object value, bool accepted, object? stored)
    {
        var info = Column(type);
        var values = new object?[1];
        Assert.Equal(accepted, info.set(values, value));
        // The slot starts as null, so a refused value shows here as null: set must not write
        // before it refuses.
        Assert.Equal(stored, values[0]);
    }

    [Fact]
    public void SetRefusesNullAndPositionsOutside()
    {
        var info = Column(FIELD_TYPE.FIELD_INT);
        // Position 1 lies just past a one-element row. The setter must answer false instead of
        // letting the array access throw.
        info.setPosition(1);
        var values = new object?[1];
        Assert.False(info.set(values, 5));
        info.setPosition(0);
        Assert.False(info.set(values, null));
        Assert.Null(info.get(new object?[0]));
    }

    [Fact]
    public void TypedGetters()
    {
        var text = Column(FIELD_TYPE.FIELD_STRING);
        // The result tells whether the slot held a value, not whether its text was a number: "x1"
        // succeeds with 0, and only the null slot fails.
        Assert.True(text.get(["x1"], out int parsed) && parsed == 0);
        Assert.False(text.get([null], out int none) || none != 0);
        Assert.True(Column(FIELD_TYPE.FIELD_BOOL).get([true], out string b) && b == "true");
        // A ulong read as int keeps its low 32 bits, so 2^32 + 3 gives 3.
        Assert.True(Column(FIELD_TYPE.FIELD_UINT64).get([(1UL << 32) + 3], out int low) && low == 3);
        Assert.False(Column(FIELD_TYPE.FIELD_INT).get([5], out ulong _));
        Assert.True(Column(FIELD_TYPE.FIELD_DOUBLE).get([2.75], out int t) && t == 2);
        Assert.True(Column(FIELD_TYPE.FIELD_FLOAT).get([0.1f], out string f) && f == "0.1");
    }

    /// <summary>
    /// The ulong row shows the cut to 32 bits: 5000000000 - 4294967296 = 705032704. The double row
    /// shows that text carries 15 significant digits, so a double read as text can lose precision.
    /// </summary>
    public static TheoryData<FIELD_TYPE, object, int, float, string> Gets => new()
    {
        { FIELD_TYPE.FIELD_INT, -7, -7, -7f, "-7" },
        { FIELD_TYPE.FIELD_SHORT, (short)-2, -2, -2f, "-2" },
        { FIELD_TYPE.FIELD_BYTE, (byte)200, 200, 200f, "200" },
        { FIELD_TYPE.FIELD_FLOAT, -2.5f, -2, -2.5f, "-2.5" },
        { FIELD_TYPE.FIELD_DOUBLE, 1.0 / 3, 0, 1f / 3, "0.333333333333333" },
        { FIELD_TYPE.FIELD_UINT64, 5000000000UL, 705032704, 5e9f, "5000000000" },
        { FIELD_TYPE.FIELD_STRING, " 12 ", 12, 12f, " 12 " },
        { FIELD_TYPE.FIELD_BOOL, true, 1, 1f, "true" },
    };

    [Theory]
    [MemberData(nameof(Gets))]
    public void TypedGettersConvertTheStoredValueAndSayNothingForAnEmptySlot(FIELD_TYPE type, object stored, int asInt, float asFloat, string asText)
    {
        var info = Column(type);
        object?[] values = [stored];
        Assert.True(info.get(values, out int i));
        Assert.True(info.get(values, out float f));
        Assert.True(info.get(values, out string t));
        Assert.Equal((asInt, asFloat, asText), (i, f, t));
        // Of the types in the table, just the ulong column answers the ulong getter; the others
        // return false even for a filled slot.
        Assert.Equal(type == FIELD_TYPE.FIELD_UINT64, info.get(values, out ulong _));
        object?[] empty = [null];
        // The three calls run in turn only while each returns false, so on success i, f and t have
        // been overwritten with the empty values compared next.
        Assert.False(info.get(empty, out i) || info.get(empty, out f) || info.get(empty, out t));
        Assert.Equal((0, 0f, ""), (i, f, t));
    }

    [Fact]
    public void KeysMadeFromOutsideMatchTheKeysOfStoredValues()
    {
        // A lookup key is converted by MakeIndex without being stored, while a record is filed
        // under getIndex of its slot. Both must convert alike, even for keys the column cannot
        // hold such as "abc" in an int column, or a lookup would miss the record.
        foreach (var type in new[] { FIELD_TYPE.FIELD_INT, FIELD_TYPE.FIELD_STRING, FIELD_TYPE.FIELD_FLOAT, FIELD_TYPE.FIELD_DOUBLE, FIELD_TYPE.FIELD_UINT64 })
        {
            var info = Column(type);
            foreach (var key in new[] { 0, 7, -1, 123456789 })
            {
                var values = new object?[1];
                info.set(values, key);
                Assert.Equal(info.getIndex(values), info.MakeIndex(key));
            }
            foreach (var key in new[] { "5", "-3", "2.75", "18446744073709551615", "abc" })
            {
                var values = new object?[1];
                info.set(values, key);
                Assert.Equal(info.getIndex(values), info.MakeIndex(key));
            }
        }
        var u = Column(FIELD_TYPE.FIELD_UINT64);
        var slot = new object?[1];
        u.set(slot, -1);
        // The index is a signed int, so -1, which the slot holds as ulong.MaxValue, comes back as
        // -1.
        Assert.Equal(-1, u.getIndex(slot));
        Assert.Equal(StaticDefine.StringID("abc"), Column(FIELD_TYPE.FIELD_STRING).MakeIndex("abc"));
        // A bool column yields index 0 even for true, so it cannot tell records apart as a key.
        Assert.Equal(0, Column(FIELD_TYPE.FIELD_BOOL).getIndex([true]));
    }

    [Fact]
    public void StringParameterIsTheMaximumLength()
    {
        var info = Column(FIELD_TYPE.FIELD_STRING);
        Assert.Equal(32, info.getMaxLength());
        info.setMaxLength(7);
        // A failed read does not keep the 7 set before; the length falls back to the default of
        // 32.
        Assert.False(info.restoreParam(Bytes.Reader([])));
        Assert.Equal(32, info.getMaxLength());
        // Four little-endian bytes: 40 00 00 00 is 0x40, or 64.
        Assert.True(info.restoreParam(Bytes.Reader(Bytes.Hex("40000000"))));
        Assert.Equal("64", info.getTypeParam());
    }

    [Fact]
    public void DataValuesCarryTheWholeCapacity()
    {
        // Only 3 of the 64 bytes are written. The whole capacity is stored all the same, behind a
        // 4-byte length, which makes the 68 bytes expected below.
        var blob = new DataBuffer(64);
        blob.write((byte)1);
        blob.write((short)2);
        var buffer = new DataBuffer();
        Assert.True(Column(FIELD_TYPE.FIELD_DATA).serialize(blob, buffer));
        Assert.Equal(68, buffer.tell());
        buffer.seek(0);
        object? back = null;
        Assert.True(Column(FIELD_TYPE.FIELD_DATA).restore(ref back, buffer));
        var data = Assert.IsType<DataBuffer>(back);
        Assert.Equal(64, data.size());
        // The restored buffer stands at its end, so a reader has to seek to 0 before reading from
        // it.
        Assert.Equal(64, data.tell());
        Assert.Equal(blob.getData(), data.getData());
    }

    [Fact]
    public void EmptyNestedSlotsWriteOneByte()
    {
        foreach (var type in new[] { FIELD_TYPE.FIELD_NICEDATA, FIELD_TYPE.FIELD_RECORD, FIELD_TYPE.FIELD_TABLE })
        {
            var buffer = new DataBuffer();
            Assert.True(Column(type).serialize((object?)null, buffer));
            Assert.Equal([0], buffer.Written());
        }
        object? bag = null;
        Assert.True(Column(FIELD_TYPE.FIELD_NICEDATA).restore(ref bag, Bytes.Reader([0])));
        // An empty slot does not come back as null: the single 0 byte is restored as an empty
        // object of the column's kind, here a bag.
        Assert.IsType<ExNiceData>(bag);

        object? record = null;
        Assert.True(Column(FIELD_TYPE.FIELD_RECORD).restore(ref record, Bytes.Reader([0])));
        var empty = Assert.IsType<DataRecord>(record);
        Assert.Null(empty.GetFieldIndex());
        // A record without schema (what an empty slot reads back as) writes as an empty slot again.
        var again = new DataBuffer();
        Assert.True(Column(FIELD_TYPE.FIELD_RECORD).serialize(empty, again));
        Assert.Equal([0], again.Written());

        // Likewise a table without columns or records, so that a loaded table can be saved again.
        object? table = null;
        Assert.True(Column(FIELD_TYPE.FIELD_TABLE).restore(ref table, Bytes.Reader([0])));
        var bare = Assert.IsType<NiceTable>(table);
        var tableAgain = new DataBuffer();
        Assert.True(Column(FIELD_TYPE.FIELD_TABLE).serialize(bare, tableAgain));
        Assert.Equal([0], tableAgain.Written());
    }

    [Fact]
    public void RecordValueCarriesItsSchema()
    {
        var schema = new FieldIndex();
        schema.SetField("A", FIELD_TYPE.FIELD_INT, 0);
        schema.SetField("B", FIELD_TYPE.FIELD_STRING, 1);
        // This record belongs to no table, so its schema has to travel with the value; otherwise
        // the names "A" and "B" could not be resolved after restoring.
        var record = new DataRecord(null, schema);
        record.set(0, 4);
        record.set(1, "b");
        var buffer = new DataBuffer();
        Assert.True(Column(FIELD_TYPE.FIELD_RECORD).serialize(record, buffer));
        buffer.seek(0);
        object? back = null;
        Assert.True(Column(FIELD_TYPE.FIELD_RECORD).restore(ref back, buffer));
        var r = Assert.IsType<DataRecord>(back);
        Assert.Equal(4, r.getInt("A"));
        Assert.Equal("b", r.getString("B"));
        Assert.Null(r.mTable);
    }

    [Fact]
    public void UInt64SlotHoldingAnotherKindIsNotWritten()
    {
        var buffer = new DataBuffer();
        // A boxed int is not converted on writing. The refusal must come before the first byte, so
        // that the buffer position does not move.
        Assert.False(Column(FIELD_TYPE.FIELD_UINT64).serialize(5, buffer));
        Assert.Equal(0, buffer.tell());
    }

    [Fact]
    public void DoubleKeepsAllEightBytes()
    {
        var buffer = new DataBuffer();
        // One third has no exact float form, so a column that stored just four bytes would fail
        // the exact comparison.
        Assert.True(Column(FIELD_TYPE.FIELD_DOUBLE).serialize(1.0 / 3, buffer));
        buffer.seek(0);
        object? back = null;
        Assert.True(Column(FIELD_TYPE.FIELD_DOUBLE).restore(ref back, buffer));
        Assert.Equal(1.0 / 3, back);
    }

    [Fact]
    public void ShortReadsLeaveTheZeroValue()
    {
        // Starting from "old" proves that a failed restore replaces the former value instead of
        // leaving it in place.
        object? v = "old";
        Assert.False(Column(FIELD_TYPE.FIELD_INT).restore(ref v, Bytes.Reader([1, 2])));
        Assert.Equal(0, v);
        Assert.False(Column(FIELD_TYPE.FIELD_STRING).restore(ref v, Bytes.Reader([5])));
        Assert.Equal("", v);
        // The length announces 5 bytes but one follows; a data column then leaves null, not a
        // partly filled buffer.
        Assert.False(Column(FIELD_TYPE.FIELD_DATA).restore(ref v, Bytes.Reader(Bytes.Hex("05000000 01"))));
        Assert.Null(v);
    }
}
