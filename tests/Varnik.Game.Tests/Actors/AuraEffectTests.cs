using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

/// <summary>Aura effects wait while the actor's effects are hidden, and the row's scale applies when they load.</summary>
public class AuraEffectTests : EffectWorld
{
    public AuraEffectTests()
    {
        Start(new TzkStaticDataCenter
        {
            auraTable = new TzkStaticDataAura { datalist = [Row(1, "Halo", 2), Row(2, "Spark", 0), Row(3, "Smoke", 0)] },
        }, "Assets/BundleResources/Fx/Halo.prefab", "Assets/BundleResources/Fx/Spark.prefab", "Assets/BundleResources/Fx/Smoke.prefab");
    }

    private static TzkStaticDataAuraEle Row(int id, string fx, float scale) =>
        new() { Id = id, manualScale = scale, EffectItem = Fx("Fx/" + fx + ".prefab") };

    /// <summary>The loaded effects of the view by template, with their scale.</summary>
    private Dictionary<string, Vector3> Shown(ActorProxy view) =>
        Loaded(view).ToDictionary(NameOf, e => e.transform!.LocalScale);

    [Fact]
    public void Effects_held_back_while_hidden_attach_when_shown_and_a_removed_one_never_does()
    {
        var (npc, view) = NpcWithView(0x10000001);
        var auras = npc.AuraCom!;

        npc.SetVisibleAfterOptimized(false);
        auras.UpdateAura(1, true, null);
        auras.UpdateAura(2, true, null);
        auras.DeleteAura(2); // gone before the effects came back
        Assert.Empty(Shown(view));

        npc.SetVisibleAfterOptimized(true);
        auras.UpdateNotLoadedAuraEffect();
        auras.UpdateAura(3, true, null);
        var shown = Shown(view);
        Assert.Equal(["Halo", "Smoke"], shown.Keys.Order());
        Assert.Equal(new Vector3(2), shown["Halo"]);
        Assert.Equal(Vector3.One, shown["Smoke"]); // a scale of 0 keeps the effect's own

        auras.UpdateNotLoadedAuraEffect(); // nothing waits any more: nothing twice
        Assert.Equal(2, Shown(view).Count);
        npc.OnDelete(0f);
        npc.RecycleMe();
    }

    [Fact]
    public void The_caller_hears_of_the_loaded_effect_with_its_aura_after_the_scale_is_set()
    {
        var (npc, view) = NpcWithView(0x10000002);
        var told = new List<(int, string, Vector3)>();

        npc.AuraCom!.UpdateAura(1, true, (id, effect) => told.Add((id, NameOf(effect!), effect!.transform!.LocalScale)));
        npc.AuraCom.UpdateAura(1, true, (id, _) => told.Add((id, "again", Vector3.Zero))); // already on: nothing
        _ = Loaded(view).ToList();

        Assert.Equal([(1, "Halo", new Vector3(2))], told);
        npc.OnDelete(0f);
        npc.RecycleMe();
    }
}
