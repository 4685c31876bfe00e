using Nedrin.UI;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

/// <summary>The Lua window controller's periodic update and sub-windows.</summary>
public class WindowControllerTests : WindowTest
{
    private const string Ticking = """
        local M = {}
        function M.OnOpen(self) end
        function M.OnUpdate(self, dt) Trace("tick " .. dt) end
        return M
        """;

    private static LuaUIController Controller(string name) => (LuaUIController)Module.GetUIBase(name)!;

    private static int Ticks() => WindowTrace().Count(t => t.StartsWith("tick", StringComparison.Ordinal));

    [Fact]
    public void The_periodic_update_ticks_each_interval_stops_while_hidden_and_comes_back_unless_stopped()
    {
        Window("Clock", PersistLevel.AlwaysExist, Ticking);
        BootWindows();
        Module.OpenWindow(true, "Clock");
        Host.RunFrames(3);
        var clock = Controller("Clock");
        clock.StartUpdate(0.5f);
        Host.RunFrames(14); // under one interval: nothing yet
        Assert.Equal(0, Ticks());
        Host.RunFrames(31);
        Assert.Equal(["tick 0.5", "tick 0.5", "tick 0.5"], WindowTrace()); // at 0.5, 1.0 and 1.5 s

        Module._GetUIState("Clock")!.ForceHide(true);
        Host.RunFrames(45);
        Assert.Equal(0, Ticks());
        Module._GetUIState("Clock")!.ForceHide(false);
        Host.RunFrames(16);
        Assert.Equal(1, Ticks());

        clock.StartUpdate(0);
        Host.RunFrames(10);
        Assert.InRange(Ticks(), 9, 11); // about once a frame

        clock.StopUpdate();
        Host.RunFrames(10);
        clock.SceneObject.SetActive(false);
        clock.SceneObject.SetActive(true);
        Host.RunFrames(30);
        Assert.Equal(0, Ticks());
    }

    [Fact]
    public void A_sub_window_follows_its_container_and_one_still_loading_is_let_go_when_the_container_closes()
    {
        Window("Host", PersistLevel.AlwaysExist);
        Window("Side", PersistLevel.AlwaysExist);
        Window("Late", PersistLevel.AlwaysExist);
        Window("Fresh", PersistLevel.AlwaysExist);
        Slow.Add("Fresh");
        BootWindows();
        Module.OpenWindow(true, "Host");
        Host.RunFrames(3);
        var host = Controller("Host");

        host.OpenSubWindow("Side");
        Assert.Null(host.FindSubWindow("Side")); // still loading
        Host.RunFrames(3);
        Assert.Same(host, host.FindSubWindow("Side")!.ContainerWindow);
        Assert.Null(host.FindSubWindow("Nothing"));

        // Unlinked at once, closed a frame later; an open in the same frame cancels the close.
        host.CloseSubWindow("Side");
        Assert.Null(Module.GetUIBase("Side")!.ContainerWindow);
        Manager.OpenWindow(true, "Side");
        Host.RunFrames(2);
        Assert.True(Module.IsOpen("Side"));
        Module.CloseWindow(true, "Side", true); // no container now: the close goes through
        Assert.False(Module.IsOpen("Side"));

        // Let go and asked for again in one frame while it still loads (a tab switched away and
        // back): the pending close is dropped, so the sub-window opens when it comes.
        host.OpenSubWindow("Fresh");
        host.CloseSubWindow("Fresh");
        host.OpenSubWindow("Fresh");
        Host.RunFrames(7);
        Assert.True(Module.IsOpen("Fresh"));
        Assert.Same(host, host.FindSubWindow("Fresh")!.ContainerWindow);

        // A container closed while its sub-window loads: the sub-window arrives unlinked.
        host.OpenSubWindow("Late");
        Module.CloseWindow(true, "Host", true);
        Host.RunFrames(3);
        Assert.Null(Module.GetUIBase("Late")!.ContainerWindow);
        Assert.False(Module.IsOpen("Late"));

        // Opened while the container's object is inactive: it arrives hidden.
        Module.OpenWindow(true, "Host");
        host.SceneObject.SetActive(false);
        host.OpenSubWindow("Side");
        Assert.True(Hidden("Side"));
    }
}
