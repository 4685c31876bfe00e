using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

public class SkillMonitorTests : CombatTest
{
    private static STimelineTrack Lasting(float seconds) => new() { duration = seconds };

    [Fact]
    public void A_press_locks_the_nearest_enemy_and_plays_the_cast_at_once()
    {
        var near = Enemy(3, 3);
        Enemy(8, 8);
        Spell(100, Lasting(1));
        Monitor.TryTriggerSkill(100, true);
        Assert.Same(near, Monitor.LockedTarget);
        Assert.Equal(1f, Monitor.comboPeriod);
        Assert.Equal(0, Monitor.lastStage);
    }

    [Fact]
    public void Three_presses_walk_the_combo_and_the_fourth_starts_it_again()
    {
        Enemy(3, 3);
        Spell(100, Lasting(1.0f), next: 101);
        Spell(101, Lasting(1.1f), next: 102);
        Spell(102, Lasting(1.2f));
        var walked = new List<(int combo, float period)>();
        for (int press = 0; press < 4; press++)
        {
            Monitor.TryTriggerSkill(100, true);
            walked.Add((Monitor.currentCombo, Monitor.comboPeriod));
            Frames();
        }
        Assert.Equal([(0, 1.0f), (1, 1.1f), (2, 1.2f), (0, 1.0f)], walked);
    }

    [Fact]
    public void A_combo_step_without_its_row_is_logged_and_plays_nothing()
    {
        Enemy(3, 3);
        Spell(100, Lasting(1.0f), next: 999);
        Monitor.TryTriggerSkill(100, true);
        Monitor.comboPeriod = 0.5f;
        Monitor.TryTriggerSkill(100, true);
        Assert.Equal(0.5f, Monitor.comboPeriod);
        // The trigger ends on the missing step: the pressed skill stays the one being triggered.
        Assert.Equal(100, Monitor.SkillEle?.spellID);
        Log.Expect("spell element not found:999");
        Assert.Equal(1, Log.Count(Varnik.Engine.LogLevel.Error, "spell element not found:999"));
    }

    [Theory]
    [InlineData(8.4f, false)]
    [InlineData(8.6f, true)]
    public void A_target_beyond_the_reach_walks_in_first(float distance, bool walks)
    {
        var target = Enemy(3, distance);
        target.Proxy!.radius = 0.5f;
        Spell(100, Lasting(1));
        Monitor.TryTriggerSkill(100, true);
        Assert.Same(target, Monitor.LockedTarget);
        // Played at once within reach; out of it, the auto-attack is handed the spell instead.
        Assert.Equal(walks ? -1f : 1f, Monitor.comboPeriod);
        if (walks)
            Assert.Equal(100, Monitor.GetAutoSkillNo());
    }

    [Fact]
    public void A_lock_beyond_the_lock_radius_fails_and_leaves_nothing_locked()
    {
        var far = Enemy(3, 25);
        Assert.False(Monitor.LockTarget(far));
        Assert.Null(Monitor.LockedTarget);
    }

    [Theory]
    [InlineData(1, false, false, false)]
    [InlineData(1, true, false, true)]
    [InlineData(80016, true, false, false)]
    [InlineData(80016, false, true, true)]
    [InlineData(100, false, false, true)]
    public void A_dead_npc_is_a_target_of_the_soul_catch_and_the_capture_only_as_its_row_allows(
        int spell, bool soulCatchable, bool captureable, bool valid)
    {
        var npc = Enemy(3, 3);
        npc.IsDeadByServer = true;
        npc.soulCatchable = soulCatchable;
        npc.captureable = captureable;
        var row = Spell(spell);
        row.targetLiveState = TargetLiveState.sptltDeath;
        Assert.Equal(valid, VarnikGame.EntityManager.GetSkillStrategyActor.IsValidTarget(npc, row));
    }
}
