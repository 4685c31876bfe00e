/*
 * Exercises FlyCommand and DieCommand on a MovingActor, from the push through the frames to the
 * hooks at their start and end. Fly and Die take a command from its pool, fill it and push it;
 * Frames or Host.RunUntil then advance the actor. The outcome is read from the view's position and
 * from the actor's counters of flights, landings, deaths and after-death steps. Most tests must
 * call MovingView.For first, since the position belongs to the view.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Game.Tests.Entity;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Registry;

public class FlightAndDeathTests : RegistryTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the counters start afresh
    /// every time.
    /// </summary>
    private readonly MovingActor actor = MovingActor.Spawn(Kind(1, 1));

    private Vector3 At => actor.Proxy!.Transform.Position;

    /// <summary>
    /// The height curve is switched on only when one is passed in.
    /// </summary>
    private static TZK.EnvVar.FlyConfig Config(float flyTime, Curve? curve = null) => new()
    {
        name = "test", flyClipNameBegin = "b", flyClipNameLoop = "l", flyClipNameEnd = "e",
        flyTime = flyTime, enableFlyHeightCurve = curve is not null, flyHeightCurve = curve,
    };

    private FlyCommand Fly(Vector3 dest, TZK.EnvVar.FlyConfig config)
    {
        var cmd = TZK.SelfRecycleObjectPool<FlyCommand>.Instance.SpawnObject();
        // The data has to be set before the push, because a pooled object may have served an
        // earlier flight.
        cmd.BuildFlyData(dest, config);
        actor.CommandCom!.PushCommand(cmd);
        return cmd;
    }

    private DieCommand Die(Vector3 dest, float speed)
    {
        var cmd = TZK.SelfRecycleObjectPool<DieCommand>.Instance.SpawnObject();
        (cmd.dest, cmd.speed) = (dest, speed);
        actor.CommandCom!.PushCommand(cmd);
        return cmd;
    }

    [Fact]
    public void A_flight_covers_its_distance_in_its_time_and_never_below_a_higher_destination()
    {
        MovingView.For(actor, Vector3.Zero, agent: false);
        Fly(new Vector3(10, 2, 0), Config(2));
        Frames();
        // 10 units in 2 s is 5 units per second, so one frame covers 5 times DeltaTime.
        Assert.Equal(5f * Clock.DeltaTime, At.X, 3);
        // The start lies at height 0 and the destination at 2, and the full height is already
        // reached on the first frame.
        Assert.Equal(2f, At.Y);
        Assert.True(Host.RunUntil(() => actor.IsIdle(), 100));
        Assert.Equal(new Vector3(10, 2, 0), At);
        Assert.Equal((1, 1), (actor.Flights, actor.Landings));
    }

    [Fact]
    public void The_height_curve_adds_up_frame_by_frame_sampled_by_the_z_progress_when_x_does_not_change()
    {
        MovingView.For(actor, Vector3.Zero, agent: false);
        // The curve is flat at 0.1, so each frame adds 0.1 whatever the progress, and three frames
        // give 0.3. X stays at 0 throughout, so progress measured along it would have no distance
        // to divide by.
        var curve = new Curve(new Keyframe(0, 0.1f), new Keyframe(1, 0.1f));
        Fly(new Vector3(0, 0, 10), Config(10, curve));
        Frames(3);
        Assert.Equal(0.3f, At.Y, 4);
        Assert.True(At.Z > 0);
    }

    [Fact]
    public void A_flight_without_time_lands_at_once()
    {
        MovingView.For(actor, Vector3.Zero, agent: false);
        Fly(new Vector3(6, 0, 0), Config(0));
        Frames();
        Assert.True(actor.IsIdle());
        Assert.Equal(new Vector3(6, 0, 0), At);
        Assert.Equal(1, actor.Landings);
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(0f)]
    public void A_death_slides_to_rest_and_then_runs_the_after_death_step_once(float speed)
    {
        MovingView.For(actor, Vector3.Zero, agent: false);
        Die(new Vector3(3, 0, 0), speed);
        var frames = 0;
        Assert.True(Host.RunUntil(() => { frames++; return actor.IsIdle(); }, 100));
        Assert.Equal(new Vector3(3, 0, 0), At);
        Assert.Equal((1, 1), (actor.Deaths, actor.AfterDeaths));
        // 3 units at speed 6 take 0.5 s; the range leaves room for whole frames. With speed 0
        // there is no travel time to wait for, so the actor must rest almost at once.
        if (speed > 0)
            Assert.InRange(frames * Clock.DeltaTime, 0.45f, 0.6f);
        else
            Assert.True(frames <= 2);
    }

    [Fact]
    public void A_push_during_a_death_waits_and_one_before_its_start_passes_it_over()
    {
        MovingView.For(actor, Vector3.Zero, agent: false);
        var journal = new List<string>();
        Die(new Vector3(3, 0, 0), 6);
        Frames();
        // The death has already started, so this command has to wait in the queue until the slide
        // and the after-death step are over.
        actor.CommandCom!.PushCommand(JournalCommand.Make<JournalCommand>(journal, "after", updates: 1));
        Frames(5);
        Assert.Empty(journal);
        Assert.True(Host.RunUntil(() => actor.AfterDeaths == 1, 100));
        Frames();
        Assert.Contains("after start", journal);

        Die(new Vector3(0, 0, 0), 6);
        // No frame runs between the two pushes, so the second death never starts and the counter
        // stays at 1 from the first.
        actor.CommandCom.PushCommand(JournalCommand.Make<JournalCommand>(journal, "over", updates: 1));
        Frames();
        Assert.Equal(1, actor.Deaths);
        Assert.Contains("over start", journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stopped_by_their_owner_midway_both_still_run_their_end_hook_once(bool flight)
    {
        MovingView.For(actor, Vector3.Zero, agent: false);
        if (flight)
            Fly(new Vector3(10, 0, 0), Config(2));
        else
            Die(new Vector3(10, 0, 0), 1);
        Frames(2);
        actor.CommandCom!.StopAllCommands(actor, true);
        Frames();
        Assert.True(actor.IsIdle());
        // The actor stays where it was stopped, neither put back to the start nor moved on to the
        // destination.
        Assert.True(At.X is > 0 and < 10);
        Assert.Equal(flight ? (1, 0) : (0, 1), (actor.Landings, actor.AfterDeaths));
    }

    [Fact]
    public void Without_a_view_neither_starts_a_hook()
    {
        // MovingView.For is left out on purpose, and UpdateCommand is called by hand, once per
        // command. Both commands must finish without touching any of the four counters.
        Die(new Vector3(3, 0, 0), 6);
        actor.CommandCom!.UpdateCommand(actor);
        Fly(new Vector3(3, 0, 0), Config(1));
        actor.CommandCom.UpdateCommand(actor);
        Assert.True(actor.IsIdle());
        Assert.Equal((0, 0, 0, 0), (actor.Deaths, actor.AfterDeaths, actor.Flights, actor.Landings));
    }
}
