/*
 * Checks how a static data centre builds its tables, reports on them and survives its JSON form.
 * InitPriorTables builds a first few tables, InitAllTables builds the remaining ones without
 * repeating any, and lazy tables stay out of both until a lookup asks for them. Check and
 * ReportAllAssetPaths cover tables only after the full build. The counting subclasses at the end
 * make the number of builds visible, and the JSON tests pin shared references, code defaults and
 * null entries.
 */
using Varnik.Engine;
using Varnik.Engine.Content;

namespace Varnik.Game.Tests.StaticData;

public sealed class CentreTests
{
    [Fact]
    public void PriorTablesFirstThenTheRestOnceEachWhileLazyTablesWaitForALookUp()
    {
        // One object fills both appearance fields, so a build that went field by field would count
        // two.
        var shared = new CountingAppearances();
        var maps = new CountingMaps();
        var capture = new TzkStaticDataCapture();
        capture.datalist.Add(new TzkStaticDataCaptureEle { Id = 3 });
        var center = new TzkStaticDataCenter
        {
            mapTable = maps, appearanceTable = shared, highResAppearanceTable = shared, captureTable = capture,
            spellTable = new TzkStaticDataSpell(),
        };
        center.InitPriorTables();
        Assert.Equal(1, maps.Builds);
        Assert.Equal(0, shared.Builds);

        // No build has touched the capture table at this point; the lookup itself has to prepare
        // it.
        var row = capture.findItemWithId(3);
        center.InitAllTables();
        Assert.Equal(1, maps.Builds);
        // Still one build, although two fields of the centre refer to this table.
        Assert.Equal(1, shared.Builds);
        Assert.NotNull(center.spellTable.lookupTable);
        Assert.Same(row, capture.findItemWithId(3));
        Assert.False(center.allDatas!.Contains(capture));
        // The three are the maps, the shared appearances counted once, and the spells; the lazy
        // capture table is left out.
        Assert.Equal(3, center.AllData()!.Count());
    }

    [Fact]
    public void ChecksAndReportsWalkNoTableBeforeTheFullBuild()
    {
        // Both rows carry Id 1, a fault that Check can notice only once the tables have been
        // built.
        var maps = Samples.Maps(1, 1);
        var center = new TzkStaticDataCenter { mapTable = maps, envVar = new TZK.EnvVar { DropItemPrefabPath = "drop/item" } };
        maps.datalist[0].mapImage = "maps/one.png";
        Assert.True(center.Check());
        // The drop prefab comes from the tuning record, which needs no build; the map image set
        // above is absent until InitAllTables has run.
        Assert.Equal(["drop/item"], center.ReportAllAssetPaths());

        using var log = new LogCapture().Expect("配置表ID重复");
        center.InitAllTables();
        Assert.False(center.Check());
        Assert.Contains("maps/one.png", center.ReportAllAssetPaths());
    }

    [Fact]
    public void IdleQuestLevelComesFromTheTuningRecord()
    {
        // Without a tuning record the level is 0 rather than an exception; a new record supplies
        // its code default of 40.
        Assert.Equal(0, new TzkStaticDataCenter().GetIdleInSceneAutoTrunkQuestMaxLevel());
        Assert.Equal(40, new TzkStaticDataCenter { envVar = new TZK.EnvVar() }.GetIdleInSceneAutoTrunkQuestMaxLevel());
    }

    [Fact]
    public void ContentFormKeepsSharedTablesAndCodeDefaults()
    {
        var appearance = Samples.Rows<TzkStaticDataAppearance, TzkStaticDataAppearanceEle, string>("hero");
        var money = Samples.Rows<TzkStaticDataMoney, TzkStaticDataMoneyEle, int>(3);
        var center = new TzkStaticDataCenter
        {
            appearanceTable = appearance, highResAppearanceTable = appearance, moneyTable = money,
            shopGoodsTable = new TzkStaticDataShopGoods { moneyLookupTable = money },
            mapTable = Samples.Maps(102, 105), envVar = new TZK.EnvVar { meterPerServerUnit = 0.05f },
        };
        center.mapTable.datalist[0].dependedBankList.Add("BGM_ready");
        var json = JsonContent.WriteDataAsset(center);
        var back = (TzkStaticDataCenter)JsonContent.ReadDataAsset("centre", json)!;

        // Reference identity matters here: reading the tables back as equal copies would cost a
        // second build and let the two diverge.
        Assert.Same(back.appearanceTable, back.highResAppearanceTable);
        Assert.Same(back.moneyTable, back.shopGoodsTable!.moneyLookupTable);
        // 0.05 differs from the code default of 0.04, so it can only have come from the JSON,
        // whereas the 40 below was left at its default.
        Assert.Equal(0.05f, back.envVar!.meterPerServerUnit);
        Assert.Equal(40, back.envVar.IdleInSceneAutoTrunkQuestMaxLevel);
        Assert.Equal("BGM_ready", back.mapTable!.findItemWithId(102)!.dependedBankList[0]);
        Assert.Null(back.uiTable);
    }

    [Fact]
    public void AHandWrittenCentreReads()
    {
        var json = """
            {"type": "TzkStaticDataCenter",
             "fields": {"mapTable": {"$rec": 1}, "envVar": {"$rec": 2}},
             "records": [
               {"id": 1, "type": "TzkStaticDataMap", "fields": {"datalist": [
                 {"Id": 102, "name": "login", "path": "Maps/Login"},
                 {"Id": 1001, "name": "fields", "isGame": true, "dependedBankList": ["BGM_fields"]}]}},
               {"id": 2, "type": "TZK.EnvVar", "fields": {"DropItemPrefabPath": "Assets/GameRoot/Drop/Drop.prefab"}}]}
            """;
        var center = (TzkStaticDataCenter)JsonContent.ReadDataAsset("centre", System.Text.Encoding.UTF8.GetBytes(json))!;
        Assert.Equal("BGM_fields", center.mapTable!.findItemWithId(1001)!.dependedBankList[0]);
        // The JSON gives neither the frustum scale nor the metre factor, so both values must come
        // from the field initialisers of the types.
        Assert.Equal(1f, center.mapTable.findItemWithId(102)!.viewFrustumScale);
        Assert.Equal(0.04f, center.envVar!.meterPerServerUnit);
    }

    [Fact]
    public void AnEmptyRealmRowInTheContentIsPassedOver()
    {
        var json = """
            {"type": "TzkStaticDataCenter",
             "fields": {"stateActionTable": {"$rec": 1}},
             "records": [
               {"id": 1, "type": "StateActionTable", "fields": {"actionDatas": [null, {"job": "mage"}]}}]}
            """;
        var center = (TzkStaticDataCenter)JsonContent.ReadDataAsset("centre", System.Text.Encoding.UTF8.GetBytes(json))!;
        // The null entry comes before the "mage" row, so both the asset report and the job lookup
        // have to step over it to succeed.
        Assert.Empty(center.ReportAllAssetPaths());
        Assert.Equal("mage", center.stateActionTable!.GetDataWithJob("mage")!.job);
    }

    private sealed class CountingAppearances : TzkStaticDataAppearance
    {
        public int Builds { get; private set; }

        /// <summary>
        /// Counts the call before handing on to the real build, so the table still becomes usable.
        /// </summary>
        public override void OnInit()
        {
            Builds++;
            base.OnInit();
        }
    }

    private sealed class CountingMaps : TzkStaticDataMap
    {
        public int Builds { get; private set; }

        public override void OnInit()
        {
            Builds++;
            base.OnInit();
        }
    }
}
