/*
 * Checks the two in-memory table forms of the raw database: column-stored field tables and
 * row-stored tables with a header. For the first, Init checks the columns and builds the key
 * lookup, after which FindIndexByKey turns a key into a row index that the columns are read with.
 * For the second, InitTables indexes rows by a text key and, where it is not zero, an integer key.
 * Most tests pair a result with the exact message logged. The two forms treat errors differently:
 * a broken field table fails its database, while a bad row fails only its own table.
 */
using Varnik.Engine;
using VarnikGame.RawDBData;

namespace Varnik.Game.Tests.StaticData;

public sealed class FieldTableTests
{
    [Fact]
    public void DatabaseSkipsAMissingTableAndStopsAtARepeatedName()
    {
        var place = Samples.Place();
        using var log = new LogCapture().Expect("target table is null, t.name=ghost").Expect("FieldBasedTable name conflict, name=place");
        // The order matters: the null entry is skipped, the first "place" is kept, the second one
        // stops the build, and "later" is therefore not reached.
        var db = Samples.Database(("ghost", null), ("place", place), ("place", Samples.Place()), ("later", Samples.Place()));
        Assert.False(db.Init());
        Assert.Same(place, db.FindFieldTable("place"));
        Assert.Null(db.FindFieldTable("ghost"));
        Assert.Null(db.FindFieldTable("later"));
        // The table registered before the stop is fully usable: key 3 is in its second row, index
        // 1.
        Assert.Equal(1, place.FindIndexByKey(3));
    }

    /// <summary>
    /// Each case gives a table that must fail Init and the specific message it logs; null means
    /// that only the general "Init failed" message appears. In "repeated key" the value 5 stands in
    /// rows 0 and 2, and in "unequal columns" ID has two cells but X has one.
    /// </summary>
    public static TheoryData<string, Func<FieldBasedTable>, string?> BrokenTables => new()
    {
        { "repeated key", () => Samples.Table("ID", 3, ints: [Samples.Ints("ID", 5, 8, 5)]), "InitLookupTable fail, keyTable key conflict, key=5" },
        { "repeated column", () => Samples.Table("ID", 1, ints: [Samples.Ints("ID", 1), Samples.Ints("ID", 2)]), "field name conflict, name=ID" },
        { "unequal columns", () => Samples.Table("ID", 2, ints: [Samples.Ints("ID", 1, 2), Samples.Ints("X", 1)]), "Field count not match, current=1, name=X, last=2, lastName=ID" },
        { "missing kind", () => { var t = Samples.Table("ID", 0); t.objetFields = null; return t; }, null },
        { "array key", () => Samples.Table("A", 1, intArrays: [new IntArrayField { name = "A", arrayCellSize = 1, arrayData = [1] }]), null },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void BrokenTablesFailTheirBuildAndTheDatabase(string what, Func<FieldBasedTable> make, string? message)
    {
        using var log = new LogCapture().Expect("FieldBasedTable Init failed, name=t");
        if (message is not null)
            log.Expect(message);
        var table = make();
        Assert.False(Samples.Database(("t", table)).Init(), what);
        // The general message is counted in both cases, so a specific message raises the total
        // from 1 to 2.
        Assert.Equal(message is null ? 1 : 2, log.Errors.Count);
    }

    [Fact]
    public void KeysOfTheWrongTypeFindNoRow()
    {
        var table = Samples.Place();
        Assert.True(table.Init());
        using var log = new LogCapture().Expect("FindKeyIndex by string not implemented").Expect("FindKeyIndex by float not implemented");
        // The key column holds integers, so a text or float key is not converted, even when it
        // looks like the existing key 7; it logs and gives -1.
        Assert.Equal(-1, table.FindIndexByKey("7"));
        Assert.Equal(-1, table.FindIndexByKey(7f));
        Assert.Equal(0, table.FindIndexByKey(7));
        Assert.Equal(-1, table.FindIndexByKey(8));
    }

    [Fact]
    public void KeyNameThatNamesNoColumnGivesNoKeyColumn()
    {
        var table = Samples.Table("Nope", 2, ints: [Samples.Ints("ID", 1, 2)]);
        Assert.True(table.Init());
        // An unknown key name does not fail Init. The table simply has no key column, so lookups
        // of either type give -1.
        Assert.Null(table.keyField);
        Assert.Equal(-1, table.FindIndexByKey(1));
        Assert.Equal(-1, table.FindIndexByKey("1"));
    }

    [Fact]
    public void ScalarCellsOutsideTheRowsAreNeutralAndOtherTypesAreRefused()
    {
        var ints = Samples.Ints("N", 4);
        var texts = Samples.Texts("S", "x");
        Assert.Equal(0, ints.GetIntValue(-1));
        // The column has one row, so index 1 is just past the end and gives an empty string
        // instead of throwing.
        Assert.Equal("", texts.GetStringValue(1));
        Assert.Null(new ObjectField().GetObjectValue(0));
        using var log = new LogCapture().Expect("GetIntValue not implemented");
        Assert.Equal(0, texts.GetIntValue(0));
    }

    [Fact]
    public void GroupMapNeedsBothToolArraysOfOneLength()
    {
        var field = Samples.Texts("S", "a", "b");
        field.groupedKeys = ["a", "b"];
        // Two group keys but only one index list: they cannot be paired, so no map is built and
        // even "a" finds nothing.
        field.groupedIndices = [new() { indices = [0] }];
        field.InitGroupTable();
        Assert.Null(field.GetGroupedIndex("a"));

        var grouped = Samples.GroupedInts("G", 4, 5, 4);
        grouped.InitGroupTable();
        // The value 4 stands in rows 0 and 2, so its group lists both; a value without a group
        // gives null, not an empty list.
        Assert.Equal([0, 2], grouped.GetGroupedIndex(4)!);
        Assert.Null(grouped.GetGroupedIndex(6));
    }

    [Fact]
    public void RepeatedGroupValueIsLoggedAndSkippedAndAnUnbuiltKeyMapFindsNothing()
    {
        var field = Samples.Ints("G", 4, 5, 4);
        // Keys and index lists pair by position. The second 4 is logged and skipped together with
        // its list [1], so 4 keeps [0, 2], and 5 still takes the third list.
        field.groupedKeys = [4, 4, 5];
        field.groupedIndices = [new() { indices = [0, 2] }, new() { indices = [1] }, new() { indices = [1] }];
        using var log = new LogCapture().Expect("InitLookupTable fail, groupedIndexTable key conflict, key=4").Expect("keyTable is null");
        field.InitGroupTable();
        Assert.Equal([0, 2], field.GetGroupedIndex(4)!);
        Assert.Equal([1], field.GetGroupedIndex(5)!);
        // InitGroupTable builds only the group map; the key map is separate, so a key lookup logs
        // "keyTable is null" and gives -1.
        Assert.Equal(-1, field.FindKeyIndex(4));
        Assert.Equal(2, log.Errors.Count);
    }

    /// <summary>
    /// The position is row × cell size + element: 1 × 3 + 5 = 8. An element beyond the cell size
    /// runs on into later rows and is accepted while it stays within the data.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 8)]
    [InlineData(0, 2, 2)]
    public void ArrayCellsReadTheirFlattenedPosition(int row, int element, int expected)
    {
        var field = new IntArrayField { arrayCellSize = 3, arrayData = [0, 1, 2, 3, 4, 5, 6, 7, 8] };
        Assert.Equal(expected, field.GetIntArrayValue(row, element));
        // Rows are counted as data length over cell size, 9 / 3 = 3.
        Assert.Equal(3, field.GetDataCount());
    }

    [Fact]
    public void ArrayReadsOutsideTheDataFallBackToTheFirstElementOrNeutral()
    {
        using var log = new LogCapture().Expect("Out of range, index=2, arrayIndex=5").Expect("Out of range, index=0, arrayIndex=0")
            .Expect("Out of range, index=1431655766, arrayIndex=1");
        // The first element is 10 so that falling back to it can be told from a neutral 0. Row 2,
        // element 5 asks for position 11 of 9.
        var field = new IntArrayField { arrayCellSize = 3, arrayData = [10, 1, 2, 3, 4, 5, 6, 7, 8] };
        Assert.Equal(10, field.GetIntArrayValue(2, 5));
        // A row so far out that row × size passes the 32-bit range is outside too, not folded back onto the data.
        Assert.Equal(10, field.GetIntArrayValue(1431655766, 1));
        Assert.Equal(0, new IntArrayField { arrayCellSize = 3 }.GetIntArrayValue(0, 0));
        Assert.Equal("", new StringArrayField { arrayCellSize = 3 }.GetStringArrayValue(0, 0));
        // With neither cell size nor data the count is 0, so it must not divide by the cell size.
        Assert.Equal(0, new IntArrayField().GetDataCount());
    }

    [Fact]
    public void AssetReportTakesAssetColumnsAndTracks()
    {
        var table = Samples.Table("ID", 1);
        table.assetFields = [new AssetField { name = "A", data = ["ui/a.png"] }];
        table.assetArrayFields = [new AssetArrayField { name = "B", arrayCellSize = 2, arrayData = ["b1", "b2"] }];
        var set = new HashSet<string>();
        // The report runs without Init. The integer ID column adds nothing, while an asset array
        // adds each of its elements.
        Samples.Database(("t", table)).ReportAllAssetsPath(set);
        Assert.Equal(["ui/a.png", "b1", "b2"], set);
    }

    [Fact]
    public void RowStoredTablesCheckTheirKeys()
    {
        // B is not serialised, yet C keeps position 2: slot indexes follow the header's full
        // order, and a row simply has no slot for B.
        var header = new Header { headerConfig = [new() { name = "A", serialize = true }, new() { name = "B" }, new() { name = "C", serialize = true }] };
        // Two rows have integer key 0 without clashing, so 0 counts as having no integer key.
        var rows = new[] { Row("k1", 1, "1.5"), Row("k2", 0, "x"), Row("k3", 0, "2") };
        var db = new RawDBData { tables = [new Table { name = "t", header = header, rows = rows }] };
        Assert.True(db.InitTables());
        var table = db.FindTable("t")!;
        Assert.Same(rows[0], table.FindRow(1));
        Assert.Same(rows[1], table.FindRow("k2"));
        Assert.Equal(1.5f, rows[0].GetFloatData("C"));
        // Text that is no number, here "x", reads as 0 instead of throwing.
        Assert.Equal(0f, rows[1].GetFloatData("C"));

        using var log = new LogCapture().Expect("key conflict, table=u, key=k1").Expect("InitTables failed, table name conflict:t");
        // Table "u" repeats a row key, which is only logged; the repeated table name "t" is what
        // makes InitTables return false.
        var clash = new RawDBData { tables = [new Table { name = "u", rows = [Row("k1", 0, ""), Row("k1", 0, "")] }, new Table { name = "t" }, new Table { name = "t" }] };
        Assert.False(clash.InitTables());
        Assert.NotNull(clash.FindTable("u"));
    }

    /// <summary>
    /// Each row is put between two good ones with keys k1/1 and k3/3. It lacks the key slot,
    /// repeats the text key, or repeats the integer key under a new text key.
    /// </summary>
    public static TheoryData<string, DataRow, string> BrokenRows => new()
    {
        { "no key", new DataRow { fields = [new DataSlot { index = 2, data = "c" }] }, "Init Table failed, data has no key, table=t, row=1" },
        { "string key", Row("k1", 0, ""), "Init Table failed, key conflict, table=t, key=k1" },
        { "int key", Row("k2", 1, ""), "Init Table failed, int key conflict, table=t, key=1" },
    };

    [Theory]
    [MemberData(nameof(BrokenRows))]
    public void ABadRowFailsItsTableButNotTheDatabase(string what, DataRow bad, string message)
    {
        var table = new Table { name = "t", rows = [Row("k1", 1, ""), bad, Row("k3", 3, "")] };
        using var log = new LogCapture().Expect(message);
        // The database accepts the table although the table's own Init reports failure.
        Assert.True(new RawDBData { tables = [table] }.InitTables(), what);
        Assert.False(table.Init(), what);
        Assert.NotNull(table.FindRow("k1"));
        // Indexing stops at the bad row, so rows before it can be found and those after it cannot.
        Assert.Null(table.FindRow("k3"));
    }

    [Fact]
    public void AColumnTheHeaderLacksIsLoggedTwiceAndReadsNeutral()
    {
        var table = new Table { name = "t", header = new Header { headerConfig = [new() { name = "A", serialize = true }] }, rows = [Row("k1", 1, "")] };
        Assert.True(table.Init());
        // The header lookup logs the missing name and gives -1; that index then goes on to the
        // slot read, which logs again. The length of 2 is the number of slots in the row.
        using var log = new LogCapture().Expect("Key not found:Z").Expect("field out of range, index=-1, length=2");
        Assert.Equal(0, table.FindRow(1)!.GetIntData("Z"));
        Assert.Equal(["Key not found:Z", "field out of range, index=-1, length=2"], log.Errors.Select(e => e.Message));
    }

    /// <summary>
    /// The key slot carries the text and the integer key together; the other slot has index 2,
    /// leaving a gap at 1.
    /// </summary>
    private static DataRow Row(string key, int intKey, string c) =>
        new() { fields = [new DataSlot { index = 0, data = key, intData = intKey }, new DataSlot { index = 2, data = c }] };
}
