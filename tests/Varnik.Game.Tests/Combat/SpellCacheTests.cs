using System.Numerics;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

public class SpellCacheTests : CombatTest
{
    private static SpellCacheItem Damage(uint series)
    {
        var i = new SpellCacheItem();
        i.AssignDamage(1, -10, series, 7);
        return i;
    }

    private static SpellCacheItem HpTo(int hp)
    {
        var i = new SpellCacheItem();
        i.AssignHpChange(5, hp, 100);
        return i;
    }

    [Fact]
    public void An_hp_change_alone_shows_at_once_and_behind_a_damage_it_waits_for_that_hit()
    {
        var npc = Enemy(5, 2);
        var cache = npc.SpellCacheCom!;
        cache.PushCacheItem(npc, HpTo(90));
        Assert.Single(Hp());
        cache.PushCacheItem(npc, Damage(7));
        cache.PushCacheItem(npc, HpTo(80));
        Assert.Single(Hp());
        var ctx = Cast(7, 1, npc.UID, 7);
        cache.CheckoutCachedItem(npc, ctx, false);
        Assert.Equal(2, Hp().Count);
        // The damage stays until its record is used up.
        Assert.Single(cache.CacheList);
        cache.CheckoutCachedItem(npc, ctx, true);
        Assert.Empty(cache.CacheList);
    }

    [Fact]
    public void A_later_casts_damage_stays_while_an_earlier_cast_lets_out_what_belongs_to_it()
    {
        var npc = Enemy(5, 2);
        var cache = npc.SpellCacheCom!;
        cache.PushCacheItem(npc, Damage(9));
        cache.PushCacheItem(npc, HpTo(70));
        cache.CheckoutCachedItem(npc, Cast(7, 1, npc.UID, 7), true);
        Assert.Equal(["5:70"], Hp());
        Assert.Equal(SpellCacheType.Damage, Assert.Single(cache.CacheList).CacheType);
    }

    [Fact]
    public void A_death_held_behind_a_damage_plays_at_that_hit_with_the_cast()
    {
        Run("died = {} Game.Fight.OnDie = function(uid, sponsor) died[#died + 1] = uid .. ':' .. sponsor end");
        var npc = Enemy(5, 2);
        var cache = npc.SpellCacheCom!;
        cache.PushCacheItem(npc, Damage(7));
        var die = new SpellCacheItem();
        die.AssignDie(npc.UID);
        cache.PushCacheItem(npc, die);
        cache.PushCacheItem(npc, HpTo(0));
        // A later cast's hit still lets a held death out, and everything with it.
        cache.CheckoutCachedItem(npc, Cast(7, 3, npc.UID, 9), false);
        Assert.Empty(cache.CacheList);
        Assert.Equal(["5:0"], Hp());
        Assert.Equal([$"{npc.UID}:3"], Strings("died"));
    }

    // Told as the hit lands: a script that failed on one result cut the walk short, and what came
    // out of the cache with it (here the death) was lost, never shown.
    [Theory]
    [InlineData(SpellCacheType.HpChange, "OnSyncBattleHp")]
    [InlineData(SpellCacheType.SpChange, "OnSyncBattleSp")]
    public void A_script_failing_on_a_held_result_is_logged_and_the_results_after_it_still_come_out(SpellCacheType kind, string function)
    {
        Log.Expect("sync torn");
        Run($"died = {{}} Game.Fight.OnDie = function(uid) died[#died + 1] = tostring(uid) end Game.Fight.{function} = function() error('sync torn') end");
        var npc = Enemy(5, 2);
        var cache = npc.SpellCacheCom!;
        cache.PushCacheItem(npc, Damage(7));
        var change = new SpellCacheItem();
        if (kind == SpellCacheType.HpChange)
            change.AssignHpChange(npc.UID, 0, 100);
        else
            change.AssignSpChange(npc.UID, 0, 100);
        cache.PushCacheItem(npc, change);
        var die = new SpellCacheItem();
        die.AssignDie(npc.UID);
        cache.PushCacheItem(npc, die);

        cache.CheckoutCachedItem(npc, Cast(7, 3, npc.UID, 7), false);

        Assert.Empty(cache.CacheList);
        Assert.Equal([npc.UID.ToString()], Strings("died"));
        Assert.Single(Log.Errors, e => e.Message.Contains("sync torn"));
    }

    // The player's own character tells the scripts its HP fraction before the HP itself is told: a
    // fraction script that failed cut the walk there, so neither that HP nor the one behind it came out.
    [Fact]
    public void A_failing_hp_fraction_script_of_the_players_character_is_logged_and_its_held_results_still_come_out()
    {
        Log.Expect("fraction torn");
        Run("Game.Fight.MainRoleUpdateHPPercent = function() error('fraction torn') end");
        var cache = Main.SpellCacheCom!;
        cache.PushCacheItem(Main, Damage(7));
        foreach (var hp in new[] { 40, 30 })
        {
            var change = new SpellCacheItem();
            change.AssignHpChange(Main.UID, hp, 100);
            cache.PushCacheItem(Main, change);
        }

        cache.CheckoutCachedItem(Main, Cast(7, 3, Main.UID, 7), false);

        Assert.Equal([$"{Main.UID}:40", $"{Main.UID}:30"], Hp());
        Assert.Equal(SpellCacheType.Damage, Assert.Single(cache.CacheList).CacheType);
        Assert.Equal(2, Log.Count(Varnik.Engine.LogLevel.Error, "fraction torn"));
    }

    // Told at every hit: the hand-over to the scripts is typed, so HP and SP results make nothing.
    [Fact]
    public void The_hp_and_sp_told_as_a_hit_lands_make_nothing()
    {
        Run("Game.Fight.OnSyncBattleSp = function() end Game.Fight.MainRoleUpdateHPPercent = function() end");
        var hp = new SpellCacheItem();
        hp.AssignHpChange(Main.UID, 40, 100);
        var sp = new SpellCacheItem();
        sp.AssignSpChange(Main.UID, 20, 100);
        hp.TakeEffectOn(Main, null);
        sp.TakeEffectOn(Main, null);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            hp.TakeEffectOn(Main, null);
            sp.TakeEffectOn(Main, null);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(101, Hp().Count);
    }

    [Fact]
    public void A_revive_lets_out_the_death_held_for_a_hit_so_the_revived_body_stays_up()
    {
        Run("died = {} Game.Fight.OnDie = function(uid, sponsor) died[#died + 1] = tostring(uid) end");
        var npc = Enemy(5, 2);
        npc.Proxy!.Show();
        Cast(7, Main.UID, npc.UID, 3).AddDamage(Damage(npc.UID, -5), true);
        Skills.OnSpellDieFromServer(npc.UID, false);
        Skills.OnSpellDamageFromServer(npc.UID, 0, 10);
        // The server revives it before the killing blow has played.
        Registry.HandleCharRevive(npc.UID);
        Assert.Equal([npc.UID.ToString()], Strings("died"));
        Assert.Empty(npc.SpellCacheCom!.CacheList);
        Skills.OnSpellDamageFromServer(npc.UID, 10, 10);
        Step(60, npc);
        Assert.False(npc.IsDead);
        Assert.Equal([npc.UID.ToString()], Strings("died"));
        Assert.Equal([$"{npc.UID}:0", $"{npc.UID}:10"], Hp());
    }

    /// <summary>The target's reaction to a hit of the main role's cast of that series.</summary>
    private SkillTimelineRequest HitReaction(Npc npc, uint series)
    {
        var request = TZK.SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
        request.Assign(new STimelineTrack { actionGenre = ActionGenre.Hit, where = Where.Target, duration = 1 }, Cast(7, Main.UID, npc.UID, series), null);
        request.actor = npc;
        return request;
    }

    [Fact]
    public void A_revive_drops_a_death_whose_slide_has_not_begun_so_the_next_frames_leave_the_body_up()
    {
        Run("died = {} Game.Fight.OnDie = function(uid, sponsor) died[#died + 1] = tostring(uid) end");
        var npc = Enemy(5, 2);
        npc.Proxy!.Show();
        npc.AddDropItemDataToDropList(new VarnikGame.DropItemData { dropId = 0x50000001, srcId = npc.UID });
        // A knock-back hit is playing when the killing blow's death arrives, with its own knock-back.
        npc.OnKnockBack(new Vector3(4, 0, 0), 6f);
        npc.PushSkillRequest(HitReaction(npc, 2));
        Cast(7, Main.UID, npc.UID, 3).AddDamage(Damage(npc.UID, -5), true);
        npc.OnDieKnockBack(new Vector3(5, 0, 0), 6f);
        Skills.OnSpellDieFromServer(npc.UID, false);
        Registry.HandleCharRevive(npc.UID);
        Assert.Equal([npc.UID.ToString()], Strings("died"));
        Assert.Equal(0, npc.GetCachedItemCount());
        Step(3, npc);
        Assert.False(npc.IsDead);
        // The death's knock-back went with that life: the next hit is a hit, not a death.
        npc.PushSkillRequest(HitReaction(npc, 4));
        Assert.IsNotType<DieCommand>(npc.CommandCom!.LatestCommand);
        Step(3, npc);
        Assert.False(npc.IsDead);
    }

    /// <summary>An NPC on a flat map: cell (x, y) at world (x, 0, y); it counts its after-death steps.</summary>
    public sealed class FlatNpc : Npc
    {
        public int AfterDeaths { get; private set; }

        protected internal override Vector3 CellToWorld(int x, int y) => new(x, 0, y);

        protected internal override bool CanPlaceCells => true;

        public override void OnAfterDie()
        {
            base.OnAfterDie();
            AfterDeaths++;
        }
    }

    [Theory]
    [InlineData("shown at once")]
    [InlineData("sliding")]
    [InlineData("waiting to slide")]
    public void A_revive_leaves_each_death_one_after_death_step_and_the_body_at_its_revive_point(string death)
    {
        var npc = Registry.Put<FlatNpc>(Kind(1, 5), new Vector3(2, 0, 0));
        npc.RefreshFriendship(false);
        npc.Proxy!.Show();
        if (death != "shown at once")
        {
            // A knock-back hit plays when the killing blow comes: the body slides into its death.
            npc.OnKnockBack(new Vector3(4, 0, 0), 6f);
            npc.PushSkillRequest(HitReaction(npc, 2));
        }
        Skills.OnSpellDieFromServer(npc.UID, false);
        if (death == "sliding")
        {
            Step(1, npc);
            Assert.IsType<DieCommand>(npc.CommandCom!.ActiveCommand);
        }
        // The server raises it at its revive point, as the scripts hand it over.
        Registry.HandleCharRevive(npc.UID);
        Registry.HandleCharStop(npc.UID, true, 20, 0, 0);
        Step(60, npc);
        Assert.Equal(1, npc.AfterDeaths);
        Assert.False(npc.IsDead);
        Assert.Equal(new Vector3(20, 0, 0), npc.Proxy.Transform.Position);
    }

    [Fact]
    public void A_knock_back_the_dead_body_never_played_leaves_the_revive_its_placing()
    {
        var npc = Registry.Put<FlatNpc>(Kind(1, 5), new Vector3(2, 0, 0));
        npc.RefreshFriendship(false);
        npc.Proxy!.Show();
        // The killing blow knocks it back; the death, with nothing held, plays at once.
        npc.OnKnockBack(new Vector3(4, 0, 0), 6f);
        Skills.OnSpellDieFromServer(npc.UID, false);
        Assert.True(npc.IsDead);
        // The server raises it at its revive point.
        Registry.HandleCharRevive(npc.UID);
        Registry.HandleCharStop(npc.UID, true, 20, 0, 0);
        Assert.Equal(new Vector3(20, 0, 0), npc.Proxy.Transform.Position);
    }

    [Theory]
    [InlineData(44, 1)]
    [InlineData(45, 0)]
    public void A_held_result_comes_out_by_itself_once_it_is_one_and_a_half_seconds_old(int frames, int held)
    {
        var npc = Enemy(5, 2);
        var cache = npc.SpellCacheCom!;
        cache.PushCacheItem(npc, Damage(7));
        cache.PushCacheItem(npc, HpTo(60));
        Step(frames, npc);
        // Both were pushed in the same frame: they age out together.
        Assert.Equal(held * 2, cache.CacheList.Count);
        Assert.Equal(held == 0 ? 1 : 0, Hp().Count);
    }

    // D<series> a damage, H<series> an HP change; the first item is always a damage, so nothing
    // shows on arrival. Results of this or earlier casts come out, and what queues behind this
    // cast's damage; a later cast's damage and what stands before this cast's stay.
    [Theory]
    [InlineData("D9 H0", 7u, true, "D9")]
    [InlineData("D5 H0", 0u, true, "D5 H0")]
    [InlineData("D9 H8 D7 H8", 7u, true, "D9 H8")]
    [InlineData("D7 H8", 7u, false, "D7")]
    [InlineData("D9 D7 D9 H9", 7u, true, "D9 D9")]
    public void A_hit_lets_out_its_own_and_earlier_results_and_what_waits_behind_its_damage(string held, uint series, bool useOut, string left)
    {
        var npc = Enemy(5, 2);
        var cache = npc.SpellCacheCom!;
        foreach (var code in held.Split(' '))
        {
            uint s = uint.Parse(code[1..]);
            var item = code[0] == 'D' ? Damage(s) : HpTo(50);
            item.seriesId = s;
            cache.PushCacheItem(npc, item);
        }
        cache.CheckoutCachedItem(npc, Cast(7, 1, npc.UID, series), useOut);
        Assert.Equal(left, string.Join(' ', cache.CacheList.Select(i => (i.CacheType == SpellCacheType.Damage ? "D" : "H") + i.SeriesId)));
        int heldHp = held.Split(' ').Count(c => c[0] == 'H');
        int leftHp = left.Split(' ').Count(c => c[0] == 'H');
        Assert.Equal(heldHp - leftHp, Hp().Count);
    }

    [Fact]
    public void A_reused_actor_starts_with_an_empty_cache()
    {
        var npc = Enemy(5, 2);
        var cache = npc.SpellCacheCom!;
        cache.PushCacheItem(npc, Damage(7));
        Registry.HandleCharDisappear(npc.UID, 0);
        var again = Enemy(6, 2);
        Assert.Same(cache, again.SpellCacheCom);
        Assert.Empty(cache.CacheList);
    }

    [Fact]
    public void A_held_hp_older_than_the_last_reported_hit_is_not_reported_to_the_scripts()
    {
        var npc = Enemy(5, 2);
        var cache = npc.SpellCacheCom!;
        Step(3, npc);
        cache.PushCacheItem(npc, Damage(7));
        cache.PushCacheItem(npc, HpTo(80));
        // A newer result reached the scripts meanwhile; the held HP would step it back.
        npc.UpdateLastHpSyncTimeStamp(cache.CacheList[1].timeStamp + 0.5f);
        cache.CheckoutCachedItem(npc, Cast(7, 1, npc.UID, 7), true);
        Assert.Empty(cache.CacheList);
        Assert.Empty(Hp());
        cache.PushCacheItem(npc, HpTo(70));
        Step(20, npc);
        cache.PushCacheItem(npc, HpTo(60));
        Assert.Equal(["5:60"], Hp());
    }
}
