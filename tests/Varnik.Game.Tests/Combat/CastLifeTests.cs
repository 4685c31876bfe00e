/*
 * Follows casts from start to end and checks that the pooled objects they used are back and that
 * their damage and HP came out. One test pushes commands by hand, and another goes through the
 * skill manager's handlers for server messages. The rest cover a cast without an executor, a
 * manager that was never started, and the plate refresh of a damaged NPC. The lists the tests keep
 * take no references, so they do not hold an object out of its pool.
 */
using TZK;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

public class CastLifeTests : CombatTest
{
    [Fact]
    public void A_played_cast_its_records_and_its_request_are_all_back_in_their_pools_when_the_command_ends()
    {
        var npc = Enemy(5, 2);
        var hit = new SOnHitEvent { fireTime = 0.1f, percent = 1 };
        var track = new STimelineTrack { duration = 0.3f, hitCount = 1, hitItems = [hit] };
        track.timelineItems.Add(hit);
        var requests = new List<SkillTimelineRequest>();
        var casts = new List<SkillXContext>();
        var damages = new List<DamageInfo>();
        for (int i = 0; i < 20; i++)
        {
            var ctx = Cast(7, Main.UID, npc.UID, (uint)(i + 1));
            var d = Damage(npc.UID, -5);
            ctx.AddDamage(d, true);
            // Built by hand rather than through Casting, which aims at no one and does not take
            // the damage target this test needs.
            var request = SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
            request.Assign(track, ctx, null);
            request.actor = Main;
            var cmd = SelfRecycleObjectPool<SkillCommand>.Instance.SpawnObject();
            cmd.data = request;
            cmd.OnConstruct();
            Main.CommandCom!.PushCommand(cmd);
            requests.Add(request);
            casts.Add(ctx);
            damages.Add(d);
            // Fifteen frames of about 1/30 s outlast the 0.3 s track, so one cast ends before the
            // next is pushed and its pooled objects can serve again.
            Step(15, Main, npc);
        }
        Step(30, Main, npc);
        Assert.True(Main.CommandCom!.IsIdle());
        Assert.All(casts, c => Assert.True(c.IsDeleted));
        Assert.All(damages, d => Assert.True(d.IsDeleted));
        Assert.All(requests, r => Assert.True(r.IsDeleted));
        Assert.Equal(20, Hits().Count);
        Assert.Empty(npc.SpellCacheCom!.CacheList);
    }

    [Fact]
    public void After_two_hundred_server_casts_with_their_results_every_context_record_and_request_is_back()
    {
        // The bullet's template is not in this world: every load fails and lets go of its cast.
        Log.Expect("Fx/none.prefab");
        Log.Expect("assets_bundleresources_fx");
        Skills.Running = true;
        var caster = Enemy(5, 2);
        Managers.AddComponent<GameStateManager>().IsGamePlaying = true;
        _ = GameStateManager.Instance;
        caster.Proxy!.Show();
        var hit = new SOnHitEvent { fireTime = 0.1f, percent = 1 };
        var bolt = new SPlayEffectEvent
        {
            fireTime = 0.05f, hasDamage = true,
            effectItem = new SEffectItem { prefabPath = "Fx/none.prefab", method = SEffectItem.ControlMethod.TraceTarget, place = SEffectItem.TakePlace.Sponsor, speed = 10 },
        };
        var track = new STimelineTrack { duration = 0.2f, hitCount = 1, hitItems = [hit], hurtAtOnce = false };
        track.timelineItems.Add(bolt);
        track.timelineItems.Add(hit);
        var row = Spell(300, track);
        row.waitServer = row.cacheable = true;
        var casts = new List<SkillXContext>();
        var records = new List<DamageInfo>();
        for (uint series = 1; series <= 200; series++)
        {
            // Three messages make up one round: the cast, its effect under the same series number,
            // and the target's new HP, which is 1000 minus the series.
            Skills.OnSpellCastFromServer(caster.UID, 300, 1, 0, Main.UID, 0, 0, (int)SPELL_DEF.CHAR_SPELL_STATE.cspsOperating, 0, 0, series);
            Skills.OnSpellEffectFromServer(caster.UID, 300, 1, 0, Main.UID, 0, series, 0, -3, 2, 1, 0);
            Skills.OnSpellDamageFromServer(Main.UID, 1000 - (int)series, 1000);
            // Read before the frame runs, while this cast's command is still the latest one.
            var played = (caster.CommandCom!.LatestCommand as SkillCommand)?.data?.SkillContex;
            Step(1, caster, Main);
            Assert.NotNull(played);
            casts.Add(played!);
            // The result joins the cast in the next frame; the server sends the next cast once this one has played.
            if (played!.DamageList is { Count: > 0 } list)
                records.AddRange(list);
            // With the frame above this makes eight, about 0.27 s, which is longer than the 0.2 s
            // track.
            Step(7, caster, Main);
        }
        // The bullets never load, so their damages and the HP behind them come out by age, 1.5 s on.
        Step(60, caster, Main);
        Assert.True(caster.CommandCom!.IsIdle());
        Assert.Empty(Skills.Queue);
        Assert.Equal(200, records.Count);
        Assert.All(casts, c => Assert.True(c.IsDeleted));
        Assert.All(records, d => Assert.True(d.IsDeleted));
        Assert.Empty(Effects.RunningEffects);
        // Every HP change came out, in order.
        Assert.Equal(Enumerable.Range(1, 200).Select(n => $"{Main.UID}:{1000 - n}"), Hp());
        Assert.Empty(Main.SpellCacheCom!.CacheList);
    }

    [Fact]
    public void A_cast_that_finds_no_executor_gives_its_context_back()
    {
        // Kind(1, 77) was never put into the registry, so each cast has to return the context it
        // spawned. With an empty pool the first cast creates one and the others reuse it, hence at
        // least 1; with five free the count stays 5.
        int free = SelfRecycleObjectPool<SkillXContext>.Instance.ReportSize();
        for (int i = 0; i < 200; i++)
            Skills.OnSpellCastX(Kind(1, 77), 7, 0, new STimelineTrack(), (uint)i, false);
        Assert.Equal(Math.Max(free, 1), SelfRecycleObjectPool<SkillXContext>.Instance.ReportSize());
    }

    [Fact]
    public void Before_its_start_up_the_manager_answers_an_empty_configuration_for_every_type()
    {
        // Made with new and never given its configurations, so both lookups have to fall back to
        // an entry instead of failing.
        var fresh = new UnstartedSkills();
        Assert.False(fresh.FindSpellRoundTableTypeConfig(3).needApplyDamage);
        Assert.Equal("", fresh.FindSpellDamageTypeConfig(EBulletDamageType.bdtMagic).hudName);
    }

    private sealed class UnstartedSkills : SkillManager;
}

/// <summary>An NPC whose wait for the plate's refresh after a fight is open to the tests.</summary>
public sealed class FightingNpc : Npc
{
    public float PlateRefreshIn => refreshHpCountdown;
}

public class DamageRecordTests : CombatTest
{
    [Fact]
    public void A_damage_added_to_a_cast_puts_its_target_into_the_fight_so_its_plate_refreshes_when_the_fight_is_over()
    {
        var npc = Registry.Put<FightingNpc>(Kind(1, 5), new System.Numerics.Vector3(2, 0, 0));
        // The countdown is below zero before any damage; adding the record sets it to 10 without a
        // hit being played.
        Assert.True(npc.PlateRefreshIn < 0);
        var ctx = Cast(7, Main.UID, npc.UID, 1);
        ctx.AddDamage(Damage(npc.UID, -5), false);
        Assert.Equal(10f, npc.PlateRefreshIn);
    }
}
