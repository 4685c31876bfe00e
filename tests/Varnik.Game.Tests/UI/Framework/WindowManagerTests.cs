/*
 * Drives the window manager frame by frame and checks which full window is current, which pop is
 * on top, and what is loaded, open or hidden after each step. A test declares its rows, boots the
 * windows, gives orders through Manager and then asks Module about windows by instance name. Loads
 * and most closes end in a later frame, so the Host.RunFrames calls between an order and its
 * assertions are part of the test: an assertion placed before them checks what happens inside the
 * call itself. WindowTrace hands over the script hooks heard so far and empties the list, so a
 * bare call to it discards the setup's entries.
 */
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

public class WindowManagerTests : WindowTest
{
    /// <summary>
    /// Rows that most tests share, declared before BootWindows. The main window and the cash bar
    /// are AlwaysExist, so a close leaves them loaded and tests must ask IsOpen about them; the
    /// others are destroyed when closed, so IsLoad turning false is the proof that they went.
    /// </summary>
    private void Rows()
    {
        Window("MainWindowX", PersistLevel.AlwaysExist);
        Window("Apple");
        Window("Berry");
        Window("Pop");
        Window("ResurgenceWindow");
        Window("CashResourceBar", PersistLevel.AlwaysExist);
    }

    [Fact]
    public void ShowNext_keeps_the_previous_window_hanging_and_CloseCurrent_walks_back_to_the_main_window()
    {
        Rows();
        BootWindows();
        Manager.ShowMain();
        Host.RunFrames(3);
        Manager.Show("Apple");
        Host.RunFrames(3);
        Assert.True(Hidden("MainWindowX"));
        // ShowNext keeps Apple loaded and hidden under Berry, where Show would have let it go.
        // That leaves a chain to walk back: Berry, then Apple, then the main window.
        Manager.ShowNext("Berry", 7);
        Host.RunFrames(3);
        Assert.True(Hidden("Apple"));
        Assert.True(Module.IsOpen("Berry"));
        Assert.Equal("Berry", Manager.GetCurrentWindowName());
        // Drops the hooks of the opening steps, so the list compared at the end begins with the
        // first CloseCurrent.
        WindowTrace();

        Manager.CloseCurrent("");
        Assert.Equal("Apple", Manager.GetCurrentWindowName());
        Assert.False(Hidden("Apple"));
        Assert.True(Module.IsOpen("Berry")); // the close waits a frame
        Host.RunFrames(1);
        Assert.False(Module.IsLoad("Berry"));

        // Nothing hangs under Apple, so the same call now falls back to the main window.
        Manager.CloseCurrent("");
        Host.RunFrames(1);
        Assert.False(Manager.HasFullWindow());
        Assert.False(Module.IsLoad("Apple"));
        Assert.True(Manager.IsMainShow());
        Assert.False(Hidden("MainWindowX"));
        // The order shows that the window underneath is enabled inside CloseCurrent, before the
        // closing one is disabled a frame later: Apple.OnEnable precedes Berry.OnDisable, and
        // MainWindowX.OnEnable precedes Apple.OnDisable.
        Assert.Equal(["Apple.OnEnable", "Berry.OnDisable", "Berry.OnClose", "Berry.OnUninit", "MainWindowX.OnEnable",
            "Apple.OnDisable", "Apple.OnClose", "Apple.OnUninit"], WindowTrace());
    }

    // The cash bar's reset and the attached pops' close are told on the way of every change of the
    // full window: a failing one cut the change there, so a shown window never opened, a closed one
    // stayed current and hiding it never brought the main window back.
    [Theory]
    [InlineData("ResetCashResourceBarStr")]
    [InlineData("CloseAttachingPop")]
    public void A_failing_script_on_the_way_of_a_change_of_windows_is_logged_and_the_change_is_made(string hook)
    {
        Rows();
        BootWindows();
        Manager.Show("Apple");
        Host.RunFrames(3);
        // The hook is broken only after Apple is open, so the errors fall on the change to Berry
        // and on the hide after it, not on the setup.
        Lua($"Game.Fight.{hook} = function() error('{hook} torn') end");

        Manager.Show("Berry");
        Host.RunFrames(3);
        Assert.Equal("Berry", Manager.GetCurrentWindowName());
        Assert.True(Module.IsOpen("Berry"));
        Assert.False(Module.IsLoad("Apple"));

        // No step here has asked for the main window before, so hiding the last full window must
        // also load it; the three frames give it time to arrive.
        Manager.Hide("Berry");
        Host.RunFrames(3);
        Assert.False(Manager.HasFullWindow());
        Assert.False(Module.IsLoad("Berry"));
        Assert.True(Manager.IsMainShow());
        Assert.Contains(Log.Errors, e => e.Message.Contains(hook + " torn"));
    }

    /// <summary>
    /// Leaves Berry current with Apple loaded and hidden beneath it. The frames between the two
    /// calls let Apple arrive first; the case where it starts to hang while still loading has a
    /// test of its own.
    /// </summary>
    private void ShowBerryWithAppleHanging()
    {
        Rows();
        BootWindows();
        Manager.Show("Apple");
        Host.RunFrames(3);
        Manager.ShowNext("Berry");
        Host.RunFrames(3);
    }

    [Fact]
    public void ShowNext_of_the_current_template_closes_and_reopens_it_with_the_new_arguments_and_lets_the_hanging_one_go()
    {
        ShowBerryWithAppleHanging();
        WindowTrace();

        Manager.ShowNext("Berry", 1, 2);
        // The digit after OnOpen is the number of arguments, here 1 and 2. There is no OnUninit
        // between the entries because the same instance is closed and reopened within the call,
        // before a frame runs.
        Assert.Equal(["Berry.OnClose", "Berry.OnOpen2"], WindowTrace());
        Host.RunFrames(2);
        Assert.Equal("Berry", Manager.GetCurrentWindowName());
        Assert.True(Module.IsOpen("Berry")); // its own delayed close was cancelled by the reopen
        Assert.False(Module.IsLoad("Apple"));
        Manager.CloseCurrent("");
        Host.RunFrames(2);
        Assert.True(Manager.IsMainShow()); // nothing hangs any more
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Going_back_to_the_main_window_lets_the_hanging_window_go_so_no_later_close_brings_it_back(bool showMain)
    {
        ShowBerryWithAppleHanging();

        // Both roads must drop the hanging Apple along with Berry. CloseMain is tried without any
        // ShowMain before it, so the clearing cannot depend on the main window having been shown.
        if (showMain)
            Manager.ShowMain();
        else
            Manager.CloseMain();
        Host.RunFrames(2);
        Assert.False(Module.IsLoad("Apple"));

        Manager.CloseCurrent(""); // a second press of a close button, say
        Host.RunFrames(2);
        Assert.False(Manager.HasFullWindow());
        Assert.False(Module.IsLoad("Apple"));
    }

    [Fact]
    public void Going_back_to_the_main_window_before_the_hanging_window_arrived_lets_it_go_when_it_comes()
    {
        Rows();
        // Slow holds the template back, so Apple is still on its way when ShowMain comes two
        // frames later. The eight frames after that leave it time to arrive, which is when it has
        // to be let go.
        Slow.Add("Apple");
        BootWindows();
        Manager.Show("Apple");
        Manager.ShowNext("Berry"); // Apple is still loading as it starts to hang
        Host.RunFrames(2);
        Manager.ShowMain();
        Host.RunFrames(8);
        Assert.False(Module.IsLoad("Apple"));
        Assert.False(Module.IsLoad("Berry"));
        Manager.CloseCurrent("");
        Host.RunFrames(2);
        Assert.False(Manager.HasFullWindow());
        Assert.False(Module.IsLoad("Apple"));
        Assert.True(Manager.IsMainShow());
    }

    [Fact]
    public void Going_back_to_the_main_window_with_nothing_hanging_closes_only_the_full_window()
    {
        Rows();
        BootWindows();
        Manager.Show("Apple");
        Host.RunFrames(3);
        Manager.ShowMain();
        Host.RunFrames(2);
        Assert.False(Module.IsLoad("Apple"));
        Assert.True(Manager.IsMainShow());
        Manager.ShowMain(); // again, with no full window either
        Host.RunFrames(2);
        Assert.True(Manager.IsMainShow());
        Assert.False(Manager.HasFullWindow());
    }

    [Fact]
    public void A_window_tick_calls_its_OnUpdate_with_the_interval_and_makes_nothing()
    {
        // The script keeps its counters in its own table, where the test can read them through
        // LuaTable. The empty OnOpen is needed because a script without one is logged as an error
        // and never counts as opened.
        Window("Clock", script: """
            local M = { ticks = 0, seen = 0 }
            function M.OnOpen(self) end
            function M.OnUpdate(self, interval) self.ticks = self.ticks + 1; self.seen = interval end
            return M
            """);
        BootWindows();
        Manager.Show("Clock");
        Host.RunFrames(3);
        var controller = (LuaUIController)Module.GetUIBase("Clock")!;
        // The routine is stepped by hand, without StartUpdate. The first MoveNext only runs to the
        // first wait and does not reach the script, which is why 1 + 100 steps give 100 ticks; it
        // also keeps the cost of starting out of the measurement.
        var ticks = controller.OnUpdate(0.25f);
        ticks.MoveNext();
        // The counter covers this thread alone, so work on other threads cannot disturb the
        // comparison with zero.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            ticks.MoveNext();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Lua numbers come back as doubles, hence 100.0. The interval 0.25 is exact in both float
        // and double, so it can be compared without a tolerance.
        Assert.Equal(100.0, controller.LuaTable!["ticks"]);
        Assert.Equal(0.25, controller.LuaTable["seen"]);

        // Started by the window, it ticks every frame at interval 0, and a replaced OnUpdate is heard at the next tick.
        controller.StartUpdate(0f);
        Host.RunFrames(3);
        Assert.True((double)controller.LuaTable["ticks"]! > 101);
        // DoString returns an array of results, and the first is the new function. It is put into
        // the window's table while the routine runs, so a routine that had kept the old function
        // would never set the flag.
        controller.LuaTable["OnUpdate"] = LuaManager.Instance!.State!.DoString("return function(self) self.replaced = true end")[0];
        Host.RunFrames(2);
        Assert.Equal(true, controller.LuaTable["replaced"]);
        controller.StopUpdate();
    }

    [Fact]
    public void A_delay_destroy_window_goes_at_a_level_change_after_its_time_and_lets_its_pictures_go()
    {
        Window("Shop", PersistLevel.DelayDestroy);
        BootWindows();
        Manager.OpenWindow(true, "Shop");
        Host.RunFrames(3);
        var icon = Module.GetUIBase("Shop")!.Transform.Find("btn")!;
        icon.SceneObject.AddComponent<Varnik.Engine.UI.Image>();
        UIHelper.SetSpriteByName(icon.SceneObject.GetComponent<Varnik.Engine.UI.RectTransform>()!, "Assets/UI/a.png");
        // Taken while the window still exists, because its container goes with it. Single also
        // requires that setting the sprite registered exactly one loader.
        var picture = Module.GetUIBase("Shop")!.GetComponent<UIImageContainer>()!.imageLoaderMap.Values.Single();
        Manager.CloseWindow(true, "Shop", 0, true);
        Host.RunFrames(2);
        Assert.True(Module.IsLoad("Shop"));

        GameFlow.Instance!.OnSceneUnloaded(); // too soon: it stays
        Assert.True(Module.IsLoad("Shop"));
        // The sweep at a scene unload destroys only windows closed for longer than the 5 second
        // limit. The first unload comes moments after the close, the second after 5.5 seconds.
        Host.AdvanceTime(5.5);
        GameFlow.Instance!.OnSceneUnloaded();
        Assert.False(Module.IsLoad("Shop"));
        Host.RunFrames(1);
        Assert.True(picture.IsReadyDisposed);
    }

    [Fact]
    public void A_close_and_a_reopen_in_one_frame_leave_the_window_open()
    {
        Rows();
        BootWindows();
        Manager.Show("Apple");
        Host.RunFrames(3);
        // Two closes are asked for in one frame, and each would take effect later. The reopen must
        // cancel both; the two frames that follow would let a leftover one shut the window again.
        Manager.CloseWindow(true, "Apple", 0, true);
        Manager.CloseWindow(true, "Apple", 0, true);
        Manager.OpenWindow(true, "Apple");
        Host.RunFrames(2);
        Assert.True(Module.IsOpen("Apple"));
    }

    // A close that never comes to its end, its routine stopped by a script or never started with the
    // manager's object off, is dropped: the window stays open, and a later close still closes it.
    [Theory]
    [InlineData("routines stopped")]
    [InlineData("manager off")]
    public void A_close_whose_wait_is_lost_leaves_the_window_closable(string how)
    {
        Rows();
        BootWindows();
        Manager.Show("Apple");
        Host.RunFrames(3);
        // The two cases lose the wait at different points. With the object off before the close,
        // the routine cannot start; otherwise it starts and is stopped straight after. The object
        // is switched on again before the frames run, so the second close can work normally.
        if (how == "manager off")
            Lua("VarnikGame.UIManager.Instance.SceneObject:SetActive(false)");
        Manager.CloseWindow(true, "Apple", 0, true);
        Lua(how == "manager off"
            ? "VarnikGame.UIManager.Instance.SceneObject:SetActive(true)"
            : "VarnikGame.UIManager.Instance:StopAllRoutines()");
        Host.RunFrames(2);
        Assert.True(Module.IsOpen("Apple"));
        Manager.CloseWindow(true, "Apple", 0, true);
        Host.RunFrames(2);
        Assert.False(Module.IsLoad("Apple"));
    }

    [Fact]
    public void Only_the_top_pop_shows_and_instance_numbers_never_clash()
    {
        Rows();
        BootWindows();
        // Present returns the new pop at once, while its template is still loading. The refused
        // call below uses up no number, since the next pop accepted is Pop1.
        var first = Manager.Present("Pop")!;
        Assert.Null(Manager.Present("Pop")); // the top is still loading
        Host.RunFrames(3);
        var second = Manager.Present("Pop")!;
        Host.RunFrames(3);
        Assert.Equal(["Pop0", "Pop1"], new[] { first.InstanceName, second.InstanceName });
        Assert.True(Hidden("Pop0"));
        Assert.False(Hidden("Pop1"));

        Manager.DismissPrecisely("Pop0"); // below the top
        Host.RunFrames(1);
        // After Pop0 has gone one pop is left, so a number taken from the count would be 1 and
        // clash with the living Pop1. The new one must be Pop2.
        var third = Manager.Present("Pop")!;
        Assert.Equal("Pop2", third.InstanceName);
        Host.RunFrames(3);
        Assert.True(Hidden("Pop1"));
        Assert.False(Hidden("Pop2"));

        // Without a name, Dismiss takes the top pop, and the one beneath is shown again.
        Manager.Dismiss();
        Host.RunFrames(1);
        Assert.False(Module.IsLoad("Pop2"));
        Assert.False(Hidden("Pop1"));
        Assert.True(Manager.HasPoping());
    }

    [Fact]
    public void A_pop_that_opens_nothing_leaves_the_top_shown()
    {
        Rows();
        BootWindows();
        Manager.Present("Pop");
        Host.RunFrames(3);
        // No row has this name, so no pop is made. The present top must not be hidden for a
        // newcomer that does not exist.
        Assert.Null(Manager.Present("Unknown"));
        Assert.False(Hidden("Pop0"));
    }

    [Fact]
    public void Dismissing_the_resurgence_pop_by_any_road_lets_it_show_again()
    {
        Rows();
        BootWindows();
        Manager.ShowDeadWindow();
        Host.RunFrames(3);
        // The resurgence window goes here by the general road, not by HideDeadWindow. If the
        // manager still remembered it, the next ShowDeadWindow would log the "deadWindow is not
        // null" error.
        Manager.HideAll();
        Host.RunFrames(1);
        Assert.NotNull(Manager_ShowDead());
        Assert.DoesNotContain(Log.Errors, e => e.Message.Contains("deadWindow is not null"));
        Host.RunFrames(3);
        // Numbers start again once no pop is left: the second resurgence window is number 0, so
        // this one is Pop1.
        Manager.Present("Pop");
        Host.RunFrames(3);
        Assert.False(Module.IsOpen("Pop1")); // it arrived under the resurgence window and stays out of sight
        Manager.HideDeadWindow();
        Host.RunFrames(1);
        Assert.True(Module.IsOpen("Pop1"));
        Assert.False(Hidden("Pop1"));
    }

    // The hero falls while a pop is still on its way: refused then, the fallen player would have no
    // way back. The resurgence window follows once the pop has come, once however often it is asked
    // for meanwhile, and not at all when the hero rises or the level ends before. A rise and a new
    // fall before the wait next looks still bring one window.
    [Theory]
    [InlineData("")]
    [InlineData("rises")]
    [InlineData("level ends")]
    [InlineData("rises and falls")]
    public void A_fall_while_the_top_pop_still_loads_shows_the_resurgence_window_once_it_has_come(string before)
    {
        Rows();
        BootWindows();
        Manager.Present("Pop");
        Manager.ShowDeadWindow();
        Manager.ShowDeadWindow();
        // "rises and falls" also begins with "rises", so that case goes through HideDeadWindow
        // here and ShowDeadWindow below, with no frame between them.
        if (before.StartsWith("rises", StringComparison.Ordinal))
            Manager.HideDeadWindow();
        else if (before == "level ends")
            Manager.HideAll();
        if (before == "rises and falls")
            Manager.ShowDeadWindow();
        Host.RunFrames(5);
        var shown = before is "" or "rises and falls";
        Assert.Equal(shown, Manager.IsPoping("ResurgenceWindow"));
        // Pop0 has number 0, so the resurgence window is number 1. A second one, from the repeated
        // calls, would be ResurgenceWindow2.
        Assert.Equal(shown, Module.IsOpen("ResurgenceWindow1") && !Hidden("ResurgenceWindow1"));
        Assert.False(Module.IsLoad("ResurgenceWindow2"));
        // A pop covered after it opened still counts as open, so both states are checked. Without
        // a resurgence window the pair is false: Pop0 stays visible after a rise and is gone after
        // HideAll.
        Assert.Equal(shown, Module.IsOpen("Pop0") && Hidden("Pop0"));
        Assert.DoesNotContain(Log.Errors, e => e.Message.Contains("deadWindow is not null"));
    }

    // The wait for the top pop lost, stopped by a script: that fall's window is dropped with it, and
    // the next fall while a pop is on its way still brings the resurgence window once the pop has come.
    [Fact]
    public void A_fall_after_a_lost_wait_for_the_top_pop_still_shows_the_resurgence_window()
    {
        Rows();
        BootWindows();
        Manager.Present("Pop");
        Manager.ShowDeadWindow();
        Lua("VarnikGame.UIManager.Instance:StopAllRoutines()");
        Host.RunFrames(5);
        Assert.False(Manager.IsPoping("ResurgenceWindow"));
        // Clears the pops, so numbering starts over: Berry becomes number 0 and the resurgence
        // window asked for next is number 1.
        Manager.Dismiss();
        Host.RunFrames(2);
        Manager.Present("Berry");
        Assert.True(Manager.IsPoping("Berry"));
        Manager.ShowDeadWindow();
        // Berry is still loading, so the request only waits here. Its success five frames later
        // shows that the lost wait did not leave the manager believing one was still running.
        Assert.False(Manager.IsPoping("ResurgenceWindow"));
        Host.RunFrames(5);
        Assert.True(Manager.IsPoping("ResurgenceWindow"));
        Assert.True(Module.IsOpen("ResurgenceWindow1") && !Hidden("ResurgenceWindow1"));
    }

    [Fact]
    public void A_fall_while_the_top_pop_never_comes_shows_the_resurgence_window_once_that_pop_has_failed()
    {
        Rows();
        Window("Lost");
        Undeliverable.Add("Lost");
        BootWindows();
        Manager.Present("Lost");
        Manager.ShowDeadWindow();
        Host.RunFrames(5);
        // Number 0 shows that the failed pop no longer counts when the resurgence window is made.
        Assert.True(Module.IsOpen("ResurgenceWindow0"));
        Assert.False(Hidden("ResurgenceWindow0"));
    }

    /// <summary>
    /// Asks for the resurgence window and gives true or null, never false, so that Assert.NotNull
    /// can check it. No frame is needed, as the window counts as popping while its template still
    /// loads.
    /// </summary>
    private bool? Manager_ShowDead()
    {
        Manager.ShowDeadWindow();
        return Manager.IsPoping("ResurgenceWindow") ? true : null;
    }

    // The main window shown, and a full window "Lost" whose template never comes.
    private void ShowMainBesideALostWindow()
    {
        Rows();
        Window("Lost");
        // The row exists, so the manager accepts the window and changes the screen for it; the
        // failure comes only later, when the template arrives empty. An unknown name would be
        // refused at once.
        Undeliverable.Add("Lost");
        BootWindows();
        Manager.ShowMain();
        Host.RunFrames(3);
    }

    [Fact]
    public void A_full_window_whose_template_never_comes_gives_the_screen_back()
    {
        ShowMainBesideALostWindow();
        Manager.Show("Lost");
        Assert.True(Hidden("MainWindowX"));
        Host.RunFrames(3);
        Assert.False(Manager.HasFullWindow());
        Assert.False(Hidden("MainWindowX"));

        // The same failure in the role of a pop. A loading top refuses every further pop, so a
        // failed one left on top would block them for good.
        Manager.Present("Lost");
        Host.RunFrames(3);
        Assert.False(Manager.HasPoping());
        Assert.NotNull(Manager.Present("Pop")); // no loading top blocks it
    }

    [Fact]
    public void The_main_window_given_back_by_a_full_window_that_never_came_shows_the_head_up_layer_again()
    {
        UseUIRoot();
        ShowMainBesideALostWindow();
        // A culling mask has one bit per layer, so the layer number is shifted into place: layer
        // 3, for example, would give 8. The camera draws the layer only while that bit is set.
        var hud = 1 << (int)TZK.GameConst.Layers.Name.Hud;
        Assert.NotEqual(0, Manager.UICamera!.CullingMask & hud);
        // The layer goes dark within the call, before the load has failed, so the failure has to
        // undo it as well as show the main window.
        Manager.Show("Lost");
        Assert.Equal(0, Manager.UICamera.CullingMask & hud);
        Host.RunFrames(3);
        Assert.True(Manager.IsMainShow());
        Assert.False(Hidden("MainWindowX"));
        Assert.NotEqual(0, Manager.UICamera.CullingMask & hud); // plates and battle numbers show with it
    }

    [Fact]
    public void A_next_main_or_resurgence_window_whose_template_never_comes_leaves_its_role_free()
    {
        Rows();
        Window("Lost");
        // All three roles fail in one run: the next full window, the main window and the
        // resurgence window.
        Undeliverable.UnionWith(["Lost", "MainWindowX", "ResurgenceWindow"]);
        BootWindows();
        Manager.Show("Apple");
        Host.RunFrames(3);
        Manager.ShowNext("Lost");
        Assert.True(Hidden("Apple"));
        Host.RunFrames(3);
        Assert.Equal("Apple", Manager.GetCurrentWindowName()); // the hanging window is current again
        Assert.False(Hidden("Apple"));

        Manager.ShowMain();
        Manager.ShowDeadWindow();
        Host.RunFrames(3);
        // The templates can be had from here on, and the same two requests are repeated. They
        // succeed only if the failed attempts left nothing behind in either role.
        Undeliverable.Clear();
        Manager.ShowMain();
        Manager.ShowDeadWindow();
        Host.RunFrames(3);
        Assert.True(Manager.IsMainShow());
        Assert.True(Manager.IsPoping("ResurgenceWindow"));
        Assert.DoesNotContain(Log.Errors, e => e.Message.Contains("deadWindow is not null"));
    }

    [Fact]
    public void A_sub_window_hides_and_closes_with_its_container()
    {
        Rows();
        // AlwaysExist keeps Sub loaded after it closes, so the end of the test can still ask it
        // for its container.
        Window("Sub", PersistLevel.AlwaysExist);
        BootWindows();
        Manager.Show("Apple");
        Host.RunFrames(3);
        Manager.PopSubWindowOnCurrentWindow("Sub", 5);
        Host.RunFrames(3);
        Assert.True(Module.IsOpen("Sub"));
        Assert.Same(Module.GetUIBase("Apple"), Module.GetUIBase("Sub")!.ContainerWindow);
        Module.CloseWindow(true, "Sub", true); // refused while contained
        Assert.True(Module.IsOpen("Sub"));

        // Apple now hangs, and its sub window must hide with it. CloseCurrent brings both back
        // within the call, so no frames are run before the check.
        Manager.ShowNext("Berry");
        Host.RunFrames(3);
        Assert.True(Hidden("Sub"));
        Manager.CloseCurrent("");
        Assert.False(Hidden("Sub"));
        Manager.Close("", false);
        Host.RunFrames(1);
        Assert.False(Module.IsOpen("Sub"));
        Assert.Null(Module.GetUIBase("Sub")!.ContainerWindow);
    }

    [Fact]
    public void The_cash_bar_follows_a_full_window_whose_row_asks_for_it()
    {
        Rows();
        // Set before the windows boot. Berry's row is left alone, so the bar must open with Apple
        // and close on the change to Berry.
        Center.uiTable!.datalist.Find(r => r.Id == "Apple")!.needCashBar = 1;
        BootWindows();
        Manager.Show("Apple");
        Host.RunFrames(3);
        Assert.True(Module.IsOpen("CashResourceBar"));
        Manager.Show("Berry");
        Host.RunFrames(3);
        Assert.False(Module.IsOpen("CashResourceBar"));
    }

    [Fact]
    public void Pop_along_windows_stand_side_by_side_and_go_by_template_by_name_or_all_at_once()
    {
        Rows();
        BootWindows();
        // Three calls in a row without a frame between them: unlike Present, this is not refused
        // while an earlier one loads. The numbers run across templates, so Apple, the third, is
        // Apple2.
        var a = Manager.PresentInclusive("Pop")!;
        var b = Manager.PresentInclusive("Pop")!;
        var apple = Manager.PresentInclusive("Apple")!;
        Host.RunFrames(3);
        Assert.Equal(["Pop0", "Pop1", "Apple2"], new[] { a.InstanceName, b.InstanceName, apple.InstanceName });
        Assert.False(Hidden("Pop0")); // nothing hides another
        Assert.False(Manager.HasPoping());

        Manager.DismissInclusivePrecisely("Pop1");
        Manager.Dismiss("Apple"); // no pop of that template: its pop-along windows go
        Host.RunFrames(1);
        Assert.False(Module.IsLoad("Pop1"));
        Assert.False(Module.IsLoad("Apple2"));
        Assert.True(Module.IsOpen("Pop0"));

        // No frames are run before the check, unlike after the dismissals above.
        Manager.HideAll(); // pop-along windows close at once
        Assert.False(Module.IsLoad("Pop0"));
    }

    [Fact]
    public void Blocking_refuses_a_first_full_window_only_and_the_main_window_hides_closes_and_preloads()
    {
        Rows();
        BootWindows();
        Manager.PreloadMain();
        Host.RunFrames(3);
        Assert.True(Module.IsLoad("MainWindowX"));
        Assert.False(Module.IsOpen("MainWindowX")); // loaded, never opened
        Assert.False(Manager.IsMainShow());

        Manager.blocking = true;
        Manager.Show("Apple");
        Manager.ShowNext("Apple");
        Assert.False(Module.IsLoad("Apple"));
        Assert.False(Manager.CanOpenWindow());
        Manager.blocking = false;
        // Blocking is lifted just long enough for Apple to become current. It is still loading
        // when Berry is asked for, and that is already enough to let the change through.
        Manager.Show("Apple");
        Manager.blocking = true;
        Manager.Show("Berry"); // with a full window current, blocking does not matter
        Host.RunFrames(3);
        Assert.Equal("Berry", Manager.GetCurrentWindowName());

        // Blocking is still on here, and it does not keep the main window from returning.
        Manager.Hide("Berry"); // the main window comes back
        Host.RunFrames(3);
        Assert.True(Manager.IsMainShow());
        // Hiding acts within the call, while the close below needs a frame. The main window is
        // AlwaysExist, so the close is checked with IsOpen.
        Manager.HideMain();
        Assert.True(Hidden("MainWindowX"));
        Manager.CloseMain();
        Host.RunFrames(1);
        Assert.False(Module.IsOpen("MainWindowX"));
        Assert.False(Manager.IsMainShow());
    }

    /// <summary>
    /// The expected values fit a 1280 by 720 base. 1920/1280 and 1080/720 are both 1.5. 2048 by
    /// 1536 is narrower than 16 to 9, so the width decides: 2048/1280 = 1.6, where the height would
    /// give about 2.13. 2340 by 1080 is wider, so the height decides: 1080/720 = 1.5, not about
    /// 1.83. The last argument of Assert.Equal compares to four decimals.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2048, 1536, 1.6f)]
    [InlineData(2340, 1080, 1.5f)]
    public void The_pixel_scale_is_horizontal_below_16_to_9(int w, int h, float scale) =>
        Assert.Equal(scale, UIManager.GetDisplayPixelScaleValue(w, h), 4);
}
