/*
 * Checks which level each front-end state requests, when the loading screen shows, and what role
 * selection clears as it is left. The tests switch states through the state manager, then read the
 * level manager, the loading panel or a camera. Level() between switches lets the pending load
 * end, so the next switch starts from a settled state.
 */
using Varnik.Engine;
using Varnik.Game.Tests.Boot;
using VarnikGame;

namespace Varnik.Game.Tests.States;

/// <summary>The front-end states' levels: which one each requests on entering, and how.</summary>
public class FrontEndStateTests : BootedClient
{
    private static LevelManager Levels => LevelManager.Instance!;

    [Fact]
    public void Each_front_end_state_requests_its_own_level_when_entered()
    {
        Boot();
        Assert.Equal(102, Levels.CurrentLevelId);
        // Login comes last because it is already running after the boot, on level 102; after 103
        // its request for 102 is a visible change.
        foreach (var (state, level) in new[] { ("UniSelectAndCreateRoleState", 105), ("VideoScene", 103), ("Login", 102) })
        {
            Level();
            States.SwitchTo(state);
            Assert.Equal(level, Levels.CurrentLevelId);
        }
    }

    [Fact]
    public void A_later_login_shows_the_loading_screen_and_loads_in_the_background_and_game_play_shows_it_on_entering()
    {
        BootToSdkWait();
        var panel = new SceneObject("loading panel").AddComponent<TZK.Loading>();
        panel.SceneObject.SetActive(false);
        Levels.loadingRoot = panel;
        // The panel has to be in place before this message, which lets the client go on to its
        // first login.
        SDKManager.Instance!.CallFromSDK("{\"action\":\"InitFinished\"}");
        Assert.True(Host.RunUntil(() => States.RunningState is LoginState, 50));
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(States.IsLoading);

        Level();
        States.SwitchTo("UniSelectAndCreateRoleState");
        Level();
        // Put away first, so that an active panel below can come only from the switch to login.
        panel.EndLoading();
        States.SwitchTo("Login");
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.True(States.IsLoading);

        // Game play shows it at once too, though its enter loads no level.
        Level();
        panel.EndLoading();
        States.SwitchTo("GamePlay");
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.False(States.IsLoading);
    }

    [Fact]
    public void Leaving_role_selection_clears_the_dressing_rooms_of_its_room_list()
    {
        Boot();
        Level();
        States.SwitchTo("UniSelectAndCreateRoleState");
        Level();
        var list = new SceneObject("RoomList").AddComponent<TZK.DressRoomList>();
        var room = new SceneObject("room").AddComponent<TZK.DressRoom>();
        var observer = room.observerCamera = new SceneObject("observer").AddComponent<Varnik.Engine.Graphics.Camera>();
        list.rooms = [room];
        Host.RunFrames(1);
        Assert.NotEqual(0, observer.CullingMask);
        States.SwitchTo("Login");
        // The finish alone must clear the mask; no new level is reported loaded.
        States.OnLevelFinish();
        Assert.Equal(0, observer.CullingMask);
    }
}
