/*
 * Tests GameFlow, which forwards scene events to the managers it collected, and the moment at
 * which a GameController runs OnInit. Listener components write their position and the event into
 * one shared static list, which the test clears between phases. Nothing is forwarded until
 * InitManagers has run.
 */
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Boot;

public class GameFlowTests : HostedTest
{
    /// <summary>
    /// Static because listeners are created through AddComponent and get no reference to the test.
    /// </summary>
    private static readonly List<string> Heard = [];

    private sealed class Listener : Component, IGameFlow
    {
        public bool Fail;

        public void OnEnterGame() => Hear("enter");

        public void OnLeaveGame() => Hear("leave");

        public void OnSceneFinished() => Hear("finished");

        public void OnSceneUnloaded() => Hear("unloaded");

        public void OnSceneLoaded() => Hear("loaded");

        private void Hear(string e)
        {
            // The index in the component list identifies the listener: two components stand before
            // the first one, so the three report as 2, 3 and 4. The entry is added before the
            // throw, so a failing listener is still recorded.
            Heard.Add(SceneObject.Components.ToList().IndexOf(this) + " " + e);
            if (Fail)
                throw new InvalidOperationException("listener broke");
        }
    }

    [Fact]
    public void Broadcasts_reach_the_collected_managers_in_order_and_stop_at_a_failure()
    {
        Heard.Clear();
        var host = new SceneObject("managers");
        var flow = host.AddComponent<GameFlow>();
        host.AddComponent<Listener>();
        var second = host.AddComponent<Listener>();
        host.AddComponent<Listener>();
        flow.OnSceneLoaded();
        Assert.Empty(Heard); // nothing collected yet
        flow.InitManagers();
        flow.OnEnterGame();
        flow.OnSceneFinished();
        flow.OnSceneUnloaded();
        flow.OnSceneLoaded();
        flow.OnLeaveGame();
        Assert.Equal(["2 enter", "3 enter", "4 enter"], Heard[..3]);
        Assert.Equal(["2 leave", "3 leave", "4 leave"], Heard[^3..]);
        // Five broadcasts to three listeners give 15 entries.
        Assert.Equal(15, Heard.Count);
        Heard.Clear();
        second.Fail = true;
        Assert.Throws<InvalidOperationException>(flow.OnSceneLoaded);
        // Listener 3 throws, the exception reaches the caller, and listener 4 is not called.
        Assert.Equal(["2 loaded", "3 loaded"], Heard);
        // A manager made after the collection hears nothing.
        host.AddComponent<Listener>();
        second.Fail = false;
        Heard.Clear();
        flow.OnLeaveGame();
        Assert.Equal(3, Heard.Count);
    }

    [Fact]
    public void A_controller_has_both_names_when_its_init_runs()
    {
        var c = new NamedController("Global", "RoleNet");
        Assert.Equal("Global/RoleNet", c.SeenInInit);
    }

    private sealed class NamedController(string state, string name) : GameController(state, name)
    {
        public string? SeenInInit;

        /// <summary>
        /// Runs inside the base constructor, so it captures what the names are at that moment, not
        /// after construction.
        /// </summary>
        public override void OnInit() => SeenInInit = stateName + "/" + controllerName;
    }
}
