/*
 * Checks TimerManager, which runs C# actions and Lua timers once a frame in the order they were
 * added. Timer creates a script timer whose callback appends its name to the Lua list fired, and
 * Fired reads that list back as comma-separated text. Tests register callbacks, advance time with
 * Host.RunFrames and compare what ran. They cover changes made during a pass, failing callbacks,
 * release of Lua references, the wrapping tick count and the calls scripts make through the
 * binding.
 */
using TZK.Manager;
using Varnik.Lua;

namespace Varnik.Game.Tests.Common;

public sealed class TimerManagerTests : ScriptedTest
{
    private readonly TimerManager timers;

    public TimerManagerTests()
    {
        timers = Managers.AddComponent<TimerManager>();
        // The make function returns two values, a self table and its callback, which Timer passes
        // on as made[0] and made[1].
        Run("fired = {} function make(name) return { name = name }, function(self) fired[#fired + 1] = self.name end end");
    }

    private TimerManager.LocalLuaCallbackSlot Timer(float cycle, string name)
    {
        var made = Lua.CallFunction("make", name)!;
        return timers.QueryLuaTimer(cycle, (LuaTable)made[0]!, (LuaFunction)made[1]!);
    }

    private string Fired() => (string)Lua.CallFunction("table.concat", Global("fired"), ",")![0]!;

    [Theory]
    [InlineData(0.2f, 1f, new[] { 3, 6, 9 })]
    [InlineData(0.25f, 0.5f, new[] { 4, 8 })]
    public void A_timer_fires_on_the_frame_its_cycle_of_scaled_time_is_reached_and_drops_the_excess(float frameSeconds, float timeScale, int[] expected)
    {
        Host.FrameSeconds = frameSeconds;
        Varnik.Engine.Clock.TimeScale = timeScale;
        try
        {
            Timer(0.5f, "a");
            var firedAt = new List<int>();
            for (var frame = 1; frame <= 9; frame++)
            {
                // The text only grows, so a change in length means the timer fired in this frame.
                var before = Fired().Length;
                Host.RunFrames(1);
                if (Fired().Length != before)
                    firedAt.Add(frame);
            }
            Assert.Equal(expected, firedAt);
        }
        finally
        {
            // The time scale is static and would slow down later tests.
            Varnik.Engine.Clock.TimeScale = 1f;
        }
    }

    [Fact]
    public void A_timer_released_in_an_earlier_callback_of_the_frame_does_not_fire_and_a_new_one_waits_a_frame()
    {
        // A cycle of 0 fires in every frame.
        var victim = Timer(0f, "victim");
        TimerManager.LocalLuaCallbackSlot? late = null;
        timers.ResignTimeAction(_ =>
        {
            if (late is null)
            {
                Assert.True(timers.ReleaseLuaTimer(victim));
                late = Timer(0f, "late");
            }
        });
        // The action was added after the victim, so the victim fires once before it is released.
        Host.RunFrames(1);
        Assert.Equal("victim", Fired());
        Host.RunFrames(1);
        // The victim is gone, and the timer added during the first frame's pass has fired once, in
        // the second.
        Assert.Equal("victim,late", Fired());
        Assert.False(timers.ReleaseLuaTimer(victim));
    }

    [Fact]
    public void A_timer_released_by_an_earlier_action_in_the_same_pass_stays_silent()
    {
        TimerManager.LocalLuaCallbackSlot? victim = null;
        // Registered before the victim exists; the lambda reads the variable when the frame runs,
        // by which time it holds the slot.
        timers.ResignTimeAction(_ => timers.ReleaseLuaTimer(victim));
        victim = Timer(0f, "victim");
        Host.RunFrames(2);
        Assert.Equal("", Fired());
    }

    [Fact]
    public void Actions_added_twice_run_twice_and_removal_takes_the_latest_equal_one()
    {
        var calls = new List<string>();
        Action<float> a = _ => calls.Add("a");
        Action<float> b = _ => calls.Add("b");
        timers.ResignTimeAction(a);
        timers.ResignTimeAction(b);
        timers.ResignTimeAction(a);
        Host.RunFrames(1);
        Assert.Equal(["a", "b", "a"], calls);
        calls.Clear();
        // From a, b, a this takes the last a. Removing an action that was never added, as on the
        // next line, does nothing.
        timers.UnResignTimeAction(a);
        timers.UnResignTimeAction(_ => { });
        Host.RunFrames(1);
        Assert.Equal(["a", "b"], calls);
    }

    // A script's timer, or an action of the client's own (a looping sound's, a ripple's): one that
    // failed kept every action after it, the scripts' heartbeat timer among them, from running this
    // frame and every frame.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_timer_failing_every_frame_is_logged_and_the_actions_after_it_still_run(bool script)
    {
        Log.Expect("boom");
        Run("function bad() error('boom') end");
        if (script)
            timers.QueryLuaTimer(0f, null, Lua.State!.GetFunction("bad"));
        else
            timers.ResignTimeAction(_ => throw new InvalidOperationException("boom"));
        var after = 0;
        timers.ResignTimeAction(_ => after++);
        Host.RunFrames(2);
        Assert.Equal(2, after);
        // One error for each of the two frames: a failing callback stays registered and is tried
        // again.
        Assert.Equal(2, Log.Count(Varnik.Engine.LogLevel.Error, "boom"));
    }

    [Fact]
    public void Destroying_the_manager_lets_go_of_every_script_reference()
    {
        var slot = Timer(1f, "a");
        Varnik.Engine.EngineObject.Destroy(timers);
        Host.RunFrames(1);
        Assert.False(timers.ReleaseLuaTimer(slot));
        Assert.Equal(0, Refs(slot));
    }

    /// <summary>
    /// Counts the slot's non-public fields that hold a live Lua reference, whatever their names
    /// are.
    /// </summary>
    private static int Refs(TimerManager.LocalLuaCallbackSlot slot) =>
        typeof(TimerManager.LocalLuaCallbackSlot).GetFields(System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)
            .Count(f => f.GetValue(slot) is LuaRef { IsAlive: true });

    [Fact]
    public void The_tick_count_wraps_at_32_bits_and_is_negative_after_215_seconds()
    {
        Assert.InRange(timers.GetTickSinceStartup(), 0, TimeSpan.TicksPerSecond);
        timers.startupTick = DateTime.UtcNow.Ticks - TimeSpan.FromSeconds(215).Ticks;
        // 215 seconds are 2,150,000,000 ticks, more than the 2,147,483,647 an int can hold, so the
        // count turns negative.
        Assert.True(timers.GetTickSinceStartup() < 0);
        timers.startupTick = DateTime.UtcNow.Ticks - TimeSpan.FromSeconds(430).Ticks;
        // 430 seconds are 4,300,000,000 ticks; less 2^32 that leaves 5,032,704, about half a
        // second. The upper bound leaves room for a slow run.
        Assert.InRange(timers.GetTickSinceStartup(), 0, TimeSpan.TicksPerSecond * 2);
    }

    [Fact]
    public void Scripts_add_and_remove_a_frame_action_with_the_same_function_and_time_through_the_binding()
    {
        // The names step and slot are globals because the second script must hand back the same
        // function and the same slot.
        Run("""
            frames = 0
            local timers = TZK.Manager.TimerManager.Instance
            function step(dt) frames = frames + 1 end
            timers:ResignTimeAction(step)
            ticker = { n = 0 }
            slot = timers:QueryLuaTimer(0, ticker, function(self) self.n = self.n + 1 end)
            """);
        Host.RunFrames(2);
        Run("TZK.Manager.TimerManager.Instance:UnResignTimeAction(step) released = TZK.Manager.TimerManager.Instance:ReleaseLuaTimer(slot)");
        Host.RunFrames(2);
        // Both counters stand at the two frames before the removal; the two frames after it add
        // nothing.
        Assert.Equal(2.0, Global("frames"));
        Assert.Equal(2.0, Global("ticker.n"));
        Assert.Equal(true, Global("released"));
    }

    // An empty action from a script failed every later update before any action after it could run.
    [Fact]
    public void A_script_handing_no_action_is_refused_and_the_timers_go_on()
    {
        Run("""
            frames = 0
            local timers = TZK.Manager.TimerManager.Instance
            refused = not pcall(timers.ResignTimeAction, timers, nil)
            timers:ResignTimeAction(function() frames = frames + 1 end)
            """);
        Host.RunFrames(2);
        Assert.Equal(true, Global("refused"));
        Assert.Equal(2.0, Global("frames"));
        Assert.DoesNotContain(Log.Errors, e => e.Message.Contains("TimerManager.OnUpdate", StringComparison.Ordinal));
    }
}
