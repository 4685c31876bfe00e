/*
 * Checks the timer helpers of `EventCenter`, which run a callable or a method found by name after
 * a delay, or call a method at intervals until it answers false. Each test creates a `Centre`
 * first, since the static helpers schedule on its clock, and then steps it and reads what `Target`
 * recorded. A method that fails ends its own timer only, and freed actions are used again.
 */
using Logic;

namespace Varnik.Game.Tests.Events;

[Collection(GlobalCentre.Name)]
public class TimerActionTests
{
    public sealed class Target
    {
        public readonly List<string> Calls = [];

        /// <summary>
        /// Counts down in `Tick`: 3 gives true, true, false, so the third call ends the updates.
        /// </summary>
        public int Left = 3;

        public void Hello(object? param) => Calls.Add("hello " + param);

        public bool Tick(object? param)
        {
            Calls.Add("tick " + param);
            return --Left > 0;
        }

        /// <summary>
        /// Can be found by name, but its answer is no boolean, which must end the updates just as
        /// an exception does.
        /// </summary>
        public int NotABool(object? param) => 1;

        public bool Boom(object? param) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void WaitAction_calls_the_named_method_or_the_callable_once_when_due()
    {
        using var centre = new Centre();
        var target = new Target();
        var ran = 0;
        Assert.NotNull(EventCenter.WaitAction(target, "Hello", "there", 1));
        Assert.NotNull(EventCenter.WaitAction(() => ran++, 2));
        centre.Step(1);
        Assert.Equal(["hello there"], target.Calls);
        Assert.Equal(0, ran);
        // Two more steps take the clock to 3, past both due times, to show that neither action
        // runs a second time.
        centre.Step(1);
        centre.Step(1);
        Assert.Equal(["hello there"], target.Calls);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Missing_methods_schedule_nothing()
    {
        using var centre = new Centre();
        Assert.Null(EventCenter.WaitAction(new Target(), "Nope", null, 1));
        Assert.Null(EventCenter.WaitUpdate(new Target(), "Nope", null, 1));
        // The pending lists are checked because no step has run: a request wrongly made would
        // still be waiting there.
        Assert.Empty(centre.Clock.mWillWaitEventList);
        Assert.Empty(centre.Clock.mWillUpdateList);
    }

    [Fact]
    public void WaitUpdate_calls_each_time_the_clock_passes_another_interval_until_false()
    {
        using var centre = new Centre();
        centre.Clock.Now = 10;
        var target = new Target();
        var action = EventCenter.WaitUpdate(target, "Tick", 7, 1);
        Assert.NotNull(action);
        var callsAt = new List<float>();
        for (var i = 0; i < 50; i++)
        {
            var before = target.Calls.Count;
            // A quarter is exact in binary, so the clock's sums carry no rounding and the times
            // below can be compared for equality. At exactly 11 nothing is called yet, as the
            // clock has to pass the mark.
            centre.Step(0.25f);
            if (target.Calls.Count > before)
            {
                callsAt.Add(centre.Clock.Now);
            }
        }
        // The first steps past 11, 12 and 13; the third call answers false and ends it.
        Assert.Equal([11.25f, 12.25f, 13.25f], callsAt);
        Assert.Equal("tick 7", target.Calls[0]);
        Assert.Empty(centre.Clock.mUpdateList);
    }

    [Fact]
    public void After_a_long_frame_missed_calls_follow_one_a_frame()
    {
        using var centre = new Centre();
        var target = new Target { Left = 100 };
        EventCenter.WaitUpdate(target, "Tick", null, 1);
        centre.Step(0.1f);
        // This step passes several intervals but makes one call. The two tiny steps after it pass
        // no new interval, so their calls are ones that were owed.
        centre.Step(5);
        Assert.Single(target.Calls);
        centre.Step(0.01f);
        centre.Step(0.01f);
        Assert.Equal(3, target.Calls.Count);
    }

    [Theory]
    [InlineData("NotABool")]
    [InlineData("Boom")]
    public void A_method_that_gives_no_boolean_or_throws_ends_the_updates(string method)
    {
        using var centre = new Centre();
        var target = new Target();
        // With an interval of 0 the first step already makes the call, and its failure must take
        // the entry off the list.
        EventCenter.WaitUpdate(target, method, null, 0);
        centre.Step(0.1f);
        centre.Step(0.1f);
        Assert.Empty(centre.Clock.mUpdateList);
    }

    [Fact]
    public void A_delayed_call_that_throws_holds_up_no_other()
    {
        using var centre = new Centre();
        var target = new Target();
        EventCenter.WaitAction(target, "Boom", null, 0);
        EventCenter.WaitAction(target, "Hello", "after", 0);
        centre.Step(0.1f);
        Assert.Equal(["hello after"], target.Calls);
    }

    [Fact]
    public void Timer_actions_come_from_pools_and_reset_when_freed()
    {
        using var centre = new Centre();
        var first = (TM_WaitToRunAction)EventCenter.WaitAction(() => { }, 1)!;
        // An event goes back through its own factory. Freeing must clear the callable, because the
        // next user of the object may ask for a named method instead.
        first.GetEventFactory()!.FreeEvent(first);
        Assert.Null(first.mPreferedAction);
        Assert.True(first.GetFinished());
        var second = EventCenter.WaitAction(new Target(), "Hello", 1, 1);
        // The same object serves a different kind of request, so its finished mark has to be taken
        // off again when it is handed out.
        Assert.Same(first, second);
        Assert.False(second!.GetFinished());
    }
}
