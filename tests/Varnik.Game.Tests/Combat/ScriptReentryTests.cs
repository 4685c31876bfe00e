using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

/// <summary>Scripts that, told of a result, take its actor away before the telling is over.</summary>
public class ScriptReentryTests : CombatTest
{
    private void RemoveOnHp(uint uid) => Run($$"""
        Game.Fight.OnSyncBattleHp = function(id, cur)
          hp[#hp + 1] = id .. ':' .. cur
          VarnikGame.EntityManager.Instance:HandleEntityDisappear({{uid}}, 0, 0)
        end
        """);

    private static SpellCacheItem HpItem(uint uid, int cur)
    {
        var item = new SpellCacheItem();
        item.AssignHpChange(uid, cur, 10);
        return item;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Held_results_let_out_at_a_hit_survive_a_script_that_removes_their_actor(bool damageUseOut)
    {
        var npc = HoldingResultsForAScriptThatRemovesIt();

        npc.CheckoutSpellCacheItem(Cast(7, Main.UID, npc.UID, 1), damageUseOut);

        Assert.Null(Registry.FindActor(Kind(1, 3)));
        Assert.Equal([$"{Kind(1, 3)}:5"], Hp());
        Assert.Empty(npc.SpellCacheCom!.CacheList);
    }

    [Fact]
    public void Held_results_let_out_by_age_stop_at_a_script_that_removes_their_actor()
    {
        var npc = HoldingResultsForAScriptThatRemovesIt();

        Step(60, npc);

        Assert.Null(Registry.FindActor(Kind(1, 3)));
        Assert.Equal([$"{Kind(1, 3)}:5"], Hp());
    }

    // An NPC holding a hit and two new HPs, whose script removes it when it hears its HP.
    private Npc HoldingResultsForAScriptThatRemovesIt()
    {
        var npc = Enemy(3, 2);
        RemoveOnHp(npc.UID);
        var damage = new SpellCacheItem();
        damage.AssignDamage(Main.UID, -5, 1, 7);
        npc.PushSpellCacheItem(damage);
        npc.PushSpellCacheItem(HpItem(npc.UID, 5));
        npc.PushSpellCacheItem(HpItem(npc.UID, 0));
        return npc;
    }
}
