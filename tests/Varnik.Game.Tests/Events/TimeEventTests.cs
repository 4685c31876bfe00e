/*
 * Checks how the centre's clock fires waits and updates, using a fresh `Centre` and recording
 * `Probe` events in each test. A test asks for waits or updates, then drives the clock with
 * `Step(seconds)`, or with `Self.Process(0f)` for a step that brings no positive wait due. A
 * request is pending until a step takes it into the clock's lists, and within a step the waits
 * fire before the updates. The results are read from each probe's `Calls`, in the order they were
 * made, and from the lists, which show whether dead entries have been dropped.
 */
using Logic;

namespace Varnik.Game.Tests.Events;

/// <summary>
/// xUnit runs the classes of one collection one after another. `TimerActionTests` is in this
/// collection too and reaches its centre through static `EventCenter` calls, so the two must not
/// overlap.
/// </summary>
[Collection(GlobalCentre.Name)]
public class TimeEventTests
{
    [Fact]
    public void A_later_wait_supersedes_and_a_cancelled_wait_never_fires()
    {
        using var centre = new Centre();
        var superseded = centre.Start<Probe>("A");
        // The second request replaces this one, so the probe fires at 1. The steps below run on to
        // 7, past the 5 asked for here, so a surviving first entry would show up as a second
        // timeout.
        superseded.WaitTime(5);
        superseded.WaitTime(1);
        var cancelled = centre.Start<Probe>("A");
        cancelled.WaitTime(1);
        cancelled.StopWaitTime();
        var rewaited = centre.Start<Probe>("A");
        rewaited.WaitTime(0.5f);
        rewaited.StopWaitTime();
        // Asking again after a cancel must work: nothing comes at 0.5 or 1, and the single timeout
        // comes at 2.
        rewaited.WaitTime(2);

        centre.Step(1);
        Assert.Equal(["timeout"], superseded.Calls);
        Assert.Empty(rewaited.Calls);
        for (var i = 0; i < 6; i++)
        {
            centre.Step(1);
        }
        Assert.Equal(["timeout"], superseded.Calls);
        Assert.Empty(cancelled.Calls);
        Assert.Equal(["timeout"], rewaited.Calls);
        // Superseded and cancelled entries must leave the list as well, not just stay silent. By 7
        // every due time asked for has passed.
        Assert.Empty(centre.Clock.mWaitEventList);
    }

    [Fact]
    public void Equal_due_times_fire_in_request_order_and_a_zero_wait_fires_in_the_next_step()
    {
        using var centre = new Centre();
        var order = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            var probe = centre.Start<Probe>("A");
            // The handlers capture variables, not values, and a `for` loop has a single `i`.
            // Without this copy each handler would add 4, the value `i` has when the loop ends.
            var n = i;
            probe.OnTimeOver = () => order.Add(n);
            probe.WaitTime(i == 2 ? 0 : 1);
        }
        centre.Self.Process(0f);
        Assert.Equal([2], order);
        centre.Step(1);
        // Probe 2 had the zero wait and has already fired. Probes 0, 1 and 3 share one due time,
        // so only the order of their requests can decide between them.
        Assert.Equal([2, 0, 1, 3], order);
    }

    [Fact]
    public void A_wait_of_no_number_fires_in_the_next_step_as_a_wait_in_the_past_does()
    {
        using var centre = new Centre();
        var none = centre.Start<Probe>("A");
        // Comparisons with NaN are false, so such a due time has no place in a list ordered by
        // time. It must be taken as already due, and the log must say so.
        none.WaitTime(float.NaN);
        var past = centre.Start<Probe>("A");
        past.WaitTime(-3);
        var later = centre.Start<Probe>("A");
        // Asked for last, so that an entry misplaced by the NaN or the negative wait would show
        // here as an early timeout.
        later.WaitTime(5);
        centre.Self.Process(0f);
        Assert.Equal(["timeout"], none.Calls);
        Assert.Equal(["timeout"], past.Calls);
        Assert.Empty(later.Calls);
        Assert.Contains(centre.Log.Lines, l => l.Contains("wait of no number"));
    }

    [Fact]
    public void Finishing_stops_waits_and_updates_and_a_wait_made_while_firing_waits_for_the_next_step()
    {
        using var centre = new Centre();
        var finished = centre.Start<Probe>("A");
        finished.WaitTime(1);
        finished.StartUpdate();
        var again = centre.Start<Probe>("A");
        // Each timeout asks for another wait of zero. If that wait joined the step in progress it
        // would be due at once and the step would not end, so one timeout per step is the rule
        // checked here.
        again.OnTimeOver = () => again.WaitTime(0);
        again.WaitTime(1);

        centre.Step(0.1f);
        Assert.Equal(["update"], finished.Calls);
        // Finishing records its own call and drops both requests: the next step reaches 1.1, past
        // the wait's due time of 1, yet adds neither a timeout nor an update.
        finished.Finish();
        centre.Step(1);
        Assert.Equal(["update", "finish"], finished.Calls);
        Assert.Equal(["timeout"], again.Calls);
        centre.Self.Process(0f);
        Assert.Equal(["timeout", "timeout"], again.Calls);
    }

    [Fact]
    public void An_update_runs_from_the_next_step_until_false_and_a_restart_keeps_only_the_newer_entry()
    {
        using var centre = new Centre();
        var probe = centre.Start<Probe>("A");
        var left = 3;
        // With `left` at 3 the handler answers true, true, false, so the third call is the last
        // one and the five further steps add only two.
        probe.OnUpdate = () => --left > 0;
        probe.StartUpdate();
        // A second start replaces the first entry. Were both alive, the first step would record
        // two updates.
        probe.StartUpdate();
        centre.Step(0.1f);
        Assert.Equal(["update"], probe.Calls);
        for (var i = 0; i < 5; i++)
        {
            centre.Step(0.1f);
        }
        Assert.Equal(3, probe.Calls.Count);
        Assert.Empty(centre.Clock.mUpdateList);
    }

    [Fact]
    public void RemoveAll_cancels_listed_and_pending_entries()
    {
        using var centre = new Centre();
        var listed = centre.Start<Probe>("A");
        listed.WaitTime(1);
        listed.StartUpdate();
        // This step moves the first probe's requests out of the pending lists. Those of the second
        // probe, made afterwards, are still pending when everything is removed, so both places are
        // covered.
        centre.Step(0.1f);
        var pending = centre.Start<Probe>("A");
        pending.WaitTime(1);
        pending.StartUpdate();
        centre.Self.RemoveAllEvent();
        centre.Step(2);
        Assert.Equal(["update"], listed.Calls);
        Assert.Empty(pending.Calls);
    }

    [Fact]
    public void A_handler_exception_reaches_the_caller_after_the_rest_of_its_step_the_wait_is_gone_and_the_update_stays()
    {
        // Only "bang" is expected in the log. In the first step "boom" is raised earlier, from a
        // wait, and goes to the caller instead.
        using var log = new Varnik.Engine.LogCapture().Expect("bang");
        using var centre = new Centre();
        var waiting = centre.Start<Probe>("A");
        waiting.OnTimeOver = () => throw new InvalidOperationException("boom");
        waiting.WaitTime(0);
        var later = centre.Start<Probe>("A");
        later.WaitTime(0);
        var updating = centre.Start<Probe>("A");
        var throws = true;
        updating.OnUpdate = () => throws ? throw new InvalidOperationException("bang") : true;
        updating.StartUpdate();
        var after = centre.Start<Probe>("A");
        after.OnUpdate = () => true;
        after.StartUpdate();

        // A handler that fails at every step must not hold up the entries listed after it.
        Assert.Equal("boom", Assert.Throws<InvalidOperationException>(() => centre.Self.Process(0f)).Message);
        Assert.Equal(["timeout"], later.Calls);
        Assert.Equal(["update"], after.Calls);
        // The one raised after it goes to the engine's log, whatever sink the centre has (the running
        // client sets none): an update failing every frame behind another must still leave a trace.
        Assert.Single(log.Errors, e => e.Message.Contains("bang", StringComparison.Ordinal));
        // The failed wait is gone by now, so the update's exception is the first of this step and
        // is the one thrown.
        Assert.Equal("bang", Assert.Throws<InvalidOperationException>(() => centre.Self.Process(0f)).Message);
        Assert.Equal(["update", "update"], after.Calls);
        throws = false;
        centre.Self.Process(0f);
        Assert.Equal(["timeout"], waiting.Calls);
        // The two calls that threw are counted too, since the probe records a call before its
        // handler can fail. The third shows that throwing does not end an update, as answering
        // false would.
        Assert.Equal(["update", "update", "update"], updating.Calls);
        Assert.Equal(3, after.Calls.Count);
    }

    // A handler that steps the centre itself, as a script may: the lists are being walked, so that
    // step must not walk them too. From a wait it failed the step on a node already taken off; from
    // an update it called that update again without end, until the stack ran out.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_handler_that_steps_the_centre_again_fires_each_entry_once_and_the_step_goes_on(bool fromUpdate)
    {
        using var centre = new Centre();
        var reentering = centre.Start<Probe>("A");
        var others = Enumerable.Range(0, 2).Select(_ => centre.Start<Probe>("A")).ToArray();
        if (fromUpdate)
        {
            reentering.OnUpdate = () => { centre.Self.Process(0f); return true; };
            reentering.StartUpdate();
        }
        else
        {
            reentering.OnTimeOver = () => centre.Self.Process(0f);
            reentering.WaitTime(1);
        }
        foreach (var other in others)
        {
            other.WaitTime(1);
            other.StartUpdate();
        }
        centre.Step(1);
        centre.Step(1);
        Assert.Equal(fromUpdate ? ["update", "update"] : ["timeout"], reentering.Calls);
        // The first step gives each of the others its timeout and then an update, the second one
        // more update. An inner step that walked the lists would add calls, and a step cut short
        // would lose some.
        Assert.All(others, o => Assert.Equal(["timeout", "update", "update"], o.Calls));
    }

    [Fact]
    public void Nothing_due_fires_nothing_and_stops_at_the_first_live_wait()
    {
        using var centre = new Centre();
        var later = centre.Start<Probe>("A");
        later.WaitTime(10);
        var stale = centre.Start<Probe>("A");
        stale.WaitTime(20);
        stale.StopWaitTime();
        centre.Step(1);
        // The stale entry lies behind a live one that is not due, so it is still listed.
        Assert.Equal(2, centre.Clock.mWaitEventList.Count);
        // The clock reaches 11, short of the cancelled entry's 20. The list still empties, because
        // dead entries are dropped once the live wait ahead of them has gone.
        centre.Step(10);
        Assert.Equal(["timeout"], later.Calls);
        Assert.Empty(centre.Clock.mWaitEventList);
    }

    [Fact]
    public void Removing_by_a_test_cancels_the_accepted_listed_and_pending_entries_only()
    {
        using var centre = new Centre();
        var listed = centre.Start<Probe>("A");
        var kept = centre.Start<Probe>("B");
        foreach (var probe in new[] { listed, kept })
        {
            probe.WaitTime(1);
            probe.StartUpdate();
        }
        centre.Step(0.1f);
        var pending = centre.Start<Probe>("A");
        pending.WaitTime(1);
        pending.StartUpdate();
        // The test is put to pending entries as well as listed ones, so both "A" probes fall
        // silent while "B" keeps its wait and its update.
        centre.Clock.RemoveEvent(e => e.GetEventName() == "A");
        centre.Step(1);
        Assert.Equal(["update"], listed.Calls);
        Assert.Empty(pending.Calls);
        Assert.Equal(["update", "timeout", "update"], kept.Calls);
    }

    [Fact]
    public void A_delayed_action_with_nothing_to_run_says_so()
    {
        using var centre = new Centre();
        // Started directly rather than through `EventCenter.WaitAction`, the event has no data and
        // no callable. When due it must log the error and not throw out of `Process`.
        var action = centre.Self.StartEvent("TM_WaitToRunAction")!;
        Assert.Null(action.getData());
        action.WaitTime(0);
        centre.Self.Process(0f);
        Assert.Equal(["[TM_WaitToRunAction] ERROR: Function object is null"], centre.Log.Lines);
    }
}
