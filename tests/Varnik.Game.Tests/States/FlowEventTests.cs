using Varnik.Game.Tests.Boot;
using VarnikGame;

namespace Varnik.Game.Tests.States;

/// <summary>The game-flow events the states raise, heard by one more manager in the boot's collection.</summary>
public class FlowEventTests : BootedClient
{
    private sealed class Recorder : IGameFlow
    {
        public List<string> Heard { get; } = [];

        public void OnEnterGame() => Heard.Add("enter");

        public void OnLeaveGame() => Heard.Add("leave");

        public void OnSceneFinished() => Heard.Add("finished");

        public void OnSceneUnloaded() => Heard.Add("unloaded");

        public void OnSceneLoaded() => Heard.Add("loaded");

        public string[] Take()
        {
            var heard = Heard.ToArray();
            Heard.Clear();
            return heard;
        }
    }

    /// <summary>The level manager's reports without the finish, which these tests send themselves.</summary>
    private void LoadedStartedFinished()
    {
        States.OnLevelLoaded();
        States.OnLevelStart();
        States.OnLevelLoadingFinish();
    }

    [Fact]
    public void Level_events_reach_the_managers_from_the_state_they_concern_and_game_play_adds_enter_and_leave()
    {
        var boot = Boot();
        var flow = new Recorder();
        boot.managers = [.. boot.managers, flow];

        // The boot's switch has no state to leave; the level start is the one that raises "loaded".
        States.OnLevelFinish();
        LoadedStartedFinished();
        Assert.Equal(["loaded"], flow.Take());

        States.SwitchTo("GamePlay");
        Assert.Equal(["enter"], flow.Take());
        // A level request: the level manager reports its own finish at once; these steps play the rest.
        States.SwitchTo("GamePlay", 1001.0, 0.0, 0.0, 0.0);
        flow.Take();
        States.OnLevelFinish();
        Assert.Equal(["finished"], flow.Take());
        LoadedStartedFinished();
        Assert.Equal(["unloaded", "loaded"], flow.Take());

        // A reload of the current state: its own level events, no enter or leave.
        States.SwitchTo("GamePlay", 1002.0, 0.0, 0.0, 0.0);
        flow.Take();
        States.OnLevelFinish();
        LoadedStartedFinished();
        Assert.Equal(["finished", "unloaded", "loaded"], flow.Take());

        States.SwitchTo("Login");
        flow.Take();
        States.OnLevelFinish();
        LoadedStartedFinished();
        Assert.Equal(["finished", "unloaded", "leave", "loaded"], flow.Take());
    }
}
