/*
 * Plays one client through login, role selection, game play, a second level and back to login, and
 * checks the script calls each step leaves in the trace. The switches are made from Lua, and
 * Level() brings the level events that follow them. TakeTrace() hands over the calls since it was
 * last called, so each expected list holds one step alone. Each step starts from the state the one
 * before it left, so their order matters.
 */
using Varnik.Game.Tests.Boot;
using VarnikGame;

namespace Varnik.Game.Tests.States;

/// <summary>The front-end road: login, role selection, play, a second level, back to login.</summary>
public class FlowTests : BootedClient
{
    [Fact]
    public void Login_roles_play_second_level_login_calls_the_scripts_in_order()
    {
        Boot();
        TakeTrace();
        Level();
        Assert.Equal(["Fight.LoadingFinish"], TakeTrace());

        Lua("VarnikGame.GameStateManager.Instance:SwitchTo('UniSelectAndCreateRoleState', {})");
        Level();
        Assert.Equal(["Fight.OnUniSelectAndCreateRoleStateBegin", "Fight.LoadingFinish"], TakeTrace());

        Lua("VarnikGame.GameStateManager.Instance:SwitchTo('GamePlay', {})");
        // Game play's enter calls are delayed: three frames leave the trace empty and the fourth
        // brings both, so a delay one frame off fails here.
        Host.RunFrames(3);
        Assert.Empty(TakeTrace());
        Host.RunFrames(1);
        Assert.Equal(["PM.OnEnter", "Fight.DelaySyncDataBegin"], TakeTrace());

        Lua("VarnikGame.GameStateManager.Instance:SwitchTo('GamePlay', {1001, 10, 20, 3})");
        // Role selection exits only now, because entering game play loaded no level. Both start
        // hooks hear true for the first level after entering and false for 1002 below.
        Level();
        Assert.Equal(
            ["Fight.OnUniSelectAndCreateRoleStateExit", "Fight.OnLevelLoaded", "Fight.OnLevelStart(true)", "PM.OnLevelStart(true)",
             "Fight.LoadingFinish", "PM.OnLoadingFinish"],
            TakeTrace());
        Assert.True(States.IsGamePlaying);

        Lua("VarnikGame.GameStateManager.Instance:SwitchTo('GamePlay', 1002, 5, 6, 0)");
        Level();
        Assert.Equal(
            ["PM.OnLevelUnloaded", "Fight.OnLevelUnloaded", "Fight.OnLevelLoaded", "Fight.OnLevelStart(false)", "PM.OnLevelStart(false)",
             "Fight.LoadingFinish", "PM.OnLoadingFinish"],
            TakeTrace());
        Assert.DoesNotContain(Log.Errors, e => e.Message.Contains("game play state"));
        Assert.Equal(1002, ((GamePlayState)States.RunningState!).curLevelId);

        Lua("VarnikGame.GameStateManager.Instance:SwitchTo('Login', {})");
        Assert.Equal(["Game.gFnLoginReset"], TakeTrace());
        Assert.True(States.IsGamePlayState); // game play exits only when the login level has loaded
        Level();
        Assert.Equal(
            ["PM.OnLevelUnloaded", "Fight.OnLevelUnloaded", "Fight.ExitGamePlayState(true)", "PM.OnExit", "Fight.LoadingFinish"],
            TakeTrace());
        Assert.False(States.IsGamePlayState);
        Assert.False(States.IsGamePlaying);
        Assert.IsType<LoginState>(States.RunningState);
    }
}
