using System.Numerics;
using TZK;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

public class SkillCommandTests : CombatTest
{
    private T Command<T>(Actor actor, STimelineTrack track) where T : SkillCommand, new()
    {
        var request = SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
        request.Assign(track, Cast(7, actor.UID, 0), null);
        request.actor = actor;
        var cmd = SelfRecycleObjectPool<T>.Instance.SpawnObject();
        cmd.data = request;
        cmd.OnConstruct();
        return cmd;
    }

    private static STimelineTrack Track(float duration, bool dash)
    {
        var t = new STimelineTrack { duration = duration };
        if (dash)
            t.timelineItems.Add(new SOnDashEvent { fireTime = 0 });
        return t;
    }

    private int FramesUntilIdle(Actor actor, int max = 300)
    {
        for (int i = 1; i <= max; i++)
        {
            Step(1, actor);
            if (actor.CommandCom!.IsIdle() || actor.CommandCom.LatestCommand is not SkillCommand)
                return i;
        }
        return -1;
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 4f)]
    [InlineData(true, 0f)]
    public void A_server_moved_cast_with_nowhere_to_go_or_a_dash_never_begun_still_ends(bool destination, float speed)
    {
        var npc = Enemy(5, 0);
        var cmd = Command<SkillMovePassiveCommand>(npc, Track(0.5f, dash: false));
        cmd.Src = Vector3.Zero;
        cmd.speed = speed;
        cmd.Destination = destination ? new Vector3(0, 0, 1) : Vector3.Zero;
        npc.CommandCom!.PushCommand(cmd);
        Assert.InRange(FramesUntilIdle(npc), 1, 60);
    }

    [Fact]
    public void A_server_moved_cast_whose_track_never_dashed_is_pushed_on_and_still_reaches_its_destination()
    {
        var npc = Enemy(5, 0);
        var cmd = Command<SkillMovePassiveCommand>(npc, Track(0.1f, dash: false));
        cmd.Src = Vector3.Zero;
        cmd.speed = 3;
        cmd.Destination = new Vector3(0, 0, 3);
        npc.CommandCom!.PushCommand(cmd);
        Assert.InRange(FramesUntilIdle(npc), 30, 60);
        Assert.Equal(3, npc.Proxy!.Transform.Position.Z, 3);
    }

    // The server's point may lie past a wall of the client's walk mesh: each step is put back on the
    // mesh at the wall. A move that brings the actor no nearer is over, or the cast, always blocking,
    // would hold the actor for good and no later cast or walk of it would ever play. Met at a steep
    // angle, the wall still lets the actor slide along it, slowly nearing the point, round its end
    // and on to the destination.
    [Theory]
    [InlineData(5f, 120, 9f, 5f)]
    [InlineData(15f, 300, 15f, 15f)]
    public void A_server_moved_cast_held_at_a_wall_ends_there_and_one_sliding_along_it_goes_round_it(
        float destZ, int maxFrames, float endX, float endZ)
    {
        Varnik.Game.Tests.Registry.WalledFloor.Use();
        var npc = Enemy(5, 0);
        var cmd = Command<SkillMovePassiveCommand>(npc, Track(0.2f, dash: true));
        cmd.speed = 4;
        cmd.Src = new Vector3(5, 0, 5);
        cmd.Destination = new Vector3(15, 0, destZ);
        npc.CommandCom!.PushCommand(cmd);
        Assert.InRange(FramesUntilIdle(npc), 1, maxFrames);
        Assert.Equal(endX, npc.Proxy!.Transform.Position.X, 2);
        Assert.Equal(endZ, npc.Proxy.Transform.Position.Z, 2);
    }

    // The dash the command forces on when the track ends without one ends a jump under way as the
    // track's own dash does: the jump is undone, and the camera it held is let go at the finish.
    [Fact]
    public void A_dash_forced_at_the_end_of_a_jumping_play_ends_the_jump()
    {
        var npc = Enemy(5, 3);
        var track = new STimelineTrack { duration = 0.2f };
        track.timelineItems.Add(new SJumpToNextTargetEvent { fireTime = 0.05f, speed = 2 });
        var cmd = Command<SkillCommand>(Main, track);
        var request = (SkillTimelineRequest)cmd.data!;
        request.SkillContex!.AddDamage(Damage(npc.UID, -5), false);
        Main.CommandCom!.PushCommand(cmd);
        Step(4, Main);
        Assert.True(request.Jumping);
        Main.OnDashMove(new Vector3(0, 0, 2), 6);

        Assert.InRange(FramesUntilIdle(Main), 1, 60);
        Assert.False(request.Jumping);
        // Back where the jump began, then toward the dash point only.
        Assert.Equal(0, Main.Proxy!.Transform.Position.X, 3);
    }

    [Fact]
    public void A_dash_runs_at_its_speed_to_its_point_and_a_zero_dash_counts_as_done_from_the_start()
    {
        var npc = Enemy(5, 0);
        var cmd = Command<SkillCommand>(npc, Track(0.5f, dash: true));
        cmd.UpdateDashInfo(new Vector3(0, 0, 2), 6);
        Assert.False(cmd.IsDashFinished());
        npc.CommandCom!.PushCommand(cmd);
        Step(3, npc);
        Assert.InRange(npc.Proxy!.Transform.Position.Z, 0.4f, 1.1f);
        Assert.InRange(FramesUntilIdle(npc), 1, 30);
        Assert.Equal(2, npc.Proxy.Transform.Position.Z, 3);

        var none = Command<SkillCommand>(npc, Track(0.2f, dash: true));
        none.UpdateDashInfo(new Vector3(0, 0, 2), 0);
        Assert.True(none.IsDashFinished());
        none.RecycleMe();
    }

    // The play of a track whose end cannot be reached ends at once; the dash still runs to its
    // point, asking the play each frame, and the warning about the track is said once.
    [Fact]
    public void A_dash_after_a_play_whose_end_cannot_be_reached_runs_to_its_point_with_one_warning()
    {
        Log.Expect("cannot be reached");
        var npc = Enemy(5, 0);
        var cmd = Command<SkillCommand>(npc, Track(float.NaN, dash: true));
        cmd.UpdateDashInfo(new Vector3(0, 0, 2), 3);
        npc.CommandCom!.PushCommand(cmd);
        Assert.InRange(FramesUntilIdle(npc), 10, 60);
        Assert.Equal(2, npc.Proxy!.Transform.Position.Z, 3);
        Assert.Equal(1, Log.Count(Varnik.Engine.LogLevel.Warning, "cannot be reached"));
    }

    // Such a dash has no time of its own to run out: one held at a wall of the walk mesh held its
    // actor there for good, the cast always blocking. A play with an end still holds its dash at the
    // wall for one and a half times its duration (here 1 s to the wall, then 0.5 s more).
    [Theory]
    [InlineData(float.NaN, 1, 40)]
    [InlineData(float.PositiveInfinity, 1, 40)]
    [InlineData(1f, 44, 52)]
    public void A_dash_held_at_a_wall_ends_there_after_one_and_a_half_plays_or_at_once_after_a_play_with_no_end(float duration, int minFrames, int maxFrames)
    {
        Log.Expect("cannot be reached");
        Log.Expect("dash not finished correctly");
        Varnik.Game.Tests.Registry.WalledFloor.Use();
        var npc = Enemy(5, 5);
        npc.Proxy!.ApplyPosition(new Vector3(5, 0, 5));
        var cmd = Command<SkillCommand>(npc, Track(duration, dash: true));
        cmd.UpdateDashInfo(new Vector3(15, 0, 5), 4);
        npc.CommandCom!.PushCommand(cmd);
        Assert.InRange(FramesUntilIdle(npc), minFrames, maxFrames);
        Assert.Equal(9, npc.Proxy.Transform.Position.X, 2);
    }

    [Fact]
    public void A_finish_position_behind_the_dash_ends_it_after_the_step_toward_that_position()
    {
        var npc = Enemy(5, 0);
        var cmd = Command<SkillCommand>(npc, Track(1f, dash: true));
        cmd.UpdateDashInfo(new Vector3(0, 0, 5), 3);
        npc.CommandCom!.PushCommand(cmd);
        Step(2, npc);
        cmd.SetFinishPos(new Vector3(0, 0, -1), 0);
        float z = npc.Proxy!.Transform.Position.Z;
        Step(1, npc);
        Assert.True(cmd.IsDashFinished());
        Assert.True(npc.Proxy.Transform.Position.Z < z);
        float after = npc.Proxy.Transform.Position.Z;
        Step(1, npc);
        Assert.Equal(after, npc.Proxy.Transform.Position.Z);
    }

    // The last stage the track played decides how the body leaves it: a begin goes back to the
    // ready stance, a loop is told to end, an end runs out by itself; the server's finish point
    // is where the actor stands afterwards.
    [Theory]
    [InlineData(ActionStage.Begin, "standby", false)]
    [InlineData(ActionStage.Loop, "attack-loop", true)]
    [InlineData(ActionStage.End, "attack-end", false)]
    public void A_finished_cast_leaves_its_last_stage_and_stands_on_the_servers_finish_point(ActionStage stage, string play, bool endLoop)
    {
        var npc = Enemy(5, 0);
        var controller = new Varnik.Engine.Animation.AnimatorController { defaultState = "idle" };
        controller.parameters.Add(new() { name = "EndLoop", type = Varnik.Engine.Animation.AnimatorParameterType.Trigger });
        controller.states.Add(new Varnik.Engine.Animation.AnimatorState { name = "idle" });
        var body = new Varnik.Engine.SceneObject("body").AddComponent<Varnik.Engine.Animation.Animator>();
        body.Controller = controller;
        npc.AnimCom!.MainAnimator = body;
        var track = Track(0.2f, dash: false);
        track.timelineItems.Add(new SPlayActionEvent { actionStage = stage });
        var cmd = Command<SkillCommand>(npc, track);
        npc.CommandCom!.PushCommand(cmd);
        Step(2, npc);
        cmd.SetFinishPos(new Vector3(1, 0, 2), 0);
        Assert.InRange(FramesUntilIdle(npc), 1, 30);
        Assert.Equal(new Vector3(1, 0, 2), npc.Proxy!.Transform.Position);
        // No model is bound: the play the finish asked for waits for one.
        Assert.Equal(play, npc.AnimCom.PendingPlay);
        Assert.Equal(endLoop, body.GetBool("EndLoop"));
    }

    [Fact]
    public void A_finish_position_ahead_of_the_dash_becomes_its_end_and_the_actor_turns_to_it()
    {
        var npc = Enemy(5, 0);
        var cmd = Command<SkillCommand>(npc, Track(1f, dash: true));
        cmd.UpdateDashInfo(new Vector3(0, 0, 5), 3);
        npc.CommandCom!.PushCommand(cmd);
        Step(2, npc);
        cmd.SetFinishPos(new Vector3(3, 7, 4), 0);
        Step(1, npc);
        var at = npc.Proxy!.Transform.Position;
        var toFinish = Vector3.Normalize(new Vector3(3 - at.X, 0, 4 - at.Z));
        Assert.Equal(toFinish, npc.Proxy.Transform.Forward, new Vector3Comparer(1e-3f));
        Assert.False(cmd.IsDashFinished());
        Assert.InRange(FramesUntilIdle(npc), 1, 60);
        Assert.Equal(new Vector3(3, 7, 4), npc.Proxy.Transform.Position);
    }

    [Fact]
    public void A_server_moved_cast_without_destination_walks_forward_while_its_dash_lasts_and_a_far_source_puts_the_actor_on_it()
    {
        var npc = Enemy(5, 0);
        npc.Proxy!.Transform.LookAt(new Vector3(0, 0, -1));
        var cmd = Command<SkillMovePassiveCommand>(npc, Track(0.5f, dash: true));
        cmd.speed = 2;
        // As the actor's skill entry fills it from a server cache with no destination.
        cmd.Destination = Vector3.Zero;
        cmd.Direction = 0;
        npc.CommandCom!.PushCommand(cmd);
        Step(10, npc);
        // Walked along the way the view faces.
        var walked = npc.Proxy.Transform.Position;
        Assert.InRange(walked.Length(), 0.3f, 1.2f);
        Assert.Equal(Vector3.Normalize(walked), npc.Proxy.Transform.Forward, new Vector3Comparer(1e-3f));

        // The server's next source lies more than a second of travel away: the actor goes there.
        cmd.Src = new Vector3(5, 0, 5);
        Assert.Equal(new Vector3(5, 0, 5), npc.Proxy.Transform.Position);
        cmd.Src = new Vector3(5.5f, 0, 5);
        Assert.Equal(new Vector3(5, 0, 5), npc.Proxy.Transform.Position);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
