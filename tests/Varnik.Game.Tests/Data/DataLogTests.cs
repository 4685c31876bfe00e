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
        bag.restore(Bytes.Reader(Bytes.Hex("02 0100 61 01 02000000 0100 62 08")));
        _ = (int)new Data("x7");
        _ = (int)new Data(5L);
        var schema = new FieldIndex();
        schema.SetField("A", FIELD_TYPE.FIELD_INT, 0);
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
        Assert.Equal(["XXX WARN: no exist data >>>gone", "XXX WARN: no exist data >>>gone"], centre.Log.Lines);
    }

    [Fact]
    public void AnUnknownCodePageIsLoggedAndTheCodePageStays()
    {
        using var centre = new Centre();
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
        Assert.Equal(2, real.getIndex([2.7f]));
        Assert.Equal(-2, FieldInfoManager.CreateFieldInfo(FIELD_TYPE.FIELD_DOUBLE)!.getIndex([-2.7]));
        var flag = FieldInfoManager.CreateFieldInfo(FIELD_TYPE.FIELD_BOOL)!;
        flag.setName("B");
        Assert.Equal(0, flag.getIndex([true]));

        // A column whose type has no descriptor, and a text column without its length.
        Assert.False(new FieldIndex().Restore(Bytes.Reader(Bytes.Hex("0100 0E 0100 45"))));
        Assert.False(new FieldIndex().Restore(Bytes.Reader(Bytes.Hex("0100 04 0100 53"))));
        object? table = null;
        Assert.False(FieldInfoManager.CreateFieldInfo(FIELD_TYPE.FIELD_TABLE)!.restore(ref table, Bytes.Reader([1])));
        Assert.IsType<NiceTable>(table);

        var schema = new FieldIndex();
        schema.SetField("S", FIELD_TYPE.FIELD_STRING, 0);
        var record = new DataRecord(null, schema);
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
    public void TextLoadWarnsWhereARecordLineHasAnotherWidth()
    {
        using var centre = new Centre();
        var table = new NiceTable();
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
        bag["gone"] = Data.NULL;
        bag.dump("title");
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

        centre.Log.Lines.Clear();
        var small = new ArrayNiceData { mDataArray = ["a", null] };
        small.dump("");
        Assert.Equal(["2" + new string('-', 19) + "\r\n0 = [STRING] a\r\n1 = [NONE] null\r\n" + new string('-', 29)], centre.Log.Lines);
    }
}
