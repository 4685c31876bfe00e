using Nedrin.UI;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

public class WindowModuleTests : WindowTest
{
    [Fact]
    public void A_window_loads_opens_closes_and_a_transient_one_is_destroyed_on_close()
    {
        Window("Bag");
        BootWindows();
        Module.OpenWindow(true, "Bag", 1, "two");
        Assert.True(Module.IsLoad("Bag"));
        Assert.False(Module.IsOpen("Bag"));
        Host.RunFrames(3);
        Assert.Equal(["Bag.OnInit", "Bag.OnOpen2"], WindowTrace());
        Assert.True(Module.IsOpen("Bag"));
        Assert.False(Hidden("Bag"));
        var obj = Module.GetUIBase("Bag")!.SceneObject;

        Module.CloseWindow(true, "Bag", true);
        Assert.Equal(["Bag.OnDisable", "Bag.OnClose", "Bag.OnUninit"], WindowTrace());
        Assert.False(Module.IsLoad("Bag"));
        Host.RunFrames(1);
        Assert.True(obj.IsNone());
    }

    [Fact]
    public void Reopening_an_open_window_closes_and_opens_it_with_the_new_arguments()
    {
        Window("Bag", PersistLevel.AlwaysExist);
        BootWindows();
        Module.OpenWindow(true, "Bag");
        Module.OpenWindow(false, "Bag", 1, 2, 3); // the latest request while loading wins
        Host.RunFrames(3);
        Assert.Equal(["Bag.OnInit"], WindowTrace()); // opened without Lua
        Module.OpenWindow(true, "Bag", 1);
        Module.OpenWindow(true, "Bag", 1, 2);
        Assert.Equal(["Bag.OnOpen1", "Bag.OnClose", "Bag.OnOpen2"], WindowTrace());
        Module.CloseWindow(true, "Bag", true);
        Assert.True(Module.IsLoad("Bag"));
        Assert.False(Module.IsOpen("Bag"));
    }

    [Fact]
    public void Open_arguments_beyond_eight_are_refused_and_sounds_come_back_after_a_failing_open()
    {
        Window("Many", PersistLevel.AlwaysExist);
        Window("Broken", PersistLevel.AlwaysExist, """
            local M = {}
            function M.OnOpen(self) error("open broke") end
            return M
            """);
        BootWindows();
        Module.OpenWindow(true, "Many", 1, 2, 3, 4, 5, 6, 7, 8);
        Host.RunFrames(3);
        Assert.Equal(["Many.OnInit", "Many.OnOpen8"], WindowTrace());
        Module.OpenWindow(true, "Many", 1, 2, 3, 4, 5, 6, 7, 8, 9);
        Assert.Equal(["Many.OnClose"], WindowTrace());
        Assert.True(Log.Contains(LogLevel.Error, "OnOpen too many args Many"));

        Module.OpenWindow(true, "Broken");
        Host.RunFrames(3);
        Assert.True(UISoundRegister.CanPlaySound);
    }

    [Fact]
    public void A_missing_row_or_a_failing_script_is_logged_by_name_and_later_windows_still_open()
    {
        Window("Bag");
        Window("Bad", script: "error('script broke')");
        BootWindows();
        Assert.Null(Module.OpenWindow(true, "Nowhere"));
        Assert.True(Log.Contains(LogLevel.Error, "windowTemplateName not found: Nowhere"));
        Assert.False(Module.IsLoad("Nowhere"));

        Module.OpenWindow(true, "Bad");
        Host.RunFrames(3);
        Assert.Contains(Log.Errors, e => e.Message.Contains("Bad") && e.Message.Contains("script broke"));

        Module.OpenWindow(true, "Bag");
        Host.RunFrames(3);
        Assert.True(Module.IsOpen("Bag"));
        Assert.Contains("Fight.PanelLoading(false)", TakeTrace().TakeLast(1));
    }

    // A template that comes empty and one whose load fails with an error end the same way: the
    // load is no longer counted, the name is free for a later open, and the notice is given back.
    [Theory]
    [InlineData("never comes")]
    [InlineData("fails")]
    public void A_template_that_never_comes_frees_its_name_and_the_loading_notice(string how)
    {
        Window("Lost");
        (how == "fails" ? Unreadable : Undeliverable).Add("Lost");
        BootWindows();
        Module.OpenWindow(true, "Lost");
        Assert.Equal(["Fight.PanelLoading(true)"], TakeTrace());
        Assert.Equal(1, Module.LoadingUICount);
        Host.RunFrames(3);
        Assert.Equal(["Fight.PanelLoading(false)"], TakeTrace());
        Assert.False(Module.IsLoad("Lost"));
        Assert.Empty(Module.openingPanelSet);
        Assert.Equal(0, Module.LoadingUICount);
        Assert.Equal(how == "fails" ? 1 : 0, Log.Errors.Count(e => e.Message.Contains("the template of Lost is unreadable")));

        Undeliverable.Clear();
        Unreadable.Clear();
        Module.OpenWindow(true, "Lost");
        Host.RunFrames(3);
        Assert.True(Module.IsOpen("Lost"));
    }

    // A window or a template asked for while the loaders' object is off: its load cannot start, and it
    // ends as a template that never came, its name free. Left loading, the window never opened, and
    // the name stayed taken, so every later load of it was refused.
    [Fact]
    public void A_window_asked_for_while_the_loaders_object_is_off_can_be_opened_once_it_is_back()
    {
        Window("Bag");
        Window("Cell", PersistLevel.AlwaysExist);
        BootWindows();
        Lua("loaders = Varnik.Engine.SceneObject.Find(\"[ResourceModule]\") loaders:SetActive(false)");
        TakeTrace();
        Module.OpenWindow(true, "Bag");
        var heard = 0;
        Module.CallUI("Cell", (_, _) => heard++);
        Assert.False(Module.IsLoad("Bag"));
        Assert.False(Module.IsLoad("Cell"));
        Assert.DoesNotContain("Fight.PanelLoading(true)", TakeTrace());
        Lua("loaders:SetActive(true)");
        Module.OpenWindow(true, "Bag");
        Module.CallUI("Cell", (_, _) => heard++);
        Host.RunFrames(8);
        Assert.True(Module.IsOpen("Bag"));
        Assert.Equal(1, heard);
        Assert.Equal(0, Module.LoadingUICount);
    }

    // A script that stops the loaders' routines while a template is on its way: that load ends as one
    // whose template never came, no longer counted, its name free, the notice given back; a reload
    // stopped so calls back, and the window it was to replace stays and reloads later.
    [Fact]
    public void A_template_load_stopped_by_a_script_frees_its_name_and_a_stopped_reload_calls_back()
    {
        const string stop = "local loaders = Varnik.Engine.SceneObject.Find(\"[ResourceModule]\") loaders:SetActive(false) loaders:SetActive(true)";
        Window("Lost");
        Window("Bag");
        BootWindows();
        Slow.Add("Lost");
        Module.OpenWindow(true, "Lost");
        Host.RunFrames(2);
        Lua(stop);
        Assert.Equal(["Fight.PanelLoading(true)", "Fight.PanelLoading(false)"], TakeTrace());
        Assert.False(Module.IsLoad("Lost"));
        Assert.Equal(0, Module.LoadingUICount);
        Module.OpenWindow(true, "Lost");
        Host.RunFrames(8);
        Assert.True(Module.IsOpen("Lost"));

        Module.OpenWindow(true, "Bag");
        Host.RunFrames(3);
        Slow.Add("Bag");
        var done = 0;
        Module.ReloadWindow("Bag", () => done++);
        Host.RunFrames(2);
        Lua(stop);
        Assert.Equal(1, done);
        Assert.Equal(0, Module.LoadingUICount);
        Slow.Clear();
        Module.ReloadWindow("Bag", () => done++);
        Host.RunFrames(3);
        Assert.Equal(2, done);
        Assert.True(Module.IsOpen("Bag"));
    }

    // Reloads stopped on their way, the later one still waiting for the one before it to end and
    // so before its own load began: each calls back once, and the window reloads later.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_reload_stopped_before_its_load_began_calls_back(int reloads)
    {
        const string stop = "local loaders = Varnik.Engine.SceneObject.Find(\"[ResourceModule]\") loaders:SetActive(false) loaders:SetActive(true)";
        Window("Bag");
        BootWindows();
        Module.OpenWindow(true, "Bag");
        Host.RunFrames(3);
        Slow.Add("Bag");
        var done = new int[reloads];
        for (var i = 0; i < reloads; i++)
        {
            var which = i;
            Module.ReloadWindow("Bag", () => done[which]++);
        }
        Lua(stop);
        Assert.All(done, d => Assert.Equal(1, d));
        Slow.Clear();
        var again = 0;
        Module.ReloadWindow("Bag", () => again++);
        Host.RunFrames(4);
        Assert.Equal(1, again);
        Assert.All(done, d => Assert.Equal(1, d));
        Assert.True(Module.IsOpen("Bag"));
        Assert.Equal(0, Module.LoadingUICount);
    }

    // A template at hand arrives, comes empty or fails inside the open that asks for it: that
    // load is over before the open returns, so the notice ends false and no window is waited on.
    [Theory]
    [InlineData("arrives", true)]
    [InlineData("never comes", false)]
    [InlineData("fails", false)]
    public void A_template_load_over_within_the_open_leaves_no_window_waited_on(string how, bool opens)
    {
        Window("Bag");
        BootWindows();
        AtOnce.Add("Bag");
        if (how == "never comes")
            Undeliverable.Add("Bag");
        if (how == "fails")
            Unreadable.Add("Bag");
        Module.OpenWindow(true, "Bag");
        Assert.Equal(["Fight.PanelLoading(false)"], TakeTrace().Where(t => t.StartsWith("Fight.", StringComparison.Ordinal)));
        Assert.Empty(Module.openingPanelSet);
        Assert.Equal(opens, Module.IsOpen("Bag"));
        Assert.Equal(0, Module.LoadingUICount);
    }

    [Fact]
    public void A_reload_whose_template_fails_still_calls_back_and_is_no_longer_counted()
    {
        Window("Bag");
        BootWindows();
        Module.OpenWindow(true, "Bag");
        Host.RunFrames(3);
        Unreadable.Add("Bag");
        var done = 0;
        Module.ReloadWindow("Bag", () => done++);
        Host.RunFrames(3);
        Assert.Equal(1, done);
        Assert.Equal(0, Module.LoadingUICount);
        Assert.Single(Log.Errors, e => e.Message.Contains("the template of Bag is unreadable"));

        // The window that was there stays, and a later reload replaces it as ever.
        Assert.True(Module.IsOpen("Bag"));
        Unreadable.Clear();
        Module.ReloadWindow("Bag", () => done++);
        Host.RunFrames(3);
        Assert.Equal(2, done);
        Assert.True(Module.IsOpen("Bag"));
    }

    // The scripts hear whether some window still waits for its template; a hook that fails is
    // logged and the windows still load, open, or are given up and reported as failed.
    [Fact]
    public void A_failing_loading_notice_is_logged_and_windows_still_open_or_fail()
    {
        Window("Bag");
        Window("Lost");
        Undeliverable.Add("Lost");
        BootWindows();
        Lua("Game.Fight.PanelLoading = function() error('the notice broke') end");
        var failed = new List<string>();
        void Failed(UILoadState s) => failed.Add(s.InstanceName);
        UIModule.OnLoadFailedEvent += Failed;
        try
        {
            Module.OpenWindow(true, "Bag");
            Module.OpenWindow(true, "Lost");
            Host.RunFrames(3);
        }
        finally
        {
            UIModule.OnLoadFailedEvent -= Failed;
        }
        Assert.True(Module.IsOpen("Bag"));
        Assert.Equal(["Bag.OnInit", "Bag.OnOpen0"], WindowTrace());
        Assert.Equal(["Lost"], failed);
        Assert.Empty(Module.openingPanelSet);
        Assert.Contains(Log.Errors, e => e.Message.Contains("the notice broke"));
    }

    [Fact]
    public void A_delay_destroy_window_goes_after_its_time_and_not_before()
    {
        Window("Shop", PersistLevel.DelayDestroy);
        BootWindows();
        Module.OpenWindow(true, "Shop");
        Host.RunFrames(3);
        Module.CloseWindow(true, "Shop", true);
        Host.AdvanceTime(4.9);
        Module.CheckAndDestroyDelayDestroy();
        Assert.True(Module.IsLoad("Shop")); // within the 5 s limit
        Host.AdvanceTime(0.2);
        Module.CheckAndDestroyDelayDestroy();
        Assert.False(Module.IsLoad("Shop"));
        Assert.Empty(Module.delayDestroySet);

        // Reopened before the sweep: no longer waiting.
        Module.OpenWindow(true, "Shop");
        Host.RunFrames(3);
        Module.CloseWindow(true, "Shop", true);
        Module.OpenWindow(true, "Shop");
        Assert.Empty(Module.delayDestroySet);
        Module.CloseWindow(true, "Shop", true);
        Module.DestroyWindow("Shop");

        // Destroyed by hand while waiting: the sweep must not reach a new window of that name.
        Module.OpenWindow(true, "Shop");
        Host.RunFrames(3);
        Module.CloseWindow(true, "Shop", true);
        Module.DestroyWindow("Shop");
        Assert.Empty(Module.delayDestroySet);
        Module.OpenWindow(true, "Shop");
        Host.RunFrames(3);
        Host.AdvanceTime(10);
        Module.CheckAndDestroyDelayDestroy();
        Assert.True(Module.IsOpen("Shop"));
    }

    [Fact]
    public void A_window_that_hides_the_world_gives_the_camera_back_however_it_goes()
    {
        Window("Bag", PersistLevel.AlwaysExist).playerCameraEnable = 0;
        BootWindows();
        var cameras = TZK.Manager.CameraManager.Instance!;
        var before = cameras.ClearOnlyRequestCount;
        Module.OpenWindow(true, "Bag");
        Host.RunFrames(3);
        Assert.Equal(before + 1, cameras.ClearOnlyRequestCount);
        Module.OpenWindow(true, "Bag"); // a reopen releases, then claims again
        Assert.Equal(before + 1, cameras.ClearOnlyRequestCount);
        Module.CloseWindow(true, "Bag", true);
        Module.CloseWindow(true, "Bag", true); // closing a closed window releases nothing
        Assert.Equal(before, cameras.ClearOnlyRequestCount);

        Module.OpenWindow(true, "Bag");
        Module.DestroyWindow("Bag"); // destroyed while open
        Assert.Equal(before, cameras.ClearOnlyRequestCount);

        Module.OpenWindow(true, "Bag");
        Host.RunFrames(3);
        Module.ReloadWindow("Bag", null); // the open window is replaced by a new one, opened again
        Host.RunFrames(3);
        Assert.True(Module.IsOpen("Bag"));
        Assert.Equal(before + 1, cameras.ClearOnlyRequestCount);
        Module.CloseWindow(true, "Bag", true);
        Assert.Equal(before, cameras.ClearOnlyRequestCount);
    }

    [Fact]
    public void Dynamic_instances_clone_the_template_and_live_on_their_own()
    {
        Window("Card");
        BootWindows();
        Module.OpenDynamicWindow("Card", "Card0", "a");
        Module.OpenDynamicWindow("Card", "Card1");
        Host.RunFrames(3);
        Assert.True(Module.IsOpen("Card0"));
        Assert.True(Module.IsOpen("Card1"));
        Assert.False(Module.IsOpen("Card")); // the template itself is never opened
        Assert.Equal("Card", Module.GetUIBase("Card0")!.UITemplateName);
        Module.DestroyWindow("Card");
        Assert.True(Module.IsOpen("Card0"));
        Module.CloseWindow(true, "Card0", true);
        Assert.False(Module.IsLoad("Card0"));
        Assert.True(Module.IsLoad("Card1"));
    }

    // A script with a constructor gives each window its own table: the clones of one template keep
    // their own state, and the constructor hears of the controller it serves.
    [Fact]
    public void A_script_constructor_gives_each_window_its_own_table()
    {
        Window("Note", script: """
            local M = {}
            M.__index = M
            function M.new(c) return setmetatable({ name = c.UIName }, M) end
            function M.OnOpen(self, text) self.text = text end
            function M.OnClose(self) Trace(self.name .. " " .. tostring(self.text)) end
            return M
            """);
        Window("Odd", script: "return { new = 1 }");
        BootWindows();
        Module.OpenDynamicWindow("Note", "Note0", "a");
        Module.OpenDynamicWindow("Note", "Note1", "b");
        Host.RunFrames(3);
        Module.CloseWindow(true, "Note1", true);
        Module.CloseWindow(true, "Note0", true);
        Assert.Equal(["Note1 b", "Note0 a"], WindowTrace());

        Log.Expect("new must be function!");
        Module.OpenWindow(true, "Odd");
        Host.RunFrames(3);
        Assert.False(Module.IsLoad("Odd"));
    }

    [Fact]
    public void A_closure_that_outlives_its_window_holds_none_of_the_window_objects()
    {
        // A long-lived function calls the closure in a hot loop: the interpreter's compiled code
        // for that loop keeps the closure, and so its window table, after the script lets it go.
        Window("Road", script: """
            local M = {}
            function M.OnOpen(self) Keep = function() return self end end
            function M.OnUninit(self) Trace("Road.OnUninit " .. tostring(self.Controller ~= nil and self.uiEventRegister ~= nil)) end
            return M
            """);
        BootWindows();
        var lua = LuaManager.Instance!.State!;
        int Held()
        {
            for (var i = 0; i < 3; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                lua.FullGC();
            }
            return lua.HeldObjects;
        }
        Module.OpenWindow(true, "Road");
        Host.RunFrames(3);
        Module.DestroyWindow("Road");
        lua.DoString("Keep = nil");
        var before = Held();

        Module.OpenWindow(true, "Road");
        Host.RunFrames(3);
        lua.DoString("Spin = function(f) for i = 1, 1000 do f() end end; Spin(Keep); Keep = nil");
        TakeTrace();
        Module.DestroyWindow("Road");
        Assert.Equal(["Road.OnUninit true"], WindowTrace()); // the script's last word still sees them
        Assert.Equal(before, Held());
    }

    [Fact]
    public void Notifications_follow_the_lua_hooks_and_an_open_without_lua_raises_only_its_own()
    {
        Window("Bag", PersistLevel.AlwaysExist);
        Window("Flash");
        BootWindows();
        var seen = new List<string>();
        void Init(UIController c) => seen.Add("init " + c.UIName);
        void Open(UIController c) => seen.Add("open " + c.UIName);
        void Close(UIController c) => seen.Add("close " + c.UIName);
        UIModule.OnInitEvent += Init;
        UIModule.OnOpenEvent += Open;
        UIModule.OnCloseEvent += Close;
        try
        {
            Module.OpenWindow(true, "Bag");
            Host.RunFrames(3);
            Module.OpenWindow(true, "Bag", 1); // a reopen: close, then open with the new arguments
            Assert.Equal(["init Bag", "open Bag", "close Bag", "open Bag"], seen);
            Assert.Equal(["Bag.OnInit", "Bag.OnOpen0", "Bag.OnClose", "Bag.OnOpen1"], WindowTrace());

            seen.Clear();
            Module.CloseWindow(true, "Bag", true);
            Module.OpenWindow(false, "Bag"); // activated without Lua: no Lua open, and not open for a later close
            Assert.True(Module.IsOpen("Bag"));
            Module.CloseWindow(false, "Bag", false);
            Assert.Equal(["close Bag", "open Bag"], seen);
            Assert.Equal(["Bag.OnDisable", "Bag.OnClose"], WindowTrace());
            Assert.True(Module.IsOpen("Bag")); // closed without deactivation

            // Opened and closed while loading: a transient window arrives, initialises and goes without opening.
            seen.Clear();
            Module.OpenWindow(true, "Flash");
            Module.CloseWindow(true, "Flash", true);
            Host.RunFrames(3);
            Assert.Equal(["init Flash"], seen);
            Assert.Equal(["Flash.OnInit", "Flash.OnUninit"], WindowTrace());
            Assert.False(Module.IsLoad("Flash"));
        }
        finally
        {
            UIModule.OnInitEvent -= Init;
            UIModule.OnOpenEvent -= Open;
            UIModule.OnCloseEvent -= Close;
        }
    }

    [Fact]
    public void Calls_wait_for_the_template_a_reload_replaces_the_window_and_a_toggle_flips_it()
    {
        Window("Bag", PersistLevel.AlwaysExist);
        BootWindows();
        var calls = new List<string>();
        Module.CallUI("Bag", (c, a) => calls.Add(c.UIName + a.Length), 1, 2);
        Module.CallUI("Bag", (c, a) => calls.Add("second"));
        Assert.Empty(calls);
        Assert.True(Module.IsLoad("Bag"));
        Host.RunFrames(3);
        Assert.Equal(["Bag2", "second"], calls);
        Assert.False(Module.IsOpen("Bag")); // loaded for the calls, never opened
        Module.CallDynamicUI("Bag", (c, a) => calls.Add("now"));
        Assert.Equal("now", calls[^1]);
        Module.CallDynamicUI("Nobody", (c, a) => calls.Add("never"));
        Assert.True(Log.Contains(LogLevel.Error, "找不到UIState: Nobody"));

        Module.ToggleWindow("Bag", 4);
        Assert.True(Module.IsOpen("Bag"));
        Module.ToggleWindow("Bag");
        Assert.False(Module.IsOpen("Bag"));

        var old = Module.GetUIBase("Bag")!;
        var done = false;
        Assert.NotNull(Module.ReloadWindow("Bag", () => done = true));
        Host.RunFrames(3);
        Assert.True(done);
        Assert.True(old.SceneObject.IsNone());
        Assert.NotSame(old, Module.GetUIBase("Bag"));
        Assert.Null(Module.ReloadWindow("Nobody", null));
    }

    [Fact]
    public void A_hide_asked_while_loading_waits_for_the_template_and_a_closed_window_ignores_hides()
    {
        Window("Bag", PersistLevel.AlwaysExist);
        BootWindows();
        var state = Module.OpenWindow(true, "Bag")!;
        state.ForceHide(true); // still loading: only remembered
        Host.RunFrames(3);
        Assert.Equal(["Bag.OnInit", "Bag.OnOpen0", "Bag.OnDisable"], WindowTrace());
        Assert.False(Module.IsOpen("Bag")); // opened, then put away
        Assert.True(Module.GetUIBase("Bag")!.IsOpenning);

        state.ForceHide(false);
        Assert.True(Module.IsOpen("Bag"));
        Module.CloseWindow(true, "Bag", false);
        TakeTrace();
        state.ForceHide(false); // not open: the closed window stays hidden and hears nothing
        Assert.Empty(WindowTrace());
        Assert.True(Hidden("Bag"));
    }

    [Fact]
    public void A_control_found_by_name_is_the_first_in_depth_first_order()
    {
        Window("Bag", PersistLevel.AlwaysExist);
        BootWindows();
        Module.OpenWindow(true, "Bag");
        Host.RunFrames(3);
        var bag = Module.GetUIBase("Bag")!;
        var deep = new SceneObject("field"); // under the first child: found before the shallower "field"
        deep.Transform.SetParent(bag.Transform.Find("btn"), false);
        Assert.Same(deep, bag.FindSceneObject("field"));
        Assert.Null(bag.FindSceneObject("nothing"));
        Assert.True(Log.Contains(LogLevel.Error, "Find GemeObject Error: nothing"));
        Assert.Same(bag.Transform.Find("tog")!.SceneObject, bag.GetControl(typeof(SceneObject), "tog"));
        Assert.NotNull(bag.GetControl<Varnik.Engine.UI.Toggle>("tog"));
    }

    [Fact]
    public void The_rows_sounds_play_at_the_lua_open_and_close_and_a_script_without_OnOpen_never_counts_as_opened()
    {
        var row = Window("Bag", PersistLevel.AlwaysExist);
        row.openSoundEventName = "Play_bag_open";
        row.closeSoundEventName = "Play_bag_close";
        Window("Mute", PersistLevel.AlwaysExist, """
            local M = {}
            function M.OnEnable(self) Trace("Mute.OnEnable") end
            return M
            """).openSoundEventName = "Play_mute_open";
        BootWindows();
        SoundPosted("Play_bag_open");
        SoundPosted("Play_bag_close");
        SoundPosted("Play_mute_open");
        Module.OpenWindow(true, "Bag");
        Host.RunFrames(3);
        Assert.True(SoundPosted("Play_bag_open"));
        Assert.False(SoundPosted("Play_bag_close"));
        Module.CloseWindow(true, "Bag", true);
        Assert.True(SoundPosted("Play_bag_close"));

        Module.OpenWindow(true, "Mute");
        Host.RunFrames(3);
        Assert.True(Log.Contains(LogLevel.Error, "Not Exists `OnOpen` in lua: Mute"));
        Assert.True(Module.IsOpen("Mute"));
        Assert.True(Module.GetUIBase("Mute")!.IsOpenning);
        Assert.False(SoundPosted("Play_mute_open"));
        Module._GetUIState("Mute")!.ForceHide(true);
        Module._GetUIState("Mute")!.ForceHide(false);
        Assert.DoesNotContain("Mute.OnEnable", WindowTrace()); // not opened as far as the script goes
    }

    [Theory]
    [InlineData("MainWindowX", "Main")]
    [InlineData("GuideWindow", "Guide")]
    [InlineData("CashResourceBar", "Cash")]
    [InlineData("login", "login")]
    [InlineData("AB", "A")]
    [InlineData("Login", "Login")]
    public void The_script_folder_ends_before_the_first_capital_after_the_first_character(string template, string folder) =>
        Assert.Equal(folder, UIBridge.GetFloderName(template));
}
