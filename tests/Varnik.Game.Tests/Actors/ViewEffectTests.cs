using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

/// <summary>Effects a view requests and then cancels while they load.</summary>
public class ViewEffectTests : EffectWorld
{
    public ViewEffectTests() => Start(new TzkStaticDataCenter(), "Assets/BundleResources/Fx/Glow.prefab", "Assets/BundleResources/Fx/Spark.prefab");

    [Fact]
    public void A_load_cancelled_while_it_runs_is_deleted_on_arrival_and_of_two_loads_of_one_path_a_cancel_keeps_the_first()
    {
        var npc = TZK.SelfRecycleObjectPool<Npc>.Instance.SpawnObject();
        npc.UID = 0x10000001;
        var view = new SceneObject("npc").AddComponent<ActorProxy>();
        npc.Proxy = view;
        var glow = Fx("Fx/Glow.prefab");
        var told = new List<string>();

        view.AddEffect(npc, glow, e => told.Add("first " + (e is null ? "none" : "loaded")), false);
        view.DeleteEffect(glow, false); // cancelled while loading
        Assert.Empty(Loaded(view));
        Assert.Empty(told);

        // Loading entries stand for a path, not for a request: the first load to arrive takes the one left.
        var spark = Fx("Fx/Spark.prefab");
        view.AddEffect(npc, spark, e => told.Add("a " + (e is null ? "none" : "loaded")), false);
        view.AddEffect(npc, spark, e => told.Add("b " + (e is null ? "none" : "loaded")), false);
        view.DeleteEffect(spark, false);
        Assert.Equal("Spark", NameOf(Assert.Single(Loaded(view))));
        Assert.Equal(["a loaded"], told);
        Assert.Empty(view.EffectsLoading);
        npc.OnDelete(0f);
        npc.RecycleMe();
    }
}
