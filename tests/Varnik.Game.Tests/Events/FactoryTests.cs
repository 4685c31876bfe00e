/*
 * Checks how event factories create, recycle and describe events. A pool keeps freed events on a
 * stack, and NewEvent takes from the top or makes a new one when the stack is empty. Since objects
 * are reused, nothing from an earlier use may survive: neither data, flags nor a pending wait.
 */
using Logic;

namespace Varnik.Game.Tests.Events;

[Collection(GlobalCentre.Name)]
public class FactoryTests
{
    [Fact]
    public void A_pool_hands_out_the_last_freed_event_reset_and_takes_each_event_once()
    {
        var pool = new DefineEventPoolFactory<Probe>(0, true);
        var a = (Probe)pool.NewEvent()!;
        var b = (Probe)pool.NewEvent()!;
        a.set("x", 1);
        b.Finish();
        pool.FreeEvent(a);
        pool.FreeEvent(b);
        // Freeing the same event twice must not list it twice, or two later callers would be given
        // one object.
        pool.FreeEvent(b);
        Assert.True(a.GetFinished());
        Assert.True(a.mbFree);
        Assert.Equal(2, pool.mFreeList.Count);

        var again = pool.NewEvent()!;
        // b was freed last, so it comes out first and a follows; a third request finds the stack
        // empty.
        Assert.Same(b, again);
        Assert.False(again.GetFinished());
        Assert.False(again.mbFree);
        var next = pool.NewEvent()!;
        Assert.Same(a, next);
        Assert.False(next.get("x", out int _));
        Assert.IsType<Probe>(pool.NewEvent());
    }

    [Fact]
    public void A_freed_event_handed_out_again_before_the_next_step_keeps_no_old_wait()
    {
        using var centre = new Centre();
        var pool = new DefineEventPoolFactory<Probe>(0, true);
        centre.Self.RegisterEvent("Pooled", pool);
        var first = (Probe)centre.Self.StartEvent("Pooled")!;
        first.WaitTime(1);
        first.StartUpdate();
        pool.FreeEvent(first);
        var reused = (Probe)centre.Self.StartEvent("Pooled")!;
        Assert.Same(first, reused);
        // The first use asked for a time-out at 1. Stepping to 2 would deliver it to the new user
        // if freeing had left it pending.
        centre.Step(2);
        Assert.Empty(reused.Calls);
    }

    [Fact]
    public void Names_hash_into_the_index_and_the_next_logic_is_empty_unless_given()
    {
        var factory = new DefaultEventFactory();
        Assert.Equal(0, factory.GetNameIndex());
        factory.SetEventName("TM_WaitToRunAction");
        Assert.Equal(StaticDefine.StringID("TM_WaitToRunAction"), factory.GetNameIndex());
        Assert.Equal("", factory.GetNextLogic());
        Assert.Equal("Then", new DefineLogicFactory<DefaultEvent>("Then").GetNextLogic());
        Assert.True(factory.NeedEncrypt());
        Assert.Equal(0, factory.GetTargetFlag());
        Assert.Null(new EmptyEventFactory().NewEvent());
    }
}
