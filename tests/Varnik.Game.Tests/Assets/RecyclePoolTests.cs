/*
 * Checks the two object pools: one whose objects return themselves through RecycleMe, and one that
 * takes its objects back through Delete. The nested types record their hook calls, so tests can
 * check order and counts. Both pools must refuse an object that is already back, and must not
 * allocate once they hold a spare.
 */
using TZK;

namespace Varnik.Game.Tests.Assets;

[Collection(Boot.LoggerSwitches.Name)]
public class RecyclePoolTests
{
    public sealed class Trace : SelfRecyleObject
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Notes the flag as it stands during the hook, which shows whether the pool changes it
        /// before or after the call.
        /// </summary>
        public override void OnResetImp() => Calls.Add("reset " + IsDeleted);

        public override void OnDeleteImp() => Calls.Add("delete " + IsDeleted);
    }

    public sealed class Other : SelfRecyleObject;

    public sealed class Plain : RenewObject
    {
        public int Resets;
        public int Deletes;

        public void Reset() => Resets++;

        public void OnDelete() => Deletes++;
    }

    [Fact]
    public void A_self_recycling_object_goes_out_and_back_with_its_hooks_in_order_and_is_reused_newest_first()
    {
        var pool = new SelfRecycleObjectPool<Trace>();
        var a = pool.SpawnObject();
        Assert.Equal(0, pool.ReportSize());
        Assert.False(a.IsDeleted);
        // The reset hook runs before the flag is cleared, while the delete hook runs after it is
        // set, so both see True.
        Assert.Equal(["reset True"], a.Calls);
        var b = pool.SpawnObject();
        a.RecycleMe();
        b.RecycleMe();
        Assert.True(a.IsDeleted);
        Assert.Equal(["reset True", "delete True"], a.Calls);
        Assert.Equal(2, pool.ReportSize());
        Assert.Same(b, pool.SpawnObject());
        Assert.Same(a, pool.SpawnObject());
        Assert.Equal(0, pool.ReportSize());
        // Each object type has a shared pool of its own, so types never mix.
        Assert.NotSame(TzkSlimSingleton<SelfRecycleObjectPool<Other>>.Instance, (object)TzkSlimSingleton<SelfRecycleObjectPool<Trace>>.Instance);
    }

    [Fact]
    public void Giving_an_object_back_twice_or_unowned_is_logged_and_changes_no_pool()
    {
        using var capture = new Varnik.Engine.LogCapture { FailOnError = false };
        var pool = new SelfRecycleObjectPool<Trace>();
        var a = pool.SpawnObject();
        a.RecycleMe();
        a.RecycleMe();
        new Trace().RecycleMe();
        pool.Delete(a);
        Assert.Equal(1, pool.ReportSize());
        Assert.Same(a, pool.SpawnObject());
        Assert.NotSame(a, pool.SpawnObject());

        var plain = new ObjectPool<Plain>();
        var p = plain.New();
        plain.Delete(p);
        plain.Delete(p);
        Assert.Equal(1, plain.ReportSize());
        Assert.Equal(1, p.Deletes);
        Assert.Same(p, plain.New());
        Assert.Equal(2, p.Resets);
        // One error each for the second RecycleMe, the unowned Trace, the Delete of a returned
        // object and the second plain Delete.
        Assert.Equal(4, capture.Entries.Count(e => e.Level == Varnik.Engine.LogLevel.Error));
    }

    [Fact]
    public void Taking_and_giving_back_allocates_nothing_once_warm()
    {
        var pool = new SelfRecycleObjectPool<Other>();
        var plain = new ObjectPool<Plain>();
        // Warms up first, so that creating the objects and growing the storage fall outside the
        // measurement.
        for (var i = 0; i < 100; i++)
        {
            pool.SpawnObject().RecycleMe();
            plain.Delete(plain.New());
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++)
        {
            pool.SpawnObject().RecycleMe();
            plain.Delete(plain.New());
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
