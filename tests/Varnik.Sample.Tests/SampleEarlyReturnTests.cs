using Varnik.Engine;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The in-world state given up as it begins, before a level of its own has loaded: the road goes
/// back to the login, whose level was never left, so nothing is loaded for that. The world state
/// still exits there, once, and the next switch goes through as usual.
/// </summary>
public sealed class SampleEarlyReturnTests : BootedSample
{
    [Fact]
    public async Task Back_to_the_login_from_the_start_of_the_world_leaves_the_world_state_once()
    {
        await BootToLogin();
        var lua = LuaManager.Instance!;
        lua.DoString("""
            local Road = require "Refactoring.Core.Road"
            local enter, exit, unloaded = Game.ProtoManager.OnEnter, Game.ProtoManager.OnExit, Game.ProtoManager.OnLevelUnloaded
            WorldExits, WorldUnloads = 0, 0
            Game.ProtoManager.OnExit = function() WorldExits = WorldExits + 1; exit() end
            Game.ProtoManager.OnLevelUnloaded = function() WorldUnloads = WorldUnloads + 1; unloaded() end
            Game.ProtoManager.OnEnter = function()
              Game.ProtoManager.OnEnter = enter
              Road.BackToLogin("Given up.", "Given up.")
            end
            VarnikGame.GameStateManager.Instance:SwitchTo("GamePlay")
            """);
        RunFrames(10);
        var states = GameStateManager.Instance!;
        Assert.True(Said("jumped within the level"), Log()); // the login's level was still the one loaded
        Assert.IsType<LoginState>(states.RunningState);
        Assert.False(states.IsTransition);
        Assert.False(states.IsGamePlayState);
        Assert.False(NetworkManager.Instance!.Paused);
        Assert.Equal(1.0, lua.State!.GetGlobal("WorldExits"));
        // Shown by both states ahead of their loads, neither of which needed one.
        Assert.False(LevelManager.Instance!.loadingRoot!.SceneObject.ActiveSelf);
        Assert.Equal("Login", Scenes.Active.Name);

        // The next level to load ends the next switch: the login is what it leaves, not the world again.
        lua.DoString("VarnikGame.GameStateManager.Instance:SwitchTo('UniSelectAndCreateRoleState')");
        Assert.True(RunUntil(() => Scenes.Active.Name == "Roles" && LevelManager.Instance.Stage == LoadStage.NONE && !TZK.Loading.isLoading), Log());
        Assert.False(states.IsTransition);
        Assert.Equal(1.0, lua.State!.GetGlobal("WorldExits"));
        Assert.Equal(0.0, lua.State!.GetGlobal("WorldUnloads"));
        AssertNoErrors();
    }
}
