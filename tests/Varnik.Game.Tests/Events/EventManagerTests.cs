using Logic;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Events;

public class EventManagerTests : HostedTest
{
    private readonly EventCenter? before = EventCenter.Self;

    public override void Dispose()
    {
        EventCenter.Self = before;
        base.Dispose();
    }

    [Fact]
    public void The_host_makes_the_global_centre_on_the_game_clock_and_pumps_it_every_frame()
    {
        EventCenter.Self = null;
        new SceneObject("First scene").AddComponent<EventManager>();
        Assert.Null(EventCenter.Self);
        Host.RunFrames(1);
        var centre = EventCenter.Self;
        Assert.NotNull(centre);
        Assert.IsType<GameTimeManager>(centre.mTimeEventManager);
        Assert.Null(centre.mNetTool);
        Assert.Null(centre.GetLog());

        var fired = 0f;
        Assert.NotNull(EventCenter.WaitAction(() => fired = Clock.Time, 1));
        var start = Clock.Time;
        Host.RunFrames(45);
        Assert.InRange(fired - start, 1f, 1f + 2f / 30);
    }
}
