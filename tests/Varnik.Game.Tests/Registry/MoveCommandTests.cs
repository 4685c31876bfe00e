/*
 * Drives one actor's move commands frame by frame and checks where it ends up, which way it faces
 * and what it reports. A test first places the actor with MovingView.For, because that view's
 * update is what runs the command queue. Moves then enter through the actor's own methods or are
 * pushed straight onto the queue, and Frames or Host.RunUntil lets them play out. Tests that need
 * a path also build WalledFloor and give the view a navigation agent. Cells are metres on this
 * flat map, and a speed of 25 cm a server frame comes out as 4 m/s.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Game.Tests.Entity;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Registry;

public class MoveCommandTests : RegistryTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own spawn. Field initialisers
    /// run before the base constructor, so this happens before the registry is added, and the actor
    /// is never entered in it.
    /// </summary>
    private readonly MovingActor actor = MovingActor.Spawn(Kind(0, 1));

    private CommandCom Queue => actor.CommandCom!;

    /// <summary>
    /// Valid only after MovingView.For has set the proxy.
    /// </summary>
    private Vector3 At => actor.Proxy!.Transform.Position;

    private static float Dt => Clock.DeltaTime;

    [Fact]
    public void A_server_path_move_runs_at_the_server_speed_and_stops_on_its_destination()
    {
        MovingView.For(actor, new Vector3(0, 0, 0), agent: false);
        actor.MoveToFromServer(0, 0, 8, 0, 25);
        Frames();
        var step = At.X;
        // 25 cm a server frame at 16 server frames a second is 0.25 * 16 = 4 m/s, so a single
        // frame covers 4 * Dt.
        Assert.Equal(4f * Dt, step, 3);
        Assert.True(Host.RunUntil(() => actor.IsIdle(), 200));
        Assert.Equal(new Vector3(8, 0, 0), At);
    }

    [Fact]
    public void A_path_move_that_arrives_without_a_stop_keeps_facing_the_way_it_went()
    {
        MovingView.For(actor, new Vector3(8, 0, 0), agent: false);
        actor.MoveToFromServer(8, 0, 2, 0, 25);
        Assert.True(Host.RunUntil(() => actor.IsIdle(), 200));
        Assert.Equal(new Vector3(2, 0, 0), At);
        // A dot product above 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(actor.Proxy!.Transform.Forward, -Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void A_forward_move_walks_until_a_newer_push_then_gives_way()
    {
        MovingView.For(actor, Vector3.Zero, agent: false);
        // Direction 0 is +x. With no destination the move cannot arrive, so only a newer command
        // or a stop ends it.
        actor.MoveForwardFromServer(0, 25);
        Frames(10);
        Assert.True(actor.IsPassiveMoving());
        var walked = At.Length();
        Assert.True(walked > 1f);

        var journal = new List<string>();
        // A hundred updates keep this command running through the frames below, so the actor
        // cannot fall idle and hide a forward move that still pushes it.
        Queue.PushCommand(JournalCommand.Make<JournalCommand>(journal, "next", updates: 100));
        Frames();
        // Both entries after one frame show that the old move gives way and the new command gets
        // its first update within that same frame.
        Assert.Equal(["next start", "next update"], journal);
        var stoppedAt = At;
        Frames(3);
        Assert.Equal(stoppedAt, At);
    }

    [Fact]
    public void A_forward_move_ends_where_a_server_stop_puts_it()
    {
        MovingView.For(actor, Vector3.Zero, agent: false);
        actor.MoveForwardFromServer(2048, 25);
        Frames(5);
        // The stop is given in cells, and (0, 3) is world (0, 0, 3). The forward move has no end
        // of its own, so the resting place asserted below can only come from here.
        actor.StopMoveFromServer(false, 0, 3, 2048);
        Assert.True(Host.RunUntil(() => actor.IsIdle(), 200));
        Assert.Equal(new Vector3(0, 0, 3), At);
    }

    [Fact]
    public void A_drifted_source_snaps_the_actor_only_after_an_update()
    {
        MovingView.For(actor, Vector3.Zero, agent: false);
        var cmd = TZK.SelfRecycleObjectPool<MovePassiveCommand>.Instance.SpawnObject();
        cmd.speed = 2;
        cmd.Destination = new Vector3(20, 0, 0);
        cmd.Src = Vector3.Zero;
        Queue.PushCommand(cmd);
        Frames();
        cmd.Src = new Vector3(At.X + 3, 0, 0);
        // No frame runs after the assignment, so setting Src itself must have moved the actor.
        Assert.Equal(cmd.Src, At);
        // The actor has just been snapped, so this lies another 3 m ahead. No update has run
        // since, and the actor must stay put.
        cmd.Src = new Vector3(At.X + 3, 0, 0);
        Assert.NotEqual(cmd.Src, At);
    }

    [Fact]
    public void A_walk_to_a_point_behind_a_wall_goes_round_it_with_reports_each_second()
    {
        WalledFloor.Use();
        actor.AttrCom!.SetAttribute(AttributeType.RunSpeed, 25);
        MovingView.For(actor, new Vector3(5, 0, 5), agent: true);
        var goal = new Vector3(15, 0, 5);
        actor.MoveTo(goal, false, true);
        var ranThrough = false;
        // The condition doubles as a probe, noting on each check whether the actor is inside the
        // wall. The limits sit 0.2 m inside its faces and 0.5 m short of its end at z 14, so
        // cutting the corner closely does not count.
        Assert.True(Host.RunUntil(() =>
        {
            ranThrough |= At.X is > 9.2f and < 10.8f && At.Z < 13.5f;
            return actor.IsIdle();
        }, 600));
        Assert.False(ranThrough);
        Assert.Equal(goal, At);
        // Round the wall's end the way is about 9.8 + 2 + 9.8 = 21.7 m, or 5.4 s at 4 m/s, which
        // leaves room for at least four one-second reports.
        Assert.True(actor.PositionReports >= 4);
        Assert.Equal(1, actor.FinalReports);
        Assert.True(actor.MoveReports > 0);
    }

    [Theory]
    [InlineData(CHAR_CONTROL_FLAG.ccfStun, true)]
    [InlineData(CHAR_CONTROL_FLAG.ccfSilent, false)]
    public void A_flag_that_holds_the_feet_stops_a_walk_at_once_and_any_other_lets_it_go_on(CHAR_CONTROL_FLAG flag, bool stops)
    {
        WalledFloor.Use();
        actor.AttrCom!.SetAttribute(AttributeType.RunSpeed, 25);
        MovingView.For(actor, new Vector3(1, 0, 1), agent: true);
        actor.MoveTo(new Vector3(8, 0, 1), false, true);
        Frames(5);
        Assert.True(actor.IsActiveMoving());

        // The -1 entry comes first, so the real flag must take effect even when it is not the head
        // of the list.
        actor.AddOperationFlags([(CHAR_CONTROL_FLAG)(-1), flag], true);
        var at = At;
        Frames(5);
        Assert.Equal(stops, actor.IsIdle());
        Assert.Equal(stops, At == at);
        // Both flags forbid spells, which proves that the silencing flag was applied although the
        // walk went on.
        Assert.True(actor.OperationCom!.CheckOperation(OperationType.NoSpell));
    }

    [Fact]
    public void The_joystick_slides_along_the_wall_and_its_release_stops_with_a_final_report()
    {
        WalledFloor.Use();
        actor.AttrCom!.SetAttribute(AttributeType.RunSpeed, 25);
        MovingView.For(actor, new Vector3(7, 0, 5), agent: true);
        actor.UpdateDragging(new Vector3(1, 0, 1));
        Frames(45);
        // The wall's near face is at x 9, with 1 cm of tolerance.
        Assert.True(At.X <= 9.01f);
        // A straight diagonal from (7, 5) meets the wall at (9, 7), so a z beyond 7 can only come
        // from sliding along it.
        Assert.True(At.Z > 7f);
        actor.UpdateDragging(Vector3.Zero);
        Frames();
        Assert.True(actor.IsIdle());
        Assert.Equal(1, actor.FinalReports);
    }

    [Fact]
    public void A_walk_to_a_point_no_path_reaches_ends_at_the_path_s_end_not_across_the_wall()
    {
        WalledFloor.Use(cut: true);
        actor.AttrCom!.SetAttribute(AttributeType.RunSpeed, 25);
        MovingView.For(actor, new Vector3(5, 0, 5), agent: true);
        actor.MoveTo(new Vector3(15, 0, 5), false, true);
        Assert.True(Host.RunUntil(() => actor.IsIdle(), 300));
        // The cut leaves no way across, and (9, 0, 5) is the point of the near half closest to the
        // goal.
        Assert.Equal(new Vector3(9, 0, 5), At);
        Assert.Equal(1, actor.FinalReports);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_forced_server_stop_mid_walk_leaves_the_role_where_it_was_put_not_walking_on_to_the_old_goal(bool blocking)
    {
        WalledFloor.Use();
        actor.AttrCom!.SetAttribute(AttributeType.RunSpeed, 25);
        var view = MovingView.For(actor, new Vector3(5, 0, 5), agent: true);
        actor.MoveTo(new Vector3(15, 0, 5), blocking, true);
        Frames(10);
        Assert.True(actor.IsActiveMoving());
        actor.StopMoveFromServer(true, 3, 3, 0);
        // Long enough for a leftover path to carry the actor away from the cell where the stop put
        // it.
        Frames(120);
        Assert.True(actor.IsIdle());
        Assert.Equal(new Vector3(3, 0, 3), At);
        Assert.False(view.NavAgent!.HasPath);
    }

    [Fact]
    public void A_new_destination_just_behind_turns_the_actor_at_once()
    {
        WalledFloor.Use();
        actor.AttrCom!.SetAttribute(AttributeType.RunSpeed, 25);
        MovingView.For(actor, new Vector3(2, 0, 5), agent: true);
        actor.MoveTo(new Vector3(8, 0, 5), false, true);
        Frames(5);
        var cmd = (MoveActiveCommand)Queue.LatestCommand!;
        Assert.True(Vector3.Dot(actor.Proxy!.Transform.Forward, Vector3.UnitX) > 0.99f);
        var behind = At - new Vector3(0.05f, 0, 0);
        // No frame runs before the next check, so setting Dest must turn the actor by itself.
        cmd.Dest = behind;
        Assert.True(Vector3.Dot(actor.Proxy.Transform.Forward, -Vector3.UnitX) > 0.99f);
        Assert.True(Host.RunUntil(() => actor.IsIdle(), 100));
        Assert.Equal(behind, At);
    }

    [Theory]
    [InlineData(24f, 0)]
    [InlineData(24.01f, 1)]
    public void Only_a_walk_beyond_24_metres_calls_the_mount(float distance, int calls)
    {
        Run("AutoRides = 0; Game = { Fight = { AutoRideMount = function() AutoRides = AutoRides + 1 end } }");
        WalledFloor.Use();
        actor.MountAllowed = true;
        MovingView.For(actor, new Vector3(0.5f, 0, 19.5f), agent: true);
        var cmd = TZK.SelfRecycleObjectPool<MoveActiveCommand>.Instance.SpawnObject();
        // The limit is exclusive: exactly 24 m makes no call, 24.01 m makes one. Both points lie
        // past the floor's edge at x 20, so the call does not depend on the goal being reachable.
        cmd.Dest = new Vector3(0.5f + distance, 0, 19.5f);
        Queue.PushCommand(cmd);
        Frames();
        Assert.Equal((long)calls, Convert.ToInt64(Global("AutoRides")));
        // The same destination again is no new one: no re-plan and no second call.
        cmd.Dest = new Vector3(0.5f + distance, 0, 19.5f);
        Frames();
        Assert.Equal((long)calls, Convert.ToInt64(Global("AutoRides")));
    }

    // Asked as a walk plans its path: a mount script that failed came back out of the walk's step
    // before the plan was kept, so the destination stayed new and the walk was planned, and the
    // script asked and failed, again at every frame while the character never set off.
    [Fact]
    public void A_failing_mount_script_is_logged_once_and_the_long_walk_goes_on()
    {
        Log.Expect("mount torn");
        // The counter goes up before the error is raised, so failed calls are counted too.
        Run("AutoRides = 0; Game = { Fight = { AutoRideMount = function() AutoRides = AutoRides + 1 error('mount torn') end } }");
        WalledFloor.Use();
        actor.AttrCom!.SetAttribute(AttributeType.RunSpeed, 25);
        actor.MountAllowed = true;
        MovingView.For(actor, new Vector3(0.5f, 0, 0.5f), agent: true);
        var cmd = TZK.SelfRecycleObjectPool<MoveActiveCommand>.Instance.SpawnObject();
        // 19 m along each axis is about 26.9 m in a straight line.
        var dest = new Vector3(19.5f, 0, 19.5f); // beyond the mount's 24 m, round the wall
        cmd.Dest = dest;
        Queue.PushCommand(cmd);

        Frames(10);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0, 0.5f), At) > 0.5f, $"the walk stood at {At}");
        Assert.True(Host.RunUntil(() => actor.IsIdle(), 300));

        Assert.True(Vector3.Distance(dest, At) < 0.1f, At.ToString());
        Assert.Equal(1L, Convert.ToInt64(Global("AutoRides")));
        Assert.Single(Log.Errors, e => e.Message.Contains("mount torn", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_speed_change_mid_walk_re_speeds_the_agent()
    {
        WalledFloor.Use();
        actor.AttrCom!.SetAttribute(AttributeType.RunSpeed, 25);
        MovingView.For(actor, new Vector3(2, 0, 5), agent: true);
        actor.MoveTo(new Vector3(8, 0, 5), false, true);
        Frames(2);
        Assert.Equal(4f, actor.Proxy!.NavAgent!.Speed, 3);
        actor.UpdateAttribute(AttributeType.RunSpeed, 50);
        // Read without running a frame, so the attribute update must reach the agent directly.
        Assert.Equal(8f, actor.Proxy.NavAgent.Speed, 3);
    }

    [Fact]
    public void The_stuck_ring_holds_eleven_flags_and_reports_at_five()
    {
        var cmd = TZK.SelfRecycleObjectPool<MoveActiveCommand>.Instance.SpawnObject();
        // The first direction has nothing to be compared with and adds no flag, which is why the
        // counts below reach eleven without it.
        Assert.False(cmd.CheckStuck(1, 0));
        var answers = new List<bool>();
        // Each call reverses the one before, giving five sharp flags, and the fifth brings the
        // first true.
        for (var i = 0; i < 5; i++)
            answers.Add(cmd.CheckStuck(i % 2 == 0 ? -1 : 1, 0));
        Assert.Equal([false, false, false, false, true], answers);
        // Turning back is the sixth sharp frame; five straight ones fill the ring to eleven, and
        // only then do new flags push the oldest out, one sharp flag at a time.
        for (var i = 0; i < 6; i++)
            Assert.True(cmd.CheckStuck(1, 0));
        // The twelfth flag drops one of the six sharp ones and leaves five, still enough to
        // report. The thirteenth leaves four, and the answer turns false.
        Assert.True(cmd.CheckStuck(1, 0));
        Assert.False(cmd.CheckStuck(1, 0));
        // No queue ever held this command, so the test hands it back to the shared pool itself.
        cmd.RecycleMe();
    }
}
