using TZK;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

public class ServerCastTests : CombatTest
{
    [Fact]
    public void The_echo_of_the_players_own_cast_gives_the_prediction_its_series_and_plays_nothing_more()
    {
        Spell(100, new STimelineTrack { duration = 1 });
        var ctx = Cast(100, Main.UID, 0);
        var request = SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
        request.Assign(new STimelineTrack { duration = 1 }, ctx, null);
        request.actor = Main;
        var cmd = SelfRecycleObjectPool<SkillCommand>.Instance.SpawnObject();
        cmd.data = request;
        cmd.OnConstruct();
        Main.CommandCom!.PushCommand(cmd);
        int free = SelfRecycleObjectPool<SkillXContext>.Instance.ReportSize();

        Skills.OnSpellCastFromServer(Main.UID, 100, 1, 0, 0, 0, 0, (int)SPELL_DEF.CHAR_SPELL_STATE.cspsOperating, 0, 0, 42);

        Assert.Equal(42u, ctx.SeriesId);
        Assert.True(ctx.isEmpty);
        Assert.Same(cmd, Main.CommandCom.LatestCommand);
        Assert.Equal(free, SelfRecycleObjectPool<SkillXContext>.Instance.ReportSize());
    }

    [Theory]
    [InlineData(SPELL_DEF.CHAR_SPELL_STATE.cspsIdle)]
    [InlineData(SPELL_DEF.CHAR_SPELL_STATE.cspsBreaking)]
    [InlineData(SPELL_DEF.CHAR_SPELL_STATE.cspsHard)]
    public void Idle_breaking_and_hard_states_are_not_casts(SPELL_DEF.CHAR_SPELL_STATE state)
    {
        Spell(100, new STimelineTrack { duration = 1 });
        var ctx = Cast(100, Main.UID, 0);
        var request = SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
        request.Assign(new STimelineTrack { duration = 1 }, ctx, null);
        var cmd = SelfRecycleObjectPool<SkillCommand>.Instance.SpawnObject();
        cmd.data = request;
        Main.CommandCom!.PushCommand(cmd);
        Skills.OnSpellCastFromServer(Main.UID, 100, 1, 0, 0, 0, 0, (int)state, 0, 0, 42);
        Assert.Equal(0u, ctx.SeriesId);
    }

    [Fact]
    public void While_auto_play_follows_the_leader_the_party_mirror_records_the_leaders_target()
    {
        Spell(100, new STimelineTrack { duration = 1 });
        var leader = Registry.Put<Role>(Kind(0, 9), new System.Numerics.Vector3(1, 0, 0));
        var other = Registry.Put<Role>(Kind(0, 8), new System.Numerics.Vector3(2, 0, 0));
        var npc = Enemy(5, 3);
        var team = Managers.AddComponent<VarnikGame.TeamManager>();
        team.SyncLeaderId(leader.UID);
        var ai = Managers.AddComponent<VarnikGame.AIManagerX>();
        void Cast(Role who, uint series) =>
            Skills.OnSpellCastFromServer(who.UID, 100, 1, 0, npc.UID, 0, 0, (int)SPELL_DEF.CHAR_SPELL_STATE.cspsOperating, 0, 0, series);

        Cast(leader, 1);
        Assert.Equal(0u, team.LeaderLastTarget);
        ai.AddTarget_FollowLeader();
        Assert.True(ai.IsFollowLeader());
        Cast(other, 2);
        Assert.Equal(0u, team.LeaderLastTarget);
        Cast(leader, 3);
        Assert.Equal(npc.UID, team.LeaderLastTarget);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_death_from_the_server_marks_the_body_crushed_as_the_server_says(bool crushed)
    {
        var npc = Enemy(5, 3);
        Managers.AddComponent<VarnikGame.GameStateManager>().IsGamePlaying = true;
        _ = VarnikGame.GameStateManager.Instance;
        npc.Proxy!.Show();
        Assert.True(npc.Proxy.Showed);
        Skills.OnSpellDieFromServer(npc.UID, crushed);
        Assert.True(npc.IsDeadByServer);
        Assert.Equal(crushed, npc.bodyCrushed);
    }

    [Fact]
    public void An_unknown_spell_is_only_warned_about()
    {
        Skills.OnSpellCastFromServer(Main.UID, 555, 1, 0, 0, 0, 0, (int)SPELL_DEF.CHAR_SPELL_STATE.cspsOperating, 0, 0, 7);
        Assert.Equal(1, Log.Count(Varnik.Engine.LogLevel.Warning, "spell 555 not found"));
    }
}
