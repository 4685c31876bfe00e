/*
 * Checks how an Actor turns server movement messages and local steering into queued commands,
 * cached moves or pending passive moves. With a shown view, a server move becomes a command or
 * retargets the running one; without one it waits in CacheCom. Knock-backs and dashes are held as
 * passive move data, and steering works only while the game state says that play is running. The
 * constructor prepares a fresh actor and log capture for each test, and Dispose returns the actor
 * and resets the static log settings.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Entity;

public class ActorMovementTests : HostedTest
{
    private readonly NotingActor actor = NotingActor.Spawn();
    private readonly LogCapture log = new();

    /// <summary>
    /// The log switches are static and must be on before a test starts, or the lines that tests
    /// look for would not be captured. The UID shows up in those lines as "actor 5".
    /// </summary>
    public ActorMovementTests()
    {
        LogMgr.isDebug = true;
        LogMgr.mute = false;
        actor.Note = false;
        actor.UID = 5;
    }

    private CommandCom Queue => actor.CommandCom!;

    /// <summary>
    /// Attaches a visible proxy to the actor. Server moves become commands only after this call.
    /// </summary>
    private NotingProxy Shown() => NotingProxy.For(actor);

    [Theory]
    [InlineData(25, 4.0f)]
    [InlineData(1, 0.16f)]
    public void Server_speeds_are_centimetres_a_frame(int server, float metres) =>
        Assert.Equal(metres, Actor.SpeedServerToClient(server), 5);

    [Fact]
    public void Without_a_shown_view_server_moves_and_stops_wait_in_the_cache()
    {
        actor.MoveToFromServer(1, 1, 5, 1, 25);
        Assert.True(actor.IsIdle());
        // A path move has no direction of its own, which the cached entry marks with -1.
        Assert.Equal(-1, actor.CacheCom.HeldMove!.move_direction);
        Assert.Equal(4f, actor.CacheCom.GetCachedSpeed());

        actor.StopMoveFromServer(false, 6, 2, 300);
        // Only the latest order is held: the stop removes the cached move, so the two cannot both
        // be replayed.
        Assert.Null(actor.CacheCom.HeldMove);
        Assert.Equal(6, actor.CacheCom.HeldStop!.stop_x);

        // A proxy alone is not enough. While it is not shown, moves still go to the cache and the
        // actor stays idle.
        NotingProxy.For(actor, shown: false).debugCommand = true;
        actor.MoveToFromServer(1, 1, 5, 1, 25);
        Assert.True(actor.IsIdle());
        Assert.NotNull(actor.CacheCom.HeldMove);
    }

    [Fact]
    public void A_second_path_move_retargets_the_running_one()
    {
        Shown();
        actor.MoveToFromServer(1, 1, 5, 1, 25);
        var move = Assert.IsType<MovePassiveCommand>(Queue.LatestCommand);
        // Server cells map to the ground plane: cell (5, 1) becomes x 5 and z 1, with height 0.
        Assert.Equal(new Vector3(5, 0, 1), move.Destination);
        Assert.Equal(new Vector3(1, 0, 1), move.Src);
        Assert.Null(actor.CacheCom.HeldMove);
        Assert.Equal(new Vector3(5, 0, 1), actor.CacheCom.GetCachedDest());

        actor.MoveToFromServer(5, 1, 9, 3, 50);
        Assert.Same(move, Queue.LatestCommand);
        // Popping the one command and finding the queue empty proves that the second move changed
        // the running command and did not queue another behind it.
        Assert.Same(move, Queue.PopCommand());
        Assert.True(Queue.Empty());
        Assert.Equal(new Vector3(9, 0, 3), move.Destination);
        Assert.Equal(8f, move.speed);
        Assert.Equal(9, move.moveData!.dest_x);
    }

    [Fact]
    public void A_straight_move_turns_a_running_move_without_moving_its_source()
    {
        Shown();
        actor.MoveToFromServer(1, 1, 5, 1, 25);
        var move = (MovePassiveCommand)Queue.LatestCommand!;
        actor.MoveForwardFromServer(2048, 50);
        Assert.Same(move, Queue.LatestCommand);
        // A straight move steers by direction, so the former destination is cleared. The source
        // stays at the start of the first move.
        Assert.Equal(Vector3.Zero, move.Destination);
        Assert.Equal(2048, move.Direction);
        Assert.Equal(8f, move.speed);
        Assert.Equal(new Vector3(1, 0, 1), move.Src);

        log.Expect("straightline move speed is 0");
        // Speed 0 is reported as an error, and the running command stays in the queue.
        actor.MoveForwardFromServer(0, 0);
        Assert.Same(move, Queue.LatestCommand);
        Assert.True(log.Contains(LogLevel.Error, "actor 5 straightline move speed is 0"));
    }

    [Fact]
    public void A_server_dash_goes_to_the_running_cast_and_without_one_is_only_reported()
    {
        // The arguments are the state, the server speed, the source cell, the target cell and a
        // final value. With no cast in the queue nothing can take the dash, so it leaves only a
        // log line.
        actor.PassiveMoveFromServer((int)COMMON_DEF.CHAR_MOVE_STATE.cmsDash, 25, 0, 0, 4, 4, 0);
        Assert.True(log.Contains(LogLevel.Info, "OnDashMoveWithFaceDir failed: skill command has already been completed"));
        Assert.True(actor.IsIdle());

        var cast = TZK.SelfRecycleObjectPool<SkillCommand>.Instance.SpawnObject();
        Queue.PushCommand(cast);
        Assert.False(actor.HasPassiveMoveData());
        actor.PassiveMoveFromServer((int)COMMON_DEF.CHAR_MOVE_STATE.cmsDash, 25, 0, 0, 4, 4, 0);
        Assert.True(actor.HasPassiveMoveData());
        // The cast hands out the dash in client units: cell (4, 4) as a world position and speed
        // 25 as 4.
        Assert.True(cast.GetDashInfo(out var dest, out var speed));
        Assert.Equal((new Vector3(4, 0, 4), 4f), (dest, speed));
    }

    // While no map is loaded (a level change) every cell places at the world's origin: a knock-back
    // or dash held then sent the body there at its next hit.
    [Theory]
    [InlineData(COMMON_DEF.CHAR_MOVE_STATE.cmsKnockBack)]
    [InlineData(COMMON_DEF.CHAR_MOVE_STATE.cmsDieKnockBack)]
    [InlineData(COMMON_DEF.CHAR_MOVE_STATE.cmsDash)]
    public void A_passive_move_to_a_cell_that_cannot_be_placed_is_dropped_with_a_line(COMMON_DEF.CHAR_MOVE_STATE state)
    {
        log.Expect("cannot be placed");
        actor.OnMap = false;
        // The cast is there so that a dash would have a taker. Its loss is then due to the cell
        // and not to a missing command.
        var cast = TZK.SelfRecycleObjectPool<SkillCommand>.Instance.SpawnObject();
        Queue.PushCommand(cast);

        actor.PassiveMoveFromServer((int)state, 25, 3, 3, 0, 0, 0);

        Assert.Null(actor.LastPassiveMoveData);
        Assert.Null(actor.DiePassiveMoveData);
        Assert.False(actor.HasPassiveMoveData());
        Assert.True(log.Contains(LogLevel.Warning, $"actor 5: passive move {state} to cell (0, 0) cannot be placed"));
    }

    // The flat map here places cell (0, 0) at the world's origin, as a real map may: a knock-back
    // to it is held like any other, though the origin is also what an unplaceable cell comes out as.
    [Theory]
    [InlineData(COMMON_DEF.CHAR_MOVE_STATE.cmsKnockBack)]
    [InlineData(COMMON_DEF.CHAR_MOVE_STATE.cmsDieKnockBack)]
    public void A_knock_back_to_a_real_cell_at_the_world_origin_is_held(COMMON_DEF.CHAR_MOVE_STATE state)
    {
        actor.PassiveMoveFromServer((int)state, 25, 3, 3, 0, 0, 0);

        // Each state fills a different field, so whichever is set gets checked. If neither were
        // held, the result would be null and not equal the zero vector.
        Assert.Equal(Vector3.Zero, (actor.LastPassiveMoveData ?? actor.DiePassiveMoveData)?.dest);
        Assert.False(log.Contains(LogLevel.Warning, "cannot be placed"));
    }

    [Fact]
    public void A_stop_during_a_pending_knock_back_only_marks_it()
    {
        var view = Shown();
        // The view starts away from the stop cell, so a jump to (6, 6) would show in the last
        // check.
        view.Transform.Position = new Vector3(1, 0, 1);
        actor.PassiveMoveFromServer((int)COMMON_DEF.CHAR_MOVE_STATE.cmsKnockBack, 25, 0, 0, 4, 4, 0);
        var pending = actor.LastPassiveMoveData!;
        Assert.Equal((new Vector3(4, 0, 4), 4f, false), (pending.dest, pending.speed, pending.dirty));

        actor.StopMoveFromServer(true, 6, 6, 700);
        // The stop does not end the knock-back. It rewrites the target and final angle in the same
        // record and sets dirty, while the body stays where it is.
        Assert.True(pending.dirty);
        Assert.Equal((new Vector3(6, 0, 6), 700), (pending.dest, pending.finishAngle));
        Assert.Equal(new Vector3(1, 0, 1), view.Transform.Position);
    }

    [Fact]
    public void A_new_knock_back_replaces_the_pending_one_and_other_states_are_ignored()
    {
        var pool = TZK.SelfRecycleObjectPool<Actor.PassiveMoveData>.Instance;
        actor.PassiveMoveFromServer((int)COMMON_DEF.CHAR_MOVE_STATE.cmsDieKnockBack, 25, 0, 0, 4, 4, 0);
        pool.SpawnObject().RecycleMe(); // at least one free record, so a leak would show
        var free = pool.ReportSize();
        actor.PassiveMoveFromServer((int)COMMON_DEF.CHAR_MOVE_STATE.cmsDieKnockBack, 25, 0, 0, 5, 5, 0);
        // Replacing takes one record from the pool and gives one back, so the number of free
        // records is unchanged. Without the return it would be one lower.
        Assert.Equal(free, pool.ReportSize()); // the replaced record went back and served again

        actor.PassiveMoveFromServer((int)COMMON_DEF.CHAR_MOVE_STATE.cmsPassiveMoveEnd, 25, 0, 0, 6, 6, 0);
        Assert.True(log.Contains(LogLevel.Warning, "passive move cmsPassiveMoveEnd not implement"));
        Assert.Null(actor.LastPassiveMoveData);
        // The unsupported state only logs a warning. The pending data still points to cell (5, 5)
        // and not to the (6, 6) of the ignored message.
        Assert.Equal(new Vector3(5, 0, 5), actor.DiePassiveMoveData!.dest);
    }

    [Fact]
    public void A_forced_stop_with_nothing_to_end_jumps_and_drops_every_command()
    {
        var view = Shown();
        actor.MoveToFromServer(1, 1, 5, 1, 25);
        actor.MoveForwardFromServer(10, 25);
        // Unlike the stop during a knock-back, there is no pending passive move here to adjust, so
        // the actor is placed at once and its queue is emptied.
        actor.StopMoveFromServer(true, 8, 9, -1);
        Assert.True(actor.IsIdle());
        Assert.True(Queue.Empty());
        Assert.Equal(new Vector3(8, 0, 9), view.Transform.Position);
    }

    [Fact]
    public void A_plain_stop_places_an_idle_actor_but_not_a_moving_one()
    {
        var view = Shown();
        actor.StopMoveFromServer(false, 3, 3, 0);
        Assert.Equal(new Vector3(3, 0, 3), view.Transform.Position);

        actor.MoveToFromServer(3, 3, 9, 3, 25);
        actor.StopMoveFromServer(false, 7, 3, 0);
        // The view is still at the earlier stop cell. A plain stop at (7, 3) neither moves it
        // there nor removes the running command, whereas a forced one would do both.
        Assert.Equal(new Vector3(3, 0, 3), view.Transform.Position);
        Assert.IsType<MovePassiveCommand>(Queue.LatestCommand);
    }

    [Fact]
    public void Steering_needs_a_running_game_and_starts_or_clears_a_drag()
    {
        var drag = new Vector3(1, 0, 0);
        actor.UpdateDragging(drag);
        Assert.True(actor.IsIdle()); // no game play yet

        var states = new SceneObject("states").AddComponent<GameStateManager>();
        Assert.Same(states, GameStateManager.Instance);
        states.IsGamePlaying = true;
        // A zero drag does not start a command on an idle actor, even while the game is running.
        actor.UpdateDragging(Vector3.Zero);
        Assert.True(actor.IsIdle());

        actor.UpdateDragging(drag);
        var move = Assert.IsType<MoveActiveCommand>(Queue.LatestCommand);
        Assert.Equal(drag, move.DragVec);
        Assert.False(move.IsBlocking());
        // Letting go clears the drag vector but keeps the command in the queue, so the MoveTo
        // below reuses it.
        actor.UpdateDragging(Vector3.Zero);
        Assert.Same(move, Queue.LatestCommand);
        Assert.Equal(Vector3.Zero, move.DragVec);

        actor.MoveTo(new Vector3(4, 2, 4), true, true);
        Assert.Same(move, Queue.LatestCommand);
        // The height of 2 is kept here with true as the last argument. The walk test below passes
        // false and gets height 0.
        Assert.Equal(new Vector3(4, 2, 4), move.Dest);
        Assert.True(move.IsBlocking());
    }

    [Fact]
    public void A_walk_starts_at_the_nearest_walkable_point_unless_the_actor_is_held()
    {
        new SceneObject("states").AddComponent<GameStateManager>();
        GameStateManager.Instance!.IsGamePlaying = true;
        // While this flag is set MoveTo does nothing and remembers nothing: after the release the
        // actor walks only because MoveTo is called again.
        actor.OperationCom!.AddCtrlFlag(CHAR_CONTROL_FLAG.ccfNoMove, true);
        actor.MoveTo(new Vector3(4, 2, 4), false, false);
        Assert.True(actor.IsIdle());
        actor.OperationCom.ReleaseCtrlFlag(CHAR_CONTROL_FLAG.ccfNoMove);
        actor.MoveTo(new Vector3(4, 2, 4), false, false);
        var move = Assert.IsType<MoveActiveCommand>(Queue.LatestCommand);
        Assert.Equal(new Vector3(4, 0, 4), move.Dest);
    }

    [Fact]
    public void The_server_s_death_switches_the_view_s_collider()
    {
        var collider = Shown().UseCollider();
        actor.IsDeadByServer = true;
        Assert.False(collider.Enabled);
        actor.OnRelive();
        // Reviving has to undo all that the server's death set: the collider comes back on, and
        // both death flags are cleared.
        Assert.True(collider.Enabled);
        Assert.False(actor.IsDeadByServer || actor.IsDead);
    }

    [Fact]
    public void A_steered_cast_keeps_the_walk_from_starting()
    {
        new SceneObject("states").AddComponent<GameStateManager>();
        GameStateManager.Instance!.IsGamePlaying = true;
        var cast = TZK.SelfRecycleObjectPool<SkillMoveActiveCommand>.Instance.SpawnObject();
        Queue.PushCommand(cast);
        actor.MoveTo(new Vector3(4, 0, 4), false, true);
        // The running cast takes steering itself. MoveTo puts no walk behind it, and the drag
        // vector goes into the cast and not into a new move command.
        Assert.Same(cast, Queue.LatestCommand);
        actor.UpdateDragging(new Vector3(0, 0, 1));
        Assert.Equal(new Vector3(0, 0, 1), cast.DragVec);
    }

    public override void Dispose()
    {
        // The commands are stopped while the actor is still in use, before it is recycled. The log
        // switches are reset at the end because they are static and would otherwise affect later
        // tests.
        actor.ForceStopAllCommands();
        Spawn.Recycle(actor);
        log.Dispose();
        base.Dispose();
        LogMgr.isDebug = TZK.GameConst.IsDebug;
        LogMgr.mute = true;
    }
}
