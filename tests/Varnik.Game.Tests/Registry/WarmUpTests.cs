/*
 * Runs the loading warm-up against small hand-made data tables and checks which assets it asks for
 * and that it ends although the loads fail. The constructor fills the tables and stubs the script
 * function; the test then calls WarmUp, runs frames until IsWarmupFinished, and counts the log's
 * failure lines as a record of the requests. It does this twice, because drop models and mounts
 * behave differently at a second load.
 */
using TZK.Manager;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Registry;

public class WarmUpTests : RegistryTest
{
    public WarmUpTests()
    {
        // A static flag that outlives the test instance, which is why Dispose sets it back.
        GameStateManager.s_IsGameMode = true;
        var centre = new TzkStaticDataCenter { Name = "static data", envVar = new TZK.EnvVar() };
        centre.appearanceTable = new TzkStaticDataAppearance
        {
            datalist =
            [
                new() { Id = "a", skeleton = "Assets/Drops/Bag.prefab" },
                new() { Id = "b", skeleton = "Assets/Drops/Flat.png" },
            ],
        };
        centre.appearanceTable.OnInit();
        centre.itemDropModelsTable = new TzkStaticDataItemDropModels
        {
            datalist = [new() { Id = "1", AppearanceID = "a" }, new() { Id = "2", AppearanceID = "a" }, new() { Id = "3", AppearanceID = "b" }, new() { Id = "4", AppearanceID = "none" }],
        };
        centre.itemDropModelsTable.OnInit();
        centre.mountTable = new TzkStaticDataMounts { datalist = [new() { Id = 8, appearanceId = "horse" }] };
        centre.mountTable.OnInit();
        // A ride whose skin the row leaves out.
        centre.highResAppearanceTable = new TzkStaticDataAppearance
        {
            datalist = [new() { Id = "horse", ride = new tzkAttachmentSkinSocket { skeleton = "Assets/Mounts/Horse.prefab" } }],
        };
        centre.highResAppearanceTable.OnInit();
        Managers.AddComponent<StaticDataManager>().DataCenter = centre;
        Run("WarmedUp = 0; Game = { Fight = { WarmUpOnLoading = function() WarmedUp = WarmedUp + 1 end } }");
    }

    public override void Dispose()
    {
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
    }

    [Fact]
    public void The_loading_warm_up_loads_each_drop_template_once_and_counts_down_failed_loads()
    {
        Log.FailOnError = false;
        // Mount 404 has no row in the mount table; it must be passed over without keeping mount 8
        // from being warmed.
        Registry.RegisterPreloadMount(404);
        Registry.RegisterPreloadMount(8);
        Registry.WarmUp();
        Assert.Equal(1L, Convert.ToInt64(Global("WarmedUp")));
        Assert.True(Host.RunUntil(() => Registry.IsWarmupFinished(), 100));
        // There are no bundles: nothing loads: the one template fails, and still counts down.
        Assert.Equal(1, Log.Count(LogLevel.Warning, "load pool asset Assets/Drops/Bag.prefab failed"));
        Assert.Equal(0, Log.Count(LogLevel.Warning, "Flat.png"));
        Assert.Equal(1, Log.Count(LogLevel.Warning, "load pool asset Assets/Mounts/Horse.prefab failed"));
        Assert.Equal(0, Log.Count(LogLevel.Warning, "load pool asset  failed")); // the missing skin is not asked for
        Assert.Equal(0, Log.Count(LogLevel.Error, "unload error"));

        // The mounts registered are warmed once; the drop models at every load.
        Registry.WarmUp();
        Assert.True(Host.RunUntil(() => Registry.IsWarmupFinished(), 100));
        // The counts run over both warm-ups, as the log is not cleared between them: the drop
        // template was requested twice, the mount once.
        Assert.Equal(2, Log.Count(LogLevel.Warning, "load pool asset Assets/Drops/Bag.prefab failed"));
        Assert.Equal(1, Log.Count(LogLevel.Warning, "load pool asset Assets/Mounts/Horse.prefab failed"));
        Log.Clear();
    }
}
