/*
 * Assembles one JSON document in which tables are not nested but linked by number: each table sits
 * in the records array under an id, and an entry in fields points to it with $rec. Build gathers
 * rows from the maps, windows and HUD classes, adds its own through the small row helpers, and
 * hands the whole to SampleMaps.WithTables, whose result it returns. Later steps such as
 * SampleWindows.AddTo and SkillShowScene.AddTo extend a document of this shape by the same
 * linking, so the field names and ids form a contract with them.
 */
using System.Text.Json.Nodes;

namespace Varnik.Sample.Content;

/// <summary>
/// The static-data centre: the maps the game states load (login, roles, the video and one level),
/// the two windows they open, empty text tables, a tuning record and the two field databases.
/// </summary>
internal static class StaticDataCentre
{
    public const string Folder = "Assets/GameRoot/Config/StaticData/Prefab/";
    public const string CentrePath = Folder + "StaticDataCenter.asset";

    /// <summary>The sample's one game level and the music bank it depends on.</summary>
    public const int GameLevel = 1001;
    public const string GameLevelBank = "BGM_fields";

    public static JsonNode Build()
    {
        // Ids 1 to 5 must match the Rec calls below and stay unique in the document, since
        // SkillShowScene.AddTo takes the first record whose id fits; SampleWindows.AddTo, for one,
        // adds 1801.
        var records = new JsonArray(
            Record(1, "TzkStaticDataMap", new JsonObject
            {
                ["datalist"] = new JsonArray(
                [
                    Map(102, "login", "Maps/Login"),
                    Map(105, "roles", "Maps/Roles"),
                    Map(103, "video", "Maps/Video"),
                    .. SampleMaps.Rows(),
                ]),
            }),
            Record(2, "TzkStaticDataUI", new JsonObject
            {
                ["datalist"] = new JsonArray(
                [
                    Window("LoginWindowV2", "Assets/GameRoot/UI/LoginWindowV2.prefab"),
                    Window("CgWindow", "Assets/GameRoot/UI/CgWindow.prefab"),
                    Window("Loading", FrontEndWindows.LoadingPath),
                    Window("SelectRoleWindow", FrontEndWindows.RolesPath),
                    MainWindowRow(),
                    .. SampleWindows.Rows(),
                    .. SampleStudios.Rows(),
                    .. SampleAreaMap.Rows(),
                    Gallery.Row(),
                    .. SampleHud.Rows(),
                ]),
            }),
            Record(3, "TzkStaticDataLocazation", new JsonObject
            {
                ["datalist"] = new JsonArray(MainWindow.Hints.Select(t => (JsonNode)new JsonObject { ["Id"] = t.Key, ["cn"] = t.Text }).ToArray()),
            }),
            Record(4, "ClientDataLocation", new JsonObject { ["datalist"] = new JsonArray(FrontEndWindows.Tips.Concat(MainWindow.TimeWords).Select(t => (JsonNode)new JsonObject { ["Id"] = t.Key, ["cn"] = t.Text }).ToArray()) }),
            Record(5, "TZK.EnvVar", SampleMaps.Tuning(new JsonObject
            {
                ["VisibleRoleNum_Low"] = 10,
                ["VisibleRoleNum_Middle"] = 20,
                ["VisibleRoleNum_High"] = 30,
                ["RegdollDeathFinishTime"] = 3,
            })));
        // The fields tie names to records: uiTable holds {"$rec": 2}, which leads to the record
        // with id 2, the window rows. The field databases are linked by asset path instead.
        return SampleMaps.WithTables(new JsonObject
        {
            ["type"] = "TzkStaticDataCenter",
            ["fields"] = new JsonObject
            {
                ["mapTable"] = Rec(1),
                ["uiTable"] = Rec(2),
                ["locazationTable"] = Rec(3),
                ["locationClientTable"] = Rec(4),
                ["envVar"] = Rec(5),
                ["fieldDB"] = new JsonObject { ["$asset"] = FieldTables.GameAsset },
                ["fieldDBOnLauncher"] = new JsonObject { ["$asset"] = FieldTables.LauncherAsset },
            },
            ["records"] = records,
        });
    }

    /// <summary>
    /// Makes a new node on each call, because a JsonNode can have only one parent.
    /// </summary>
    private static JsonObject Rec(int id) => new() { ["$rec"] = id };

    private static JsonObject Record(int id, string type, JsonObject fields) => new() { ["id"] = id, ["type"] = type, ["fields"] = fields };

    /// <summary>
    /// Map(102, "login", "Maps/Login") gives a row with isGame false and no dependedBankList.
    /// </summary>
    private static JsonObject Map(int id, string name, string path, bool isGame = false, string? bank = null)
    {
        var row = new JsonObject { ["Id"] = id, ["name"] = name, ["path"] = path, ["isGame"] = isGame };
        // Without a bank the key is left out, not written as null.
        if (bank is not null)
            row["dependedBankList"] = new JsonArray(bank);
        return row;
    }

    // The main window lives as long as the client and keeps the player camera drawing the world.
    private static JsonObject MainWindowRow()
    {
        // Starts from the common window row and adds two keys that the plain Window rows leave
        // out.
        var row = Window("MainWindowX", MainWindow.Path);
        row["persistLevel"] = "AlwaysExist";
        row["playerCameraEnable"] = 1;
        return row;
    }

    private static JsonObject Window(string id, string prefab) => new() { ["Id"] = id, ["prefabPath"] = prefab, ["canvasRoot"] = "UIRoot" };
}
