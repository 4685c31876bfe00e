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

    // The same, but the script then has another body cast at once: the pool hands the play just given
    // back straight out again for that cast. Nothing more of the old hit, and none of the old track's
    // items, are played on the new cast's play.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_whose_script_takes_the_caster_away_and_starts_another_cast_plays_nothing_on_that_cast(bool hurtAtOnce)
    {
        var (caster, target, other) = ACasterWhoseFirstDamageHasAnotherCastInstead();
        var hitItem = new CastSeen();
        var hit = new SOnHitEvent { percent = 1f };
        hit.onHit.Add(hitItem);
        var after = new PlaySeen();
        var track = new STimelineTrack { duration = 0.5f, hurtAtOnce = hurtAtOnce };
        track.timelineItems.Add(hit);
        track.timelineItems.Add(after);
        var request = Casting(7, track, 3, caster).data!;
        var ctx = request.SkillContex!;
        ctx.AddDamage(Damage(target.UID, -50), false);
        ctx.AddDamage(Damage(other.UID, -20), false);

        Step(1, caster, target, other);

        Assert.Same(request, ((SkillCommand)other.CommandCom!.LatestCommand!).data);
        Assert.Equal([$"{target.UID}:-50"], Hits());
        Assert.Equal(0, hitItem.Fired);
        Assert.Equal(0, after.Fired);
        Assert.True(ctx.IsDeleted);
    }

    // A damage that comes after both hits were played is shown late (a hurt-at-once track shows it for
    // each); the script that hears it takes the caster away and has another body cast at once, with the
    // play and the cast just given back. It is shown no more, and is held on the target for its own
    // cast's series, not the new cast's.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_late_damage_whose_script_takes_the_caster_away_and_starts_another_cast_stays_with_its_own_cast(bool hurtAtOnce)
    {
        var (caster, target, other) = ACasterWhoseFirstDamageHasAnotherCastInstead();
        Spell(12).cacheable = true;
        var first = new SOnHitEvent { fireTime = 0.05f, percent = 0.5f };
        var second = new SOnHitEvent { fireTime = 0.1f, percent = 0.5f };
        var track = new STimelineTrack { duration = 5, hurtAtOnce = hurtAtOnce, hitCount = 2, hitItems = [first, second] };
        track.timelineItems.Add(first);
        track.timelineItems.Add(second);
        var request = Casting(12, track, 9, caster).data!;
        Step(10, caster, target);
        Assert.Equal(1, request.CurrentHitIndex);

        caster.SyncAttackDamage(12, 1, 0, 9, Damage(target.UID, -30), caster.UID);

        Assert.Same(request, ((SkillCommand)other.CommandCom!.LatestCommand!).data);
        Assert.Equal([$"{target.UID}:-15"], Hits());
        Assert.Equal([9u], target.SpellCacheCom!.CacheList.Select(i => i.seriesId));
    }

    // A caster, its target and another body; the script that hears the first damage takes the caster
    // away and has the other cast spell 13 (series 20) at the target at once.
    private (Npc Caster, Npc Target, Npc Other) ACasterWhoseFirstDamageHasAnotherCastInstead()
    {
        var caster = Enemy(5, 2);
        var target = Enemy(6, 3);
        var other = Enemy(7, 4);
        other.Proxy!.Show();
        Spell(13, new STimelineTrack { duration = 5 });
        Run($$"""
            Game.Fight.OnSkillDamage = function(uid, change)
              hits[#hits + 1] = uid .. ':' .. change
              if #hits == 1 then
                VarnikGame.EntityManager.Instance:HandleEntityDisappear({{caster.UID}}, 0, 0)
                VarnikGame.SkillManager.Instance:OnSpellCastFromServer({{other.UID}}, 13, 1, 0, {{target.UID}}, 0, 0, 6, 0, 0, 20)
              end
            end
            """);
        return (caster, target, other);
    }

    /// <summary>A track item that counts its firings.</summary>
    private sealed class PlaySeen : STimelineItem
    {
        public int Fired { get; private set; }

        public override void Trigger(BaseSkillRequest request) => Fired++;
    }

    /// <summary>A hit item that counts its firings, and those whose cast was already back in its pool.</summary>
    private sealed class CastSeen : StandaloneItem
    {
        public int Fired { get; private set; }

        public int FiredForAGoneCast { get; private set; }

        public override void Trigger(SkillXContext skillCtx, SpellContext? spellCtx, Varnik.Engine.Transform? eventFrom, bool isHit)
        {
            Fired++;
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
