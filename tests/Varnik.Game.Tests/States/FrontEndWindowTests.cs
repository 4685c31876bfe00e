/*
 * Checks the windows, pop-ups, effects and sounds that the states start or end around their
 * levels. Window scripts are registered before BootWindows(), then the tests switch states and
 * send the level events, often one by one to tie a result to a single event. Window changes are
 * read after a frame or two, while sounds are checked right after the event.
 */
using Varnik.Game.Tests.UI.Framework;

namespace Varnik.Game.Tests.States;

/// <summary>The windows the front-end states show and hide around their levels.</summary>
public class FrontEndWindowTests : WindowTest
{
    /// <summary>
    /// Builds a window script that traces its name and its open arguments joined by a slash: "zone"
    /// and "east" give "Login.OnOpen zone/east", and no arguments leave "Login.OnOpen " with its
    /// trailing space. table.concat takes only strings and numbers, so the arguments must be of
    /// those types.
    /// </summary>
    private static string Opener(string name) => $$"""
        local M = {}
        function M.OnOpen(self, ...) Trace("{{name}}.OnOpen " .. table.concat({ ... }, "/")) end
        return M
        """;

    [Fact]
    public void Login_shows_its_window_with_the_last_enter_arguments_and_the_video_scene_shows_the_film()
    {
        Window("LoginWindowV2", script: Opener("Login"));
        Window("CgWindow", script: Opener("Cg"));
        BootWindows();
        Level();
        States.SwitchTo("VideoScene");
        States.OnLevelFinish();
        States.OnLevelLoaded();
        Host.RunFrames(2);
        // The film is already open here, before OnLevelStart is sent, so it does not wait for the
        // level start.
        Assert.Equal(["Login.OnOpen ", "Cg.OnOpen "], WindowTrace());
        Assert.True(Manager.IsOpen("CgWindow"));
        States.OnLevelStart();
        States.OnLevelLoadingFinish();
        // The arguments are given at the switch but reach the window only once the login level has
        // come.
        States.SwitchTo("Login", "zone", "east");
        States.OnLevelFinish();
        Host.RunFrames(1);
        Assert.False(Manager.IsOpen("CgWindow")); // hidden when the film's level ends, before the login level comes
        States.OnLevelLoaded();
        Host.RunFrames(1);
        States.OnLevelStart();
        Host.RunFrames(2);
        Assert.True(Manager.IsOpen("LoginWindowV2"));
        Assert.Equal(["Game.gFnLoginReset", "Login.OnOpen zone/east"], WindowTrace());
    }

    [Fact]
    public void Leaving_role_selection_without_a_room_list_still_hides_its_windows()
    {
        Window("RoleWindow", script: Opener("Role"));
        BootWindows();
        Level();
        States.SwitchTo("UniSelectAndCreateRoleState");
        Level();
        Manager.Show("RoleWindow");
        Host.RunFrames(2);
        Assert.True(Manager.IsOpen("RoleWindow"));
        States.SwitchTo("Login");
        States.OnLevelFinish();
        Host.RunFrames(1);
        Assert.False(Manager.IsOpen("RoleWindow"));
        // No RoomList object exists in this test; its absence must neither stop the hiding nor be
        // logged as an error.
        Assert.DoesNotContain(Log.Errors, e => e.Message.Contains("RoomList"));
    }

    [Fact]
    public void Front_end_and_game_play_levels_stop_every_sound_when_they_end_and_role_selection_plays_its_music_at_its_start()
    {
        BootWindows();
        foreach (var sound in new[] { "Stop_All", "Play_BGM_role_create" })
            SoundPosted(sound);
        Level();
        States.SwitchTo("UniSelectAndCreateRoleState");
        // Sent singly so each sound is tied to its event: the stop to the finish, the music to the
        // start and not to the load.
        States.OnLevelFinish();
        Assert.True(SoundPosted("Stop_All")); // the login level ends
        States.OnLevelLoaded();
        Assert.False(SoundPosted("Play_BGM_role_create"));
        States.OnLevelStart();
        Assert.True(SoundPosted("Play_BGM_role_create"));
        States.OnLevelLoadingFinish();

        // Posted sounds are counted alive for a second.
        Host.RunFrames(60);
        Assert.False(SoundPosted("Stop_All"));
        States.SwitchTo("GamePlay");
        Assert.False(SoundPosted("Stop_All")); // entering game play loads nothing
        States.SwitchTo("GamePlay", 1001.0, 0.0, 0.0, 0.0);
        States.OnLevelFinish();
        Assert.True(SoundPosted("Stop_All")); // the role selection level ends
        States.OnLevelLoaded();
        States.OnLevelStart();
        States.OnLevelLoadingFinish();

        // Lets the earlier Stop_All run out, so the one found next belongs to this finish, which
        // comes without any switch.
        Host.RunFrames(60);
        States.OnLevelFinish();
        Assert.True(SoundPosted("Stop_All")); // the game-play level ends
    }

    [Fact]
    public void A_game_play_level_finish_also_dismisses_the_pop_ups_and_removes_the_effects_on_the_ui()
    {
        Window("TipPop", script: Opener("Tip"));
        BootWindows();
        Level();
        States.SwitchTo("GamePlay");
        // The first switch only enters game play; this one, with four doubles, requests the level.
        States.SwitchTo("GamePlay", 1001.0, 0.0, 0.0, 0.0);
        Level();
        Manager.Present("TipPop");
        Host.RunFrames(2);
        Assert.True(Manager.IsPoping("TipPop"));
        Manager.AddAttachedEffect(new VarnikGame.BaseEffect { sceneObject = new Varnik.Engine.SceneObject("spark") });
        States.OnLevelFinish();
        Host.RunFrames(1);
        Assert.False(Manager.IsPoping("TipPop"));
        Assert.Equal(0, Manager.AttachedEffectCount);
    }
}
