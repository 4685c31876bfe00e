/*
 * Drives the controlled character in a booted client and reads what it sends to the server and
 * tells the scripts. The constructor stores a Lua controller that turns each request into a short
 * trace line; Player then boots the client, lays a navigation square and returns the role with its
 * view. A test calls the role or runs frames, then takes the trace, which empties it, so each
 * check sees only what came since the last take. Tests that need a script hook of their own set it
 * after Player, on the booted scripts.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Game.Tests.Boot;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

/// <summary>A main role of its own pool, so that its request component meets this client's controller.</summary>
public sealed class ReportingRole : MainRole
{
    public static ReportingRole Spawn(uint uid)
    {
        var role = TZK.SelfRecycleObjectPool<ReportingRole>.Instance.SpawnObject();
        role.UID = uid;
        return role;
    }
}

/// <summary>A cast held in its prepare stage until stopped.</summary>
public sealed class PreparingCast : SkillCommand
{
    public override int GetActionGenre() => GenrePrepare;

    /// <summary>
    /// It never ends by itself, so a cast that is over in a test was stopped from outside.
    /// </summary>
    public override bool IsFinishedOnUpdate(VarnikGame.Entity.Entity entity) => false;
}

/// <summary>The controlled character's requests, as the "RoleNet" controller receives them.</summary>
public class MainRoleTests : BootedClient
{
    public MainRoleTests()
    {
        // Stored in the constructor, before any test boots the client, so that this controller is
        // the one found. SendPickItems receives the C# array itself, hence Length and a first
        // index of 0.
        Scripts["Refactoring/Controller/Global/RoleNetCtrl"] = """
            local M = {}
            function M.OnInit(self, ctrl) end
            function M.OnEnter(self) end
            function M.OnExit(self) end
            function M.SendMoveProto(self, dx, dy, sx, sy) Trace("move") end
            function M.SendPosUpdateProto(self, stop, x, y, angle) Trace("pos " .. tostring(stop)) end
            function M.SendCastSpellProto(self, id, target, tx, ty, release, cx, cy) Trace("cast " .. id .. " " .. tx .. " " .. ty) end
            function M.SendCancelSpell(self) Trace("cancel") end
            function M.SendDoodadOperate(self, uid) Trace("operate " .. uid) end
            function M.SendPickItems(self, items) Trace("pick " .. items.Length .. " " .. items[0]) end
            return M
            """;
    }

    public override void Dispose()
    {
        // The log switches are static and Player changes them, so they are put back here or they
        // would carry over into later tests.
        base.Dispose();
        LogMgr.isDebug = TZK.GameConst.IsDebug;
        LogMgr.mute = true;
    }

    private (ReportingRole Role, ActorProxy View) Player(Vector3 at)
    {
        Boot();
        LogMgr.isDebug = true; // the stop trace and the meter's warning are debug lines
        LogMgr.mute = false;
        States.IsGamePlaying = true;
        // A square of 20 by 20 metres made of two triangles that share the diagonal from corner 0
        // to corner 2. Positions beyond 20 on x or z lie off the mesh, which the edge test relies
        // on.
        Vector3[] v = [new(0, 0, 0), new(20, 0, 0), new(20, 0, 20), new(0, 0, 20)];
        var ground = new SceneObject("navigation").AddComponent<NavMeshSource>();
        // The component is off while it gets its data, so that it is enabled with the mesh already
        // in place.
        ground.Enabled = false;
        ground.Data = new NavMeshData(v, [0, 2, 1, 0, 3, 2]);
        ground.Enabled = true;
        var role = ReportingRole.Spawn(1);
        var view = new SceneObject("player").AddComponent<ActorProxy>();
        role.Proxy = view;
        view.Transform.Position = at;
        // Drops the lines of booting and setup, so that a test starts from an empty trace.
        TakeTrace();
        return (role, view);
    }

    /// <summary>
    /// A unit vector on the ground, turned from the x axis toward z: 0 degrees gives (1, 0, 0), and
    /// 90 points along z.
    /// </summary>
    private static Vector3 Heading(float degrees) =>
        new(MathF.Cos(degrees * MathF.PI / 180f), 0, MathF.Sin(degrees * MathF.PI / 180f));

    /// <summary>
    /// Takes the whole trace to count the moves, so any other lines waiting in it are lost with
    /// this call.
    /// </summary>
    private static int Moves() => TakeTrace().Count(t => t == "move");

    [Fact]
    public void A_run_reports_at_its_start_then_every_two_metres_or_on_a_turn_of_six_degrees()
    {
        var (role, view) = Player(new Vector3(5, 0, 5));
        // Marks a report as due; without a distance or a turn behind it, the first call would have
        // no other cause to send.
        role.SetUpdateMoveDirty();
        role.UpdateMoveToServer(Heading(0));
        Assert.Equal(1, Moves());

        role.UpdateMoveToServer(Heading(0));
        role.UpdateMoveToServer(Heading(5));
        Assert.Equal(0, Moves());
        // The turn is measured from the last reported heading, not the last one given: 6.5 against
        // 0 is over six degrees, while against the 5 of the silent call before it would be only
        // 1.5.
        role.UpdateMoveToServer(Heading(6.5f));
        Assert.Equal(1, Moves());

        // 1.9 m from the last report at (5, 0, 5), just short of two.
        view.Transform.Position = new Vector3(6.9f, 0, 5);
        role.UpdateMoveToServer(Heading(6.5f));
        Assert.Equal(0, Moves());
        // Now 2.1 m along x and 0.3 m along z, about 2.12 m in a straight line; the heading is
        // unchanged, so distance alone causes the report.
        view.Transform.Position = new Vector3(7.1f, 0, 5.3f);
        role.UpdateMoveToServer(Heading(6.5f));
        Assert.Equal(1, Moves());
    }

    [Fact]
    public void Running_into_the_edge_reports_only_after_two_metres()
    {
        var (role, view) = Player(new Vector3(18.5f, 0, 5));
        role.SetUpdateMoveDirty();
        // The point 0.64 m ahead is at x = 19.14, still on the mesh, so the due report goes out.
        role.UpdateMoveToServer(Heading(0));
        Assert.Equal(1, Moves());

        // 1.2 m from the last report, so the distance rule cannot send it; the point ahead is at x
        // = 20.34, past the edge at 20.
        view.Transform.Position = new Vector3(19.7f, 0, 5);
        role.SetUpdateMoveDirty(); // due, but 0.64 m ahead lies off the mesh
        role.UpdateMoveToServer(Heading(0));
        Assert.Equal(0, Moves());
        // The edge ahead is as close as before, which shows that two metres of travel send a
        // report whatever lies in front.
        view.Transform.Position = new Vector3(19.7f, 0, 6.7f); // 2.08 m from the last report
        role.UpdateMoveToServer(Heading(0));
        Assert.Equal(1, Moves());
    }

    [Fact]
    public void A_forced_stop_makes_the_next_report_due_and_a_stop_report_is_traced()
    {
        var (role, view) = Player(new Vector3(5, 0, 5));
        role.SetUpdateMoveDirty();
        role.UpdateMoveToServer(Heading(0));
        TakeTrace();
        // Place and heading equal those just reported, so neither distance nor turn can explain
        // the next report: only the forced stop can.
        role.ForceStopMove(new Vector3(5, 0, 5), 0);
        role.UpdateMoveToServer(Heading(0));
        Assert.Equal(1, Moves());

        view.debugCommand = true;
        role.UpdatePositionToServer(true);
        // The traced value is the stop flag passed to the call, and the request is sent at once,
        // with no distance to cover first.
        Assert.Equal(["pos true"], TakeTrace());
        Assert.Contains(Log.Entries, e => e.Message.Contains("main role: stop at", StringComparison.Ordinal));
    }

    [Fact]
    public void The_server_does_not_steer_the_controlled_character()
    {
        var (role, view) = Player(new Vector3(5, 0, 5));
        // Each call would leave a mark if obeyed: the two moves would end the idle state, and the
        // stop would put the view at (8, 0, 8).
        role.MoveToFromServer(1, 1, 9, 9, 25);
        role.MoveForwardFromServer(0, 25);
        role.StopMove(new Vector3(8, 0, 8), 0);
        Assert.True(role.IsIdle());
        Assert.Equal(new Vector3(5, 0, 5), view.Transform.Position);
    }

    [Fact]
    public void A_cast_sends_the_target_and_the_damage_meter_counts_hits_less_than_three_seconds_apart()
    {
        var (role, _) = Player(new Vector3(5, 0, 5));
        Lua("Game.Fight.ShowDPSInfo = function(d, dps, combo) Trace('dps ' .. d .. ' ' .. string.format('%.1f', dps) .. ' ' .. combo) end");
        var dummy = TZK.SelfRecycleObjectPool<Npc>.Instance.SpawnObject();
        dummy.DetailData = new SyncNpcData { npc_template_id = 100 };

        // The damage is given as a negative number and shown without its sign: 40 over one second
        // is 40.0, with a combo of 1.
        role.ShowDPSInfo(dummy, -40); // no cast yet: divided by one second, with a warning
        Assert.Equal(["dps 40 40.0 1"], TakeTrace());
        Assert.Contains(Log.Entries, e => e.Message.Contains("last spell time is not set", StringComparison.Ordinal));

        // 120 frames are four seconds at 30 frames a second, longer than the three that hold a
        // series together, so the first hit does not count toward the next one.
        Host.RunFrames(30 * 4);
        role.SendSpellCast(7, 0, 3, 4, false);
        Assert.Equal(["cast 7 3 4"], TakeTrace());
        Host.RunFrames(30);
        // 10 over one second gives 10.0 with a combo of 1; had the old series gone on, the sum
        // would be 50 and the combo 2.
        role.ShowDPSInfo(dummy, 10); // a new series, one second after the cast
        Host.RunFrames(87);
        role.ShowDPSInfo(dummy, 20); // 2.9 s later: the same series
        var trace = TakeTrace();
        Assert.Equal("dps 10 10.0 1", trace[0]);
        // Only the combo is checked here, as it alone tells whether the hit joined the series.
        Assert.EndsWith(" 2", trace[1]);
    }

    // A long series of big hits outgrows the sum: it stays at the largest value, never turns negative.
    [Fact]
    public void The_damage_meter_s_sum_stops_at_its_largest_value()
    {
        var (role, _) = Player(new Vector3(5, 0, 5));
        // No spell is cast in this test, so the meter's warning is announced beforehand.
        Log.Expect("last spell time is not set");
        Lua("Game.Fight.ShowDPSInfo = function(d, dps, combo) Trace(string.format('%.0f', dps)) end");
        var dummy = TZK.SelfRecycleObjectPool<Npc>.Instance.SpawnObject();
        dummy.DetailData = new SyncNpcData { npc_template_id = 100 };
        role.ShowDPSInfo(dummy, -2_000_000_000);
        Host.RunFrames(30);
        // The two hits add up to 4,000,000,000, more than the 2,147,483,647 an int can hold, so
        // the sum stops at that value. One second between hits keeps them in one series.
        role.ShowDPSInfo(dummy, -2_000_000_000);
        Host.RunFrames(30);
        role.ShowDPSInfo(dummy, -2_000_000_000);
        var dps = TakeTrace().Select(double.Parse).ToArray();
        Assert.Equal(3, dps.Length);
        Assert.All(dps, v => Assert.True(v > 0, $"dps {v}"));
        // The sum can no longer grow while the time it is divided by does, so the third rate must
        // be lower than the second.
        Assert.True(dps[2] < dps[1]);
    }

    [Fact]
    public void Operating_an_object_and_picking_up_items_reach_the_server_with_their_ids()
    {
        var (role, _) = Player(new Vector3(5, 0, 5));
        role.OperateDoodad(0x30000009, null);
        role.DoPickItems([0x40000001, 0x40000002]);
        // The hexadecimal ids are interpolated as decimal numbers, which is how the script's
        // concatenation writes them too. For the items the script traces the count and the first
        // id.
        Assert.Equal([$"operate {0x30000009}", $"pick 2 {0x40000001}"], TakeTrace());
    }

    [Theory]
    [InlineData(true, new[] { "soul true", "cancel", "soul false" })] // cancelled before the scripts hear of it
    [InlineData(false, new[] { "soul true", "soul false" })]
    public void Leaving_soul_view_mid_cast_stops_the_cast_and_cancels_it_at_the_server(bool casting, string[] told)
    {
        var (role, _) = Player(new Vector3(5, 0, 5));
        // Replaces the hook with one that traces the flag, which gives the cancel request a place
        // in the order of events.
        Lua("Game.Fight.UpdateMainRoleSoulState = function(on) Trace('soul ' .. tostring(on)) end");
        if (casting)
            role.CommandCom!.PushCommand(TZK.SelfRecycleObjectPool<PreparingCast>.Instance.SpawnObject());
        Host.RunFrames(2); // the view runs the queue: the cast starts
        Assert.Equal(casting, role.IsCasting());

        role.UpdateSoulState(true);
        Assert.Equal(casting, role.IsCasting()); // entering soul view leaves the cast alone
        role.UpdateSoulState(false);

        Assert.False(role.IsCasting());
        // The sequences are compared in order, so "cancel" must stand between the two soul lines,
        // and without a cast it must be missing. Other lines are filtered out, since a change of
        // soul state tells the scripts more than this.
        Assert.Equal(told, TakeTrace().Where(t => t.StartsWith("soul", StringComparison.Ordinal) || t == "cancel"));
    }

    // A soul hook that fails is logged and the views still follow the soul: the scripts hear the
    // rest of the change as they do when the hook answers. The operable doodads are told as the
    // other entities' views are refreshed, before the dressed actors and the soul camera follow.
    [Theory]
    [InlineData("UpdateMainRoleSoulState")]
    [InlineData("UpdateCanOperationDoodads")]
    public void A_failing_soul_hook_is_logged_and_the_views_still_follow(string hook)
    {
        var (role, _) = Player(new Vector3(5, 0, 5));
        role.UpdateSoulState(true);
        role.UpdateSoulState(false);
        // The run with working hooks supplies the expected lines, so the test needs no list of
        // what a soul change tells the scripts.
        var clean = TakeTrace();
        // Makes sure the hook is called in the good run; otherwise breaking it would prove
        // nothing.
        Assert.Contains(clean, t => t.StartsWith("Fight." + hook, StringComparison.Ordinal));
        Lua($"Game.Fight.{hook} = function() error('the soul hook broke') end");
        // The same on and off again, starting from the same state as the first run, so that the
        // two traces can be compared line by line.
        role.UpdateSoulState(true);
        role.UpdateSoulState(false);
        // The broken hook raises its error without tracing, so its own lines are taken out of the
        // expected side; the rest must match in number and order.
        Assert.Equal(clean.Where(t => !t.StartsWith("Fight." + hook, StringComparison.Ordinal)), TakeTrace());
        Assert.Contains(Log.Errors, e => e.Message.Contains("the soul hook broke"));
    }

    [Fact]
    public void A_mounted_character_that_starts_fighting_is_dismounted_on_the_next_frame()
    {
        var (role, _) = Player(new Vector3(5, 0, 5));
        Lua("Game.Fight.AutoRideMount = function() Trace('ride') end");
        // The scene allows mounts and the role is riding, which leaves fighting as the only reason
        // to dismount later.
        LevelManager.Instance!.currentScene = new TzkStaticDataMapEle { canMount = 1 };
        role.DetailData = new SyncRoleData { role_id = 1, mount_monster_id = 5 };
        Host.RunFrames(3);
        // Three frames pass without a request, which shows that the check made on a frame does not
        // dismount a rider without cause.
        Assert.DoesNotContain("ride", TakeTrace()); // free to ride: stays mounted

        role.inFighting = true;
        Host.RunFrames(1);
        Assert.Contains("ride", TakeTrace());
    }

    [Theory]
    [InlineData("free", true)]
    [InlineData("no mount of its own", false)]
    [InlineData("already riding", false)]
    [InlineData("a scene without mounts", false)]
    [InlineData("dead", false)]
    [InlineData("in soul view", false)]
    [InlineData("fighting", false)]
    [InlineData("stunned", false)] // cannot move
    [InlineData("feared", false)]  // has no control
    public void The_character_may_mount_only_when_nothing_stands_in_the_way(string state, bool may)
    {
        var (role, _) = Player(new Vector3(5, 0, 5));
        // Each case spoils one condition of an otherwise free character: a scene that allows
        // mounts, nothing being ridden (mount_monster_id 0) and a mount of its own (mountId 5).
        // The cases set through these values have no branch in the switch below and pass through
        // it unchanged.
        LevelManager.Instance!.currentScene = new TzkStaticDataMapEle { canMount = state == "a scene without mounts" ? 0 : 1 };
        role.DetailData = new SyncRoleData { role_id = 1, mount_monster_id = state == "already riding" ? 5 : 0 };
        role.mountId = state == "no mount of its own" ? 0 : 5;
        switch (state)
        {
            case "dead": role.OnDie(false); break;
            case "in soul view": role.IsSoul = true; break;
            case "fighting": role.inFighting = true; break;
            // Both flags go through the same call but block by different rules: a stun takes away
            // movement, fear takes away control.
            case "stunned": role.AddOperationFlags([CHAR_CONTROL_FLAG.ccfStun], true); break;
            case "feared": role.AddOperationFlags([CHAR_CONTROL_FLAG.ccfFear], true); break;
        }
        Assert.Equal(may, role.CheckMountCondition());
    }

    [Fact]
    public void A_forced_check_dismounts_a_rider_who_is_free_to_ride()
    {
        var (role, _) = Player(new Vector3(5, 0, 5));
        Lua("Game.Fight.AutoRideMount = function() Trace('ride') end");
        LevelManager.Instance!.currentScene = new TzkStaticDataMapEle { canMount = 1 };
        role.DetailData = new SyncRoleData { role_id = 1, mount_monster_id = 5 };
        // Without force the answer is false, because the scene allows mounts and the rider is in
        // no fight.
        Assert.False(role.CheckUnmountCondition(false));
        Assert.True(role.CheckUnmountCondition(true));
        // One line for two checks: the unforced one asked the scripts for nothing.
        Assert.Equal(["ride"], TakeTrace().Where(t => t == "ride"));

        // A skill asks for the dismount before it is cast: a hook that fails is logged, and the
        // check still says it asked, so the cast goes on.
        Lua("Game.Fight.AutoRideMount = function() error('the saddle broke') end");
        Assert.True(role.CheckUnmountCondition(true));
        Assert.Contains(Log.Errors, e => e.Message.Contains("the saddle broke", StringComparison.Ordinal));
    }

    [Fact]
    public void The_character_s_shown_look_steps_aloud_carries_the_event_trigger_and_tells_the_scripts()
    {
        var (role, view) = Player(new Vector3(5, 0, 5));
        var body = new SceneObject("body");
        var helper = body.AddComponent<AnimatorHelper>();
        // The body is handed over as the actor's loaded look before it is shown, and it carries
        // the animator helper whose foot audio the show turns on.
        role.OnAppearanceNodeLoaded(body, AppearanceIdentity.Actor);

        role.OnAppearanceShow(body, false);
        role.OnAppearanceShow(body, false); // a second show adds no second trigger

        Assert.True(helper.enableFootAudio);
        // The trigger hangs on the view, not on the body, and Single fails if the second show has
        // added another.
        var trigger = Assert.Single(view.SceneObject.Transform.Children, c => c.SceneObject.Name == "eventColliderCom");
        Assert.True(trigger.SceneObject.GetComponent<SphereCollider>()!.IsTrigger);
        // The scripts, unlike the trigger, are served on every show: two shows, two calls.
        Assert.Equal(2, TakeTrace().Count(t => t == "Fight.OnMainRoleAppearanceShow"));
    }

    // The scripts hear the character's health as its look shows: a hook that fails there is logged,
    // and the show goes on to the view, the footsteps and the event trigger that the map's areas see.
    [Fact]
    public void A_health_hook_that_fails_as_the_look_shows_is_logged_and_the_look_shows_in_full()
    {
        var (role, view) = Player(new Vector3(5, 0, 5));
        // Gives the character a health of 5 out of 10, so that there is a value to report when the
        // look shows.
        role.AppearData = new CharAppearData { char_id = 1, cur_hp = 5, max_hp = 10 };
        Lua("Game.Fight.MainRoleUpdateHPPercent = function() error('the health hook broke') end");
        var body = new SceneObject("body");
        var helper = body.AddComponent<AnimatorHelper>();
        role.OnAppearanceNodeLoaded(body, AppearanceIdentity.Actor);

        role.OnAppearanceShow(body, false);

        Assert.True(helper.enableFootAudio);
        Assert.Single(view.SceneObject.Transform.Children, c => c.SceneObject.Name == "eventColliderCom");
        // This call must still arrive although the health hook raised its error during the same
        // show.
        Assert.Contains("Fight.OnMainRoleAppearanceShow", TakeTrace());
        Assert.Contains(Log.Errors, e => e.Message.Contains("the health hook broke", StringComparison.Ordinal));
    }
}
