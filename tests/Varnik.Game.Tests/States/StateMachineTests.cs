using Varnik.Game.Tests.Boot;
using VarnikGame;

namespace Varnik.Game.Tests.States;

public class StateMachineTests : BootedClient
{
    [Fact]
    public void Names_are_compared_upper_cased_and_an_unknown_one_changes_nothing()
    {
        Boot();
        Level();
        States.SwitchTo("Nowhere");
        Assert.Contains(Log.Errors, e => e.Message.Contains("GameStateManager: cannot find state Nowhere"));
        Assert.IsType<LoginState>(States.RunningState);
        Assert.False(States.IsTransition);
        States.SwitchTo("gameplay");
        Assert.IsType<GamePlayState>(States.RunningState);
        Assert.True(States.IsTransition);
    }

    [Fact]
    public void A_switch_to_the_current_state_only_refreshes_it()
    {
        Boot();
        Level();
        TakeTrace();
        States.SwitchTo("LOGIN", "again");
        Assert.Empty(TakeTrace()); // no second enter, so no login reset
        Assert.False(States.IsTransition);
    }

    [Fact]
    public void Of_two_switches_before_the_load_only_the_second_state_left_exits()
    {
        Boot();
        Level();
        WithStateLines(() =>
        {
            States.SwitchTo("GamePlay");
            States.SwitchTo("UniSelectAndCreateRoleState");
            TakeTrace();
            Level();
        });
        Assert.Equal(
            ["PM.OnLevelUnloaded", "Fight.OnLevelUnloaded", "Fight.ExitGamePlayState(true)", "PM.OnExit",
             "Fight.OnUniSelectAndCreateRoleStateBegin", "Fight.LoadingFinish"],
            TakeTrace());
        Assert.True(Log.Contains(Varnik.Engine.LogLevel.Info, "GamePlayState on exit"));
        Assert.False(Log.Contains(Varnik.Engine.LogLevel.Info, "LoginState on exit"));
        Assert.False(NetworkManager.Instance!.Paused);
        Assert.False(States.IsGamePlayState);
    }

    [Fact]
    public void A_switch_made_while_the_state_left_exits_waits_for_its_own_level()
    {
        Scripts["Refactoring/Core/main"] += """

            Game.Fight.OnUniSelectAndCreateRoleStateExit = function()
              Trace("Fight.OnUniSelectAndCreateRoleStateExit")
              VarnikGame.GameStateManager.Instance:SwitchTo('Login')
            end
            """;
        Boot();
        Level();
        States.SwitchTo("UniSelectAndCreateRoleState");
        Level();
        States.SwitchTo("GamePlay");
        Level();
        // Role selection has left and switched on to login, whose level is yet to come: game play,
        // entered in between, still waits to exit.
        Assert.IsType<LoginState>(States.RunningState);
        Assert.True(States.IsTransition);
        Assert.True(States.IsGamePlayState);
        TakeTrace();
        Level();
        Assert.Contains("PM.OnExit", TakeTrace());
        Assert.False(States.IsTransition);
        Assert.False(States.IsGamePlayState);
        Assert.False(NetworkManager.Instance!.Paused);
    }

    [Fact]
    public void A_switch_made_while_a_reloaded_state_unloads_its_old_level_waits_for_its_own_level()
    {
        Boot();
        Level();
        States.SwitchTo("GamePlay");
        States.SwitchTo("GamePlay", 1001.0, 0.0, 0.0, 0.0);
        Level();
        Lua("Game.ProtoManager.OnLevelUnloaded = function() VarnikGame.GameStateManager.Instance:SwitchTo('Login') end");
        States.SwitchTo("GamePlay", 1002.0, 0.0, 0.0, 0.0);
        WithStateLines(() =>
        {
            Level();
            // Login is entered, but the level just loaded is game play's: login hears of its own only.
            Assert.IsType<LoginState>(States.RunningState);
            Assert.True(States.IsTransition);
            Assert.False(Log.Contains(Varnik.Engine.LogLevel.Info, "LoginState on level loaded"));
            Lua("Game.ProtoManager.OnLevelUnloaded = nil");
            Level();
            Assert.True(Log.Contains(Varnik.Engine.LogLevel.Info, "LoginState on level loaded"));
        });
        Assert.False(States.IsTransition);
        Assert.False(States.IsGamePlayState);
        Assert.False(NetworkManager.Instance!.Paused);
    }

    [Fact]
    public void A_switch_back_to_the_level_still_loaded_lets_the_state_left_exit()
    {
        Boot();
        Level();
        States.SwitchTo("GamePlay");
        TakeTrace();
        // Dropped during game play's enter: login's level is still the loaded one, so the level
        // manager reports only that loading has finished, from inside login's enter.
        Lua("Game.gFnLoginReset = function() VarnikGame.GameStateManager.Instance:OnLevelLoadingFinish() end");
        States.SwitchTo("Login");
        Assert.False(States.IsTransition);
        Assert.False(States.IsGamePlayState);
        Assert.False(NetworkManager.Instance!.Paused);
        Assert.Equal(["Fight.ExitGamePlayState(true)", "PM.OnExit", "Fight.LoadingFinish"], TakeTrace());
        Host.RunFrames(5);
        Assert.Empty(TakeTrace());
    }

    [Theory]
    [InlineData("exit of the state left")]
    [InlineData("unload of the state reloaded")]
    public void A_state_that_fails_to_let_its_old_level_go_still_hears_of_the_new_one(string failing)
    {
        Boot();
        Level();
        if (failing == "exit of the state left")
        {
            States.SwitchTo("UniSelectAndCreateRoleState");
            Level();
            Lua("Game.Fight.OnUniSelectAndCreateRoleStateExit = function() error('old level kept') end");
            States.SwitchTo("GamePlay");
        }
        else
        {
            States.SwitchTo("GamePlay");
            States.SwitchTo("GamePlay", 1001.0, 0.0, 0.0, 0.0);
            Level();
            Lua("Game.ProtoManager.OnLevelUnloaded = function() error('old level kept') end");
            States.SwitchTo("GamePlay", 1002.0, 0.0, 0.0, 0.0);
        }
        States.OnLevelFinish();
        // The failure is logged, and game play has its level all the same.
        States.OnLevelLoaded();
        Assert.Contains(Log.Errors, e => e.Message.Contains("old level kept"));
        Assert.False(States.IsTransition);
        Assert.True(States.IsLevelLoaded);
        Assert.IsType<GamePlayState>(States.RunningState);
    }

    [Fact]
    public void A_reload_without_a_switch_gives_the_current_state_every_level_event()
    {
        Boot();
        Level();
        States.SwitchTo("UniSelectAndCreateRoleState");
        Level();
        TakeTrace();
        Level();
        Assert.Equal(["Fight.OnUniSelectAndCreateRoleStateBegin", "Fight.LoadingFinish"], TakeTrace());
        Assert.IsType<UniSelectAndCreateRoleState>(States.RunningState);
    }

    // A round from login into a state and back, with game play's delayed enter calls run.
    private string[] Round(string state)
    {
        States.SwitchTo(state);
        Level();
        Host.RunFrames(5);
        States.SwitchTo("Login");
        Level();
        return TakeTrace();
    }

    // The hooks the scripts hear as states are entered and left, by name and as the recorder
    // notes them. One that fails is logged, and the round still ends as a clean one does: every
    // other hook and controller hears it, in order, and login is the state left standing.
    [Theory]
    [InlineData("GamePlay", "Game.ProtoManager.OnEnter", "PM.OnEnter")]
    [InlineData("GamePlay", "Game.Fight.ExitGamePlayState", "Fight.ExitGamePlayState(true)")]
    [InlineData("GamePlay", "Game.ProtoManager.OnExit", "PM.OnExit")]
    [InlineData("UniSelectAndCreateRoleState", "Game.Fight.OnUniSelectAndCreateRoleStateBegin", "Fight.OnUniSelectAndCreateRoleStateBegin")]
    [InlineData("UniSelectAndCreateRoleState", "Game.Fight.OnUniSelectAndCreateRoleStateExit", "Fight.OnUniSelectAndCreateRoleStateExit")]
    public void A_state_hook_that_fails_is_logged_and_the_switch_goes_on(string state, string hook, string traced)
    {
        Boot();
        Level();
        TakeTrace();
        var clean = Round(state);
        Assert.Contains(traced, clean);
        Lua(hook + " = function() error('the state hook broke') end");
        Assert.Equal(clean.Where(t => t != traced), Round(state));
        Assert.IsType<LoginState>(States.RunningState);
        Assert.False(States.IsTransition);
        Assert.False(States.IsGamePlayState);
        Assert.False(NetworkManager.Instance!.Paused);
        Assert.Contains(Log.Errors, e => e.Message.Contains("the state hook broke"));
    }

    // A script that switches to login is told when the login reset fails, and login is entered
    // all the same: it waits for its level and is the state left standing once that has loaded.
    [Fact]
    public void A_login_reset_that_fails_reaches_the_script_that_switched_and_login_is_still_entered()
    {
        Boot();
        Level();
        States.SwitchTo("GamePlay");
        Level();
        TakeTrace();
        Lua("""
            Game.gFnLoginReset = function() error('the login reset broke') end
            local ok, err = pcall(function() VarnikGame.GameStateManager.Instance:SwitchTo('Login') end)
            Trace(ok and 'switched' or tostring(err):match('the login reset broke') or tostring(err))
            """);
        Assert.Equal(["the login reset broke"], TakeTrace());
        Assert.IsType<LoginState>(States.RunningState);
        Assert.True(States.IsTransition);
        Level();
        Assert.IsType<LoginState>(States.RunningState);
        Assert.False(States.IsGamePlayState);
    }

    [Fact]
    public void A_game_play_state_that_fails_to_be_made_is_left_out()
    {
        Scripts["Refactoring/Core/main"] += "\nGame.ProtoManager.OnInit = function() error('no protocol') end";
        Boot();
        Assert.Contains(Log.Errors, e => e.Message.Contains("no protocol"));
        States.SwitchTo("GamePlay");
        Assert.Contains(Log.Errors, e => e.Message.Contains("GameStateManager: cannot find state GamePlay"));
        Assert.IsType<LoginState>(States.RunningState);
    }

    [Fact]
    public void Quitting_the_application_marks_the_process_as_quitting()
    {
        Boot();
        Assert.False(GameStateManager.IsQuiting);
        Host.Application.Quit();
        Host.RunFrames(1);
        Assert.True(GameStateManager.IsQuiting);
    }

    [Fact]
    public void A_controller_without_OnEnter_is_reported_and_the_next_still_enters()
    {
        Scripts["Refactoring/Controller/Global/PlayerInfoCtrl"] = "return { OnInit = function(self) Trace('PlayerInfo.OnInit') end }";
        Boot();
        Assert.Contains(Log.Errors, e => e.Message.Contains("Not Exists `OnEnter` in lua: PlayerInfo"));
        Assert.NotNull(States.GlobalState!.GetController("eventtrackproto"));
    }

    // The global state enters its controllers at start-up: one whose enter fails is logged, the
    // controllers after it still enter, and the client still comes up to login.
    [Fact]
    public void A_controller_whose_enter_fails_is_logged_and_the_start_up_goes_on()
    {
        Scripts["Refactoring/Controller/Global/PlayerInfoCtrl"] = """
            return { OnInit = function(self) end, OnEnter = function(self) error('the controller broke') end }
            """;
        Boot();
        Assert.Contains("EventTrackProto.OnEnter", TakeTrace());
        Assert.Contains(Log.Errors, e => e.Message.Contains("the controller broke"));
    }

    /// <summary>Runs with the states' own log lines on: they tell which state heard which level event.</summary>
    private static void WithStateLines(Action run)
    {
        var (debug, mute) = (LogMgr.isDebug, LogMgr.mute);
        (LogMgr.isDebug, LogMgr.mute) = (true, false);
        try
        {
            run();
        }
        finally
        {
            (LogMgr.isDebug, LogMgr.mute) = (debug, mute);
        }
    }
}
