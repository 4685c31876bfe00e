/*
 * Pins the exact log texts and return values that data classes give for bad input. A test opens a
 * Centre, provokes failures and compares centre.Log.Lines with the expected lines in order, so
 * adding, dropping or reordering a call changes the expected list. The Centre has to exist before
 * the first failing call, or that call's line is not captured. The collection attribute keeps
 * these tests from running alongside others in the same collection, which matters because the log
 * sink is shared.
 */
using Logic;
using Varnik.Game.Tests.Events;

namespace Varnik.Game.Tests.DataFramework;

/// <summary>The framework's own log lines for bad data, read through the global centre's sink.</summary>
[Collection(GlobalCentre.Name)]
public class DataLogTests
{
    [Fact]
    public void RefusalsAreLoggedInTheSystemsWords()
    {
        using var centre = new Centre();
        var bag = new NiceData();
        bag.set("a", 1);
        // The stream repeats key a, which only warns, and then gives b the unknown type 08, which
        // ends the restore with an error.
        bag.restore(Bytes.Reader(Bytes.Hex("02 0100 61 01 02000000 0100 62 08")));
        // The casts are made only for their log lines: a text that is no number, then a long,
        // which has no conversion to int.
        _ = (int)new Data("x7");
        _ = (int)new Data(5L);
        var schema = new FieldIndex();
        schema.SetField("A", FIELD_TYPE.FIELD_INT, 0);
        // Reusing a name at another column is refused, and the message names the column that was
        // asked for.
        schema.SetField("A", FIELD_TYPE.FIELD_INT, 1);
        schema.SetField("E", FIELD_TYPE.FIELD_EVENT, 1);
        Assert.Equal(
        [
            "WARN: already add key > a",
            "ERROR:unkown type > 8",
            "ERROR:string to int fail >x7",
            "ERROR:No unkwon data type>Int64",
            "ERROR:Field already exist >A, at table >, col >1",
            "ERROR:No register data type>FIELD_EVENT",
        ], centre.Log.Lines);
    }

    [Fact]
    public void AMissingKeyReadsAsNothingWithAPlainWarning()
    {
        using var centre = new Centre();
        var bag = new NiceData();
        Assert.True(bag.get("gone").Empty);
        Assert.Null(bag.getObject("gone"));
        Assert.False(bag.getData("gone", out _));
        // Three look-ups of the missing key leave two warnings, so not every look-up path logs.
        Assert.Equal(["XXX WARN: no exist data >>>gone", "XXX WARN: no exist data >>>gone"], centre.Log.Lines);
    }

    [Fact]
    public void AnUnknownCodePageIsLoggedAndTheCodePageStays()
    {
        using var centre = new Centre();
        // The code page is static state. Keeping the same object after the refusal means later
        // text work is unaffected.
        var before = StaticDefine.mUseCodePage;
        StaticDefine.SetCodePage(99999);
        Assert.Same(before, StaticDefine.mUseCodePage);
        Assert.Equal(["ERROR:not find string use code page."], centre.Log.Lines);
    }

    [Fact]
    public void SchemaAndColumnFailuresAreLoggedInTheSystemsWords()
    {
        using var centre = new Centre();
        var real = FieldInfoManager.CreateFieldInfo(FIELD_TYPE.FIELD_FLOAT)!;
        // Reals are cut towards zero, so 2.7 gives 2 and -2.7 gives -2, where rounding down would
        // give -3. Both work but warn.
        Assert.Equal(2, real.getIndex([2.7f]));
        Assert.Equal(-2, FieldInfoManager.CreateFieldInfo(FIELD_TYPE.FIELD_DOUBLE)!.getIndex([-2.7]));
        var flag = FieldInfoManager.CreateFieldInfo(FIELD_TYPE.FIELD_BOOL)!;
        flag.setName("B");
        // A bool cannot serve as an index; the call gives 0 and logs the field's name, which is
        // why the name is set first.
        Assert.Equal(0, flag.getIndex([true]));

        // A column whose type has no descriptor, and a text column without its length.
        Assert.False(new FieldIndex().Restore(Bytes.Reader(Bytes.Hex("0100 0E 0100 45"))));
        Assert.False(new FieldIndex().Restore(Bytes.Reader(Bytes.Hex("0100 04 0100 53"))));
        object? table = null;
        // The restore fails on its check byte, yet the null reference has already been replaced by
        // a new table, so a non-null object does not prove success.
        Assert.False(FieldInfoManager.CreateFieldInfo(FIELD_TYPE.FIELD_TABLE)!.restore(ref table, Bytes.Reader([1])));
        Assert.IsType<NiceTable>(table);

        var schema = new FieldIndex();
        schema.SetField("S", FIELD_TYPE.FIELD_STRING, 0);
        var record = new DataRecord(null, schema);
        // The text is accepted in memory; its 16-bit length limit bites only when the record is
        // serialized.
        record.set(0, new string('x', 70000));
        Assert.False(FieldInfoManager.CreateFieldInfo(FIELD_TYPE.FIELD_RECORD)!.serialize(record, new DataBuffer()));
        Assert.Equal(
        [
            "WARN: Use float type index",
            "WARN: Use double type index",
            "ERROR:No Support this index support > BOOL at B",
            "ERROR:No register data type>FIELD_EVENT",
            "ERROR:set field fail>[E], type>[FIELD_EVENT]",
            "ERROR:restore field param fail>S",
            "ERROR:read table check code fail",
            "ERROR:failed to serialize record data",
        ], centre.Log.Lines);
    }

    [Fact]
    public void RecordLookUpsWarnAndAShortRestoreNamesItsColumn()
    {
        using var centre = new Centre();
        var table = Samples.IdName();
        var record = table.NewRecord();
        // One look-up of an unknown name logs three lines: the name, the column -1 it resolves to,
        // and the missing data. The known but unset NAME logs one.
        Assert.True(record.get("AGE").Empty);
        Assert.Null(record.getObject("NAME"));
        // ID reads as 7, then NAME promises five bytes that are not there. The restore fails, but
        // the columns read before it keep their new values.
        Assert.False(record.restore(Bytes.Reader(Bytes.Hex("07000000 0500"))));
        Assert.Equal(7, record.getInt("ID"));
        Assert.Equal(
        [
            "WARN:  without field >>> AGE",
            "WARN:  without field >>> -1",
            "WARN:  data object is null, col >>> AGE",
            "WARN:  data object is null, col >>> NAME",
            "ERROR:Record restore Fail: Field>NAME",
        ], centre.Log.Lines);
    }

    [Fact]
    public void TableFailuresAreLoggedInTheSystemsWords()
    {
        using var centre = new Centre();
        Assert.False(new NiceTable().restore(null));
        Assert.False(new NiceTable().restore(Bytes.Reader([2])));
        // The header gives the table name "t" and one column "E" of type 0E, which has no
        // descriptor. The error passes up through three levels, and each adds a line.
        Assert.False(new NiceTable().restore(Bytes.Reader(Bytes.Hex("00 0100 74 0100 0E 0100 45"))));

        var huge = Samples.IdName();
        huge.CreateRecord(1).set(1, new string('x', 70000));
        Assert.Equal(0, huge.serialize(new DataBuffer()));

        var unnamed = new NiceTable();
        // The oversized name belongs to a column, so saving fails at the schema before any record.
        // The two save methods report that in different words.
        unnamed.SetField(new string('n', 70000), FIELD_TYPE.FIELD_INT, 0);
        Assert.Equal(0, unnamed.serialize(new DataBuffer()));
        Assert.False(unnamed.SortSaveData(new DataBuffer(), true));

        var widened = Samples.IdName();
        widened.CreateRecord(4);
        // Record 4 was created with two columns, so adding a third leaves it one value short. The
        // save still succeeds and only logs the mismatch.
        widened.SetField("AGE", FIELD_TYPE.FIELD_INT, 2);
        Assert.True(widened.serialize(new DataBuffer()) > 0);
        Assert.Equal(
        [
            "ERROR:restore table data is null",
            "ERROR: Table data type can not TABLE_SAVE_TYPE.eOnlyUpdateRecordData",
            "ERROR:No register data type>FIELD_EVENT",
            "ERROR:set field fail>[E], type>[FIELD_EVENT]",
            "ERROR: Field restore fail>t",
            "Error : serialize record fail >>> 1",
            "ERROR: save field data fail>DEFAULT",
            "序列字段信息失败",
            "Error : serialize table have a record data count is not same of field count>>>4",
        ], centre.Log.Lines);
    }

    [Fact]
    public void TextLoadFailuresAreLoggedInTheSystemsWords()
    {
        using var centre = new Centre();
        // The first stream fails on its type row, because WHAT 8 is no known type; the second has
        // valid types but a value that DATA cannot take.
        Assert.False(new NiceTable().LoadTable(new MemoryStream("INT,WHAT 8\nA,B\n"u8.ToArray()), System.Text.Encoding.UTF8, false));
        Assert.False(new NiceTable().LoadTable(new MemoryStream("INT,DATA\nA,B\n1,x\n"u8.ToArray()), System.Text.Encoding.UTF8, false));
        // The folder does not exist, so opening the file and creating it both fail.
        string missing = Path.Combine(Path.GetTempPath(), "varnik-no-such-dir", "t.csv");
        Assert.False(new NiceTable().LoadTable(missing, false));
        Assert.False(Samples.IdName().SaveTable(missing, false));
        Assert.Equal(4, centre.Log.Lines.Count);
        Assert.Equal("ERROR: load field type and name fail > B > Type>WHAT 8at table >DEFAULT", centre.Log.Lines[0]);
        Assert.Equal(" record set data fail", centre.Log.Lines[1]);
        // Only the start is compared, because the rest is the platform's own error text.
        Assert.StartsWith("ERROR:Open table file fail >" + missing + ", Error>", centre.Log.Lines[2]);
        Assert.StartsWith("ERROR:Create table file fail >" + missing + ", Error>", centre.Log.Lines[3]);
    }

    [Fact]
    public void ATextSaveThatCannotLandGivesFalseAndLeavesNoSideFile()
    {
        using var centre = new Centre();
        var folder = Directory.CreateTempSubdirectory("varnik-save-").FullName;
        // A folder occupies the target name, so the save has no file it could replace.
        var taken = Directory.CreateDirectory(Path.Combine(folder, "taken.csv")).FullName;
        try
        {
            // A name that is a folder, and no name at all: neither can be written over.
            foreach (var path in new[] { taken, "" })
            {
                Assert.False(Samples.IdName().SaveTable(path, false));
                // The side file is the target path plus ".new"; a failed save must not leave it
                // behind.
                Assert.False(File.Exists(path + ".new"));
            }
            Assert.Equal(2, centre.Log.Lines.Count);
            Assert.All(centre.Log.Lines, line => Assert.StartsWith("ERROR:Create table file fail >", line));
        }
        finally
        {
            Directory.Delete(folder, true);
            // For the empty path the side file would be ".new" in the working directory, outside
            // the temporary folder, so it is removed separately. Deleting a missing file raises
            // nothing.
            File.Delete(".new");
        }
    }

    [Fact]
    public void TheDescriptorRegistryRefusesASecondFactoryForACode()
    {
        using var centre = new Centre();
        // The registry already holds a factory for the int code. The second is refused and the
        // first stays in use, so the shared registry is unchanged for other tests.
        Assert.False(FieldInfoManager.RegisterFieldInfo(new IntFieldInfoFactory()));
        Assert.IsType<IntFieldInfo>(FieldInfoManager.CreateFieldInfo(FIELD_TYPE.FIELD_INT));
        Assert.IsType<IntFieldInfo>(FieldInfoManager.CreateFieldInfo("INT"));
        // Asking for a type without a descriptor gives null and logs nothing here; the error line
        // seen elsewhere comes from setting a field.
        Assert.Null(FieldInfoManager.CreateFieldInfo(FIELD_TYPE.FIELD_EVENT));
        // GetFieldInfo returns one shared instance whether asked by code or by name.
        Assert.Same(FieldInfoManager.GetFieldInfo(FIELD_TYPE.FIELD_STRING), FieldInfoManager.GetFieldInfo("STRING"));
        Assert.Equal(["ERROR:Field info factory already registered > FIELD_INT"], centre.Log.Lines);
    }

    [Fact]
    public void TextLoadWarnsWhereARecordLineHasAnotherWidth()
    {
        using var centre = new Centre();
        var table = new NiceTable();
        // The last line has one value for two columns. The load still succeeds, and the warning
        // quotes the line after a line break.
        Assert.True(table.LoadTable(new MemoryStream("INT,INT\nA,B\n1,2\n3\n"u8.ToArray()), System.Text.Encoding.UTF8, false));
        Assert.Equal(["WARN: data record col count is not same with type count at table >DEFAULT\r\n3"], centre.Log.Lines);
    }

    [Fact]
    public void DumpsListEveryEntry()
    {
        using var centre = new Centre();
        var inner = new NiceData();
        inner.set("x", 2);
        var bag = new NiceData();
        bag.set("n", inner);
        // An empty entry is still listed, in its own form with UNKNOW in place of a type.
        bag["gone"] = Data.NULL;
        bag.dump("title");
        // This rule frames a bag's dump; a nested bag repeats it with a four-space indent.
        string dashes = new('-', 68);
        Assert.Equal(
        [
            dashes,
            "title",
            "[NICEDATA]:[n] = NiceData",
            "    " + dashes,
            "    [INT]:[x] = 2",
            "    " + dashes,
            "[UNKNOW:gone] = NULL",
            dashes,
        ], centre.Log.Lines);

        // A bag that holds itself lists the entry once and is not dumped again below it.
        centre.Log.Lines.Clear();
        var loop = new NiceData();
        // Without a guard against bags already being dumped, this loop would recurse until the
        // stack ran out.
        loop.set("me", loop);
        loop.dump("loop");
        Assert.Equal([dashes, "loop", "[NICEDATA]:[me] = NiceData", dashes], centre.Log.Lines);

        centre.Log.Lines.Clear();
        // Filling the slots directly includes a null one, which the dump shows as NONE.
        var small = new ArrayNiceData { mDataArray = ["a", null] };
        small.dump("");
        // An array bag logs its dump as one entry with embedded line breaks, starting with the
        // slot count, here 2.
        Assert.Equal(["2" + new string('-', 19) + "\r\n0 = [STRING] a\r\n1 = [NONE] null\r\n" + new string('-', 29)], centre.Log.Lines);
    }
}
