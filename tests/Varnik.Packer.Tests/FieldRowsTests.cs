using System.Text;
using System.Text.Json;
using Varnik.Packer;

namespace Varnik.Packer.Tests;

/// <summary>
/// Rows the game could not load as written are refused with their place, never packed or crashed
/// on: the game refuses a whole table whose columns disagree on the row count or repeat a name.
/// </summary>
public class FieldRowsTests
{
    private static string Table(string columns, string rows, string extra = "") =>
        $$"""{"tables": [{"name": "t", {{extra}} "columns": {{{columns}}}, "rows": [{{rows}}]}]}""";

    public static TheoryData<byte[], string> BadRows => new()
    {
        // Past the range of a float: the stored table cannot hold it.
        { Encoding.UTF8.GetBytes(Table("\"F\": \"float\"", """{"F": 1e300}""")), "rows[0].F: 1e300 is past the range of a float" },
        { Encoding.UTF8.GetBytes(Table("\"F\": \"float[]\"", """{"F": [1, -4e38]}""")), "rows[0].F[1]: -4e38 is past the range of a float" },
        { Encoding.UTF8.GetBytes(Table("\"ID\": \"int\"", """{"ID": 3000000000}""")), "rows[0].ID: expected a whole number" },
        { MediaFiles.NotUtf8(Table("\"S\": \"string\"", """{"S": "gate~"}""")), "not UTF-8 text" },
        { Encoding.UTF8.GetBytes(Table("\"ID\": \"int\", \"ID\": \"string\"", """{"ID": 1}""")), "column ID is declared twice" },
        { Encoding.UTF8.GetBytes(Table("\"ID\": \"int\"", """{"ID": 1, "Nmae": "gate"}""")), "rows[0].Nmae: no such column" },
        { Encoding.UTF8.GetBytes(Table("\"ID\": \"int\"", """{"ID": 1}, {"ID": 2, "ID": 3}""")), "rows[1].ID: given twice" },
        { Encoding.UTF8.GetBytes(Table("\"ID\": \"int\"", """{"ID": 1}""", "\"groups\": [\"SceneID\"],")), "groups: SceneID is no column" },
        { Encoding.UTF8.GetBytes(Table("\"ID\": \"int\"", """{"ID": 1}""", "\"cstyle\": [\"CD\"],")), "cstyle: CD is no column" },
        // The game groups only single values, and reads the C-style mark of array columns only.
        { Encoding.UTF8.GetBytes(Table("\"CD\": \"int[]\"", """{"CD": [1]}""", "\"groups\": [\"CD\"],")), "groups: CD is an array column, which the game does not group" },
        { Encoding.UTF8.GetBytes(Table("\"Look\": \"object\"", "", "\"groups\": [\"Look\"],")), "groups: Look is an object column, which the game does not group" },
        { Encoding.UTF8.GetBytes(Table("\"ID\": \"int\"", """{"ID": 1}""", "\"cstyle\": [\"ID\"],")), "cstyle: ID is no array column" },
        { Encoding.UTF8.GetBytes(Table("\"CD\": \"int[0]\"", """{"CD": []}""")), "column CD: cannot read the type int[0]" },
        { Encoding.UTF8.GetBytes(Table("\"CD\": \"int[3]]\"", """{"CD": []}""")), "column CD: cannot read the type int[3]]" },
        { Encoding.UTF8.GetBytes(Table("\"CD\": \"int[]\"", """{"CD": 4}""")), "rows[0].CD: expected an array" },
        { Encoding.UTF8.GetBytes(Table("\"CD\": \"int[2]\"", "", "\"key\": \"CD\",")), "key CD is an array column" },
        { """{"tables": [{"key": "ID"}]}"""u8.ToArray(), "tables[0]: expected a table with a name" },
        // A part of another form would be read as none, its rows or names lost.
        { """{"tables": [{"name": "t", "columns": {"ID": "int"}, "rows": {"ID": 1}}]}"""u8.ToArray(), "rows: expected an array of rows" },
        { """{"tables": [{"name": "t", "columns": [{"ID": "int"}]}]}"""u8.ToArray(), "columns: expected an object of column types" },
        { """{"tables": [{"name": "t", "key": 1, "columns": {}}]}"""u8.ToArray(), "key: expected a column name" },
        { """{"tables": [{"name": "t", "groups": [1], "columns": {}}]}"""u8.ToArray(), "groups: expected an array of column names" },
        { """{"tables": [{"name": "t",]"""u8.ToArray(), "line 1" },
        { """[{"name": "t", "columns": {}}]"""u8.ToArray(), "expected {\"tables\": [...]}" },
        // The game maps its tables by name and refuses the whole database on a name given twice.
        { """{"tables": [{"name": "t", "columns": {}}, {"name": "u", "columns": {}}, {"name": "t", "columns": {}}]}"""u8.ToArray(), "table t is named twice" },
        // Half a surrogate pair is no text: the game reads no name, column or cell from it.
        { """{"tables": [{"name": "\ud800", "columns": {}}]}"""u8.ToArray(), "tables[0].name: expected a text" },
        { Encoding.UTF8.GetBytes(Table("\"S\": \"string\"", """{"S": "gate\udc00"}""")), "tables[0].rows[0].S: expected a text" },
        { Encoding.UTF8.GetBytes(Table("\"S\": \"string[]\"", """{"S": ["a", "\ud83d"]}""")), "tables[0].rows[0].S[1]: expected a text" },
        { Encoding.UTF8.GetBytes(Table("\"I\\ud800\": \"int\"", """{}""")), "tables[0].columns: a member name is not text" },
        { Encoding.UTF8.GetBytes(Table("\"I\": \"int\"", """{"I": 1, "\ud800": 2}""")), "tables[0].rows[0]: a member name is not text" },
        { Encoding.UTF8.GetBytes(Table("\"I\": \"int\"", """{"I": 1}""", "\"key\": \"\\ud800\",")), "tables[0].key: expected a text" },
        { Encoding.UTF8.GetBytes(Table("\"I\": \"int\"", """{"I": 1}""", "\"groups\": [\"\\ud800\"],")), "tables[0].groups[0]: expected a text" },
        // The game's float keys are equal at 0 and -0.
        { Encoding.UTF8.GetBytes(Table("\"F\": \"float\"", """{"F": 0}, {"F": -0.0}""", "\"key\": \"F\",")), "key F holds 0 twice" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void RowsTheGameCouldNotLoadAreRefusedWithTheirPlace(byte[] json, string error)
    {
        var errors = new List<string>();
        Assert.Null(FieldRows.Convert("Bad.rows.json", json, errors));
        Assert.Contains(errors, e => e.StartsWith("Bad.rows.json: ", StringComparison.Ordinal) && e.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void AnArrayColumnNoRowFillsStillHoldsACellForEveryRow()
    {
        var errors = new List<string>();
        var json = Table("\"ID\": \"int\", \"CD\": \"int[]\", \"Tags\": \"string[]\"", """{"ID": 1}, {"ID": 2, "CD": []}""", "\"key\": \"ID\",");
        var bytes = FieldRows.Convert("GameDB.rows.json", Encoding.UTF8.GetBytes(json), errors);
        Assert.Empty(errors);
        using var doc = JsonDocument.Parse(bytes);
        var table = doc.RootElement.GetProperty("fields").GetProperty("tables")[0].GetProperty("targetTable");
        foreach (var (kind, expected) in new[] { ("intArrayFields", "[0,0]"), ("stringArrayFields", """["",""]""") })
        {
            var column = table.GetProperty(kind)[0];
            Assert.Equal(1, column.GetProperty("arrayCellSize").GetInt32());
            Assert.Equal(expected, JsonSerializer.Serialize(column.GetProperty("arrayData")));
        }

        // A table without rows keeps its array columns empty.
        bytes = FieldRows.Convert("GameDB.rows.json", Encoding.UTF8.GetBytes(Table("\"CD\": \"int[]\"", "")), errors);
        using var empty = JsonDocument.Parse(bytes);
        Assert.Equal(0, empty.RootElement.GetProperty("fields").GetProperty("tables")[0].GetProperty("targetTable")
            .GetProperty("intArrayFields")[0].GetProperty("arrayCellSize").GetInt32());
    }
}
