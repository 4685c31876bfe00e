/*
 * Checks how the two singleton bases find, cache, replace and make their instance. The Keeper
 * component covers the scene-bound kind, whose cache has to follow objects being destroyed, and
 * Plain covers the kind made with a constructor. Instance fills the cache and IsInstanceExist only
 * reports it, so the order of these reads matters in the tests.
 */
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Boot;

public class SingletonTests : HostedTest
{
    public sealed class Keeper : TzkSingleton<Keeper>
    {
        public int Destroyed;

        protected override void OnDestroyed()
        {
            base.OnDestroyed();
            Destroyed++;
        }
    }

    public sealed class Plain
    {
        /// <summary>
        /// Static, so it outlives a test; compare it with an earlier reading, not with a fixed
        /// number.
        /// </summary>
        public static int Made;

        public Plain() => Made++;
    }

    public override void Dispose()
    {
        // The quit flag is static and would keep later tests from making managers.
        GameStateManager.s_IsQuiting = false;
        base.Dispose();
    }

    [Fact]
    public void Instance_finds_the_scene_component_and_caches_only_when_asked()
    {
        var placed = new SceneObject("Managers").AddComponent<Keeper>();
        // The component is already in the scene, but nothing has read Instance yet, so the cache
        // is empty.
        Assert.False(Keeper.IsInstanceExist);
        Assert.Same(placed, Keeper.Instance);
        Assert.True(Keeper.IsInstanceExist);
        Assert.Same(placed, Keeper.Instance);
    }

    [Fact]
    public void A_destroyed_manager_is_replaced_by_a_new_object_named_after_the_type()
    {
        var placed = new SceneObject("Managers").AddComponent<Keeper>();
        Assert.Same(placed, Keeper.Instance);
        EngineObject.DestroyNow(placed.SceneObject);
        Assert.False(Keeper.IsInstanceExist);

        var made = Keeper.Instance;
        Assert.True(made.IsAlive());
        Assert.NotSame(placed, made);
        Assert.Equal("Singleton of " + typeof(Keeper).FullName, made!.SceneObject.Name);
        // Made on demand, it lives in the loaded scene and goes with it.
        Assert.False(made.SceneObject.Scene!.IsPersistent);
    }

    [Fact]
    public void Destroying_any_instance_clears_the_cache_and_the_next_read_searches_again()
    {
        var first = new SceneObject("A").AddComponent<Keeper>();
        var second = new SceneObject("B").AddComponent<Keeper>();
        Assert.Same(first, Keeper.Instance);
        // The cached instance is the first one, yet destroying the second empties the cache too.
        // The next read finds the first again by searching.
        EngineObject.DestroyNow(second);
        Assert.Equal(1, second.Destroyed);
        Assert.False(Keeper.IsInstanceExist);
        Assert.Same(first, Keeper.Instance);
    }

    [Fact]
    public void While_quitting_a_destroyed_manager_stays_none_and_nothing_is_made()
    {
        var placed = new SceneObject("Managers").AddComponent<Keeper>();
        Assert.Same(placed, Keeper.Instance);
        EngineObject.DestroyNow(placed);
        // Set after the destroy, so the next read has neither a cached instance nor leave to make
        // a new one.
        GameStateManager.s_IsQuiting = true;
        Assert.True(Keeper.Instance.IsNone());
        Assert.Null(SceneObject.Find("Singleton of " + typeof(Keeper).FullName));
    }

    [Fact]
    public void A_slim_singleton_is_made_once_on_first_use()
    {
        Assert.False(TzkSlimSingleton<Plain>.IsInstanceExist);
        var made = Plain.Made;
        var first = TzkSlimSingleton<Plain>.Instance;
        Assert.Same(first, TzkSlimSingleton<Plain>.Instance);
        Assert.True(TzkSlimSingleton<Plain>.IsInstanceExist);
        Assert.Equal(made + 1, Plain.Made);
    }
}
