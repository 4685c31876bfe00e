using Logic;

namespace Varnik.Game.Tests.DataFramework;

public class TableBinaryTests
{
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
        Assert.Equal(OneRecord, buffer.getData().AsSpan(0, buffer.tell()).ToArray());

        var back = new NiceTable();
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
}
