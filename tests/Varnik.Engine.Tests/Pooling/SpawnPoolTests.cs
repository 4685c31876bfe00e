/*
 * Tests SpawnPool where its own work is interrupted: hooks that spawn, despawn or destroy while
 * the pool is being stepped, culled or emptied. Small components carry out those calls from
 * OnEnabled, OnDisabled or OnDestroyed, and each test sets their fields on a spawned instance
 * before triggering the hook. Lazy instances stay inactive until the end of a frame, which
 * Host.RunFrames brings about. AssertNoErrors closes most tests, because a broken step may show
 * only in the log.
 */
using Varnik.Engine.Content;
using Varnik.Engine.Pooling;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Pooling;

public sealed class SpawnPoolTests : EngineTest
{
    // Gives a pooled child back from one of its tree's hooks, as a window does when it goes.
    private sealed class ReturnsChild : Component
    {
        public SpawnPool? Pool;
        public SceneObject? Item;
        /// <summary>
        /// Chooses the hook that gives the item back: OnDestroyed when true, OnDisabled when false.
        /// </summary>
        public bool OnDestroy;
        /// <summary>
        /// Null until the hook has run, so asserting false also proves that it ran.
        /// </summary>
        public bool? Returned;

        protected override void OnDisabled()
        {
            if (!OnDestroy)
                Returned = Pool!.Despawn(Item);
        }

        protected override void OnDestroyed()
        {
            if (OnDestroy)
                Returned = Pool!.Despawn(Item);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_instance_returned_from_a_tree_being_destroyed_is_not_kept_as_idle(bool onDestroy)
    {
        var pool = new SceneObject("pool").AddComponent<SpawnPool>();
        var template = new Template(SceneObject.CreateDormant("spark"));
        var window = new SceneObject("window");
        // Parented under the window and not under the pool, so destroying the window takes the
        // item with it.
        var item = pool.Spawn(template, parent: window.Transform)!;
        var hooks = window.AddComponent<ReturnsChild>();
        hooks.Pool = pool;
        hooks.Item = item;
        hooks.OnDestroy = onDestroy;

        EngineObject.DestroyNow(window);

        // The tree keeps its child and takes it along: the return did not happen and says so.
        Assert.False(hooks.Returned);
        Assert.True(item.IsNone());
        Assert.Equal(0, pool.GetPrefabPool(template)!.DespawnedCount);
        // Had the dying item been put among the idle ones, this spawn would hand out a destroyed
        // object.
        Assert.NotSame(item, pool.Spawn(template));
        // An ordinary give-back on the way out: no error for each pooled child.
        AssertNoErrors();
    }

    [Fact]
    public void An_instance_returned_in_the_ordinary_way_waits_idle_and_is_taken_again()
    {
        var pool = new SceneObject("pool").AddComponent<SpawnPool>();
        var template = new Template(SceneObject.CreateDormant("spark"));
        var item = pool.Spawn(template)!;

        Assert.True(pool.Despawn(item));
        Assert.False(item.ActiveSelf);
        // Idle instances are moved under the pool's Group, away from whatever parent they had.
        Assert.Same(pool.Group, item.Transform.Parent);
        Assert.Same(item, pool.Spawn(template));
    }

    // Takes another instance from its pool as it comes on, as an effect starting its sparks does.
    private sealed class SpawnsOnEnable : Component
    {
        public SpawnPool? Pool;
        public Template? Next;
        public SceneObject? Spawned;
        public SceneObject? GiveBack;

        protected override void OnEnabled()
        {
            // The null check limits this to one spawn. It comes before the give-back, so the new
            // instance cannot be the returned one taken again.
            if (Next is not null && Spawned is null)
                Spawned = Pool!.Spawn(Next, lazyActive: true);
            // Pool is null on an instance whose fields the test has not set, and then nothing
            // happens.
            Pool?.Despawn(GiveBack);
        }
    }

    [Fact]
    public void A_lazy_instance_taken_or_given_back_while_lazy_ones_come_on_comes_on_at_the_next_frame_end_or_stays_idle()
    {
        var pool = SpawnPools.Create("effects");
        var spark = new Template(SceneObject.CreateDormant("spark"));
        var flash = SceneObject.CreateDormant("flash");
        flash.AddComponent<SpawnsOnEnable>();
        var flashTemplate = new Template(flash);
        var first = pool.Spawn(flashTemplate, lazyActive: true)!;
        var returned = pool.Spawn(spark, lazyActive: true)!;
        // One whose pool goes before the frame's end is the caller's: it still comes on.
        var loose = new Template(SceneObject.CreateDormant("loose"));
        var kept = pool.Spawn(loose, lazyActive: true)!;
        pool.DeletePrefabPool(loose);
        // The hook can still be set up here because a lazy instance has not yet been enabled.
        var hook = first.GetComponent<SpawnsOnEnable>()!;
        hook.Pool = pool;
        hook.Next = spark;
        hook.GiveBack = returned;
        Assert.False(first.ActiveSelf);

        // At the frame's end "first" comes on, and its hook takes a new spark and gives "returned"
        // back, which is itself still waiting to come on. The wait must be dropped for "returned",
        // or an idle instance would be switched on.
        Host.RunFrames(1);
        Assert.True(first.ActiveSelf);
        Assert.False(returned.ActiveSelf);
        Assert.False(pool.IsSpawned(returned));
        Assert.True(kept.ActiveSelf);
        // Taken while the lazy instances were being switched on, this one is only promised to be
        // active after the next frame.
        var second = Assert.IsType<SceneObject>(hook.Spawned);
        Host.RunFrames(1);

        Assert.True(second.ActiveSelf);
        AssertNoErrors();
    }

    // Gives an instance back as it goes, as a holder returning what it carried.
    private sealed class ReturnsOnDestroy : Component
    {
        public SpawnPool? Pool;
        public SceneObject? Item;

        protected override void OnDestroyed() => Pool?.Despawn(Item);
    }

    [Fact]
    public void Destroying_idle_instances_whose_hooks_give_others_back_destroys_them_all()
    {
        var pool = new SceneObject("pool").AddComponent<SpawnPool>();
        var holder = SceneObject.CreateDormant("holder");
        holder.AddComponent<ReturnsOnDestroy>();
        var template = new Template(holder);
        var idle = pool.Spawn(template)!;
        // Both come from one template and so carry the hook, but only the idle one has a pool set;
        // the hook of "carried" does nothing.
        var carried = pool.Spawn(template)!;
        idle.GetComponent<ReturnsOnDestroy>()!.Pool = pool;
        idle.GetComponent<ReturnsOnDestroy>()!.Item = carried;
        Assert.True(pool.Despawn(idle));

        var prefabPool = pool.GetPrefabPool(template)!;
        // Destroying "idle" runs its hook, which adds "carried" to the very idle instances being
        // destroyed. The work must go on until none is left, so both are gone and the total is 0.
        prefabPool.DestroyAllDespawned();

        Assert.True(idle.IsNone());
        Assert.Equal(0, prefabPool.DespawnedCount);
        Assert.True(carried.IsNone());
        Assert.Equal(0, prefabPool.TotalCount);
        AssertNoErrors();
    }

    // Leaves something behind as it goes, as a culled effect leaving its smoke.
    private sealed class SpawnsOnDestroy : Component
    {
        public SpawnPool? Pool;
        public Template? Next;
        public SceneObject? Spawned;

        protected override void OnDestroyed() => Spawned = Pool?.Spawn(Next);
    }

    [Fact]
    public void A_culled_instance_whose_destroy_hook_takes_a_new_template_from_its_pool_leaves_the_cull_whole()
    {
        var pool = SpawnPools.Create("culled");
        var ember = SceneObject.CreateDormant("ember");
        ember.AddComponent<SpawnsOnDestroy>();
        var emberTemplate = new Template(ember);
        // With no idle instances allowed and no delay, a single despawned ember is already one too
        // many and is culled in the frames that follow.
        pool.CreatePrefabPool(new PrefabPool(emberTemplate) { cullDespawned = true, cullAbove = 0, cullDelay = 0f });
        var item = pool.Spawn(emberTemplate)!;
        var hook = item.GetComponent<SpawnsOnDestroy>()!;
        hook.Pool = pool;
        // The pool has not seen this template before, so spawning it from the hook adds a new
        // prefab pool while the cull is still going through the existing ones.
        hook.Next = new Template(SceneObject.CreateDormant("smoke"));
        Assert.True(pool.Despawn(item));

        Host.RunFrames(2);

        Assert.True(item.IsNone());
        // The smoke was spawned normally during the cull and must survive it.
        Assert.True(hook.Spawned.IsAlive());
        Assert.True(pool.IsSpawned(hook.Spawned));
        AssertNoErrors();
    }
}

/// <summary>
/// Covers the step across several pools, when a hook in one of them destroys others during the same
/// frame.
/// </summary>
public sealed class SpawnPoolStepTests : EngineTest
{
    // Clears away other pools as it comes on, as a level's last effect closing its area does.
    private sealed class DestroysPoolsOnEnable : Component
    {
        public List<SpawnPool> Pools = new();

        protected override void OnEnabled()
        {
            foreach (var pool in Pools)
                EngineObject.DestroyNow(pool.SceneObject);
        }
    }

    [Fact]
    public void A_lazy_instance_destroying_other_pools_as_it_comes_on_leaves_the_frame_whole()
    {
        // The doomed pools are made before the two that hold lazy instances. If the step went by
        // position in a list, removing three earlier entries would make it skip a pool or run past
        // the end.
        var gone = new[] { SpawnPools.Create("gone0"), SpawnPools.Create("gone1"), SpawnPools.Create("gone2") };
        var last = SpawnPools.Create("last");
        var kept = SpawnPools.Create("kept");
        var closer = SceneObject.CreateDormant("closer");
        closer.AddComponent<DestroysPoolsOnEnable>();
        var keptItem = kept.Spawn(new Template(SceneObject.CreateDormant("spark")), lazyActive: true)!;
        var item = last.Spawn(new Template(closer), lazyActive: true)!;
        // The pools are listed only after the spawn; the lazy instance has not been enabled yet,
        // so nothing is destroyed before the frame runs.
        item.GetComponent<DestroysPoolsOnEnable>()!.Pools.AddRange(gone);

        Host.RunFrames(1);

        Assert.True(item.ActiveSelf && keptItem.ActiveSelf);
        Assert.All(gone, pool => Assert.True(pool.IsNone()));
        // A destroyed pool must also give up its name, or a lookup would return a dead object.
        Assert.Null(SpawnPools.Get("gone1"));
        AssertNoErrors();
    }
}
