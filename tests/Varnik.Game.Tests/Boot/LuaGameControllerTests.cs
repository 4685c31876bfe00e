/*
 * Exercises LuaGameController in a booted client against small Lua scripts: how it obtains its
 * table, when it loads the script again, how it passes calls on and how failures surface. The
 * constructor registers the scripts, and Boot then packs them, so they must be in place before a
 * test calls it. Scripts report through Trace; a test calls TakeTrace to discard the start-up
 * calls and later to read what its own steps caused.
 */
using Varnik.Engine;
using Varnik.Lua;
using VarnikGame;

namespace Varnik.Game.Tests.Boot;

public class LuaGameControllerTests : BootedClient
{
    public LuaGameControllerTests()
    {
        // The table returned by new carries made = true, so "true" in the trace proves that self
        // is that table and not M. "plain OnInit" would appear only if M itself were initialised.
        Scripts["Refactoring/Controller/Test/MadeCtrl"] = """
            local M = {}
            function M.new(ctrl)
              Trace("new " .. ctrl.controllerName)
              local t = { made = true }
              function t.OnInit(self, c) Trace("OnInit " .. tostring(self.made) .. " " .. tostring(self.Controller == c)) end
              function t.OnEnter(self) Trace("OnEnter") end
              function t.Count(self, ...) Trace("Count " .. tostring(self.made) .. " " .. select('#', ...)) return 7, "x" end
              function t.Move(self, a, b, c, d) Trace("Move " .. tostring(self.made) .. " " .. a .. " " .. b .. " " .. c .. " " .. d) end
              function t.Pos(self, stop, x, y, angle) Trace("Pos " .. tostring(self.made) .. " " .. tostring(stop) .. " " .. x .. " " .. y .. " " .. string.format("%d", angle)) end
              t.NotAFunction = 3
              return t
            end
            function M.OnInit() Trace("plain OnInit") end
            return M
            """;
        // The Trace at the top of the script runs on each load, so a second load caused by the
        // callbacks in OnInit would show up in the trace.
        Scripts["Refactoring/Controller/Test/EagerCtrl"] = """
            Trace("load Eager")
            local t = {}
            function t.OnInit(self, c) c:CallLuaMethod("Ping", 1) c:OnEnter() end
            function t.Ping(self, n) Trace("Ping " .. n) end
            function t.OnEnter(self) Trace("OnEnter") end
            return t
            """;
        // Calls back at two stages: Ping 0 from inside new, when only the script's own table M
        // exists, and Ping 1 from OnInit, when the table that new returned has taken over.
        Scripts["Refactoring/Controller/Test/EagerNewCtrl"] = """
            Trace("load EagerNew")
            local M = {}
            function M.new(c) c:CallLuaMethod("Ping", 0) return { OnInit = function(self, c) c:CallLuaMethod("Ping", 1) end, Ping = M.Ping } end
            function M.Ping(self, n) Trace("Ping " .. n) end
            return M
            """;
        // The global FAIL picks the failure: "init" and "new" raise an error there, and "nothing"
        // makes new return nil. Unset or false lets the script work normally.
        Scripts["Refactoring/Controller/Test/FlakyCtrl"] = """
            Trace("load Flaky")
            local t = { OnInit = function() if FAIL == "init" then error("init broke") end end, OnEnter = function() Trace("OnEnter") end }
            function t.new() if FAIL == "new" then error("new broke") end return FAIL ~= "nothing" and t or nil end
            return t
            """;
        Scripts["Refactoring/Controller/Test/NumberCtrl"] = "return 5";
        Scripts["Refactoring/Controller/Test/NoInitCtrl"] = "return {}";
        // Stores whether the Controller field was already set when OnInit ran, so that a test can
        // read it afterwards.
        Scripts["Refactoring/Controller/Test/NoEnterCtrl"] = "return { OnInit = function(self, c) self.same = self.Controller == c end }";
    }

    [Fact]
    public void New_replaces_the_table_and_the_script_loads_once()
    {
        Boot();
        TakeTrace();
        var c = new LuaGameController("Test", "Made");
        // Creating the controller already loads the script and runs OnInit; no separate call is
        // needed.
        Assert.Equal(["new Made", "OnInit true true"], TakeTrace());
        c.OnEnter();
        c.OnEnter();
        // Neither call loads the script again, as "new Made" is missing from the trace.
        Assert.Equal(["OnEnter", "OnEnter"], TakeTrace());
        // All of the Lua function's results come back as an array, and the Lua number 7 arrives as
        // a double.
        Assert.Equal([7.0, "x"], c.CallLuaMethod("Count")!);
        Assert.Equal(["Count true 0"], TakeTrace());
        Assert.Null(c.CallLuaMethod("Missing"));
        c.OnExit(); // absent: nothing
        // A missing function gives null, but a field that exists and is not a function throws.
        Assert.ThrowsAny<Exception>(() => c.CallLuaMethod("NotAFunction"));
        Assert.Equal("Refactoring/Controller/Test/MadeCtrl", c.LuaPath);
    }

    [Fact]
    public void The_per_move_calls_pass_the_table_first_and_skip_a_missing_function()
    {
        Boot();
        var c = new LuaGameController("Test", "Made");
        TakeTrace();
        c.CallLuaPattern4Int("Move", 1, -2, 3, 4);
        // 4000000000 is above int.MaxValue; passed as a signed 32-bit value it would arrive as
        // -294967296.
        c.CallLuaPatternBIIU("Pos", true, 10, -20, 4000000000u);
        c.CallLuaPattern4Int("Missing", 1, 2, 3, 4);
        c.CallLuaPatternBIIU("Missing", false, 0, 0, 0);
        Assert.Equal(["Move true 1 -2 3 4", "Pos true true 10 -20 4000000000"], TakeTrace());
    }

    [Fact]
    public void A_released_table_is_loaded_and_initialised_again()
    {
        Boot();
        var c = new LuaGameController("Test", "Made");
        TakeTrace();
        // Releasing the table makes the next call go through load, new and OnInit before OnEnter
        // itself runs.
        c._luaTable!.Release();
        c.OnEnter();
        Assert.Equal(["new Made", "OnInit true true", "OnEnter"], TakeTrace());
    }

    // The table is the controller's once the script has returned it: OnInit may already use the
    // controller without loading the script again (and again, until the stack runs out).
    [Theory]
    [InlineData("Eager", new[] { "load Eager", "Ping 1", "OnEnter" })]
    [InlineData("EagerNew", new[] { "load EagerNew", "Ping 0", "Ping 1" })]
    public void New_and_OnInit_can_call_back_into_their_own_controller(string name, string[] trace)
    {
        Boot();
        TakeTrace();
        _ = new LuaGameController("Test", name);
        Assert.Equal(trace, TakeTrace());
    }

    // A script that fails on the way, in new, in what new gives back or in OnInit, leaves no table.
    [Theory]
    [InlineData("init", "init broke")]
    [InlineData("new", "new broke")]
    [InlineData("nothing", "Script Must Return Lua Table")]
    public void A_script_that_fails_half_way_leaves_no_table_and_the_next_use_loads_again(string fail, string text)
    {
        Boot();
        // FAIL is still unset here, so creation succeeds; releasing the table then forces the next
        // use to load under the chosen failure.
        var c = new LuaGameController("Test", "Flaky");
        c._luaTable!.Release();
        LuaManager.Instance!.DoString($"FAIL = '{fail}'");
        TakeTrace();
        Assert.Contains(text, Assert.ThrowsAny<Exception>(c.OnEnter).Message);
        // If a half-initialised table stayed here, the next OnEnter would use it and not load the
        // script again.
        Assert.Null(c._luaTable);
        LuaManager.Instance.DoString("FAIL = false");
        c.OnEnter();
        // One load belongs to the failed attempt and one to the retry, and only the retry gets as
        // far as OnEnter.
        Assert.Equal(["load Flaky", "load Flaky", "OnEnter"], TakeTrace());
    }

    [Fact]
    public void A_table_without_OnEnter_logs_the_error_and_enters_nothing()
    {
        Boot();
        var c = new LuaGameController("Test", "NoEnter");
        // Without new the script's own table serves, with the controller in it before OnInit runs.
        Assert.Equal(true, c._luaTable!.Get("same"));
        Log.Clear();
        c.OnEnter();
        Assert.Equal(1, Log.Count(LogLevel.Error, "Not Exists `OnEnter` in lua: NoEnter"));
        Log.Clear();
        c.OnExit();
        // Unlike OnEnter, a missing OnExit is skipped without an error line.
        Assert.Empty(Log.Errors);
    }

    [Theory]
    [InlineData("Number", "Assert Failed! Number Script Must Return Lua Table with functions!")]
    [InlineData("NoInit", "Assert Failed! Must have OnInit function - NoInit")]
    [InlineData("Absent", "no such script")]
    public void A_script_that_breaks_the_contract_fails_its_creation(string name, string text)
    {
        Boot();
        Log.Clear();
        var e = Assert.ThrowsAny<Exception>(() => new LuaGameController("Test", name));
        Assert.Contains(text, e.Message);
        // A broken contract is also an error line with the call stack.
        if (text.StartsWith("Assert Failed! ", StringComparison.Ordinal))
            Assert.Contains(Log.Errors, entry => entry.Message.StartsWith(text, StringComparison.Ordinal) && entry.Message.Contains(nameof(LuaGameController.CheckInitScript)));
    }
}
