/*
 * Plays automatic battles and continued attacks frame by frame and checks whom they lock, when
 * they fight and how they end. Some tests call Update on the goal themselves, one call per frame,
 * while others hand the goal to the manager through Start and let frames drive it. Both ways share
 * the state of the base world: the hero at (2, 0, 2), the monitor's locked target, the tuning and
 * the static counters of the catalogue's tasks. Tuning, spell rows and monsters are put in place
 * before the goal runs, because the goal picks its target from them.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.AI;
using VarnikGame.Entity;
using static VarnikGame.AI.AITarget;

namespace Varnik.Game.Tests.Autoplay;

/// <summary>Auto-battles and continued attacks against monsters on the walled floor.</summary>
public class BattleGoalTests : AutoplayTest
{
    /// <summary>
    /// The hero is sent walking after the pend, so a countdown that ignored movement would run out
    /// during the 45 frames and let the battle start.
    /// </summary>
    [Fact]
    public void A_pended_battle_counts_its_pend_down_only_while_the_hero_stands_then_fights()
    {
        var monster = Monster(2, 7, new Vector3(4, 0, 2));
        var battle = new AITarget_AutoBattle(Hero, BattleMode.Npc, 7);
        battle.Pend(1);
        Hero.MoveTo(new Vector3(15, 0, 15), false, false);
        for (var frame = 0; frame < 45; frame++) // a second and a half of walking
        {
            Assert.Equal(Status.inactive, battle.Update());
            Frames(1);
        }
        // The whole second is still left after a second and a half, so walking held the countdown
        // and did not merely slow it.
        Assert.Equal(1f, battle.pendTime);
        Hero.ForceStopCurrentCommand();
        var stopped = Clock.Time;
        // The condition itself calls Update, so RunUntil is what drives the goal here; the manager
        // does not know this battle.
        Assert.True(Host.RunUntil(() => battle.Update() == Status.active && !battle.IsBattleIdle(), 60));
        // The second counts from the stop. The margin covers whole frames of about 0.033 s, since
        // the battle can start only on an update.
        Assert.InRange(Clock.Time - stopped, 0.95f, 1.1f);
        Assert.Same(monster, Monitor.LockedTarget);
    }

    [Fact]
    public void A_target_beyond_the_lock_radius_is_walked_to_and_locked_once_within_it()
    {
        // The monster stands 6 m from the hero, so with a radius of 5 the battle cannot lock at
        // once and has to walk at least one metre.
        Tuning.LockTargetValidRadius = 5;
        var monster = Monster(2, 7, new Vector3(8, 0, 2));
        var battle = new AITarget_AutoBattle(Hero, BattleMode.Npc, 7);
        Start(battle);
        Assert.Null(Monitor.LockedTarget);
        Assert.True(Hero.IsActiveMoving());
        Assert.True(Host.RunUntil(() => ReferenceEquals(Monitor.LockedTarget, monster), 90));
        Assert.False(battle.IsBattleIdle());
        // The extra centimetre allows for rounding where the walk stops at the edge of the radius.
        Assert.True(Vector3.Distance(At, new Vector3(8, 0, 2)) <= 5.01f);
        Assert.Equal(Status.active, battle.status);
    }

    [Fact]
    public void A_target_that_can_no_longer_be_locked_within_the_radius_is_forgotten_and_sought_again()
    {
        var monster = Monster(2, 7, new Vector3(4, 0, 2));
        var battle = new AITarget_AutoBattle(Hero, BattleMode.Npc, 7);
        Start(battle);
        Assert.Same(monster, battle.lastTarget);
        // The safe area makes the monster unfit to lock while it stays 2 m away, so distance plays
        // no part in losing it.
        monster.SetInSafeArea(true);
        // Clearing the lock makes the battle try to lock its remembered target again; that attempt
        // fails and logs the message awaited below.
        Monitor.Lock(null);
        Assert.True(Host.RunUntil(() => Log.Contains(LogLevel.Info, "cannot lock target"), 30));
        Assert.Null(battle.lastTarget);
        // Losing the target does not end the battle: it stays active and stands still, ready to
        // take the same monster once it leaves the safe area.
        Assert.True(battle.isActive());
        Assert.False(Hero.IsActiveMoving());
        monster.SetInSafeArea(false);
        Assert.True(Host.RunUntil(() => ReferenceEquals(Monitor.LockedTarget, monster), 10));
        Assert.Same(monster, battle.lastTarget);
    }

    [Theory]
    [InlineData(BattleMode.Explicit, "")]
    [InlineData(BattleMode.Npc, "ShowAutoTip(true,1)")]
    public void An_explicit_battle_runs_its_tree_once_on_the_locked_target_and_ends_without_a_tip(BattleMode mode, string tip)
    {
        var monster = Monster(2, 7, new Vector3(4, 0, 2));
        Monitor.Lock(monster);
        var battle = new AITarget_AutoBattle(Hero, mode, 7);
        Start(battle);
        Assert.False(battle.IsBattleIdle());
        // A catalogue task returns Running five times and succeeds on its sixth tick, so 30 frames
        // leave room for one run to end and for another to start.
        Frames(30);
        if (mode == BattleMode.Explicit)
        {
            Assert.Null(Ai.RunningTarget);
            // Exactly one start shows that the tree was not run again between its success and the
            // end of the goal.
            Assert.Equal(1, CountingTask.Starts);
            Assert.DoesNotContain("ShowAutoTip", Calls());
            return;
        }
        Assert.Same(battle, Ai.RunningTarget); // an open battle fights on
        Assert.True(CountingTask.Starts >= 2);
        Assert.Contains(tip, Calls());
        Ai.StopAutoAIByManual();
        // Stopping by hand has to halt the tree as well as the goal, and the scripts get the
        // closing half of the tip that was opened.
        Assert.True(battle.IsBattleIdle());
        Assert.Contains("ShowAutoTip(false,1)", Calls());
    }

    [Fact]
    public void Continued_attacks_fail_on_a_locked_target_the_skill_cannot_hit() // a spell for friends only
    {
        var centre = TZK.GameHelper.GetStaticDataCenter()!;
        centre.spellTable = new TzkStaticDataSpell();
        // The row describes skill 100 at level 1 and is aimed at friends, while the locked monster
        // is an enemy, so the relationship alone rules the target out.
        centre.spellTable.datalist.Add(new TzkStaticDataSpellEle { Id = SkillManager.GetSpellKey(100, 1, 0), spellID = 100, spellLevel = 1, targetRelationship = TargetRelationship.sptrtFriendly });
        Managers.AddComponent<SkillManager>();
        var monster = Monster(2, 7, new Vector3(4, 0, 2));
        Monitor.Lock(monster);
        var attack = new AITarget_AutoContinueAttack(Hero, 100);
        Assert.True(Host.RunUntil(() => attack.Update() == Status.failed, 40));
        // The message says that the locked target cannot be attacked. A count of one shows that
        // the repeated updates before the failure did not log it again.
        Assert.Equal(1, Log.Count(LogLevel.Info, "锁定的目标不可以攻击"));
    }

    /// <summary>
    /// No monster is spawned here. A battle for a template and an explicit one give up, while the
    /// random mode stays active and waits for someone to appear.
    /// </summary>
    [Theory]
    [InlineData(BattleMode.Npc, Status.failed)]
    [InlineData(BattleMode.Explicit, Status.failed)]
    [InlineData(BattleMode.Npc_Random, Status.active)]
    public void A_battle_without_anyone_to_fight_fails_or_waits_by_its_mode(BattleMode mode, Status after)
    {
        var battle = new AITarget_AutoBattle(Hero, mode, 7);
        // Start runs two frames and asserts that the goal is still the running one, so a failed
        // battle is seen in place first and gone only after the next two frames.
        Start(battle);
        Frames(2);
        // A failed goal has been ended by the manager's next tick.
        Assert.Equal(after == Status.failed ? null : battle, Ai.RunningTarget);
        Assert.Equal(after == Status.failed, Log.Contains(LogLevel.Info, "cannot find target, failed"));
    }

    [Fact]
    public void An_open_battle_locks_a_monster_runs_its_tree_and_forgets_a_target_that_vanished()
    {
        var monster = Monster(2, 7, new Vector3(4, 0, 2));
        var battle = new AITarget_AutoBattle(Hero, BattleMode.Npc, 7);
        Start(battle);
        Frames(2);
        Assert.Same(monster, Monitor.LockedTarget);
        Assert.False(battle.IsBattleIdle());
        Assert.Same(monster, battle.lastTarget);
        // The manager is told of the disappearance while the monster still stands there, so the
        // target is forgotten because of the notice and not because a search came back empty.
        Ai.OnEntityDisappear(monster.UID);
        Assert.Null(battle.lastTarget);

        // A pend waits while the character walks and stops the tree at once.
        battle.Pend(3);
        Assert.True(battle.IsBattleIdle());
    }

    // A spacing the tuning gives as endless cast once and then held the goal for good; one that is
    // not a number cast at every frame. Both count as the default second.
    [Theory]
    [InlineData(1f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void Continued_attacks_cast_once_a_second_on_the_nearest_enemy_in_range_and_fail_without_one(float spacing)
    {
        Tuning.ContinueAttackSpaceTime = spacing;
        var centre = TZK.GameHelper.GetStaticDataCenter()!;
        centre.spellTable = new TzkStaticDataSpell();
        centre.spellTable.datalist.Add(new TzkStaticDataSpellEle { Id = SkillManager.GetSpellKey(100, 1, 0), spellID = 100, spellLevel = 1 });
        Managers.AddComponent<SkillManager>();
        // Only skill 100 has a row, so skill 555 fails on the first update, before any target
        // matters.
        Assert.Equal(Status.failed, new AITarget_AutoContinueAttack(Hero, 555).Update()); // a skill the player lacks

        // A locked target beyond the range is dropped at the start; the nearest enemy in range is taken.
        var far = Monster(1, 7, new Vector3(15, 0, 2));
        var near = Monster(2, 7, new Vector3(6, 0, 2));
        // The far monster is 13 m away and the near one 4 m, so keeping the lock would show up as
        // the wrong target at the end.
        Monitor.Lock(far);
        var attack = new AITarget_AutoContinueAttack(Hero, 100);
        var casts = 0;
        var last = float.MaxValue;
        for (var frame = 0; frame < 100; frame++) // a little over three seconds
        {
            Assert.Equal(Status.active, attack.Update());
            // The preparing time grows between casts and falls back at each one, so a drop marks a
            // cast. Starting from the largest float makes the first update count too.
            if (attack.preparingTime < last)
                casts++;
            last = attack.preparingTime;
            Frames(1);
        }
        Assert.Same(near, Monitor.LockedTarget);
        // At 30 frames a second 100 frames last about 3.3 s, which gives casts near 0, 1, 2 and 3
        // s.
        Assert.Equal(4, casts); // at the start, then after each second

        // The near monster is now 16 m off and the far one still 13 m, so no enemy is left in
        // range when the lock is cleared.
        near.Proxy!.Transform.Position = new Vector3(18, 0, 2);
        Monitor.Lock(null);
        Assert.True(Host.RunUntil(() => attack.Update() == Status.failed, 40));
        Assert.Equal(1, Log.Count(LogLevel.Info, "范围内找不到目标"));
    }

    [Theory]
    [InlineData(BattleMode.Npc_Random, 8f, "player")] // a player within reach comes first
    [InlineData(BattleMode.Npc_Random, 12f, "monster")] // beyond it, any monster
    [InlineData(BattleMode.Npc, 8f, "monster")] // the hunted template comes first, wherever it is
    public void An_open_battle_picks_its_target_in_its_modes_order(BattleMode mode, float playerAt, string expected)
    {
        // With a reach of 10 m, a player at 8 m is inside it and one at 12 m outside. The monster
        // stands 13 m away, so in the last case it is chosen although the player is nearer.
        Monitor.maxInteractRange = 10;
        var monster = Monster(1, 7, new Vector3(2, 0, 15));
        var player = Registry.Put<Role>(Kind(0, 9), new Vector3(2 + playerAt, 0, 2));
        // The player has to be an enemy, or the battle would have no reason to weigh him against
        // the monster.
        player.RefreshFriendship(false);
        var battle = new AITarget_AutoBattle(Hero, mode, 7);
        Start(battle);
        Assert.Same(expected == "player" ? player : monster, battle.lastTarget);
    }
}
