/*
 * Pins down which LogMgr calls reach the log, at which level and with which prefix, as its static
 * switches change. LogMgrTests stays on the release values, while LogMgrSwitchTests flips switches
 * and puts them back in a finally block. Both belong to one collection and start from
 * LoggerSwitches.Release, and a LogCapture gathers the lines that get through.
 */
using System.Globalization;
using Varnik.Engine;

namespace Varnik.Game.Tests.Boot;

/// <summary>The switches are process-wide, so these run apart from the tests that change them.</summary>
[Collection(LoggerSwitches.Name)]
public class LogMgrTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this reset runs before every one of them.
    /// </summary>
    public LogMgrTests() => LoggerSwitches.Release();

    [Fact]
    public void Under_the_release_switches_only_errors_the_trace_and_critical_debug_lines_get_through()
    {
        using var capture = new LogCapture { FailOnError = false };
        LogMgr.Log("log");
        LogMgr.LogFormat("log {0}", 1);
        LogMgr.LogWarning("warning");
        LogMgr.LogWarningFormat("warning {0}", 1);
        LogMgr.LogAlert("alert");
        LogMgr.LogAlertFormat("alert {0}", 1);
        // Critical is the enabled section, yet the sectioned calls still write nothing: the
        // section alone does not open them while isDebug is off.
        LogMgr.LogParam(LogMgr.Section.Critical, "param");
        LogMgr.WarningParam(LogMgr.Section.Critical, "param");
        LogMgr.AssertParam(LogMgr.Section.Critical, false, "assert");
        LogMgr.DebugLogFormat(LogMgr.Section.Character, "character {0}", 1);
        LogMgr.DebugLogWarningFormat(LogMgr.Section.General, "general");
        Assert.Empty(capture.Entries);

        LogMgr.LogError("error");
        LogMgr.LogErrorFormat("error {0}", 2);
        LogMgr.ErrorParam(LogMgr.Section.None, "param {0}", 3);
        // The Quoz calls are written at Info level despite the Error in their names, and they get
        // through with isDebug off.
        LogMgr.LogErrorQuoz("GameStart : Add Lua");
        LogMgr.LogErrorFormatQuoz("step {0}", 4);
        // A combined section passes as long as Critical is among its flags, and the line then
        // carries the plain 调试 prefix.
        LogMgr.DebugLogWarningFormat(LogMgr.Section.Critical | LogMgr.Section.UI, "both {0}", 5);
        LogMgr.DebugLogErrorFormat(LogMgr.Section.Critical, "bad {0}", 6);
        Assert.Equal(
            [
                (LogLevel.Error, "error"),
                (LogLevel.Error, "error 2"),
                (LogLevel.Error, "param 3"),
                (LogLevel.Info, "GameStart : Add Lua"),
                (LogLevel.Info, "step 4"),
                (LogLevel.Warning, "调试both 5"),
                (LogLevel.Error, "调试bad 6"),
            ],
            capture.Entries.Select(e => (e.Level, e.Message)));
    }

    [Fact]
    public void A_critical_debug_line_carries_the_prefix_and_the_local_time()
    {
        using var capture = new LogCapture();
        var before = DateTime.Now;
        LogMgr.DebugLogFormat(LogMgr.Section.Critical, "loaded {0} maps", 3);
        var after = DateTime.Now;
        var line = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.StartsWith("调试 ", line.Message);
        Assert.EndsWith(" loaded 3 maps", line.Message);
        // The two-character prefix and a space fill indexes 0 to 2, so the fourteen digits of the
        // stamp start at index 3.
        var stamp = DateTime.ParseExact(line.Message.Substring(3, 14), "yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        // The stamp holds whole seconds only: a line written at 12:00:05.7 reads 12:00:05, which
        // is earlier than the time taken before the call, hence the second of slack.
        Assert.InRange(stamp, before.AddSeconds(-1), after.AddSeconds(1));
    }

    [Fact]
    public void A_malformed_format_is_written_as_it_stands()
    {
        using var capture = new LogCapture { FailOnError = false };
        // The first brace is not a valid placeholder, so formatting fails, and the raw text must
        // be logged in place of an exception.
        LogMgr.LogErrorFormat("{\"json\": {0}");
        Assert.Equal("{\"json\": {0}", Assert.Single(capture.Entries).Message);
    }
}

[Collection(LoggerSwitches.Name)]
public class LogMgrSwitchTests
{
    public LogMgrSwitchTests() => LoggerSwitches.Release();

    [Fact]
    public void With_the_debug_switch_on_but_muted_only_errors_and_critical_debug_lines_get_through()
    {
        using var capture = new LogCapture { FailOnError = false };
        // The switches are static and outlive the test, so they are restored even when a call in
        // between throws.
        try
        {
            LogMgr.isDebug = true;
            LogMgr.Log("log");
            LogMgr.LogWarning("warning");
            LogMgr.LogAlert("alert");
            LogMgr.LogParam(LogMgr.Section.Critical, "param");
            LogMgr.WarningParam(LogMgr.Section.Critical, "param");
            LogMgr.LogError("error");
            // With isDebug on, a debug line of the Character section passes although mute is still
            // true and only Critical is enabled; under the release switches the same section is
            // dropped.
            LogMgr.DebugLogWarningFormat(LogMgr.Section.Character, "character");
        }
        finally
        {
            LogMgr.isDebug = false;
        }
        Assert.Equal(
            [(LogLevel.Error, "error"), (LogLevel.Warning, "<color=#ffa200>[游戏实体调试日志 Log]</color> =>character")],
            capture.Entries.Select(e => (e.Level, e.Message)));
    }

    [Fact]
    public void Section_prefixes_depend_on_the_exact_section_and_on_the_switches()
    {
        // With isDebug off a section such as NetConnect has no prefix, while Critical has one in
        // either state.
        Assert.Equal("", LogMgr.GetSectionName(LogMgr.Section.NetConnect));
        Assert.Equal("调试", LogMgr.GetSectionName(LogMgr.Section.Critical));
        try
        {
            LogMgr.isDebug = true;
            Assert.Equal("<color=#ff0000>[网络连接调试日志 Log]</color> => ", LogMgr.GetSectionName(LogMgr.Section.NetConnect));
            Assert.Equal("<color=#f17cff>[UI 调试日志 Log]</color> =>", LogMgr.GetSectionName(LogMgr.Section.UI));
            // Resource has no tag of its own and falls back to 调试. So does UI combined with AI,
            // although UI alone has a tag, because the lookup compares the whole value and not
            // single flags.
            Assert.Equal("调试", LogMgr.GetSectionName(LogMgr.Section.Resource));
            Assert.Equal("调试", LogMgr.GetSectionName(LogMgr.Section.UI | LogMgr.Section.AI));
        }
        finally
        {
            LogMgr.isDebug = false;
        }
    }

    [Fact]
    public void With_the_debug_switch_on_and_unmuted_the_level_decides()
    {
        using var capture = new LogCapture { FailOnError = false };
        try
        {
            LogMgr.isDebug = true;
            LogMgr.mute = false;
            // Level 2 drops plain lines and keeps warnings. An alert also passes, written at Info
            // level in red.
            LogMgr.logLevel = 2;
            LogMgr.Log("dropped");
            LogMgr.LogWarning("kept");
            LogMgr.LogAlert("red");
            // Unmuting does not open every section: Map alone is dropped, and the next call passes
            // because it includes Critical.
            LogMgr.LogParam(LogMgr.Section.Map, "not enabled");
            LogMgr.LogParam(LogMgr.Section.Critical | LogMgr.Section.Map, "enabled {0}", 1);
            // Level 4 silences even LogError, which the other settings tested here let through.
            LogMgr.logLevel = 4;
            LogMgr.LogError("above every level");
        }
        finally
        {
            LogMgr.isDebug = false;
            LogMgr.mute = true;
            LogMgr.logLevel = 1;
        }
        Assert.Equal(
            [(LogLevel.Warning, "kept"), (LogLevel.Info, "<color=#ff0000ff>red</color>"), (LogLevel.Info, "enabled 1")],
            capture.Entries.Select(e => (e.Level, e.Message)));
    }

    [Fact]
    public void Verbose_writes_the_sectioned_lines_of_every_section()
    {
        using var capture = new LogCapture { FailOnError = false };
        try
        {
            // Verbose opens the sectioned calls for sections that are not enabled, with isDebug
            // off and mute on. The plain Log call stays closed because it names no section.
            Log.Verbose = true;
            LogMgr.LogParam(LogMgr.Section.Map, "map {0}", 1);
            LogMgr.WarningParam(LogMgr.Section.AI, "ai");
            LogMgr.DebugLogWarningFormat(LogMgr.Section.Character, "character");
            LogMgr.Log("not sectioned");
        }
        finally
        {
            Log.Verbose = false;
        }
        // Must add nothing to the expected list, which shows that the effect ends with the switch.
        LogMgr.LogParam(LogMgr.Section.Map, "quiet again");
        Assert.Equal(
            [(LogLevel.Info, "map 1"), (LogLevel.Warning, "ai"), (LogLevel.Warning, "<color=#ffa200>[游戏实体调试日志 Log]</color> =>character")],
            capture.Entries.Select(e => (e.Level, e.Message)));
    }
}

/// <summary>
/// A new test class that changes these switches should join this collection by name and call
/// Release first, so that it does not run beside other tests and starts from known values.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoggerSwitches
{
    public const string Name = "logger switches";

    /// <summary>The switches as the client starts with them.</summary>
    public static void Release()
    {
        LogMgr.isDebug = false;
        LogMgr.mute = true;
        LogMgr.logLevel = 1;
        LogMgr.loggingSection = LogMgr.Section.Critical;
        LogMgr.QuozDebug = true;
        Log.Verbose = false;
    }
}
