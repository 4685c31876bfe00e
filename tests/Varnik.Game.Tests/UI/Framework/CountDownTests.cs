/*
 * Checks the countdown text component and the view that hides itself after a set time. Tool builds
 * a countdown with a text and fixed unit words; tests either format a time directly or start a
 * countdown, run host frames and read the text. End callbacks are Lua functions that raise a
 * global counter, which the test reads back to see how often they ran. The host advances 30 frames
 * a second, so frame counts here stand for times.
 */
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace Varnik.Game.Tests.UI.Framework;

public class CountDownTests : HostedTest
{
    private readonly LuaState lua = new();

    private TimeCountDownTool Tool(TimeCountDownTool.TimeFormat format, string? textFormat = null)
    {
        var obj = new SceneObject("count");
        var tool = obj.AddComponent<TimeCountDownTool>();
        tool.text = obj.AddComponent<Text>();
        tool.timeFormat = format;
        tool.textFormat = textFormat;
        // Short unit words are set by hand so that the expected texts do not depend on a location
        // table.
        tool.dayStr = "d";
        tool.hourStr = "h";
        tool.minuteStr = "m";
        tool.secondStr = "s";
        return tool;
    }

    /// <summary>
    /// Minutes run past 59 where there are no hours: 7503 s is 125:03. Days stop at 999: 86,407,200
    /// s is 1000 days and 2 hours, shown as 999:02:00:00. Zero days are left out of the unit form,
    /// but zero hours and minutes stay. Of 237 ms the first two digits show. The largest long is
    /// cut to the longest TimeSpan, 10675199 days 02:48:05, which is 256204778 hours.
    /// </summary>
    [Theory]
    [InlineData(TimeCountDownTool.TimeFormat.HMS, null, 3725_000L, "01:02:05")]
    [InlineData(TimeCountDownTool.TimeFormat.MS, null, 7503_000L, "125:03")]
    [InlineData(TimeCountDownTool.TimeFormat.DHMS, null, 86_407_200_000L, "999:02:00:00")]
    [InlineData(TimeCountDownTool.TimeFormat.THMS, "DHMS", 90_061_000L, "1d1h1m1s")]
    [InlineData(TimeCountDownTool.TimeFormat.THMS, "DHMS", 59_000L, "0h0m59s")]
    [InlineData(TimeCountDownTool.TimeFormat.MSMillS, null, 61_237L, "01:01:23")]
    [InlineData(TimeCountDownTool.TimeFormat.TMS, "left {0}", 61_000L, "left 01:01")]
    [InlineData(TimeCountDownTool.TimeFormat.None, null, 75_000L, "75")]
    [InlineData(TimeCountDownTool.TimeFormat.HMS, null, -5L, "00:00:00")]
    [InlineData(TimeCountDownTool.TimeFormat.DHMS, null, long.MaxValue, "999:02:48:05")]
    [InlineData(TimeCountDownTool.TimeFormat.HMS, null, long.MaxValue, "256204778:48:05")]
    public void Formats(TimeCountDownTool.TimeFormat format, string? textFormat, long ms, string shown)
    {
        var tool = Tool(format, textFormat);
        tool.TextFormShow(ms);
        Assert.Equal(shown, tool.text!.Value);
    }

    [Fact]
    public void A_countdown_rounds_up_calls_back_once_and_ends_at_zero()
    {
        var tool = Tool(TimeCountDownTool.TimeFormat.HMS);
        var r = lua.DoString("n = 0; local t = {}; return t, function(self) n = n + 1 end", "cb");
        tool.SetEndCountDownCallBack((LuaTable)r[0]!, (LuaFunction)r[1]!);
        tool.BeginCountDown(3725.4f);
        Assert.Equal("01:02:05", tool.text!.Value); // the first pass: whole seconds, the rest dropped
        // This start replaces the countdown of 3725.4 s, whose end must not call back: the counter
        // is 1 at the end, not 2.
        tool.BeginCountDown(1f, 0.5f, "soon");
        Host.RunFrames(3);
        Assert.Equal("soon", tool.text.Value);
        // With the three frames before, about 1.43 s have passed, more than the one second asked
        // for.
        Host.RunFrames(40);
        Assert.Equal("00:00:00", tool.text.Value);
        Assert.Equal(1.0, lua.DoString("return n", "n")[0]);
    }

    [Fact]
    public void A_countdown_to_the_far_future_shows_the_longest_time_and_keeps_counting()
    {
        var tool = Tool(TimeCountDownTool.TimeFormat.DHMS);
        // This is far more seconds than a TimeSpan can hold, so the display shows the same limit
        // as for the largest long.
        tool.BeginCountDown(float.MaxValue);
        Host.RunFrames(4);
        Assert.Equal("999:02:48:05", tool.text!.Value);
    }

    [Fact]
    public void A_countdown_of_no_number_ends_at_once_as_one_of_zero()
    {
        var tool = Tool(TimeCountDownTool.TimeFormat.HMS);
        var r = lua.DoString("n = 0; local t = {}; return t, function(self) n = n + 1 end", "cb");
        tool.SetEndCountDownCallBack((LuaTable)r[0]!, (LuaFunction)r[1]!);
        // Comparisons with NaN are false, so a plain test for time being used up would never hold;
        // the countdown must still end and call back once.
        tool.BeginCountDown(float.NaN);
        Host.RunFrames(4);
        Assert.Equal("00:00:00", tool.text!.Value);
        Assert.Equal(1.0, lua.DoString("return n", "n")[0]);
        Assert.False(tool.isBegian);
    }

    [Fact]
    public void A_forced_stop_ends_the_display_and_a_hidden_countdown_calls_back_when_shown()
    {
        var tool = Tool(TimeCountDownTool.TimeFormat.HMS);
        tool.BeginCountDown(10f);
        Host.RunFrames(2);
        tool.ForceStopCountDown();
        Host.RunFrames(4);
        Assert.Equal("", tool.text!.Value);
        tool.SceneObject.SetActive(false);
        tool.SceneObject.SetActive(true);
        Assert.Equal("", tool.text.Value); // nothing restarts

        var r = lua.DoString("m = 0; local t = {}; return t, function(self) m = m + 1 end", "cb");
        tool.SetEndCountDownCallBack((LuaTable)r[0]!, (LuaFunction)r[1]!);
        tool.SceneObject.SetActive(false);
        // Started while the object is hidden, and its half second runs out before the object is
        // shown again. The end is then handled inside SetActive(true), as no frame runs before the
        // checks.
        tool.BeginCountDown(0.5f);
        Host.AdvanceTime(1);
        Host.RunFrames(1);
        tool.SceneObject.SetActive(true);
        Assert.Equal(1.0, lua.DoString("return m", "m")[0]);
        Assert.Equal("00:00:00", tool.text.Value);
    }

    [Fact]
    public void It_counts_in_real_time_and_a_time_already_past_ends_in_the_first_pass()
    {
        var tool = Tool(TimeCountDownTool.TimeFormat.HMS);
        var r = lua.DoString("k = 0; local t = {}; return t, function(self) k = k + 1 end", "cb");
        tool.SetEndCountDownCallBack((LuaTable)r[0]!, (LuaFunction)r[1]!);
        // The time scale is static, so it is set back in the finally block. Twenty frames are
        // about 0.67 s of real time, enough for a countdown of 0.5 s.
        Clock.TimeScale = 0f;
        try
        {
            tool.BeginCountDown(0.5f);
            Host.RunFrames(20); // game time stands still
            Assert.Equal(1.0, lua.DoString("return k", "k")[0]);
        }
        finally
        {
            Clock.TimeScale = 1f;
        }

        tool.BeginCountDown(-3f);
        Assert.Equal("00:00:00", tool.text!.Value);
        // The callback stays registered after the first countdown, so the second one raises the
        // counter to 2, and does so within BeginCountDown.
        Assert.Equal(2.0, lua.DoString("return k", "k")[0]);
    }

    [Fact]
    public void The_unit_words_are_the_chinese_location_texts_whatever_the_language()
    {
        VarnikGame.GameStateManager.s_IsGameMode = true;
        var words = new ClientDataLocation();
        // Each cn text differs from its twcn text, so the result shows which column was read.
        // There is no "Minute" row, and its word comes out empty.
        words.datalist.AddRange([new() { Id = "Day", cn = "天", twcn = "日" }, new() { Id = "Hour", cn = "时", twcn = "時" }, new() { Id = "Second", cn = "秒" }]);
        new SceneObject("managers").AddComponent<TZK.Manager.StaticDataManager>().DataCenter = new TzkStaticDataCenter { locationClientTable = words };
        // Added after the data centre is in place, because the words are read when the component
        // is added.
        var tool = new SceneObject("words").AddComponent<TimeCountDownTool>();
        Assert.Equal(("天", "时", "", "秒"), (tool.dayStr, tool.hourStr, tool.minuteStr, tool.secondStr));
    }

    [Fact]
    public void A_timed_view_hides_itself_after_its_time_counted_from_each_showing()
    {
        var obj = new SceneObject("v");
        obj.AddComponent<TimedActiveView>().activeTime = 3;
        Host.RunFrames(60); // 2 s
        obj.SetActive(false);
        obj.SetActive(true);
        // 80 frames are 2.67 s since the second showing but 4.67 s since the first, so a view
        // still active proves that the time started again. Fifteen more make 3.17 s, past the
        // limit of 3.
        Host.RunFrames(80);
        Assert.True(obj.ActiveSelf);
        Host.RunFrames(15);
        Assert.False(obj.ActiveSelf);
    }

    public override void Dispose()
    {
        // The host goes first, while the Lua state that the end callbacks belong to is still open.
        base.Dispose();
        lua.Dispose();
    }
}
