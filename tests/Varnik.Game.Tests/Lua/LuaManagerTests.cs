/*
 * Runs a LuaManager in a headless host and checks start-up, the per-frame call, calls from C#,
 * error reports, script caching and shutdown. A test first writes its scripts with Script, then
 * calls Start, which runs Refactoring/Core/main, and only then runs frames or calls functions.
 * Results come back through Lua globals read from Manager.State, through return values, or through
 * the captured log. Errors a test provokes during frames are announced with Log.Expect before
 * those frames run.
 */
using Varnik.Engine;
using Varnik.Lua;
using VarnikGame;

namespace Varnik.Game.Tests.Lua;

public sealed class LuaManagerTests : LuaManagerTest
{
    private const string Main = """
        Game = { frames = 0 }
        function Game.Sum(a, b) return a + b, a * b end
        function Game.IsReady(x) return x end
        Game.Fight = { OnLevelStart = function(first) Game.first = first end }
        """;

    [Fact]
    public void StartRunsTheEntryScriptAndThenCallsTheFrameFunction()
    {
        Script("Refactoring/Core/main", Main + "\nfunction Game.OnUpdate(dt) Game.frames = Game.frames + 1; Game.dt = dt end");
        Assert.False(Manager.Inited);
        // Frames alone do not start the manager: progress stays at 0 until Start steps the Init
        // enumerator to its end.
        Host.RunFrames(2);
        Assert.Equal(0.0, Manager.InitProgress);
        Start();
        Assert.True(Manager.Inited);
        Assert.Equal(100.0, Manager.InitProgress);
        Host.RunFrames(3);
        // Both results of Sum come back in one array: 0 + 0 and 0 * 0.
        var r = Manager.CallFunction("Game.Sum", 0, 0);
        // Only the three frames after Start count, because the script did not exist in the state
        // during the first two. Lua numbers arrive as double, hence 3.0 and not 3.
        Assert.Equal(new object?[] { 3.0 }, new[] { Manager.State!.GetGlobal("Game.frames") });
        // The frame step is a float widened to double, so it is compared to five decimals instead
        // of exactly.
        Assert.Equal(1f / 30f, (double)Manager.State.GetGlobal("Game.dt")!, 5);
        Assert.Equal(new object?[] { 0.0, 0.0 }, r);
    }

    [Fact]
    public void AFrameFunctionDefinedLaterIsPickedUpAndItsErrorsLeaveOnlyThatFrame()
    {
        Script("Refactoring/Core/main", Main);
        Start();
        Host.RunFrames(2);
        // A missing frame function costs one warning a frame and no error: two frames, two
        // warnings.
        Assert.Equal(2, Log.Count(LogLevel.Warning, "Game.OnUpdate"));
        // The counter is a local captured by the function, so it outlives a failed call. Frame two
        // stores 2 and then raises; frame three stores 3, which proves that the function is still
        // called after an error.
        Manager.DoString("local n = 0 function Game.OnUpdate() n = n + 1 Game.frames = n if n == 2 then error('frame two') end end");
        Log.Expect("frame two");
        Host.RunFrames(3);
        Assert.Equal(3.0, Manager.State!.GetGlobal("Game.frames"));
        // The chunk is named after the method that ran it, and its code is a single line, hence
        // the position DoString:1.
        Assert.Equal(1, Log.Count(LogLevel.Error, "LuaManager.DoString:1: frame two"));
    }

    [Fact]
    public void AFrameThatFailsEveryTimeIsWrittenInFullAFewTimesThenCounted()
    {
        Script("Refactoring/Core/main", Main + "\nfunction Game.OnUpdate() error('every frame') end");
        Start();
        Log.Expect("every frame");
        var written = new List<string>();
        var sink = new ListSink(written, "every frame");
        // The full name is needed because Log alone means the fixture's LogCapture property here.
        // The sink is registered globally, so the finally block must remove it even when a frame
        // throws.
        Varnik.Engine.Log.AddSink(sink);
        try
        {
            Host.RunFrames(200);
            // Writes out the repeats still being counted; without this the last summary might not
            // have reached the sink when the list is checked.
            Varnik.Engine.Log.WriteRepeatCounts();
        }
        finally
        {
            Varnik.Engine.Log.RemoveSink(sink);
        }
        // The capture sees all 200 entries, while the sink's list receives the shortened output.
        Assert.Equal(200, Log.Count(LogLevel.Error, "every frame"));
        var inFull = Varnik.Engine.Log.RepeatsInFull;
        Assert.All(written.Take(inFull), l => Assert.Contains("stack traceback", l));
        // The rest are counted. A host closing its log in a test running beside this one writes the
        // counts so far, so the count may come in more than one summary; together they hold every frame.
        var summaries = written.Skip(inFull).ToList();
        Assert.NotEmpty(summaries);
        // Adds up the counts of the summaries. If RepeatsInFull were 3, for example, they would
        // have to total 197, whether in one line or several.
        var counted = summaries.Sum(l =>
        {
            var m = System.Text.RegularExpressions.Regex.Match(l, "^repeated (\\d+) more times in ");
            Assert.True(m.Success, l);
            return int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        });
        Assert.Equal(200 - inFull, counted);
    }

    /// <summary>
    /// Keeps only messages containing the fragment, so other log traffic stays out of the list. A
    /// repeat summary must therefore quote the repeated message, or it would be dropped here too.
    /// </summary>
    private sealed class ListSink(List<string> lines, string fragment) : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.Message.Contains(fragment, StringComparison.Ordinal))
                lines.Add(entry.Message);
        }
    }

    [Fact]
    public void AnExceptionInABoundCallDuringTheFrameIsLoggedWithItsScriptPosition()
    {
        Script("Refactoring/Core/main", Main + "\nfunction Game.OnUpdate()\n  Game.frames = Game.frames + 1\n  VarnikGame.LuaManager.Instance:DoFile('Refactoring/Nowhere')\nend");
        Start();
        Log.Expect("Refactoring/Nowhere");
        Host.RunFrames(2);
        Assert.Equal(2.0, Manager.State!.GetGlobal("Game.frames"));
        // Both frames log the same text, so Distinct must leave exactly one message.
        var line = Assert.Single(Log.Errors.Select(e => e.Message).Distinct());
        Assert.Contains("Refactoring/Core/main:7: VarnikGame.LuaManager.DoFile: cannot open Refactoring/Nowhere", line);
        Assert.Contains("stack traceback", line);
    }

    [Fact]
    public void CallsByModuleAndFunctionName()
    {
        Script("Refactoring/Core/main", Main);
        Start();
        Assert.Equal(new object?[] { 5.0, 6.0 }, LuaManager.CallMethod("Game", "Sum", 2, 3));
        // The module name may be a dotted path: the function is looked up in the Fight table
        // inside Game.
        LuaManager.CallMethod("Game.Fight", "OnLevelStart", true);
        Assert.Equal(true, Manager.State!.GetGlobal("Game.first"));
        // IsReady returns its argument unchanged, so this checks that a number 1 from Lua counts
        // as true, not just a boolean.
        Assert.True(LuaManager.CallBoolMethod("Game", "IsReady", 1));
        Assert.False(LuaManager.CallBoolMethod("Game", "IsReady", false));
        // Empties the capture so that the warning counts below cover only the calls that follow.
        Log.Clear();
        Assert.Null(LuaManager.CallMethod("Game.Fight", "NotDefined"));
        Assert.False(LuaManager.CallBoolMethod("Game.Fight", "NotDefined"));
        // A module path that does not exist is treated like a missing function: null and a
        // warning, no exception.
        Assert.Null(LuaManager.CallMethod("NoModule.Deeper", "NotDefined"));
        // CallMethod and CallBoolMethod each warn once for the same missing function, which makes
        // two.
        Assert.Equal(2, Log.Count(LogLevel.Warning, "Game.Fight.NotDefined"));
        Assert.Equal(1, Log.Count(LogLevel.Warning, "NoModule.Deeper.NotDefined"));
    }

    [Fact]
    public void ScriptErrorsReachTheCallerWithNameLineAndTraceback()
    {
        Script("Refactoring/Core/main", Main + "\nfunction Game.Fight.Broken()\n  local t = nil\n  return t.field\nend");
        Start();
        var e = Assert.Throws<LuaException>(() => LuaManager.CallMethod("Game.Fight", "Broken"));
        Assert.Contains("Refactoring/Core/main:7:", e.Message);
        Assert.Contains("stack traceback", e.Message);
        // The failed call must leave the state usable: 1 + 1 and 1 * 1 still come back.
        Assert.Equal(new object?[] { 2.0, 1.0 }, LuaManager.CallMethod("Game", "Sum", 1, 1));
    }

    [Fact]
    public void ScriptsAndClassesSeeTheManager()
    {
        Script("Refactoring/Core/main", Main);
        Script("Refactoring/Controller/Global/TestCtrl", "local M = {} function M.OnInit(self) return 'init' end return M");
        Script("Game/Util", "return { answer = 42 }");
        Start();
        Assert.Same(Manager, LuaManager.Instance);
        // rawequal ignores any __eq metamethod, so true means that both reads of Instance gave the
        // very same Lua value.
        Manager.DoString("Game.same = rawequal(VarnikGame.LuaManager.Instance, VarnikGame.LuaManager.Instance); Game.inited = VarnikGame.LuaManager.Instance.Inited");
        Assert.Equal(true, Manager.State!.GetGlobal("Game.same"));
        Assert.Equal(true, Manager.State.GetGlobal("Game.inited"));
        var table = Manager.DoFile<LuaTable>("Refactoring/Controller/Global/TestCtrl");
        // The table is passed explicitly as self, as a colon call would do in Lua.
        Assert.Equal(new object?[] { "init" }, table!.GetFunction("OnInit")!.Call(table));
        // require takes dots where the file path has slashes: Game.Util is read from
        // Game/Util.lua.
        Manager.DoString("Game.answer = require('Game.Util').answer");
        Assert.Equal(42.0, Manager.State.GetGlobal("Game.answer"));
        Assert.Throws<LuaException>(() => { Manager.DoFile("Refactoring/Missing"); });
        Assert.NotNull(Manager.ReadRawFile("Game/Util"));
        Assert.NotNull(Manager.ReadRawFileToByteBuffer("Game/Util"));
        // In Lua, "and" yields its last operand when those before it are truthy. The global
        // therefore ends up as the literal 'function', while a failed comparison would leave
        // false.
        Manager.DoString("Game.classes = type(Sarvik.ByteBuffer) == 'table' and type(TzkSingleton_LuaManager) == 'table' and type(VarnikGame.LuaManager.CallMethod) and type(Varnik.Engine.Clock.FrameCount) == 'number' and 'function'");
        Assert.Equal("function", Manager.State.GetGlobal("Game.classes"));
    }

    [Fact]
    public void ClearFileCacheMakesRequireRunTheScriptAgain()
    {
        Script("Refactoring/Core/main", Main);
        // Counts its own runs; "or 0" covers the first run, when Game.loads is still nil.
        Script("Game/Fight", "Game.loads = (Game.loads or 0) + 1 return {}");
        Start();
        Manager.DoString("require('Game.Fight') require('Game.Fight')");
        // The two requires above run the script once, since the second is served from the cache.
        // Clearing the entry makes the next require run it again, so loads ends at 2.
        Manager.ClearFileCache("Game.Fight");
        Manager.DoString("require('Game.Fight')");
        Assert.Equal(2.0, Manager.State!.GetGlobal("Game.loads"));
    }

    [Fact]
    public void DestroyingTheManagerClosesTheState()
    {
        Script("Refactoring/Core/main", Main);
        Start();
        // Kept in locals because Manager.State is null once the manager is destroyed, and the
        // state and its object are still to be checked.
        var state = Manager.State!;
        var managers = Manager.SceneObject;
        Assert.NotNull(managers.GetComponent<Varnik.Lua.Looper.LuaLooper>());
        EngineObject.DestroyNow(Manager);
        Host.RunFrames(1);
        Assert.Null(managers.GetComponent<Varnik.Lua.Looper.LuaLooper>());
        Assert.True(state.IsDisposed);
        Assert.Null(Manager.State);
        // Calling into a destroyed manager gives null instead of throwing.
        Assert.Null(Manager.CallFunction("Game.Sum", 1, 2));
    }

    // Close is bound like the manager's other members: a script closing the state from its frame
    // function ends that frame's call with one error, and the frames after it call nothing.
    [Fact]
    public void AScriptThatClosesTheStateFromItsFrameEndsThatFrameAndTheStateIsGone()
    {
        Script("Refactoring/Core/main", Main + "\nfunction Game.OnUpdate() VarnikGame.LuaManager.Instance:Close() Game.after = true end");
        Start();
        var state = Manager.State!;
        Log.Expect("closed during the call");
        Host.RunFrames(3);
        // The local still refers to the closed state, whose native handle must be zero; the
        // manager itself has let go of it.
        Assert.Equal(IntPtr.Zero, state.Handle);
        Assert.Null(Manager.State);
        // Three frames give one error: the first frame closes the state, and the later two find
        // nothing to call.
        Assert.Equal(1, Log.Count(LogLevel.Error, "the Lua state was closed during the call"));
        Assert.Null(Manager.CallFunction("Game.Sum", 1, 2));
    }

    // InitStart is bound like the manager's other members: a script calling it again must not
    // add a second looper, which would raise every beat twice a frame.
    [Fact]
    public void StartingAgainKeepsOneLooperAndOneBeatAFrame()
    {
        Script("Refactoring/Core/main", Main + "\nGame.beats = 0 FrameBeat:Add(function() Game.beats = Game.beats + 1 end)");
        Start();
        Manager.DoString("VarnikGame.LuaManager.Instance:InitStart()");
        Host.RunFrames(3);
        Assert.Single(Manager.SceneObject.GetComponents<Varnik.Lua.Looper.LuaLooper>());
        // Three frames must give three beats; a second looper would make it six.
        Assert.Equal(3.0, Manager.State!.GetGlobal("Game.beats"));
    }
}
