/*
 * Steps StaticDataManager's start-up by hand against a content catalogue prepared for each case: a
 * good centre, an asset of another type, a damaged one and none at all. Mount must come before
 * Run, since it installs the bytes at the path the manager loads from. The tests then read
 * DataCenter, the progress and the log, and Dispose removes the catalogue again.
 */
using Varnik.Engine;
using Varnik.Engine.Content;
using TZK.Manager;

namespace Varnik.Game.Tests.StaticData;

public sealed class ManagerLoadTests : HostedTest
{
    /// <summary>
    /// What Install returned, needed to remove the catalogue again. It stays null in the test that
    /// mounts nothing, and Dispose passes it on even then.
    /// </summary>
    private string? content;

    public override void Dispose()
    {
        Varnik.Game.Tests.Assets.Catalogue.Remove(content);
        base.Dispose();
    }

    [Fact]
    public void LoadsTheCentreFromItsBundleAndBuildsThePriorTables()
    {
        var center = new TzkStaticDataCenter
        {
            mapTable = Samples.Maps(102), uiTable = Samples.Rows<TzkStaticDataUI, TzkStaticDataUIEle, string>("CgWindow"),
            spawnTable = new TzkStaticDataSpawn { group = [new TzkStaticDataSpawnGroup { groupId = 102 }] },
        };
        Mount(JsonContent.WriteDataAsset(center), AssetKind.Data);
        var manager = Run();
        var loaded = manager.DataCenter;
        Assert.NotNull(loaded);
        Assert.NotNull(loaded!.mapTable!.lookupTable);
        Assert.NotNull(loaded.uiTable!.lookupTable);
        // Start-up builds the map and UI tables but leaves the spawn groups unindexed; they can be
        // found only after InitAllTables.
        Assert.Null(loaded.spawnTable!.FindGroup(102));
        Assert.Equal(1, manager.InitProgress);
        Assert.Equal("StaticDataManager.Init fileLoader finished", GameStart.debugString2);

        manager.InitAllTables();
        Assert.NotNull(loaded.spawnTable.FindGroup(102));
    }

    [Fact]
    public void AnAssetThatIsNoCentreGivesOneErrorAndNone()
    {
        Mount(JsonContent.WriteDataAsset(new VarnikGame.RawDBData.FieldBasedDBData()), AssetKind.Data);
        using var log = new LogCapture().Expect("init datacenter from ab failed");
        var manager = Run();
        Assert.Null(manager.DataCenter);
        Assert.Single(log.Errors);
        // The wrong type ends the load early: the closing message must be missing as well as the
        // centre.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("StaticDataManager.Init end"));
    }

    [Fact]
    public void ADamagedCentreIsReportedByTheContentAndTheStartUpGoesOn()
    {
        // The map table points to record 9, which this asset does not contain. Progress must still
        // reach 1, so that start-up is not held up.
        Mount("""{"type": "TzkStaticDataCenter", "fields": {"mapTable": {"$rec": 9}}}"""u8.ToArray(), AssetKind.Data);
        using var log = new LogCapture().Expect("refers to record 9").Expect("getAsset is null").Expect("Asset is NULL");
        var manager = Run();
        Assert.Null(manager.DataCenter);
        Assert.Equal(1, manager.InitProgress);
    }

    [Fact]
    public void AMissingAssetLeavesTheCentreUnsetWithoutAMessageOfItsOwn()
    {
        // The asset loader reports the missing bundle; the manager adds nothing.
        using var log = new LogCapture { FailOnError = false };
        // Errors are allowed here; only one that mentions the datacenter would fail the test.
        var manager = Run();
        Assert.Null(manager.DataCenter);
        Assert.DoesNotContain(log.Errors, e => e.Message.Contains("datacenter"));
    }

    private void Mount(byte[] data, AssetKind kind)
    {
        content = Varnik.Game.Tests.Assets.Catalogue.Install((StaticDataManager.CenterAssetPath, kind, data));
    }

    private static StaticDataManager Run()
    {
        var manager = new SceneObject("managers").AddComponent<StaticDataManager>();
        var step = manager.Init();
        var frames = 0;
        // Whatever the steps yield is ignored. The counter ends the loop after at most 11 MoveNext
        // calls, so an Init that never finishes cannot hang the test.
        while (step.MoveNext() && frames++ < 10)
        {
        }
        return manager;
    }
}
