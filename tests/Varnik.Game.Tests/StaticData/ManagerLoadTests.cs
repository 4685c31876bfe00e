using Varnik.Engine;
using Varnik.Engine.Content;
using TZK.Manager;

namespace Varnik.Game.Tests.StaticData;

public sealed class ManagerLoadTests : HostedTest
{
    private Bundle? bundle;

    public override void Dispose()
    {
        bundle?.Unload(true);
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
        Assert.Null(loaded.spawnTable!.FindGroup(102));
        Assert.Equal(1, manager.InitProgress);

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
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("StaticDataManager.Init end"));
    }

    [Fact]
    public void AMissingAssetLeavesTheCentreUnsetWithoutAMessage()
    {
        using var log = new LogCapture();
        var manager = Run();
        Assert.Null(manager.DataCenter);
        Assert.Empty(log.Errors);
    }

    private void Mount(byte[] data, AssetKind kind)
    {
        var entry = new BundleEntryData(StaticDataManager.CenterAssetPath.ToLowerInvariant(), kind, data);
        bundle = Bundle.Open(BundleFileWriter.Write([entry], false), "static");
        Assert.NotNull(bundle);
    }

    private static StaticDataManager Run()
    {
        var manager = new SceneObject("managers").AddComponent<StaticDataManager>();
        var step = manager.Init();
        var frames = 0;
        while (step.MoveNext() && frames++ < 10)
        {
        }
        return manager;
    }
}
