/*
 * Checks autoplay conditions and actions against a live world: a test places monsters, players or
 * quest data round the hero, runs one task as a whole behaviour tree, and reads the tree's status,
 * the locked target or the hero's position. RunAlone serves tasks that answer within a few frames;
 * Probe hands back the tree where a test must watch it go on or read its variables. The monitor,
 * the tuning values and the registry are shared by the steps of a test, so a lock or radius set
 * early still holds later. Distances count from the hero's start at (2, 0, 2).
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Behaviour;
using VarnikGame.Entity;
using static Varnik.Engine.Behaviour.BehaviourStatus;

namespace Varnik.Game.Tests.Autoplay;

// The conditions and actions that test or act on the world round the hero, one task alone as a tree.
public partial class TreeTaskTests
{
    /// <summary>
    /// The value is left unset, so the variable can stand for "nothing chosen yet" or be a slot for
    /// a task to fill.
    /// </summary>
    private static SharedVariable Var(string name, VariableKind kind) => new() { name = name, kind = kind };

    /// <summary>
    /// An npc passes the enemy test but not the role test, and a player passes both. A safe area
    /// turns the role and fight answers to Failure but leaves the plain enemy test at Success.
    /// </summary>
    [Theory]
    [InlineData("none", Failure, Failure, Failure)]
    [InlineData("friendly npc", Failure, Failure, Failure)]
    [InlineData("npc", Success, Failure, Success)]
    [InlineData("npc in a safe area", Success, Failure, Failure)]
    [InlineData("player", Success, Success, Success)]
    [InlineData("player in a safe area", Success, Failure, Failure)]
    public void The_locked_target_tests_tell_enemies_players_and_safe_areas_apart(string locked, BehaviourStatus enemy, BehaviourStatus enemyRole, BehaviourStatus fightValid)
    {
        // "npc in a safe area" falls to the StartsWith arm and both player rows to the last arm;
        // the ending of the text sets the safe-area flag further down.
        Actor? target = locked switch
        {
            "none" => null,
            "friendly npc" => Monster(1, 7, new Vector3(4, 0, 2), enemy: false),
            _ when locked.StartsWith("npc", StringComparison.Ordinal) => Enemy(1, new Vector3(4, 0, 2)),
            _ => Registry.Put<Role>(Kind(0, 9), new Vector3(4, 0, 2)),
        };
        if (target is Role)
            target.RefreshFriendship(false);
        target?.SetInSafeArea(locked.EndsWith("safe area", StringComparison.Ordinal));
        // Locking null leaves nothing locked, which is the "none" row.
        Monitor.Lock(target);
        BehaviourTask[] tests = [new Condition_LockTargetEnemy(), new Condition_LockTargetEnemyRole(), new Condition_LockFightTargetValid()];
        // The answers come in the order of the tests array, which must stay the order of the three
        // expected arguments.
        Assert.Equal([enemy, enemyRole, fightValid], tests.Select(t => RunAlone(t, 2)));
    }

    [Fact]
    public void The_hero_tests_need_a_controlled_hero_and_read_its_safe_area_and_its_fishing_spot()
    {
        Assert.Equal(Success, RunAlone(new Condition_HasController(), 2));
        Assert.Equal(Failure, RunAlone(new Condition_IsPlayerInSafeArena(), 2));
        Hero.SetInSafeArea(true);
        Assert.Equal(Success, RunAlone(new Condition_IsPlayerInSafeArena(), 2));

        var spot = Var("fishPosition", VariableKind.Vector3);
        Assert.Equal(Failure, RunAlone(new Condition_IsInFishArea(), 2, spot)); // no spot yet
        // This spot is 1.4 m from the hero and counts as reached; the next, 2 m away, does not.
        // Each RunAlone builds a new tree that starts from the variable's present value.
        spot.vector3Value = new Vector3(3.4f, 0, 2);
        Assert.Equal(Success, RunAlone(new Condition_IsInFishArea(), 2, spot));
        spot.vector3Value = new Vector3(4, 0, 2);
        Assert.Equal(Failure, RunAlone(new Condition_IsInFishArea(), 2, spot));

        Input.ControllingActor = null;
        Assert.Equal(Failure, RunAlone(new Condition_HasController(), 2));
        Assert.Equal(Failure, RunAlone(new Condition_IsInFishArea(), 2, spot));
    }

    /// <summary>
    /// The target stands 2 m away, and the rows fit a range multiplied by the modifier: 1.5 × 1
    /// falls short, 1.5 × 2 = 3 reaches it, and 2.5 × 1 does too.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, Failure)]
    [InlineData(1.5f, 2f, Success)]
    [InlineData(2.5f, 1f, Success)]
    public void The_range_test_measures_to_the_locked_target_with_its_modifier(float range, float modifier, BehaviourStatus expected)
    {
        var range_ = new SharedVariable { name = "range", kind = VariableKind.Float, floatValue = range };
        Assert.Equal(Failure, RunAlone(new Condition_WithinRange { modifier = modifier }, 2, range_)); // nothing locked
        Monitor.Lock(Enemy(1, new Vector3(4, 0, 2)));
        Assert.Equal(expected, RunAlone(new Condition_WithinRange { modifier = modifier }, 2, range_));
    }

    [Fact]
    public void The_lock_actions_take_the_template_asked_for_or_any_and_a_player_only_when_there_is_one()
    {
        var bear = Monster(1, 9, new Vector3(4, 0, 2));
        var wolf = Monster(2, 7, new Vector3(8, 0, 2));
        var id = new SharedVariable { name = "targetId", kind = VariableKind.Int, intValue = 7 };
        // Template 7 picks the wolf 6 m away over the bear at 2 m. With 0 any template will do and
        // the nearer bear is taken; no monster has template 5, so that search fails.
        Assert.Equal(Success, RunAlone(new Action_LockEnemyNpc(), 2, id));
        Assert.Same(wolf, Monitor.LockedTarget);
        id.intValue = 0;
        Assert.Equal(Success, RunAlone(new Action_LockEnemyNpc(), 2, id));
        Assert.Same(bear, Monitor.LockedTarget);
        id.intValue = 5;
        Assert.Equal(Failure, RunAlone(new Action_LockEnemyNpc(), 2, id));

        // Two monsters are in the world, but this task wants a Role, so it fails until the player
        // is registered.
        Assert.Equal(Failure, RunAlone(new Action_LockEnemyRole(), 2));
        var player = Registry.Put<Role>(Kind(0, 9), new Vector3(12, 0, 2));
        player.RefreshFriendship(false);
        Assert.Equal(Success, RunAlone(new Action_LockEnemyRole(), 2));
        Assert.Same(player, Monitor.LockedTarget);
    }

    // The searches look at any distance; a target beyond the lock radius cannot be locked, and a
    // task that locks nothing has not found its target.
    [Theory]
    [InlineData(nameof(Action_LockEnemyNpc))]
    [InlineData(nameof(Action_LockEnemyRole))]
    [InlineData(nameof(Condition_PVEVPTargetAppear))]
    [InlineData(nameof(Condition_PVPVETargetAppear))]
    public void A_lock_task_whose_target_is_beyond_the_lock_radius_fails_and_locks_nothing(string task)
    {
        // Both candidates stand 12 m away, the monster along x and the player along z, so a radius
        // of 5 rules out either.
        Tuning.LockTargetValidRadius = 5f;
        Monster(1, 7, new Vector3(14, 0, 2));
        Registry.Put<Role>(Kind(0, 9), new Vector3(2, 0, 14)).RefreshFriendship(false);
        BehaviourTask probe = task switch
        {
            nameof(Action_LockEnemyNpc) => new Action_LockEnemyNpc(),
            nameof(Action_LockEnemyRole) => new Action_LockEnemyRole(),
            nameof(Condition_PVEVPTargetAppear) => new Condition_PVEVPTargetAppear(),
            _ => new Condition_PVPVETargetAppear(),
        };
        // The id stays 0, which accepts any template, so the npc task cannot fail merely for want
        // of a matching one.
        Assert.Equal(Failure, RunAlone(probe, 2, new SharedVariable { name = "targetId", kind = VariableKind.Int }));
        Assert.Null(Monitor.LockedTarget);
    }

    [Fact]
    public void The_quest_kill_lock_takes_the_trunk_quests_monster_on_its_map_within_the_lock_radius()
    {
        var wolf = Monster(1, 7, new Vector3(8, 0, 2));
        // Param1 is the template to kill, 7 like the wolf's, and the first field of Position names
        // the map. The obstacles then go in turn: the wrong map first, the short radius next.
        var quest = new TzkStaticDataQuestEle
        {
            Id = 31,
            QuestToDo = [new TzkStaticDataQuestEle.QuestDo { QuestType = "qttKillNpc", Param1 = 7, Position = "2002;10;2" }],
        };
        Quests.UpdateCurrentTrunkTrackQuest(quest, VarnikGame.TraceQuest.QuestStep.executing, 0);
        Assert.Equal(Failure, RunAlone(new Action_LockQuestKillTarget(), 2)); // the step lies on another map
        quest.QuestToDo[0].Position = "1001;10;2";
        Tuning.LockTargetValidRadius = 5;
        Assert.Equal(Failure, RunAlone(new Action_LockQuestKillTarget(), 2)); // 6 m off
        Tuning.LockTargetValidRadius = 20;
        Assert.Equal(Success, RunAlone(new Action_LockQuestKillTarget(), 2));
        Assert.Same(wolf, Monitor.LockedTarget);
        // The wolf is still within the radius of 20, so the last failure comes from the quest
        // step, which is no longer executing.
        Quests.UpdateCurrentTrunkTrackQuest(quest, VarnikGame.TraceQuest.QuestStep.tofinished, 0);
        Monitor.Lock(null);
        Assert.Equal(Failure, RunAlone(new Action_LockQuestKillTarget(), 2));
    }

    [Fact]
    public void A_walk_to_a_server_point_arrives_near_it_and_a_seek_on_the_way_locks_the_first_enemy_it_meets()
    {
        // Server points run 25 units to the metre, so (200, 50) is about (8, 0, 2), 6 m from the
        // hero.
        var point = new SharedVariable { name = "serverPos", kind = VariableKind.Vector2, vector2Value = new Vector2(200, 50) };
        Assert.Equal(Failure, RunAlone(new Action_MoveToDest(), 2, point)); // no level: no point to walk to
        LoadLevel();
        var walk = Probe(new Action_MoveToDest(), point);
        Assert.True(Host.RunUntil(() => walk.Status == Success, 200), $"at {At}");
        Assert.True(Vector3.Distance(At, new Vector3(8.02f, 0, 2.02f)) <= 1.55f);

        // The walk has moved the hero, so it is put back at its start to give the seek a known
        // distance.
        Hero.Proxy!.Transform.Position = new Vector3(2, 0, 2);
        var wolf = Enemy(1, new Vector3(8, 0, 8));
        point.vector2Value = new Vector2(50, 350); // 12 m north
        var seek = Probe(new Action_SeekTargetOnWay(), point);
        Assert.True(Host.RunUntil(() => seek.Status == Success, 30));
        Assert.Same(wolf, Monitor.LockedTarget);
        // The way leads from z 2 to z 14, so a lock before z 5 shows that the task searches while
        // it walks, not on arrival.
        Assert.True(At.Z < 5, $"walked to {At} before it looked");
    }

    [Fact]
    public void A_seek_on_the_way_walks_on_past_an_enemy_beyond_the_lock_radius()
    {
        LoadLevel();
        // The way runs north along x 2 and the enemy stands at x 8, so the hero comes no nearer
        // than 6 m, twice this radius.
        Tuning.LockTargetValidRadius = 3f;
        Enemy(1, new Vector3(8, 0, 8));
        var point = new SharedVariable { name = "serverPos", kind = VariableKind.Vector2, vector2Value = new Vector2(50, 350) }; // 12 m north
        var seek = Probe(new Action_SeekTargetOnWay(), point);
        // A seek that ends early also stops the loop, so the status check below reports it without
        // waiting out the 200 frames.
        Assert.True(Host.RunUntil(() => At.Z > 12 || seek.Status is Success or Failure, 200), $"at {At}");
        Assert.Equal(Running, seek.Status);
        Assert.Null(Monitor.LockedTarget);
    }

    [Fact]
    public void The_steering_actions_run_ahead_walk_to_the_fishing_spot_and_stop()
    {
        var run = Probe(new Action_MoveByDir());
        Frames(20);
        Assert.Equal(Running, run.Status);
        Assert.True(At.Z > 3, $"still at {At}");
        // The task is still Running and would go on steering, so its tree is disabled before
        // another one drives the same hero.
        BehaviourTreeManager.Instance!.DisableBehaviour(run);

        // The spot shares the hero's present z, so the way to it leads straight sideways.
        var spot = new SharedVariable { name = "fishPosition", kind = VariableKind.Vector3, vector3Value = new Vector3(6, 0, At.Z) };
        var side = Probe(new Action_MoveToSide(), spot);
        Frames(5);
        Assert.Equal(Running, side.Status);
        Assert.True(Hero.IsActiveMoving());
        BehaviourTreeManager.Instance.DisableBehaviour(side);
        Assert.Equal(Success, RunAlone(new Action_StopAllCommand(), 2));
        Assert.False(Hero.IsActiveMoving());
    }

    /// <summary>
    /// In the failing rows the variable keeps its starting x of 1: a zero vector, a bare number and
    /// a script that returns nothing are refused without being written.
    /// </summary>
    [Theory]
    [InlineData("return System.Numerics.Vector2(40, 60)", Success, 40f)]
    [InlineData("return System.Numerics.Vector2(0, 0)", Failure, 1f)]
    [InlineData("return 40", Failure, 1f)]
    [InlineData("", Failure, 1f)]
    public void The_scripts_play_point_must_be_a_vector_other_than_zero(string body, BehaviourStatus expected, float x)
    {
        Run($"function Game.Fight.GetPlayMethodPosition() {body} end");
        var point = new SharedVariable { name = "serverPos", kind = VariableKind.Vector2, vector2Value = Vector2.One };
        var tree = Probe(new Action_SetPlayMethodPosition(), point);
        Frames(2);
        Assert.Equal(expected, tree.Status);
        Assert.Equal(x, tree.GetVariable<Vector2>("serverPos").X);
        Assert.Equal(Success, RunAlone(new Action_FishPlay(), 2));
        Assert.Contains("Action_TriggerFishPlay()", Calls());
    }

    [Fact]
    public void An_interaction_waits_without_limit_for_a_target_not_ready_and_fails_once_the_lock_is_lost()
    {
        // READY is a Lua global, so a later Run can change the script's answer while a task is
        // already waiting on it.
        Run("READY = false function Game.Fight.IsAiCanOperationThis(uid) return READY end");
        var wolf = Monster(1, 7, new Vector3(4, 0, 2));
        // Being dead and captureable makes this interaction a capture: the range chosen is
        // CaptureTriggerRange, and the script is later told TriggerCapture.
        wolf.IsDeadByServer = true;
        wolf.captureable = true;
        var range = Var("interactRange", VariableKind.Float);
        Assert.Equal(Failure, RunAlone(new Action_ChooseInteract(), 2, range)); // nothing locked
        Monitor.Lock(wolf);
        var choose = Probe(new Action_ChooseInteract(), range);
        Frames(2);
        Assert.Equal(Success, choose.Status);
        Assert.Equal(Tuning.CaptureTriggerRange, choose.GetVariable<float>("interactRange"));

        var interact = Probe(new Action_TriggerInteract());
        Frames(300); // ten seconds: no limit
        Assert.Equal(Running, interact.Status);
        Run("READY = true");
        Frames(2);
        Assert.Equal(Success, interact.Status);
        Assert.Contains($"TriggerCapture({wolf.UID})", Calls());

        // READY must be false before the new tree starts, or the task would succeed at once and
        // not be waiting when the lock is lost.
        Run("READY = false");
        var lost = Probe(new Action_TriggerInteract());
        Frames(5);
        Monitor.Lock(null);
        Frames(2);
        Assert.Equal(Failure, lost.Status);
        Assert.Equal(1, Log.Count(LogLevel.Info, "lost target after waiting"));
    }

    [Fact]
    public void Casting_makes_the_trees_skill_the_monitors_current_one_and_a_friendly_auto_skill_needs_no_target_in_range()
    {
        var centre = TZK.GameHelper.GetStaticDataCenter()!;
        centre.spellTable = new TzkStaticDataSpell();
        centre.spellTable.datalist.Add(new TzkStaticDataSpellEle { Id = VarnikGame.SkillManager.GetSpellKey(100, 1, 0), spellID = 100, spellLevel = 1 });
        Managers.AddComponent<VarnikGame.SkillManager>();
        var skill = new SharedVariable { name = "skillId", kind = VariableKind.Int, intValue = 100 };
        Assert.Equal(Success, RunAlone(new Action_TriggerSkill(), 2, skill));
        Assert.Equal(100, Monitor.SkillEle?.spellID);

        // Nothing is locked and the range is unset, which would fail the test for a skill that
        // needs a target; the friendly auto skill alone makes it succeed.
        Monitor.AutoSkillEle = new TzkStaticDataSpellEle { effectRelationship = EffectRelationship.spertFriendly };
        Assert.Equal(Success, RunAlone(new Condition_WithinRange(), 2, Var("range", VariableKind.Float)));
    }
}
