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
    public void An_unknown_spell_is_only_warned_about()
    {
        Skills.OnSpellCastFromServer(Main.UID, 555, 1, 0, 0, 0, 0, (int)SPELL_DEF.CHAR_SPELL_STATE.cspsOperating, 0, 0, 7);
        Assert.Equal(1, Log.Count(Varnik.Engine.LogLevel.Warning, "spell 555 not found"));
    }
}
