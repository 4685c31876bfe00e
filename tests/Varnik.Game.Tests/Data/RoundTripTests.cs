/*
 * Checks that tables survive being saved and loaded, in binary and in text form. The main test is
 * a fixed point: save, load, save again and compare the bytes, which also catches losses that no
 * single cell check looks for. The tables and the text come from Samples, so a change there
 * changes what is covered here. One test repeats the work under a culture with unusual number
 * signs to show that neither form depends on it.
 */
using System.Text;
using Logic;

namespace Varnik.Game.Tests.DataFramework;

public class RoundTripTests
{
    [Fact]
    public void TableWithEveryColumnTypeSavesLoadsAndSavesToEqualBytes()
    {
        byte[] first = Samples.Save(Samples.EveryType());
        var loaded = new NiceTable();
        Assert.True(loaded.restore(Bytes.Reader(first)));
        Assert.Equal(first, Samples.Save(loaded));

        // Key 20 belongs to the sample row with id 2, from which the values expected below follow,
        // such as 2UL << 40 and two nested records.
        var row = loaded.GetRecord(20)!;
        Assert.Equal("every", loaded.mTableIndex);
        Assert.Equal(Math.E * 2, row.get("double").mObj);
        Assert.Equal("row 2 ☃", row.getString("string"));
        Assert.Equal(2, BitConverter.ToInt32(row.getBuffer("data")!.getData()));
        Assert.Equal(2, row.getTable("table")!.GetRecordCount());
        Assert.Equal(2, ((DataRecord)row.getObject("record")!).getInt("A"));
        Assert.Equal("wörd", row.getNice("nicedata")!.getNice("bag")!.getString("text"));
        Assert.Equal(2UL << 40, row.get("uint64").mObj);
        Assert.Equal(100, loaded.GetField().GetField(3)!.getMaxLength());

        var sorted = new DataBuffer();
        // The sorted form is read by the same restore. Just the record count is compared, as the
        // row order may differ from the plain form.
        Assert.True(loaded.SortSaveData(sorted, true));
        var fromSorted = new NiceTable();
        Assert.True(fromSorted.restore(Bytes.Reader(sorted.Written())));
        Assert.Equal(3, fromSorted.GetRecordCount());
    }

    [Fact]
    public void EmptyNestedCellsLoadAndSaveToEqualBytes()
    {
        var table = new NiceTable { mTableIndex = "holes" };
        table.SetField("id", FIELD_TYPE.FIELD_INT, 0);
        table.SetField("table", FIELD_TYPE.FIELD_TABLE, 1);
        table.SetField("record", FIELD_TYPE.FIELD_RECORD, 2);
        // Only the key is set, so the table and record cells are empty. They load as a bare table
        // and a record without schema, and these have to be written as empty cells again for the
        // bytes to match.
        table.CreateRecord(5);
        byte[] first = Samples.Save(table);
        var loaded = new NiceTable();
        Assert.True(loaded.restore(Bytes.Reader(first)));
        Assert.Equal(first, Samples.Save(loaded));
    }

    [Fact]
    public void TextSurvivesBinaryAndBackToText()
    {
        var fromText = new NiceTable();
        Assert.True(fromText.LoadTable(new MemoryStream(Encoding.UTF8.GetBytes(Samples.Text)), Encoding.UTF8, false));
        Assert.Equal(4, fromText.GetRecordCount());

        var binary = new NiceTable();
        Assert.True(binary.restore(Bytes.Reader(Samples.Save(fromText))));

        var stream = new MemoryStream();
        // The encoding is created without a byte order mark, since a mark at the start would break
        // the exact comparison with the sample text.
        Assert.True(binary.SaveTable(stream, new UTF8Encoding(false), false));
        Assert.Equal(Samples.Text, Encoding.UTF8.GetString(stream.ToArray()));
    }

    [Fact]
    public void FormsDoNotDependOnTheCurrentCulture()
    {
        byte[] invariant = Samples.Save(Samples.EveryType());
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        // InvariantCulture is read-only, so its number signs can be changed only on a clone.
        var odd = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        odd.NumberFormat.NumberDecimalSeparator = ",";
        odd.NumberFormat.NegativeSign = "~";
        odd.NumberFormat.PositiveSign = "#";
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = odd;
            Assert.Equal(invariant, Samples.Save(Samples.EveryType()));
            var table = new NiceTable();
            Assert.True(table.LoadTable(new MemoryStream(Encoding.UTF8.GetBytes(Samples.Text)), Encoding.UTF8, false));
            var stream = new MemoryStream();
            table.SaveTable(stream, new UTF8Encoding(false), false);
            Assert.Equal(Samples.Text, Encoding.UTF8.GetString(stream.ToArray()));
            var schema = new FieldIndex();
            schema.SetField("T", FIELD_TYPE.FIELD_TABLE, 0);
            ((TableFieldInfo)schema.GetField(0)!).mSubFieldIndex = Samples.EveryType().GetField();
            // The text of a table column includes the check code of its sub-schema, a signed
            // number. Formatted with the current culture, a negative one would show "~".
            Assert.DoesNotContain("~", schema.ToString());
            int code = schema.GetCheckCode();
            System.Globalization.CultureInfo.CurrentCulture = saved;
            // The check code is cached. Without this flag the next call would return the stored
            // code and the comparison would prove nothing.
            schema.mbNeedResetCode = true;
            Assert.Equal(schema.GetCheckCode(), code);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
