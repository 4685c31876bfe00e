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
        public bool OnDestroy;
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
        Assert.Same(pool.Group, item.Transform.Parent);
        Assert.Same(item, pool.Spawn(template));
    }
}
