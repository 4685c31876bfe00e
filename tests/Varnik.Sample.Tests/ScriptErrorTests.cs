/*
 * Checks that an error raised inside a Lua callback of the running client stays contained: it is
 * logged once, and the callback keeps working. The test boots a headless sample, logs in and loads
 * a Lua chunk that wraps game functions and adds its own timers, routine and close handler, all
 * going through Faulty.Hit. For each case it arms one kind, provokes it until it raises, provokes
 * it again and reads the counters back through the Lua state. Failures are gathered and asserted
 * together. A last part lets a window's own script fail as it opens, then opens that window again.
 */
using Varnik.Engine;
using Varnik.Lua;
using VarnikGame;
using static Varnik.Sample.Driver.HeadlessSample;

namespace Varnik.Sample.Tests;

/// <summary>
/// The sample in the world with a faulty script loaded into it: each kind of callback raises once.
/// Each fault is one error naming the script's line with its stack, and the next call of the same
/// callback still runs.
/// </summary>
[Collection(EngineState.Name)]
public sealed class ScriptErrorTests
{
    // Loaded into the running client. Hit raises the first time after Arm and counts the calls after.
    private const string Faulty = """
        Faulty = { armed = {}, after = {}, at = {}, ticked = {} }
        function Faulty.Arm(kind) Faulty.armed[kind] = true; Faulty.after[kind] = nil end
        function Faulty.Hit(kind)
          if Faulty.armed[kind] then
            Faulty.armed[kind] = nil
            Faulty.after[kind] = 0
            Faulty.at[kind] = Varnik.Engine.Clock.FrameCount
            error("faulty " .. kind)
          end
          if Faulty.after[kind] then
            Faulty.after[kind] = Faulty.after[kind] + 1
            Faulty.ticked[kind .. Varnik.Engine.Clock.FrameCount] = true
          end
        end
        -- Replaces t[k] by a call that goes through Hit first.
        function Faulty.Wrap(kind, t, k)
          local inner = t[k]
          t[k] = function(...) Faulty.Hit(kind); return inner(...) end
        end
        Faulty.Wrap("update", package.loaded["Refactoring.Core.Skills"], "Update")
        Faulty.Wrap("message", package.loaded["Refactoring.Core.Road"], "OnMessage")
        Faulty.Wrap("click", package.loaded["Refactoring.Core.Quest"], "Trace")
        Faulty.Wrap("level start", Game.ProtoManager, "OnLevelStart")
        Faulty.Wrap("cutscene end", Game.Fight, "OnEndMovie")
        FrameBeat:Add(function() Faulty.Hit("frame beat") end, Faulty)
        -- Two timers every frame: the second must tick in the frame the first one fails.
        Faulty.timer = TZK.Manager.TimerManager.Instance:QueryLuaTimer(0, Faulty, function() Faulty.Hit("timer") end)
        Faulty.healthy = TZK.Manager.TimerManager.Instance:QueryLuaTimer(0, Faulty, function() Faulty.ticked[Varnik.Engine.Clock.FrameCount] = true end)
        function Faulty.Routine() StartRoutine(function() WaitNextFrame(); Faulty.Hit("routine") end) end
        function Faulty.Close(self) Faulty.Hit("window close") end
        """;

    /// <summary>
    /// Provoke runs twice, first for the call that raises and then for the one that must still
    /// work, so it has to be repeatable. It is empty for callbacks that run by themselves as frames
    /// pass. StillWhole is asked once, after both runs, and returns true when the client finished
    /// what the error interrupted.
    /// </summary>
    private sealed record Case(string Kind, Action<HeadlessSample> Provoke, Func<bool>? StillWhole = null);

    /// <summary>
    /// The lambdas look up the Lua state and the managers only when they run, so this static array
    /// can be built before any client exists.
    /// </summary>
    private static readonly Case[] Cases =
    [
        new("update", _ => { }),
        new("frame beat", _ => { }),
        new("timer", _ => { }, () => Lua.DoString("return Faulty.ticked[Faulty.at.timer]", "test")[0] is true),
        new("routine", s => Lua.DoString("Faulty.Routine()", "test")),
        // The server tells everyone near of a chat line, the speaker too. Both lines' notices are
        // in before the next frame: the second still reaches the scripts in the frame the first fails.
        new("message", s =>
        {
            Lua.DoString("local chat = require('Refactoring.Core.Chat'); chat.Send('hello'); chat.Send('again')", "test");
            // Waits in real time without running a frame, so both notices queue up for the same
            // one. Faulty.ticked is keyed by kind and frame number, so the check passes only if a
            // later call came in the very frame stored in Faulty.at.
            Thread.Sleep(500);
        }, () => Lua.DoString("return Faulty.ticked['message' .. Faulty.at.message]", "test")[0] is true),
        new("click", s =>
        {
            // The stored click time is cleared before each click, so the second provocation starts
            // from the same state as the first.
            LuaEventsRegister.lastCallClickTime = 0;
            s.Click("QuestTrace");
        }),
        new("window close", s =>
        {
            UIManager.Instance!.OpenWindow(true, "TipWindow", "a tip");
            // The window needs these frames to come up before its controller is fetched below.
            s.RunFrames(2);
            var tip = (LuaUIController)Nedrin.UI.UIModule.Instance.GetUIBase("TipWindow")!;
            // The handler is put on this opened window's table, so every provocation opens the
            // window and sets it again. The window must end up closed although its OnClose raised.
            tip.LuaTable!["OnClose"] = Lua.GetFunction("Faulty.Close");
            UIManager.Instance.CloseWindow(true, "TipWindow", 0, true);
            s.RunFrames(2);
        }, () => !UIManager.Instance!.IsOpen("TipWindow")),
        new("cutscene end", s =>
        {
            var movies = TZK.Manager.CutSceneManager.Instance!;
            Assert.True(movies.PlayMovie("welcome"));
            // The movie must really be playing before it is skipped, and its state must be back to
            // None before the next step, or the second PlayMovie would overlap the first.
            // OnEndMovie raises on the way, yet the player camera has to be released from external
            // control.
            Assert.True(s.RunUntil(() => movies.CurCutscene?.cutscene?.State == Varnik.Engine.Timeline.CutsceneState.Playing));
            movies.CurCutscene!.SkipAndEndPlay();
            Assert.True(s.RunUntil(() => movies.CurGameMovieState == TZK.Manager.CutSceneManager.GameMovieState.None));
        }, () => !TZK.Manager.CameraManager.Instance!.PlayerCamera!.ExternalControlling),
        // Last: it leaves the fields for the second map, and the second call comes back.
        new("level start", s =>
        {
            // From level 1001 the destination is 1, which leads to 1002; the second call then
            // finds 1002, takes destination 2 and returns to 1001. The check at the end of the
            // test relies on being back there.
            var to = LevelManager.Instance!.CurrentLevelId == 1001 ? 1 : 2;
            Lua.DoString($"Game.Fight.DepartureTo({to}, 0)", "test");
            s.Expect(() => InLevel(to == 1 ? 1002 : 1001), "the next map");
        }),
    ];

    private static LuaState Lua => LuaManager.Instance!.State!;

    /// <summary>
    /// Reads one entry of a Faulty table. For "after" this is null from arming until the fault, 0
    /// once it has been raised, and then the number of calls since.
    /// </summary>
    private static object? Field(string table, string kind) => Lua.DoString($"return Faulty.{table}[\"{kind}\"]", "test")[0];

    [Fact]
    public async Task A_faulty_callback_of_any_kind_is_one_clear_error_and_the_next_call_still_runs()
    {
        // Errors are expected here and counted by hand, so the capture must not fail on them.
        // Declared before the sample, it is disposed after it.
        using var log = new LogCapture { FailOnError = false };
        await using var sample = HeadlessSample.Create(Path.Combine(Path.GetTempPath(), "varnik-faulty-" + Guid.NewGuid().ToString("N")));
        sample.Patience = TimeSpan.FromSeconds(40);
        await sample.BootToLoginAsync();
        sample.LogInToTheWorld();
        // The chunk name "Faulty" is what the expected "Faulty:8:" prefix comes from, and 8 is the
        // line of the error call within the script. Adding or removing a script line above that
        // call changes the number. Loading waits until the world is entered because the chunk
        // wraps functions of modules that must already be loaded.
        Lua.DoString(Faulty, "Faulty");
        var failures = new List<string>();
        foreach (var c in Cases)
        {
            var before = log.Entries.Count;
            Lua.DoString($"Faulty.Arm(\"{c.Kind}\")", "test");
            c.Provoke(sample);
            // Hit sets the counter to 0 just before it raises, so a value here means the fault has
            // happened.
            if (!sample.RunUntil(() => Field("after", c.Kind) is not null))
            {
                failures.Add(c.Kind + ": the faulty callback was never called");
                continue;
            }
            c.Provoke(sample);
            if (!sample.RunUntil(() => Field("after", c.Kind) is double n && n >= 1))
                failures.Add(c.Kind + ": not called again after its error");
            // Covers both calls and only this kind's text. Exactly one entry shows that the error
            // was neither swallowed nor reported twice.
            var errors = log.Entries.Skip(before).Where(e => e.Level == LogLevel.Error && e.Message.Contains("faulty " + c.Kind, StringComparison.Ordinal)).ToList();
            if (errors.Count != 1)
                failures.Add($"{c.Kind}: {errors.Count} errors logged");
            else if (!errors[0].Message.Contains("Faulty:8: faulty " + c.Kind, StringComparison.Ordinal) || !errors[0].Message.Contains("stack traceback", StringComparison.Ordinal))
                failures.Add(c.Kind + ": the error names no line or stack: " + errors[0].Message);
            if (c.StillWhole is not null && !c.StillWhole())
                failures.Add(c.Kind + ": the client was left half way");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));

        // A window's own script failing as it opens (a table where its text goes) is its error, and the next opening shows.
        var count = log.Entries.Count;
        Lua.DoString("StartRoutine(function() VarnikGame.UIManager.Instance:OpenWindow(true, 'TipWindow', {}) end)", "test");
        sample.RunFrames(2);
        // Any error counts here, not just the expected one. This works because every armed fault
        // has disarmed itself by now, so the wrappers still in place only pass calls on.
        var opening = Assert.Single(log.Entries.Skip(count), e => e.Level == LogLevel.Error);
        Assert.Contains("TipWindowCtrl:8:", opening.Message);
        Assert.Contains("stack traceback", opening.Message);
        // The window that failed to open is closed first, so the next call is a new opening. The
        // log line checked below proves that the new text reached the script.
        UIManager.Instance!.CloseWindow(true, "TipWindow", 0, true);
        UIManager.Instance.OpenWindow(true, "TipWindow", "after the fault");
        sample.RunFrames(2);
        Assert.True(UIManager.Instance.IsOpen("TipWindow"));
        Assert.Contains(log.Entries, e => e.Message.EndsWith("tip: after the fault", StringComparison.Ordinal));
        // The game plays on: the server's word still reaches the world.
        Assert.True(InLevel(1001));
    }
}
