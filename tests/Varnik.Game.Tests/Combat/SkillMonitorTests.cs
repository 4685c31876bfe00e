/*
 * Drives the skill monitor through presses, locks, moves and leaving or entering the game, and
 * reads the outcome from the locked target, the combo fields and the casts sent. Enemies and spell
 * rows come from helpers inherited from CombatTest and have to be in place before the press that
 * uses them. Where a test needs to see what goes to the server, or to choose the actor's command
 * state, it registers one of the two roles declared here and makes it Input.ControllingActor.
 * comboPeriod is the usual sign that a cast was played: it takes the duration of the spell's
 * track, and reads -1 while nothing has been played.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

/// <summary>A controlled character that keeps the casts it would send to the server.</summary>
public sealed class CastRecordingRole : Role
{
    /// <summary>
    /// Casts in the order they were sent. Target is 0 when the cast names no actor, and X and Y are
    /// map cells, not metres. The releaseAccumulate flag is not kept.
    /// </summary>
    public List<(int Spell, uint Target, int X, int Y)> Sent { get; } = new();

    public override void SendSpellCast(int spellId, uint targetId, int targetX, int targetY, bool releaseAccumulate) =>
        Sent.Add((spellId, targetId, targetX, targetY));
}

/// <summary>A controlled character whose command state the test sets.</summary>
public sealed class BusyRole : Role
{
    /// <summary>
    /// Plain flags that nothing here keeps in step: a cancel only raises Cancels and leaves Casting
    /// as the test set it.
    /// </summary>
    public bool Attacking, Blocking, Casting, NormalAttacking;
    public int Cancels;

    public override bool IsAttacking() => Attacking;
    public override bool IsCommandBlocking() => Blocking;
    public override bool IsCasting() => Casting;
    public override bool IsNormalAttacking() => NormalAttacking;
    public override void SendSpellCancel() => Cancels++;
    public override void SendSpellCast(int spellId, uint targetId, int targetX, int targetY, bool releaseAccumulate)
    {
    }
}

public class SkillMonitorTests : CombatTest
{
    /// <summary>
    /// A track with a length and no items. The length ends up in comboPeriod, so giving each spell
    /// its own shows which one was played.
    /// </summary>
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

    // A press while riding first hands the mount to the scripts: a mount script that failed came
    // back out of the press, so no skill could be cast from the saddle.
    [Fact]
    public void A_failing_mount_script_is_logged_and_a_press_while_riding_still_casts()
    {
        Log.Expect("mount torn");
        Run("Game.Fight.AutoRideMount = function() error('mount torn') end");
        Centre.mountTable = new TzkStaticDataMounts { datalist = [new() { Id = 5, appearanceId = "horse" }] };
        Main.DetailData = new SyncRoleData { role_id = Main.UID, mount_monster_id = 5 };
        var near = Enemy(3, 3);
        Spell(100, Lasting(1));

        Monitor.TryTriggerSkill(100, true);

        Assert.Same(near, Monitor.LockedTarget);
        Assert.Equal(1f, Monitor.comboPeriod);
        // Shows that the press did reach the mount script; without this the test would also pass
        // if riding were never noticed.
        Assert.Single(Log.Errors, e => e.Message.Contains("mount torn", StringComparison.Ordinal));
    }

    [Fact]
    public void Three_presses_walk_the_combo_and_the_fourth_starts_it_again()
    {
        Enemy(3, 3);
        Spell(100, Lasting(1.0f), next: 101);
        Spell(101, Lasting(1.1f), next: 102);
        Spell(102, Lasting(1.2f));
        var walked = new List<(int combo, float period)>();
        // The same base skill 100 is pressed each time, and the monitor picks the step. Spell 102
        // names no next step, so the fourth press goes back to combo 0 and the period of 1.0.
        for (int press = 0; press < 4; press++)
        {
            Monitor.TryTriggerSkill(100, true);
            walked.Add((Monitor.currentCombo, Monitor.comboPeriod));
            Frames();
        }
        Assert.Equal([(0, 1.0f), (1, 1.1f), (2, 1.2f), (0, 1.0f)], walked);
    }

    [Fact]
    public void A_combo_left_with_the_game_starts_again_at_its_base_skill_on_the_next_entry()
    {
        Enemy(3, 3);
        Spell(100, Lasting(1.0f), next: 101);
        Spell(101, Lasting(1.1f));
        Monitor.TryTriggerSkill(100, true);
        Frames();
        // The connection drops within the combo's period; without a main role the period stands still.
        Monitor.OnLeaveGame();
        Monitor.OnEnterGame();
        Monitor.TryTriggerSkill(100, true);
        // Had the combo survived the exit, this press would have played spell 101 and given (1,
        // 1.1).
        Assert.Equal((0, 1.0f), (Monitor.currentCombo, Monitor.comboPeriod));
    }

    [Fact]
    public void A_walk_and_attack_asked_for_before_leaving_the_game_leaves_the_next_auto_attack_to_the_scripts()
    {
        // At 8.6 with a radius of 0.5 the enemy is out of reach, so the press leaves spell 100
        // waiting for the auto-attack. Leaving the game must clear it, or the last line would read
        // 100 instead of the script's 7.
        Enemy(3, 8.6f).Proxy!.radius = 0.5f;
        Spell(100, Lasting(1));
        Monitor.TryTriggerSkill(100, true);
        Monitor.OnLeaveGame();
        Run("Game.Fight.GetAutoAttackSkillId = function() return 7 end");
        Assert.Equal(7, Monitor.GetAutoSkillNo());
    }

    [Fact]
    public void A_combo_step_without_its_row_is_logged_and_plays_nothing()
    {
        Enemy(3, 3);
        Spell(100, Lasting(1.0f), next: 999);
        Monitor.TryTriggerSkill(100, true);
        // A value no spell here would set: if the press played skill 100 again, the period would
        // go back to 1.
        Monitor.comboPeriod = 0.5f;
        Monitor.TryTriggerSkill(100, true);
        Assert.Equal(0.5f, Monitor.comboPeriod);
        // The trigger ends on the missing step: the pressed skill stays the one being triggered.
        Assert.Equal(100, Monitor.SkillEle?.spellID);
        Log.Expect("spell element not found:999");
        Assert.Equal(1, Log.Count(Varnik.Engine.LogLevel.Error, "spell element not found:999"));
    }

    // Nobody within reach: a spell that may strike the air is sent at the point ahead and played;
    // any other needs a target and the press does nothing.
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_press_with_nobody_in_reach_strikes_the_air_only_for_a_spell_that_may(int emptyAttack, bool cast)
    {
        // A cast at a point is sent in map cells, so the level needs its map loader before the
        // press.
        var level = Managers.AddComponent<LevelManager>();
        level.AssignMapLoader(new SceneObject("map").AddComponent<TZK.Map.MapLoader>());
        var caster = Registry.Put<CastRecordingRole>(Self, Vector3.Zero);
        Input.ControllingActor = caster;
        Main.Proxy!.Transform.Position = new Vector3(40, 0, 0);
        Enemy(3, 40);
        Spell(100, Lasting(1)).isEmptyAttack = emptyAttack;
        Monitor.TryTriggerSkill(100, true);
        Assert.Null(Monitor.LockedTarget);
        // No target, and a point 200 cells of 4 cm, which is 8 m, straight ahead of the caster.
        Assert.Equal(cast ? [(100, 0u, 0, 200)] : [], caster.Sent);
        Assert.Equal(cast ? 1f : -1f, Monitor.comboPeriod);
    }

    /// <summary>
    /// The two distances lie on either side of the limit: less the target's radius of 0.5 they
    /// leave 7.9 and 8.1. The target is locked in both cases; only the start of the cast differs.
    /// </summary>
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

    /// <summary>
    /// The first two rows show that an attack only stands in the way when it is both running and
    /// blocking. Against such an attack, a row that ignores hard time gets through unless a cast is
    /// running, and a row that is not a normal attack gets through while a normal attack is
    /// running. Otherwise the answer is no, as in the last row.
    /// </summary>
    [Theory]
    // attacking, blocking, casting, normal attack running; the row ignores hard time, is a normal attack
    [InlineData(false, true, false, false, false, false, true)]
    [InlineData(true, false, false, false, false, false, true)]
    [InlineData(true, true, false, false, true, false, true)]
    [InlineData(true, true, true, false, true, false, false)]
    [InlineData(true, true, false, true, false, false, true)]
    [InlineData(true, true, false, true, false, true, false)]
    [InlineData(true, true, false, false, false, false, false)]
    public void A_skill_may_start_unless_a_blocking_attack_runs_that_it_cannot_cut_short(
        bool attacking, bool blocking, bool casting, bool normalRunning, bool ignoreHard, bool normalRow, bool can)
    {
        var self = Registry.Put<BusyRole>(Self, Vector3.Zero);
        self.Attacking = attacking;
        self.Blocking = blocking;
        self.Casting = casting;
        self.NormalAttacking = normalRunning;
        Input.ControllingActor = self;
        var row = Spell(100, Lasting(1));
        row.casterIgnoreHardTime = ignoreHard;
        row.isNormalAttack = normalRow;
        Assert.Equal(can, Monitor.CanTriggerSkill(row));
    }

    [Fact]
    public void A_press_during_a_cast_it_may_cut_stops_the_cast_and_tells_the_server()
    {
        var self = Registry.Put<BusyRole>(Self, Vector3.Zero);
        self.Attacking = self.Casting = true;
        Input.ControllingActor = self;
        Enemy(3, 3);
        Spell(100, Lasting(1));
        Monitor.TryTriggerSkill(100, true);
        Assert.Equal(1, self.Cancels);
        Assert.Equal(1f, Monitor.comboPeriod);
    }

    // A move asked for during an attack: a blocking one keeps the actor where it is; any other is
    // stopped to make way, and a cast among them is called off at the server.
    [Theory]
    [InlineData(true, false, false, 0)]
    [InlineData(false, true, true, 1)]
    [InlineData(false, false, true, 0)]
    public void A_move_during_an_attack_waits_for_a_blocking_one_and_stops_any_other(bool blocking, bool casting, bool moves, int cancels)
    {
        var self = Registry.Put<BusyRole>(Self, Vector3.Zero);
        self.Attacking = true;
        self.Blocking = blocking;
        self.Casting = casting;
        Casting(100, Lasting(5), caster: self);
        Step(1, self);
        // Makes sure something is running first; otherwise the idle check at the end would hold
        // without anything having been stopped.
        Assert.False(self.CommandCom!.IsIdle());
        // More than a question: when the move is allowed, this call also stops the running
        // command, and sends a cancel if the actor is casting.
        Assert.Equal(moves, self.CheckMoveCondition(false));
        Assert.Equal(cancels, self.Cancels);
        Assert.Equal(moves, self.CommandCom.IsIdle());
    }

    [Fact]
    public void A_lock_beyond_the_lock_radius_fails_and_leaves_nothing_locked()
    {
        var far = Enemy(3, 25);
        Assert.False(Monitor.LockTarget(far));
        Assert.Null(Monitor.LockedTarget);
    }

    [Fact]
    public void A_target_that_may_not_be_locked_leaves_the_old_lock_but_the_player_itself_drops_it()
    {
        var held = Enemy(3, 3);
        var dead = Enemy(4, 4);
        dead.IsDeadByServer = true;
        Assert.True(Monitor.LockTarget(held));
        Assert.False(Monitor.LockTarget(dead));
        Assert.Same(held, Monitor.LockedTarget);
        // This also returns false, yet it clears the lock, while the dead enemy above left it
        // alone. A false result therefore does not tell a caller that the old lock still stands.
        Assert.False(Monitor.LockTarget(Main));
        Assert.Null(Monitor.LockedTarget);
    }

    /// <summary>
    /// Spell 1 needs soulCatchable and 80016 needs captureable; the fourth row gives 80016 only the
    /// other flag and is refused. Spell 100 takes a dead npc with neither flag. The row asks for
    /// dead targets in each case.
    /// </summary>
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

    [Fact]
    public void From_inside_a_safe_area_no_spell_may_aim_at_anyone_but_a_rowless_check_still_may()
    {
        Run("Game.Fight.OnEnterFlaggedArea = function() end");
        var npc = Enemy(3, 3);
        var row = Spell(100);
        var strategy = VarnikGame.EntityManager.GetSkillStrategyActor;
        var level = Managers.AddComponent<LevelManager>();
        Assert.True(strategy.IsValidTarget(npc, row));
        level.EnterLayerDefinedArea(MapInfoGridLayer.Layer.SafeArea);
        Assert.False(strategy.IsValidTarget(npc, row));
        // The area rule applies through the spell row, so a caller that passes null gets no
        // refusal for standing in a safe area.
        Assert.True(strategy.IsValidTarget(npc, null));
    }

    /// <summary>
    /// Object id under which the tests register their own controlled role, and the target expected
    /// for a cast on the caster. Enemies get other ids: Enemy(3, ...) is 0x10000003.
    /// </summary>
    private const uint Self = 0x7;

    /// <summary>
    /// A cast that names an actor carries the point 0, 0. With nobody locked and a maxDistance of
    /// 10, spltCharacter aims 8 m ahead (200 cells) and spltDirection the full 10 m (250 cells). A
    /// maxDistance of 0 gives 1 m (25 cells) for both, while spltPos stays on the caster's own
    /// cell.
    /// </summary>
    [Theory]
    // Cells of 4 cm from the map's corner at the origin; the caster stands there facing +z.
    [InlineData(LockType.spltCaster, 10f, false, Self, 0, 0)]
    [InlineData(LockType.spltCharacter, 10f, true, 0x10000003u, 0, 0)]
    [InlineData(LockType.spltCharacter, 10f, false, 0u, 0, 200)]
    [InlineData(LockType.spltCharacter, 0f, false, 0u, 0, 25)]
    [InlineData(LockType.spltDirection, 10f, false, 0u, 0, 250)]
    [InlineData(LockType.spltDirection, 0f, false, 0u, 0, 25)]
    [InlineData(LockType.spltPos, 0f, false, 0u, 0, 0)]
    public void A_cast_is_sent_with_the_target_or_point_its_lock_type_asks_for(
        LockType lockType, float maxDistance, bool locked, uint target, int x, int y)
    {
        var level = Managers.AddComponent<LevelManager>();
        level.AssignMapLoader(new SceneObject("map").AddComponent<TZK.Map.MapLoader>());
        var caster = Registry.Put<CastRecordingRole>(Self, Vector3.Zero);
        Input.ControllingActor = caster;
        if (locked)
            Monitor.Lock(Enemy(3, 2));
        var row = Spell(100, Lasting(1));
        row.lockType = lockType;
        row.maxDistance = maxDistance;
        Assert.True(Monitor.NotifyServerSpellInfo(row, false));
        Assert.Equal([(100, target, x, y)], caster.Sent);
        row.lockType = LockType.spltInvalid;
        Assert.False(Monitor.NotifyServerSpellInfo(row, false));
        Assert.Single(caster.Sent);
    }

    [Fact]
    public void A_spell_that_waits_for_the_server_is_only_sent_and_a_lock_invalid_for_the_spell_is_only_dropped()
    {
        var caster = Registry.Put<CastRecordingRole>(Self, Vector3.Zero);
        Input.ControllingActor = caster;
        var npc = Enemy(3, 2);
        var row = Spell(100, Lasting(1));
        row.waitServer = true;
        Monitor.TryTriggerSkill(100, true);
        Assert.Same(npc, Monitor.LockedTarget);
        Assert.Single(caster.Sent);
        // The idle command component and the untouched period show that the press locked and sent
        // but played nothing locally.
        Assert.True(caster.CommandCom!.IsIdle());
        Assert.Equal(-1f, Monitor.comboPeriod);

        // A spell for the dead does not take a living target: the press lets go of it and sends nothing.
        var forTheDead = Spell(200, Lasting(1));
        forTheDead.targetLiveState = TargetLiveState.sptltDeath;
        // Even a spell that may strike the air is not cast by that press.
        forTheDead.isEmptyAttack = 1;
        Monitor.TryTriggerSkill(200, true);
        Assert.Null(Monitor.LockedTarget);
        Assert.Single(caster.Sent);
    }

    [Fact]
    public void A_lock_that_drifts_out_of_the_lock_radius_is_dropped_and_a_scene_refresh_locks_it_again_when_it_shows()
    {
        var npc = Enemy(3, 3);
        var other = Enemy(4, 4);
        Assert.True(Monitor.LockTarget(npc));
        npc.Proxy!.Transform.Position = new Vector3(21, 0, 0);
        // The distance is checked as frames run, not when the target moves, so the lock is only
        // gone after this.
        Frames();
        Assert.Null(Monitor.LockedTarget);

        // Back inside the lock radius, so that distance cannot be what keeps the npc unlocked
        // below.
        npc.Proxy.Transform.Position = new Vector3(3, 0, 0);
        Monitor.OnSceneRefresh();
        // Another actor showing first ends the wait: the refresh locks again only the first to show.
        Monitor.OnActorShow(other.UID);
        Monitor.OnActorShow(npc.UID);
        Assert.Null(Monitor.LockedTarget);
        // The lost target is still remembered after the first wait ended without it, so a new
        // refresh starts the wait again.
        Monitor.OnSceneRefresh();
        Monitor.OnActorShow(npc.UID);
        Assert.Same(npc, Monitor.LockedTarget);
        Monitor.OnLeaveGame();
        // After leaving the game and reporting 0 as the lost target, no id is left to wait for,
        // and the same refresh and show lock nobody.
        Monitor.LostLockTarget(0);
        Monitor.OnSceneRefresh();
        Monitor.OnActorShow(npc.UID);
        Assert.Null(Monitor.LockedTarget);
    }

    [Fact]
    public void The_auto_attack_asks_the_scripts_for_its_spell_unless_a_manual_attack_left_one()
    {
        var row = Spell(100, Lasting(1));
        Run("Game.Fight.GetAutoAttackSkillId = function() return 100 end");
        Assert.Equal(100, Monitor.GetAutoSkillNo());
        Assert.Same(row, Monitor.AutoSkillEle);
        Run("Game.Fight.GetAutoAttackSkillId = function() end");
        // A script that returns nothing counts as 0, and the row found by the earlier call must
        // not linger in AutoSkillEle.
        Assert.Equal(0, Monitor.GetAutoSkillNo());
        Assert.Null(Monitor.AutoSkillEle);
    }

    [Fact]
    public void A_view_cleaned_up_for_parking_tells_its_listeners_and_drops_the_lock_on_its_entity()
    {
        var npc = Enemy(3, 3);
        Assert.True(Monitor.LockTarget(npc));
        var told = new List<ProxyEventType>();
        npc.Proxy!.onProxyEvents += told.Add;

        npc.Proxy.BeforeDestroy();

        Assert.Equal([ProxyEventType.Destroy], told);
        Assert.Null(Monitor.LockedTarget);
    }

    // A script's listener of the view that fails as the view goes: the view still drops its lock
    // and the listeners after it still hear.
    [Fact]
    public void A_failing_listener_of_a_view_going_away_leaves_the_clean_up_done()
    {
        Log.Expect("view listener torn");
        var npc = Enemy(3, 3);
        Assert.True(Monitor.LockTarget(npc));
        var told = new List<ProxyEventType>();
        // Subscribed before the recording listener, so a plain invoke would stop here and leave
        // told empty.
        npc.Proxy!.onProxyEvents += _ => throw new Varnik.Lua.LuaException("view listener torn");
        npc.Proxy.onProxyEvents += told.Add;

        npc.Proxy.BeforeDestroy();

        Assert.Equal([ProxyEventType.Destroy], told);
        Assert.Null(Monitor.LockedTarget);
        Assert.Single(Log.Errors, e => e.Message.Contains("view listener torn"));
    }
}
