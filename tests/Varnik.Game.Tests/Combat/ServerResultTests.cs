using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

public class ServerResultTests : CombatTest
{
    private void Queue(int count, uint caster, uint target)
    {
        for (int i = 0; i < count; i++)
            Skills.OnSpellEffectFromServer(caster, 7, 1, 0, target, 0, 1, 0, -10, 1, 0, 0);
    }

    [Theory]
    [InlineData(false, 16)]
    [InlineData(true, 10)]
    public void A_frame_applies_b_plus_one_hits_of_living_targets_and_up_to_m_of_dead_ones(bool dead, int left)
    {
        var npc = Enemy(3, 2);
        Registry.Proxies[npc.UID] = npc.Proxy!.SceneObject;
        Skills.Running = true;
        Queue(20, Main.UID, npc.UID);
        if (dead)
            Skills.OnSpellDieFromServer(npc.UID, false);
        Frames();
        Assert.Equal(left, Skills.Queue.Count);
    }

    [Fact]
    public void Hits_on_a_body_that_died_go_before_older_hits_on_the_living()
    {
        var living = Enemy(3, 2);
        var dying = Enemy(4, 3);
        Skills.Running = true;
        Queue(6, Main.UID, living.UID);
        Frames();
        Queue(3, Main.UID, dying.UID);
        Skills.OnSpellDieFromServer(dying.UID, false);
        Frames();
        // The three hits on the dead come first and cost nothing of the living budget of 4.
        Assert.DoesNotContain(Skills.Queue, r => r.target_id == dying.UID);
        Assert.Empty(Skills.Queue);
    }

    [Fact]
    public void Nothing_is_applied_outside_the_game_and_a_scene_unload_empties_the_queue()
    {
        var npc = Enemy(3, 2);
        Queue(5, Main.UID, npc.UID);
        Frames();
        Assert.Equal(5, Skills.Queue.Count);
        Skills.OnSceneUnloaded();
        Assert.Empty(Skills.Queue);
    }

    [Fact]
    public void The_round_table_array_spans_every_number_up_to_the_largest()
    {
        Assert.Equal(15, Skills.RoundTypes);
        Assert.True(Skills.FindSpellRoundTableTypeConfig(0).needApplyDamage);
        Assert.Equal("miss", Skills.FindSpellRoundTableTypeConfig(14).typeEnumString);
        Assert.Equal("", Skills.FindSpellRoundTableTypeConfig(5).typeEnumString);
        Log.Expect("out of range");
        Assert.Same(Skills.FindSpellRoundTableTypeConfig(0), Skills.FindSpellRoundTableTypeConfig(15));
    }
}
