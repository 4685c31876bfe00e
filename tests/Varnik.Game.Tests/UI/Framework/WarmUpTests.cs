using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

public class WarmUpTests : WindowTest
{
    [Fact]
    public void Warm_up_loads_the_chosen_rows_inactive_and_closes_them_again()
    {
        Window("Young", PersistLevel.PreloadByServerAge);
        Window("Always", PersistLevel.PreloadAlways).preloadLevelLimit = 10;
        Window("High", PersistLevel.PreloadAlways).preloadLevelLimit = 11;
        Window("Plain", PersistLevel.AlwaysExist);
        BootWindows();
        Manager.SetPreloadRoleLevel(10);
        Manager.SetServerAge(8 * 86400); // not below the limit: the server is not new
        Manager.WarmUp();
        Assert.False(Manager.IsWarmupFinished());
        Assert.True(Module.IsLoad("Always"));
        Assert.False(Module.IsLoad("Young"));
        Assert.False(Module.IsLoad("High"));
        Assert.False(Module.IsLoad("Plain"));
        Assert.True(Host.RunUntil(() => Manager.IsWarmupFinished(), 60));
        Assert.True(Module.IsLoad("Always"));
        Assert.False(Module.IsOpen("Always"));
        Assert.DoesNotContain("Always.OnOpen0", WindowTrace());
    }

    // The loading panel waits for the warm-up to finish: one that no longer runs, ended with its
    // object switched off or never started on an object that was off, must not hold it for good.
    [Theory]
    [InlineData(false)] // switched off while the warm-up waits to close its windows
    [InlineData(true)]  // off already when the warm-up is asked for
    public void A_warm_up_that_no_longer_runs_counts_as_finished(bool offBefore)
    {
        Window("Always", PersistLevel.PreloadAlways);
        BootWindows();
        if (offBefore)
            Manager.SceneObject.SetActive(false);
        Manager.WarmUp();
        Manager.SceneObject.SetActive(false);
        Host.RunFrames(2);
        Manager.SceneObject.SetActive(true);
        Assert.True(Manager.IsWarmupFinished());
    }
}
