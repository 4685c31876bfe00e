/*
 * Drives CallCountManager with a hand-moved clock, so the reported times are exact. Manager
 * creates the component and points its Now at the field now; Time then wraps begin and end calls
 * around steps of that clock. Reports come from running frames, which use up leftTimeToPrint, and
 * are read back from the log. The logger's static switches are opened for each test and restored
 * in Dispose.
 */
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Render;

public class CallCountTests : HostedTest
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the values from before the
    /// test changes them.
    /// </summary>
    private readonly bool debug = LogMgr.isDebug, mute = LogMgr.mute;
    private long now;

    public CallCountTests()
    {
        LogMgr.isDebug = true;
        LogMgr.mute = false;
    }

    public override void Dispose()
    {
        LogMgr.isDebug = debug;
        LogMgr.mute = mute;
        base.Dispose();
    }

    private CallCountManager Manager()
    {
        var manager = new SceneObject("profiler").AddComponent<CallCountManager>();
        manager.Now = () => now;
        // Runs one frame before the test sets its own interval and mode, so that start-up does not
        // fall into the measured frames.
        Host.RunFrame();
        return manager;
    }

    private void Time(CallCountManager m, string name, int calls, long msEach)
    {
        for (var i = 0; i < calls; i++)
        {
            m.BeginCall(name);
            // The clock counts 10,000 units to a millisecond, so 10 ms moves it by 100,000.
            now += msEach * 10000;
            m.EndCall(name);
        }
    }

    [Fact]
    public void The_last_report_ranks_by_time_then_count_and_keeps_to_the_top_entries()
    {
        var m = Manager();
        m.DebugEnable = true;
        m.printInterval = 0.05f;
        m.leftTimeToPrint = 0.05f;
        m.topCount = 2;
        // Totals are 30 ms for a, 30 ms for b and 50 ms for c. The tie goes to b with five calls
        // against three, and a topCount of 2 then cuts a.
        Time(m, "a", 3, 10);
        Time(m, "b", 5, 6);
        Time(m, "c", 1, 50);
        using var log = new LogCapture();
        Host.RunFrames(2);
        var report = log.Entries.Single(e => e.Message.Contains("Last Top Time Results")).Message;
        Assert.Contains("1. | c |        | count <1> | time <50ms> | average <50ms> | max <50ms> |", report);
        Assert.Contains("2. | b |        | count <5> | time <30ms> | average <6ms> | max <6ms> |", report);
        Assert.DoesNotContain("| a |", report);
        Assert.Empty(m.lastCallDict);
        // The report resets the per-interval counts but keeps the totals: 3 + 5 + 1 = 9.
        Assert.Equal((0u, 9u), (m.callDict["a"].lastCount, m.callDict.Values.Aggregate(0u, (s, e) => s + e.totalCount)));
    }

    [Fact]
    public void The_total_report_keeps_counting_across_reports_and_the_custom_report_covers_one_interval()
    {
        var m = Manager();
        (m.DebugEnable, m.printMode, m.printInterval, m.leftTimeToPrint) = (true, PrintMode.Total, 0.05f, 0.05f);
        using var log = new LogCapture();
        Time(m, "a", 2, 10);
        m.BeginCustomCall("boss");
        // 70,000 units are the 7 ms expected in the custom report.
        now += 70_000;
        m.EndCustomCall("boss");
        Host.RunFrames(2);
        Time(m, "a", 1, 10);
        Host.RunFrames(2);

        var totals = log.Entries.Where(e => e.Message.Contains("Total Top Time Results")).Select(e => e.Message).ToArray();
        Assert.Equal(2, totals.Length);
        Assert.Contains("1. | a |        | count <2> | time <20ms> |", totals[0]);
        Assert.Contains("1. | a |        | count <3> | time <30ms> | average <10ms> | max <10ms> |", totals[1]);
        Assert.Empty(m.lastCallDict); // this mode never fills it
        // Single also shows that the second interval, which had no custom call, printed no custom
        // report.
        var custom = Assert.Single(log.Entries, e => e.Message.Contains("Custom Top Time Results")).Message;
        Assert.Contains("1. | boss |        | count <1> | time <7ms> |", custom);
        Assert.Empty(m.customCallDict);
    }

    [Fact]
    public void The_report_waits_until_the_time_left_falls_below_zero()
    {
        var m = Manager();
        m.DebugEnable = true;
        m.leftTimeToPrint = 1f / 30f; // one frame's time: reaches exactly 0 first
        Time(m, "a", 1, 1);
        using var log = new LogCapture();
        // The first frame brings the time left to 0, which is not enough; the second takes it
        // below.
        Host.RunFrame();
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("Top Time Results"));
        Host.RunFrame();
        Assert.Contains(log.Entries, e => e.Message.Contains("Last Top Time Results"));
    }

    [Fact]
    public void Custom_sections_answer_a_new_longest_time_and_an_end_without_a_begin_counts_nothing()
    {
        var m = Manager();
        m.BeginCustomCall("boss");
        now += 500;
        // Returns the elapsed units when they set a new longest time, otherwise 0. The shorter run
        // of 100 therefore returns 0 but is still counted.
        Assert.Equal(500, m.EndCustomCall("boss"));
        m.BeginCustomCall("boss");
        now += 100;
        Assert.Equal(0, m.EndCustomCall("boss"));
        Assert.Equal(2u, m.customCallDict["boss"].totalCount);

        // Moves the clock far on, so an end that took a missing begin for time 0 would return a
        // large number instead of 0.
        now = 10_000_000;
        Assert.Equal(0, m.EndCustomCall("never begun"));
        Assert.False(m.customCallDict.ContainsKey("never begun"));
        m.EndCall("never begun");
        Assert.Empty(m.callDict);
    }

    [Fact]
    public void Showing_a_boss_is_timed_as_the_custom_boss_event_section()
    {
        var m = Manager();
        // The manager is not handed to the boss, so it has to exist before ShowAppearance runs.
        var boss = new VarnikGame.Entity.Npc { npcType = VarnikGame.Entity.NPC_TYPE.BOSS };
        boss.ShowAppearance(new SceneObject("boss").AddComponent<ActorProxy>());
        Assert.Equal(1u, m.customCallDict["OnBossEvent"].totalCount);
        Assert.Empty(m.callDict);
    }
}
