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
}
