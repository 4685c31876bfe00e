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
    public void A_cast_that_finds_no_executor_gives_its_context_back()
    {
        int free = SelfRecycleObjectPool<SkillXContext>.Instance.ReportSize();
        for (int i = 0; i < 200; i++)
            Skills.OnSpellCastX(Kind(1, 77), 7, 0, new STimelineTrack(), (uint)i, false);
        Assert.Equal(Math.Max(free, 1), SelfRecycleObjectPool<SkillXContext>.Instance.ReportSize());
    }

    [Fact]
    public void Before_its_start_up_the_manager_answers_an_empty_configuration_for_every_type()
    {
        var fresh = new UnstartedSkills();
        Assert.False(fresh.FindSpellRoundTableTypeConfig(3).needApplyDamage);
        Assert.Equal("", fresh.FindSpellDamageTypeConfig(EBulletDamageType.bdtMagic).hudName);
    }

    private sealed class UnstartedSkills : SkillManager;
}
