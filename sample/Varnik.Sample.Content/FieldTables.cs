using System.Text.Json.Nodes;

namespace Varnik.Sample.Content;

/// <summary>
/// The game's field database as a rows file, which the packer turns into a data asset: the place
/// table, the banned words, the materials the brutes leave, and the other tables the game looks up
/// by name, empty but for their columns. The launch database is the launcher's.
/// </summary>
internal static class FieldTables
{
    public const string GamePath = StaticDataCentre.Folder + "GameDB.rows.json";
    public const string GameAsset = StaticDataCentre.Folder + "GameDB.asset";
    /// <summary>The launcher's launch tables (its content), which the centre shares.</summary>
    public const string LauncherAsset = "Assets/Launcher/LaunchDB.asset";

    /// <summary>The other tables the game reads by name, empty unless filled below: their key and the columns the game looks up ("name type").</summary>
    private static readonly Dictionary<string, (string Key, string[] Columns)> LookedUpTables = new()
    {
        ["uiSoundEvent"] = ("ID", ["ID string", "EngineEvent string"]),
        ["shenqi"] = ("ID", ["ID int", "ActivateItemID int", "ActivateItemCount int", "StrengthenItemID int", "StrengthenItemCount int", "StrengthenMoneyID int", "StrengthenMoneyCount int", "StrengthenExp int", "MaxLevel int", "QuestCount int", "NextID int", "Name string", "Type string", "AppearanceId string", "NoEffAppearanceId string", "NamePicPath string", "IconURL string", "spawnAction object", "spawnAction2 object"]),
        ["performTimeline"] = ("ID", ["Name int", "ID string", "TimelinePath object"]),
        ["elf"] = ("ID", ["ID int", "ElfID int", "Type int", "Scale int", "Name string", "Color string", "AppearanceID string", "SpawnAction object"]),
        ["angel"] = ("ID", ["ID int", "Icon int", "ItemID int", "TradeID int", "TypeClient int", "Dur int", "RequireLevel int", "RequireYuanbao int", "Price int", "Param1 int", "Param2 int", "SelfCoolDown int", "BatchUse int", "TreasureValue int", "QuickUse int", "SoulValue int", "ShopID int", "CustomData int", "ComposeID int", "ComposeMaterial int", "GuildBankCost int", "Test int", "ItemName string", "ItemDes string", "Color string", "Type string", "ItemTypeName string", "SubType string", "BindType string", "DurType string", "RequireClass string", "OpenUI string", "AppearanceID string", "CoolDownGroup int[]", "CoolDownValue int[]", "AttrValue int[]", "AttrType string[]", "IconUrl string", "spawnAction object", "spawnAction2 object"]),
        ["warship"] = ("ID", ["ID int", "WarshipID int", "ActivateCostType int", "ActivateCostValue int", "AvatrIndex int", "Type int", "OrderValue int", "Scale float", "Name string", "uiDisplayType string", "Color string", "AppearanceID string", "GainLinkTxt string", "GainLinkModule string", "Icon string", "SpawnAction object"]),
        ["censor_word"] = ("Word", ["ID int", "Word string"]),
        // The category of items 7000 to 7999 (the scripts say so): what a fallen brute leaves.
        ["material"] = ("ID", ["ID int", "Name string"]),
    };

    /// <summary>The materials by item id, with the name a pick-up is told by.</summary>
    public static readonly (int Item, string Name)[] Materials = [(7001, "Brute's Horn"), (7002, "Brute's Tusk")];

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
        foreach (var (name, (key, columns)) in LookedUpTables)
            tables.Add(Table(name, key, columns));
        Find(tables, "censor_word")["rows"] = SampleChat.CensorRows();
        Find(tables, "material")["rows"] = new JsonArray(Materials.Select(m => (JsonNode)new JsonObject { ["ID"] = m.Item, ["Name"] = m.Name }).ToArray());
        return new JsonObject { ["tables"] = tables };
    }

    private static JsonObject Find(JsonArray tables, string name) =>
        tables.OfType<JsonObject>().First(t => t["name"]!.GetValue<string>() == name);

    private static JsonObject Table(string name, string key, string[] columns)
    {
        var shape = new JsonObject();
        foreach (var column in columns)
        {
            var space = column.IndexOf(' ');
            shape[column[..space]] = column[(space + 1)..];
        }
        return new JsonObject { ["name"] = name, ["key"] = key, ["columns"] = shape, ["rows"] = new JsonArray() };
    }
}
