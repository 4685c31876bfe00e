/*
 * Boots a client over a small hand-made static data centre and checks what Lua scripts and C#
 * callers can read from it. OpenStaticData has to run before Boot, because it adds the centre
 * asset and the field rows to the content that the boot loads. Reading then happens in two stages:
 * maps, tuning values and field tables answer right after boot, while spawn groups and spell
 * classes answer only after InitAllTables.
 */
using System.Text;
using System.Text.Json.Nodes;
using TZK.Manager;
using Varnik.Engine.Content;
using Varnik.Game.Tests.Boot;
using Varnik.Packer;
using VarnikGame;

namespace Varnik.Game.Tests.StaticData;

/// <summary>The static data of a booted client, as scripts reach it.</summary>
public sealed class BootedStaticDataTests : BootedClient
{
    private const string DatabasePath = "assets/gameroot/config/staticdata/gamedb.asset";

    /// <summary>
    /// Two rows share SceneID 105, so grouping by that column must give keys 7 and 9 in row order,
    /// while key 3 falls under 102.
    /// </summary>
    private const string Rows = """
        {"tables": [{"name": "place", "key": "ID", "groups": ["SceneID"],
          "columns": {"ID": "int", "SceneID": "int", "CenterX": "int"},
          "rows": [{"ID": 7, "SceneID": 105, "CenterX": 11}, {"ID": 3, "SceneID": 102}, {"ID": 9, "SceneID": 105, "CenterX": 13}]}]}
        """;

    [Fact]
    public void AfterBootAScriptReadsRowsTuningAndFieldTablesAndTheFirstLevelLoadBuildsTheRest()
    {
        OpenStaticData();
        Boot();
        var center = StaticDataManager.Instance!.DataCenter;
        Assert.NotNull(center);
        Assert.NotNull(VarnikGame.RawDBData.FieldTableWrapperCenter.Instance!.placeTable!.target);
        LuaManager.Instance!.DoString("""
            function StaticDataRead()
              local c = TZK.GameHelper.GetStaticDataCenter()
              local row, keys = {}, {}
              local place = c.fieldDB:FindFieldTable("place")
              place:QueryRow(9, row)
              place:GroupedKeyBy("SceneID", 105, keys)
              local built = c.spawnTable:FindGroup(105) ~= nil or c.spellTable:FindClassSpellsDataByClassId(1) ~= nil
              return c.mapTable:findItemWithId(105).name, c.envVar.meterPerServerUnit, row[9].CenterX, keys[1], keys[2], built
            end
            function LevelDataRead()
              local c = TZK.GameHelper.GetStaticDataCenter()
              return c.spawnTable:FindGroup(105).groupId, c.spellTable:FindClassSpellsDataByClassId(1).spellStaticDataList[0].requireLevel
            end
            """);
        // Lua numbers come back as doubles, so the float 0.04f is widened rather than written as
        // 0.04. The closing false shows that neither the spawn group nor the spell class could be
        // found yet.
        Assert.Equal(new object?[] { "roles", (double)0.04f, 13.0, 7.0, 9.0, false }, LuaManager.Instance.CallFunction("StaticDataRead"));
        // What the loading screen does at the first level load; the scripts then get the item categories.
        TakeTrace();
        StaticDataManager.Instance.InitAllTables();
        // The level 30 spell is stored first, so reading level 1 at index 0 shows that the full
        // build also reordered the class list.
        Assert.Equal(new object?[] { 105.0, 1.0 }, LuaManager.Instance.CallFunction("LevelDataRead"));
        Assert.Equal(["Fight.TransportItemIdCategory"], TakeTrace());
    }

    [Fact]
    public void ARepeatedIdLogsOnceAndTheFirstRowStays()
    {
        OpenStaticData(repeatMap: true);
        Boot();
        // The centre holds two maps with Id 105; the second is reported once and dropped, so the
        // lookup still gives "roles".
        Assert.Equal(1, Log.Count(Varnik.Engine.LogLevel.Error, "配置表ID重复, Id=105"));
        Assert.Equal("roles", StaticDataManager.Instance!.DataCenter!.mapTable!.findItemWithId(105)!.name);
    }

    private void OpenStaticData(bool repeatMap = false)
    {
        var spells = new TzkStaticDataSpell
        {
            classSpellsDataList = [new ClassSpellsData { classId = 1, spellStaticDataList = [new() { Id = 2, requireLevel = 30 }, new() { Id = 1, requireLevel = 1 }] }],
        };
        // The flat list and the class list hold the same spell objects, not copies.
        spells.datalist.AddRange(spells.classSpellsDataList[0].spellStaticDataList);
        var center = new TzkStaticDataCenter
        {
            mapTable = Samples.Maps(102, 105), envVar = new TZK.EnvVar(), spellTable = spells,
            spawnTable = new TzkStaticDataSpawn { group = [new TzkStaticDataSpawnGroup { groupId = 105 }] },
        };
        center.mapTable.datalist[1].name = "roles";
        if (repeatMap)
            center.mapTable.datalist.Add(new TzkStaticDataMapEle { Id = 105, name = "second" });
        var json = JsonNode.Parse(JsonContent.WriteDataAsset(center))!;
        // The centre names the database by a lower-case .asset path, while the rows are added
        // under a mixed-case path with another extension. The placeTable assertion after boot
        // holds only if both lead to the same content.
        json["fields"]!["fieldDB"] = new JsonObject { ["$asset"] = DatabasePath };
        // Both go through the packer and the bundle centre, as the packaged content does.
        AddContentFile(StaticDataManager.CenterAssetPath, Encoding.UTF8.GetBytes(json.ToJsonString()));
        AddContentFile("Assets/GameRoot/Config/StaticData/GameDB" + FieldRows.Extension, Encoding.UTF8.GetBytes(Rows));
    }
}
