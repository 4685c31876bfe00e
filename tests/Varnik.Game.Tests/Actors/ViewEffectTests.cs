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
        var (npc, view) = NpcWithView(0x10000001);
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

    [Fact]
    public void A_load_still_running_when_the_view_is_parked_does_not_take_the_next_entitys_load_of_that_path()
    {
        var (first, view) = NpcWithView(0x10000003);
        var glow = Fx("Fx/Glow.prefab");
        var told = new List<string>();
        view.AddEffect(first, glow, e => told.Add("first " + (e is null ? "none" : "loaded")), false);
        view.BeforeDestroy(); // parked while the load runs
        first.Proxy = null;
        first.RecycleMe();

        // The parked view goes to the next entity, which asks for an effect of the same template.
        var next = TZK.SelfRecycleObjectPool<Npc>.Instance.SpawnObject();
        next.UID = 0x10000004;
        next.Proxy = view;
        view.AddEffect(next, glow, e => told.Add("next " + (e is null ? "none" : "loaded")), false);

        Assert.Equal("Glow", NameOf(Assert.Single(Loaded(view))));
        Assert.Equal(["next loaded"], told);
        next.OnDelete(0f);
        next.RecycleMe();
    }

    [Fact]
    public void An_effect_the_manager_refuses_leaves_no_loading_entry_and_gives_its_context_back()
    {
        var (npc, view) = NpcWithView(0x10000002);
        var contexts = TZK.SelfRecycleObjectPool<SkillXContext>.Instance;
        contexts.Delete(contexts.New()); // one waits in the pool
        var free = contexts.ReportSize();
        var broken = Fx("Fx/Glow.prefab");
        broken.method = SEffectItem.ControlMethod.None; // a row the data got wrong
        var told = 0;

        view.AddEffect(npc, broken, _ => told++, false);

        Assert.Empty(view.EffectsLoading);
        Assert.Equal(free, contexts.ReportSize());
        // A good effect of the same template is then taken off by its delete, not left on screen.
        var glow = Fx("Fx/Glow.prefab");
        view.AddEffect(npc, glow, null, false);
        Assert.Single(Loaded(view));
        view.DeleteEffect(glow, true);
        Assert.Empty(Loaded(view));
        Assert.Equal(0, told);
        npc.OnDelete(0f);
        npc.RecycleMe();
    }
}
