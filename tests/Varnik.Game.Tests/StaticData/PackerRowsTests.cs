/*
 * Feeds JSON tables to FieldRows.Convert and queries the resulting FieldBasedDBData by key, column
 * and group. Bad input does not throw: Convert returns null and adds messages to the caller's
 * list. The shared Rows text is also sent through a whole ContentPacker run, which turns the file
 * into a bundled asset that is opened and loaded again. Init is called on each database before its
 * tables are queried.
 */
using System.Text;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Packer;
using VarnikGame.RawDBData;

namespace Varnik.Game.Tests.StaticData;

/// <summary>Plain rows packed into a field-based database and read back as the game reads it.</summary>
public sealed class PackerRowsTests
{
    /// <summary>
    /// The rows are uneven on purpose: keys are not in order, one row has no Name, one gives two of
    /// three CD values and one gives none. The second table is keyed by text instead of a number.
    /// </summary>
    private const string Rows = """
        {"tables": [
          {"name": "place", "key": "ID", "groups": ["SceneID", "Name"],
           "columns": {"ID": "int", "SceneID": "int", "Name": "string", "CD": "int[3]", "Icon": "asset", "Speed": "float"},
           "rows": [
             {"ID": 7, "SceneID": 100, "Name": "gate", "CD": [1, 2], "Icon": "ui/gate.png", "Speed": 1.5},
             {"ID": 3, "SceneID": 200, "CD": [4, 5, 6]},
             {"ID": 9, "SceneID": 100, "Name": "well"}]},
          {"name": "LocalizationFunc", "key": "LocArea", "columns": {"LocArea": "string", "Voice": "int"},
           "rows": [{"LocArea": "cn", "Voice": 1}]}
        ]}
        """;

    [Fact]
    public void PackedRowsReadBackAsColumnsWithKeysAndGroups()
    {
        var errors = new List<string>();
        var bytes = FieldRows.Convert("GameDB.rows.json", Encoding.UTF8.GetBytes(Rows), errors);
        Assert.Empty(errors);
        var db = (FieldBasedDBData)JsonContent.ReadDataAsset("GameDB.asset", bytes!)!;
        Assert.True(db.Init());
        var place = db.FindFieldTable("place")!;
        Assert.Equal(3, place.GetDataCount());
        // The result is a position in file order, not a key: 7 is at 0, 3 at 1 and 9 at 2.
        var row = place.FindIndexByKey(9);
        // Row 9 gives neither CD nor Speed, so both read as zero.
        Assert.Equal(("well", 0, 0f), (place.FindField("Name")!.GetStringValue(row), place.FindField("CD")!.GetIntArrayValue(row, 2), place.FindField("Speed")!.GetFloatValue(row)));
        Assert.Equal(2, place.FindField("CD")!.GetIntArrayValue(0, 1));
        // The length is the declared 3 of int[3], although the first row supplied only two values.
        Assert.Equal(3, place.FindField("CD")!.GetArrayLength());
        // Scene 100 belongs to the rows with keys 7 and 9, at positions 0 and 2.
        Assert.Equal([0, 2], place.FindField("SceneID")!.GetGroupedIndex(100)!);
        // A row without a name is stored with the empty text and grouped under it.
        Assert.Equal([1], place.FindField("Name")!.GetGroupedIndex("")!);
        Assert.Equal(0, db.FindFieldTable("LocalizationFunc")!.FindIndexByKey("cn"));
        var assets = new HashSet<string>();
        db.ReportAllAssetsPath(assets);
        // Icon is the only asset column. The two rows without one add the empty text, which the
        // set holds once, so users of this report must expect an empty path.
        Assert.Equal(["ui/gate.png", ""], assets);
    }

    /// <summary>
    /// Keys are compared after conversion. A row without its key takes 0, so in the second case the
    /// first empty row passes and the next one collides with it. In the third, 1.0 and 1 are the
    /// same float. The CD-like case shows that too many elements are refused, whereas too few are
    /// filled up.
    /// </summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { """{"tables": [{"name": "t", "key": "ID", "columns": {"ID": "int"}, "rows": [{"ID": 1}, {"ID": 1}]}]}""", "key ID holds 1 twice" },
        { """{"tables": [{"name": "t", "key": "ID", "columns": {"ID": "int"}, "rows": [{"ID": 1}, {}, {}]}]}""", "key ID holds 0 twice" },
        { """{"tables": [{"name": "t", "key": "K", "columns": {"K": "float"}, "rows": [{"K": 1.0}, {"K": 1}]}]}""", "key K holds 1 twice" },
        { """{"tables": [{"name": "t", "key": "K", "columns": {"ID": "int"}, "rows": []}]}""", "key K is no column" },
        { """{"tables": [{"name": "t", "columns": {"ID": "number"}, "rows": []}]}""", "unknown type number" },
        { """{"tables": [{"name": "t", "columns": {"ID": "int"}, "rows": [{"ID": "x"}]}]}""", "rows[0].ID: expected a whole number" },
        { """{"tables": [{"name": "t", "columns": {"A": "int[1]"}, "rows": [{"A": [1, 2]}]}]}""", "holds 2 elements; the column holds 1" },
        { """{"tables": [{"name": "t"}, {"name": "t"}]}""", "table t is named twice" },
        { """{"rows": []}""", "expected {\"tables\": [...]}" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void BadRowsAreRefusedWithTheirPlace(string json, string error)
    {
        var errors = new List<string>();
        Assert.Null(FieldRows.Convert("Bad.rows.json", Encoding.UTF8.GetBytes(json), errors));
        // The message has to begin with the file name, so that an author can find the source of
        // the error.
        Assert.Contains(errors, e => e.StartsWith("Bad.rows.json", StringComparison.Ordinal) && e.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void TheContentPackerPacksRowsFilesAsDatabaseAssets()
    {
        // A fresh GUID keeps runs from sharing a folder, and the outer finally deletes it whatever
        // happens.
        var root = Path.Combine(Path.GetTempPath(), "varnik-rows-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The folder below content decides the bundle name, Assets/GameRoot/Config becoming
            // assets_gameroot_config, and GameDB.rows.json is loaded as GameDB.asset.
            var rows = Path.Combine(root, "content", "Assets", "GameRoot", "Config", "GameDB.rows.json");
            Directory.CreateDirectory(Path.GetDirectoryName(rows)!);
            File.WriteAllText(rows, Rows);
            var result = ContentPacker.Pack(new PackOptions { ContentDir = Path.Combine(root, "content"), OutDir = Path.Combine(root, "out") });
            Assert.True(result.Ok, string.Join("\n", result.Errors));
            var bundle = Bundle.Open(Assert.Single(result.Bundles, b => b.BaseName == "assets_gameroot_config").Data, "config");
            try
            {
                var db = bundle!.Load<FieldBasedDBData>("Assets/GameRoot/Config/GameDB.asset");
                Assert.NotNull(db);
                Assert.True(db!.Init());
                Assert.NotNull(db.FindFieldTable("place"));
            }
            finally
            {
                // Runs even when an assertion above fails; the null check covers a bundle that did
                // not open.
                bundle?.Unload(true);
            }
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
