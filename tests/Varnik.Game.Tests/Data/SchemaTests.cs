/*
 * Checks FieldIndex, the ordered list of columns that tables and records share as their schema.
 * Columns can be set in any order, and the schema is ready once no position up to the highest is
 * empty. A check code hashed from the column types lets schemas be compared; it is cached and
 * recomputed when mbNeedResetCode is set. The remaining tests save and restore schemas, including
 * truncated input and table columns that carry a schema of their own.
 */
using Logic;

namespace Varnik.Game.Tests.DataFramework;

public class SchemaTests
{
    [Fact]
    public void ReadyOnlyWhenEveryColumnIsSet()
    {
        var schema = new FieldIndex();
        // Position 2 makes the list three long at once, with two empty places, so Count is 1 while
        // the length is 3.
        Assert.True(schema.SetField("A", FIELD_TYPE.FIELD_INT, 2));
        Assert.Equal(3, schema.GetFieldList()!.Length);
        Assert.Equal(1, schema.Count);
        Assert.False(schema.Ready);
        schema.SetField("B", FIELD_TYPE.FIELD_INT, 0);
        schema.SetField("C", FIELD_TYPE.FIELD_INT, 1);
        Assert.True(schema.Ready);
        Assert.Equal(-1, schema.GetCol("Z"));
        Assert.Null(schema.GetField(-1));
        Assert.Equal(2, schema.GetCol("A"));
    }

    [Fact]
    public void RefusesRepeatedNamesAndUnknownTypes()
    {
        var schema = new FieldIndex();
        schema.SetField("A", FIELD_TYPE.FIELD_INT, 0);
        // The name alone decides: another type and a free position do not help, and the list must
        // not grow for the refused column.
        Assert.False(schema.SetField("A", FIELD_TYPE.FIELD_STRING, 1));
        Assert.Equal(FIELD_TYPE.FIELD_INT, schema.GetField(0)!.getType());
        Assert.Single(schema.GetFieldList()!);
        Assert.False(schema.SetField("E", FIELD_TYPE.FIELD_EVENT, 1));
        // The type name "DOUBLE" is refused here, although FIELD_DOUBLE is accepted when given as
        // an enum value.
        Assert.False(schema.SetField("D", "DOUBLE", 1));
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(1_000_000_000)]
    [InlineData(65_535)]
    public void RefusesAColumnBeyondWhatTheStoredFormCanCount(int col)
    {
        // The stored form counts columns in 16 bits: a script's stray position must not take memory by it.
        var schema = new FieldIndex();
        // Counted per thread, so tests running in parallel do not disturb the figure. It shows
        // that the position is checked before the list is enlarged.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(schema.SetField("A", FIELD_TYPE.FIELD_INT, col));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 100_000);
        Assert.Null(schema.GetFieldList());
        // 65,534 is the last valid position, as it makes 65,535 columns, the most that 16 bits can
        // count.
        Assert.True(schema.SetField("A", FIELD_TYPE.FIELD_INT, 65_534));
        Assert.Equal(65_535, schema.GetFieldList()!.Length);
    }

    [Fact]
    public void CheckCodeHashesTypesNotNames()
    {
        var a = new FieldIndex();
        a.SetField("X", FIELD_TYPE.FIELD_INT, 0);
        // The hashed text is the type's number and an underscore for each column, so an int column
        // gives "1_". Equal codes therefore say nothing about equal names.
        Assert.Equal(StaticDefine.StringID("1_"), a.GetCheckCode());
        var b = new FieldIndex();
        b.SetField("Y", FIELD_TYPE.FIELD_INT, 0);
        Assert.Equal(a.GetCheckCode(), b.GetCheckCode());
        var c = new FieldIndex();
        c.SetField("X", FIELD_TYPE.FIELD_FLOAT, 0);
        Assert.NotEqual(a.GetCheckCode(), c.GetCheckCode());
    }

    [Fact]
    public void CheckCodeOfATableColumnIncludesItsSubSchema()
    {
        var schema = new FieldIndex();
        schema.SetField("ID", FIELD_TYPE.FIELD_INT, 0);
        schema.SetField("T", FIELD_TYPE.FIELD_TABLE, 1);
        Assert.Equal(StaticDefine.StringID("1_11_"), schema.GetCheckCode());

        var sub = new FieldIndex();
        sub.SetField("P", FIELD_TYPE.FIELD_INT, 0);
        sub.SetField("Q", FIELD_TYPE.FIELD_FLOAT, 1);
        ((TableFieldInfo)schema.GetField(1)!).mSubFieldIndex = sub;
        // Assigning the sub-schema directly does not tell the outer schema, which would go on
        // returning the code cached by the call above.
        schema.mbNeedResetCode = true;
        int subCode = StaticDefine.StringID("1_2_");
        // The sub-schema adds its own code in decimal and a "*" after the "11_" of its column.
        Assert.Equal(StaticDefine.StringID("1_11_" + subCode.ToString(System.Globalization.CultureInfo.InvariantCulture) + "*"), schema.GetCheckCode());
    }

    [Fact]
    public void OverlongCodeTextGivesZero()
    {
        var schema = new FieldIndex();
        // Two characters for each column make a text of 7000, too long to be hashed.
        for (int c = 0; c < 3500; c++)
            schema.SetField("c" + c, FIELD_TYPE.FIELD_INT, c);
        Assert.Equal(0, schema.GetCheckCode());
        // The zero is cached like any other code, so the long text is not built again on the next
        // call.
        Assert.False(schema.mbNeedResetCode);
        Assert.Equal(0, schema.GetCheckCode());
    }

    [Fact]
    public void SaveAndRestoreKeepNamesTypesAndParameters()
    {
        var schema = new FieldIndex();
        schema.SetField("ID", FIELD_TYPE.FIELD_INT, 0);
        schema.SetField("NAME", FIELD_TYPE.FIELD_STRING, 1);
        schema.SetField("T", FIELD_TYPE.FIELD_TABLE, 2);
        schema.GetField(1)!.setMaxLength(20);
        var buffer = new DataBuffer();
        Assert.True(schema.Save(buffer));
        buffer.seek(0);
        var back = new FieldIndex();
        Assert.True(back.Restore(buffer));
        // A string column's length follows in braces, 20 here, while the table column without a
        // sub-schema adds nothing after its "*".
        Assert.Equal("ID:INT*NAME:STRING*{20}T:TABLE*", back.ToString());
        Assert.Equal(schema.GetCheckCode(), back.GetCheckCode());
        Assert.Null(((TableFieldInfo)back.GetField(2)!).mSubFieldIndex);

        var empty = new FieldIndex();
        // Two zero bytes are a column count of 0. Restoring succeeds, yet a schema without columns
        // is not ready.
        Assert.True(empty.Restore(Bytes.Reader([0, 0])));
        Assert.False(empty.Ready);
    }

    [Fact]
    public void FailedRestoreKeepsTheColumnsRead()
    {
        var buffer = new DataBuffer();
        var schema = new FieldIndex();
        schema.SetField("A", FIELD_TYPE.FIELD_INT, 0);
        schema.SetField("B", FIELD_TYPE.FIELD_INT, 1);
        schema.Save(buffer);
        // Dropping the last byte cuts into column B, so A is read completely before the failure.
        var cut = Bytes.Reader(buffer.Written()[..^1]);
        var back = new FieldIndex();
        Assert.False(back.Restore(cut));
        Assert.Equal(1, back.Count);
        // Ready is true even though the restore failed, so callers must go by the result of
        // Restore to notice a truncated schema.
        Assert.True(back.Ready);
    }

    [Fact]
    public void ATableColumnKeepsItsSubSchemaAcrossSaveAndRestoreAndItsTablesShareIt()
    {
        var sub = new FieldIndex();
        sub.SetField("P", FIELD_TYPE.FIELD_INT, 0);
        sub.SetField("Q", FIELD_TYPE.FIELD_STRING, 1);
        var schema = new FieldIndex();
        schema.SetField("T", FIELD_TYPE.FIELD_TABLE, 0);
        ((TableFieldInfo)schema.GetField(0)!).mSubFieldIndex = sub;
        var buffer = new DataBuffer();
        Assert.True(schema.Save(buffer));
        buffer.seek(0);
        var back = new FieldIndex();
        Assert.True(back.Restore(buffer));
        var column = (TableFieldInfo)back.GetField(0)!;
        Assert.Equal("P:INT*Q:STRING*{32}", column.mSubFieldIndex!.ToString());
        Assert.Equal(schema.GetCheckCode(), back.GetCheckCode());

        var inner = new NiceTable(sub);
        inner.CreateRecord(3).set(1, "q");
        var values = new DataBuffer();
        Assert.True(column.serialize(inner, values));
        // Written twice so that two tables can be restored through one column and compared for
        // sharing.
        Assert.True(column.serialize(inner, values));
        values.seek(0);
        object? first = null, second = null;
        Assert.True(column.restore(ref first, values));
        Assert.True(column.restore(ref second, values));
        Assert.Equal("q", ((NiceTable)first!).GetRecord(3)!.getString("Q"));
        // The tables use the column's schema object itself, not a copy, so a change to it through
        // one table reaches the others.
        Assert.Same(column.mSubFieldIndex, ((NiceTable)first).GetField());
        Assert.Same(column.mSubFieldIndex, ((NiceTable)second!).GetField());

        Assert.False(new TableFieldInfo().restoreParam(Bytes.Reader([])));
    }
}
