using System.Text.Json.Nodes;

namespace Varnik.Sample.Content;

/// <summary>
/// The two field databases as rows files, which the packer turns into data assets: the game's
/// (tables the game looks up by name, empty but for their key columns) and the launcher's
/// localisation switches keyed by location area.
/// </summary>
internal static class FieldTables
{
    public const string GamePath = StaticDataCentre.Folder + "GameDB.rows.json";
    public const string GameAsset = StaticDataCentre.Folder + "GameDB.asset";
    public const string LauncherPath = StaticDataCentre.Folder + "GameDBOnLauncher.rows.json";
    public const string LauncherAsset = StaticDataCentre.Folder + "GameDBOnLauncher.asset";

    /// <summary>The location area of the sample's one row of switches.</summary>
    public const string LocArea = "default";

    private static readonly string[] IdTables = ["uiSoundEvent", "shenqi", "performTimeline", "elf", "angel", "warship"];

    public static JsonNode Game()
    {
        var tables = new JsonArray(new JsonObject
        {
            ["name"] = "place",
            ["key"] = "ID",
            ["groups"] = new JsonArray("SceneID"),
            ["columns"] = new JsonObject
            {
                ["ID"] = "int", ["SceneID"] = "int", ["CenterX"] = "int", ["CenterY"] = "int",
                ["ClientDistance"] = "int", ["RandomRadius"] = "int",
            },
            ["rows"] = new JsonArray(new JsonObject
            {
                ["ID"] = 1, ["SceneID"] = StaticDataCentre.GameLevel, ["CenterX"] = 250, ["CenterY"] = 250,
                ["ClientDistance"] = 0, ["RandomRadius"] = 0,
            }),
        });
        foreach (var name in IdTables)
            tables.Add(Table(name, "ID", "int"));
        tables.Add(Table("censor_word", "Word", "string"));
        return new JsonObject { ["tables"] = tables };
    }

    public static JsonNode Launcher() => new JsonObject
    {
        ["tables"] = new JsonArray(new JsonObject
        {
            ["name"] = "LocalizationFunc",
            ["key"] = "LocArea",
            ["columns"] = new JsonObject { ["LocArea"] = "string", ["HideLaunchProgress"] = "int" },
            ["rows"] = new JsonArray(new JsonObject { ["LocArea"] = LocArea, ["HideLaunchProgress"] = 0 }),
        }),
    };

    private static JsonObject Table(string name, string key, string keyType) => new()
    {
        ["name"] = name,
        ["key"] = key,
        ["columns"] = new JsonObject { [key] = keyType },
        ["rows"] = new JsonArray(),
    };
}
