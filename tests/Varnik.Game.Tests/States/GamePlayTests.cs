/*
 * Checks the game play state: its delayed enter calls and the network hold around them, the
 * arguments that load a level, and what level events do to the main role, auto play, notifications
 * and script hooks. EnterGamePlay() brings a test to the point just after entering, with the enter
 * calls still pending. Tests that need those calls done run four more frames. A second switch to
 * GamePlay with four doubles then requests a level, and Level() or single events carry the load
 * on.
 */
using Varnik.Game.Tests.Boot;
using VarnikGame;

namespace Varnik.Game.Tests.States;

public class GamePlayTests : BootedClient
{
    private static NetworkManager Net => NetworkManager.Instance!;

    /// <summary>
    /// Finishes login's level before switching, and drops the trace so far, so that a test sees
    /// only what follows the entering. No frame has run since the switch, so the network is still
    /// held on return.
    /// </summary>
    private void EnterGamePlay()
    {
        Boot();
        Level();
        States.SwitchTo("GamePlay");
        TakeTrace();
    }

    [Fact]
    public void The_network_is_held_for_three_updates_and_released_after_the_enter_calls()
    {
        EnterGamePlay();
        // The hold is checked before each of three frames and once after them; the fourth frame
        // makes the enter calls and releases it.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(Net.Paused);
            Host.RunFrames(1);
        }
        Assert.True(Net.Paused);
        Host.RunFrames(1);
        Assert.False(Net.Paused);
        Assert.Equal(["PM.OnEnter", "Fight.DelaySyncDataBegin"], TakeTrace());
    }

    [Fact]
    public void A_failing_enter_call_is_logged_and_the_network_is_still_released()
    {
        EnterGamePlay();
        Lua("Game.ProtoManager.OnEnter = function() error('enter broke') end");
        var play = (GamePlayState)States.RunningState!;
        // Called directly, so an exception that escaped the update would fail the test at this
        // point. Four calls match the four frames the enter calls take.
        for (var i = 0; i < 4; i++)
            play.UpdateLogic();
        Assert.Contains(Log.Errors, e => e.Message.Contains("enter broke"));
        Assert.False(Net.Paused);
        Assert.Equal(["Fight.DelaySyncDataBegin"], TakeTrace());
        Host.RunFrames(2);
        Assert.Empty(TakeTrace()); // the calls are not retried
    }

    [Fact]
    public void Leaving_before_the_enter_calls_releases_the_network()
    {
        EnterGamePlay();
        States.SwitchTo("Login");
        Level();
        Assert.False(Net.Paused);
        Assert.DoesNotContain("PM.OnEnter", TakeTrace());
        // Five frames are more than the four the enter calls need, so calls left pending by the
        // exit would show up here.
        Host.RunFrames(5);
        Assert.Empty(TakeTrace());
    }

    [Fact]
    public void Left_from_inside_the_first_enter_call_it_starts_no_data_sync()
    {
        EnterGamePlay();
        // The protocol's enter finds the connection gone and goes back to login, whose level is
        // still the loaded one: game play exits inside that call.
        Lua("""
            Game.gFnLoginReset = function() VarnikGame.GameStateManager.Instance:OnLevelLoadingFinish() end
            Game.ProtoManager.OnEnter = function()
              Trace("PM.OnEnter")
              VarnikGame.GameStateManager.Instance:SwitchTo('Login')
            end
            """);
        Host.RunFrames(4);
        // Fight.DelaySyncDataBegin normally follows PM.OnEnter, but the exit calls have taken its
        // place.
        Assert.Equal(["PM.OnEnter", "Fight.ExitGamePlayState(true)", "PM.OnExit", "Fight.LoadingFinish"], TakeTrace());
        Assert.False(Net.Paused);
        Assert.IsType<LoginState>(States.RunningState);
    }

    /// <summary>
    /// Each row holds the arguments, the level expected and the error expected, where 0 means no
    /// level was taken. 1001.9 gives 1001, since the id is truncated, not rounded. Too few
    /// arguments, or none, load nothing; a string or an int among four is also refused, and the log
    /// names its index and type.
    /// </summary>
    public static TheoryData<object?[]?, int, string?> Refreshes => new()
    {
        { new object?[] { 1001.9, 10.7, 20.2, 3.9 }, 1001, null },
        { new object?[] { 1001.0, 10.0, 20.0 }, 0, null },
        { null, 0, null },
        { new object?[] { "1001", 1.0, 2.0, 3.0 }, 0, "index 0, type String" },
        { new object?[] { 1001.0, 1.0, 2, 3.0 }, 0, "index 2, type Int32" },
    };

    [Theory]
    [MemberData(nameof(Refreshes))]
    public void A_refresh_loads_a_level_only_with_four_floats(object?[]? args, int level, string? error)
    {
        EnterGamePlay();
        var play = (GamePlayState)States.RunningState!;
        States.SwitchTo("GamePlay", args);
        Assert.Equal(level, play.curLevelId);
        if (level != 0)
            Assert.Equal(args!.Cast<double>(), play.enterData);
        else
            Assert.Null(play.enterData);
        if (error is not null)
            Assert.Contains(Log.Errors, e => e.Message.Contains("game play state enter error: args not valid, " + error));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_refresh_holds_the_main_role_at_its_truncated_stop_and_the_level_start_revives_only_a_client_side_death(bool deadByServer, bool staysDead)
    {
        EnterGamePlay();
        Host.RunFrames(4);
        // The main role read on the next line depends on this data; without it a level start logs
        // that it cannot find the main role.
        EntityManager.Instance!.BeginGameData = new SyncBeginData { role_id = 7 };
        var main = EntityManager.Instance.mainRole!;
        States.SwitchTo("GamePlay", 1001.9, 10.7, 20.2, 3.9);
        var stop = main.CacheCom.HeldStop!;
        // 10.7, 20.2 and 3.9 become 10, 20 and 3; rounding would have given 11 and 4.
        Assert.Equal((10, 20, 3), (stop.stop_x, stop.stop_y, stop.face_direction));
        main.OnDie(false);
        main.IsDeadByServer = deadByServer;
        Level();
        Assert.Equal(staysDead, main.IsDead);
        Assert.DoesNotContain(Log.Errors, e => e.Message.Contains("cannot find main role"));
    }

    [Fact]
    public void Auto_play_is_held_from_a_level_finish_until_the_next_level_start()
    {
        EnterGamePlay();
        Host.RunFrames(4);
        EntityManager.Instance!.BeginGameData = new SyncBeginData { role_id = 7 };
        var ai = AIManagerX.Instance!;
        ai.InterruptResumeTime = 0;
        States.SwitchTo("GamePlay", 1001.0, 0.0, 0.0, 0.0);
        Level();
        Assert.False(ai.CheckInterrupts(false));
        States.SwitchTo("GamePlay", 1002.0, 0.0, 0.0, 0.0);
        // Sent one by one to stop between load and start: the hold must outlast OnLevelLoaded and
        // end only with OnLevelStart.
        States.OnLevelFinish();
        States.OnLevelLoaded();
        Assert.True(ai.CheckInterrupts(false));
        States.OnLevelStart();
        Host.RunFrames(1);
        Assert.False(ai.CheckInterrupts(false));
    }

    [Fact]
    public void A_level_finish_stops_every_command_of_the_controlled_character()
    {
        EnterGamePlay();
        Host.RunFrames(4);
        EntityManager.Instance!.BeginGameData = new SyncBeginData { role_id = 7 };
        var main = EntityManager.Instance.mainRole!;
        States.SwitchTo("GamePlay", 1001.0, 0.0, 0.0, 0.0);
        Level();
        // Gives the character a command to be busy with, so that being idle after the finish
        // proves the command was stopped.
        main.CommandCom!.PushCommand(TZK.SelfRecycleObjectPool<VarnikGame.Entity.DieCommand>.Instance.SpawnObject());
        Assert.False(main.IsIdle());
        States.OnLevelFinish();
        Assert.True(main.IsIdle());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_start_clears_the_notifications_only_when_no_loading_screen_is_up(bool loading)
    {
        EnterGamePlay();
        Assert.False(States.IsLevelNotifyClear);
        try
        {
            TZK.Loading.isLoading = loading;
            States.OnLevelStart();
        }
        finally
        {
            // The flag is static and would carry over into other tests, so it is reset even when
            // the level start throws.
            TZK.Loading.isLoading = false;
        }
        Assert.Equal(!loading, States.IsLevelNotifyClear);
        Assert.True(States.IsGamePlaying);
    }

    [Fact]
    public void Dirty_holds_only_until_the_first_level_start_after_entering()
    {
        EnterGamePlay();
        Host.RunFrames(4);
        // Running the enter calls does not clear the flag; the level start below does.
        Assert.True(States.IsDirty);
        States.SwitchTo("GamePlay", 1001.0, 0.0, 0.0, 0.0);
        Level();
        Assert.False(States.IsDirty);
        Assert.True(States.IsLevelLoaded);
        Assert.True(States.IsLevelNotifyClear);
        // No begin data was set, so there is no main role: that is logged, and the load still
        // completes.
        Assert.Contains(Log.Errors, e => e.Message.Contains("cannot find main role"));
    }

    // Each hook the scripts hear over a level load, by its name and as the recorder notes it. One
    // that fails is logged and the load goes on: every other hook still hears it, in order, and
    // the state ends it as a clean load does.
    [Theory]
    [InlineData("Game.Fight.OnLevelLoaded", "Fight.OnLevelLoaded")]
    [InlineData("Game.Fight.OnLevelStart", "Fight.OnLevelStart(false)")]
    [InlineData("Game.ProtoManager.OnLevelStart", "PM.OnLevelStart(false)")]
    [InlineData("Game.ProtoManager.OnLevelUnloaded", "PM.OnLevelUnloaded")]
    [InlineData("Game.Fight.OnLevelUnloaded", "Fight.OnLevelUnloaded")]
    [InlineData("Game.Fight.LoadingFinish", "Fight.LoadingFinish")]
    [InlineData("Game.ProtoManager.OnLoadingFinish", "PM.OnLoadingFinish")]
    public void A_level_hook_that_fails_is_logged_and_the_level_load_goes_on(string hook, string traced)
    {
        EnterGamePlay();
        Host.RunFrames(4);
        States.SwitchTo("GamePlay", 1001.0, 0.0, 0.0, 0.0);
        Level();
        TakeTrace();
        // A second load without a switch is a reload, so the clean trace also holds the unload
        // hooks, and the start hooks hear false. The run with the failing hook is compared with
        // this.
        Level();
        var clean = TakeTrace();
        Assert.Contains(traced, clean);
        var play = (GamePlayState)States.RunningState!;
        // Cleared here, as is IsLevelNotifyClear below, so that finding them set afterwards proves
        // the failing load itself got that far.
        play.bgmBank = null;
        Lua(hook + " = function() error('the level hook broke') end");
        States.IsLevelNotifyClear = false;
        Level();
        // The replaced hook throws without tracing, so its own entry is the only one that may be
        // missing.
        Assert.Equal(clean.Where(t => t != traced), TakeTrace());
        Assert.NotNull(play.bgmBank); // set last of all once the level has loaded
        Assert.True(States.IsLevelLoaded);
        Assert.True(States.IsGamePlaying);
        Assert.True(States.IsLevelNotifyClear);
        Assert.Contains(Log.Errors, e => e.Message.Contains("the level hook broke"));
    }
}
