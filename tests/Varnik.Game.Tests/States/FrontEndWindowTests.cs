using Varnik.Game.Tests.UI.Framework;

namespace Varnik.Game.Tests.States;

/// <summary>The windows the front-end states show and hide around their levels.</summary>
public class FrontEndWindowTests : WindowTest
{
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
        Assert.Equal(["Login.OnOpen ", "Cg.OnOpen "], WindowTrace());
        Assert.True(Manager.IsOpen("CgWindow"));
        States.OnLevelStart();
        States.OnLevelLoadingFinish();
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
        Assert.DoesNotContain(Log.Errors, e => e.Message.Contains("RoomList"));
    }
}
