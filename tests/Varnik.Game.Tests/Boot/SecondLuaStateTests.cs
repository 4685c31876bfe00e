using TZK.Manager;
using Varnik.Engine;

namespace Varnik.Game.Tests.Boot;

public class SecondLuaStateTests : BootedClient
{
    [Fact]
    public void Starting_the_second_state_runs_main_and_raises_its_beats_every_frame()
    {
        Scripts["Main"] = "function Main() MAINS = (MAINS or 0) + 1 FrameBeat:Add(function() TICKS = (TICKS or 0) + 1 end) end";
        Boot();
        var second = new SceneObject("GameManager").AddComponent<GameLuaManager>();
        second.InitGameStart();
        Host.RunFrames(3);
        Assert.Equal(1.0, second.State!.GetGlobal("MAINS"));
        Assert.Equal(3.0, second.State.GetGlobal("TICKS"));
    }
}
