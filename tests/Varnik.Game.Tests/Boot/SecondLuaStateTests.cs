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

    [Fact]
    public void The_second_state_updates_its_game_on_unscaled_time_and_enters_and_re_enters_it()
    {
        Scripts["Main"] = "function Main() MAINS = (MAINS or 0) + 1 end";
        Scripts["Logic/Game"] = """
            Game = Game or { seen = {} }
            function Game.OnUpdate(dt) Game.seen[#Game.seen + 1] = string.format("update %.3f", dt) end
            function Game.OnEntry() Game.seen[#Game.seen + 1] = "entry" end
            function Game.OnReEntry() Game.seen[#Game.seen + 1] = "re-entry" end
            """;
        Boot();
        var second = new SceneObject("GameManager").AddComponent<GameLuaManager>();
        Host.RunFrames(1);
        second.InitGameStart();
        second.DoEntryPoint();
        Clock.TimeScale = 0.5f;
        try
        {
            Host.RunFrames(2);
        }
        finally
        {
            Clock.TimeScale = 1f;
        }
        second.ReInitGameStart();
        second.DoReEntryPoint();
        var seen = (Varnik.Lua.LuaTable)second.State!.GetGlobal("Game.seen")!;
        var unscaled = string.Format(System.Globalization.CultureInfo.InvariantCulture, "update {0:0.000}", 1f / 30f);
        Assert.Equal(["entry", unscaled, unscaled, "re-entry"], Enumerable.Range(1, seen.Length).Select(i => (string)seen[i]!));
        Assert.Equal(2.0, second.State.GetGlobal("MAINS"));
    }
}
