/*
 * Checks the typed wrappers that read column-based tables through row views, and the centre that
 * builds one wrapper for each table of a database. A wrapper is made from a table that has had
 * Init run, and reports columns it cannot find while it is being constructed. Absent keys, columns
 * and tables then read as neutral values instead of throwing.
 */
using Varnik.Engine;
using VarnikGame.RawDBData;

namespace Varnik.Game.Tests.StaticData;

public sealed class WrapperTests : HostedTest
{
    [Fact]
    public void RowViewsReadTheirColumnsAndAbsentKeysReadNeutral()
    {
        var place = Samples.Place();
        Assert.True(place.Init());
        var wrapper = new PlaceTableWrapper(place, "place");
        var row = wrapper.FindRow(9);
        // Key 9 sits at row 2, so each column is read at its third value.
        Assert.Equal((2, 100, 3, 6), (row.index, row.SceneID, row.CenterX, row.CenterY));
        var absent = wrapper.FindRow(4);
        Assert.Equal((-1, 0), (absent.index, absent.ID));
    }

    [Fact]
    public void SceneGroupsListRowsInStoredOrderOrNone()
    {
        var place = Samples.Place();
        place.Init();
        var wrapper = new PlaceTableWrapper(place, "place");
        Assert.Equal([7, 9], wrapper.FindGroupSceneID(100)!.Select(r => r.ID));
        Assert.Null(wrapper.FindGroupSceneID(300));
    }

    [Fact]
    public void ArrayColumnsHaveOneCellSizeForEveryRow()
    {
        var angel = Samples.Table("ID", 2, ints: [Samples.Ints("ID", 1, 2)],
            intArrays: [new IntArrayField { name = "CoolDownGroup", arrayCellSize = 2, arrayData = [1, 2, 3, 4] }]);
        angel.stringFields = [Samples.Texts("AppearanceID", "a1", "a2")];
        angel.Init();
        // The capture has to be open before the wrapper is made, because the constructor does the
        // logging.
        using var log = new LogCapture().Expect("field table column missing, table=angel");
        var wrapper = new AngelTableWrapper(angel, "angel");
        // One line for each of the 37 columns the table lacks, none for the three it has.
        Assert.Equal(37, log.Count(LogLevel.Error, "field table column missing, table=angel"));
        // Key 2 is row 1, whose cell starts at 1 * 2, so element 1 is position 3 of the data, the
        // value 4.
        Assert.Equal(4, wrapper.FindRow(2).CoolDownGroupAt(1));
        // The length belongs to the column, so it is 2 even for a key that has no row.
        Assert.Equal(2, wrapper.FindRow(99).CoolDownGroupLength);
        Assert.Equal("", wrapper.FindRow(99).AppearanceID);
        Assert.Null(wrapper.FindRow(1).spawnAction);
    }

    [Fact]
    public void MissingTablesAreLoggedOnceAndWrappedEmpty()
    {
        using var log = new LogCapture().Expect("field table missing").Expect("field table column missing");
        var db = Samples.Database(("place", Samples.Place()));
        db.Init();
        var center = FieldTableWrapperCenter.Instance!;
        center.Init(db);
        Assert.True(center.initiated);
        Assert.Equal(6, log.Errors.Count(e => e.Message.StartsWith("field table missing", StringComparison.Ordinal)));
        // A table that is missing altogether gets its one line and no further line for each
        // column.
        Assert.Equal(0, log.Count(LogLevel.Error, "field table column missing"));
        var elf = center.elfTable!.FindRow(1);
        Assert.Equal((-1, "", (object?)null), (elf.index, elf.AppearanceID, (object?)elf.SpawnAction));
        Assert.Null(center.placeTable!.FindGroupSceneID(300));
        Assert.Equal(7, center.placeTable.FindRow(7).ID);
    }

    [Fact]
    public void LookUpsAllocateNothing()
    {
        var place = Samples.Place();
        place.Init();
        var wrapper = new PlaceTableWrapper(place, "place");
        var maps = Samples.Maps(102, 105);
        maps.Init();
        var sum = 0;
        // A first round outside the measurement lets one-time costs such as JIT compilation happen
        // before the byte count is read.
        for (var i = 0; i < 10; i++)
            sum += wrapper.FindRow(9).CenterX + place.FindIndexByKey(3) + (maps.findItemWithId(105) is null ? 0 : 1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            sum += wrapper.FindRow(9).CenterX + place.FindIndexByKey(3) + (maps.findItemWithId(105) is null ? 0 : 1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each pass adds CenterX 3, row index 1 for key 3, and 1 for the map found: 5, over 10 +
        // 1000 passes.
        Assert.Equal(5 * 1010, sum);
    }
}
