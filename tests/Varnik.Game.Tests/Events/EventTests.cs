/*
 * Pins down the life of a single event: finishing, timing out, running its hook, holding and
 * restoring its data bag, and casting to events that wait under the same name. Most tests make a
 * Centre, start Probe events on it and read the probe's Calls list, where each hook leaves a line
 * in the order it ran. Time passes only when a test calls Step. Tests of the bag and the kind byte
 * use a bare CEvent, since they need no centre.
 */
using Logic;

namespace Varnik.Game.Tests.Events;

/// <summary>
/// The classes that share this collection do not run in parallel with each other, which matters
/// because they all work through the one static EventCenter.Self.
/// </summary>
[Collection(GlobalCentre.Name)]
public class EventTests
{
    private sealed class Throwing : CEvent
    {
        public override bool _DoEvent() => throw new InvalidOperationException("no");
    }

    [Fact]
    public void Finish_runs_once_per_use_and_a_free_event_counts_as_finished()
    {
        using var centre = new Centre();
        var probe = centre.Start<Probe>("A");
        probe.Finish();
        probe.Finish();
        Assert.Equal(["finish"], probe.Calls);
        probe.InitData();
        Assert.False(probe.GetFinished());
        // InitData made the event unfinished again, so only the free flag can make GetFinished
        // true here and stop the next Finish from running the hook a second time.
        probe.mbFree = true;
        Assert.True(probe.GetFinished());
        probe.Finish();
        Assert.Equal(["finish"], probe.Calls);
    }

    [Fact]
    public void A_finished_event_whose_wait_falls_due_is_not_timed_out()
    {
        using var centre = new Centre();
        var probe = centre.Start<Probe>("A");
        probe.WaitTime(1);
        // Setting the flag directly bypasses the finish hook, so Calls stays empty unless the
        // wait, due at 1 and passed by the step to 2, wrongly fires.
        probe.SetFinished(true);
        centre.Step(2);
        Assert.Empty(probe.Calls);
    }

    [Fact]
    public void DoEvent_gives_the_hook_result_and_contains_its_exception()
    {
        Assert.False(new CEvent().DoEvent());
        Assert.True(new DefaultEvent().DoEvent());
        // The exception from _DoEvent must come out as false, the same result the plain CEvent
        // gives.
        Assert.False(new Throwing().DoEvent());
    }

    [Fact]
    public void A_stored_byte_buffer_comes_back_rewound_and_other_values_do_not()
    {
        var evt = new CEvent();
        var buffer = new DataBuffer();
        buffer.write(12345);
        evt.set("buf", buffer);
        evt.set("n", 3);
        Assert.Same(buffer, evt.getData("buf"));
        // The write left the position behind the stored int; fetching the buffer through getData
        // moves it back to 0, so a reader starts at the beginning.
        Assert.Equal(0, buffer.tell());
        Assert.Null(evt.getData("n"));
        Assert.Null(evt.getData("missing"));
        Assert.Equal(3, evt.getInt("n"));
        Assert.Equal("3", evt["n"].ToString());
    }

    [Theory]
    [InlineData(2, typeof(ArrayNiceData))]
    [InlineData(1, typeof(ExNiceData))]
    public void Restoring_the_kind_byte_fits_the_bag_and_keeps_one_that_matches(byte kind, Type expected)
    {
        var fresh = new CEvent();
        var data = new DataBuffer();
        data.write(kind);
        data.seek(0);
        Assert.Equal((NICEDATA_TYPE)kind, fresh._RestoreDataType(data));
        Assert.IsType(expected, fresh.getData());

        var kept = fresh.getData();
        // The first restore consumed the kind byte, so the position goes back before the same byte
        // is read again. This time the bag already has the right type and must stay the same
        // object, contents included.
        data.seek(0);
        fresh._RestoreDataType(data);
        Assert.Same(kept, fresh.getData());
    }

    [Fact]
    public void A_missing_kind_byte_reads_as_zero_and_keeps_the_bag()
    {
        var evt = new CEvent();
        var bag = evt.getData();
        var data = new DataBuffer();
        // With the position at the end there is no byte left to read, and the kind comes back as 0
        // instead of an exception.
        data.seek(data.size());
        Assert.Equal(NICEDATA_TYPE.NULL_NICEDATA, evt._RestoreDataType(data));
        Assert.Same(bag, evt.getData());
    }

    [Fact]
    public void Cast_reaches_every_waiter_under_the_name_in_order()
    {
        using var centre = new Centre();
        var first = centre.Start<Probe>("Ping");
        var second = centre.Start<Probe>("Ping");
        var gone = centre.Start<Probe>("Ping");
        first.Wait();
        gone.Wait();
        second.Wait();
        gone.CancelWait();
        var msg = centre.Start<Probe>("Ping");
        msg.Cast();
        Assert.Equal(["event Ping"], first.Calls);
        Assert.Equal(["event Ping"], second.Calls);
        Assert.Empty(gone.Calls);
        // A cast that nobody waits for must pass without an exception.
        centre.Start<Probe>("Nobody").Cast();
    }

    [Fact]
    public void Waiters_that_leave_or_join_during_a_cast_break_nobody_elses_delivery()
    {
        using var centre = new Centre();
        var leaving = centre.Start<Probe>("Ping");
        var next = centre.Start<Probe>("Ping");
        var cancelled = centre.Start<Probe>("Ping");
        var joining = centre.Start<Probe>("Ping");
        leaving.OnMessage = () =>
        {
            leaving.CancelWait();
            joining.Wait();
        };
        // The third waiter is listed when the cast begins but is cancelled before its turn, so it
        // must hear nothing. The fourth joins from the first handler and must not hear the cast
        // already under way.
        next.OnMessage = cancelled.CancelWait;
        leaving.Wait();
        next.Wait();
        cancelled.Wait();
        centre.Start<Probe>("Ping").Cast();
        Assert.Equal((1, 1, 0, 0), (leaving.Calls.Count, next.Calls.Count, cancelled.Calls.Count, joining.Calls.Count));

        centre.Start<Probe>("Ping").Cast(); // only those still waiting, the newcomer included
        Assert.Equal((1, 2, 0, 1), (leaving.Calls.Count, next.Calls.Count, cancelled.Calls.Count, joining.Calls.Count));
    }

    [Fact]
    public void A_cast_from_inside_a_handler_runs_whole_and_the_outer_cast_goes_on_in_order()
    {
        using var centre = new Centre();
        var heard = new List<string>();
        var (a, b, c, d) = (centre.Start<Probe>("Ping"), centre.Start<Probe>("Ping"), centre.Start<Probe>("Ping"), centre.Start<Probe>("Ping"));
        a.OnMessage = () =>
        {
            heard.Add("a");
            // The call is recorded before OnMessage runs, so a count of 1 means the first
            // delivery. Without this test each nested cast would start another one.
            if (a.Calls.Count == 1)
                centre.Start<Probe>("Ping").Cast();
        };
        b.OnMessage = () =>
        {
            heard.Add("b");
            if (b.Calls.Count == 1)
            {
                c.CancelWait(); // and back at the end of the line: still waiting, so it hears this cast once
                c.Wait();
            }
        };
        c.OnMessage = () => heard.Add("c");
        d.OnMessage = () => heard.Add("d");
        foreach (var waiter in new[] { a, b, c, d })
            waiter.Wait();
        centre.Start<Probe>("Ping").Cast();
        // The outer cast reaches a, whose handler casts again; that inner cast delivers a, b, c, d
        // in full, then the outer one resumes with b, c, d. During the inner cast b moves c to the
        // end of the line, yet c is still heard before d, because a running cast keeps the order
        // it started with.
        Assert.Equal(["a", "a", "b", "c", "d", "b", "c", "d"], heard);

        heard.Clear();
        centre.Start<Probe>("Ping").Cast();
        // Only a new cast sees the changed line, with c now behind d.
        Assert.Equal(["a", "b", "d", "c"], heard);
    }

    [Fact]
    public void Sending_without_a_transport_fails_and_says_so()
    {
        using var centre = new Centre();
        var probe = centre.Start<Probe>("A");
        Assert.False(probe.Send());
        Assert.Contains("[A] send fail X.", centre.Log.Lines);
    }

    [Fact]
    public void Begin_and_OnEvent_log_around_their_hooks_and_Start_sends_then_frees()
    {
        using var centre = new Centre();
        var pool = new DefineEventPoolFactory<Probe>(0, true);
        centre.Self.RegisterEvent("P", pool);
        var probe = (Probe)centre.Self.StartEvent("P")!;
        Assert.True(probe.Begin());
        Assert.True(probe.OnEvent(centre.Start<Probe>("Q")));
        Assert.Equal(["event Q"], probe.Calls);

        probe.Start();
        Assert.True(probe.mbFree);
        // The send failed for want of a transport, yet the event still went back to its pool.
        Assert.Same(probe, pool.mFreeList.Peek());
        Assert.Equal(["[P] begin", "[P] Q come on ", "[P]  on event finish", "[P] send fail X."], centre.Log.Lines);
    }

    [Fact]
    public void Any_kind_byte_but_two_gives_a_keyed_bag_in_place_of_an_array_bag()
    {
        // Kind 0, kind 1 and an empty buffer, which reads as 0, all have to replace the array bag.
        foreach (var bytes in new byte[][] { [0], [1], [] })
        {
            var evt = new CEvent();
            evt.setData(new ArrayNiceData());
            evt._RestoreDataType(Bytes(bytes));
            Assert.IsType<ExNiceData>(evt.getData());
        }
    }

    private static DataBuffer Bytes(byte[] bytes)
    {
        var data = new DataBuffer();
        data._setData(bytes);
        return data;
    }
}
