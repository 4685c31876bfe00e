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

    // A body that blows itself up: its own hit hurts it, and the script that hears the damage takes
    // it away, its play and its cast with it. The rest of the hit is not shown for a cast that has
    // gone back to its pool, and may already serve another.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_whose_script_takes_the_caster_away_shows_nothing_more_of_it(bool hurtAtOnce)
    {
        var npc = Enemy(5, 2);
        Run($$"""
            Game.Fight.OnSkillDamage = function(uid, change)
              hits[#hits + 1] = uid .. ':' .. change
              VarnikGame.EntityManager.Instance:HandleEntityDisappear({{npc.UID}}, 0, 0)
            end
            """);
        var seen = new CastSeen();
        var hit = new SOnHitEvent { fireTime = 0.05f, percent = 1f };
        hit.onHit.Add(seen);
        var track = new STimelineTrack { duration = 0.5f, hurtAtOnce = hurtAtOnce };
        track.timelineItems.Add(hit);
        track.onExportEnd();
        var request = TZK.SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
        var ctx = Cast(7, npc.UID, npc.UID, 3);
        request.Assign(track, ctx, null);
        request.actor = npc;
        ctx.AddDamage(Damage(npc.UID, -50), false);
        var cmd = TZK.SelfRecycleObjectPool<SkillCommand>.Instance.SpawnObject();
        cmd.data = request;
        cmd.OnConstruct();
        npc.CommandCom!.PushCommand(cmd);

        Step(5, npc);

        Assert.Equal([$"{npc.UID}:-50"], Hits());
        Assert.Null(Registry.FindActor(npc.UID));
        Assert.Equal(0, seen.FiredForAGoneCast);
        Assert.True(ctx.IsDeleted);
        Assert.Equal(0, ctx.referenceCount);
    }

    /// <summary>A hit item that counts the firings whose cast was already back in its pool.</summary>
    private sealed class CastSeen : StandaloneItem
    {
        public int FiredForAGoneCast { get; private set; }

        public override void Trigger(SkillXContext skillCtx, SpellContext? spellCtx, Varnik.Engine.Transform? eventFrom, bool isHit)
        {
            if (skillCtx.IsDeleted)
                FiredForAGoneCast++;
        }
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
