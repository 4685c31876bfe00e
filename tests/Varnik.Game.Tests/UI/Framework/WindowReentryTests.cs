/*
 * Drives the UI module and the window manager through windows whose Lua hooks call back into them,
 * or throw, while the outer call is still running. A test registers windows with inline scripts,
 * calls BootWindows, then opens or presents them and pumps Host.RunFrames so that loads and
 * deferred closes can finish. Lua globals such as Fail, Go or Stay switch a hook's behaviour on
 * between steps, and a hook that could re-enter without end clears its flag before the call. Where
 * the hook runs decides who hears a failure: inside the call, the exception reaches the caller; on
 * a later frame, it is looked for in Log.Errors. A window already loaded runs its open hook inside
 * the call, which is why many tests open and close a window once before the step they are about.
 */
using Nedrin.UI;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

/// <summary>Window hooks that open, close or fail while the module is still inside them.</summary>
public class WindowReentryTests : WindowTest
{
    /// <summary>
    /// The snippets are spliced in after the Trace call, so a hook that throws or re-enters has
    /// already left its mark, and nested hooks are traced in the order they start. With onOpen
    /// "error('boom')" the line becomes: function M.OnOpen(self) Trace("X.OnOpen") error('boom')
    /// end. The double-dollar raw string keeps single braces such as "M = {}" as Lua text.
    /// </summary>
    private static string Hooks(string name, string onOpen = "", string onClose = "") => $$"""
        local M = {}
        function M.OnInit(self) Trace("{{name}}.OnInit") end
        function M.OnOpen(self) Trace("{{name}}.OnOpen") {{onOpen}} end
        function M.OnClose(self) Trace("{{name}}.OnClose") {{onClose}} end
        function M.OnUninit(self) Trace("{{name}}.OnUninit") end
        return M
        """;

    /// <summary>
    /// The two levels take different paths: with Never the window is destroyed from within its own
    /// open hook and the second open must load it anew, while with AlwaysExist the same loaded
    /// window is opened again.
    /// </summary>
    [Theory]
    [InlineData(PersistLevel.Never)]
    [InlineData(PersistLevel.AlwaysExist)]
    public void A_window_that_closes_itself_from_its_open_hook_is_closed_and_opens_again(PersistLevel persist)
    {
        // CloseSelf is not cleared by the hook, so every open closes the window again until the
        // test sets it to false.
        Window("Shy", persist, Hooks("Shy", onOpen: "if CloseSelf then self.Controller:CloseWindow() end"));
        BootWindows();
        Lua("CloseSelf = true");
        Module.OpenWindow(true, "Shy");
        Host.RunFrames(3);
        Assert.False(Module.IsOpen("Shy"));
        // Never expects the window unloaded, AlwaysExist expects it closed but still loaded.
        Assert.Equal(persist != PersistLevel.Never, Module.IsLoad("Shy"));
        Assert.Contains("Shy.OnClose", WindowTrace());

        Lua("CloseSelf = false");
        Module.OpenWindow(true, "Shy");
        Host.RunFrames(3);
        Assert.True(Module.IsOpen("Shy"));
        Assert.False(Hidden("Shy"));
        // The window is open at this point, so the next call is a reopen of a shown window, and
        // the close made by its hook must still have the last word.
        Lua("CloseSelf = true");
        Module.OpenWindow(true, "Shy");
        Host.RunFrames(1);
        Assert.False(Module.IsOpen("Shy"));
    }

    // An open hook that opens its window again runs a whole close and open inside the first open:
    // the window ends open, and its game camera claim is still given back by one close.
    [Fact]
    public void A_window_that_opens_itself_from_its_open_hook_is_open_and_one_close_gives_its_camera_back()
    {
        // Setting playerCameraEnable to 0 makes the open window hold one clear-only request on the
        // camera manager, which is what the test counts. Again is cleared before the nested open,
        // or the hook would recurse.
        Window("Echo", PersistLevel.AlwaysExist, Hooks("Echo", onOpen: "if Again then Again = false; self.Controller:OpenWindow('Echo') end")).playerCameraEnable = 0;
        BootWindows();
        var cameras = TZK.Manager.CameraManager.Instance!;
        var before = cameras.ClearOnlyRequestCount;
        // The first pass opens a window not yet loaded, so its hook runs during the three frames.
        // AlwaysExist then keeps it loaded, and in the second pass the hook runs inside OpenWindow
        // with no frame needed.
        foreach (var frames in new[] { 3, 0 }) // on its arrival, then loaded
        {
            Lua("Again = true");
            Module.OpenWindow(true, "Echo");
            Host.RunFrames(frames);
            Assert.True(Module.IsOpen("Echo"));
            Assert.False(Hidden("Echo"));
            // Two opens ran, one inside the other, yet the count may rise by one only: a second
            // claim would be left over after the single close below.
            Assert.Equal(before + 1, cameras.ClearOnlyRequestCount);
            // The outer open traces OnOpen, then the nested open closes the window and opens it
            // again. OnInit is filtered out because it occurs in the first pass alone, when the
            // window is loaded.
            Assert.Equal(["Echo.OnOpen", "Echo.OnClose", "Echo.OnOpen"], WindowTrace().Where(t => t != "Echo.OnInit"));
            Module.CloseWindow(true, "Echo", true);
            Assert.Equal(before, cameras.ClearOnlyRequestCount);
            // Reading the trace empties it. This drops the OnClose of the close above, so the
            // second pass can expect the same three entries.
            WindowTrace();
        }
    }

    // A close hook that opens its own window again (a notice that must stay) leaves it open: not
    // destroyed at once, nor later by the sweep of windows closed long ago.
    [Theory]
    [InlineData(PersistLevel.Never)]
    [InlineData(PersistLevel.DelayDestroy)]
    [InlineData(PersistLevel.AlwaysExist)]
    public void A_window_that_opens_itself_from_its_close_hook_stays_open(PersistLevel persist)
    {
        // Stay is cleared before the reopen, so the plain close at the end of the test goes
        // through without opening the window again.
        Window("Stay", persist, Hooks("Stay", onClose: "if Stay then Stay = false; self.Controller:OpenWindow('Stay') end"));
        BootWindows();
        Module.OpenWindow(true, "Stay");
        Host.RunFrames(3);
        Lua("Stay = true");
        Module.CloseWindow(true, "Stay", true);
        Host.RunFrames(1);
        Assert.True(Module.IsOpen("Stay"));
        Assert.False(Hidden("Stay"));
        // Ten is well past the wait of a DelayDestroy window (5.5 is enough in the sweep tests
        // below), so a window still listed for destruction after its reopen would be lost in this
        // sweep.
        Host.AdvanceTime(10);
        Module.CheckAndDestroyDelayDestroy();
        Assert.True(Module.IsOpen("Stay"));
        Module.CloseWindow(true, "Stay", true);
        Assert.False(Module.IsOpen("Stay"));
    }

    // A close hook that opens its window and closes it again leaves it closed as its row says:
    // destroyed, swept later, or kept.
    [Theory]
    [InlineData(PersistLevel.Never)]
    [InlineData(PersistLevel.DelayDestroy)]
    [InlineData(PersistLevel.AlwaysExist)]
    public void A_close_hook_that_reopens_and_closes_its_window_leaves_it_closed(PersistLevel persist)
    {
        // The nested CloseWindow runs this close hook a second time. Blink is already false by
        // then, so the nesting ends there.
        Window("Blink", persist, Hooks("Blink", onClose: "if Blink then Blink = false; self.Controller:OpenWindow('Blink'); self.Controller:CloseWindow() end"));
        BootWindows();
        Module.OpenWindow(true, "Blink");
        Host.RunFrames(3);
        Lua("Blink = true");
        Module.CloseWindow(true, "Blink", true);
        Assert.False(Module.IsOpen("Blink"));
        // No frame has run since the close, so the outcome must be settled inside CloseWindow:
        // Never is already unloaded, while DelayDestroy and AlwaysExist are still loaded.
        Assert.Equal(persist != PersistLevel.Never, Module.IsLoad("Blink"));
        Host.AdvanceTime(10);
        Module.CheckAndDestroyDelayDestroy();
        // The sweep tells the two remaining levels apart: DelayDestroy is now gone and AlwaysExist
        // stays.
        Assert.Equal(persist == PersistLevel.AlwaysExist, Module.IsLoad("Blink"));
    }

    // Opened again by its own close hook, the window is open to its script too: hidden and shown,
    // its script hears it, as after any open.
    [Fact]
    public void A_window_its_close_hook_opened_again_hears_its_hide_and_show()
    {
        // The reopen is added by replacing the Trace call inside the tracing script, so the
        // searched text must match what TracingScript writes, character for character; otherwise
        // Replace returns the script unchanged and the hook does not reopen.
        Window("Stay", script: TracingScript("Stay").Replace(
            "Trace(\"Stay.OnClose\")", "Trace(\"Stay.OnClose\") if Stay then Stay = false; self.Controller:OpenWindow('Stay') end"));
        BootWindows();
        Module.OpenWindow(true, "Stay");
        Host.RunFrames(3);
        Lua("Stay = true");
        Module.CloseWindow(true, "Stay", true);
        // Discards what the open, the close and the nested reopen traced, so that the hide and the
        // show alone are compared below.
        TakeTrace();
        Module._GetUIState("Stay")!.ForceHide(true);
        Module._GetUIState("Stay")!.ForceHide(false);
        Assert.Equal(["Stay.OnDisable", "Stay.OnEnable"], WindowTrace());
    }

    // A close hook whose reopen never reached the script (too many arguments), or that fails, leaves
    // the window closed to its script: hidden, shown or switched on again, the script hears nothing.
    [Theory]
    [InlineData("self.Controller:OpenWindow('Mute', 1, 2, 3, 4, 5, 6, 7, 8, 9)")]
    [InlineData("error('torn')")]
    public void A_window_its_close_hook_did_not_reopen_to_its_script_hears_no_hide_or_show(string hook)
    {
        // Both hooks end without the script's open hook having run again: the first passes nine
        // extra arguments, the second throws before any open. Mute is cleared first, so a further
        // close would be an ordinary one.
        Window("Mute", PersistLevel.AlwaysExist, TracingScript("Mute").Replace(
            "Trace(\"Mute.OnClose\")", $"Trace(\"Mute.OnClose\") if Mute then Mute = false; {hook} end"));
        BootWindows();
        Module.OpenWindow(true, "Mute");
        Host.RunFrames(3);
        Lua("Mute = true");
        // The failing hook throws out of CloseWindow. The exception is swallowed here because this
        // test is about what the script hears afterwards; other tests check that the caller hears
        // it.
        Record.Exception(() => Module.CloseWindow(true, "Mute", true));
        TakeTrace();
        Module._GetUIState("Mute")!.ForceHide(true);
        Module._GetUIState("Mute")!.ForceHide(false);
        // The window is still loaded thanks to AlwaysExist, so this call reaches a live script.
        // The empty trace shows that neither the hide, the show nor this call ran a traced hook.
        Module.OpenWindow(false, "Mute");
        Assert.Empty(WindowTrace());
    }

    /// <summary>
    /// The first open and close run with Fail unset and leave the window loaded. The failing open
    /// therefore runs its hook inside OpenWindow, where there is a caller to receive the exception.
    /// </summary>
    [Fact]
    public void An_open_hook_that_fails_on_a_reopen_reaches_the_caller_and_the_window_still_closes_and_opens()
    {
        Window("Brittle", PersistLevel.AlwaysExist, Hooks("Brittle", onOpen: "if Fail then error('boom') end"));
        BootWindows();
        Module.OpenWindow(true, "Brittle");
        Host.RunFrames(3);
        Module.CloseWindow(true, "Brittle", true);
        Lua("Fail = true");
        Assert.Contains("boom", Assert.ThrowsAny<Exception>(() => Module.OpenWindow(true, "Brittle")).Message);
        // The opening set has to be emptied on the failing path as well, before the exception
        // leaves OpenWindow.
        Assert.Empty(Module.openingPanelSet);
        Lua("Fail = false");
        Module.CloseWindow(true, "Brittle", true);
        Assert.False(Module.IsOpen("Brittle"));
        Module.OpenWindow(true, "Brittle");
        Assert.True(Module.IsOpen("Brittle"));
    }

    /// <summary>
    /// The current role must be taken even though the open hook throws. Otherwise CloseCurrent
    /// would find no full window to close, and the main window would stay hidden behind one that
    /// nobody owns.
    /// </summary>
    [Fact]
    public void A_full_window_whose_open_hook_fails_is_still_the_current_one_and_closing_it_shows_the_main_window()
    {
        Window("MainWindowX", PersistLevel.AlwaysExist);
        Window("CashResourceBar", PersistLevel.AlwaysExist);
        Window("Brittle", PersistLevel.AlwaysExist, Hooks("Brittle", onOpen: "if Fail then error('boom') end"));
        BootWindows();
        Manager.ShowMain();
        // A trial round with Fail unset: it loads Brittle, and AlwaysExist keeps it, so the later
        // Show runs the hook inside the call. The two frames after CloseCurrent let the manager's
        // deferred close finish.
        Manager.Show("Brittle");
        Host.RunFrames(3);
        Manager.CloseCurrent("");
        Host.RunFrames(2);
        Lua("Fail = true");

        Assert.ThrowsAny<Exception>(() => Manager.Show("Brittle"));
        Assert.Equal("Brittle", Manager.GetCurrentWindowName());
        Manager.CloseCurrent("");
        Host.RunFrames(2);
        Assert.False(Module.IsOpen("Brittle"));
        Assert.True(Manager.IsMainShow());
        Assert.False(Hidden("MainWindowX"));
    }

    /// <summary>
    /// Both the sweep and DestroyAllWindows are given two windows whose last hook throws. A loop
    /// that stopped at the first failure would leave the second window loaded, so the checks on
    /// both names prove that it went on.
    /// </summary>
    [Fact]
    public void A_sweep_or_destroy_asked_for_directly_destroys_every_window_then_hands_on_the_first_failure()
    {
        const string failing = """
            local M = {}
            function M.OnOpen(self) end
            function M.OnUninit(self) error('gone wrong') end
            return M
            """;
        foreach (var name in new[] { "Shop", "Forge" })
            Window(name, PersistLevel.DelayDestroy, failing);
        Window("Bag", PersistLevel.AlwaysExist, failing);
        Window("Hat", PersistLevel.AlwaysExist, failing);
        BootWindows();
        // All four are opened, but just Shop and Forge are closed below. The sweep has those two
        // to destroy, and Bag and Hat are left, still open, for DestroyAllWindows.
        foreach (var name in new[] { "Shop", "Forge", "Bag", "Hat" })
            Module.OpenWindow(true, name);
        Host.RunFrames(3);
        Module.CloseWindow(true, "Shop", true);
        Module.CloseWindow(true, "Forge", true);
        Host.AdvanceTime(5.5);

        Assert.Contains("gone wrong", Assert.ThrowsAny<Exception>(Module.CheckAndDestroyDelayDestroy).Message);
        Assert.False(Module.IsLoad("Shop"));
        Assert.False(Module.IsLoad("Forge"));
        Assert.Empty(Module.delayDestroySet);
        // DestroyAllWindows takes AlwaysExist windows too, open or not, and throws after the whole
        // list is done.
        Assert.Contains("gone wrong", Assert.ThrowsAny<Exception>(Module.DestroyAllWindows).Message);
        Assert.False(Module.IsLoad("Bag"));
        Assert.False(Module.IsLoad("Hat"));
    }

    // A script listening to every window's notifications, whose listener fails: that is the
    // listener's error, not the window's, which still opens and closes as it would unheard, and
    // the listeners after it still hear.
    [Theory]
    [InlineData("OnInitEvent")]
    [InlineData("OnOpenEvent")]
    [InlineData("OnCloseEvent")]
    [InlineData("OnLoadFailedEvent")]
    public void A_failing_listener_of_the_window_notifications_leaves_the_window_and_the_next_listener_unharmed(string notice)
    {
        // Two windows cover the four notifications: Bag loads and raises init, open and close,
        // while Lost cannot be delivered and raises the load failure.
        Window("Bag");
        Window("Lost");
        Undeliverable.Add("Lost");
        BootWindows();
        // Torn is added before Hear, so Hear can count a notification only if the failure of the
        // listener before it is contained. Both are kept in globals because Remove needs the same
        // function values that Add was given.
        Lua($$"""
            Heard = 0
            Torn = function(c) error("listener torn") end
            Hear = function(c) Heard = Heard + 1 end
            Nedrin.UI.UIModule.Instance.{{notice}}:Add(Torn)
            Nedrin.UI.UIModule.Instance.{{notice}}:Add(Hear)
            """);
        try
        {
            Module.OpenWindow(true, "Lost");
            Module.OpenWindow(true, "Bag");
            Host.RunFrames(3);
            Assert.False(Module.IsLoad("Lost"));
            Assert.True(Module.IsOpen("Bag"));
            Module.CloseWindow(true, "Bag", true);
            Assert.False(Module.IsLoad("Bag"));
            // Each of the four notifications is raised once in this sequence, so the count is 1 in
            // every case. The expected value is a double because that is how the Lua number comes
            // back.
            Assert.Equal(1.0, LuaManager.Instance!.State!.DoString("return Heard")[0]);
            Assert.Contains(Log.Errors, e => e.Message.Contains("listener torn"));
        }
        finally
        {
            // The listeners sit on the module's shared Instance, so they are taken off even when
            // an assertion above throws.
            Lua($"Nedrin.UI.UIModule.Instance.{notice}:Remove(Torn) Nedrin.UI.UIModule.Instance.{notice}:Remove(Hear)");
        }
    }

    /// <summary>
    /// Three things wait for one load of the template Pop: a call that throws, a call that records,
    /// and the pop to be copied from it. The failure of the first must not cost the other two their
    /// turn.
    /// </summary>
    [Fact]
    public void A_waiting_call_that_fails_is_logged_and_the_calls_after_it_still_run()
    {
        Window("MainWindowX", PersistLevel.AlwaysExist);
        Window("Pop");
        BootWindows();
        var seen = new List<string>();
        Module.CallUI("Pop", (_, _) => throw new InvalidOperationException("boom"));
        Module.CallUI("Pop", (c, _) => seen.Add(c.UIName));
        var pop = Manager.Present("Pop")!;
        Host.RunFrames(3);

        Assert.Equal(["Pop"], seen);
        Assert.False(pop.IsLoading);
        // The pop is a copy of the template with a number after its name. The number follows its
        // place among the listed pops, so the first one is Pop0; the recorded name above is plain
        // Pop because CallUI addressed the template.
        Assert.True(Module.IsOpen("Pop0"));
        Assert.Contains(Log.Errors, e => e.Message.Contains("Pop") && e.Message.Contains("boom"));
        Assert.NotNull(Manager.Present("Pop")); // the top is no longer loading
    }

    /// <summary>
    /// The same failing last hook is met on two paths: a direct close, where the caller hears it,
    /// and the sweep run by OnSceneUnloaded, where it must be logged so that the level change goes
    /// on.
    /// </summary>
    [Fact]
    public void A_window_whose_last_hook_fails_is_still_destroyed_and_the_sweep_at_a_level_change_goes_on()
    {
        const string failing = """
            local M = {}
            function M.OnOpen(self) end
            function M.OnUninit(self) error('gone wrong') end
            return M
            """;
        Window("Shop", PersistLevel.DelayDestroy, failing);
        Window("Forge", PersistLevel.DelayDestroy, failing);
        Window("Bag", script: failing);
        BootWindows();
        foreach (var name in new[] { "Shop", "Forge", "Bag" })
            Module.OpenWindow(true, name);
        Host.RunFrames(3);

        Assert.ThrowsAny<Exception>(() => Module.CloseWindow(true, "Bag", true)); // the caller hears of it
        Assert.False(Module.IsLoad("Bag"));
        // Opening Bag again checks that the failed destroy left nothing behind under its name: it
        // has to load and open like a new window.
        Module.OpenWindow(true, "Bag");
        Host.RunFrames(3);
        Assert.True(Module.IsOpen("Bag"));

        Module.CloseWindow(true, "Shop", true);
        Module.CloseWindow(true, "Forge", true);
        Host.AdvanceTime(5.5);
        var e = Record.Exception(() => GameFlow.Instance!.OnSceneUnloaded());
        Assert.Null(e);
        Assert.False(Module.IsLoad("Shop"));
        Assert.False(Module.IsLoad("Forge"));
        // One entry for each of the two swept windows. Filtering by their names leaves out Bag,
        // whose failure went to the caller instead.
        Assert.Equal(2, Log.Errors.Count(l => l.Message.Contains("gone wrong") && (l.Message.Contains("Shop") || l.Message.Contains("Forge"))));
    }

    // A window gone in its first open hook (closed as one destroyed on close, or destroyed) leaves
    // the calls that waited for it nothing to run with: they are dropped, and the name loads anew.
    [Theory]
    [InlineData("self.Controller:CloseWindow()")]
    [InlineData("Nedrin.UI.UIModule.Instance:DestroyWindow('Gone')")]
    public void A_window_gone_in_its_first_open_hook_drops_the_calls_waiting_for_it(string call)
    {
        // Leave is cleared before the window goes, so the open at the end of the test runs the
        // same hook without leaving again.
        Window("Gone", script: Hooks("Gone", onOpen: $"if Leave then Leave = false; {call} end"));
        BootWindows();
        Lua("Leave = true");
        var seen = new List<string>();
        // The window is still loading here, so the hide is stored and the call below is queued.
        // Both are waiting when the open hook removes the window.
        Module.OpenWindow(true, "Gone")!.ForceHide(true);
        Module.CallUI("Gone", (c, _) => seen.Add(c.UIName));
        Host.RunFrames(3);

        Assert.Empty(seen);
        Assert.False(Module.IsLoad("Gone"));
        Module.OpenWindow(true, "Gone");
        Host.RunFrames(3);
        // A hidden window does not count as open, so this also shows that the hide asked of the
        // first load did not carry over to the new one.
        Assert.True(Module.IsOpen("Gone"));
    }

    // The template of two clones is destroyed by the first one's open hook: the second, a pop, can
    // no longer be copied and leaves the stack, so the next pop is not refused behind it for good.
    [Fact]
    public void A_pop_waiting_for_a_template_that_an_earlier_clone_destroyed_leaves_the_stack()
    {
        Window("MainWindowX", PersistLevel.AlwaysExist);
        // Copies run the same script as their template, so the hook fires in whichever copy opens
        // first. Raze is cleared there, and later copies open normally.
        Window("Pop", script: Hooks("Pop", onOpen: "if Raze then Raze = false; Nedrin.UI.UIModule.Instance:DestroyWindow('Pop') end"));
        BootWindows();
        Lua("Raze = true");
        // The order of these two asks matters: Early is copied first, and its hook destroys the
        // template while the pop is still waiting to be copied from it.
        var early = Module.OpenDynamicWindow("Pop", "Early")!;
        var pop = Manager.Present("Pop")!;
        Host.RunFrames(3);

        Assert.True(Module.IsOpen(early.InstanceName));
        // The pop must stop counting as loading although it did not open, because Present refuses
        // a new pop while the top one is loading.
        Assert.False(pop.IsLoading);
        Assert.False(Module.IsLoad(pop.InstanceName));
        Assert.False(Manager.HasPoping());
        Assert.NotNull(Manager.Present("Pop")); // not refused behind a top that never comes
        Host.RunFrames(3);
        Assert.True(Module.IsOpen("Pop0"));
    }

    // A window closed while it loads and not kept goes as soon as it arrives, before the calls
    // waiting for it: the pop to be copied from it leaves the stack, so the next pop is not
    // refused behind it for good.
    [Fact]
    public void A_pop_waiting_for_a_template_that_goes_as_it_arrives_leaves_the_stack()
    {
        Window("MainWindowX", PersistLevel.AlwaysExist);
        Window("Pop");
        BootWindows();
        // Opened and closed before any frame runs, so the load is still on its way with a close
        // already recorded. The pop asked for next joins that same load.
        Module.OpenWindow(true, "Pop");
        Module.CloseWindow(true, "Pop", true);
        var pop = Manager.Present("Pop")!;
        Host.RunFrames(3);

        Assert.False(Module.IsLoad("Pop"));
        Assert.False(pop.IsLoading);
        Assert.False(Module.IsLoad(pop.InstanceName));
        Assert.False(Manager.HasPoping());
        var next = Manager.Present("Pop");
        Assert.NotNull(next);
        Host.RunFrames(3);
        Assert.True(Module.IsOpen(next!.InstanceName));
    }

    /// <summary>
    /// The template's first open fails on a later frame, with a hide, a queued call and a pop all
    /// waiting behind it. Each has to be served after the failure has been logged.
    /// </summary>
    [Fact]
    public void A_first_open_that_fails_still_applies_the_hide_asked_meanwhile_and_runs_the_waiting_calls()
    {
        Window("MainWindowX", PersistLevel.AlwaysExist);
        // The test on UIName makes the hook fail for the template alone. The copy is named Pop0,
        // so it opens without error.
        Window("Pop", PersistLevel.AlwaysExist, Hooks("Pop", onOpen: "if self.Controller.UIName == 'Pop' then error('boom') end"));
        BootWindows();
        var seen = new List<string>();
        var template = Module.OpenWindow(true, "Pop")!;
        template.ForceHide(true);
        Module.CallUI("Pop", (c, _) => seen.Add(c.UIName));
        var pop = Manager.Present("Pop")!;
        Host.RunFrames(3);

        Assert.Contains(Log.Errors, e => e.Message.Contains("window Pop failed") && e.Message.Contains("boom"));
        Assert.Equal(["Pop"], seen);
        Assert.False(Module.IsOpen("Pop")); // the hide asked while it loaded
        Assert.False(pop.IsLoading);
        Assert.True(Module.IsOpen("Pop0"));
    }

    /// <summary>
    /// SubA is linked first and fails first, so SubB and the container come after the failure in
    /// both the hide and the close. Their state shows that the walk was completed before the
    /// exception was handed on.
    /// </summary>
    [Fact]
    public void A_sub_window_that_fails_to_hide_or_close_lets_its_container_and_the_others_finish_then_the_caller_hears_it()
    {
        Window("Box", PersistLevel.AlwaysExist);
        // OnClose traces before it throws, so the order checks below can see that the failing hook
        // did run.
        Window("SubA", PersistLevel.AlwaysExist, """
            local M = {}
            function M.OnOpen(self) end
            function M.OnDisable(self) error('stuck') end
            function M.OnClose(self) Trace("SubA.OnClose") error('stuck') end
            return M
            """);
        Window("SubB", PersistLevel.AlwaysExist);
        BootWindows();
        Module.OpenWindow(true, "Box");
        Host.RunFrames(3);
        var box = (UIControllerPlus)Module.GetUIBase("Box")!;
        box.OpenSubWindow("SubA");
        box.OpenSubWindow("SubB");
        Host.RunFrames(3);
        Assert.True(Module.IsOpen("SubB"));
        Assert.Contains("stuck", Assert.ThrowsAny<Exception>(() => box.ForceHide(true)).Message);
        Assert.True(Hidden("SubB"));
        Assert.True(Hidden("Box"));
        box.ForceHide(false);
        WindowTrace();

        Assert.Contains("stuck", Assert.ThrowsAny<Exception>(() => Module.CloseWindow(true, "Box", true)).Message);
        Assert.False(Module.IsOpen("SubB"));
        Assert.False(Module.IsOpen("Box"));
        Assert.False(box.IsOpenning);
        // Sub-windows close in the order they were linked, and the container's own hook runs last.
        Assert.Equal(["SubA.OnClose", "SubB.OnClose", "Box.OnClose"], WindowTrace().Where(t => t.EndsWith("OnClose", StringComparison.Ordinal)));
        Assert.Null(box.FindSubWindow("SubB"));
        Module.OpenWindow(true, "Box");
        Assert.True(Module.IsOpen("Box"));

        // A reopen closes the sub-windows first: one failing there still leaves the window open again.
        box.OpenSubWindow("SubA");
        // Lets SubA arrive, so that the next OpenWindow meets an open container with a live
        // sub-window. The trace is then emptied to hold the reopen alone.
        Host.RunFrames(3);
        WindowTrace();
        Assert.Contains("stuck", Assert.ThrowsAny<Exception>(() => Module.OpenWindow(true, "Box")).Message);
        Assert.True(box.IsOpenning);
        Assert.False(Hidden("Box"));
        Assert.Equal(["SubA.OnClose", "Box.OnClose", "Box.OnOpen0"], WindowTrace().Where(t => t.StartsWith("Box", StringComparison.Ordinal) || t == "SubA.OnClose"));
    }

    /// <summary>
    /// Sub is opened on its own first, so OpenSubWindow is a reopen and its hook throws inside the
    /// call. The link must be in place all the same, because closing the container reaches Sub
    /// through it.
    /// </summary>
    [Fact]
    public void A_sub_window_whose_open_hook_fails_on_a_reopen_is_still_linked_and_closes_with_its_container()
    {
        Window("Box", PersistLevel.AlwaysExist);
        Window("Sub", PersistLevel.AlwaysExist, Hooks("Sub", onOpen: "if Fail then error('boom') end"));
        BootWindows();
        Module.OpenWindow(true, "Box");
        Module.OpenWindow(true, "Sub");
        Host.RunFrames(3);
        var box = (UIControllerPlus)Module.GetUIBase("Box")!;

        Lua("Fail = true");
        Assert.Contains("boom", Assert.ThrowsAny<Exception>(() => box.OpenSubWindow("Sub")).Message);
        Lua("Fail = false");
        Assert.NotNull(box.FindSubWindow("Sub"));
        Module.CloseWindow(true, "Box", true);
        Assert.False(Module.IsOpen("Sub"));
    }

    // A sub-window's close hook, run as its container closes, opens a sibling there: the sibling is
    // linked to the container, so it must stay listed, or neither the container nor the module
    // could ever close it.
    [Fact]
    public void A_sub_window_opened_by_a_sibling_closing_with_its_container_stays_its_sub_window()
    {
        Window("Box", PersistLevel.AlwaysExist);
        // Host is taken from the open argument, which is why the test passes box to OpenSubWindow.
        // The close hook later uses it to call back into the container that is closing.
        Window("SubA", PersistLevel.AlwaysExist, """
            local M = {}
            function M.OnOpen(self, host) Host = host end
            function M.OnClose(self) if Sibling then Sibling = false; Host:OpenSubWindow('SubB') end end
            return M
            """);
        Window("SubB", PersistLevel.AlwaysExist);
        BootWindows();
        Module.OpenWindow(true, "Box");
        // Loads SubB ahead of time, so the open made from the close hook can finish within
        // CloseWindow; the check right after that close runs no frame.
        Module.OpenWindow(false, "SubB");
        Host.RunFrames(3);
        var box = (UIControllerPlus)Module.GetUIBase("Box")!;
        box.OpenSubWindow("SubA", box);
        Host.RunFrames(3);

        Lua("Sibling = true");
        Module.CloseWindow(true, "Box", true);
        // The container closes the sub-windows it had, but the one linked during that walk
        // survives. Clearing the whole list at the end of the walk would drop its link while it is
        // open.
        Assert.True(Module.IsOpen("SubB"));
        Assert.NotNull(box.FindSubWindow("SubB"));
        box.CloseSubWindow("SubB");
        Host.RunFrames(2);
        Assert.False(Module.IsOpen("SubB"));
    }

    /// <summary>
    /// The two rows end differently after the same failing close hook: Bag is destroyed at once,
    /// Shop goes into the set that the delayed sweep works from.
    /// </summary>
    [Fact]
    public void A_closed_window_whose_close_hook_fails_is_still_destroyed_or_put_away_and_the_caller_hears_it()
    {
        Window("Bag", script: Hooks("Bag", onClose: "error('torn')"));
        Window("Shop", PersistLevel.DelayDestroy, Hooks("Shop", onClose: "error('torn')"));
        BootWindows();
        Module.OpenWindow(true, "Bag");
        Module.OpenWindow(true, "Shop");
        Host.RunFrames(3);

        Assert.Contains("torn", Assert.ThrowsAny<Exception>(() => Module.CloseWindow(true, "Bag", true)).Message);
        Assert.False(Module.IsLoad("Bag"));
        Assert.Contains("torn", Assert.ThrowsAny<Exception>(() => Module.CloseWindow(true, "Shop", true)).Message);
        Assert.Contains(Module._GetUIState("Shop")!, Module.delayDestroySet);

        // A close the manager makes a frame later has no caller left: it is logged by the window's name.
        Module.OpenWindow(true, "Bag");
        Host.RunFrames(3);
        Manager.CloseWindow(true, "Bag", 0, true);
        Host.RunFrames(2);
        Assert.False(Module.IsLoad("Bag"));
        Assert.Contains(Log.Errors, e => e.Message.Contains("window Bag failed") && e.Message.Contains("torn"));
    }

    /// <summary>
    /// Apple's hide hook throws inside ShowNext. Berry's load and Apple's place behind it must both
    /// be set up anyway, or closing Berry would have no window to bring back.
    /// </summary>
    [Fact]
    public void A_window_whose_hide_hook_fails_still_hangs_behind_the_next_one_and_the_caller_hears_it()
    {
        Window("MainWindowX", PersistLevel.AlwaysExist);
        Window("CashResourceBar", PersistLevel.AlwaysExist);
        Window("Apple", script: """
            local M = {}
            function M.OnOpen(self) end
            function M.OnDisable(self) error('sulks') end
            return M
            """);
        Window("Berry");
        BootWindows();
        Manager.Show("Apple");
        Host.RunFrames(3);

        Assert.Contains("sulks", Assert.ThrowsAny<Exception>(() => Manager.ShowNext("Berry")).Message);
        Assert.Equal("Berry", Manager.GetCurrentWindowName());
        Host.RunFrames(3);
        Assert.True(Module.IsOpen("Berry"));
        Assert.True(Hidden("Apple"));
        Manager.CloseCurrent("");
        Host.RunFrames(2);
        Assert.Equal("Apple", Manager.GetCurrentWindowName());
        Assert.False(Hidden("Apple"));
        Assert.False(Module.IsLoad("Berry"));
    }

    // The cash bar opens on the way of a change to a window whose row asks for it: its failing open
    // hook cut the walk back there, so the hanging window stayed hidden and nothing was current.
    [Fact]
    public void A_cash_bar_whose_open_hook_fails_still_lets_the_window_that_asked_for_it_come_back_and_the_caller_hears_it()
    {
        Window("MainWindowX", PersistLevel.AlwaysExist);
        Window("CashResourceBar", PersistLevel.AlwaysExist, Hooks("CashResourceBar", onOpen: "if Fail then error('boom') end"));
        // Apple's row asks for the cash bar and Berry's does not, so going back from Berry to
        // Apple opens the bar again. The bar is kept loaded, so its hook fails inside
        // CloseCurrent.
        Window("Apple").needCashBar = 1;
        Window("Berry");
        BootWindows();
        Manager.Show("Apple");
        Host.RunFrames(3);
        Manager.ShowNext("Berry");
        Host.RunFrames(3);
        Lua("Fail = true");

        Assert.Contains("boom", Assert.ThrowsAny<Exception>(() => Manager.CloseCurrent("")).Message);
        Assert.Equal("Apple", Manager.GetCurrentWindowName());
        Assert.False(Hidden("Apple"));
        Assert.True(Module.IsOpen("CashResourceBar"));
        Host.RunFrames(2);
        Assert.False(Module.IsLoad("Berry"));
    }

    /// <summary>
    /// ShowMain has to finish its change of roles before the exception leaves it: the main window
    /// counts as shown, and Apple is no longer the full window and is unloaded within the next
    /// frames.
    /// </summary>
    [Fact]
    public void A_main_window_whose_open_hook_fails_is_still_the_main_one_and_the_full_window_goes()
    {
        Window("MainWindowX", PersistLevel.AlwaysExist, Hooks("MainWindowX", onOpen: "if Fail then error('boom') end"));
        Window("CashResourceBar", PersistLevel.AlwaysExist);
        Window("Apple");
        BootWindows();
        Manager.ShowMain();
        Host.RunFrames(3);
        // The main window was shown once to load it and is closed here, so that the failing
        // ShowMain below really opens it and runs its hook inside the call.
        Manager.CloseMain();
        Host.RunFrames(2);
        Manager.Show("Apple");
        Host.RunFrames(3);
        Lua("Fail = true");

        Assert.Contains("boom", Assert.ThrowsAny<Exception>(() => Manager.ShowMain()).Message);
        Assert.False(Manager.HasFullWindow());
        Host.RunFrames(2);
        Assert.False(Module.IsLoad("Apple"));
        Assert.True(Manager.IsMainShow());
    }

    /// <summary>
    /// ShowDeadWindow hides the pop on top before its own window appears. The hide hook throws at
    /// that point, yet the resurgence window must still load, and hiding it later must show the pop
    /// again.
    /// </summary>
    [Fact]
    public void A_pop_whose_hide_hook_fails_still_goes_under_the_resurgence_window_and_the_caller_hears_it()
    {
        Window("MainWindowX", PersistLevel.AlwaysExist);
        Window("Grumpy", script: """
            local M = {}
            function M.OnOpen(self) end
            function M.OnDisable(self) error('sulks') end
            return M
            """);
        Window("ResurgenceWindow");
        BootWindows();
        Manager.Present("Grumpy");
        Host.RunFrames(3);

        Assert.Contains("sulks", Assert.ThrowsAny<Exception>(() => Manager.ShowDeadWindow()).Message);
        Host.RunFrames(3);
        Assert.True(Manager.IsPoping("ResurgenceWindow"));
        Assert.True(Hidden("Grumpy0"));
        Manager.ShowDeadWindow(); // one is shown: refused
        Assert.Contains(Log.Errors, e => e.Message.Contains("deadWindow is not null"));
        Manager.HideDeadWindow();
        Host.RunFrames(2);
        Assert.False(Manager.IsPoping("ResurgenceWindow"));
        Assert.False(Hidden("Grumpy0"));
    }

    /// <summary>
    /// The hook runs before Reward is listed, so Tip enters the list first although it was asked
    /// for second. The end state must still have Tip on top and Reward hidden beneath it.
    /// </summary>
    [Fact]
    public void A_pop_presented_from_the_open_hook_of_a_pop_goes_above_it_and_alone_shows()
    {
        Window("Reward", script: Hooks("Reward", onOpen: "if Chain then Chain = false; VarnikGame.UIManager.Instance:Present('Tip') end"));
        Window("Tip");
        BootWindows();
        Manager.Present("Reward");
        Host.RunFrames(3);
        Manager.Dismiss();
        Host.RunFrames(3);
        // The template is loaded now, so the next pop opens at once, inside the Present that asks for it.
        Lua("Chain = true");
        Manager.Present("Reward");
        Host.RunFrames(3);
        // Both names end in 0 because Reward is not yet listed when its hook presents Tip, so Tip
        // also counts from an empty list.
        Assert.True(Module.IsOpen("Tip0"));
        Assert.False(Hidden("Tip0"));
        Assert.True(Hidden("Reward0")); // under the later pop, as when they come one after the other

        Manager.Dismiss();
        Host.RunFrames(2);
        Assert.False(Module.IsLoad("Tip0"));
        Assert.False(Hidden("Reward0"));
        Assert.True(Manager.IsPoping("Reward"));
    }

    /// <summary>
    /// The nested Show('Shop') finishes inside the outer Show('Bag'). When the outer call resumes
    /// it must not take the screen back, since Shop was the later request.
    /// </summary>
    [Fact]
    public void A_full_window_whose_open_hook_shows_another_gives_that_one_the_screen()
    {
        Window("MainWindowX", PersistLevel.AlwaysExist);
        Window("Bag", PersistLevel.AlwaysExist, Hooks("Bag", onOpen: "if Redirect then Redirect = false; VarnikGame.UIManager.Instance:Show('Shop') end"));
        Window("Shop");
        BootWindows();
        Manager.Show("Bag");
        Host.RunFrames(3);
        Manager.CloseCurrent("");
        Host.RunFrames(3);
        // The template is loaded now, so its open hook runs inside the Show that asks for it.
        Lua("Redirect = true");
        Manager.Show("Bag");
        Host.RunFrames(3);
        Assert.Equal("Shop", Manager.GetCurrentWindowName());
        Assert.True(Module.IsOpen("Shop"));
        Assert.False(Module.IsOpen("Bag")); // closed by the later Show, as when they come one after the other

        // Bag was replaced, not hung behind Shop, so closing Shop leads to the main window.
        Manager.CloseCurrent("");
        Host.RunFrames(2);
        Assert.False(Module.IsLoad("Shop"));
        Assert.True(Manager.IsMainShow());
    }

    /// <summary>
    /// Three ways to name the same pop: by template, as the top one, and by its exact instance
    /// name. The last is Reward1 because Base0 already holds number 0 beneath it.
    /// </summary>
    [Theory]
    [InlineData("Dismiss('Reward')")]
    [InlineData("Dismiss()")]
    [InlineData("DismissPrecisely('Reward1')")]
    public void A_pop_dismissed_from_its_own_open_hook_is_closed_and_the_pop_under_it_shows_again(string call)
    {
        Window("MainWindowX", PersistLevel.AlwaysExist);
        Window("Base");
        Window("Reward", script: Hooks("Reward", onOpen: $"if Go then Go = false; VarnikGame.UIManager.Instance:{call} end"));
        BootWindows();
        // This round loads the Reward template. Its pop is then dismissed and Base takes the
        // bottom place, so that there is a pop to come back once Reward dismisses itself.
        Manager.Present("Reward");
        Host.RunFrames(3);
        Manager.Dismiss();
        Manager.Present("Base");
        Host.RunFrames(3);
        // The template is loaded now, so the hook runs inside the Present, before the pop is listed.
        Lua("Go = true");
        // The pop is gone before Present returns, so the caller gets null and no state of a closed
        // pop.
        Assert.Null(Manager.Present("Reward"));
        Host.RunFrames(3);

        Assert.False(Manager.IsPoping("Reward"));
        Assert.False(Module.IsLoad("Reward1"));
        Assert.True(Manager.IsPoping("Base"));
        Assert.False(Hidden("Base0"));
    }

    /// <summary>
    /// Present hides the pop beneath the new one, while PresentInclusive leaves both showing. The
    /// same nested calls are checked in both modes.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pop_whose_open_hook_presents_or_dismisses_its_own_template_ends_as_when_the_calls_come_after(bool along)
    {
        Window("MainWindowX", PersistLevel.AlwaysExist);
        var present = along ? "PresentInclusive" : "Present";
        // The second piece starts with a space so that the joined Lua reads "end if" and not
        // "endif". Chain and Drop are separate flags, so each part of the test uses one branch.
        Window("Note", script: Hooks("Note", onOpen: $"if Chain then Chain = false; VarnikGame.UIManager.Instance:{present}('Note') end"
            + " if Drop then Drop = false; VarnikGame.UIManager.Instance:DismissInclusive('Note') end"));
        BootWindows();
        UILoadState? Open() => along ? Manager.PresentInclusive("Note") : Manager.Present("Note");
        Open();
        Host.RunFrames(3);
        Manager.Dismiss("Note");
        Host.RunFrames(3);

        Lua("Chain = true");
        // The outer call still returns its own pop, Note0, and not the nested one, which is Note1
        // as number 0 is in use.
        Assert.Equal("Note0", Open()!.InstanceName);
        Host.RunFrames(3);
        Assert.True(Module.IsOpen("Note0"));
        Assert.True(Module.IsOpen("Note1"));
        Assert.Equal(!along, Hidden("Note0"));
        // A single dismissal by template name takes both copies, as the checks on Note0 and Note1
        // show.
        Manager.Dismiss("Note");
        Host.RunFrames(3);
        Assert.False(Module.IsLoad("Note0"));
        Assert.False(Module.IsLoad("Note1"));
        Assert.False(Manager.IsPoping("Note"));

        // The Drop branch calls DismissInclusive, so the rest applies to pops presented along with
        // others.
        if (!along)
            return;
        Lua("Drop = true");
        Assert.Null(Open());
        Host.RunFrames(3);
        Assert.False(Module.IsLoad("Note0"));
        Assert.Equal("Note0", Open()!.InstanceName); // nothing was left listed
    }

    /// <summary>
    /// Each row gives the manager call made in the hook, the window expected to be current
    /// afterwards, and the one expected after that is closed; an empty name means no full window.
    /// For example ShowNext('Shop') gives Shop and then Bag, which hangs behind it, while
    /// Show('Shop') replaces Bag and gives Shop and then nothing. Five calls with two ways of
    /// loading make ten cases.
    /// </summary>
    public static TheoryData<string, string, string, bool> RoleChangesInAHook()
    {
        var data = new TheoryData<string, string, string, bool>();
        foreach (var firstOpen in new[] { false, true })
        {
            data.Add("Hide('Bag')", "", "", firstOpen);
            data.Add("CloseCurrent('Bag')", "", "", firstOpen);
            data.Add("Show('Bag')", "Bag", "", firstOpen);
            data.Add("ShowNext('Shop')", "Shop", "Bag", firstOpen);
            data.Add("Show('Shop')", "Shop", "", firstOpen);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RoleChangesInAHook))]
    public void A_full_window_whose_open_hook_changes_the_roles_ends_as_when_the_call_comes_after(string call, string current, string back, bool firstOpen)
    {
        Window("MainWindowX", PersistLevel.AlwaysExist);
        Window("Bag", PersistLevel.AlwaysExist, Hooks("Bag", onOpen: $"if Go then Go = false; VarnikGame.UIManager.Instance:{call} end"));
        Window("Shop");
        BootWindows();
        Manager.ShowMain();
        Host.RunFrames(3);
        if (firstOpen)
        {
            // A template at hand arrives inside the first Show, whose hook then runs in there too.
            AtOnce.Add("Bag");
        }
        else
        {
            // The template is loaded now, so its open hook runs inside the Show that asks for it.
            Manager.Show("Bag");
            Host.RunFrames(3);
            Manager.CloseCurrent("");
            Host.RunFrames(3);
        }
        Lua("Go = true");
        Manager.Show("Bag");
        Host.RunFrames(3);

        // The three checks must agree: the named window is current, Bag is visible exactly when it
        // is that window, and the main window is hidden exactly while some full window is current.
        Assert.Equal(current, Manager.GetCurrentWindowName());
        Assert.Equal(current == "Bag", Module.IsOpen("Bag") && !Hidden("Bag"));
        Assert.Equal(current != "", Hidden("MainWindowX"));
        // In the Hide and CloseCurrent rows nothing is current, so this call has nothing to close
        // and the checks below expect the same state as above.
        Manager.CloseCurrent(""); // back to the window it hid, or to the main window
        Host.RunFrames(3);
        Assert.Equal(back, Manager.GetCurrentWindowName());
        Assert.Equal(back == "Bag", Module.IsOpen("Bag") && !Hidden("Bag"));
        Assert.Equal(back != "", Hidden("MainWindowX"));
    }

    /// <summary>
    /// Show, ShowNext and Present each hide something before they ask for the new window. When that
    /// ask fails before the call returns, what was hidden has to be shown again and no role or
    /// place in the list may be left with Ghost.
    /// </summary>
    [Fact]
    public void A_window_or_pop_whose_template_fails_within_the_ask_takes_no_role_and_what_it_hid_shows_again()
    {
        Window("MainWindowX", PersistLevel.AlwaysExist);
        Window("Ghost");
        Window("Bag");
        Window("Base");
        BootWindows();
        Manager.ShowMain();
        Manager.Present("Base");
        Host.RunFrames(3);
        // A missing template is known at once, inside the call that asks for it.
        AtOnce.Add("Ghost");
        // Being in both lists makes the load of Ghost fail immediately, inside the call, with no
        // frame in between.
        Undeliverable.Add("Ghost");

        Manager.Show("Ghost");
        Assert.False(Manager.HasFullWindow());
        Assert.False(Hidden("MainWindowX"));
        Manager.Show("Bag");
        Host.RunFrames(3);
        // Bag would have been hung behind Ghost. It has to stay the current window and be visible,
        // with nothing waiting behind it.
        Manager.ShowNext("Ghost");
        Assert.Equal("Bag", Manager.GetCurrentWindowName());
        Assert.False(Hidden("Bag"));
        Manager.CloseCurrent("");
        Host.RunFrames(2);

        Assert.Null(Manager.Present("Ghost"));
        Assert.False(Manager.IsPoping("Ghost"));
        Assert.False(Hidden("Base0"));
        Manager.Dismiss();
        Host.RunFrames(2);
        Assert.False(Module.IsLoad("Base0")); // the top was the pop under it
    }

    /// <summary>
    /// Dismissing takes the pop off the list at once, but its close waits for a later frame.
    /// Opening again before that reuses number 1 and finds Pop1 still loaded, so the hook fails
    /// inside the call.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pop_reopened_while_its_close_waits_whose_open_hook_fails_is_still_listed_and_dismissed(bool along)
    {
        Window("MainWindowX", PersistLevel.AlwaysExist);
        Window("Pop", script: Hooks("Pop", onOpen: "if Fail then error('boom') end"));
        BootWindows();
        void Open() { if (along) Manager.PresentInclusive("Pop"); else Manager.Present("Pop"); }
        void Dismiss(string name) { if (along) Manager.DismissInclusivePrecisely(name); else Manager.DismissPrecisely(name); }
        Open();
        Host.RunFrames(3);
        Open();
        Host.RunFrames(3);
        Assert.True(Module.IsOpen("Pop1"));

        Dismiss("Pop1");
        Lua("Fail = true");
        Assert.Contains("boom", Assert.ThrowsAny<Exception>(Open).Message);
        Lua("Fail = false");
        Host.RunFrames(2);
        Assert.True(Module.IsOpen("Pop1")); // its close was called off by the reopen
        // This dismissal works only if the failed reopen put Pop1 back on the list. Pop0, beneath
        // it, must be left open.
        Dismiss("Pop1");
        Host.RunFrames(2);
        Assert.False(Module.IsLoad("Pop1"));
        Assert.True(Module.IsOpen("Pop0"));
    }

    /// <summary>
    /// The same failing hide is reached through two entry points: FrontEnd.HideAllWindows logs it
    /// and returns, while Manager.HideAllWindows passes it to the caller.
    /// </summary>
    [Fact]
    public void Hiding_the_windows_as_a_level_finishes_logs_a_main_window_that_fails_to_hide_and_goes_on()
    {
        Window("MainWindowX", PersistLevel.AlwaysExist, """
            local M = {}
            function M.OnOpen(self) end
            function M.OnDisable(self) error('sulks') end
            return M
            """);
        BootWindows();
        Manager.ShowMain();
        Host.RunFrames(3);

        Assert.Null(Record.Exception(FrontEnd.HideAllWindows));
        Assert.True(Hidden("MainWindowX"));
        Assert.Contains(Log.Errors, e => e.Message.Contains("window MainWindowX failed") && e.Message.Contains("sulks"));
        // Shows the main window again, as the second hide would otherwise find it hidden already
        // and its hook would not run.
        Manager.ShowMain();
        Assert.Contains("sulks", Assert.ThrowsAny<Exception>(Manager.HideAllWindows).Message); // a script's call hears it
    }

    /// <summary>
    /// Sour is presented first and fails first, so Sweet1 closes only if HideAll goes on after the
    /// failure. HideAll must not throw: the error is logged under the instance name Sour0.
    /// </summary>
    [Fact]
    public void Hiding_everything_at_a_level_end_closes_every_pop_along_window_though_one_fails_to_close()
    {
        Window("MainWindowX", PersistLevel.AlwaysExist);
        Window("Sour", script: Hooks("Sour", onClose: "error('sour')"));
        Window("Sweet");
        BootWindows();
        Manager.PresentInclusive("Sour");
        Manager.PresentInclusive("Sweet");
        Host.RunFrames(3);
        Assert.True(Module.IsOpen("Sweet1"));

        var e = Record.Exception(() => Manager.HideAll());
        Assert.Null(e);
        Assert.False(Module.IsOpen("Sweet1"));
        Assert.False(Module.IsOpen("Sour0"));
        Assert.Contains(Log.Errors, l => l.Message.Contains("window Sour0 failed") && l.Message.Contains("sour"));
        // Sweet was number 1 while Sour0 was listed. Getting number 0 now proves that the failed
        // close did not leave Sour in the list.
        Assert.Equal("Sweet0", Manager.PresentInclusive("Sweet")!.InstanceName); // the list is empty again
    }
}
